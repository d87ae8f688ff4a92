using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The track world: camera, ground, the treadmill and its pool of biomes, the score.</summary>
public static class MainTrack
{
    public static void Build(SceneContents scene, MainParts parts)
    {
    }

    public static void Link(MainParts parts)
    {
    }
}
