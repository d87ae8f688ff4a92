using System.Runtime.InteropServices;

namespace Mippo.Desktop;

/// <summary>
/// The processor time the calling thread has used. Beside the wall time of a slow game step it tells the game's
/// own work from the time the thread waited for a core (the renderer's and the neighbours' threads).
/// Linux only; elsewhere null.
/// </summary>
public static partial class ThreadClock
{
    const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static double? Seconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        return clock_gettime(ClockThreadCpuTime, out var now) == 0 ? now.Seconds + now.Nanoseconds * 1e-9 : null;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
