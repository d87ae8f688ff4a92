using System.Numerics;

namespace Mippo.Platform;

/// <summary>A picture on a quad in the object's x/y plane, facing along its −z (towards a camera looking +z).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Picture? Picture { get; set; }

    /// <summary>Size of the quad in the object's own units before scaling.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Point of the quad at the object's position: (0.5, 0.5) is the centre, (0.5, 0) the bottom edge.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }
    public int Frame { get; set; }
}
