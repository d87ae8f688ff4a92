using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// One run held in memory as it is played, in the game's fixed steps: what each step was handed (its touches, and the
/// keys, a new screen size and a change of the player's attention that came before it). Steps that carry on the frame
/// before them (no keys or change, the fingers still down where they were, as stationary) lengthen it, so a frame
/// holds up to <see cref="MaxStepsPerFrame"/> steps and reads as a replay file's frame: its touches reach its first
/// step, the steps after see the fingers still down. A frame of no steps holds keys or a change that came in a display
/// frame with no step. Stored in blocks that are made once and kept for the next run, so a step costs no allocation (a
/// new block only every <see cref="BlockFrames"/> frames of the longest run yet), and bounded: a run longer than
/// <see cref="MaxFrames"/> frames, or with more touches or keys than fit, stops being recorded. Within those bounds its
/// file stays far below a replay's (a frame line of at most 17 touches and <see cref="MaxKeysPerFrame"/> keys, some
/// 100 MiB in all at the worst).
/// </summary>
public sealed class RunTape
{
    public const int BlockFrames = 4096;
    /// <summary>Over four hours of a finger moving at 60 frames a second.</summary>
    public const int MaxFrames = 1 << 20;
    public const int MaxTouches = 1 << 21;
    public const int MaxKeys = 1 << 17;

    /// <summary>The longest frame a replay may hold, in steps.</summary>
    public const int MaxStepsPerFrame = (int)(FixedStepClock.MaxFrameSeconds * FixedStepClock.StepsPerSecond);

    /// <summary>Keys beyond this before one step go into frames of no step ahead of it, so a line stays short.</summary>
    public const int MaxKeysPerFrame = 256;

    /// <summary>More fingers than a frame holds are left out, as the hosts leave them out.</summary>
    public const int MaxTouchesPerFrame = TouchMailbox.MaxTouches + 1;

    struct Entry
    {
        public int Steps;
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

    /// <summary>Steps recorded: the run's length in game steps.</summary>
    public long Steps { get; private set; }

    /// <summary>Seconds the steps add up to: how long the run takes to watch.</summary>
    public double Seconds => Steps / (double)FixedStepClock.StepsPerSecond;

    /// <summary>Forgets the frames, keeping the blocks for the next run.</summary>
    public void Clear()
    {
        frames.Clear();
        touches.Clear();
        keys.Clear();
        Overflowed = false;
        Steps = 0;
    }

    /// <summary>One step of the run, handed <paramref name="stepTouches"/>; <paramref name="stepKeys"/>, a new screen
    /// size (<paramref name="width"/> 0 when unchanged) and a change of attention (<paramref name="appPaused"/> true
    /// lost, false regained, null neither) came before it.</summary>
    public void Step(ReadOnlySpan<Touch> stepTouches, ReadOnlySpan<ReplayKey> stepKeys = default, int width = 0, int height = 0, bool? appPaused = null)
    {
        if (stepKeys.IsEmpty && width == 0 && appPaused == null && frames.Count > 0 && CarriesOn(stepTouches))
        {
            if (Overflowed) return;
            ref var last = ref frames.Last;
            last.Steps++;
            Steps++;
            return;
        }
        while (stepKeys.Length > MaxKeysPerFrame)
        {
            Add(0, [], stepKeys[..MaxKeysPerFrame], 0, 0, null);
            stepKeys = stepKeys[MaxKeysPerFrame..];
        }
        Add(1, stepTouches, stepKeys, width, height, appPaused);
    }

    /// <summary>Keys or a change that came in a display frame with no step: they stand before the next step.</summary>
    public void Between(ReadOnlySpan<ReplayKey> frameKeys, int width, int height, bool? appPaused)
    {
        if (frameKeys.IsEmpty && width == 0 && appPaused == null) return;
        while (frameKeys.Length > MaxKeysPerFrame)
        {
            Add(0, [], frameKeys[..MaxKeysPerFrame], 0, 0, null);
            frameKeys = frameKeys[MaxKeysPerFrame..];
        }
        Add(0, [], frameKeys, width, height, appPaused);
    }

