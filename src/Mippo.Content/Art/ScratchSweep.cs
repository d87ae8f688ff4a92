using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// Lets the collector sweep during a long burst of making on workers: every <c>every</c> bytes made, a collection
/// beside the makers (neither blocking nor compacting) frees the scratch of what was made before, so what is made
/// next reuses that room instead of the heap growing by the whole burst's scratch before its end.
/// </summary>
sealed class ScratchSweep(long every)
{
    long made;

    public void Made(long bytes)
    {
        var now = Interlocked.Add(ref made, bytes);
        if (now / every != (now - bytes) / every) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
    }

    public void Made(Picture picture) => Made((long)picture.Width * picture.Height * 4);
}
