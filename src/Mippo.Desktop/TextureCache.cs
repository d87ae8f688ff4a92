using System.Runtime.CompilerServices;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>GPU textures of the game's pictures, uploaded on first use and kept by picture reference.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<Picture, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Picture> opaque = new(ReferenceEqualityComparer.Instance);
    Texture2D white;
    byte[] chain = [];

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

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture, out var texture)) return texture;
        // Pictures are drawn at many sizes (far sprites, full-screen cards): mipmaps keep them smooth.
        var levels = MipChain.Build(picture.Rgba, picture.Width, picture.Height, ref chain);
        fixed (byte* pixels = chain)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Smooth within a level, nearest between levels: half the texture reads of trilinear, which a software
        // renderer pays for at every pixel, and no difference to see at these sizes.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        textures.Add(picture, texture);
        if (NoSeeThroughPixel(picture.Rgba)) opaque.Add(picture);
        return texture;
    }

    /// <summary>The picture has no see-through pixel (uploaded on the way if it was not yet).</summary>
    public bool IsOpaque(Picture picture)
    {
        Get(picture);
        return opaque.Contains(picture);
    }

    static bool NoSeeThroughPixel(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public int Count => textures.Count;

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        if (white.Id != 0) Raylib.UnloadTexture(white);
        white = default;
    }

    sealed class ReferenceEqualityComparer : IEqualityComparer<Picture>
    {
        public static readonly ReferenceEqualityComparer Instance = new();
        public bool Equals(Picture? a, Picture? b) => ReferenceEquals(a, b);
        public int GetHashCode(Picture p) => RuntimeHelpers.GetHashCode(p);
    }
}
