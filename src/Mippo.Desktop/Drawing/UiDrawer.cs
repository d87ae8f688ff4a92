using System.Numerics;
using Mippo.Platform;
using Raylib_cs;
using Color = Mippo.Platform.Color;
using Image = Mippo.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Mippo.Desktop;

/// <summary>
/// Draws the canvases, lowest sort order first, each tree parent before children: images (picture
/// or flat colour), buttons with hover, pressed and disabled looks, sliders, texts, group opacity,
/// and the ring of the element the keyboard has focused.
/// </summary>
public sealed class UiDrawer(TextureCache textures, TextPainter text, CoverageMeter coverage)
{
    const float ButtonRoundness = 0.35f;
    // High contrast: a button's ring, in canvas units.
    const float RingGap = 3f, RingWidth = 5f;
    const int RoundSegments = 8;
    static readonly Color SliderTrack = new(1f, 1f, 1f, 0.35f);
    static readonly Color SliderFill = new(1f, 0.78f, 0.35f);
    static readonly Color SliderKnob = new(1f, 1f, 1f);
    static readonly Color SliderRim = new(0.45f, 0.33f, 0.5f);
    static readonly Color FocusRing = new(1f, 0.95f, 0.4f);

    readonly List<Canvas> canvases = new();
    readonly ArtBounds art = new();
    PlayArea area;
    DrawList list = null!;
    Component? selected;
    DisplayOptions display = new();

    /// <summary>Pictures and flat rectangles drawn in the last frame.</summary>
    public int QuadCount { get; private set; }

