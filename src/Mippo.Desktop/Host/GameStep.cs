using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The window's "step the game" phase: one turn of the engine's loop, timed. The frame a scene loads in (another, or
/// the same one again) is a load, not a game step: it has no step time and is never a slow step, and it says that it
/// loaded, so the host lets go of what the old scene drew.
/// </summary>
public sealed class GameStep(Engine engine, StepTimer timer, ILog log)
{
    int loads = engine.Scenes.Loads;

    /// <summary>Seconds the last step took; 0 when a scene loaded in it.</summary>
    public double Seconds { get; private set; }

    /// <summary>A scene loaded in the last step.</summary>
    public bool SceneLoaded { get; private set; }

    public string SceneName => engine.Scenes.ActiveSceneName;

    /// <param name="delta">The frame's length in real seconds.</param>
    /// <param name="now">Seconds since the window opened, for the slow-step line.</param>
    public void Run(float delta, double now)
    {
        timer.Begin();
        engine.Step(delta);
        Seconds = timer.Seconds;
        SceneLoaded = engine.Scenes.Loads != loads;
        if (SceneLoaded)
        {
            loads = engine.Scenes.Loads;
            Seconds = 0;
            log.Info($"Scene: {SceneName}");
        }
        else timer.ReportIfSlow(Seconds, now, SceneName);
    }

    /// <summary>A frame whose step is held (a story still being made): nothing stepped, nothing loaded.</summary>
    public void Skip()
    {
        Seconds = 0;
        SceneLoaded = false;
    }
}
