namespace Mippo.Platform;

/// <summary>Something the host draws for an object; disabling it hides the object without deactivating it.</summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Higher draws on top among objects at a similar depth.</summary>
    public int SortingOrder { get; set; }
}
