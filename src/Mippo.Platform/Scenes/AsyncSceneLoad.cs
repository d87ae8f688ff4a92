namespace Mippo.Platform;

/// <summary>
/// A background scene load. It reports 0.9 once the scene is ready; with activation held it waits
/// there until <see cref="AllowSceneActivation"/> is set, and the switch happens at the next frame.
/// </summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(SceneDefinition scene, int startedFrame)
    {
        Scene = scene;
        StartedFrame = startedFrame;
    }

    public SceneDefinition Scene { get; }
    internal int StartedFrame { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
}
