/*
 * Writes the best score into its own object's text once, at start; later changes do not show.
 */
using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

public sealed class HighScore : Component
{
    public Text? scoreText;

    protected override void Start()
    {
        scoreText = GetComponent<Text>();
        // Without a game manager the stored score is used, or 0 if none is stored.
        var best = GameManager.gameManagerInstance?.highscore ?? Prefs.GetInt(PrefKeys.Highscore, 0);
        if (scoreText != null) scoreText.Value = "High-score = " + best.ToString(CultureInfo.InvariantCulture);
    }
}
