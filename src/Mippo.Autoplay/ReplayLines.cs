using System.Runtime.InteropServices;
using System.Text;

namespace Mippo.Autoplay;

/// <summary>
/// A replay file read as a stream of lines with bounds on what it may ask: only a regular file (a pipe with no writer
/// would wait for ever, a device never ends), at most <see cref="MaxFileBytes"/>, and lines of at most
/// <see cref="MaxLineLength"/> characters. What breaks a bound is a <see cref="ReplayException"/> that says where.
/// </summary>
public sealed class ReplayLines : IDisposable
{
    /// <summary>Ten hours of play at 144 frames a second, a finger down all the time, fit well within this.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>A frame line with every finger and a burst of keys fits well within this.</summary>
    public const int MaxLineLength = 4096;

    readonly string name;
    readonly TextReader reader;
    readonly char[] line = new char[MaxLineLength];
    // A file that grows while it is read is held to the bound too.
    long read;

    public ReplayLines(string name, TextReader reader)
    {
        this.name = name;
        this.reader = reader;
    }

    /// <summary>The file's name, as messages give it.</summary>
    public string Name => name;

    /// <summary>The number of the line last read, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>Opens a replay file; throws <see cref="ReplayException"/> saying why it cannot be one.</summary>
    public static ReplayLines Open(string path)
    {
        try
        {
            if (Directory.Exists(path)) throw new ReplayException($"{path} is a folder, not a replay file.");
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException($"Cannot read the replay {path}: there is no such file.");
            if (!IsRegularFile(path)) throw new ReplayException($"{path} is not a replay file: it is a pipe, a device or a socket, not a file.");
            if (info.Length > MaxFileBytes)
                throw new ReplayException($"{path} is {info.Length / 1048576.0:0.#} MiB; a replay may be at most {MaxFileBytes / 1048576} MiB.");
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024, FileOptions.SequentialScan);
            return new ReplayLines(path, new StreamReader(stream, new UTF8Encoding(false, true), false, 64 * 1024));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"Cannot read the replay {path}: {e.Message}");
        }
    }

    /// <summary>The next line without its line break, or null at the end of the file.</summary>
    public string? Next()
    {
        var length = 0;
        try
        {
            for (var c = reader.Read(); ; c = reader.Read())
            {
                if (c < 0)
                {
                    if (length == 0) return null;
                    break;
                }
                if (++read > MaxFileBytes) throw new ReplayException($"{name} grew past {MaxFileBytes / 1048576} MiB while it was read; a replay may be at most that.");
                if (c == '\n') break;
                if (length == MaxLineLength)
                    throw new ReplayException($"{name}, line {Number + 1}, column {MaxLineLength + 1}: the line is longer than {MaxLineLength} characters, which no replay line is.");
                line[length++] = (char)c;
            }
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayException($"{name} is not a Mippo replay: it is not text (line {Number + 1}).");
        }
        catch (IOException e)
        {
            throw new ReplayException($"Cannot read the replay {name} (line {Number + 1}): {e.Message}");
        }
        Number++;
        if (length > 0 && line[length - 1] == '\r') length--;
        return new string(line, 0, length);
    }

    public void Dispose() => reader.Dispose();

    /// <summary>A regular file: the runtime's own file status, whose type bits are the same on every Unix.</summary>
    static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows()) return !File.GetAttributes(path).HasFlag(FileAttributes.Device);
        var status = new byte[256];
        if (Stat(path, status) != 0) return true; // the open that follows says what is wrong
        var mode = BitConverter.ToInt32(status, 4);
        return (mode & FileTypeMask) == RegularFile;
    }

    const int FileTypeMask = 0xF000;
    const int RegularFile = 0x8000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, ExactSpelling = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
