using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units (origin bottom-left, y up):
/// anchors as fractions of the parent, a pivot as a fraction of the element, a size added to the
/// anchored span and a position of the pivot relative to the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Stretches over the whole parent.</summary>
    public static RectTransform Fill() => new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };

    /// <summary>A fixed size at an anchor point of the parent, the pivot on the same point.</summary>
    public static RectTransform At(Vector2 anchor, Vector2 position, Vector2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, AnchoredPosition = position, SizeDelta = size };

    /// <summary>This element's rectangle in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var parentRect = ParentCanvasRect();
            var min = new Vector2(parentRect.X, parentRect.Y);
            var size = new Vector2(parentRect.Width, parentRect.Height);
            var anchorMin = min + AnchorMin * size;
            var anchorMax = min + AnchorMax * size;
            var own = anchorMax - anchorMin + SizeDelta;
            var pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
            var origin = pivotPoint - own * Pivot;
            return new Rect(origin.X, origin.Y, own.X, own.Y);
        }
    }

    /// <summary>This element's rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = FindCanvas();
            if (canvas == null) return CanvasRect;
            var r = CanvasRect;
            var screen = canvas.ScreenRect;
            var scale = canvas.Scale;
            return new Rect(screen.X + r.X * scale, screen.Y + r.Y * scale, r.Width * scale, r.Height * scale);
        }
    }

    public Canvas? FindCanvas()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null) return canvas;
        }
        return null;
    }

    Rect ParentCanvasRect()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent == null || parent.GetComponent<Canvas>() != null) return new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var rect = parent.GetComponent<RectTransform>();
        return rect?.CanvasRect ?? new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }
}
