using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The skip button of a video that leads to the run.</summary>
public sealed class skipAnim : Component
{
    public void LoadMain() => Scenes.LoadScene("Main");
}
