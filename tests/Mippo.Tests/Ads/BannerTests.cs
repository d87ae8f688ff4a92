/*
 * Plays the game until the ads service shows its banner, then checks the card texts after a
 * progress reset and the banner's place beside the run's own displays. Watched repeats the choice
 * of cards after each frame, as their content depends on the scene and the save. For the placement
 * tests, InWindow and CardAsSeen turn the game's rectangles into what is seen in window pixels,
 * and Overlap compares them with the rectangle from AdsOverlay.
 */
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Flow;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Ads;

/// <summary>The banner the player sees: what its cards say, and where it sits.</summary>
public class BannerTests
{
    /// <summary>The banner's cards as the window chooses them, frame by frame.</summary>
    sealed class Watched(GameHarness h)
    {
        /// <summary>
        /// The chooser and the turn count last as long as the watcher, since Choose decides from
        /// one frame to the next whether new cards are due.
        /// </summary>
        readonly BannerCards banner = new();
        int turn;

        public IReadOnlyList<string> Cards => banner.Cards.Select(c => c.ToString()).ToList();

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                h.Step();
                // Choose runs after the game's step, so it sees this frame's banner, scene loads
                // and save. The turn moves on only when it reports a new choice.
                if (banner.Choose(h.Ads.BannerVisible, h.Engine.Scenes.Loads, h.Prefs, turn)) turn++;
            }
        }
    }

    [Fact]
    public void After_a_progress_reset_under_the_banner_its_cards_say_level_1_and_name_no_old_numbers()
    {
        var h = GameHarness.Boot("Start", prefill: p =>
        {
            p.ReturningPlayer(3);
            p.SetInt(PrefKeys.RelaxorCollected, 19);
            p.SetInt(PrefKeys.Highscore, 4321);
        });
        var watched = new Watched(h);
        // Stepping through the watcher and not through StepUntil lets the chooser see every frame,
        // the one in which the banner comes up included.
        for (var i = 0; i < 600 && !h.Ads.BannerVisible; i++) watched.Step();
        Assert.True(h.Ads.BannerVisible, "the menu's banner never came up");
        Assert.Contains(watched.Cards, c => c.StartsWith("Level 3: ", StringComparison.Ordinal));
        Assert.Contains(watched.Cards, c => c.Contains("19 so far", StringComparison.Ordinal));

        h.Tap("SettingsButton");
        watched.Step(60);
        h.Tap("ResetButton");
        h.Tap("ConfirmResetButton");
        watched.Step(10);

        Assert.True(h.Ads.BannerVisible, "the banner went down: the check below would prove nothing");
        var cards = watched.Cards;
        // Any level other than 1 fails. The closing colon and space in the prefix keep a title
        // such as "Level 12: " from passing as level 1.
        Assert.DoesNotContain(cards, c => c.StartsWith("Level ", StringComparison.Ordinal) && !c.StartsWith("Level 1: ", StringComparison.Ordinal));
        Assert.DoesNotContain(cards, c => c.Contains("19", StringComparison.Ordinal) || c.Contains("4321", StringComparison.Ordinal));
        Assert.DoesNotContain(cards, c => c.StartsWith("Calm Mipps gathered", StringComparison.Ordinal) || c.StartsWith("Your best run", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_that_ends_before_the_ads_service_is_up_keeps_the_banner_at_its_foot()
    {
        var f = new FlowFixture(ads: true);
        var h = f.Harness;
        Assert.False(h.Ads.IsInitialized, "the ads service was up already: the case below would prove nothing");
        // Out of hearts at once: the track glides to its stop in game time, while the service comes up.
        f.Run.Mippo.graceTime = 0f;
        f.Run.Mippo.health = 0f;
        f.Run.Mippo.Die(false);
        // Waits for both, because either may come first: the card follows the glide, the banner
        // follows the service's start.
        h.StepUntil(() => h.Find("AdOptionCard").ActiveInHierarchy && h.Ads.BannerVisible, 200, "the death card and the banner");
        // Two more seconds, so that a banner moved away late would be caught too.
        f.StepSeconds(2f);

        Assert.Equal(AdsManager.RunBannerPosition, h.Ads.BannerPosition);
    }

    /// <summary>
    /// The game measures y up from the bottom of the play area, the window down from its top. In an
    /// area of height 1920 at y 0, an item at y 1800 with height 100 lands at 1920 - 1800 - 100 =
    /// 20. Only the offset and the direction change, so the rectangle must already be in window
    /// pixels.
    /// </summary>
    static Rect InWindow(Rect play, PlayArea area) => new(area.X + play.X, area.Y + area.Height - play.Y - play.Height, play.Width, play.Height);

    /// <summary>
    /// The comparisons are strict: rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The card as the player sees it: its picture's rim and soft shadow are see-through, so its edge is the
    /// first row down the middle of the picture at half opacity or more.
    /// </summary>
    static Rect CardAsSeen(Rect card)
    {
        var panel = Art.Get("panel");
        var rgba = panel.Rgba;
        // Counts rows from the picture's top. A pixel has four bytes with opacity last, hence the
        // + 3, and 128 is half of 255. The search has no bound of its own, so the middle column
        // must hold a pixel of at least that opacity.
        var row = 0;
        while (rgba[(row * panel.Width + panel.Width / 2) * 4 + 3] < 128) row++;
        // Scales the see-through rows to the card's drawn height: 6 rows of a 60-row picture on a
        // card 500 high give an inset of 50. It is taken off top and bottom alike, leaving 400.
        var inset = card.Height * row / panel.Height;
        return new Rect(card.X, card.Y + inset, card.Width, card.Height - 2 * inset);
    }

    public static TheoryData<int, int, string, int> StillCards()
    {
        // Two sizes, three cards and two text sizes make 12 cases. The small window is the large
        // one times 0.4, so the shape stays the same and only the scale differs.
        var cases = new TheoryData<int, int, string, int>();
        foreach (var (width, height) in new[] { (1080, 1920), (432, 768) })
        foreach (var card in new[] { "pause", "level-up", "death" })
        foreach (var textSize in new[] { 100, 150 })
            cases.Add(width, height, card, textSize);
        return cases;
    }

    [Theory]
    [MemberData(nameof(StillCards))]
    public void While_a_run_stands_still_the_banner_leaves_the_score_hearts_milestones_and_card_in_view(int width, int height, string card, int textSize)
    {
        var f = new FlowFixture(ads: true);
        var h = f.Harness;
        h.Engine.Screen.Resize(width, height);
        // The banner grows with the text size.
        h.Engine.Display.TextScale = textSize / 100f;
        f.StepSeconds(3f);
        // Pause and level-up share this card; only the death case below replaces the name.
        var cardName = "PausePanelCard";
        switch (card)
        {
            case "pause":
                f.Pause.Pause(false);
                break;
            case "level-up":
                f.ReachAllMilestones();
                break;
            case "death":
                f.Run.Mippo.graceTime = 0f;
                f.Run.Mippo.health = 0f;
                f.Run.Mippo.Die(false);
                cardName = "AdOptionCard";
                break;
        }
        h.StepUntil(() => h.Find(cardName).ActiveInHierarchy && h.Ads.BannerVisible, 200, $"the {card} card and the banner");

        var area = PlayArea.Fit(width, height);
        // Uses the text scale set above, as the strip grows with it, and the position the service
        // holds now.
        var strip = AdsOverlay.BannerRect(area, h.Ads.BannerPosition, h.Engine.Display.TextScale);
        var banner = new Rect(strip.X, strip.Y, strip.Width, strip.Height);
        foreach (var name in new[] { "ScoreText", "HeartsPlate", "StarDisplay", "PauseButton", cardName })
        {
            var item = InWindow(h.Find(name).GetComponent<RectTransform>()!.ScreenRect, area);
            // Only the card is trimmed to its visible edge; the other items are held to their full
            // rectangles.
            if (name == cardName) item = CardAsSeen(item);
            Assert.False(Overlap(banner, item), $"on the {card} card at {textSize} % the banner at {banner} covers {name} at {item}");
        }

        // Under the next scene the banner is back in its usual place.
        if (card == "death") f.Pause.EndScene();
        else f.Pause.MainMenu();
        h.StepUntil(() => h.SceneName != GameContent.RunScene, 400, "the run to be left");
        h.Step(2);
        Assert.Equal(BannerPosition.TopCenter, h.Ads.BannerPosition);
    }
}
