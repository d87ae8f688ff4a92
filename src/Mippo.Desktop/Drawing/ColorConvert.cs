/*
 * Converts colours both ways between float channels and bytes, clamping only on the way to bytes.
 */
namespace Mippo.Desktop;

/// <summary>The engine's 0..1 colours as Raylib's bytes.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Mippo.Platform.Color c, float alpha = 1f) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Mippo.Platform.Color FromRaylib(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// An input of 1.2 gives 306, held to 255; halves round to even, so 0.5 (127.5) gives 128.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
