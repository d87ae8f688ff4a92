using System.Numerics;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>A key script played into the real opening story, through the host's key-to-touch path.</summary>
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
        var engine = harness.Engine;
        var keys = ScriptedKeys.Parse(script, out _)!;
        var gestures = new KeyGestures();
        var keyboard = new KeyboardControls(gestures);
        var screen = new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight);
        var touch = new Touch[1];
        var seconds = 0.0;
        // Well short of the story's end, which leads on to the run by itself.
        while (seconds < 3 && harness.SceneName == "OpeningAnimation")
        {
            keys.Play(seconds, keyboard, engine);
            var count = gestures.Next(engine, screen, Frame, out touch[0]) ? 1 : 0;
            engine.Input.SetTouches(touch.AsSpan(0, count));
            engine.Step(Frame);
            seconds += Frame;
        }

        Assert.True(keys.Done);
        Assert.Equal(skipped ? GameContent.RunScene : "OpeningAnimation", harness.SceneName);
    }
}
