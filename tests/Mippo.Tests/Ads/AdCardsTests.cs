/*
 * Checks the cards AdCards builds from saved preferences: which statistics appear, how they are
 * worded, and how Pick mixes and rotates them from turn to turn. Saved fills an in-memory store
 * with chosen numbers, so most tests need no running game. The track-time test instead plays the
 * game and reads the preferences it wrote, because it is about when RunClock counts.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Ads;

public class AdCardsTests
{
    /// <summary>
    /// Writes every key, zeros included, so "not earned yet" is tested with a stored zero and not a
    /// missing key. Each call returns a new store.
    /// </summary>
    static MemoryPreferenceStore Saved(int level, int best = 0, int calm = 0, int gremlins = 0, int walls = 0, int played = 0)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.PlayerLvl, level);
        prefs.SetInt(PrefKeys.Highscore, best);
        prefs.SetInt(PrefKeys.RelaxorCollected, calm);
        prefs.SetInt(PrefKeys.Gremlins, gremlins);
        prefs.SetInt(PrefKeys.WallOfStressDestroyed, walls);
        prefs.SetInt(RunClock.Key, played);
        return prefs;
    }

    [Fact]
    public void Statistics_cards_read_the_saved_numbers_and_leave_out_what_is_not_earned_yet()
    {
        // The whole list is compared, so any card besides the level's fails the test.
        var fresh = AdCards.Statistics(Saved(level: 1));
        Assert.Equal(["Level 1"], fresh.Select(c => c.Title));

        // The time is 3 * 3600 + 25 * 60 = 12300 s, which the card must print as 3 h 25 min.
        var seasoned = AdCards.Statistics(Saved(level: 7, best: 12345, calm: 88, gremlins: 31, walls: 4, played: 3 * 3600 + 25 * 60)).Select(c => c.ToString()).ToList();
        Assert.Contains(seasoned, line => line.StartsWith("Level 7: ", StringComparison.Ordinal) && line.Length > "Level 7: ".Length);
        Assert.Contains("Your best run: 12345 points. One more go?", seasoned);
        Assert.Contains(seasoned, line => line.Contains("88 so far", StringComparison.Ordinal));
        Assert.Contains("Stress fizzed: 31 Stress Gremlins and 4 Walls of Despair.", seasoned);
        Assert.Contains("Time on the track: 3 h 25 min of running so far.", seasoned);
    }

    [Fact]
    public void Time_on_the_track_counts_running_not_the_menus_a_pause_or_the_glide_after_a_death()
    {
        // Null means that the card was left out, which is what the tests below expect for under a
        // minute of running.
        static string? Track(IPreferenceStore prefs) =>
            AdCards.Statistics(prefs).Select(c => c.ToString()).FirstOrDefault(c => c.StartsWith("Time on the track", StringComparison.Ordinal));

        var menu = Mippo.Tests.Harness.GameHarness.Boot("Start", settings: new GameSettings { Ads = false });
        // 150 s in frames of 0.25 s is 600 frames, far more than the minute that would bring the
        // card up if menu time counted.
        menu.StepSeconds(150f, 0.25f);
        Assert.True(menu.Prefs.GetInt(PrefKeys.PlayedTime) >= 149, "the menu's time was not played time: the check below would prove nothing");
        Assert.Null(Track(menu.Prefs));

        // In zen mode no level-up card comes in the way of a long run.
        var run = new Mippo.Tests.Player.RunFixture(ads: false, zen: true, untouchable: true, prefill: p => p.SetInt(PrefKeys.PlayedTime, 5000));
        var h = run.Harness;
        h.FrameTime = 0.125f;
        // 50 s of running stays under a minute. The pause that follows adds 120 s, so a clock that
        // counted it would show the card, and so would a card that read the prefilled 5000 s of
        // PlayedTime.
        h.StepSeconds(50f);
        h.Tap("PauseButton");
        h.StepSeconds(120f);
        Assert.Null(Track(h.Prefs));
        h.Tap("ResumeButton");
        // The 4 s cover the countdown after resuming. 50 s and 25 s of running make 75 s, shown as
        // 1 min.
        h.StepSeconds(4f + 25f);
        Assert.Equal("Time on the track: 1 min of running so far.", Track(h.Prefs));

        var lost = new Mippo.Tests.Flow.FlowFixture();
        lost.StepSeconds(3f);
        var before = RunClock.Seconds(lost.Harness.Prefs);
        // Guards the equality below, which a clock stuck at zero would also pass. The count is in
        // whole seconds, so 3 s of run may read 2.
        Assert.True(before >= 2, $"only {before} s counted of 3 s run");
        lost.Run.Mippo.Die(true);
        lost.StepSeconds(10f);
        Assert.Equal(before, RunClock.Seconds(lost.Harness.Prefs));
    }

    [Theory]
    [InlineData(1, 0, "1 Stress Gremlin and 0 Walls of Despair.")]
    [InlineData(0, 1, "0 Stress Gremlins and 1 Wall of Despair.")]
    [InlineData(1, 1, "1 Stress Gremlin and 1 Wall of Despair.")]
    [InlineData(2, 3, "2 Stress Gremlins and 3 Walls of Despair.")]
    public void Stress_fizzed_names_one_of_a_kind_in_the_singular(int gremlins, int walls, string body)
    {
        // Single throws unless exactly one such card exists, so the rows 1, 0 and 0, 1 also show
        // that one count above zero is enough to bring it up.
        var card = AdCards.Statistics(Saved(level: 2, gremlins: gremlins, walls: walls)).Single(c => c.Title == "Stress fizzed");
        Assert.Equal(body, card.Body);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(20, true)]
    public void Zen_mode_is_in_every_ad_from_the_level_that_opens_it_and_leads_every_other_one(int level, bool zen)
    {
        for (var turn = 0; turn < 6; turn++)
        {
            var cards = AdCards.Pick(Saved(level, best: 900), count: 3, turn);
            Assert.Equal(3, cards.Count);
            // With level 5 the card must lead on turns 0, 2 and 4 and must not on 1, 3 and 5; the
            // next line still wants it among the three cards. With level 4 both expectations are
            // false and zero on every turn.
            Assert.Equal(zen && turn % 2 == 0, cards[0].Title == "Zen mode is open");
            Assert.Equal(zen ? 1 : 0, cards.Count(c => c.Title == "Zen mode is open"));
        }
    }

    [Fact]
    public void Ad_after_ad_shows_other_cards_and_every_card_has_a_picture_and_words()
    {
        // Level 2 is below the zen level: from level 5 on, the zen card would be in both picks and
        // the empty intersection could not hold.
        var prefs = Saved(level: 2, best: 500, calm: 12, played: 4000);
        var first = AdCards.Pick(prefs, 3, turn: 0);
        var second = AdCards.Pick(prefs, 3, turn: 1);
        Assert.Empty(first.Intersect(second));
        // Together with the next line this asks for a mix: at least one tip and at least one card
        // that is not a tip.
        Assert.Contains(first, c => AdCards.Tips.Contains(c));
        Assert.Contains(first, c => !AdCards.Tips.Contains(c));
        foreach (var card in AdCards.Tips.Concat(AdCards.Statistics(prefs)))
        {
            Assert.False(string.IsNullOrWhiteSpace(card.Title + card.Body));
            Assert.True(Art.Has(card.Picture), $"no drawing \"{card.Picture}\" for the card \"{card.Title}\"");
        }
    }
}
