using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Shows the end button once the guided meditation has been heard to its end.</summary>
public sealed class MeditationEndButton : Component
{
    public AudioSource? audioSource;
    public GameObject? button;
    public bool finished;

    protected override void Update()
    {
        var zen = GameManager.gameManagerInstance is { playingZen: true };
        var paused = PauseManager.pauseManagerInstance is { isPaused: true };
        var show = zen && !paused && audioSource is not { IsPlaying: true };
        if (button != null && button.ActiveSelf != show) button.SetActive(show);
        if (show) finished = true;
        // The recording cannot start again.
        if (finished && audioSource is { Enabled: true }) audioSource.Enabled = false;
    }

    public void EndMeditation() => Scenes.LoadScene("ZenEnd");
}
