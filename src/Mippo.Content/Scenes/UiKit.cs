using System.Numerics;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The few UI pieces the run's panels are made of, so each panel reads as an outline.</summary>
public static class UiKit
{
    public static readonly Color Plum = new(0.29f, 0.17f, 0.32f);
    public static readonly Color ButtonInk = new(0.45f, 0.25f, 0.1f);

    /// <summary>An empty element (a group or a holder) over the whole parent.</summary>
    public static GameObject Group(SceneContents scene, string name, GameObject parent, bool active = true)
    {
        var group = scene.Create(name, parent);
        group.Add(RectTransform.Fill());
        group.SetActive(active);
        return group;
    }

    /// <summary>The buttons under <paramref name="card"/> wait a moment each time it shows (see <see cref="PressDelay"/>).</summary>
    public static void HoldPressesOnShow(GameObject card)
    {
        if (card.GetComponent<CanvasGroup>() == null) card.Add(new CanvasGroup());
        card.Add(new PressDelay());
    }

    public static Text Label(SceneContents scene, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string value, float fontSize, Color? color = null, bool outline = true, TextAlignment alignment = TextAlignment.Center)
    {
        var label = scene.Create(name, parent);
        label.Add(RectTransform.At(anchor, position, size));
        return label.Add(new Text
        {
            Value = value,
            FontSize = fontSize,
            Color = color ?? Color.White,
            Outline = outline,
            OutlineColor = Plum,
            OutlineWidth = fontSize / 14f,
            Alignment = alignment,
        });
    }

    public static Image Picture(SceneContents scene, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string picture, Color? color = null)
    {
        var holder = scene.Create(name, parent);
        holder.Add(RectTransform.At(anchor, position, size));
        return holder.Add(new Image { Picture = Art.Get(picture), Color = color ?? Color.White, PreserveAspect = true });
    }

    /// <summary>A rounded orange button with its caption; <paramref name="onClick"/> is its binding.</summary>
    public static Button TextButton(SceneContents scene, string name, GameObject parent, Vector2 anchor, Vector2 position,
        string caption, Action onClick, float width = 620, float height = 170, float fontSize = 76)
    {
        var holder = scene.Create(name, parent);
        holder.Add(RectTransform.At(anchor, position, new Vector2(width, height)));
        holder.Add(new Image { Picture = Art.Get("button") });
        var button = holder.Add(new Button()).AddListener(onClick);
        var label = scene.Create("Label", holder);
        label.Add(RectTransform.Fill());
        label.Add(new Text { Value = caption, FontSize = fontSize, Color = Color.White, Outline = true, OutlineColor = ButtonInk, OutlineWidth = 5 });
        return button;
    }

    /// <summary>A full-screen dim layer that keeps touches from the game below, with a card on it.</summary>
    public static (GameObject Backdrop, GameObject Card) ModalCard(SceneContents scene, string name, GameObject parent, Vector2 cardSize,
        float cardY = 0.5f, float dim = 0.55f)
    {
        var backdrop = scene.Create(name, parent);
        backdrop.Add(RectTransform.Fill());
        backdrop.Add(new Image { Color = new Color(0.08f, 0.04f, 0.12f, dim), BlocksTouches = true });
        var card = scene.Create(name + "Card", backdrop);
        card.Add(RectTransform.At(new Vector2(0.5f, cardY), Vector2.Zero, cardSize));
        card.Add(new Image { Picture = Art.Get("panel") });
        // The card's picture is a little see-through; a second layer keeps the busy world from showing through.
        var backing = scene.Create(name + "Backing", card);
        backing.Add(RectTransform.Fill());
        backing.Add(new Image { Picture = Art.Get("panel") });
        return (backdrop, card);
    }
}