    /// <summary>A frame of <paramref name="steps"/> steps (none or more) whose first step is handed <paramref name="frameTouches"/>.</summary>
    /// <param name="width">A new screen size, 0 when unchanged.</param>
    /// <param name="appPaused">The game lost (true) or regained (false) the player's attention before it; null when neither.</param>
    public void Add(int steps, ReadOnlySpan<Touch> frameTouches, ReadOnlySpan<ReplayKey> frameKeys, int width, int height, bool? appPaused)
    {
        if (Overflowed) return;
        if (frameTouches.Length > MaxTouchesPerFrame) frameTouches = frameTouches[..MaxTouchesPerFrame];
        if (frames.Count >= MaxFrames || touches.Count + frameTouches.Length > MaxTouches || keys.Count + frameKeys.Length > MaxKeys
            || frameKeys.Length > MaxKeysPerFrame || steps is < 0 or > MaxStepsPerFrame || width > Replay.MaxScreenPixels || height > Replay.MaxScreenPixels)
        {
            Overflowed = true;
            return;
        }
        frames.Add(new Entry
        {
            Steps = steps, FirstTouch = touches.Count, FirstKey = keys.Count, Touches = (short)frameTouches.Length, Keys = (short)frameKeys.Length,
            Width = (short)width, Height = (short)height, AppPaused = appPaused switch { true => 1, false => 0, null => -1 },
        });
        foreach (var touch in frameTouches) touches.Add(touch);
        foreach (var key in frameKeys) keys.Add(key);
        Steps += steps;
    }

    /// <summary>The step is what the last frame leaves its later steps: its fingers still down, where they were, as
    /// stationary (and not yet as long as a frame may be).</summary>
    bool CarriesOn(ReadOnlySpan<Touch> stepTouches)
    {
        var last = frames.Last;
        if (last.Steps is 0 or >= MaxStepsPerFrame) return false;
        var down = 0;
        for (var i = 0; i < last.Touches; i++)
        {
            var touch = touches[last.FirstTouch + i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (down >= stepTouches.Length || stepTouches[down] != touch with { Phase = TouchPhase.Stationary }) return false;
            down++;
        }
        return down == stepTouches.Length;
    }

    /// <summary>Frame <paramref name="index"/> as a replay file holds it (made anew: for writing the file, not per step of play).</summary>
    public ReplayFrame Frame(int index)
    {
        var entry = frames[index];
        var frame = new ReplayFrame
        {
            Delta = StepsSeconds(entry.Steps), Width = entry.Width, Height = entry.Height,
            AppPaused = entry.AppPaused < 0 ? null : entry.AppPaused == 1,
            Touches = new Touch[entry.Touches], Keys = new ReplayKey[entry.Keys],
        };
        for (var i = 0; i < entry.Touches; i++) frame.Touches[i] = touches[entry.FirstTouch + i];
        for (var i = 0; i < entry.Keys; i++) frame.Keys[i] = keys[entry.FirstKey + i];
        return frame;
    }

    /// <summary>The length of <paramref name="steps"/> steps as a frame's length: a fixed-step clock started afresh
    /// takes exactly that many steps for it, and is left in phase.</summary>
    public static float StepsSeconds(int steps) => (float)((double)steps / FixedStepClock.StepsPerSecond);

    /// <summary>A list made of fixed blocks: growing never copies, and cleared it keeps its blocks.</summary>
    sealed class Chunked<T>(int blockSize) where T : struct
    {
        readonly List<T[]> blocks = new();

        public int Count { get; private set; }

        public T this[int index] => blocks[index / blockSize][index % blockSize];

        public ref T Last => ref blocks[(Count - 1) / blockSize][(Count - 1) % blockSize];

        public void Add(in T item)
        {
            var block = Count / blockSize;
            if (block == blocks.Count) blocks.Add(new T[blockSize]);
            blocks[block][Count % blockSize] = item;
            Count++;
        }

        public void Clear() => Count = 0;
    }
}
