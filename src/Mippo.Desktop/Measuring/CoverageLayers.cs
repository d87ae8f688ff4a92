using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>The parts of a frame the coverage meter tells apart.</summary>
public enum CoverageLayer : byte { Sky, Ground, Scenery, Obstacles, Sprites, Hud }

/// <summary>
/// Which layer a world drawing counts in, read from the scene's shape: grounds are planes; an object on a collision
/// layer below the top of its tree is a piece of the track (an obstacle, a gremlin, a pickup); one whose tree carries
/// its layer at the top is a character (the runner, the bomb, the monster); everything else is scenery.
/// </summary>
public static class CoverageLayers
{
    public const int Count = 6;

    /// <summary>Where the meter counts pixels given depth and no colour, after the layers.</summary>
    public const int DepthOnly = Count;

    static readonly string[] Names = ["sky", "ground", "scenery", "obstacles", "sprites", "HUD", "depth only"];

    /// <summary>A layer's name, or "depth only" after the last.</summary>
    public static string Name(int index) => Names[index];

    public static CoverageLayer Of(Renderer renderer)
    {
        if (renderer is ShapeRenderer { Shape: ShapeKind.Plane }) return CoverageLayer.Ground;
        var layered = false;
        for (var node = renderer.Transform; node != null; node = node.Parent)
        {
            if (node.GameObject.Layer == 0) continue;
            if (node.Parent != null) return CoverageLayer.Obstacles;
            layered = true;
        }
        return layered ? CoverageLayer.Sprites : CoverageLayer.Scenery;
    }
}