    /// <param name="only">One canvas alone (to look at a layer), or null for all of them.</param>
    public void Draw(Engine engine, PlayArea playArea, DrawList into, Canvas? only = null)
    {
        list = into;
        QuadCount = 0;
        coverage.Layer = CoverageLayer.Hud;
        area = playArea;
        selected = engine.Ui.Selected;
        display = engine.Display;
        engine.Ui.SortedCanvases(canvases);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || (only != null && canvas != only)) continue;
            var scale = canvas.Scale;
            var children = canvas.Transform.Children;
            var alpha = canvas.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
            for (var c = 0; c < children.Count; c++) DrawNode(children[c].GameObject, alpha, scale);
        }
    }

    void DrawNode(GameObject node, float parentAlpha, float scale)
    {
        if (!node.ActiveInHierarchy) return;
        var alpha = parentAlpha;
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true }) alpha *= Mathf.Clamp01(group.Alpha);
        if (alpha <= 0.002f) return;

        var rectTransform = node.GetComponent<RectTransform>();
        if (rectTransform != null)
        {
            var rect = ToWindow(rectTransform.ScreenRect);
            var button = node.GetComponent<Button>();
            var image = node.GetComponent<Image>();
            if (image is { Enabled: true }) DrawImage(image, button, rect, alpha, scale);
            var slider = node.GetComponent<Slider>();
            if (slider is { Enabled: true }) DrawSlider(slider, rect, alpha);
            var label = node.GetComponent<Text>();
            if (label is { Enabled: true }) DrawText(label, rect, alpha, scale);
            if (selected != null && (selected == button || selected == slider))
                list.RoundedOutline(Grow(rect, 6f), ButtonRoundness, RoundSegments, 4f, ColorConvert.ToRaylib(FocusRing, alpha));
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, alpha, scale);
    }

    void DrawImage(Image image, Button? button, Rectangle rect, float alpha, float scale)
    {
        var color = image.Color;
        if (button != null) color = ButtonLook(button, color);
        // The ring is as wide on a small window as on a large one, measured on the canvas: in pixels it would
        // reach over the neighbours of a button in a small window.
        if (display.HighContrast && button != null && Shows(color, alpha))
            list.RoundedOutline(Grow(rect, RingGap * scale), ButtonRoundness, RoundSegments, MathF.Max(1.5f, RingWidth * scale), ColorConvert.ToRaylib(HighContrast.Ring, alpha));
        if (button is { IsPressed: true, Interactable: true }) rect = Grow(rect, -rect.Height * 0.03f);
        // Under the mouse a button swells a little as well as brightening, so the hover is plain to see.
        else if (button is { IsHovered: true, Interactable: true }) rect = Grow(rect, rect.Height * 0.05f);
        var tint = ColorConvert.ToRaylib(color, alpha);
        if (tint.A == 0) return;
        QuadCount++;
        var picture = image.Picture;
        if (picture == null)
        {
            coverage.AddRectangle(rect.Width, rect.Height);
            if (button != null) list.RoundedRectangle(rect, ButtonRoundness, RoundSegments, tint);
            else list.Rectangle(rect, tint);
            return;
        }
        var frame = Math.Clamp(image.Frame, 0, picture.Frames - 1);
        if (image.PreserveAspect) rect = Fit(rect, picture.FrameWidth, picture.Height);
        var texelsPerPixel = MathF.Max(picture.FrameWidth / MathF.Abs(rect.Width), picture.Height / MathF.Abs(rect.Height));
        // Cut to the frame's art, as a world sprite is: measured before the upload below lets the pixels go.
        var (u0, v0, u1, v1) = art.Cut(picture, frame, ArtBounds.LevelFor(texelsPerPixel));
        if (u1 <= u0 || v1 <= v0) return;
        var source = new Rectangle((frame + u0) * picture.FrameWidth, v0 * picture.Height, (u1 - u0) * picture.FrameWidth, (v1 - v0) * picture.Height);
        var shown = new Rectangle(rect.X + u0 * rect.Width, rect.Y + v0 * rect.Height, (u1 - u0) * rect.Width, (v1 - v0) * rect.Height);
        coverage.AddRectangle(shown.Width, shown.Height);
        var texture = textures.Get(picture, texelsPerPixel);
        list.Texture(texture, 0, source, shown, tint);
    }

    static bool Shows(Color color, float alpha) => color.A * alpha > 0.01f;

    static Color ButtonLook(Button button, Color color)
    {
        if (!button.Interactable)
        {
            var grey = (color.R + color.G + color.B) / 3f;
            return new Color(grey, grey, grey, color.A * 0.55f);
        }
        if (button.IsPressed) return new Color(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A);
        if (button.IsHovered) return Color.Lerp(color, Color.White.WithAlpha(color.A), 0.25f);
        return color;
    }

    void DrawSlider(Slider slider, Rectangle rect, float alpha)
    {
        var trackHeight = MathF.Max(4f, rect.Height * 0.3f);
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - trackHeight) / 2f, rect.Width, trackHeight);
        var fill = track with { Width = track.Width * slider.Normalized };
        var look = slider.Interactable ? 1f : 0.5f;
        list.RoundedRectangle(track, 1f, RoundSegments, ColorConvert.ToRaylib(SliderTrack, alpha * look));
        if (fill.Width > 0.5f) list.RoundedRectangle(fill, 1f, RoundSegments, ColorConvert.ToRaylib(SliderFill, alpha * look));
        var knob = new Vector2(track.X + fill.Width, track.Y + trackHeight / 2f);
        var radius = MathF.Max(6f, rect.Height * 0.42f);
        // A dark rim, so the knob shows on a light card as well as over the world.
        list.Circle(knob, radius + MathF.Max(1.5f, radius * 0.12f), ColorConvert.ToRaylib(SliderRim, alpha * look));
        list.Circle(knob, radius, ColorConvert.ToRaylib(SliderKnob, alpha * look));
        QuadCount += 4;
    }

    void DrawText(Text label, Rectangle rect, float alpha, float scale)
    {
        var size = label.FontSize * scale * display.TextScale;
        if (display.HighContrast)
        {
            // Light ink on a plate of its own: what lies behind the words is always the plate.
            if (label.Color.A * alpha <= 0.002f || label.Length == 0) return;
            var (block, layoutSize) = text.Measure(label, rect, size, label.Alignment);
            list.RoundedRectangle(HighContrast.PlateAround(block, layoutSize), 0.3f, RoundSegments, ColorConvert.ToRaylib(HighContrast.Plate, alpha));
            text.Draw(label, rect, size, label.Alignment, ColorConvert.ToRaylib(HighContrast.Ink(label.Color), alpha));
            return;
        }
        var color = ColorConvert.ToRaylib(label.Color, alpha);
        var outline = ColorConvert.ToRaylib(label.OutlineColor, alpha);
        text.Draw(label, rect, size, label.Alignment, color, label.Outline, outline, label.OutlineWidth * scale * display.TextScale);
    }

    Rectangle ToWindow(Rect r) => new(area.X + r.X, area.Y + area.Height - (r.Y + r.Height), r.Width, r.Height);

    static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static Rectangle Fit(Rectangle r, float width, float height)
    {
        var s = MathF.Min(r.Width / width, r.Height / height);
        var w = width * s;
        var h = height * s;
        return new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }
}
