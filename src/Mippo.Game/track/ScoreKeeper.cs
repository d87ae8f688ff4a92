using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Turns distance into points: about ten times a second a tenth of the track speed, while the runner lives.</summary>
public sealed class ScoreKeeper : Component
{
    const float StepInterval = 0.1f;

    public Text? scoreText;
    public float timer;
    public GameObject? obstacleManager;
    public ObstacleChunkManager? obstacleManagerScript;
    // The label is rebuilt only when the number changes.
    int shownScore = -1;

    protected override void Start()
    {
        obstacleManagerScript = obstacleManager?.GetComponent<ObstacleChunkManager>();
        var game = GameManager.gameManagerInstance;
        if (game != null) game.score = 0;
        Show(0);
    }

    protected override void Update()
    {
        var game = GameManager.gameManagerInstance;
        if (game == null) return;
        timer += Time.DeltaTime;
        var player = MippoManager.mippoManagerInstance;
        var alive = player == null || player.health > 0;
        if (timer > StepInterval && alive)
        {
            var speed = obstacleManagerScript?.speed ?? 0f;
            game.score = Mathf.RoundToInt(Mathf.Lerp(game.score, speed + game.score, StepInterval));
            game.totalScore = Prefs.GetInt(PrefKeys.TotalScore, 0) + game.score;
            var levels = LevelSystem.levelSystemInstance;
            if (levels is { CountsThisRun: true }) levels.totalScore = Prefs.GetInt(PrefKeys.ThisLvlTotalScore, 0) + game.score;
            // The time past the step is kept, so steps come ten times a second at any frame rate;
            // never more than one step's worth, so one long frame still makes a single step.
            timer = Math.Min(timer - StepInterval, StepInterval);
        }
        // Bonuses land between steps, and the last one may come just before the level-up card stops the run.
        Show(game.score);
        if (game.highscore < game.score)
        {
            game.highscore = game.score;
            Prefs.SetInt(PrefKeys.Highscore, game.score);
        }
    }

    void Show(int score)
    {
        if (scoreText == null || score == shownScore) return;
        shownScore = score;
        scoreText.SetNumber(score);
    }
}
