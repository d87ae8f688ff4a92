using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The player's level, its three milestones and their progress. Published on its first frame;
/// the published instance stays readable after its scene is gone, until the next one publishes itself.
/// Runs before the other components so that the player controller and the displays see it published and stepped.
/// </summary>
/// <remarks>
/// The three 20×3 tables are made once and updated in place, a frame measuring only the current level's row,
/// the only row anything reads; each live text is rebuilt only when its target or its percentage changes, so a
/// frame allocates nothing once the texts are shown.
/// </remarks>
[RunOrder(-100)]
public sealed class LevelSystem : Component
{
    public static LevelSystem? levelSystemInstance;

    public bool leveledUp;
    public int currentPlayerLvl;
    public int previousPlayerLvl;
    public string? currentlvlName;
    public string? previouslvlName;
    public float[,]? mileStonePercentages;
    public float[] currentPercentages = new float[3];
    public string?[,]? mileStoneDescriptions;
    public string?[,]? previousMileStoneDescrip;
    public string?[] currentMileStoneDescrip = ["", "", ""];
    public bool[,]? mileStoneBooleans;
    public bool[] currentMileStoneBools = new bool[3];
    public bool[] previousMileStoneBools = new bool[3];
    public int bossHits;
    public int calmMippsThisRun;
    public int wallODespairThisRun;
    public int gremlinsThisRun;
    public int bathBombsThrownThisRun;
    public float currentScore;
    public int altarsTriggeredThisRun;
    public int totalScore;
    int totalBossHits;
    int totalWallODespair;
    int totalGremlins;
    public int totalCalmingMipps;
    int totalAltarsThisLvl;
    int maxLvl;
    public string[] lvlNames = LevelTable.CopyOfNames();
    public int[,] lvlValues = LevelTable.CopyOfNormalTargets();
    InGameLVLDisplay? inGameLVLDisplay;

    // Live-text cache for the current row: the level, target and percentage each text was built from.
    readonly int[] textLevel = [-1, -1, -1];
    readonly int[] textTarget = [-1, -1, -1];
    readonly int[] textPercent = [-1, -1, -1];
    // Every live wording made so far, by level, milestone and percent (with the target it was made for), so a
    // percentage that climbs run after run makes each of its texts once.
    static readonly (int Target, string Text)?[,,] LiveTexts = new (int, string)?[LevelTable.LevelCount, LevelTable.MilestoneCount, 101];

    /// <summary>
    /// The level as seen while a scene is being created, before its own level system has had its first frame
    /// (the biome pool, the world set-up): always the stored level, so it is right on the very first launch too.
    /// </summary>
    public static int LevelAtCreation(IPreferenceStore prefs) => LevelTable.Clamp(prefs.GetInt(PrefKeys.PlayerLvl, 1));

    protected override void Start()
    {
        maxLvl = lvlValues.GetLength(0);
        currentPlayerLvl = ReadStoredLevel();
        levelSystemInstance = this;
        totalScore = Prefs.GetInt(PrefKeys.ThisLvlTotalScore, 0);
        previousMileStoneDescrip = BuildCompletedTexts(lvlValues);
        PrepareLiveTexts(currentPlayerLvl);
        // A level gained in this run shows the next level's wordings from that frame on.
        if (currentPlayerLvl < maxLvl) PrepareLiveTexts(currentPlayerLvl + 1);

        // Displays take their first look before the first per-frame step: let them see what is already reached.
        for (var i = 0; i < currentMileStoneBools.Length; i++)
            currentMileStoneBools[i] = Prefs.GetInt(PrefKeys.MileStoneBools[i], 0) == 1;
    }

    /// <summary>
    /// What happens in this run counts toward the level: no level has been gained in it yet, and it is not a
    /// meditation (zen counts toward no milestone).
    /// </summary>
    public bool CountsThisRun => !leveledUp && !PlayingZen;

    static bool PlayingZen => GameManager.gameManagerInstance is { playingZen: true };

    /// <summary>Called by the player controller at the start of a run, after it has cleared the run counters.</summary>
    public void MainSetup()
    {
        if (PlayingZen) return;
        inGameLVLDisplay = Find("LevelInfo")?.GetComponent<InGameLVLDisplay>();
    }

