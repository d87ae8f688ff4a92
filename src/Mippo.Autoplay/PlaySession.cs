using System.Diagnostics;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Steps a game without a window, one frame at a time, measuring each step (time and bytes allocated) into
/// a <see cref="PlayReport"/>: by the autoplayer, or by the frames of a replay.
/// </summary>
public sealed class PlaySession
{
    readonly Engine engine;
    readonly Touch[] touches = new Touch[TouchScript.MaxFingers];
    readonly Stopwatch wall = Stopwatch.StartNew();

    public PlaySession(Engine engine, Autoplayer? player = null, ReplayRecorder? recorder = null)
    {
        this.engine = engine;
        Player = player;
        Recorder = recorder;
        Report = new PlayReport(engine);
    }

    public Autoplayer? Player { get; }
    public ReplayRecorder? Recorder { get; }
    public PlayReport Report { get; }

    /// <summary>One frame played by the autoplayer.</summary>
    public void Autoplay(float delta)
    {
        var player = Player ?? throw new InvalidOperationException("This session has no autoplayer.");
        player.Think();
        var count = player.Touches.Next(touches);
        Step(delta, touches.AsSpan(0, count));
    }

    /// <summary>One recorded frame that holds no keys (a key needs the desktop host's controls).</summary>
    public void Play(ReplayFrame frame)
    {
        if (frame.Keys.Length > 0) throw new InvalidOperationException("A frame with key presses is played by the desktop host.");
        Prepare(frame);
        Step(frame.Delta, frame.Touches);
    }

    /// <summary>Applies a recorded frame's screen size and attention change, ahead of its step.</summary>
    public void Prepare(ReplayFrame frame)
    {
        if (frame.Width > 0) engine.Screen.Resize(frame.Width, frame.Height);
        if (frame.AppPaused is { } paused) engine.NotifyApplicationPause(paused);
    }

    /// <summary>Hands the touches to the engine and steps it once, measured (and recorded, when recording).</summary>
    public void Step(float delta, ReadOnlySpan<Touch> frameTouches)
    {
        Recorder?.Frame(delta, frameTouches, default, engine.Screen, engine.ApplicationPaused);
        engine.Input.SetTouches(frameTouches);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        engine.Step(delta);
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
