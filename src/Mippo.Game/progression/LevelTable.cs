namespace Mippo.Game;

using static MilestoneMeasure;

/// <summary>
/// The 20 levels: names, the normal and easy targets, what each milestone counts and how it is worded.
/// Rows are level index 0..19 (level − 1), columns milestone index 0..2.
/// </summary>
public static class LevelTable
{
    public const int LevelCount = 20;
    public const int MilestoneCount = 3;
    public const int FirstLevel = 1;
    public const int LastLevel = LevelCount;

    static readonly string[] Names =
    [
        "Full Blown Panic Attack", "Totally Freaking out", "It's Fine, I'm Fine.", "Ugh", "Whatever",
        "I got this", "How delightful", "Serenity", "Heavenly", "a step in the Root Direction",
        "Rooting out the problem", "Low hanging root", "Stuck in a root", "Root race", "The point of no rooturn",
        "Setting down Roots", "The Roots of our labor", "Roothless", "The Forbidden Root", "RUN, MIPPO RUN!",
    ];

    // The last row is never read: the last level's milestones are always reached.
    static readonly int[,] Normal =
    {
        { 6, 480, 960 },
        { 1023, 13, 9 },
        { 4278, 19, 5 },
        { 5, 6490, 4 },
        { 3, 9, 4 },
        { 8, 9, 19 },
        { 13577, 32, 33 },
        { 56, 9, 14 },
        { 21863, 101, 77 },
        { 3201, 5, 31 },
        { 17, 5, 52 },
        { 14, 6, 82 },
        { 12, 47, 112 },
        { 36, 12577, 8 },
        { 32794, 173, 167 },
        { 23, 15001, 17 },
        { 252, 16, 68 },
        { 28008, 48, 102 },
        { 153024, 308, 434 },
        { 0, 0, 0 },
    };

    static readonly MilestoneMeasure[,] Measures =
    {
        { TotalCalmingMipps, CurrentScore, TotalScore },
        { CurrentScore, TotalCalmingMipps, CalmMippsThisRun },
        { TotalScore, CalmMippsThisRun, TotalBossHits },
        { BossHits, TotalScore, TotalGremlins },
        { TotalWallODespair, TotalBossHits, GremlinsThisRun },
        { TotalBossHits, TotalWallODespair, TotalGremlins },
        { TotalScore, TotalGremlins, CalmMippsThisRun },
        { CalmMippsThisRun, WallODespairThisRun, TotalBossHits },
        { TotalScore, CalmMippsThisRun, TotalWallsBossHitsGremlins },
        // Level 10's monster milestone counts one run although its wording says "a total of".
        { CurrentScore, BossHits, CalmMippsThisRun },
        { GremlinsThisRun, BossHits, CalmMippsThisRun },
        { TotalAltarsThisLvl, BossHits, TotalCalmingMipps },
        { AltarsTriggeredThisRun, TotalGremlins, TotalCalmingMipps },
        { TotalAltarsThisLvl, CurrentScore, BossHits },
        { TotalScore, CalmMippsThisRun, TotalAltarsBossHitsGremlins },
        { AltarsTriggeredThisRun, CurrentScore, GremlinsThisRun },
        { TotalCalmingMipps, BossHits, TotalAltarsThisLvl },
        { CurrentScore, GremlinsThisRun, TotalAltarsThisLvl },
        { TotalScore, CalmMippsThisRun, TotalAltarsBossHitsGremlins },
        { AlwaysReached, AlwaysReached, AlwaysReached },
    };

    static readonly MilestonePattern?[,] Patterns = BuildPatterns();

    static MilestonePattern?[,] BuildPatterns()
    {
        var p = new MilestonePattern?[LevelCount, MilestoneCount];
        MilestonePattern[][] rows =
        [
            [MilestonePattern.A, MilestonePattern.E, MilestonePattern.F],
            [MilestonePattern.E, MilestonePattern.B, MilestonePattern.D],
            [MilestonePattern.F, MilestonePattern.D, MilestonePattern.J],
            [MilestonePattern.L, MilestonePattern.G, MilestonePattern.N],
            [MilestonePattern.R, MilestonePattern.I, MilestonePattern.O],
            [MilestonePattern.K, MilestonePattern.R, MilestonePattern.M],
            [MilestonePattern.H, MilestonePattern.M, MilestonePattern.D],
            [MilestonePattern.D, MilestonePattern.S, MilestonePattern.I],
            [MilestonePattern.F, MilestonePattern.D, MilestonePattern.T],
            [MilestonePattern.E, MilestonePattern.I, MilestonePattern.D],
            [MilestonePattern.O, MilestonePattern.L, MilestonePattern.D],
            [MilestonePattern.U, MilestonePattern.L, MilestonePattern.A],
            [MilestonePattern.V, MilestonePattern.M, MilestonePattern.A],
            [MilestonePattern.U, MilestonePattern.E, MilestonePattern.L],
            [MilestonePattern.F, MilestonePattern.D, MilestonePattern.W],
            [MilestonePattern.V, MilestonePattern.E, MilestonePattern.O],
            [MilestonePattern.C, MilestonePattern.L, MilestonePattern.U],
            [MilestonePattern.E, MilestonePattern.Q, MilestonePattern.U],
            [MilestonePattern.F, MilestonePattern.D, MilestonePattern.X],
        ];
        for (var l = 0; l < rows.Length; l++)
            for (var m = 0; m < MilestoneCount; m++)
                p[l, m] = rows[l][m];
        return p;
    }

    /// <summary>The last level's texts, the same live and completed.</summary>
    static readonly string[] LastLevelTexts = ["how long can you run?", "Keep at it!!", "More Levels coming soon!"];

    /// <summary>A fresh array of the level names, level 1 first.</summary>
    public static string[] CopyOfNames() => (string[])Names.Clone();

    /// <summary>A fresh copy of the normal targets.</summary>
    public static int[,] CopyOfNormalTargets() => (int[,])Normal.Clone();

    /// <summary>A fresh table of easy targets: 1 everywhere.</summary>
    public static int[,] CopyOfEasyTargets()
    {
        var easy = new int[LevelCount, MilestoneCount];
        for (var l = 0; l < LevelCount; l++)
            for (var m = 0; m < MilestoneCount; m++)
                easy[l, m] = 1;
        return easy;
    }

    public static MilestoneMeasure Measure(int levelIndex, int milestone) => Measures[levelIndex, milestone];

    /// <summary>The wording of a milestone; null for the last level, whose texts are fixed.</summary>
    public static MilestonePattern? Pattern(int levelIndex, int milestone) => Patterns[levelIndex, milestone];

    public static string LastLevelText(int milestone) => LastLevelTexts[milestone];

    /// <summary>A level as the game plays it: anything outside 1..20 is read as the nearest valid level.</summary>
    public static int Clamp(int level) => level < FirstLevel ? FirstLevel : level > LastLevel ? LastLevel : level;
}
