using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// Stops and restarts the run and chooses what follows it. This is the early form the player and the
/// level display call into; the pause panel, the get-ready countdown and the death panel come with the
/// run-flow work. Until then a run that ends goes back to the menu after a short moment.
/// </summary>
public sealed class PauseManager : Component
{
    public static PauseManager? pauseManagerInstance;

    public bool isPaused;

    const float EndDelay = 1.05f;
    bool ending;

    protected override void Start() => pauseManagerInstance = this;

    /// <summary>Pause, or resume if already paused.</summary>
    public void Pause(bool lvlUp)
    {
        if (Time.TimeScale != 1f)
        {
            Time.TimeScale = 1f;
            isPaused = false;
            return;
        }
        Time.TimeScale = 0f;
        isPaused = true;
        if (lvlUp) EndScene();
    }

    /// <summary>The player died with advertising on.</summary>
    public void EndGame()
    {
        isPaused = true;
        EndScene();
    }

    /// <summary>Choose and start the scene that follows the run.</summary>
    public void EndScene()
    {
        if (ending) return;
        ending = true;
        StartCoroutine(LeaveRun());
    }

    IEnumerator<Wait> LeaveRun()
    {
        yield return Wait.RealSeconds(EndDelay);
        Time.TimeScale = 1f;
        isPaused = false;
        Scenes.LoadScene("Start");
    }
}
