namespace Mippo.Platform;

/// <summary>A picture (or a flat colour when there is none) filling its rectangle.</summary>
public sealed class Image : Component
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public int Frame { get; set; }
    public bool PreserveAspect { get; set; }
}
