/*
 * Gives the preference store's entries one shared spelling, so that code saving a value and code
 * loading it meet at the same string. The strings are the storage names themselves: changing one
 * leaves the stored value behind, and readers fall back to their default. GameManager.SetupStats
 * loads lifetime statistics and settings through them, while the set of counting keys also takes
 * in one key that RunClock defines.
 */
namespace Mippo.Game;

/// <summary>Every key of the preference store.</summary>
public static class PrefKeys
{
    public const string Highscore = "highscore";
    public const string TotalScore = "totalScore";
    /// <summary>
    /// SetupStats loads this into GameManager.obstaclesDestroyed, so key and field differ in name.
    /// </summary>
    public const string Gremlins = "gremlins";
    public const string RelaxorCollected = "relaxorCollected";
    public const string MonsterAttacked = "monsterAttacked";
    public const string WallOfStressDestroyed = "wallOfStressDestroyed";
    public const string AltarsTriggered = "altarsTriggered";
    public const string PlayerLvl = "playerLvl";
    /// <summary>
    /// Whole seconds: GameManager.Update adds 1 and saves whenever its timer reaches 1.0.
    /// </summary>
    public const string PlayedTime = "playedTime";
    /// <summary>
    /// Stored as an int: 1 is on, any other number reads as off, and a missing key counts as on.
    /// </summary>
    public const string SubtitlesOn = "subtitlesOn";
    public const string TextSize = "textSize";
    public const string HighContrast = "highContrast";
    public const string ReducedMotion = "reducedMotion";
    public const string Right = "right";
    /// <summary>
    /// Its presence, not its value, tells SetupStats whether to load this and FirstRunThisLvl or to
    /// store 1 under both.
    /// </summary>
    public const string FirstPlay = "firstPlay";
    public const string FirstRunThisLvl = "firstRunThisLvl";
    /// <summary>
    /// The volume keys double as mixer parameter names, so a rename must match the mixer too.
    /// Values are decibels, 0 by default.
    /// </summary>
    public const string MasterVol = "MasterVol";
    public const string DialogueVol = "DialogueVol";
    public const string MusicVol = "MusicVol";
    public const string SfxVol = "SFXVol";
    public const string CoolDownTimer = "coolDownTimer";
    public const string ObstaclesRanInto = "obstaclesRanInto";
    public const string ThisLvlTotalScore = "thisLvlTotalScore";
    public const string ThisLvlBossHits = "thisLvlBossHits";
    public const string ThisLvlWallODespair = "thisLvlWallODespair";
    public const string ThisLvlGremlins = "thisLvlGremlins";
    public const string ThisLvlCalmingMipps = "thisLvlCalmingMipps";
    public const string ThisLvlAltarsTriggered = "thisLvlAltarsTriggered";

    /// <summary>
    /// The keys that count or score something, so a value below 0 cannot be true (the ads cool-down, which does
    /// fall below 0, is not among them).
    /// </summary>
    public static readonly IReadOnlySet<string> Counts = new HashSet<string>
    {
        Highscore, TotalScore, Gremlins, RelaxorCollected, MonsterAttacked, WallOfStressDestroyed, AltarsTriggered,
        PlayedTime, ObstaclesRanInto, ThisLvlTotalScore, ThisLvlBossHits, ThisLvlWallODespair, ThisLvlGremlins,
        ThisLvlCalmingMipps, ThisLvlAltarsTriggered, RunClock.Key,
    };

    /// <summary>"mileStoneBools0", "mileStoneBools1", "mileStoneBools2": built once, not per frame.</summary>
    public static readonly string[] MileStoneBools = ["mileStoneBools0", "mileStoneBools1", "mileStoneBools2"];
}
