/*
 * Asks fontconfig's fc-match for a bold sans-serif file and has Raylib rasterise it once for a
 * fixed set of code points. Load drives this: FindSystemFont gives a path or null, and only a path
 * leads to building the glyph list and loading the font. Failing either step, Load returns
 * Raylib's built-in font. Raylib's window must be open first, since loading creates a texture.
 */
using System.Diagnostics;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>The font texts are drawn with: a bold sans-serif system font found through fontconfig, else Raylib's own.</summary>
public static class FontSource
{
    /// <summary>Glyphs are rasterised this tall once and scaled; large enough for titles on a big screen.</summary>
    public const int LoadSize = 96;

    public static Font Load(ILog log)
    {
        var path = FindSystemFont();
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Trilinear filtering blends between mipmap levels, so they must exist before the
                // filter is set. Text drawn at 24 px samples level 2 (96 / 4).
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log.Info($"Font: {path}");
                return font;
            }
        }
        log.Info("Font: no system font found through fontconfig; using the built-in font.");
        return Raylib.GetFontDefault();
    }

    static string? FindSystemFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("-f");
            // Prints the matched file's path alone, so the whole output can be used as a path.
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif:bold");
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            // fc-match answers with its nearest match, whatever the format: a path ending in .TTF
            // passes, one in .ttc gives null.
            var usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && usable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match is not installed; null sends Load
            // to the built-in font.
            return null;
        }
    }

    /// <summary>Latin-1 and the typographic marks texts use (quotes, dashes, ellipsis, bullets, arrows).</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        // These two ranges skip the control codes 127 to 159, leaving 95 + 96 = 191 characters.
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x00D7]);
        return list.ToArray();
    }
}
