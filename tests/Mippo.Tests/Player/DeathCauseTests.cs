/*
 * Tests that the end of a run tells the player what caused it, on the death panel when ads are on
 * and in the Lose scene when they are off. Kill brings about one of five deaths through contacts,
 * after which a test steps until the panel or scene appears and reads the DeathTitle and
 * DeathCause texts. Both texts are empty when there is no death to tell of: in a Lose scene booted
 * on its own, and after a run that gained a level.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Player;

public class DeathCauseTests
{
    /// <summary>Ends the run the way <paramref name="cause"/> names, by the contacts the physics step would report.</summary>
    static void Kill(RunFixture run, string cause)
    {
        var runner = run.Mippo;
        // Contacts during grace can pass harmlessly, so grace is cut to nothing before the killing
        // one.
        runner.graceTime = 0f;
        switch (cause)
        {
            case "monster":
                // At this scale the monster is big enough to be solid; the step lets it take that
                // state before the contacts are reported.
                run.Monster.Transform.LocalScale = new Vector3(1.3f);
                run.Harness.Step();
                // The monster's side takes the health first, then the runner's side hears of the
                // same meeting.
                RunFixture.Touch(run.Monster, runner.mippoCollider!);
                RunFixture.Touch(runner, run.Monster.col!);
                break;
            case "wall":
                RunFixture.Touch(runner, Layers.WallOfDespair);
                break;
            case "hearts":
                runner.health = 1;
                RunFixture.Touch(runner, Layers.Obstacle);
                break;
            case "spikes":
                RunFixture.Touch(runner, Layers.Deadly);
                break;
            case "altar":
                // An altar's body, met from the side without passing its front.
                var altar = new GameObject("Altar") { Layer = Layers.Altar };
                // The collider is on the same layer as the spikes, so only the parent on the altar
                // layer tells the two deaths apart.
                var body = new GameObject("KillCollider", altar) { Layer = Layers.Deadly };
                RunFixture.Touch(runner, body.Add(new BoxCollider { IsTrigger = true }));
                break;
        }
        // Stops a test here if the contact did not kill, instead of letting it run into a timeout
        // further on. A cause the switch does not know also fails here while the runner has
        // health.
        Assert.True(runner.health <= 0, $"the runner survived the {cause}");
    }

    [Theory]
    [InlineData("monster", "Caught by the Stress Monster")]
    [InlineData("wall", "Ran into a Wall of Despair")]
    [InlineData("hearts", "Out of hearts")]
    [InlineData("spikes", "Ran onto the spikes")]
    [InlineData("altar", "Ran into the side of an altar")]
    public void The_death_panel_and_the_Lose_screen_say_what_ended_the_run(string cause, string line)
    {
        var run = new RunFixture(level: 5, ads: true);
        Kill(run, cause);
        run.Harness.StepUntil(() => run.Harness.Find("AdOption").ActiveInHierarchy, 120, "the death panel");
        Assert.Equal(("Ouch!", line), (run.Harness.Get<Text>("DeathTitle").Value, run.Harness.Get<Text>("DeathCause").Value));

        var lost = new RunFixture(level: 5, ads: false);
        Kill(lost, cause);
        lost.Harness.StepUntil(() => lost.Harness.SceneName == "Lose", 200, "the Lose screen");
        // Gives the newly loaded scene a frame to fill in its texts.
        lost.Harness.Step();
        Assert.Equal(("Ouch!", line), (lost.Harness.Get<Text>("DeathTitle").Value, lost.Harness.Get<Text>("DeathCause").Value));
    }

    [Fact]
    public void A_continued_run_that_ends_again_says_what_ended_it_the_second_time()
    {
        var run = new RunFixture(level: 5, ads: true);
        var h = run.Harness;
        Kill(run, "monster");
        // The video loads a moment after the panel shows; the offer is greyed until then.
        h.StepUntil(() => h.Find("AdOption").ActiveInHierarchy && h.Ads.IsReady(AdsService.RewardedPlacement), 600, "the death panel's offer");
        h.Step();
        h.Tap("ContinueRun");
        Assert.Equal(AdsService.RewardedPlacement, h.Ads.Showing);
        // Waits up to one second longer than the video lasts, because Close is expected to succeed
        // only once the video may be closed.
        h.StepUntil(() => h.Ads.CanClose, GameHarness.FramesFor(h.Ads.RewardedSeconds + 1f, h.FrameTime), "the video to play to its end");
        Assert.True(h.Ads.Close());
        // Time runs at full scale again only when the countdown is over.
        h.StepUntil(() => h.TimeScale == 1f, 600, "the countdown");
        h.StepSeconds(6f);

        Kill(run, "wall");
        h.StepUntil(() => h.Find("AdOption").ActiveInHierarchy, 120, "the second death panel");
        // The monster's line from the first death must have been replaced.
        Assert.Equal("Ran into a Wall of Despair", h.Get<Text>("DeathCause").Value);
    }

    [Fact]
    public void A_Lose_screen_opened_without_a_run_says_nothing_of_a_death()
    {
        var h = GameHarness.Boot("Lose");
        h.Step(2);
        Assert.Equal(("", ""), (h.Get<Text>("DeathTitle").Value, h.Get<Text>("DeathCause").Value));
    }

    [Fact]
    public void The_screen_after_a_level_gained_in_the_dying_moment_celebrates_and_says_nothing_of_the_death()
    {
        var run = new RunFixture(level: 5, ads: false);
        Kill(run, "wall");
        // Set after the death and before the scene changes, so the run has both a cause of death
        // and a gained level when the screen is built.
        run.Levels.leveledUp = true;
        run.Harness.StepUntil(() => run.Harness.SceneName == "Lose", 200, "the end-of-run screen");
        run.Harness.Step();
        Assert.Equal(("", ""), (run.Harness.Get<Text>("DeathTitle").Value, run.Harness.Get<Text>("DeathCause").Value));
    }
}
