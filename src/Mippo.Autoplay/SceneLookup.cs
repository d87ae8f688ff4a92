using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>Finds scene objects by name as a player's eye would look for them: active ones first, then hidden ones.</summary>
public static class SceneLookup
{
    public static GameObject? Find(Engine engine, string name)
    {
        var active = engine.Find(name);
        if (active != null) return active;
        foreach (var root in engine.Roots)
        {
            var found = FindAny(root, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindAny(GameObject node, string name)
    {
        if (node.IsDestroyed) return null;
        if (node.Name == name) return node;
        foreach (var child in node.Transform.Children)
        {
            var found = FindAny(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }
}
