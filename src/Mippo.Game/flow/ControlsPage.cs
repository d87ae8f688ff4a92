using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The controls page: a row for each action with its keys and its pad buttons, each a button that waits for the
/// next key (or pad button) and binds it, one action at a time; a line that says what happened (a key already in
/// use is named and refused); and "Reset to defaults".
/// </summary>
public sealed class ControlsPage : Component
{
    public const string KeyWaiting = "Press a key…";
    public const string PadWaiting = "Press a button…";
    public const string Hint = "Choose a key or pad button to change it.";

    public string[] actions = [];
    public Text?[] keyLabels = [];
    public Text?[] padLabels = [];
    public Text? status;

    int shown = -1;

    public void ListenForKey(int row) => Listen(row, pad: false);

    public void ListenForPad(int row) => Listen(row, pad: true);

    void Listen(int row, bool pad)
    {
        var action = Engine.Bindings.Find(actions[row]);
        if (action == null) return;
        // Asked again while waiting: the player changed their mind.
        if (Engine.Bindings.Listening == action && Engine.Bindings.ListeningForPad == pad) Engine.Bindings.StopListening();
        else Engine.Bindings.Listen(action, pad);
    }

    public void ResetToDefaults() => Engine.Bindings.ResetToDefaults();

    protected override void OnDisable() => Engine.Bindings.StopListening();

    protected override void Update()
    {
        var bindings = Engine.Bindings;
        if (bindings.Version == shown) return;
        shown = bindings.Version;
        for (var i = 0; i < actions.Length; i++)
        {
            var waiting = bindings.Listening?.Id == actions[i];
            if (i < keyLabels.Length && keyLabels[i] is { } keys) keys.Value = waiting && !bindings.ListeningForPad ? KeyWaiting : bindings.Describe(actions[i], pad: false);
            if (i < padLabels.Length && padLabels[i] is { } pad) pad.Value = waiting && bindings.ListeningForPad ? PadWaiting : bindings.Describe(actions[i], pad: true);
        }
        if (status == null) return;
        // A refusal while still listening says why; the next press may be the one.
        status.Value = bindings.Listening is { } listening && bindings.LastOutcome is not { Done: false }
            ? (bindings.ListeningForPad ? $"Press a pad button for {listening.Label}. Start cancels." : $"Press a key for {listening.Label}. Esc cancels.")
            : bindings.LastOutcome?.Message ?? Hint;
    }
}
