/*
 * Checks how a run shows its level: the opening panel that fades into the star display, the
 * milestone boxes in both, and the matching display on the pause panel. The tests reach milestones
 * by writing their keys to the preferences and stepping frames, because the displays pick up the
 * stored values as the run goes on. The tick sound's play count tells newly reached milestones
 * from those stored before the run.
 */
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Flow;

public class LevelDisplayTests
{
    [Fact]
    public void The_level_panel_stays_for_3_s_of_game_time_then_fades_into_the_star_display()
    {
        var f = new FlowFixture();
        // A fixed frame of 0.016 s makes the timing exact enough to allow an error of a single
        // frame below.
        f.Harness.FrameTime = 0.016f;
        var panel = f.Harness.Get<CanvasGroup>("InGameDisplay");
        var stars = f.Harness.Get<CanvasGroup>("StarDisplay");
        Assert.Equal("Level 1", f.Harness.Get<Text>("Lvl").Value);

        // A pause does not eat into the 3 s.
        f.Step(60);
        f.Pause.Pause(false);
        f.StepSeconds(10f);
        Assert.Equal(1f, panel.Alpha);
        f.Pause.ResumeGame();
        // Resuming starts a countdown, and game time runs again only when the time scale is back
        // at 1.
        f.Harness.StepUntil(() => f.TimeScale == 1f, 400, "the countdown");

        // The 60 steps before the pause took 0.96 s of game time and the 10 s on the pause panel
        // took none, so the panel still has about two seconds to stand.
        var clock = f.Harness.Engine.Time;
        while (panel.Alpha == 1f) f.Step();
        // The first frame whose game time passes 3 s starts the fade.
        Assert.InRange(clock.Time, 3f, 3f + 0.016f);
        Assert.True(stars.Alpha > 0f);

        // It fades steadily and is gone in the first frame it falls below 0.01.
        var last = panel.Alpha;
        while (f.Harness.Find("InGameDisplay").ActiveSelf)
        {
            // This is read while the panel is still active, so the frame that takes it below 0.01
            // must also switch it off.
            Assert.True(panel.Alpha >= 0.01f, "the panel stayed up below 0.01");
            f.Step();
            Assert.True(panel.Alpha < last, "the panel's fade stood still or went backwards");
            last = panel.Alpha;
        }
        Assert.True(panel.Alpha < 0.01f);
        Assert.Equal(1f, stars.Alpha);
    }

    [Fact]
    public void Ticks_sound_only_for_milestones_reached_in_this_run_and_show_in_both_boxes()
    {
        // Milestone 1 is stored before the run begins, so it must show its tick in silence.
        var f = new FlowFixture(3, prefill: p => p.SetInt(PrefKeys.MileStoneBools[1], 1));
        var h = f.Harness;
        var tick = h.Get<AudioSource>("LevelInfo");
        var check = h.Get<InGameLVLDisplay>("LevelInfo").check;
        f.Step(10);

        Assert.Equal(0, tick.PlayCount);
        Assert.Same(check, h.Get<Image>("MileStoneBox1").Picture);
        Assert.Same(check, h.Get<Image>("StarBox1").Picture);
        Assert.NotSame(check, h.Get<Image>("StarBox0").Picture);
        // The row is the level less one, so level 3 reads row 2. A reached milestone takes its
        // text from the previous descriptions, an open one from the current ones.
        Assert.Equal(f.Levels.previousMileStoneDescrip![2, 1], h.Get<Text>("MileStone1").Value);
        Assert.Equal(f.Levels.currentMileStoneDescrip[0], h.Get<Text>("MileStone0").Value);

        h.Prefs.SetInt(PrefKeys.MileStoneBools[0], 1);
        f.Step();
        Assert.Equal(1, tick.PlayCount);
        Assert.Same(check, h.Get<Image>("MileStoneBox0").Picture);
        Assert.Same(check, h.Get<Image>("StarBox0").Picture);
        Assert.Equal(f.Levels.previousMileStoneDescrip![2, 0], h.Get<Text>("MileStone0").Value);
        // Thirty more frames show that the sound belongs to the change and does not repeat while
        // the key stays 1.
        f.Step(30);
        Assert.Equal(1, tick.PlayCount);
    }

    [Fact]
    public void After_a_level_up_both_displays_show_the_level_just_completed_with_every_tick()
    {
        var f = new FlowFixture(4, prefill: p =>
        {
            p.SetInt(PrefKeys.MileStoneBools[0], 1);
            p.SetInt(PrefKeys.MileStoneBools[2], 1);
        });
        var h = f.Harness;
        var tick = h.Get<AudioSource>("LevelInfo");
        var pauseDisplay = h.Get<LevelPauseDisp>("PauseLevel");
        f.Step();
        Assert.Equal(0, tick.PlayCount);

        // This is the last of the three milestones, so storing it completes level 4 and sets
        // leveledUp.
        h.Prefs.SetInt(PrefKeys.MileStoneBools[1], 1);
        f.Step(3);

        Assert.True(f.Levels.leveledUp);
        var display = h.Get<InGameLVLDisplay>("LevelInfo");
        // One loop holds both displays to the same level, name, texts and ticks; row 3 is level 4,
        // the level just completed.
        foreach (var (lvl, name, texts, boxes) in new[]
                 {
                     (display.lvl!, display.levelName!, display.mileStones, display.mileStonesBoolImg),
                     (pauseDisplay.lvl!, pauseDisplay.levelName!, pauseDisplay.mileStones, pauseDisplay.mileStonesBoolImg),
                 })
        {
            Assert.Equal("Level 4", lvl.Value);
            Assert.Equal("Ugh", name.Value);
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(f.Levels.previousMileStoneDescrip![3, i], texts[i]!.Value);
                Assert.Same(display.check, boxes[i]!.Picture);
            }
        }
        // Two displays show the new tick, yet it sounds once.
        Assert.Equal(1, tick.PlayCount);
    }
}