    protected override void Update()
    {
        currentPlayerLvl = ReadStoredLevel();
        EnsureTables();
        Measure(currentPlayerLvl - 1);
        UpdateLiveTexts(currentPlayerLvl);

        totalBossHits = Prefs.GetInt(PrefKeys.ThisLvlBossHits, 0);
        totalWallODespair = Prefs.GetInt(PrefKeys.ThisLvlWallODespair, 0);
        totalGremlins = Prefs.GetInt(PrefKeys.ThisLvlGremlins, 0);
        totalCalmingMipps = Prefs.GetInt(PrefKeys.ThisLvlCalmingMipps, 0);
        totalAltarsThisLvl = Prefs.GetInt(PrefKeys.ThisLvlAltarsTriggered, 0);

        // A meditation's distance is no run score for the level.
        currentScore = PlayingZen ? 0 : GameManager.gameManagerInstance?.score ?? 0;

        var row = currentPlayerLvl - 1;
        for (var i = 0; i < currentMileStoneDescrip.Length; i++)
        {
            if (!leveledUp) currentPercentages[i] = mileStonePercentages![row, i];
            currentMileStoneDescrip[i] = mileStoneDescriptions![row, i];
            currentMileStoneBools[i] = mileStoneBooleans![row, i];
        }

        for (var j = 0; j < currentMileStoneBools.Length; j++)
        {
            if (currentMileStoneBools[j]) Prefs.SetInt(PrefKeys.MileStoneBools[j], 1);
            currentMileStoneBools[j] = Prefs.GetInt(PrefKeys.MileStoneBools[j], 0) == 1;
        }

        // A level-up needs a display to celebrate it; without one (zen mode, the menu) it waits, its milestones
        // stored as reached, for the next run that has one.
        if (allTrue(currentMileStoneBools) && !leveledUp && currentPlayerLvl < maxLvl && inGameLVLDisplay != null)
            IncreaseLevel();

        currentlvlName = lvlNames[currentPlayerLvl - 1];
        previousPlayerLvl = currentPlayerLvl - 1;
        if (currentPlayerLvl >= 2) previouslvlName = lvlNames[currentPlayerLvl - 2];

        if (leveledUp) ClearLevelProgress();
    }

    int ReadStoredLevel()
    {
        var stored = Prefs.GetInt(PrefKeys.PlayerLvl, 1);
        var level = LevelTable.Clamp(stored);
        if (level != stored)
        {
            // Stored corrected, so it is said once, not again in every scene and at every start.
            Prefs.SetInt(PrefKeys.PlayerLvl, level);
            Log.Error($"The stored level \"{PrefKeys.PlayerLvl}\" = {stored} is outside 1 to {LevelTable.LastLevel}; playing level {level}, and it is stored so.");
        }
        return level;
    }

    void EnsureTables()
    {
        if (mileStonePercentages != null) return;
        mileStonePercentages = new float[LevelTable.LevelCount, LevelTable.MilestoneCount];
        mileStoneBooleans = new bool[LevelTable.LevelCount, LevelTable.MilestoneCount];
        mileStoneDescriptions = new string?[LevelTable.LevelCount, LevelTable.MilestoneCount];
    }

    // One level's row; the measures read the totals the last frame stored.
    void Measure(int row)
    {
        var percentages = mileStonePercentages!;
        var booleans = mileStoneBooleans!;
        for (var m = 0; m < LevelTable.MilestoneCount; m++)
        {
            var measure = LevelTable.Measure(row, m);
            if (measure == MilestoneMeasure.AlwaysReached)
            {
                percentages[row, m] = 100f;
                booleans[row, m] = true;
                continue;
            }
            var target = lvlValues[row, m];
            if (measure == MilestoneMeasure.CurrentScore)
            {
                percentages[row, m] = CheckPercent(currentScore, target);
                booleans[row, m] = currentScore >= target;
            }
            else
            {
                var value = CountOf(measure);
                percentages[row, m] = CheckPercent(value, target);
                booleans[row, m] = value >= target;
            }
        }
    }

    int CountOf(MilestoneMeasure measure) => measure switch
    {
        MilestoneMeasure.CalmMippsThisRun => calmMippsThisRun,
        MilestoneMeasure.GremlinsThisRun => gremlinsThisRun,
        MilestoneMeasure.WallODespairThisRun => wallODespairThisRun,
        MilestoneMeasure.AltarsTriggeredThisRun => altarsTriggeredThisRun,
        MilestoneMeasure.BossHits => bossHits,
        MilestoneMeasure.TotalCalmingMipps => totalCalmingMipps,
        MilestoneMeasure.TotalGremlins => totalGremlins,
        MilestoneMeasure.TotalWallODespair => totalWallODespair,
        MilestoneMeasure.TotalAltarsThisLvl => totalAltarsThisLvl,
        MilestoneMeasure.TotalBossHits => totalBossHits,
        MilestoneMeasure.TotalScore => totalScore,
        MilestoneMeasure.TotalWallsBossHitsGremlins => totalWallODespair + totalBossHits + totalGremlins,
        MilestoneMeasure.TotalAltarsBossHitsGremlins => totalAltarsThisLvl + totalBossHits + totalGremlins,
        _ => 0,
    };

