using System.Diagnostics;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Plays a game without a window, a display frame at a time, as the hosts do: each frame pays for the game's
/// fixed steps (see <see cref="FixedStepClock"/>), and each step is measured (time and bytes allocated) into a
/// <see cref="PlayReport"/>. Played by the autoplayer, or by the frames of a replay.
/// </summary>
public sealed class PlaySession
{
    readonly Engine engine;
    readonly IFrameInput input;
    readonly Touch[] touches = new Touch[TouchScript.MaxFingers];
    readonly Touch[] stepTouches = new Touch[TouchMailbox.MaxTouches + 1];
    readonly Stopwatch wall = Stopwatch.StartNew();

    /// <param name="input">The way into the game (the desktop host's keys and gestures); touches only otherwise.</param>
    public PlaySession(Engine engine, Autoplayer? player = null, ReplayRecorder? recorder = null, IFrameInput? input = null)
    {
        this.engine = engine;
        this.input = input ?? new FixedStepInput();
        Player = player;
        Recorder = recorder;
        Report = new PlayReport(engine);
    }

    public Autoplayer? Player { get; }
    public ReplayRecorder? Recorder { get; }
    public PlayReport Report { get; }

    /// <summary>One display frame played by the autoplayer.</summary>
    public void Autoplay(float delta)
    {
        var player = Player ?? throw new InvalidOperationException("This session has no autoplayer.");
        player.Think(delta);
        var count = player.Touches.Next(touches);
        Frame(delta, touches.AsSpan(0, count));
    }

    /// <summary>One recorded frame (keys need the desktop host's input).</summary>
    public void Play(ReplayFrame frame)
    {
        Prepare(frame);
        Frame(frame.Delta, frame.Touches, frame.Keys);
    }

    /// <summary>One display frame of <paramref name="delta"/> real seconds: recorded as it came, then played over
    /// the fixed steps it pays for (none or several).</summary>
    public void Frame(float delta, ReadOnlySpan<Touch> frameTouches, ReadOnlySpan<ReplayKey> keys = default)
    {
        Recorder?.Frame(delta, frameTouches, keys, engine.Screen, engine.ApplicationPaused);
        Report.Frames++;
        engine.Time.DisplayFrame(delta);
        var steps = input.Frame(engine, delta, keys, frameTouches);
        for (var i = 0; i < steps; i++)
        {
            // The input hands the step its touches itself.
            input.Step(engine, stepTouches);
            Step();
        }
    }

    /// <summary>Applies a recorded frame's screen size and attention change, ahead of its step.</summary>
    public void Prepare(ReplayFrame frame)
    {
        if (frame.Width > 0) engine.Screen.Resize(frame.Width, frame.Height);
        if (frame.AppPaused is { } paused) engine.NotifyApplicationPause(paused);
    }

    /// <summary>Steps the engine once, measured.</summary>
    void Step()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        engine.Step(FixedStepClock.StepSeconds);
        var micros = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Report.WallSeconds = wall.Elapsed.TotalSeconds;
        Report.Observe(micros, bytes);
    }

    /// <summary>Ends the session: the report closes the run in progress; a recording gets its summary.</summary>
    public void Finish()
    {
        Report.Finish();
        Recorder?.Finish(Report.Fingerprint());
    }
}
