namespace Mippo.Platform;

/// <summary>A picture (or a flat colour when there is none) filling its rectangle.</summary>
public sealed class Image : Component
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public int Frame { get; set; }
    public bool PreserveAspect { get; set; }

    /// <summary>Touches on it stop here instead of reaching buttons below (a modal panel's backdrop).
    /// A button that holds the image still takes them.</summary>
    public bool BlocksTouches { get; set; }
}
