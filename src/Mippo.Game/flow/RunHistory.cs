using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The scores of the last runs, for the statistics chart, kept in a ring of store keys of their own
/// beside whether the last run beat the best before it.
/// </summary>
public static class RunHistory
{
    public const int Capacity = 20;
    public const string CountKey = "recentRunCount";
    public const string NextKey = "recentRunNext";
    public const string LastRunNewBestKey = "lastRunNewBest";

    static readonly string[] ScoreKeys = BuildKeys();

    static string[] BuildKeys()
    {
        var keys = new string[Capacity];
        for (var i = 0; i < Capacity; i++) keys[i] = "recentRun" + i;
        return keys;
    }

    public static void Add(IPreferenceStore prefs, int score)
    {
        var next = Math.Clamp(prefs.GetInt(NextKey, 0), 0, Capacity - 1);
        prefs.SetInt(ScoreKeys[next], score);
        prefs.SetInt(NextKey, (next + 1) % Capacity);
        prefs.SetInt(CountKey, Math.Clamp(prefs.GetInt(CountKey, 0) + 1, 0, Capacity));
    }

    /// <summary>Fills <paramref name="into"/> oldest first; returns how many runs are known.</summary>
    public static int Read(IPreferenceStore prefs, int[] into)
    {
        var count = Math.Min(Math.Clamp(prefs.GetInt(CountKey, 0), 0, Capacity), into.Length);
        var next = Math.Clamp(prefs.GetInt(NextKey, 0), 0, Capacity - 1);
        for (var i = 0; i < count; i++)
        {
            var slot = ((next - count + i) % Capacity + Capacity) % Capacity;
            into[i] = Math.Max(0, prefs.GetInt(ScoreKeys[slot], 0));
        }
        return count;
    }

    /// <summary>Forgets every run (the progress reset).</summary>
    public static void Clear(IPreferenceStore prefs)
    {
        prefs.SetInt(CountKey, 0);
        prefs.SetInt(NextKey, 0);
        prefs.SetInt(LastRunNewBestKey, 0);
    }

    public static void SetLastRunRaisedBest(IPreferenceStore prefs, bool raised) => prefs.SetInt(LastRunNewBestKey, raised ? 1 : 0);

    public static bool LastRunRaisedBest(IPreferenceStore prefs) => prefs.GetInt(LastRunNewBestKey, 0) == 1;
}
