using System.Numerics;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>Key scripts played into the real scenes, through the host's key-to-touch path.</summary>
public class ScriptedKeysTests
{
    const float Frame = 1f / 60f;

    [Theory]
    [InlineData("button:SkipButton,enter", true)]
    // Pressed before Skip shows, Enter finds nothing to press and the story plays on.
    [InlineData("enter", false)]
    public void A_script_can_wait_until_a_button_can_be_pressed(string script, bool skipped)
    {
        var harness = GameHarness.Boot("OpeningAnimation", prefill: p => p.NewPlayer());
        // Well short of the story's end, which leads on to the run by itself.
        var keys = Play(harness, script, 3f, () => harness.SceneName != "OpeningAnimation");

        Assert.True(keys.Done);
        Assert.Equal(skipped ? GameContent.RunScene : "OpeningAnimation", harness.SceneName);
    }

    [Fact]
    public void A_script_can_wait_until_an_ad_has_loaded()
    {
        var harness = GameHarness.Boot("Start", prefill: p => p.ReturningPlayer());
        var ads = harness.Ads;
        var readyAtQuit = false;

        Play(harness, $"ad:{AdsService.InterstitialPlacement},quit", 5f, () =>
        {
            readyAtQuit = ads.IsReady(AdsService.InterstitialPlacement);
            return harness.Engine.App.QuitRequested;
        });

        Assert.True(harness.Engine.App.QuitRequested, "the script never got past the ad");
        Assert.True(readyAtQuit, "the script went on before the ad had loaded");
    }

    /// <summary>Plays <paramref name="script"/> frame by frame for up to <paramref name="seconds"/>, until <paramref name="done"/>.</summary>
    static ScriptedKeys Play(GameHarness harness, string script, float seconds, Func<bool> done)
    {
        var engine = harness.Engine;
        var keys = ScriptedKeys.Parse(script, out var error) ?? throw new ArgumentException(error);
        var gestures = new KeyGestures();
        var keyboard = new KeyboardControls(gestures);
        var screen = new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight);
        var touch = new Touch[1];
        for (var time = 0.0; time < seconds && !done(); time += Frame)
        {
            keys.Play(time, keyboard, engine);
            var count = gestures.Next(engine, screen, Frame, out touch[0]) ? 1 : 0;
            engine.Input.SetTouches(touch.AsSpan(0, count));
            engine.Step(Frame);
        }
        return keys;
    }
}
