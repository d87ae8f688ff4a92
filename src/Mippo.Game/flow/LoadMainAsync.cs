using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Loads the run in the background and switches to it as soon as it is ready.</summary>
public sealed class LoadMainAsync : Component
{
    protected override void Start() => Scenes.LoadSceneAsync("Main");
}
