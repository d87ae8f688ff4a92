using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

public class ScoreKeeperTests
{
    sealed class Stage
    {
        public GameHarness Game = null!;
        public ScoreKeeper Keeper = null!;
        public ObstacleChunkManager Track = null!;
        public MippoManager Runner = null!;
        public LevelSystem Levels = null!;
        public Text Label = null!;
        public GameManager State => GameManager.gameManagerInstance!;
    }

    /// <summary>A score keeper reading a treadmill that holds its speed (no ramp, no chunks).</summary>
    static Stage Build(float speed, Action<IPreferenceStore>? prefill = null)
    {
        // A fixture scene: forget the instances an earlier test published.
        SharedInstances.Reset();
        var stage = new Stage();
        stage.Game = GameHarness.WithScenes("Run", [new SceneDefinition("Run", 1, scene =>
        {
            scene.Create("GameManager").Add(new GameManager());
            stage.Levels = scene.Create("LevelSystem").Add(new LevelSystem());
            stage.Runner = scene.Create("Runner").Add(new MippoManager());
            var manager = scene.Create("ObstacleManager");
            stage.Track = manager.Add(new ObstacleChunkManager { speed = speed, t = 0, resetPos = 55 });
            stage.Label = scene.Create("ScoreText").Add(new Text());
            stage.Keeper = manager.Add(new ScoreKeeper { scoreText = stage.Label, obstacleManager = manager });
        })], prefill: prefill);
        GameManager.gameManagerInstance!.score = 77;
        stage.Game.Step(1, 0.01f);
        return stage;
    }

    [Theory]
    // speed, score before the step, score after
    [InlineData(1f, 40, 40)]    // a tutorial prompt holds the track at 1: nothing
    [InlineData(4.9f, 0, 0)]
    [InlineData(5f, 0, 0)]      // 0.5 rounds to the even 0
    [InlineData(5f, 1, 2)]      // 1.5 rounds to the even 2
    [InlineData(10.333f, 7, 8)]
    [InlineData(14.9f, 0, 1)]
    [InlineData(15f, 0, 2)]     // 1.5 → 2
    [InlineData(15f, 1, 2)]     // 2.5 → 2
    [InlineData(15.33f, 3, 5)]  // level 10 on, hurt: 2 a step
    [InlineData(25f, 1, 4)]     // 3.5 → 4
    public void A_score_step_adds_a_tenth_of_the_speed_rounded_to_even(float speed, int before, int after)
    {
        var stage = Build(speed);
        Assert.Equal(0, stage.State.score);
        stage.State.score = before;
        stage.Game.Step(1, 0.11f);
        Assert.Equal(after, stage.State.score);
        Assert.Equal(after.ToString(), stage.Label.Value);
    }

    [Fact]
    public void A_quarter_second_frame_makes_one_step_and_keeps_at_most_one_step_of_the_rest()
    {
        var stage = Build(10f);
        stage.Game.Step(1, 0.25f);
        Assert.Equal(1, stage.State.score);
        Assert.Equal(0.1f, stage.Keeper.timer, 4);
        stage.Game.Step(1, 0.05f);
        Assert.Equal(2, stage.State.score);
        // 0.05 carried: 0.04 more is not yet a step, 0.02 after it is.
        stage.Game.Step(1, 0.04f);
        Assert.Equal(2, stage.State.score);
        stage.Game.Step(1, 0.02f);
        Assert.Equal(3, stage.State.score);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_minute_of_running_scores_the_same_at_every_frame_rate(int fps)
    {
        // Speed 10: one point a step, so the score counts the steps.
        var stage = Build(10f);
        stage.Game.Step(fps * 60, 1f / fps);
        Assert.InRange(stage.State.score, 594, 606);
    }

    [Fact]
    public void Totals_follow_the_stored_values_plus_the_run_and_stop_for_the_level_after_a_level_up()
    {
        var stage = Build(10f, prefs =>
        {
            prefs.SetInt(PrefKeys.TotalScore, 1000);
            prefs.SetInt(PrefKeys.ThisLvlTotalScore, 300);
        });
        stage.Game.Step(1, 0.2f);
        Assert.Equal(1001, stage.State.totalScore);
        Assert.Equal(301, stage.Levels.totalScore);

        stage.Levels.leveledUp = true;
        stage.Game.Step(1, 0.2f);
        Assert.Equal(1002, stage.State.totalScore);
        // The level system holds the level total at 0 after a level-up; the score keeper leaves it there.
        Assert.Equal(0, stage.Levels.totalScore);
    }

    [Fact]
    public void A_bonus_past_the_high_score_is_stored_and_shown_at_once_even_between_steps_and_after_death()
    {
        var stage = Build(10f, prefs => prefs.SetInt(PrefKeys.Highscore, 500));
        stage.Runner.health = 0;
        stage.Game.Step(1, 0.5f);
        Assert.Equal(0, stage.State.score);
        Assert.Equal(0.51f, stage.Keeper.timer, 3);

        stage.State.score += 600;
        stage.Game.Step(1, 0.01f);
        Assert.Equal(600, stage.State.highscore);
        Assert.Equal(600, stage.Game.Prefs.GetInt(PrefKeys.Highscore, 0));
        Assert.Equal("600", stage.Label.Value);
    }
}
