using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// "Ouch!" and the line under it that says what ended the run, on the death panel and on the end-of-run
/// screen. Reads the runner of the run just played (still readable once its scene is gone); with no death
/// to tell of, both lines stay empty, as on the screen that follows a level gained.
/// </summary>
public sealed class DeathCauseLabel : Component
{
    public const string Title = "Ouch!";

    public Text? titleText;
    public Text? causeText;

    DeathCause? shown;

    public static string Line(DeathCause cause) => cause switch
    {
        DeathCause.OutOfHearts => "Out of hearts",
        DeathCause.StressMonster => "Caught by the Stress Monster",
        DeathCause.WallOfDespair => "Ran into a Wall of Despair",
        DeathCause.Spikes => "Ran onto the spikes",
        DeathCause.AltarSide => "Ran into the side of an altar",
        _ => "",
    };

    // The death panel is shown mid-frame: fill the lines before that frame is drawn.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var cause = LevelSystem.levelSystemInstance is { leveledUp: true } ? DeathCause.None
            : MippoManager.mippoManagerInstance?.deathCause ?? DeathCause.None;
        if (cause == shown) return;
        shown = cause;
        if (titleText != null) titleText.Value = cause == DeathCause.None ? "" : Title;
        if (causeText != null) causeText.Value = Line(cause);
    }
}
