using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The death panel's two lines: the run's score and the best score. Text is rebuilt only when a number changes.</summary>
public sealed class DeathPanelScores : Component
{
    public const string ScorePrefix = "Score: ";
    public const string HighscorePrefix = "High score: ";

    public Text? scoreText;
    public Text? highscoreText;

    int shownScore = -1;
    int shownHighscore = -1;

    // Shown mid-frame by the pause manager: fill the lines before that frame is drawn.
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        var game = GameManager.gameManagerInstance;
        if (game == null) return;
        if (scoreText != null && game.score != shownScore)
        {
            shownScore = game.score;
            scoreText.Value = ScorePrefix + shownScore;
        }
        if (highscoreText != null && game.highscore != shownHighscore)
        {
            shownHighscore = game.highscore;
            highscoreText.Value = HighscorePrefix + shownHighscore;
        }
    }
}
