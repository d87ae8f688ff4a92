/*
 * Fills the statistics labels from the stored counters and keeps the played time current. Start
 * calls Stats for the counters, which then stay as drawn until Stats is called again, as the
 * progress reset does. Update checks the time every frame but rewrites its label only when the
 * number of seconds changes.
 */
using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The lifetime statistics and the played time.</summary>
public sealed class StatDisplay : Component
{
    public Text? scoreText;
    public Text? destroyedObsText;
    public Text? totalScore;
    public Text? relaxorCollected;
    public Text? monstersAttacked;
    public Text? wallOfDespair;
    public Text? timePlayed;

    /// <summary>
    /// A played time is not negative, so -1 makes the first Update write the label even at 0
    /// seconds.
    /// </summary>
    int shownTime = -1;

    protected override void Start() => Stats();

    public void Stats()
    {
        Show(scoreText, "High-score: ", PrefKeys.Highscore);
        Show(totalScore, "Total Score: ", PrefKeys.TotalScore);
        Show(destroyedObsText, "Gremlins Destroyed: ", PrefKeys.Gremlins);
        Show(relaxorCollected, "Calming Mipps Collected: ", PrefKeys.RelaxorCollected);
        Show(monstersAttacked, "Monsters Attacked: ", PrefKeys.MonsterAttacked);
        Show(wallOfDespair, "Walls of Despair Destroyed: ", PrefKeys.WallOfStressDestroyed);
    }

    void Show(Text? label, string caption, string key)
    {
        if (label != null) label.Value = caption + Prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var seconds = GameManager.gameManagerInstance?.playedTime ?? Prefs.GetInt(PrefKeys.PlayedTime, 0);
        // With no label, shownTime stays as it was, so a label assigned later is still filled.
        if (seconds == shownTime || timePlayed == null) return;
        shownTime = seconds;
        timePlayed.Value = "Total Time Played: " + FormatPlayedTime(seconds);
    }

    /// <summary>Hours in as many digits as needed, then minutes and seconds in two: 3725 s reads 1:02:05.</summary>
    public static string FormatPlayedTime(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
}
