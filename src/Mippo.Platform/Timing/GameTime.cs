namespace Mippo.Platform;

/// <summary>Game and real clocks. Frame time = real frame time × time scale.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    /// <summary>Scaled game time of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game clock: the sum of scaled frame times.</summary>
    public float Time => (float)gameClock;

    /// <summary>The game clock in full precision, for measuring short spans late in a long session.</summary>
    public double Clock => gameClock;

    /// <summary>Real clock since the engine started.</summary>
    public float RealtimeSinceStartup => (float)realClock;

    /// <summary>The real clock in full precision: a wait measured on it lasts as many frames an hour into a session as at its start.</summary>
    public double RealClock => realClock;

    public float FixedDeltaTime => FixedStep;

    public int FrameCount { get; private set; }

    /// <summary>Display frames shown since the engine started. A host that steps the game a fixed number of times
    /// a second, so several steps (or none) a frame, reports each of its frames with <see cref="DisplayFrame"/>; until one
    /// does, every step is a display frame of its own (the harness steps the frame time a test gives).</summary>
    public long DisplayFrameCount { get; private set; }

    /// <summary>Real seconds the <see cref="DisplayFrameCount"/> frames lasted.</summary>
    public double DisplayClock { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    double gameClock;
    double realClock;
    float timeScale = 1f;
    bool hostShowsFrames;

    /// <summary>The host began a display frame of <paramref name="realSeconds"/>, before the steps it pays for.</summary>
    public void DisplayFrame(double realSeconds)
    {
        hostShowsFrames = true;
        DisplayFrameCount++;
        DisplayClock += realSeconds;
    }

    /// <param name="frozen">The game stands still this frame whatever its time scale (a full-screen ad covers it).</param>
    internal void BeginFrame(float realDelta, bool frozen = false)
    {
        UnscaledDeltaTime = realDelta;
        DeltaTime = frozen ? 0f : realDelta * timeScale;
        gameClock += DeltaTime;
        realClock += realDelta;
        FrameCount++;
        if (hostShowsFrames) return;
        DisplayFrameCount++;
        DisplayClock += realDelta;
    }
}
