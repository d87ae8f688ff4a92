/*
 * Builds menu and overlay pieces as scene objects: most methods create a named object under the
 * given parent, place it with a RectTransform, add the visible component and hand back that
 * component or its object for the caller to wire up. A canvas comes first, since the other screen
 * pieces hang from it or from a panel on it. Panels and the cover each get their own Animator but
 * share the static fade controllers, which react to the trigger names held by MenuManager. Nothing
 * here keeps track of what was built, so the caller holds on to what it needs.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The building blocks of the menus and result screens: panels that fade, buttons, labels, sliders, the cover.</summary>
public static class MenuUi
{
    /// <summary>
    /// Sets both the length of the fade clips and the time of their last key, so opacity reaches
    /// its end value just as the clip ends.
    /// </summary>
    public const float PanelFadeSeconds = 0.35f;
    public const string BackButtonName = "BackButton";

    public static readonly Color Ink = new(0.29f, 0.17f, 0.32f);
    public static readonly Color SoftInk = new(0.45f, 0.33f, 0.5f);
    public static readonly Color ButtonOutline = new(0.45f, 0.25f, 0.1f);
    public static readonly Color CalmOutline = new(0.17f, 0.16f, 0.37f);

    static readonly AnimatorController PanelFade = Fader("Panel", 0f, 1f);
    static readonly AnimatorController CoverFade = Fader("Cover", 1f, 0f);

    /// <summary>"FadeIn" brings the object to full opacity, "FadeOut" takes it away; the idle state holds whatever it has.</summary>
    static AnimatorController Fader(string name, float from, float to) => new AnimatorController(name)
        .State("Idle")
        .State("In", new AnimationClip(name + "In", PanelFadeSeconds) { Calm = CalmMotion.Cut }.With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0), new Keyframe(PanelFadeSeconds, 1))))
        .State("Out", new AnimationClip(name + "Out", PanelFadeSeconds) { Calm = CalmMotion.Cut }.With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(PanelFadeSeconds, 0))))
        .OnTrigger("*", "In", MenuManager.FadeIn, replays: false)
        .OnTrigger("*", "Out", MenuManager.FadeOut, replays: false);

    /// <summary>
    /// Returns the object rather than the component, because callers pass it on as the parent of
    /// panels, labels and buttons.
    /// </summary>
    public static GameObject Canvas(SceneContents scene, string name = "Canvas", int order = 0)
    {
        var canvas = scene.Create(name);
        canvas.Add(new Canvas { SortOrder = order });
        return canvas;
    }

    /// <summary>A full-screen panel, transparent until faded in; with a card behind its content when <paramref name="card"/> is given.</summary>
    public static GameObject Panel(SceneContents scene, GameObject parent, string name, Vector2? card = null, float cardY = 0.5f)
    {
        var panel = scene.Create(name, parent);
        panel.Add(RectTransform.Fill());
        // Stays at alpha 0 until FadeIn is triggered on this panel's Animator, as the idle state
        // has no clip to change it.
        panel.Add(new CanvasGroup { Alpha = 0f });
        // Unscaled time lets the fade run while game time is stopped; on scaled time a panel
        // opened during a pause would stay invisible.
        panel.Add(new Animator { Controller = PanelFade, UseUnscaledTime = true });
        if (card is { } size)
        {
            var back = scene.Create("Card", panel);
            back.Add(RectTransform.At(new Vector2(0.5f, cardY), Vector2.Zero, size));
            back.Add(new Image { Picture = Art.Get("card"), BlocksTouches = true });
        }
        return panel;
    }

    /// <summary>The full-screen cover faded in before a scene load; it starts uncovering.</summary>
    public static GameObject Cover(SceneContents scene, GameObject parent)
    {
        var cover = scene.Create("Transition", parent);
        cover.Add(RectTransform.Fill());
        // Starts opaque to hide the scene's first frame, yet lets touches through, so the screen
        // below can be used while the cover is still fading.
        cover.Add(new CanvasGroup { Alpha = 1f, BlocksTouches = false });
        cover.Add(new Image { Color = new Color(0.1f, 0.06f, 0.14f) });
        var animator = cover.Add(new Animator { Controller = CoverFade, UseUnscaledTime = true });
        // Needs the Animator added just above; it starts the 0.35-second fade from 1 to 0 without
        // waiting for other code.
        animator.SetTrigger(MenuManager.FadeOut);
        return cover;
    }

    public static Text Label(SceneContents scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Color? color = null, TextAlignment alignment = TextAlignment.Center, bool outline = false)
    {
        var item = scene.Create(name, parent);
        item.Add(RectTransform.At(anchor, position, size));
        // A static readonly colour cannot be a default argument, so null stands for Ink. The
        // outline grows with the text: size 58 gives a width of about 4.1.
        return item.Add(new Text
        {
            Value = text, FontSize = fontSize, Color = color ?? Ink, Alignment = alignment, Outline = outline,
            OutlineColor = new Color(0.2f, 0.12f, 0.25f), OutlineWidth = fontSize / 14f,
        });
    }

    /// <summary>A picture button with a white outlined caption; <paramref name="calm"/> gives the quieter blue look.</summary>
    public static Button Button(SceneContents scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string caption, float fontSize, Action onClick, bool calm = false)
    {
        var item = scene.Create(name, parent);
        item.Add(RectTransform.At(anchor, position, size));
        item.Add(new Image { Picture = Art.Get(calm ? "button-calm" : "button") });
        var button = item.Add(new Button());
        // The listener is required here, but more can be added to the returned button. MainWorld
        // passes an empty action and adds the real one later, because its handler needs the button
        // to exist first.
        button.AddListener(onClick);
        // An empty caption makes a picture-only button with no Label child; a null caption throws
        // here.
        if (caption.Length > 0)
        {
            var label = scene.Create("Label", item);
            label.Add(RectTransform.Fill());
            label.Add(new Text { Value = caption, FontSize = fontSize, Color = Color.White, Outline = true, OutlineColor = calm ? CalmOutline : ButtonOutline, OutlineWidth = fontSize / 16f });
        }
        return button;
    }

    /// <summary>
    /// Sets only the place and the range; the starting value and the change handler are up to the
    /// caller.
    /// </summary>
    public static Slider Slider(SceneContents scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max)
    {
        var item = scene.Create(name, parent);
        item.Add(RectTransform.At(anchor, position, size));
        return item.Add(new Slider { MinValue = min, MaxValue = max });
    }

    public static Image Picture(SceneContents scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string picture)
    {
        var item = scene.Create(name, parent);
        item.Add(RectTransform.At(anchor, position, size));
        // With the aspect kept, the size is a box the picture fits into, not the exact size it is
        // drawn at.
        return item.Add(new Image { Picture = Art.Get(picture), PreserveAspect = true });
    }

    public static GameObject Camera(SceneContents scene, Color background)
    {
        var camera = scene.Create("Main Camera");
        camera.Add(new Camera { BackgroundColor = background });
        return camera;
    }
}
