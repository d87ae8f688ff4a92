using System.Runtime.InteropServices;

namespace Mippo.Desktop;

/// <summary>
/// Keeps the C heap from holding on to freed room. By default glibc raises the size above which it maps a block
/// of its own each time such a block is freed, so after the first few texture-sized blocks the graphics
/// driver's textures and the mip chains come from the shared heap, and the holes between them stay resident
/// (about 10 MiB in a run). Fixing the threshold gives every large block back when it is freed. Fixing it also
/// fixes the heap's trim threshold, which at its default would hand the heap's top back and take it again every
/// frame (a menu at 0.41 of the plain loop's frame rate instead of 0.65), so that is set high. Linux with glibc
/// only; elsewhere it does nothing.
/// </summary>
public static partial class MallocThresholds
{
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;
    const int LargeBlock = 128 * 1024;
    const int KeptTop = 32 * 1024 * 1024;

    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(TrimThreshold, KeptTop);
            MallOpt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    /// <summary>Hands the freed room inside the C heaps back (every thread's, not only the top of each), at a quiet
    /// moment: what was made once at the start (the font's glyphs, the pictures' packing) leaves holes the
    /// driver's per-frame blocks never fill.</summary>
    public static void GiveBackFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
