using System.Numerics;

namespace Mippo.Platform;

/// <summary>A coloured box or a flat plane (x/z, facing up): ground, walls, markers.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }

    /// <summary>Optional picture laid over the top face, repeated every <see cref="TextureScale"/> units.</summary>
    public Picture? Picture { get; set; }
    public float TextureScale { get; set; } = 1f;

    /// <summary>Where the picture starts, in repeats: added to the face's texture coordinates, which run across from
    /// its left edge and along from its far (+z) edge.</summary>
    public Vector2 TextureOffset { get; set; }
}
