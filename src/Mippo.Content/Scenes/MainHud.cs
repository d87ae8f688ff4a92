using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The run's HUD pieces of the flow: a plate that keeps the hearts readable over any backdrop (the grown,
/// reddened monster included), the throwing-side arrows of the tutorial, the subtitle labels, and the daily run's label.
/// Built before the runner's hearts, so they are drawn on top of the plate.
/// </summary>
public static class MainHud
{
    // Where the runner's hearts sit (top left, under the score): five hearts.
    const float PlateLeft = 18f, PlateTop = 240f, PlateWidth = 524f, PlateHeight = 110f;

    // The daily run's label: the top left corner, above the hearts, left of the score and the pause button. Narrow,
    // so it stays clear of a long score at 150 % text, it says its two words on two lines, at every size.
    const float DailyLeft = 36f, DailyTop = 30f, DailyWidth = 164f, DailyHeight = 140f, DailyFontSize = 40f;

    static readonly Color PlateColour = new(0.18f, 0.1f, 0.24f, 0.55f);
    static readonly Color SubtitleHalo = new(1f, 1f, 1f, 1f);

    public static void Build(SceneContents scene, MainParts parts)
    {
        var plate = scene.Create("HeartsPlate", parts.Canvas);
        plate.Add(RectTransform.At(new Vector2(0, 1), new Vector2(PlateLeft, -PlateTop), new Vector2(PlateWidth, PlateHeight)));
        plate.Add(new Image { Picture = Art.Get("hud-plate"), Color = PlateColour });
        parts.RunOnlyHud.Add(plate);

        BuildThrowArrows(scene, parts);
        BuildSubtitles(scene, parts);
        BuildDailyLabel(scene, parts);
    }

    static void BuildDailyLabel(SceneContents scene, MainParts parts)
    {
        var label = UiKit.Label(scene, "DailyRunLabel", parts.Canvas, new Vector2(0, 1), new Vector2(DailyLeft, -DailyTop),
            new Vector2(DailyWidth, DailyHeight), DailyRunLabel.Caption, DailyFontSize, alignment: TextAlignment.Left);
        label.GameObject.Add(new DailyRunLabel { label = label });
        parts.RunOnlyHud.Add(label.GameObject);
    }

    /// <summary>An arrow beside each resting place of the bath bomb, pointing at it.</summary>
    static void BuildThrowArrows(SceneContents scene, MainParts parts)
    {
        var holder = scene.Create(LRArrow.HolderName, parts.Canvas);
        holder.Add(RectTransform.Fill());
        // The bomb rests at 1/1.35 of the width for right-handed play and 1/3.9 for left-handed, 1/6 up.
        UiKit.Picture(scene, LRArrow.RightName, holder, new Vector2(0.52f, 0.17f), Vector2.Zero, new Vector2(220, 160), "arrow-right")
            .GameObject.SetActive(false);
        UiKit.Picture(scene, LRArrow.LeftName, holder, new Vector2(0.48f, 0.17f), Vector2.Zero, new Vector2(220, 160), "arrow-left")
            .GameObject.SetActive(false);
    }

    static void BuildSubtitles(SceneContents scene, MainParts parts)
    {
        var anchor = new Vector2(0.5f, 0.31f);
        var size = new Vector2(1000, 220);
        // A white halo under the speaker-coloured words, readable on sky, grass and monster alike.
        var halo = UiKit.Label(scene, "SubtitleWhite", parts.Canvas, anchor, Vector2.Zero, size, "", 58, SubtitleHalo);
        halo.OutlineColor = SubtitleHalo;
        halo.OutlineWidth = 9;
        var coloured = UiKit.Label(scene, "SubtitleColour", parts.Canvas, anchor, Vector2.Zero, size, "", 58, outline: false);
        parts.SubtitleWhite = halo;
        parts.SubtitleColour = coloured;
    }
}
