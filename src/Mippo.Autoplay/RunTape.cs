using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// One run's frames held in memory as it is played: each frame's length, touches, keys, a new screen size and a change
/// of the player's attention. Stored in blocks that are made once and kept for the next run, so a frame costs no
/// allocation (a new block only every <see cref="BlockFrames"/> frames of the longest run yet), and bounded: a run
/// longer than <see cref="MaxFrames"/> frames, or with more touches or keys than fit, stops being recorded.
/// </summary>
public sealed class RunTape
{
    public const int BlockFrames = 4096;
    /// <summary>Over four hours at 60 frames a second, over an hour at 240.</summary>
    public const int MaxFrames = 1 << 20;
    public const int MaxTouches = 1 << 21;
    public const int MaxKeys = 1 << 17;

    struct Entry
    {
        public float Delta;
        public int FirstTouch;
        public int FirstKey;
        public short Touches;
        public short Keys;
        public short Width;
        public short Height;
        public sbyte AppPaused;
    }

    readonly Chunked<Entry> frames = new(BlockFrames);
    readonly Chunked<Touch> touches = new(BlockFrames);
    readonly Chunked<ReplayKey> keys = new(1024);

    public int Count => frames.Count;

    /// <summary>The run went on past what the tape holds; it is no longer recorded.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Seconds the frames add up to: how long the run takes to watch.</summary>
    public double Seconds { get; private set; }

    /// <summary>Forgets the frames, keeping the blocks for the next run.</summary>
    public void Clear()
    {
        frames.Clear();
        touches.Clear();
        keys.Clear();
        Overflowed = false;
        Seconds = 0;
    }

    /// <param name="width">A new screen size, 0 when unchanged.</param>
    /// <param name="appPaused">The game lost (true) or regained (false) the player's attention in this frame; null when neither.</param>
    public void Add(float delta, ReadOnlySpan<Touch> frameTouches, ReadOnlySpan<ReplayKey> frameKeys, int width, int height, bool? appPaused)
    {
        if (Overflowed) return;
        if (frames.Count >= MaxFrames || touches.Count + frameTouches.Length > MaxTouches || keys.Count + frameKeys.Length > MaxKeys
            || frameTouches.Length > short.MaxValue || frameKeys.Length > short.MaxValue || width > short.MaxValue || height > short.MaxValue)
        {
            Overflowed = true;
            return;
        }
        frames.Add(new Entry
        {
            Delta = delta, FirstTouch = touches.Count, FirstKey = keys.Count, Touches = (short)frameTouches.Length, Keys = (short)frameKeys.Length,
            Width = (short)width, Height = (short)height, AppPaused = appPaused switch { true => 1, false => 0, null => -1 },
        });
        foreach (var touch in frameTouches) touches.Add(touch);
        foreach (var key in frameKeys) keys.Add(key);
        Seconds += delta;
    }

    /// <summary>Forgets the last frame (it belonged to the scene the run handed over to).</summary>
    public void DropLast()
    {
        if (frames.Count == 0) return;
        var last = frames[frames.Count - 1];
        Seconds -= last.Delta;
        touches.Truncate(last.FirstTouch);
        keys.Truncate(last.FirstKey);
        frames.Truncate(frames.Count - 1);
    }

    /// <summary>Frame <paramref name="index"/> as a replay file holds it (made anew: for writing the file, not per frame of play).</summary>
    public ReplayFrame Frame(int index)
    {
        var entry = frames[index];
        var frame = new ReplayFrame
        {
            Delta = entry.Delta, Width = entry.Width, Height = entry.Height,
            AppPaused = entry.AppPaused < 0 ? null : entry.AppPaused == 1,
            Touches = new Touch[entry.Touches], Keys = new ReplayKey[entry.Keys],
        };
        for (var i = 0; i < entry.Touches; i++) frame.Touches[i] = touches[entry.FirstTouch + i];
        for (var i = 0; i < entry.Keys; i++) frame.Keys[i] = keys[entry.FirstKey + i];
        return frame;
    }

    /// <summary>A list made of fixed blocks: growing never copies, and cleared it keeps its blocks.</summary>
    sealed class Chunked<T>(int blockSize) where T : struct
    {
        readonly List<T[]> blocks = new();

        public int Count { get; private set; }

        public T this[int index] => blocks[index / blockSize][index % blockSize];

        public void Add(in T item)
        {
            var block = Count / blockSize;
            if (block == blocks.Count) blocks.Add(new T[blockSize]);
            blocks[block][Count % blockSize] = item;
            Count++;
        }

        public void Truncate(int count) => Count = Math.Min(Count, Math.Max(0, count));

        public void Clear() => Count = 0;
    }
}
