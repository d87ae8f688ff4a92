using System.Text;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Writes a session to a replay file as it is played, a frame a line, so a session that is killed still
/// leaves every frame up to the last second or so. <see cref="Finish"/> adds the summary line. A recording that
/// cannot be written any more (a full disk) stops, saying so once; the game it records plays on.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    readonly StreamWriter writer;
    readonly ILog? log;
    readonly StringBuilder line = new();
    readonly ReplayFrame frame = new();
    int lastWidth;
    int lastHeight;
    bool lastPaused;
    bool finished;

    ReplayRecorder(StreamWriter writer, Replay header, ILog? log)
    {
        this.writer = writer;
        this.log = log;
        lastWidth = header.Width;
        lastHeight = header.Height;
        header.WriteHeader(writer);
    }

    public string Path { get; private init; } = "";

    public long Frames { get; private set; }

    /// <summary>Why the recording stopped before its end, when it did.</summary>
    public string? Problem { get; private set; }

    /// <summary>Starts a recording; throws <see cref="ReplayException"/> saying why the file cannot be written.</summary>
    public static ReplayRecorder Create(string path, Replay header, ILog? log = null)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var writer = new StreamWriter(full, false, new UTF8Encoding(false)) { NewLine = "\n" };
            try
            {
                return new ReplayRecorder(writer, header, log) { Path = full };
            }
            catch (IOException)
            {
                Close(writer);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"Cannot write the recording {full}: {e.Message}");
        }
    }

    /// <summary>One frame: its length, what reached the game, and the screen and attention as they are now.</summary>
    public void Frame(float delta, ReadOnlySpan<Touch> touches, ReadOnlySpan<ReplayKey> keys, Screen screen, bool appPaused)
    {
        if (Problem != null) return;
        frame.Delta = delta;
        frame.Touches = touches.Length == 0 ? [] : touches.ToArray();
        frame.Keys = keys.Length == 0 ? [] : keys.ToArray();
        frame.Width = frame.Height = 0;
        if (screen.Width != lastWidth || screen.Height != lastHeight)
        {
            (frame.Width, frame.Height) = (lastWidth, lastHeight) = (screen.Width, screen.Height);
        }
        frame.AppPaused = appPaused != lastPaused ? appPaused : null;
        lastPaused = appPaused;
        try
        {
            Replay.WriteFrame(writer, frame, line);
            // A killed session keeps all but the last moments.
            if ((Frames + 1) % 120 == 0) writer.Flush();
        }
        catch (IOException e)
        {
            Stop(e);
            return;
        }
        Frames++;
    }

    public void Finish(string summary)
    {
        if (finished || Problem != null) return;
        finished = true;
        try
        {
            Replay.WriteEnd(writer, summary);
            writer.Flush();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    void Stop(IOException e)
    {
        Problem = e.Message;
        log?.Error($"Recording stopped after {Frames} frames: {Path} could not be written ({e.Message.TrimEnd('.', ' ')}). The game plays on without recording.");
        Close(writer);
    }

    // What is still buffered cannot be written either; the file is let go all the same.
    static void Close(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException) { }
    }

    public void Dispose() => Close(writer);
}
