using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The player's level, its three milestones and their progress. Published on its first frame;
/// the published instance stays readable after its scene is gone, until the next one publishes itself.
/// </summary>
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
    public string?[] currentMileStoneDescrip = new string?[3];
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
    public int totalCalmingMipps;
    public string[] lvlNames = [];
    public int[,] lvlValues = new int[20, 3];
    InGameLVLDisplay? inGameLVLDisplay;

    /// <summary>
    /// The level as seen while a scene is being created, before its own level system has had its first
    /// frame: the published level system's, or the stored level when none has published yet.
    /// </summary>
    public static int LevelAtCreation(IPreferenceStore prefs) =>
        levelSystemInstance?.currentPlayerLvl ?? prefs.GetInt(PrefKeys.PlayerLvl, 1);

    protected override void Start()
    {
        currentPlayerLvl = Prefs.GetInt(PrefKeys.PlayerLvl, 1);
        levelSystemInstance = this;
        totalScore = Prefs.GetInt(PrefKeys.ThisLvlTotalScore, 0);
    }

    public void MainSetup()
    {
        if (GameManager.gameManagerInstance is { playingZen: true }) return;
        inGameLVLDisplay = Find("LevelInfo")?.GetComponent<InGameLVLDisplay>();
    }
}
