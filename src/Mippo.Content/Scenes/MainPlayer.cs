using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The runner, its hearts, the bath bomb, the Stress Monster, the zen sun and the bliss music.</summary>
public static class MainPlayer
{
    public static void Build(SceneContents scene, MainParts parts)
    {
    }

    public static void Link(MainParts parts)
    {
    }
}
