/*
 * Reacts when the player's collider leaves the trigger, not when it enters: the altar changes
 * first, then the pass is counted for the level's milestones if the run counts.
 */
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>An altar's clearing volume: running through it lights the flames and makes the altar harmless.</summary>
public sealed class AltarFixed : Component
{
    const string AltarFlag = "AltarFixed";

    public GameObject[] flames = [];
    public Animator? alterAnimator;
    public BoxCollider[] killColliders = [];

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player) return;
        foreach (var flame in flames) flame.SetActive(true);
        foreach (var kill in killColliders) kill.Enabled = false;
        alterAnimator?.SetBool(AltarFlag, true);

        var levels = LevelSystem.levelSystemInstance;
        // With no level system, or in a run that does not count, the altar still changes but no
        // counter moves.
        if (levels is not { CountsThisRun: true }) return;
        levels.altarsTriggeredThisRun += 1;
        // Saved at once, apart from the per-run counter; a missing key goes from 0 to 1.
        Prefs.SetInt(PrefKeys.ThisLvlAltarsTriggered, Prefs.GetInt(PrefKeys.ThisLvlAltarsTriggered, 0) + 1);
    }
}
