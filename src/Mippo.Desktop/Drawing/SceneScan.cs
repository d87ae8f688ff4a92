/*
 * Run empties both lists and refills them by walking depth-first from the engine's roots, so
 * readers see only what the latest walk found.
 */
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>One walk over the active scene per frame, gathering what the drawers need: enabled renderers and playing videos.</summary>
public sealed class SceneScan
{
    public readonly List<Renderer> Renderers = new(1024);
    public readonly List<VideoPlayer> Videos = new(4);

    public void Run(Engine engine)
    {
        // Clear keeps the lists' capacity, so later frames refill the same arrays unless they need
        // more room.
        Renderers.Clear();
        Videos.Clear();
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(GameObject node)
    {
        // Returning here skips the node's children as well as its own components.
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Renderer renderer)
            {
                if (renderer.IsActiveAndEnabled) Renderers.Add(renderer);
            }
            else if (component is VideoPlayer video && video.IsActiveAndEnabled)
            {
                // Being active and enabled is the whole test; whether the video is playing is not
                // asked.
                Videos.Add(video);
            }
        }
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }
}
