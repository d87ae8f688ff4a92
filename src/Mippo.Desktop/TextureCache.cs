using System.Runtime.InteropServices;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>GPU textures of the game's pictures, uploaded on first use and kept by picture reference. Once
/// uploaded, a picture that can draw itself again lets its pixels go: the graphics driver holds the copy.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<Picture, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Picture, Texture2D> tiles = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Picture, bool> opaque = new(ReferenceEqualityComparer.Instance);
    Texture2D white;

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

    /// <summary>A picture drawn once across its quad: its edges are clamped, so filtering never pulls the
    /// opposite edge in (a sprite's bottom showing as grey dashes along its top).</summary>
    public Texture2D Get(Picture picture) => Get(picture, textures, TextureWrap.Clamp);

    /// <summary>A picture repeated across a surface (ground tiles).</summary>
    public Texture2D GetTiled(Picture picture) => Get(picture, tiles, TextureWrap.Repeat);

    Texture2D Get(Picture picture, Dictionary<Picture, Texture2D> cache, TextureWrap wrap)
    {
        if (cache.TryGetValue(picture, out var texture)) return texture;
        var (chain, levels, solid) = MakeChain(picture);
        try
        {
            opaque.TryAdd(picture, solid);
            var image = new Raylib_cs.Image
            {
                Data = (void*)chain,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = levels,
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
        cache.Add(picture, texture);
        picture.ReleasePixels();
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

    /// <summary>Gives back the texture of a picture no longer shown (a story's card once its scene is left).</summary>
    public void Forget(Picture picture)
    {
        if (textures.Remove(picture, out var texture)) Raylib.UnloadTexture(texture);
        if (tiles.Remove(picture, out var tile)) Raylib.UnloadTexture(tile);
        opaque.Remove(picture);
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
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        foreach (var texture in tiles.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        tiles.Clear();
        if (white.Id != 0) Raylib.UnloadTexture(white);
        white = default;
    }
}
