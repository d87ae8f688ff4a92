/*
 * Writes a prefs.json by hand, opens a FilePreferenceStore on it and checks what was loaded,
 * logged and set aside. Save builds a file in which only the value under test changes, so
 * AssertTheRestKept can hold its neighbours to fixed numbers. A usable value leaves the log empty;
 * an unusable one must be missing from HasKey and named in a single error line. Where the tests
 * look further, the key is also in LeftOutKeys and in the player's notice, and SetAsidePath leads
 * to an exact copy of the file.
 */
using System.Text;
using Mippo.Platform;

namespace Mippo.Tests.Storage;

/// <summary>
/// A save edited by hand: one value the game cannot use must cost that value only. What the player plainly meant
/// ("4321" in quotes, 4321.5 for a whole number) is kept; what does not read is left out and named, the file as it
/// was is kept beside, and everything else loads.
/// </summary>
public sealed class SaveValueTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-values-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// The tests write the file before any store exists, so the folder has to be there first.
    /// </summary>
    public SaveValueTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The arguments are pasted in as raw JSON, so a string must bring its own quotes:
    /// Save("\"4321\"") gives "highscore": "4321". With two dollar signs, single braces are literal
    /// and double ones mark the holes. The highscore stands between two other values, so a reader
    /// that stopped at a bad one would lose gremlins.
    /// </summary>
    static string Save(string highscore, string masterVol = "-12.5") =>
        $$"""{ "version": 1, "ints": { "playerLvl": 7, "highscore": {{highscore}}, "gremlins": 12 }, "floats": { "MasterVol": {{masterVol}}, "SFXVol": -3 } }""";

    /// <summary>
    /// Pass volumeKept as false when the test has replaced MasterVol; the other three values are
    /// checked regardless.
    /// </summary>
    void AssertTheRestKept(FilePreferenceStore store, bool volumeKept = true)
    {
        Assert.Equal(7, store.GetInt("playerLvl"));
        Assert.Equal(12, store.GetInt("gremlins"));
        Assert.Equal(-3f, store.GetFloat("SFXVol"));
        if (volumeKept) Assert.Equal(-12.5f, store.GetFloat("MasterVol"));
    }

    /// <summary>
    /// Halves round to the even neighbour: 4321.5 gives 4322, and 4322.5 gives 4322 as well, not
    /// 4323. Spaces inside the quotes are ignored, and true counts as 1.
    /// </summary>
    [Theory]
    [InlineData("4321", 4321)]
    [InlineData("\"4321\"", 4321)]
    [InlineData("\" 4321 \"", 4321)]
    [InlineData("4321.5", 4322)]
    [InlineData("4322.5", 4322)]
    [InlineData("\"4321.7\"", 4322)]
    [InlineData("4.321e3", 4321)]
    [InlineData("true", 1)]
    public void What_the_player_plainly_meant_is_kept(string written, int kept)
    {
        File.WriteAllText(FilePath, Save(written));
        var log = new MemoryLog();

        var store = new FilePreferenceStore(folder, log);

        Assert.Empty(log.Errors);
        Assert.Equal(kept, store.GetInt("highscore"));
        AssertTheRestKept(store);
        Assert.Null(store.SetAsidePath);
        Assert.Null(store.TakePlayerNotice());
    }

    /// <summary>
    /// 99999999999 is a whole number but exceeds the int limit of 2147483647, so it gets a
    /// different reason from values of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("99999999999", "beyond the whole numbers")]
    [InlineData("-99999999999", "beyond the whole numbers")]
    [InlineData("[4321]", "not a whole number")]
    [InlineData("{ \"best\": 4321 }", "not a whole number")]
    [InlineData("\"four thousand\"", "not a whole number")]
    [InlineData("null", "not a whole number")]
    public void A_value_that_does_not_read_is_left_out_named_and_the_rest_kept(string written, string why)
    {
        var original = Save(written);
        File.WriteAllText(FilePath, original);
        var log = new MemoryLog();

        var store = new FilePreferenceStore(folder, log);

        Assert.False(store.HasKey("highscore"));
        AssertTheRestKept(store);
        Assert.Equal(["highscore"], store.LeftOutKeys);
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"highscore\"", line);
        Assert.Contains(why, line);
        Assert.Contains(FilePath, line);
        Assert.Equal(original, File.ReadAllText(store.SetAsidePath!));
        var notice = store.TakePlayerNotice();
        Assert.Contains("highscore", notice);
        // The log line carries the full path, while the notice is only required to give the copy's
        // file name.
        Assert.Contains(Path.GetFileName(store.SetAsidePath!), notice);

        // The save is written again without the value, and the next start reads it without a word.
        store.Tick(1f);
        store.Flush();
        var next = new MemoryLog();
        var reloaded = new FilePreferenceStore(folder, next);
        // No value was set after the load, so the store itself must treat the left-out key as a
        // change to be written; otherwise the bad value would still be in the file and be reported
        // again.
        Assert.Empty(next.Errors);
        AssertTheRestKept(reloaded);
        Assert.False(reloaded.HasKey("highscore"));
    }

    [Theory]
    [InlineData("-50")]
    [InlineData("\"-50\"")]
    [InlineData("-49.6")]
    public void A_score_below_0_cannot_be_true_and_is_left_out_named_while_the_cool_down_below_0_is_kept(string written)
    {
        var original = $$"""{ "version": 1, "ints": { "playerLvl": 7, "highscore": {{written}}, "gremlins": 12, "coolDownTimer": -40 }, "floats": { "MasterVol": -12.5, "SFXVol": -3 } }""";
        File.WriteAllText(FilePath, original);
        var log = new MemoryLog();

        // With Counts passed in, a negative highscore is refused while coolDownTimer keeps its
        // -40, so the limit goes by key and not by sign alone.
        var store = new FilePreferenceStore(folder, log, Mippo.Game.PrefKeys.Counts);

        Assert.False(store.HasKey("highscore"));
        Assert.Equal(0, store.GetInt("highscore"));
        Assert.Equal(-40, store.GetInt("coolDownTimer"));
        AssertTheRestKept(store);
        Assert.Equal(["highscore"], store.LeftOutKeys);
        var line = Assert.Single(log.Errors);
        Assert.Contains("\"highscore\"", line);
        Assert.Contains("cannot be below 0", line);
        Assert.Equal(original, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains("highscore", store.TakePlayerNotice());
    }

    /// <summary>
    /// A null expectation means the value is left out. Unlike for an int, true does not read as a
    /// number here, and 1e40 is beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("\"-12.5\"", -12.5f)]
    [InlineData("\"NaN\"", float.NaN)] // how the store writes a float JSON has no number for
    [InlineData("true", null)]
    [InlineData("[1]", null)]
    [InlineData("1e40", null)]
    public void A_float_reads_as_a_number_or_is_left_out_alone(string written, float? kept)
    {
        File.WriteAllText(FilePath, Save("4321", written));
        var log = new MemoryLog();

        var store = new FilePreferenceStore(folder, log);

        Assert.Equal(4321, store.GetInt("highscore"));
        AssertTheRestKept(store, volumeKept: false);
        if (kept is { } value)
        {
            Assert.Empty(log.Errors);
            // Assert.Equal compares floats with Equals, under which NaN equals NaN, so that case
            // needs no branch of its own.
            Assert.Equal(value, store.GetFloat("MasterVol"));
        }
        else
        {
            Assert.False(store.HasKey("MasterVol"));
            Assert.Contains("\"MasterVol\"", Assert.Single(log.Errors));
        }
    }

    [Fact]
    public void A_section_that_is_not_a_set_of_values_is_left_out_and_the_other_kept()
    {
        // The file has no version either, and the single error expected below is about "ints", so
        // a missing version must pass without complaint.
        File.WriteAllText(FilePath, """{ "ints": [7, 12], "floats": { "SFXVol": -3 } }""");
        var log = new MemoryLog();

        var store = new FilePreferenceStore(folder, log);

        Assert.Equal(-3f, store.GetFloat("SFXVol"));
        Assert.Contains("\"ints\"", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_value_written_outside_the_sections_is_named_and_the_file_kept_beside()
    {
        const string original = """{ "version": 1, "textSize": 150, "ints": { "playerLvl": 7 }, "floats": {} }""";
        File.WriteAllText(FilePath, original);
        var log = new MemoryLog();

        var store = new FilePreferenceStore(folder, log);

        Assert.Equal(7, store.GetInt("playerLvl"));
        Assert.False(store.HasKey("textSize"));
        // Nothing inside the sections is wrong, yet the stray key is treated like an unreadable
        // value: listed, logged, and the file copied before a rewrite could drop it.
        Assert.Equal(["textSize"], store.LeftOutKeys);
        Assert.Contains("outside \"ints\" and \"floats\"", Assert.Single(log.Errors));
        Assert.Equal(original, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains("textSize", store.TakePlayerNotice());
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_is_read_past()
    {
        // EF BB BF is the UTF-8 byte order mark. It is put in as bytes because File.WriteAllText
        // writes none by default.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Save("4321"))]);
        var log = new MemoryLog();

        var store = new FilePreferenceStore(folder, log);

        Assert.Empty(log.Errors);
        Assert.Equal(4321, store.GetInt("highscore"));
        AssertTheRestKept(store);
    }
}
