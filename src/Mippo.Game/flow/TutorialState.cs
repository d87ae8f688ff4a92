/*
 * Keeps the tutorial switch in step between the stored settings, the running GameManager and the
 * switch's own picture. Start reads the stored choice, AlternateState flips it and writes it out,
 * and Update picks the picture from firstPlay, so code that changes the flag need not touch the
 * image. ResetProgress puts the stored progress and the live level system back to their starting
 * values, then reloads the active scene.
 */
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The tutorial switch and the progress reset. On, the next play opens with the story and the current
/// level's tutorial stretch.
/// </summary>
public sealed class TutorialState : Component
{
    public Picture? onImage;
    public Picture? offImage;
    public bool firstPlay;
    public Image? theSprite;
    public StatDisplay? stats;

    protected override void Start()
    {
        // Only a stored 1 switches it on; a missing key reads as 0, so the switch then starts off.
        firstPlay = Prefs.GetInt(PrefKeys.FirstPlay, 0) == 1;
        theSprite = GetComponent<Image>();
    }

    protected override void Update()
    {
        if (theSprite != null) theSprite.Picture = firstPlay ? onImage : offImage;
    }

    public void AlternateState()
    {
        firstPlay = !firstPlay;
        var value = firstPlay ? 1 : 0;
        Prefs.SetInt(PrefKeys.FirstPlay, value);
        // The level's tutorial stretch only runs while this is set too, so the switch does what it says.
        Prefs.SetInt(PrefKeys.FirstRunThisLvl, value);
        // A running game manager holds its own copies of both flags, which writing to Prefs alone
        // would leave at the old choice.
        if (GameManager.gameManagerInstance is { } game)
        {
            game.firstPlay = value;
            game.firstRunThisLvl = value;
        }
    }

    /// <summary>Bound to the confirmation's reset button, never straight to the first press.</summary>
    public void ResetProgress()
    {
        Prefs.SetInt(PrefKeys.Highscore, 0);
        Prefs.SetInt(PrefKeys.TotalScore, 0);
        Prefs.SetInt(PrefKeys.Gremlins, 0);
        Prefs.SetInt(PrefKeys.RelaxorCollected, 0);
        Prefs.SetInt(PrefKeys.MonsterAttacked, 0);
        Prefs.SetInt(PrefKeys.WallOfStressDestroyed, 0);

        // These restart at 1, not 0: levels count from 1, and both tutorial flags go back on.
        Prefs.SetInt(PrefKeys.PlayerLvl, 1);
        Prefs.SetInt(PrefKeys.FirstPlay, 1);
        Prefs.SetInt(PrefKeys.FirstRunThisLvl, 1);

        Prefs.SetInt(PrefKeys.ThisLvlBossHits, 0);
        Prefs.SetInt(PrefKeys.ThisLvlWallODespair, 0);
        Prefs.SetInt(PrefKeys.ThisLvlGremlins, 0);
        Prefs.SetInt(PrefKeys.ThisLvlCalmingMipps, 0);
        Prefs.SetInt(PrefKeys.ThisLvlTotalScore, 0);

        var levels = LevelSystem.levelSystemInstance;
        // The key list sets the count, so both arrays of the level system must be at least as
        // long; a shorter one would throw partway through the reset.
        for (var i = 0; i < PrefKeys.MileStoneBools.Length; i++)
        {
            if (levels != null)
            {
                levels.currentMileStoneBools[i] = false;
                levels.currentPercentages[i] = 0f;
            }
            Prefs.SetInt(PrefKeys.MileStoneBools[i], 0);
        }
        if (levels != null)
        {
            levels.ClearRunCounters();
            levels.totalCalmingMipps = 0;
            levels.totalScore = 0;
            levels.currentPlayerLvl = 1;
        }
        else
        {
            Log.Error("Progress reset: there is no level system; the stored progress was reset all the same.");
        }

        RunHistory.Clear(Prefs);
        DailyRun.Clear(Prefs);
        GameManager.gameManagerInstance?.SetupStats();
        firstPlay = true;
        stats?.Stats();
        // Comes last, so that the reloaded scene starts from the values stored above.
        Scenes.LoadScene(Scenes.ActiveSceneName);
    }
}
