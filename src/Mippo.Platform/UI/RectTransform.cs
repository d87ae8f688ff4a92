using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units (origin bottom-left, y up):
/// anchors as fractions of the parent, a pivot as a fraction of the element, a size added to the
/// anchored span and a position of the pivot relative to the anchors. The object's local scale
/// (x, y) scales the element and everything below it about its pivot.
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
    public Rect CanvasRect => Layout(out _);

    /// <summary>This element's rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var canvas = FindCanvas();
            if (canvas == null || !canvas.GameObject.IsInScene) return r;
            var scale = canvas.Scale;
            return new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
        }
    }

    public Vector2 ScreenCentre
    {
        get
        {
            var r = ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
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

    /// <summary>The rectangle and the scale everything below this element is drawn at.</summary>
    Rect Layout(out Vector2 scale)
    {
        var parentRect = ParentLayout(out var parentScale);
        var min = new Vector2(parentRect.X, parentRect.Y);
        var size = new Vector2(parentRect.Width, parentRect.Height);
        var anchorMin = min + AnchorMin * size;
        var anchorMax = min + AnchorMax * size;
        var own = anchorMax - anchorMin + SizeDelta * parentScale;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition * parentScale;
        var local = Transform.LocalScale;
        var ownScale = new Vector2(local.X, local.Y);
        own *= ownScale;
        scale = parentScale * ownScale;
        var origin = pivotPoint - own * Pivot;
        return new Rect(origin.X, origin.Y, own.X, own.Y);
    }

    Rect ParentLayout(out Vector2 scale)
    {
        scale = Vector2.One;
        var parent = Transform.Parent?.GameObject;
        if (parent == null) return ReferenceRect(null);
        var canvas = parent.GetComponent<Canvas>();
        if (canvas != null) return ReferenceRect(canvas);
        var rect = parent.GetComponent<RectTransform>();
        return rect != null ? rect.Layout(out scale) : ReferenceRect(FindCanvas());
    }

    static Rect ReferenceRect(Canvas? canvas) =>
        canvas != null && canvas.GameObject.IsInScene ? canvas.LocalRect : new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
}
