using System.Runtime.InteropServices;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>Looks at a picture's pixels without keeping them: one kept packed is unpacked into native memory that is
/// given back at once, so looking at it before its upload leaves no copy for the collector.</summary>
public static class PixelScratch
{
    public delegate T Reader<TState, T>(TState state, ReadOnlySpan<byte> pixels);

    public static unsafe T Read<TState, T>(Picture picture, TState state, Reader<TState, T> read)
    {
        if (!picture.IsPacked) return read(state, picture.Rgba);
        var length = picture.Width * picture.Height * 4;
        var scratch = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            var pixels = new Span<byte>(scratch, length);
            picture.CopyPixelsTo(pixels);
            return read(state, pixels);
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }
}
