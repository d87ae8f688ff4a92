/*
 * Drives real game scenes from the keyboard and checks what the player would see.
 * KeyboardControls.Press hands a key to a shared KeyGestures, whose Next then yields, frame by
 * frame, a touch or nothing; that goes into the engine's input just before the step that reads it.
 * A press therefore needs frames stepped after it before its effect can be checked. The tests
 * cover pausing, the level-up card, skipping a story and the death card.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>Esc in the real run scene, through the host's key-to-touch path.</summary>
public class EscapePauseTests
{
    /// <summary>
    /// Sixty frames make one second of game time, so the frame counts below read as times: 30 is
    /// half a second.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void Esc_pauses_the_run_and_a_second_esc_resumes_it_through_the_countdown()
    {
        var harness = GameHarness.Boot(GameContent.RunScene, prefill: p => p.ReturningPlayer());
        var engine = harness.Engine;
        var gestures = new KeyGestures();
        var keys = new KeyboardControls(gestures);
        var screen = new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight);
        void Step(int frames)
        {
            var touch = new Touch[1];
            for (var i = 0; i < frames; i++)
            {
                // When Next has nothing to give, the count is 0 and an empty span is set, so a
                // touch from the frame before does not linger.
                var count = gestures.Next(engine, screen, Frame, out touch[0]) ? 1 : 0;
                engine.Input.SetTouches(touch.AsSpan(0, count));
                engine.Step(Frame);
            }
        }
        Step(30);
        MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;

        keys.Press(engine, KeyboardKey.Escape);
        Step(5);
        // Time stands still from here, yet the second Esc must still get through, so the pause
        // panel has to answer touches at a time scale of 0.
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.True(harness.Find("PausePanel").ActiveSelf);

        keys.Press(engine, KeyboardKey.Escape);
        Step(5);
        Assert.True(harness.Find("TimerText").ActiveSelf);
        // Five frames are a twelfth of a second, so the count still shows its first number.
        Assert.Equal("3", harness.Get<Text>("TimerText").Value);

        // Pressed again during the count: nothing to press, the count goes on.
        keys.Press(engine, KeyboardKey.Escape);
        // Four seconds, longer than a count from 3, so the run should be going again even though
        // Esc was pressed during it.
        Step(4 * 60);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(PauseManager.pauseManagerInstance!.isPaused);
    }

    /// <summary>
    /// The gestures passed in must be the ones the test's KeyboardControls was built with, or the
    /// pressed keys never turn into touches here.
    /// </summary>
    static void StepWithKeys(Engine engine, KeyGestures gestures, int frames)
    {
        var screen = new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight);
        var touch = new Touch[1];
        for (var i = 0; i < frames; i++)
        {
            var count = gestures.Next(engine, screen, Frame, out touch[0]) ? 1 : 0;
            engine.Input.SetTouches(touch.AsSpan(0, count));
            engine.Step(Frame);
        }
    }

    [Fact]
    public void The_first_Enter_on_the_level_up_card_presses_Continue()
    {
        var harness = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = false }, prefill: p =>
        {
            p.ReturningPlayer(4);
            foreach (var key in PrefKeys.MileStoneBools) p.SetInt(key, 1);
        });
        var gestures = new KeyGestures();
        var keys = new KeyboardControls(gestures);
        StepWithKeys(harness.Engine, gestures, 60);
        // Confirms the card is up before the key is sent; no arrow is pressed first, so Enter has
        // to find Continue without a focus chosen by the player.
        Assert.True(harness.Find("LvlUpButtons").ActiveInHierarchy);

        keys.Press(harness.Engine, KeyboardKey.Enter);
        StepWithKeys(harness.Engine, gestures, 120);

        Assert.Equal("HighFive", harness.SceneName);
    }

    [Fact]
    public void Esc_skips_a_story_once_its_skip_button_shows()
    {
        var harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = false });
        harness.Step();
        harness.Engine.Scenes.LoadScene("OpeningAnimation");
        var gestures = new KeyGestures();
        var keys = new KeyboardControls(gestures);
        // The pattern is false both while the button does not exist and while it is inactive, so
        // the wait also spans the loading of the scene.
        harness.StepUntil(() => harness.TryFind("SkipButton") is { ActiveInHierarchy: true }, 600, "the skip button to show");
        // Showing is not enough for the press to count, so the harness also waits out the time the
        // button is held.
        harness.WaitWhileHeld("SkipButton");

        keys.Press(harness.Engine, KeyboardKey.Escape);
        StepWithKeys(harness.Engine, gestures, 60);

        Assert.Equal(GameContent.RunScene, harness.SceneName);
    }

    [Fact]
    public void On_the_death_card_arrows_move_the_focus_and_only_Enter_presses_Continue()
    {
        // The death card comes up while the track still rolls: the keys must drive the card, not the runner.
        var f = new Mippo.Tests.Flow.FlowFixture(ads: true);
        f.StepSeconds(3f);
        // Grace time and health are brought to zero before Die is called, so the death starts from
        // a runner with nothing left.
        f.Run.Mippo.graceTime = 0f;
        f.Run.Mippo.health = 0f;
        f.Run.Mippo.Die(false);
        f.Harness.StepUntil(() => f.Shown("AdOption"), 40, "the death panel");
        var engine = f.Harness.Engine;
        var gestures = new KeyGestures();
        var keys = new KeyboardControls(gestures);

        foreach (var key in new[] { KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Right, KeyboardKey.Down })
        {
            keys.Press(engine, key);
            // Ten frames after each arrow let its gesture play out, so a wrongly pressed button
            // would have shown its effect by the check below.
            StepWithKeys(engine, gestures, 10);
        }

        Assert.False(engine.Ads.IsShowing, "an arrow key pressed Continue and started the video");
        Assert.True(f.Shown("AdOption"));
        // Kept for the last message, which tells where the arrows had left the focus.
        var focused = Assert.IsType<Button>(engine.Ui.Selected);

        // No frame is stepped between these presses, so the loop relies on Press moving the
        // selection at once; five tries keep it from running forever if Continue is never reached.
        for (var i = 0; i < 5 && engine.Ui.Selected?.Name != "ContinueRun"; i++) keys.Press(engine, KeyboardKey.Down);
        keys.Press(engine, KeyboardKey.Enter);
        StepWithKeys(engine, gestures, 10);
        Assert.True(engine.Ads.IsShowing, $"Enter on the focused Continue started no video (focus was on {focused.Name})");
    }
}
