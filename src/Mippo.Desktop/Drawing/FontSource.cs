using System.Diagnostics;
using System.Runtime.InteropServices;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The font texts are drawn with: a bold sans-serif system font found through fontconfig, else Raylib's own.
/// Finding and rasterising it is processor work that runs on a worker while the window opens (<see cref="Prepare"/>);
/// only the upload waits for the window (<see cref="Load"/>).
/// </summary>
public static unsafe class FontSource
{
    /// <summary>Glyphs are rasterised this tall once and scaled; large enough for titles on a big screen.</summary>
    public const int LoadSize = 96;

    const int GlyphPadding = 4;
    const int GrayAlphaChannels = 2;

    /// <summary>A rasterised font waiting for its upload: glyphs, their places in the atlas, the atlas with its mipmaps.</summary>
    public sealed class Prepared
    {
        internal string Path = "";
        internal GlyphInfo* Glyphs;
        internal int GlyphCount;
        internal Rectangle* Recs;
        internal int Width;
        internal int Height;
        // In native memory, handed back as soon as it is uploaded: a managed copy (5 MiB at this size) would wait
        // for the collector through the window's opening, the start's peak.
        internal byte* Chain;
        internal int Levels;
    }

    public static Task<Prepared?> PrepareAsync() => Task.Run(Prepare);

    /// <summary>The system font for measuring text without a window (no texture: it cannot draw). Null when there is
    /// no system font; the window then draws with the library's own, which needs a window to exist.</summary>
    public static Font? Measuring()
    {
        if (Prepare() is not { } prepared) return null;
        NativeMemory.Free(prepared.Chain);
        return new Font { BaseSize = LoadSize, GlyphCount = prepared.GlyphCount, GlyphPadding = GlyphPadding, Recs = prepared.Recs, Glyphs = prepared.Glyphs };
    }

    /// <summary>Finds and rasterises the system font, or null when there is none to use. Needs no window.</summary>
    public static Prepared? Prepare()
    {
        var path = FindSystemFont();
        if (path == null) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }
        var prepared = new Prepared { Path = path, Glyphs = glyphs, GlyphCount = codepoints.Length, Recs = recs, Width = atlas.Width, Height = atlas.Height };
        var bytes = MipChain.Bytes(atlas.Width, atlas.Height, GrayAlphaChannels);
        prepared.Chain = (byte*)NativeMemory.Alloc((nuint)bytes);
        prepared.Levels = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * GrayAlphaChannels), atlas.Width, atlas.Height, new Span<byte>(prepared.Chain, bytes), GrayAlphaChannels);
        Raylib.UnloadImage(atlas);
        // Each glyph's own bitmap is a second copy of the atlas: drawing and measuring read only the glyphs' metrics.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return prepared;
    }

    /// <summary>Uploads the prepared font (the window must be open), else gives Raylib's own.</summary>
    public static Font Load(Task<Prepared?> preparing, ILog log)
    {
        var prepared = preparing.GetAwaiter().GetResult();
        if (prepared != null)
        {
            var image = new Raylib_cs.Image
            {
                Data = prepared.Chain,
                Width = prepared.Width,
                Height = prepared.Height,
                Mipmaps = prepared.Levels,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            NativeMemory.Free(prepared.Chain);
            prepared.Chain = null;
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                log.Info($"Font: {prepared.Path}");
                return new Font
                {
                    BaseSize = LoadSize,
                    GlyphCount = prepared.GlyphCount,
                    GlyphPadding = GlyphPadding,
                    Texture = texture,
                    Recs = prepared.Recs,
                    Glyphs = prepared.Glyphs,
                };
            }
            Raylib.UnloadFontData(prepared.Glyphs, prepared.GlyphCount);
            Raylib.MemFree(prepared.Recs);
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
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif:bold");
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            var usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && usable && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Latin-1 and the typographic marks texts use (quotes, dashes, ellipsis, bullets, arrows).</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x00D7]);
        return list.ToArray();
    }
}
