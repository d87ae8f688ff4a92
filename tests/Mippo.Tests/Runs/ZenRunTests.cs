/*
 * Checks that a zen run, started from the menu by PressZen, cannot be lost and leaves the player's
 * stored progress alone. The long test plays ten minutes without input, samples the runner, the
 * monster and the end button after every frame, and then leaves by that button. The other test
 * looks at the same interface objects in a meditation and in an ordinary run, so that each mode
 * acts as the control for the other.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Xunit.Abstractions;

namespace Mippo.Tests.Runs;

public class ZenRunTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    /// <summary>A level-5 player who presses Zen on the menu (advertising on, as shipped) and then lets go.</summary>
    static GameHarness PressZen(Action<IPreferenceStore>? prefill = null)
    {
        var h = GameHarness.Boot("Start", prefill: p =>
        {
            // The returning player is set up first, so a test's own prefill can add to or override
            // its values.
            p.ReturningPlayer(5);
            prefill?.Invoke(p);
        });
        h.Step();
        h.Tap("ZenButton");
        // Waits for the runner as well as the scene name, because the tests read the static
        // instance as soon as this returns.
        h.StepUntil(() => h.SceneName == GameContent.RunScene && MippoManager.mippoManagerInstance is { GameObject.IsInScene: true },
            600, "the meditation to start");
        return h;
    }

    /// <summary>
    /// Stored progress that a meditation must leave as it was; the long test reads these keys
    /// before and after.
    /// </summary>
    static readonly string[] LevelKeys =
    [
        PrefKeys.ThisLvlTotalScore, PrefKeys.ThisLvlBossHits, PrefKeys.ThisLvlWallODespair, PrefKeys.ThisLvlGremlins,
        PrefKeys.ThisLvlCalmingMipps, PrefKeys.ThisLvlAltarsTriggered, PrefKeys.MileStoneBools[0], PrefKeys.MileStoneBools[1],
        PrefKeys.MileStoneBools[2], PrefKeys.Gremlins, PrefKeys.RelaxorCollected, PrefKeys.MonsterAttacked,
    ];

    [Fact]
    public void Ten_minutes_of_meditation_with_no_input_lose_nothing_count_for_nothing_and_end_at_ZenEnd()
    {
        // A score that is not zero lets the comparison catch a reset as well as an increase.
        var h = PressZen(p => p.SetInt(PrefKeys.ThisLvlTotalScore, 300));
        var before = LevelKeys.Select(k => h.Prefs.GetInt(k, 0)).ToArray();
        var runner = MippoManager.mippoManagerInstance!;
        var monster = h.Get<MonsterManager>("MonsterObject");
        var end = h.Find(MainWorld.EndMeditationName);

        // endShownAt stays at -1 until the button first appears. If it never did, the range check
        // below would fail on that value.
        float seconds = 0, endShownAt = -1, largestMonster = 0;
        var lowestHealth = runner.health;
        // Ten minutes at sixty frames a second, about 36,000 frames.
        for (var f = 0; f < GameHarness.FramesFor(600f, Frame); f++)
        {
            h.Step(1, Frame);
            seconds += Frame;
            // The minimum is taken after each frame, so a loss that healed again before the end
            // would still show.
            lowestHealth = MathF.Min(lowestHealth, runner.health);
            largestMonster = MathF.Max(largestMonster, monster.Transform.LocalScale.X);
            // Asserted inside the loop, so that a failure stops at once and names the second it
            // happened.
            Assert.False(h.Find("AdOption").ActiveSelf, $"the death panel came up after {seconds:0.0} s of meditation");
            Assert.False(runner.mippoAnimator!.GetBool("DeadBool") || runner.mippoAnimator.GetBool("HitWallDeath"), $"the runner fell at {seconds:0.0} s");
            if (endShownAt < 0 && end.ActiveInHierarchy) endShownAt = seconds;
        }
        var recording = h.Get<MeditationEndButton>("GuidedMeditation").audioSource!.Clip!.Length;
        output.WriteLine($"10 min of zen: lowest health {lowestHealth}, largest monster {largestMonster:0.00}, score {GameManager.gameManagerInstance!.score}, " +
                         $"end button at {endShownAt:0.0} s (recording {recording:0.0} s)");

        Assert.Equal(GameContent.RunScene, h.SceneName);
        Assert.Equal(5f, lowestHealth);
        // The small margin allows for float rounding in the scale.
        Assert.True(largestMonster <= 0.65f + 1e-4f, $"the monster grew to {largestMonster} in a meditation");
        // The recording starts as the run scene is made, a frame before this count began.
        Assert.InRange(endShownAt, recording - 0.1f, recording + 1f);
        Assert.Equal(before, LevelKeys.Select(k => h.Prefs.GetInt(k, 0)).ToArray());
        Assert.Equal(5, h.Prefs.GetInt(PrefKeys.PlayerLvl));

        h.Tap(MainWorld.EndMeditationName);
        h.StepUntil(() => h.SceneName == "ZenEnd", 120, "the zen close");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_meditation_shows_no_hearts_level_panel_or_milestone_boxes_and_its_pause_card_no_level(bool zen)
    {
        // The ordinary run starts directly in the run scene at the same level 5, so the mode is
        // what sets the two cases apart.
        var h = zen ? PressZen() : GameHarness.Boot(GameContent.RunScene, prefill: p => p.ReturningPlayer(5));
        h.Step(2);

        var runner = MippoManager.mippoManagerInstance!;
        // OfType drops the nulls left by a missing health number or plate, so the list holds only
        // objects that exist.
        var noise = runner.hearts.Select(heart => heart.GameObject).Append(runner.healthNum?.GameObject).Append(h.TryFind("HeartsPlate"))
            .Append(h.Find("LevelInfo")).OfType<GameObject>().ToList();
        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.True(runner.hearts.Length > 0 && noise.Count > runner.hearts.Length, "the run's hearts and level panel were not found");
        foreach (var item in noise)
            Assert.True(item.ActiveInHierarchy != zen, $"\"{item.Name}\" is {(zen ? "shown in a meditation" : "hidden from a run")}");
        // The pause card: the level's progress in a run, a word from the guide in a meditation.
        Assert.Equal((!zen, zen), (h.Find("PauseLevel").ActiveSelf, h.Find("ZenPauseNote").ActiveSelf));
        // These two must show in both modes, so hiding the whole interface would not pass.
        Assert.True(h.Find("ScoreText").ActiveInHierarchy);
        Assert.True(h.Find("PauseButton").ActiveInHierarchy);
    }
}
