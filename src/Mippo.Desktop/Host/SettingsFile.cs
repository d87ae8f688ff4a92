using System.Text;
using System.Text.Json;
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// settings.json in the data folder: configuration that is not progress. Missing keys keep their
/// defaults from <see cref="GameSettings"/>. A file that cannot be used is reported, naming it, and
/// left as it is; the defaults are used.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    public static GameSettings Load(string folder, ILog log)
    {
        var defaults = new GameSettings();
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path)) return Broken(log, path, "it is a folder, not a file", defaults);
        if (!File.Exists(path)) return defaults;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (InvalidUtf8At(bytes) is int bad)
                return Broken(log, path, $"it is not UTF-8 text (byte {bad + 1} is 0x{bytes[bad]:X2}; save it as UTF-8)", defaults);
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Broken(log, path, "it does not hold a JSON object", defaults);
            var settings = defaults;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var value = entry.Value;
                settings = entry.Name switch
                {
                    "ads" => settings with { Ads = Bool(entry) },
                    "adsTestMode" => settings with { AdsTestMode = Bool(entry) },
                    "androidGameId" => settings with { AndroidGameId = String(entry) },
                    "otherGameId" => settings with { OtherGameId = String(entry) },
                    "privacyPolicyUrl" => settings with { PrivacyPolicyUrl = String(entry) },
                    "multisampling" => settings with { Multisampling = Sampling(entry) },
                    _ => throw new FormatException($"it has an unknown setting \"{entry.Name}\" (known: ads, adsTestMode, androidGameId, otherGameId, privacyPolicyUrl, multisampling)"),
                };
            }
            return settings;
        }
        catch (JsonException e)
        {
            return Broken(log, path, $"it is not valid JSON: {e.Message}", defaults);
        }
        catch (FormatException e)
        {
            return Broken(log, path, e.Message, defaults);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Broken(log, path, $"it could not be read: {e.Message}", defaults);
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
