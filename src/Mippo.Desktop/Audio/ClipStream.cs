using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Plays a long clip through a Raylib stream fed from the clip's own 16-bit samples, so it is never held a
/// second time in the device's format (32-bit float stereo, about nine times the size); a streamed clip's samples
/// are made as they are fed. Raylib keeps two
/// halves of <see cref="BufferFrames"/> each; <see cref="Pump"/> refills whichever the device has finished.
/// </summary>
public sealed unsafe class ClipStream : IDisposable
{
    /// <summary>Clips at least this long stream. Effects (1.5 s at most) are fired in bursts, several at once,
    /// and stay whole sounds; anything longer is a line or a tune, one at a time on its source, and a whole
    /// sound of it would cost about 380 KB a second against a stream's fixed second of 16-bit buffer.</summary>
    public const float MinSeconds = 2f;

    /// <summary>Seconds in each half: a frame may stall this long before anything is missed.</summary>
    const float BufferSeconds = 0.5f;

    /// <summary>A streamed clip's next half is made a sixteenth a frame (a few milliseconds each half otherwise, all
    /// in one frame); the rest, if the device wants it sooner, when it wants it.</summary>
    const int StreamedSlices = 16;

    readonly ClipFeed feed;
    readonly short[] buffer;
    readonly int slice;
    int filled;
    AudioStream stream;
    bool disposed;

    public ClipStream(AudioClip clip)
    {
        feed = new ClipFeed(clip);
        buffer = new short[BufferFrames(clip.SampleRate)];
        slice = clip.Streams ? Math.Max(1, buffer.Length / StreamedSlices) : buffer.Length;
        Raylib.SetAudioStreamBufferSizeDefault(buffer.Length);
        stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
    }

    public static bool Suits(AudioClip clip) => clip.Streams || clip.Length >= MinSeconds;

    public static int BufferFrames(int sampleRate) => Math.Max(1024, (int)(sampleRate * BufferSeconds));

    public bool Loop
    {
        get => feed.Loop;
        set => feed.Loop = value;
    }

    public bool Playing { get; private set; }

    /// <summary>From the start: both halves are filled before the device reads, so nothing is skipped.</summary>
    public void Restart()
    {
        Raylib.StopAudioStream(stream);
        feed.Rewind();
        filled = 0;
        Playing = true;
        Pump();
        Raylib.PlayAudioStream(stream);
    }

    public void Pause() => Raylib.PauseAudioStream(stream);

    public void Resume() => Raylib.ResumeAudioStream(stream);

    public void Stop()
    {
        Raylib.StopAudioStream(stream);
        feed.Rewind();
        filled = 0;
        Playing = false;
    }

    public void SetVolume(float gain) => Raylib.SetAudioStreamVolume(stream, gain);

    /// <summary>Refills every half the device has played (at most both), then makes a slice of the next.</summary>
    public void Pump()
    {
        if (!Playing) return;
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            FillAhead(buffer.Length);
            fixed (short* data = buffer) Raylib.UpdateAudioStream(stream, data, buffer.Length);
            filled = 0;
        }
        FillAhead(slice);
    }

    void FillAhead(int count)
    {
        count = Math.Min(count, buffer.Length - filled);
        if (count == 0) return;
        feed.Fill(buffer.AsSpan(filled, count));
        filled += count;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
    }
}
