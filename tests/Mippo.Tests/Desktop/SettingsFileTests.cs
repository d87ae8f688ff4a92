/*
 * Checks how SettingsFile.Load turns a hand-edited JSON file into a GameSettings, and what it says
 * in the log on the way. Each test puts a file, a folder or nothing at the settings path inside
 * its own temporary folder, loads, then compares the settings, the log and often what is left on
 * disk. One unusable entry costs only that entry, while a file that cannot be read as a JSON
 * object gives the defaults for everything. Load writes only when nothing is there and
 * writeDefaults is left on; what a user has put there stays as it was.
 */
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Desktop;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row of a theory gets its own folder
    /// and an empty log; the Guid keeps tests running side by side apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-settings-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLog log = new();

    public SettingsFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Recursive, because deleting a folder that still holds the settings file would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Returns the full path, so a test can look for it in the log. WriteAllText writes UTF-8
    /// without a byte order mark; tests that need other bytes write them themselves.
    /// </summary>
    string Write(string json)
    {
        var path = Path.Combine(folder, SettingsFile.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void No_file_means_the_defaults_written_down_to_be_found_and_edited()
    {
        var path = Path.Combine(folder, SettingsFile.FileName);

        Assert.Equal(new GameSettings(), SettingsFile.Load(folder, log));

        Assert.Empty(log.Errors);
        Assert.Contains(log.Lines, line => line.Contains(path, StringComparison.Ordinal) && line.Contains("defaults", StringComparison.Ordinal));
        var written = File.ReadAllText(path);
        foreach (var key in new[] { "\"ads\": true", "\"adsTestMode\": true", "\"androidGameId\"", "\"otherGameId\"", "\"privacyPolicyUrl\"", "\"multisampling\": \"auto\"" })
            Assert.Contains(key, written);
        // A fresh log, since the first one already holds the line about the defaults: the second
        // load must find the written file, say nothing and leave its text unchanged.
        var again = new MemoryLog();
        Assert.Equal(new GameSettings(), SettingsFile.Load(folder, again));
        Assert.Empty(again.Lines);
        Assert.Equal(written, File.ReadAllText(path));
    }

    [Fact]
    public void A_game_that_only_shares_the_folder_writes_no_settings_file()
    {
        Assert.Equal(new GameSettings(), SettingsFile.Load(folder, log, writeDefaults: false));
        Assert.False(File.Exists(Path.Combine(folder, SettingsFile.FileName)));
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_is_read_past()
    {
        File.WriteAllBytes(Path.Combine(folder, SettingsFile.FileName), [0xEF, 0xBB, 0xBF, .. "{ \"ads\": false }"u8]);

        Assert.False(SettingsFile.Load(folder, log).Ads);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("\"ads\": \"yes\"", "\"ads\" must be true or false")]
    [InlineData("\"otherGameId\": 12", "\"otherGameId\" must be a non-empty text")]
    [InlineData("\"adz\": true", "\"adz\" is not a setting")]
    [InlineData("\"multisampling\": \"4x\"", "\"multisampling\" must be \"auto\", \"on\" or \"off\"")]
    public void One_line_that_cannot_be_used_is_named_and_ignored_and_the_rest_is_used(string bad, string reason)
    {
        // The bad entry stands between two good ones that both differ from the defaults, so
        // stopping at it or dropping the whole file would show. With $$ only the doubled braces
        // insert a value; the single ones are JSON.
        var json = $$"""{ "adsTestMode": false, {{bad}}, "privacyPolicyUrl": "https://mippo.example/privacy" }""";
        var path = Write(json);

        var settings = SettingsFile.Load(folder, log);

        Assert.Equal(new GameSettings { AdsTestMode = false, PrivacyPolicyUrl = "https://mippo.example/privacy" }, settings);
        var line = Assert.Single(log.Errors);
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
        Assert.Contains("ignored", line);
        Assert.Equal(json, File.ReadAllText(path));
    }

    [Fact]
    public void The_file_overrides_the_keys_it_names_and_keeps_the_other_defaults()
    {
        Write("""
            { "ads": false, "privacyPolicyUrl": "https://mippo.example/privacy", // comments are fine
              "otherGameId": "desk-42" }
            """);

        var settings = SettingsFile.Load(folder, log);

        Assert.Equal(new GameSettings { Ads = false, PrivacyPolicyUrl = "https://mippo.example/privacy", OtherGameId = "desk-42" }, settings);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("\"auto\"", Multisampling.Auto)]
    [InlineData("\"on\"", Multisampling.On)]
    [InlineData("true", Multisampling.On)]
    [InlineData("\"off\"", Multisampling.Off)]
    [InlineData("false", Multisampling.Off)]
    public void Multisampling_is_a_setting_that_defaults_to_automatic(string value, Multisampling expected)
    {
        // The "auto" row expects the default, so its value alone cannot show that the text was
        // accepted; the empty error list below does that.
        Assert.Equal(Multisampling.Auto, new GameSettings().Multisampling);
        Write($"{{ \"multisampling\": {value} }}");

        Assert.Equal(expected, SettingsFile.Load(folder, log).Multisampling);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("{ \"ads\": fals", "is not valid JSON")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    public void A_broken_file_is_named_the_defaults_are_used_and_the_file_is_left_alone(string json, string reason)
    {
        var path = Write(json);

        var settings = SettingsFile.Load(folder, log);

        Assert.Equal(new GameSettings(), settings);
        var line = Assert.Single(log.Errors);
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
        Assert.Contains("default settings are used", line);
        // Catches a doubled full stop, as when a reason ending in one is put into a sentence that
        // adds its own.
        Assert.DoesNotContain("..", line);
        Assert.Equal(json, File.ReadAllText(path));
    }

    [Fact]
    public void A_byte_that_is_not_utf8_is_said_once_and_the_file_is_left_alone()
    {
        // A hand edit saved as Latin-1: "é" is the single byte 0xE9.
        var path = Path.Combine(folder, SettingsFile.FileName);
        // In UTF-8, 0xE9 opens a three-byte sequence, but the quote after it is no continuation
        // byte, so the text cannot be decoded.
        byte[] bytes = [.. "{ \"otherGameId\": \"caf"u8, 0xE9, .. "\" }"u8];
        File.WriteAllBytes(path, bytes);

        var settings = SettingsFile.Load(folder, log);

        Assert.Equal(new GameSettings(), settings);
        var line = Assert.Single(log.Errors);
        Assert.Contains(path, line);
        Assert.Contains("not UTF-8", line);
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_folder_named_like_the_settings_file_is_said_and_left_alone()
    {
        var path = Path.Combine(folder, SettingsFile.FileName);
        // File.Exists is false for a folder, so a check for the file alone would take this for a
        // missing one.
        Directory.CreateDirectory(path);

        Assert.Equal(new GameSettings(), SettingsFile.Load(folder, log));
        Assert.Contains("is a folder", Assert.Single(log.Errors));
        Assert.True(Directory.Exists(path));
    }
}
