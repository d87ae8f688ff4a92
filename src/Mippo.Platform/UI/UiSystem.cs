using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// Routes the first touch to the UI: a touch that begins on a button and ends on it clicks it;
/// a touch that begins on a slider drags it. The topmost enabled element under the finger wins.
/// </summary>
public sealed class UiSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Component> scratch = new();
    Component? pressed;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas canvas) { if (!canvases.Contains(canvas)) canvases.Add(canvas); }
    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Canvases in drawing order, lowest first.</summary>
    public void SortedCanvases(List<Canvas> into)
    {
        into.Clear();
        into.AddRange(canvases);
        into.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    /// <summary>The topmost interactable button or slider under a screen point, or null.</summary>
    public Component? ElementAt(Vector2 point)
    {
        Component? top = null;
        var topOrder = int.MinValue;
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.SortOrder < topOrder) continue;
            scratch.Clear();
            Collect(canvas.GameObject, scratch);
            for (var i = scratch.Count - 1; i >= 0; i--)
            {
                var rect = scratch[i].GetComponent<RectTransform>();
                if (rect == null || !rect.ScreenRect.Contains(point.X, point.Y)) continue;
                top = scratch[i];
                topOrder = canvas.SortOrder;
                break;
            }
        }
        return top;
    }

    static void Collect(GameObject node, List<Component> into)
    {
        if (!node.ActiveInHierarchy) return;
        var button = node.GetComponent<Button>();
        if (button is { Enabled: true, Interactable: true }) into.Add(button);
        var slider = node.GetComponent<Slider>();
        if (slider is { Enabled: true, Interactable: true }) into.Add(slider);
        foreach (var child in node.Transform.Children) Collect(child.GameObject, into);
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
        if (rect is not { Width: > 0 } r || !slider.IsActiveAndEnabled || !slider.Interactable) return;
        slider.Normalized = (point.X - r.X) / r.Width;
    }
}
