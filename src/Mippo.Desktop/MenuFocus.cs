using System.Numerics;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Keyboard focus over the pressable UI: Tab walks the buttons and sliders in drawing order, arrows
/// move to the nearest one in that direction. Only the topmost canvas that has any takes part, so a
/// panel over the HUD keeps the focus to itself.
/// </summary>
public sealed class MenuFocus
{
    readonly List<Component> elements = new();
    readonly List<Canvas> canvases = new();

    public Component? Focused { get; private set; }

    public void Clear() => Focused = null;

    /// <summary>Reads the pressable elements now on screen; drops the focus if its element is gone.</summary>
    public void Refresh(Engine engine)
    {
        elements.Clear();
        engine.Ui.SortedCanvases(canvases);
        for (var i = canvases.Count - 1; i >= 0 && elements.Count == 0; i--)
            if (canvases[i].IsActiveAndEnabled) Collect(canvases[i].GameObject);
        if (Focused != null && !elements.Contains(Focused)) Focused = null;
    }

    public IReadOnlyList<Component> Elements => elements;

    public void Next(int step)
    {
        if (elements.Count == 0) return;
        if (Focused == null)
        {
            Focused = step > 0 ? elements[0] : elements[^1];
            return;
        }
        var index = elements.IndexOf(Focused);
        Focused = elements[((index + step) % elements.Count + elements.Count) % elements.Count];
    }

    /// <summary>Moves to the nearest element whose centre lies in <paramref name="direction"/> (screen axes, y up).</summary>
    public void Move(Vector2 direction)
    {
        if (elements.Count == 0) return;
        if (Focused == null)
        {
            Focused = TopLeft();
            return;
        }
        var from = Centre(Focused);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in elements)
        {
            if (candidate == Focused) continue;
            var offset = Centre(candidate) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best != null) Focused = best;
    }

    public static Vector2 Centre(Component element)
    {
        var rect = element.GetComponent<RectTransform>()?.ScreenRect ?? default;
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    Component TopLeft()
    {
        var best = elements[0];
        foreach (var candidate in elements)
        {
            var c = Centre(candidate);
            var b = Centre(best);
            if (c.Y > b.Y + 1f || (MathF.Abs(c.Y - b.Y) <= 1f && c.X < b.X)) best = candidate;
        }
        return best;
    }

    void Collect(GameObject node)
    {
        if (!node.ActiveInHierarchy) return;
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, Alpha: <= 0.01f }) return;
        var button = node.GetComponent<Button>();
        if (button is { Enabled: true, Interactable: true } && node.GetComponent<RectTransform>() != null) elements.Add(button);
        var slider = node.GetComponent<Slider>();
        if (slider is { Enabled: true, Interactable: true } && node.GetComponent<RectTransform>() != null) elements.Add(slider);
        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }
}
