using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Flow;

/// <summary>A card that stops a run comes up under presses still meant for the run: for a moment they must not answer it.</summary>
public class CardPressDelayTests
{
    public static TheoryData<string, string, string> Cards => new()
    {
        { "death", "EndRunButton", "Start" },
        { "level-up", "LevelEndButton", "HighFive" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_press_as_the_card_shows_is_ignored_and_a_later_one_answers_it(string card, string button, string next)
    {
        var f = card == "death"
            ? new FlowFixture(ads: true).WithoutAdsManager()
            : new FlowFixture(3, prefill: p => { foreach (var key in PrefKeys.MileStoneBools) p.SetInt(key, 1); });
        if (card == "death")
        {
            f.StepSeconds(3f);
            f.Run.Mippo.Die(false);
        }
        f.Harness.StepUntil(() => f.Shown(button), 200, $"the {card} card");

        // A jump or a throw pressed a moment too late lands where the button is.
        var at = f.Harness.ScreenCentreOf(button);
        f.Harness.Tap(at).Tap(at);
        // Long enough for a press that counted to have left the run.
        f.StepSeconds(2f);
        Assert.Equal(GameContent.RunScene, f.Harness.SceneName);
        Assert.True(f.Shown(button), $"the {card} card went away under presses meant for the run");

        f.Harness.Tap(at);
        f.StepUntilLeft();
        Assert.Equal(next, f.Harness.SceneName);
    }
}
