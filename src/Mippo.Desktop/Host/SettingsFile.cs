using System.Text;
using System.Text.Json;
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// settings.json in the data folder: configuration that is not progress. Missing keys keep their defaults from
/// <see cref="GameSettings"/>; a key that is unknown or whose value cannot be used is named and keeps its default,
/// and every other key is used. A file that cannot be used at all is reported, naming it, and left as it is; the
/// defaults are used. On a first start the file is written with the defaults, so it can be found and edited.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    const string Known = "ads, adsTestMode, androidGameId, otherGameId, privacyPolicyUrl, multisampling";

    static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <param name="writeDefaults">Where no file stands yet, write one with the defaults (not by a game that shares the folder).</param>
    public static GameSettings Load(string folder, ILog log, bool writeDefaults = true)
    {
        var defaults = new GameSettings();
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path)) return Broken(log, path, "it is a folder, not a file", defaults);
        if (!File.Exists(path))
        {
            if (writeDefaults && !SafeFile.IsLink(path)) WriteDefaults(path, defaults, log);
            return defaults;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (InvalidUtf8At(bytes) is int bad)
                return Broken(log, path, $"it is not UTF-8 text (byte {bad + 1} is 0x{bytes[bad]:X2}; save it as UTF-8)", defaults);
            // What Windows editors put at the start of a UTF-8 file.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Broken(log, path, "it does not hold a JSON object", defaults);
            var settings = defaults;
            var ignored = new List<string>();
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                try
                {
                    settings = entry.Name switch
                    {
                        "ads" => settings with { Ads = Bool(entry) },
                        "adsTestMode" => settings with { AdsTestMode = Bool(entry) },
                        "androidGameId" => settings with { AndroidGameId = String(entry) },
                        "otherGameId" => settings with { OtherGameId = String(entry) },
                        "privacyPolicyUrl" => settings with { PrivacyPolicyUrl = String(entry) },
                        "multisampling" => settings with { Multisampling = Sampling(entry) },
                        _ => throw new FormatException($"\"{entry.Name}\" is not a setting (known: {Known})"),
                    };
                }
                catch (FormatException e)
                {
                    ignored.Add(e.Message);
                }
            }
            if (ignored.Count > 0)
                log.Error($"The settings file {path}: {string.Join("; ", ignored)}. {(ignored.Count == 1 ? "That line was" : "Those lines were")} ignored and {(ignored.Count == 1 ? "its default is" : "their defaults are")} used; every other setting was read. The file was left as it is.");
            return settings;
        }
        catch (JsonException e)
        {
            return Broken(log, path, $"it is not valid JSON: {e.Message}", defaults);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Broken(log, path, $"it could not be read: {e.Message}", defaults);
        }
    }

    /// <summary>The defaults as a file to edit; made only where nothing stands (never through a link).</summary>
    static void WriteDefaults(string path, GameSettings defaults, ILog log)
    {
        try
        {
            using var file = SafeFile.CreateNew(path);
            if (file == null) return;
            using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteBoolean("ads", defaults.Ads);
            json.WriteBoolean("adsTestMode", defaults.AdsTestMode);
            json.WriteString("androidGameId", defaults.AndroidGameId);
            json.WriteString("otherGameId", defaults.OtherGameId);
            json.WriteString("privacyPolicyUrl", defaults.PrivacyPolicyUrl);
            json.WriteString("multisampling", defaults.Multisampling switch { Multisampling.On => "on", Multisampling.Off => "off", _ => "auto" });
            json.WriteEndObject();
            json.Flush();
            file.WriteByte((byte)'\n');
            log.Info($"Settings: {path} was written with the defaults, to edit.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The settings file {path} could not be written with the defaults ({e.Message}); the defaults are used.");
        }
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Where the bytes stop being UTF-8 (a hand edit saved as Latin-1), or null.</summary>
    static int? InvalidUtf8At(byte[] bytes)
    {
        try
        {
            StrictUtf8.GetCharCount(bytes);
            return null;
        }
        catch (DecoderFallbackException e)
        {
            return Math.Clamp(e.Index, 0, bytes.Length - 1);
        }
    }

    static GameSettings Broken(ILog log, string path, string reason, GameSettings defaults)
    {
        // The parser's own messages end in a full stop.
        log.Error($"The settings file {path} was not used because {reason.TrimEnd('.', ' ')}. The default settings are used; the file was left as it is.");
        return defaults;
    }

    static bool Bool(JsonProperty entry) => entry.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{entry.Name}\" must be true or false, not {entry.Value.GetRawText()}"),
    };

    static Multisampling Sampling(JsonProperty entry) => entry.Value.ValueKind switch
    {
        JsonValueKind.True => Multisampling.On,
        JsonValueKind.False => Multisampling.Off,
        JsonValueKind.String when entry.Value.GetString() is "auto" => Multisampling.Auto,
        JsonValueKind.String when entry.Value.GetString() is "on" => Multisampling.On,
        JsonValueKind.String when entry.Value.GetString() is "off" => Multisampling.Off,
        _ => throw new FormatException($"\"{entry.Name}\" must be \"auto\", \"on\" or \"off\", not {entry.Value.GetRawText()}"),
    };

    static string String(JsonProperty entry) => entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { Length: > 0 } text
        ? text
        : throw new FormatException($"\"{entry.Name}\" must be a non-empty text in quotes, not {entry.Value.GetRawText()}");
}
