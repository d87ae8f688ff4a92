using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Harness;

/// <summary>The saved progress a test's player starts from, written as the game itself would have left it.</summary>
public static class SavedPlayer
{
    /// <summary>
    /// A player who has played before: Play goes straight into a run, the opening story behind them, and the run
    /// has no tutorial stretch unless <paramref name="tutorialDue"/> (the first run of a level that has one).
    /// </summary>
    public static IPreferenceStore ReturningPlayer(this IPreferenceStore prefs, int? level = null, bool tutorialDue = false) =>
        Saved(prefs, level, firstPlay: false, tutorialDue);

    /// <summary>A player who has never played (or turned the tutorial back on): the story and the level's tutorial are due.</summary>
    public static IPreferenceStore NewPlayer(this IPreferenceStore prefs, int? level = null) =>
        Saved(prefs, level, firstPlay: true, tutorialDue: true);

    static IPreferenceStore Saved(IPreferenceStore prefs, int? level, bool firstPlay, bool tutorialDue)
    {
        if (level is { } reached) prefs.SetInt(PrefKeys.PlayerLvl, reached);
        prefs.SetInt(PrefKeys.FirstPlay, firstPlay ? 1 : 0);
        prefs.SetInt(PrefKeys.FirstRunThisLvl, tutorialDue ? 1 : 0);
        return prefs;
    }
}
