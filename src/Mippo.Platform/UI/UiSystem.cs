using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// Routes the first touch to the UI: a touch that begins on a button and ends on it clicks it;
/// a touch that begins on a slider drags it. The topmost usable element under the finger wins;
/// disabled ones are passed over, and an image that blocks touches stops them unless a button holds it.
/// Keyboard focus (for desktop hosts) walks the elements a touch could reach, in reading order.
/// </summary>
public sealed class UiSystem
{
    // Rows of a menu closer than this (in pixels) count as one row for keyboard order.
    const float RowTolerance = 1f;

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<Component> targets = new();
    readonly List<Component> focusable = new();
    Component? pressed;
    Component? selected;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas canvas) { if (!canvases.Contains(canvas)) canvases.Add(canvas); }

    internal void Remove(Canvas canvas)
    {
        canvases.Remove(canvas);
        sorted.Remove(canvas);
    }

    /// <summary>Canvases in drawing order, lowest first; equal orders keep the order they came on in.</summary>
    public void SortedCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var canvas in canvases)
        {
            var at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > canvas.SortOrder) at--;
            into.Insert(at, canvas);
        }
    }

    /// <summary>The button or slider a touch at a screen point reaches, or null.</summary>
    public Component? ElementAt(Vector2 point)
    {
        SortedCanvases(sorted);
        for (var c = sorted.Count - 1; c >= 0; c--)
        {
            var canvas = sorted[c];
            if (!canvas.IsActiveAndEnabled) continue;
            targets.Clear();
            Collect(canvas.GameObject, targets, true);
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var target = targets[i];
                var rect = target.GetComponent<RectTransform>();
                if (rect == null || !rect.ScreenRect.Contains(point.X, point.Y)) continue;
                return target is Image blocker ? HolderOf(blocker) : target;
            }
        }
        return null;
    }

    /// <summary>True for an enabled, interactable button or slider on an active object whose groups allow touches.</summary>
    public static bool IsUsable(Component element)
    {
        if (!element.IsActiveAndEnabled) return false;
        if (element is Button { Interactable: false } or Slider { Interactable: false }) return false;
        if (element is not (Button or Slider)) return false;
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true } && (!group.Interactable || !group.BlocksTouches)) return false;
        }
        return true;
    }

    static void Collect(GameObject node, List<Component> into, bool interactable)
    {
        if (!node.ActiveInHierarchy) return;
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            if (!group.BlocksTouches) return;
            interactable &= group.Interactable;
        }
        var took = false;
        if (interactable)
        {
            var button = node.GetComponent<Button>();
            if (button is { Enabled: true, Interactable: true }) { into.Add(button); took = true; }
            var slider = node.GetComponent<Slider>();
            if (!took && slider is { Enabled: true, Interactable: true }) { into.Add(slider); took = true; }
        }
        if (!took)
        {
            var image = node.GetComponent<Image>();
            if (image is { Enabled: true, BlocksTouches: true }) into.Add(image);
        }
        var children = node.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into, interactable);
    }

    // A blocking image inside a button is part of the button.
    static Component? HolderOf(Image image)
    {
        for (var t = image.Transform.Parent; t != null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<Button>();
            if (button != null && IsUsable(button)) return button;
            var slider = t.GameObject.GetComponent<Slider>();
            if (slider != null && IsUsable(slider)) return slider;
        }
        return null;
    }

    internal void ProcessInput(TouchInput input)
    {
        if (input.TouchCount == 0)
        {
            Release();
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Release();
                pressed = ElementAt(touch.Position);
                if (pressed is Button button) button.IsPressed = true;
                if (pressed is Slider began) Drag(began, touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (pressed is Slider slider) Drag(slider, touch.Position);
                if (pressed is Button held) held.IsPressed = ElementAt(touch.Position) == held;
                break;
            case TouchPhase.Ended:
                if (pressed is Button released && ElementAt(touch.Position) == released) released.Click();
                Release();
                break;
            default:
                Release();
                break;
        }
    }

    void Release()
    {
        if (pressed is Button button) button.IsPressed = false;
        pressed = null;
    }

    static void Drag(Slider slider, Vector2 point)
    {
        var rect = slider.GetComponent<RectTransform>()?.ScreenRect;
        if (rect is not { Width: > 0 } r || !IsUsable(slider)) return;
        slider.Normalized = (point.X - r.X) / r.Width;
    }

    // --- Keyboard focus ---

    /// <summary>The element with keyboard focus, while it can still be used and is not covered (a question over a panel).</summary>
    public Component? Selected => selected != null && IsUsable(selected) && IsReachable(selected) ? selected : null;

    /// <summary>True when a finger at the element's centre would reach it.</summary>
    public bool IsReachable(Component element) =>
        element.GetComponent<RectTransform>() is { } rect && ReferenceEquals(ElementAt(rect.ScreenCentre), element);

    public bool IsSelected(Component element) => ReferenceEquals(Selected, element);

    public void ClearSelection() => selected = null;

    /// <summary>
    /// The button a finger could press now that is marked default, or else the one of that name: the
    /// topmost wins, so a question's own button beats the panel's under it.
    /// </summary>
    public Button? ReachableButton(string? name = null)
    {
        GatherFocusable();
        for (var i = 0; i < focusable.Count; i++)
            if (focusable[i] is Button button && (name == null ? button.IsDefault : button.Name == name)) return button;
        return null;
    }

    /// <summary>Moves focus to the next element in reading order (top to bottom, left to right), wrapping round.</summary>
    public bool SelectNext() => Move(+1);

    public bool SelectPrevious() => Move(-1);

    /// <summary>Clicks the focused button; false when nothing pressable has focus.</summary>
    public bool PressSelected()
    {
        if (Selected is not Button button) return false;
        button.Click();
        return true;
    }

    /// <summary>Moves the focused slider by tenths of its travel; false when no slider has focus.</summary>
    public bool AdjustSelected(int tenths)
    {
        if (Selected is not Slider slider) return false;
        slider.Normalized += tenths / 10f;
        return true;
    }

    bool Move(int direction)
    {
        GatherFocusable();
        if (focusable.Count == 0)
        {
            selected = null;
            return false;
        }
        var at = selected == null ? -1 : focusable.IndexOf(selected);
        var next = at < 0 ? (direction > 0 ? 0 : focusable.Count - 1) : (at + direction + focusable.Count) % focusable.Count;
        selected = focusable[next];
        return true;
    }

    // Only what a finger could reach at its centre: nothing hidden under a modal panel or a higher canvas.
    void GatherFocusable()
    {
        focusable.Clear();
        var all = new List<Component>();
        foreach (var canvas in canvases)
            if (canvas.IsActiveAndEnabled) Collect(canvas.GameObject, all, true);
        foreach (var element in all)
        {
            if (element is Image) continue;
            var rect = element.GetComponent<RectTransform>();
            if (rect != null && ReferenceEquals(ElementAt(rect.ScreenCentre), element)) focusable.Add(element);
        }
        focusable.Sort(static (a, b) =>
        {
            var pa = a.GetComponent<RectTransform>()!.ScreenCentre;
            var pb = b.GetComponent<RectTransform>()!.ScreenCentre;
            if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }
}
