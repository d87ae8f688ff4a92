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

    // A label's plate around its words, in shares of its size (little above and below, so the plates of rows close
    // together do not reach over each other's words).
    const float PlateSide = 0.22f, PlateEnds = 0.08f;

    /// <summary>The plate under a label's words: <paramref name="block"/> where they stand, drawn at <paramref name="size"/>.</summary>
    public static Raylib_cs.Rectangle PlateAround(Raylib_cs.Rectangle block, float size)
    {
        var (side, ends) = (MathF.Max(3f, size * PlateSide), MathF.Max(1.5f, size * PlateEnds));
        return new Raylib_cs.Rectangle(block.X - side, block.Y - ends, block.Width + 2 * side, block.Height + 2 * ends);
    }

    /// <summary>The ink a label of colour <paramref name="color"/> is drawn in on the plate (its alpha kept: hidden stays hidden).</summary>
    public static Color Ink(Color color)
    {
        var ink = new Color(color.R, color.G, color.B, 1f);
        // Mixed towards white in steps until it reads; white itself reads at 19:1 on the plate.
        for (var i = 0; i <= 20 && Color.Contrast(ink, Plate) < TargetRatio; i++) ink = Color.Lerp(new Color(color.R, color.G, color.B, 1f), Color.White, i / 20f);
        return ink.WithAlpha(color.A);
    }

    /// <summary>The same for a colour the host draws in itself (the ads, the watch strip).</summary>
    public static Raylib_cs.Color Ink(Raylib_cs.Color color) => ColorConvert.ToRaylib(Ink(ColorConvert.FromRaylib(color)));
}