    // Live texts show last frame's percentages, as the displays expect.
    void UpdateLiveTexts(int level)
    {
        var row = level - 1;
        var texts = mileStoneDescriptions!;
        for (var m = 0; m < LevelTable.MilestoneCount; m++)
        {
            var pattern = LevelTable.Pattern(row, m);
            if (pattern == null)
            {
                texts[row, m] = LevelTable.LastLevelText(m);
                continue;
            }
            var target = lvlValues[row, m];
            var percent = (int)currentPercentages[m];
            if (textLevel[m] == level && textTarget[m] == target && textPercent[m] == percent && texts[row, m] != null) continue;
            textLevel[m] = level;
            textTarget[m] = target;
            textPercent[m] = percent;
            texts[row, m] = LiveText(pattern, row, m, target, percent);
        }
    }

    // Every wording of this level's milestones is made as the scene loads, so a climbing percentage builds no text in a run.
    void PrepareLiveTexts(int level)
    {
        var row = level - 1;
        for (var m = 0; m < LevelTable.MilestoneCount; m++)
        {
            if (LevelTable.Pattern(row, m) is not { } pattern) continue;
            for (var percent = 0; percent <= 100; percent++) LiveText(pattern, row, m, lvlValues[row, m], percent);
        }
    }

    static string LiveText(MilestonePattern pattern, int row, int milestone, int target, int percent)
    {
        if (percent is < 0 or > 100) return pattern.Live(target, percent);
        lock (LiveTexts)
        {
            if (LiveTexts[row, milestone, percent] is { } kept && kept.Target == target) return kept.Text;
            var text = pattern.Live(target, percent);
            LiveTexts[row, milestone, percent] = (target, text);
            return text;
        }
    }

    static string?[,] BuildCompletedTexts(int[,] targets)
    {
        var texts = new string?[LevelTable.LevelCount, LevelTable.MilestoneCount];
        for (var l = 0; l < LevelTable.LevelCount; l++)
            for (var m = 0; m < LevelTable.MilestoneCount; m++)
            {
                var pattern = LevelTable.Pattern(l, m);
                texts[l, m] = pattern == null ? LevelTable.LastLevelText(m) : pattern.Completed(targets[l, m]);
            }
        return texts;
    }

    /// <summary>Progress in whole percent, at most 100; nothing counts once the level has been raised.</summary>
    float CheckPercent(float progVal, float goalVal)
    {
        if (leveledUp) return 0f;
        var q = progVal / goalVal;
        q *= 100f;
        q = MathF.Floor(q);
        if (float.IsNaN(q) || float.IsInfinity(q)) return 100f;
        return MathF.Min(q, 100f);
    }

    static bool allTrue(bool[] values)
    {
        for (var i = 0; i < values.Length; i++)
            if (!values[i]) return false;
        return true;
    }

    void IncreaseLevel()
    {
        if (GameManager.gameManagerInstance != null) GameManager.gameManagerInstance.ezMode = false;
        // The new level's texts (the end-of-level screen) name the targets its runs will ask, not the easy ones.
        lvlValues = LevelTable.CopyOfNormalTargets();

        for (var i = 0; i < previousMileStoneBools.Length; i++)
        {
            previousMileStoneBools[i] = currentMileStoneBools[i];
            currentMileStoneBools[i] = false;
            currentPercentages[i] = 0f;
            Prefs.SetInt(PrefKeys.MileStoneBools[i], 0);
        }

        currentPlayerLvl++;
        Prefs.SetInt(PrefKeys.PlayerLvl, currentPlayerLvl);

        ClearRunCounters();
        totalScore = 0;
        StoreLevelTotalsCleared();

        inGameLVLDisplay?.LevelUpEvent();
        leveledUp = true;
    }

    // Held at zero for the rest of the run: nothing counts toward the new level until the next run.
    void ClearLevelProgress()
    {
        ClearRunCounters();
        totalScore = 0;
        totalBossHits = 0;
        totalWallODespair = 0;
        totalGremlins = 0;
        totalCalmingMipps = 0;
        totalAltarsThisLvl = 0;
        StoreLevelTotalsCleared();
        Prefs.SetInt(PrefKeys.ThisLvlAltarsTriggered, 0);
    }

    /// <summary>What one run has counted, back to zero: as a run starts, at a level-up and at a progress reset.</summary>
    public void ClearRunCounters()
    {
        bossHits = 0;
        calmMippsThisRun = 0;
        wallODespairThisRun = 0;
        gremlinsThisRun = 0;
        bathBombsThrownThisRun = 0;
        currentScore = 0f;
        altarsTriggeredThisRun = 0;
    }

    // The altars' level total is not among these: a level-up clears it a step later, with the rest held at zero.
    void StoreLevelTotalsCleared()
    {
        Prefs.SetInt(PrefKeys.ThisLvlTotalScore, 0);
        Prefs.SetInt(PrefKeys.ThisLvlBossHits, 0);
        Prefs.SetInt(PrefKeys.ThisLvlWallODespair, 0);
        Prefs.SetInt(PrefKeys.ThisLvlGremlins, 0);
        Prefs.SetInt(PrefKeys.ThisLvlCalmingMipps, 0);
    }
}
