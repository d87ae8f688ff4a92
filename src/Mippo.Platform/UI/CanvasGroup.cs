namespace Mippo.Platform;

/// <summary>Opacity applied to an element and everything below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
