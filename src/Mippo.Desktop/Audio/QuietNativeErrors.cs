using System.Runtime.InteropServices;

namespace Mippo.Desktop;

/// <summary>
/// Silences what native libraries write straight to the process's error stream while a block runs:
/// the sound system's own probing on a machine without sound prints dozens of lines, and the host
/// already says in one line that it runs silently. Linux only; elsewhere it does nothing.
/// </summary>
public sealed partial class QuietNativeErrors : IDisposable
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    readonly int saved = -1;

    public QuietNativeErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            var sink = Open("/dev/null", WriteOnly);
            if (saved < 0 || sink < 0) return;
            Dup2(sink, StandardError);
            Close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        Dup2(saved, StandardError);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
