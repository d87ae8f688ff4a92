using System.Globalization;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Key presses played by themselves from a list, through the same path as real keys, for tests and
/// demos: "wait:0.5,enter,scene:Main,wait:1,right,jump,flick,quit". Keys between two waits arrive in
/// the same frame, as keys pressed together do. "scene:NAME" waits until that scene is showing,
/// "button:NAME" until that button can be pressed (a story's Skip shows once the run behind it is ready),
/// "ad:PLACEMENT" until that ad has loaded (the ads count capped frame time, which falls behind a busy clock);
/// "quit" asks the game to quit. Waits count real seconds.
/// </summary>
public sealed class ScriptedKeys
{
    enum StepKind { Key, Wait, Scene, Button, Ad, Quit }

    readonly record struct Step(StepKind Kind, KeyboardKey Key = KeyboardKey.Null, float Seconds = 0f, string? Name = null);

    static readonly (string Prefix, StepKind Kind)[] Conditions = [("scene:", StepKind.Scene), ("button:", StepKind.Button), ("ad:", StepKind.Ad)];

    readonly List<Step> steps = new();
    int next;
    double mark;

    ScriptedKeys() { }

    public static ScriptedKeys? Parse(string? script, out string? error)
    {
        error = null;
        var result = new ScriptedKeys();
        if (string.IsNullOrWhiteSpace(script)) return result;
        foreach (var raw in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw.StartsWith("wait:", StringComparison.OrdinalIgnoreCase))
            {
                if (!float.TryParse(raw.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !float.IsFinite(seconds))
                {
                    error = $"--script: \"{raw}\" needs a number of seconds, like wait:1.5.";
                    return null;
                }
                result.steps.Add(new Step(StepKind.Wait, Seconds: seconds));
                continue;
            }
            var condition = Array.FindIndex(Conditions, c => raw.StartsWith(c.Prefix, StringComparison.OrdinalIgnoreCase) && raw.Length > c.Prefix.Length);
            if (condition >= 0)
            {
                var (prefix, kind) = Conditions[condition];
                result.steps.Add(new Step(kind, Name: raw[prefix.Length..]));
                continue;
            }
            if (raw.Equals("quit", StringComparison.OrdinalIgnoreCase))
            {
                result.steps.Add(new Step(StepKind.Quit));
                continue;
            }
            var key = raw.ToLowerInvariant() switch
            {
                "jump" => KeyboardKey.Space,
                "slide" => KeyboardKey.Down,
                "flick" => KeyboardKey.F,
                "esc" => KeyboardKey.Escape,
                "fullscreen" => KeyboardKey.F11,
                _ => Enum.TryParse<KeyboardKey>(raw, ignoreCase: true, out var named) && Enum.IsDefined(named) && !int.TryParse(raw, out _) ? named : KeyboardKey.Null,
            };
            if (key == KeyboardKey.Null)
            {
                error = $"--script: unknown key \"{raw}\" (use key names such as left, right, up, down, jump, slide, flick, enter, tab, esc, or wait:SECONDS, scene:NAME, button:NAME, ad:PLACEMENT, quit).";
                return null;
            }
            result.steps.Add(new Step(StepKind.Key, key));
        }
        return result;
    }

    /// <summary>Key presses in the script.</summary>
    public int Count => steps.Count(s => s.Kind == StepKind.Key);

    public bool Done => next >= steps.Count;

    /// <summary>Plays every step that is due at <paramref name="realTime"/>, the real seconds since start.</summary>
    public void Play(double realTime, KeyboardControls keyboard, Engine engine)
    {
        while (next < steps.Count)
        {
            var step = steps[next];
            switch (step.Kind)
            {
                case StepKind.Wait:
                    if (realTime < mark + step.Seconds) return;
                    mark = realTime;
                    break;
                case StepKind.Scene or StepKind.Button or StepKind.Ad:
                    if (!Holds(step, engine)) return;
                    mark = realTime;
                    break;
                case StepKind.Quit:
                    engine.App.Quit();
                    break;
                default:
                    keyboard.Press(engine, step.Key);
                    break;
            }
            next++;
        }
    }

    static bool Holds(Step step, Engine engine) => step.Kind switch
    {
        StepKind.Scene => engine.Scenes.ActiveSceneName == step.Name,
        StepKind.Button => engine.Ui.ReachableButton(step.Name) != null,
        _ => engine.Ads.IsReady(step.Name!),
    };
}
