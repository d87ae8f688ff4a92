using Mippo.Platform;

namespace Mippo.Game;

/// <summary>In the run scene: when the run is left, its score joins the history and says whether it beat the best.</summary>
public sealed class RunRecorder : Component
{
    int bestBefore;

    protected override void Awake() => bestBefore = Prefs.GetInt(PrefKeys.Highscore, 0);

    protected override void OnDestroy()
    {
        var game = GameManager.gameManagerInstance;
        if (game == null) return;
        var score = game.score;
        RunHistory.SetLastRunRaisedBest(Prefs, score > bestBefore);
        if (score > 0 && !game.playingZen) RunHistory.Add(Prefs, score);
    }
}
