namespace Mippo.Platform;

/// <summary>A pressable element. A touch that begins and ends on it clicks it; the topmost enabled button under the finger wins.</summary>
public sealed class Button : Component
{
    readonly List<Action> onClick = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The button Enter presses when nothing has keyboard focus yet (Play on a menu, Keep on a question).</summary>
    public bool IsDefault { get; set; }

    /// <summary>True while a touch that began on it is held over it (for the pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the mouse hovers over it (desktop hosts set this).</summary>
    public bool IsHovered { get; set; }

    public IReadOnlyList<Action> OnClick => onClick;

    public Button AddListener(Action action)
    {
        onClick.Add(action);
        return this;
    }

    /// <summary>Runs the click bindings in the order they were added, as a finished tap does.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (var i = 0; i < onClick.Count; i++) onClick[i]();
    }
}
