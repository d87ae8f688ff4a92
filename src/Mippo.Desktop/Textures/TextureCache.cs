using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>GPU textures of the game's pictures, uploaded on first use and kept by picture reference. Once
/// uploaded, a picture that can draw itself again lets its pixels go: the graphics driver holds the copy.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>A picture's texture, the top mip levels it left out, and the densest draw seen (texels per window pixel).</summary>
    struct Entry
    {
        public Texture2D Texture;
        public int Skipped;
        public float Densest;
    }

    readonly record struct Measured(int Width, int Height, int Frames, int Skipped, float Densest);

    readonly Dictionary<Picture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Picture, Texture2D> tiles = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Picture, bool> opaque = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> retired = [];
    /// <summary>What was measured of textures given back, by picture name (not the pictures: they may hold pixels).</summary>
    readonly Dictionary<string, Measured> letGo = [];
    readonly ILog? log;
    Texture2D white;
    int areaHeight = TextureSize.ReferenceHeight;
    uint named;

    public TextureCache(ILog? log = null) => this.log = log;

    /// <summary>A 1×1 white texture for flat-coloured quads, so they batch with textured ones.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id != 0) return white;
            var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
            white = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return white;
        }
    }

    /// <summary>Bytes the uploaded textures take in the driver, and what they would take uploaded whole.</summary>
    public (long Uploaded, long Whole) Bytes { get; private set; }

    /// <summary>Bytes of pictures' pixels let go once uploaded, so far: garbage for the collector.</summary>
    public long PixelsLetGo { get; private set; }

    /// <summary>A new frame in a play area this high: textures replaced in the last one are given back now that
    /// it is painted.</summary>
    public void BeginFrame(int playAreaHeight)
    {
        areaHeight = playAreaHeight;
        foreach (var texture in retired) Raylib.UnloadTexture(texture);
        retired.Clear();
    }

    /// <summary>A picture drawn once across its quad at <paramref name="texelsPerPixel"/> (NaN when not known): its
    /// edges are clamped, so filtering never pulls the opposite edge in (a sprite's bottom showing as grey dashes
    /// along its top). It is uploaded no larger than its largest known draw needs, and again, larger, when a draw
    /// needs more (see <see cref="TextureSize"/>). The texture keeps the picture's own width and height, so source
    /// rectangles in picture pixels hold whatever size it was uploaded at.</summary>
    public Texture2D Get(Picture picture, float texelsPerPixel)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(textures, picture);
        if (Unsafe.IsNullRef(ref entry))
        {
            // Without a window nothing is uploaded, so nothing is left out either (and never uploaded again).
            var skip = Raylib.IsWindowReady() ? TextureSize.FirstUpload(picture.Width, picture.Height, picture.Frames, DrawnSizes.Of(picture.Name), areaHeight, texelsPerPixel) : 0;
            textures.Add(picture, new Entry { Texture = Upload(picture, skip, TextureWrap.Clamp), Skipped = skip, Densest = float.PositiveInfinity });
            entry = ref CollectionsMarshal.GetValueRefOrNullRef(textures, picture);
        }
        else if (TextureSize.TooSmall(entry.Skipped, texelsPerPixel))
        {
            var skip = Math.Min(entry.Skipped - 1, TextureSize.LevelsToSkip(picture.Width, picture.Height, picture.Frames, texelsPerPixel));
            log?.Info(string.Create(CultureInfo.InvariantCulture,
                $"Texture \"{picture.Name}\" drawn at {texelsPerPixel:0.00} texels a pixel: uploaded again at {picture.Width >> skip}x{picture.Height >> skip}, was {picture.Width >> entry.Skipped}x{picture.Height >> entry.Skipped}."));
            // The frame being written may still name the old texture: it goes once the frame is painted.
            retired.Add(entry.Texture);
            Tally(picture, entry.Skipped, -1);
            entry.Texture = Upload(picture, skip, TextureWrap.Clamp);
            entry.Skipped = skip;
        }
        if (texelsPerPixel < entry.Densest) entry.Densest = texelsPerPixel;
        return entry.Texture;
    }

    /// <summary>A picture repeated across a surface (ground tiles): seen at a slant right up to the camera, so always whole.</summary>
    public Texture2D GetTiled(Picture picture)
    {
        if (tiles.TryGetValue(picture, out var texture)) return texture;
        texture = Upload(picture, 0, TextureWrap.Repeat);
        tiles.Add(picture, texture);
        return texture;
    }

    Texture2D Upload(Picture picture, int skip, TextureWrap wrap)
    {
        // No window, so nothing to upload to: the frame is only written down, to be looked at. The texture is
        // a name for the picture, and the picture keeps its pixels.
        if (!Raylib.IsWindowReady()) return new Texture2D { Id = ++named, Width = picture.Width, Height = picture.Height, Mipmaps = 1 };
        Texture2D texture;
        var (chain, levels, solid) = MakeChain(picture);
        try
        {
            opaque.TryAdd(picture, solid);
            var image = new Raylib_cs.Image
            {
                Data = (byte*)chain + MipChain.LevelOffset(picture.Width, picture.Height, skip),
                Width = picture.Width >> skip,
                Height = picture.Height >> skip,
                Mipmaps = levels - skip,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free((void*)chain);
        }
        // Smooth within a level, nearest between levels: half the texture reads of trilinear, which a software
        // renderer pays for at every pixel, and no difference to see at these sizes.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, wrap);
        var whole = picture.HasPixels && !picture.IsPacked;
        if (picture.ReleasePixels() && whole) PixelsLetGo += (long)picture.Width * picture.Height * 4;
        Tally(picture, skip, +1);
        texture.Width = picture.Width;
        texture.Height = picture.Height;
        return texture;
    }

    /// <summary>Pictures are drawn at many sizes (far sprites, full-screen cards): mipmaps keep them smooth. The chain
    /// is made in memory of its own, given back after the upload, so no scratch buffer stays behind; a packed
    /// picture is unpacked straight into its first level.</summary>
    static (nint Chain, int Levels, bool Opaque) MakeChain(Picture picture)
    {
        var bytes = MipChain.Bytes(picture.Width, picture.Height);
        var chain = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            var whole = new Span<byte>(chain, bytes);
            var first = whole[..(picture.Width * picture.Height * 4)];
            picture.CopyPixelsTo(first);
            var solid = NoSeeThroughPixel(first);
            return ((nint)chain, MipChain.Build(first, picture.Width, picture.Height, whole), solid);
        }
        catch
        {
            NativeMemory.Free(chain);
            throw;
        }
    }

    /// <summary>The picture has no see-through pixel (looked at once, while its pixels are still at hand).</summary>
    public bool IsOpaque(Picture picture)
    {
        if (!opaque.TryGetValue(picture, out var solid))
            opaque.Add(picture, solid = PixelScratch.Read(picture, 0, static (_, pixels) => NoSeeThroughPixel(pixels)));
        return solid;
    }

    static bool NoSeeThroughPixel(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public int Count => textures.Count + tiles.Count;

    /// <summary>The picture a texture of this cache was made from, or null.</summary>
    public Picture? PictureOf(uint textureId)
    {
        foreach (var (picture, entry) in textures)
            if (entry.Texture.Id == textureId) return picture;
        foreach (var (picture, texture) in tiles)
            if (texture.Id == textureId) return picture;
        return null;
    }

    /// <summary>Gives back the texture of a picture no longer shown (a story's card once its scene is left).</summary>
    public void Forget(Picture picture)
    {
        if (textures.Remove(picture, out var entry))
        {
            Unload(picture, entry.Texture, entry.Skipped);
            Keep(letGo, picture, entry);
        }
        if (tiles.Remove(picture, out var tile)) Unload(picture, tile, 0);
        opaque.Remove(picture);
    }

    void Unload(Picture picture, Texture2D texture, int skipped)
    {
        Raylib.UnloadTexture(texture);
        Tally(picture, skipped, -1);
    }

    /// <summary>Adds (<paramref name="sign"/> +1) or takes away (−1) a texture of the picture that left out <paramref name="skipped"/> levels.</summary>
    void Tally(Picture picture, int skipped, int sign) =>
        Bytes = (Bytes.Uploaded + sign * MipChain.Bytes(picture.Width >> skipped, picture.Height >> skipped),
            Bytes.Whole + sign * MipChain.Bytes(picture.Width, picture.Height));

    /// <summary>Each picture drawn once across its quad, its largest draw as one frame's size in pixels of the
    /// reference play area, and the levels left out of its texture: the measure behind <see cref="DrawnSizes"/>.</summary>
    public string SizesReport()
    {
        var report = new System.Text.StringBuilder("Textures drawn (name, size, frames, largest draw as a frame in a 540x960 play area, texels a pixel there, levels left out):");
        var all = new Dictionary<string, Measured>(letGo);
        foreach (var (picture, entry) in textures) Keep(all, picture, entry);
        var scale = areaHeight / (float)TextureSize.ReferenceHeight;
        foreach (var (name, m) in all.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            report.Append(CultureInfo.InvariantCulture, $"\n  {name} {m.Width}x{m.Height} {m.Frames} ");
            if (float.IsPositiveInfinity(m.Densest) || float.IsNaN(m.Densest)) report.Append("not measured");
            else report.Append(CultureInfo.InvariantCulture, $"{m.Width / m.Frames / m.Densest / scale:0}x{m.Height / m.Densest / scale:0} {m.Densest * scale:0.00}");
            report.Append(CultureInfo.InvariantCulture, $" {m.Skipped}");
        }
        return report.ToString();
    }

    static void Keep(Dictionary<string, Measured> into, Picture picture, in Entry entry)
    {
        if (!into.TryGetValue(picture.Name, out var before) || entry.Densest < before.Densest)
            into[picture.Name] = new Measured(picture.Width, picture.Height, picture.Frames, entry.Skipped, entry.Densest);
    }

    /// <summary>Gives back the textures of a video's cards.</summary>
    public void Forget(VideoClip clip)
    {
        if (!clip.IsMade) return;
        foreach (var card in clip.Cards)
            if (card.Picture != null) Forget(card.Picture);
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        foreach (var texture in retired) Raylib.UnloadTexture(texture);
        retired.Clear();
        foreach (var texture in tiles.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        tiles.Clear();
        if (white.Id != 0) Raylib.UnloadTexture(white);
        white = default;
    }
}
