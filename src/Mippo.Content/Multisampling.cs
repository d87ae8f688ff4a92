namespace Mippo.Content;

/// <summary>Smoothing of the picture's edges. Automatic: on with a graphics card, off under a software renderer,
/// where it halves the frame rate.</summary>
public enum Multisampling
{
    Auto,
    On,
    Off,
}
