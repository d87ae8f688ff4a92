/*
 * Turns a comma-separated script into key presses with due times and hands them to the keyboard
 * controls once the script's clock reaches them. Parse builds the list in rising order of time.
 * Play walks it with an index that only moves forward, so a press is sent once.
 */
using System.Globalization;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Key presses played by themselves from a list ("wait:1.5,enter,right,jump,flick"), through the same
/// path as real keys. Presses between two waits arrive in the same frame, as keys pressed together do.
/// </summary>
public sealed class ScriptedKeys
{
    readonly List<(float At, KeyboardKey Key)> presses = new();
    int next;
    float clock;

    ScriptedKeys() { }

    /// <summary>
    /// Null comes back only together with an error; a blank script gives an empty list, which plays
    /// nothing.
    /// </summary>
    public static ScriptedKeys? Parse(string? script, out string? error)
    {
        error = null;
        var result = new ScriptedKeys();
        if (string.IsNullOrWhiteSpace(script)) return result;
        var at = 0f;
        foreach (var raw in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw.StartsWith("wait:", StringComparison.OrdinalIgnoreCase))
            {
                // Refusing negative, infinite and NaN waits keeps the due times in order, and Play
                // stops at the first press not yet due.
                if (!float.TryParse(raw.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !float.IsFinite(seconds))
                {
                    error = $"--script: \"{raw}\" needs a number of seconds, like wait:1.5.";
                    return null;
                }
                // Waits add up: "wait:1.5,enter,wait:0.5,jump" puts enter at 1.5 and jump at 2.0.
                at += seconds;
                continue;
            }
            // Enum.TryParse also accepts numbers, so IsDefined turns away those that match no key;
            // Null marks an unknown name.
            var key = raw.ToLowerInvariant() switch
            {
                "jump" => KeyboardKey.Space,
                "slide" => KeyboardKey.Down,
                "flick" => KeyboardKey.F,
                "esc" => KeyboardKey.Escape,
                "fullscreen" => KeyboardKey.F11,
                _ => Enum.TryParse<KeyboardKey>(raw, ignoreCase: true, out var named) && Enum.IsDefined(named) ? named : KeyboardKey.Null,
            };
            if (key == KeyboardKey.Null)
            {
                error = $"--script: unknown key \"{raw}\" (use key names such as left, right, up, down, jump, slide, flick, enter, tab, esc, or wait:SECONDS).";
                return null;
            }
            result.presses.Add((at, key));
        }
        return result;
    }

    public int Count => presses.Count;

    /// <summary>Advances the script's clock and presses every key that is due.</summary>
    public void Play(float realDelta, KeyboardControls keyboard, Mippo.Platform.Engine engine)
    {
        clock += realDelta;
        while (next < presses.Count && presses[next].At <= clock) keyboard.Press(engine, presses[next++].Key);
    }
}
