using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The high-contrast look: every label on a plate of near-black, in its own hue lifted until it reads at
/// <see cref="TargetRatio"/> or better against the plate (so speakers and states keep their colours), icons and
/// buttons ringed in the plate's dark. Contrast is measured as the web's guidelines do, from relative luminance.
/// </summary>
public static class HighContrast
{
    public const float TargetRatio = 7f;
    public static readonly Color Plate = new(0.06f, 0.05f, 0.08f, 1f);
    /// <summary>Around every button: dark, so a button stands out on the light cards and over the world alike.</summary>
    public static readonly Color Ring = Plate;

    /// <summary>The ink a label of colour <paramref name="color"/> is drawn in on the plate (its alpha kept: hidden stays hidden).</summary>
    public static Color Ink(Color color)
    {
        var ink = new Color(color.R, color.G, color.B, 1f);
        // Mixed towards white in steps until it reads; white itself reads at 19:1 on the plate.
        for (var i = 0; i <= 20 && Color.Contrast(ink, Plate) < TargetRatio; i++) ink = Color.Lerp(new Color(color.R, color.G, color.B, 1f), Color.White, i / 20f);
        return ink.WithAlpha(color.A);
    }
}
