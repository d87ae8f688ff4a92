using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The window's "step the game" phase: the fixed steps a display frame paid for, none or several (see
/// <see cref="FixedStepClock"/>), each timed. A step a scene loads in (another, or the same one again) is a load, not a
/// game step: it has no step time and is never a slow step, and the frame says that it loaded, so the host lets go of
/// what the old scene drew.
/// </summary>
public sealed class GameStep(Engine engine, StepTimer timer, ILog log)
{
    int loads = engine.Scenes.Loads;

    /// <summary>Seconds the longest game step of the last frame took; 0 when it had none (or only a load).</summary>
    public double Seconds { get; private set; }

    /// <summary>A scene loaded in one of the last frame's steps.</summary>
    public bool SceneLoaded { get; private set; }

    public string SceneName => engine.Scenes.ActiveSceneName;

    /// <param name="steps">The steps the frame paid for.</param>
    /// <param name="stepSeconds">Each step's length in real seconds.</param>
    /// <param name="now">Seconds since the window opened, for the slow-step line.</param>
    /// <param name="beforeStep">Hands each step its input.</param>
    /// <param name="afterStep">Sees each step's outcome (a recording's summary).</param>
    public void Run(int steps, float stepSeconds, double now, Action? beforeStep = null, Action? afterStep = null)
    {
        Seconds = 0;
        SceneLoaded = false;
        for (var i = 0; i < steps; i++)
        {
            beforeStep?.Invoke();
            timer.Begin();
            engine.Step(stepSeconds);
            var seconds = timer.Seconds;
            afterStep?.Invoke();
            if (engine.Scenes.Loads != loads)
            {
                loads = engine.Scenes.Loads;
                SceneLoaded = true;
                log.Info($"Scene: {SceneName}");
                continue;
            }
            timer.ReportIfSlow(seconds, now, SceneName);
            Seconds = Math.Max(Seconds, seconds);
        }
    }

    /// <summary>A frame whose step is held (a story still being made): nothing stepped, nothing loaded.</summary>
    public void Skip() => Run(0, 0, 0);
}
