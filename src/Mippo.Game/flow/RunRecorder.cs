using Mippo.Platform;

namespace Mippo.Game;

/// <summary>In the run scene: when the run is left, its score joins the history and says whether it beat the best;
/// a daily run counts as a try of its day as it begins and may set the day's best as it ends.</summary>
public sealed class RunRecorder : Component
{
    int bestBefore;
    int dailyDay;

    protected override void Awake()
    {
        bestBefore = Prefs.GetInt(PrefKeys.Highscore, 0);
        if (GameManager.gameManagerInstance is { playingDaily: true, playingZen: false } game)
        {
            dailyDay = game.dailyDay;
            DailyRun.CountTry(Prefs, dailyDay);
        }
    }

    protected override void OnDestroy()
    {
        var game = GameManager.gameManagerInstance;
        if (game == null) return;
        var score = game.score;
        RunHistory.SetLastRunRaisedBest(Prefs, score > bestBefore);
        if (score > 0 && !game.playingZen) RunHistory.Add(Prefs, score);
        if (dailyDay != 0) DailyRun.Finish(Prefs, dailyDay, score);
    }
}
