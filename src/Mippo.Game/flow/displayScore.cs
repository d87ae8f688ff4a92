using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The run's score on the end-of-run screen, with the new-high-score mark.</summary>
public sealed class displayScore : Component
{
    public GameObject? gameManager;
    public GameManager? gameManagerScript;
    public Text? scoreText;
    public Image? highscoreImg;

    protected override void Start()
    {
        gameManager = Find("GameManager");
        gameManagerScript = gameManager?.GetComponent<GameManager>() ?? GameManager.gameManagerInstance;
        scoreText = GetComponent<Text>();
        var score = gameManagerScript?.score ?? 0;
        if (scoreText != null) scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        if (highscoreImg == null) return;
        highscoreImg = highscoreImg.GetComponent<Image>() ?? highscoreImg;
        // Only a run that beat the best before it: a tie, or 0 against 0, is no new high score.
        var raised = RunHistory.LastRunRaisedBest(Prefs) && gameManagerScript != null && gameManagerScript.highscore == score;
        var c = highscoreImg.Color;
        highscoreImg.Color = new Color(c.R, c.G, c.B, raised ? 1f : 0f);
    }
}
