/*
 * Checks where the run's panels stand and when they give way to each other: the level-up card, the
 * level panel at the start, the tutorial prompt and the pause countdown. Positions are compared as
 * canvas rectangles with y growing upwards, so the results do not depend on the window's size. The
 * timing tests step the run frame by frame and watch whether the level panel is active and how
 * opaque it is.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

public class RunPanelLayoutTests
{
    static Rect CanvasRect(GameHarness h, string name) => h.Find(name).GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x
    /// 100 and another starting at x 100 are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_level_up_card_and_its_title_stay_clear_of_the_score_and_the_hearts()
    {
        var f = new FlowFixture();
        f.ReachAllMilestones();
        f.Harness.StepUntil(() => f.Shown("LvlUpButtons"), 20, "the level-up card");

        var card = CanvasRect(f.Harness, "PausePanelCard");
        foreach (var hud in new[] { "ScoreText", "HeartsPlate" })
            Assert.False(Overlap(card, CanvasRect(f.Harness, hud)), $"the card at {card} covers {hud} at {CanvasRect(f.Harness, hud)}");

        // Through the whole celebration: the title and its stars stay inside the card's frame (drawn about 30
        // units in from its edge), and the title's box is never scaled, since a label keeps its font size and a
        // shrunken box would wrap it.
        const float Frame = 30f;
        var titleWidth = CanvasRect(f.Harness, "LevelUpTitle").Width;
        Assert.Equal(600f, titleWidth, 0.01f);
        // Each pass measures before it steps, so the card's first frame is covered too, and the
        // check follows the animation instead of its end state alone.
        for (var frame = 0; frame < 16; frame++)
        {
            foreach (var part in new[] { "LevelUpTitle", "LevelUpStarLeft", "LevelUpStarRight" })
            {
                var r = CanvasRect(f.Harness, part);
                Assert.True(r.YMax <= card.YMax - Frame && r.X >= card.X + Frame && r.XMax <= card.XMax - Frame,
                    $"{part} at {r} sits on the frame of the card at {card}, {frame} frames into the celebration");
            }
            Assert.Equal(titleWidth, CanvasRect(f.Harness, "LevelUpTitle").Width, 0.01f);
            f.Step();
        }
        // The banner's lower edge must lie at or above the number's upper edge; the small
        // allowance is for rounding.
        Assert.True(CanvasRect(f.Harness, "LevelUpBanner").Y >= CanvasRect(f.Harness, "Lvl").YMax - 1e-3f, "the title runs into the level's number");
    }

    [Fact]
    public void A_tutorial_prompt_ends_the_level_panel_at_once_so_the_two_never_share_the_screen()
    {
        var h = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = false }, prefill: p => p.ReturningPlayer(1, tutorialDue: true));
        var info = h.Get<Image>("tutorialInfo");
        var panel = h.Find("InGameDisplay");
        var stars = h.Get<CanvasGroup>("StarDisplay");

        // The runner may not exist on the first frames, hence the pattern. Its grace is renewed on
        // each frame so that it lives to reach the first prompt.
        h.StepUntil(() =>
        {
            if (MippoManager.mippoManagerInstance is { } runner) runner.graceTime = float.MaxValue;
            return info.Enabled;
        }, 60 * 20, "the first prompt");
        // Guards the test itself: a prompt that came late would find the panel already gone by its
        // own fade, whatever the prompt did.
        Assert.True(h.Engine.Time.Time < 5f, "the first prompt came after the panel had faded: the check below would prove nothing");
        h.Step();

        Assert.False(panel.ActiveSelf, "the level panel is still drawn under the prompt");
        Assert.Equal(1f, stars.Alpha);
    }

    [Fact]
    public void Paused_early_the_level_panel_hides_through_the_countdown_and_returns_as_it_was()
    {
        var f = new FlowFixture();
        var panel = f.Harness.Find("InGameDisplay");
        var group = panel.GetComponent<CanvasGroup>()!;
        f.StepSeconds(1f);

        f.Harness.Tap("PauseButton");
        f.Step();
        Assert.False(panel.ActiveInHierarchy, "the level panel shows through the pause");
        f.Harness.Tap("ResumeButton");
        // The time scale stays 0 through the countdown, so the loop looks at each of its frames
        // and ends on the first one that plays.
        while (f.TimeScale == 0f)
        {
            Assert.False(panel.ActiveInHierarchy, $"the level panel shows behind the countdown's \"{f.Timer.Value}\"");
            f.Step();
        }

        f.Step();
        Assert.True(panel.ActiveInHierarchy, "the level panel did not come back after the countdown");
        Assert.Equal(1f, group.Alpha);
        // Its three seconds of game time carry on from where the pause stopped them.
        f.StepSeconds(1.5f);
        // About 1 s was played before the pause and 1.5 s after it, 2.5 s in all and still under
        // three. One more second makes 3.5 s, when the fade must have begun. Had the pause
        // counted, the panel would already be fading here.
        Assert.Equal(1f, group.Alpha);
        f.StepSeconds(1f);
        Assert.True(group.Alpha < 1f, "the panel never began to fade");
    }
}
