/*
 * Brings a run to a stop on the pause, level-up or death card, then plays keys at it and looks at
 * what the engine shows. A key goes to KeyboardControls, which shares one KeyGestures with Step;
 * Step turns what that holds into touches and hands them to the engine frame by frame. ShowCard
 * has to come first: it leaves the card up and past its button delay, so whatever changes
 * afterwards was caused by a key.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Flow;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>A card that stops the real run, played by keys: the run's keys leave it alone, Enter answers it.</summary>
public class CardKeysTests
{
    readonly KeyGestures gestures = new();
    readonly KeyboardControls keys;
    readonly Touch[] touch = new Touch[1];

    public CardKeysTests() => keys = new KeyboardControls(gestures);

    void Step(FlowFixture f, int frames = 1)
    {
        var engine = f.Harness.Engine;
        var size = new Vector2(engine.Screen.Width, engine.Screen.Height);
        for (var i = 0; i < frames; i++)
        {
            // When Next gives no touch the span below is empty, so the touch left in the array
            // from an earlier frame is not sent again. The touches must be set before the engine
            // steps, or they would count a frame late.
            var count = gestures.Next(engine, size, FlowFixture.Frame, out touch[0]) ? 1 : 0;
            engine.Input.SetTouches(touch.AsSpan(0, count));
            engine.Step(FlowFixture.Frame);
        }
    }

    void Press(FlowFixture f, KeyboardKey key)
    {
        // The four frames let a gesture begun by this key reach the engine before the next key is
        // pressed.
        keys.Press(f.Harness.Engine, key);
        Step(f, 4);
    }

    static FlowFixture ShowCard(string card)
    {
        FlowFixture f;
        switch (card)
        {
            case "pause":
                f = new FlowFixture();
                f.StepSeconds(1f);
                f.Harness.Tap("PauseButton");
                f.Harness.StepUntil(() => f.Shown("ResumeButton"), 20, "the pause card");
                break;
            case "level-up":
                f = new FlowFixture(3, prefill: p => { foreach (var key in PrefKeys.MileStoneBools) p.SetInt(key, 1); });
                f.Harness.StepUntil(() => f.Shown("LevelEndButton"), 200, "the level-up card");
                break;
            default:
                // Ads are made live before Mippo dies, because the test expects Enter on this card
                // to end in an ad showing.
                f = new FlowFixture(ads: true);
                f.LiveAds(onCoolDown: true, ready: true);
                f.StepSeconds(2f);
                f.Run.Mippo.Die(false);
                f.Harness.StepUntil(() => f.Shown("ContinueRun"), 200, "the death card");
                break;
        }
        // Past the moment a card holds its buttons: what happens now is the keys' doing alone.
        f.StepSeconds(PressDelay.Seconds * 2);
        return f;
    }

    public static TheoryData<string, string> Cards => new()
    {
        { "pause", "ResumeButton" },
        { "level-up", "LevelEndButton" },
        { "death", "ContinueRun" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Space_and_the_other_run_keys_leave_a_card_alone_and_Enter_answers_it(string card, string button)
    {
        var f = ShowCard(card);

        foreach (var key in new[] { KeyboardKey.Space, KeyboardKey.Space, KeyboardKey.Space, KeyboardKey.Up, KeyboardKey.Space, KeyboardKey.Down, KeyboardKey.Space })
            Press(f, key);
        // Time for a delayed answer to show itself; without it the checks below could pass merely
        // by looking too early.
        f.StepSeconds(1.5f);

        Assert.Equal(GameContent.RunScene, f.Harness.SceneName);
        Assert.True(f.Shown(button), $"Space answered the {card} card");
        Assert.False(f.Harness.Ads.IsShowing, $"Space started an ad from the {card} card");
        Assert.False(f.Shown("TimerText"), $"Space started the countdown from the {card} card");

        // The arrows only moved the focus; from nothing focused, Enter presses the card's first answer.
        f.Harness.Engine.Ui.ClearSelection();
        Press(f, KeyboardKey.Enter);
        if (card == "death") Press(f, KeyboardKey.Enter);
        // The tuple is evaluated left to right: StepUntilLeft runs the engine out of the scene
        // first, and only then is the new scene's name read.
        if (card == "level-up") Assert.Equal("HighFive", (f.StepUntilLeft(), f.Harness.SceneName).Item2);
        else Assert.True(card == "pause" ? f.Shown("TimerText") : f.Harness.Ads.IsShowing, $"Enter did not answer the {card} card");
    }
}
