using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The daily run: a normal run whose track is drawn from a stream of its own, seeded from the day (UTC) and the
/// level, so everyone at that level plays the same track that day, whatever they do on it. The day's best score and
/// its tries are kept under keys of their own; a new day starts them afresh.
/// </summary>
public static class DailyRun
{
    /// <summary>A first-time player meets the plain game first.</summary>
    public const int FirstLevel = 2;

    public const string DayKey = "dailyDay";
    public const string BestKey = "dailyBest";
    public const string TriesKey = "dailyTries";

    /// <summary>The day as the number YYYYMMDD (2025-03-14 is 20250314).</summary>
    public static int DayNumber(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public static DateOnly Day(int dayNumber) => new(dayNumber / 10000, dayNumber / 100 % 100, dayNumber % 100);

    /// <summary>"2025-03-14" as written, between the years 2000 and 9999.</summary>
    public static bool TryParseDay(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day) && day.Year >= 2000;

    public static string Format(int dayNumber) => Day(dayNumber).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day's seed at a level: SplitMix64's finaliser of YYYYMMDD × 100 + level, its low 32 bits.</summary>
    public static int Seed(int dayNumber, int level) => (int)(uint)Mix((ulong)dayNumber * 100 + (ulong)level);

    /// <summary>The seed of the day's k-th biome (the start biome is 0): each biome draws afresh, so a bliss stretch,
    /// which comes with the score, never moves the biomes after it.</summary>
    public static int BiomeSeed(int daySeed, int biome) => (int)(uint)Mix(((ulong)(uint)daySeed << 32) | (uint)biome);

    static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    /// <summary>"best 1234, 3 tries", or "a new track today" before the first try.</summary>
    public static string Summary(int best, int tries) =>
        tries == 0 ? "a new track today"
            : "best " + best.ToString(CultureInfo.InvariantCulture) + ", " + tries.ToString(CultureInfo.InvariantCulture) + (tries == 1 ? " try" : " tries");

    /// <summary>The best score of that day's runs, 0 before the first.</summary>
    public static int Best(IPreferenceStore prefs, int dayNumber) => prefs.GetInt(DayKey, 0) == dayNumber ? Math.Max(0, prefs.GetInt(BestKey, 0)) : 0;

    public static int Tries(IPreferenceStore prefs, int dayNumber) => prefs.GetInt(DayKey, 0) == dayNumber ? Math.Max(0, prefs.GetInt(TriesKey, 0)) : 0;

    /// <summary>A run of that day has begun. A later day starts the record afresh; an earlier one (a check of an old
    /// day) leaves the record as it is.</summary>
    public static void CountTry(IPreferenceStore prefs, int dayNumber)
    {
        var recorded = prefs.GetInt(DayKey, 0);
        if (dayNumber < recorded) return;
        if (dayNumber > recorded)
        {
            prefs.SetInt(DayKey, dayNumber);
            prefs.SetInt(BestKey, 0);
            prefs.SetInt(TriesKey, 0);
        }
        prefs.SetInt(TriesKey, Tries(prefs, dayNumber) + 1);
    }

    /// <summary>Forgets the day's best and tries (the progress reset); the kept runs stay.</summary>
    public static void Clear(IPreferenceStore prefs)
    {
        prefs.SetInt(DayKey, 0);
        prefs.SetInt(BestKey, 0);
        prefs.SetInt(TriesKey, 0);
    }

    /// <summary>A run of that day ended with <paramref name="score"/>: true when it is the day's new best.</summary>
    public static bool Finish(IPreferenceStore prefs, int dayNumber, int score)
    {
        if (prefs.GetInt(DayKey, 0) != dayNumber || score <= Best(prefs, dayNumber)) return false;
        prefs.SetInt(BestKey, score);
        return true;
    }
}
