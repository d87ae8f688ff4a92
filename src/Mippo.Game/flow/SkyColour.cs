using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Part of a world: while it is switched on, the sky is its colour.</summary>
public sealed class SkyColour : Component
{
    public Color colour;

    protected override void Start()
    {
        if (Engine.MainCamera is { } camera) camera.BackgroundColor = colour;
    }
}
