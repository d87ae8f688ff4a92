using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The game state that lives as long as the application: run score, lifetime statistics, settings,
/// the mode flags the menus set before a run, and played time.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? gameManagerInstance;

    public int score;
    public int totalScore;
    public int highscore;
    public int obstaclesDestroyed;
    public int obstaclesRanInto;
    public int relaxorCollected;
    public int monsterAttacked;
    public int wallOfStressDestroyed;
    public int altarsTriggered;
    public int playerLevel;
    public int firstRunThisLvl;
    public bool subtitlesOn;
    public bool right;
    public int firstPlay;
    public AudioMixer? mixer;
    public int currentScene;
    public bool playingZen;
    public bool testingRoot;
    public bool ads;
    public bool isAndroid;
    public bool testMode;
    public int playedTime;
    public bool ezMode;
    public float timer;
    /// <summary>The coming run is the day's run (<see cref="DailyRun"/>); set by the daily button, cleared by the menu like zen.</summary>
    public bool playingDaily;
    /// <summary>The day of that run, as YYYYMMDD.</summary>
    public int dailyDay;

    protected override void Awake()
    {
        // A second manager, such as one brought in by reloading a scene, removes its whole object
        // and returns before it can replace the published instance or reload the statistics.
        if (gameManagerInstance != null && gameManagerInstance != this)
        {
            Destroy(GameObject);
            return;
        }
        gameManagerInstance = this;
        DontDestroyOnLoad(GameObject);
        SetupStats();
    }

    public void SetupStats()
    {
        highscore = Prefs.GetInt(PrefKeys.Highscore, 0);
        totalScore = Prefs.GetInt(PrefKeys.TotalScore, 0);
        obstaclesDestroyed = Prefs.GetInt(PrefKeys.Gremlins, 0);
        relaxorCollected = Prefs.GetInt(PrefKeys.RelaxorCollected, 0);
        monsterAttacked = Prefs.GetInt(PrefKeys.MonsterAttacked, 0);
        wallOfStressDestroyed = Prefs.GetInt(PrefKeys.WallOfStressDestroyed, 0);
        altarsTriggered = Prefs.GetInt(PrefKeys.AltarsTriggered, 0);
        playerLevel = Prefs.GetInt(PrefKeys.PlayerLvl, 1);
        playedTime = Prefs.GetInt(PrefKeys.PlayedTime, 0);

        subtitlesOn = Prefs.GetInt(PrefKeys.SubtitlesOn, 1) == 1;
        right = Prefs.GetInt(PrefKeys.Right, 1) == 1;

        if (Prefs.HasKey(PrefKeys.FirstPlay))
        {
            firstPlay = Prefs.GetInt(PrefKeys.FirstPlay, 1);
            firstRunThisLvl = Prefs.GetInt(PrefKeys.FirstRunThisLvl, 1);
        }
        else
        {
            Prefs.SetInt(PrefKeys.FirstPlay, 1);
            Prefs.SetInt(PrefKeys.FirstRunThisLvl, 1);
        }

        // A volume that is no number (a hand edit) would hold its slider at one end for good: back to the default.
        foreach (var group in Volumes)
        {
            var stored = Prefs.GetFloat(group, 0f);
            if (float.IsFinite(stored)) continue;
            Prefs.SetFloat(group, 0f);
            Log.Error($"The stored volume \"{group}\" = {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a number of decibels; it is set back to 0 dB.");
        }

        if (mixer == null) return;
        mixer.SetFloat(PrefKeys.MasterVol, Prefs.GetFloat(PrefKeys.MasterVol, 0f));
        mixer.SetFloat(PrefKeys.DialogueVol, Prefs.GetFloat(PrefKeys.DialogueVol, 0f));
        mixer.SetFloat(PrefKeys.MusicVol, Prefs.GetFloat(PrefKeys.MusicVol, 0f));
        mixer.SetFloat(PrefKeys.SfxVol, Prefs.GetFloat(PrefKeys.SfxVol, 0f));
    }

    static readonly string[] Volumes = [PrefKeys.MasterVol, PrefKeys.DialogueVol, PrefKeys.MusicVol, PrefKeys.SfxVol];

    protected override void Update()
    {
        currentScene = Scenes.ActiveBuildIndex;
        Engine.Screen.Sleep = currentScene is 1 or 2 or 3 ? SleepSetting.NeverSleep : SleepSetting.SystemSetting;

        timer += Time.DeltaTime;
        // Adds at most one second per frame, and saves only on that tick rather than every frame.
        if (timer < 1.0f) return;
        playedTime++;
        Prefs.SetInt(PrefKeys.PlayedTime, playedTime);
        timer = 0f;
    }
}
