using System.Globalization;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// What the local ads show instead of other people's products: tips for the run, the player's own
/// statistics from the saved data, and zen mode once the player's level has opened it.
/// </summary>
public static class AdCards
{
    public const int ZenLevel = 5;

    public static readonly IReadOnlyList<AdCard> Tips =
    [
        new("calm-mipp", "Calm Mipps heal", "Run into a Calm Mipp to win back a heart and 50 points."),
        new("bath-bomb", "Flick to fizz", "Drag the bath bomb and flick it up the screen to fizz Stress Gremlins."),
        new("wall-of-despair", "Walls of Despair", "Running into a wall ends the run. A bath bomb breaks it for 200 points."),
        new("altar", "Altars", "Run straight through an altar to clear it."),
        new("monster", "The Stress Monster", "It grows as the track speeds up. Bath bombs push it back."),
        new("log", "Slide and jump", "Swipe down to slide under logs, swipe up to jump over stumps."),
        new("lotus", "Bliss", "Every 2500 points a bliss stretch calms the music and the mood."),
    ];

    static readonly AdCard Zen = new("lotus", "Zen mode is open",
        "Choose Zen in the menu for a guided meditation on a calm, endless track.");

    /// <summary>The player's statistics as they are saved now; a statistic not yet earned gets no card.</summary>
    public static List<AdCard> Statistics(IPreferenceStore prefs)
    {
        var cards = new List<AdCard>();
        var level = LevelTable.Clamp(prefs.GetInt(PrefKeys.PlayerLvl, LevelTable.FirstLevel));
        var names = LevelTable.CopyOfNames();
        cards.Add(new AdCard("mippo", "Level " + Number(level), names[level - 1]));
        var best = prefs.GetInt(PrefKeys.Highscore, 0);
        if (best > 0) cards.Add(new AdCard("heart", "Your best run", Number(best) + " points. One more go?"));
        var calm = prefs.GetInt(PrefKeys.RelaxorCollected, 0);
        if (calm > 0) cards.Add(new AdCard("calm-mipp", "Calm Mipps gathered", Number(calm) + " so far, each one a heart back."));
        var gremlins = prefs.GetInt(PrefKeys.Gremlins, 0);
        var walls = prefs.GetInt(PrefKeys.WallOfStressDestroyed, 0);
        if (gremlins + walls > 0)
            cards.Add(new AdCard("gremlin", "Stress fizzed", Counted(gremlins, "Stress Gremlin", "Stress Gremlins") + " and " + Counted(walls, "Wall of Despair", "Walls of Despair") + "."));
        var run = RunClock.Seconds(prefs);
        if (run >= 60) cards.Add(new AdCard("sun", "Time on the track", Duration(run) + " of running so far."));
        return cards;
    }

    public static bool ZenOpen(IPreferenceStore prefs) => prefs.GetInt(PrefKeys.PlayerLvl, LevelTable.FirstLevel) >= ZenLevel;

    /// <summary>
    /// <paramref name="count"/> cards for one ad, statistics and tips taken in turn, zen mode among them
    /// once it is open. <paramref name="turn"/> moves the choice on, so ad after ad shows something new.
    /// </summary>
    public static List<AdCard> Pick(IPreferenceStore prefs, int count, int turn)
    {
        var stats = Statistics(prefs);
        var pool = new List<AdCard>();
        for (var i = 0; i < Math.Max(stats.Count, Tips.Count); i++)
        {
            if (i < stats.Count) pool.Add(stats[i]);
            if (i < Tips.Count) pool.Add(Tips[i]);
        }
        var picked = new List<AdCard>(count);
        var zen = ZenOpen(prefs) && count > 0;
        var start = turn < 0 ? 0 : turn * count % pool.Count;
        for (var i = 0; picked.Count < count - (zen ? 1 : 0) && i < pool.Count; i++) picked.Add(pool[(start + i) % pool.Count]);
        // Once open, zen mode is in every ad: the news the player would most want, first in every other one.
        if (zen) picked.Insert(turn % 2 == 0 ? 0 : picked.Count, Zen);
        return picked;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string Counted(int n, string one, string many) => Number(n) + " " + (n == 1 ? one : many);

    static string Duration(int seconds)
    {
        var hours = seconds / 3600;
        var minutes = seconds % 3600 / 60;
        return hours > 0 ? Number(hours) + " h " + Number(minutes) + " min" : Number(minutes) + " min";
    }
}
