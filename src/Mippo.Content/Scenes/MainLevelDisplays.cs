using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The level's progress as the run shows it: the panel that opens the run and fades to the star display,
/// and the same rows on the pause card.
/// </summary>
public static class MainLevelDisplays
{
    static readonly Color Gold = new(1f, 0.84f, 0.4f);
    // Plum on the light cards: the level's name reads at more than 5:1.
    public static readonly Color NameInk = new(0.45f, 0.3f, 0.55f);
    const float RowHeight = 130f;

    public const string MilestonesCaption = "Milestones";

    sealed record Rows(Text Level, Text Name, Text[] Texts, Image[] Boxes);

    /// <summary>Fills "LevelInfo": a card under the score and the star display at the top right.</summary>
    public static void BuildInRun(SceneContents scene, MainParts parts, InGameLVLDisplay display)
    {
        var info = display.GameObject;
        info.Add(RectTransform.Fill());
        info.Add(new AudioSource { Clip = Sounds.Get("tick"), Group = AudioGroup.Sfx });

        // Between the hearts and the runner's head: the runner and the lanes before it stay in view while the
        // first obstacles come.
        var panel = scene.Create("InGameDisplay", info);
        panel.Add(RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, OverRunnerY - Canvas.ReferenceHeight / 2f), new Vector2(1000, 320)));
        panel.Add(new Image { Picture = Art.Get("panel"), Color = new Color(1, 1, 1, 0.92f) });
        panel.Add(new CanvasGroup { Alpha = 1, BlocksTouches = false, Interactable = false });
        var rows = BuildCompactRows(scene, panel);

        // Below the pause button, right-aligned: three small boxes that fill with ticks.
        var stars = scene.Create("StarDisplay", info);
        stars.Add(RectTransform.At(new Vector2(1, 1), new Vector2(-36, -205), new Vector2(300, 96)));
        stars.Add(new CanvasGroup { Alpha = 0, BlocksTouches = false, Interactable = false });
        var starBoxes = new Image[3];
        for (var i = 0; i < starBoxes.Length; i++)
            starBoxes[i] = UiKit.Picture(scene, "StarBox" + i, stars, new Vector2(0, 0.5f), new Vector2(i * 102f, 0), new Vector2(92, 92), "tick-box");
        // What the boxes are, under them.
        UiKit.Label(scene, "StarCaption", stars, new Vector2(0.5f, 0), new Vector2(0, -46), new Vector2(300, 46), MilestonesCaption, 34, Color.White);

        display.lvl = rows.Level;
        display.levelName = rows.Name;
        display.mileStones = rows.Texts;
        display.mileStonesBoolImg = rows.Boxes;
        display.mileStonesBoolDisplayImg = starBoxes;
        display.check = Art.Get("check");
        display.inGameDisplay = panel;
        display.inGameStarDisplay = stars;
    }

    /// <summary>The pause card's copy, between its caption and its buttons.</summary>
    public static LevelPauseDisp BuildOnPauseCard(SceneContents scene, GameObject card)
    {
        var area = scene.Create("PauseLevel", card);
        area.Add(RectTransform.At(new Vector2(0.5f, 1), new Vector2(0, -185), new Vector2(900, 560)));
        var rows = BuildRows(scene, area, Gold, NameInk, textColor: new Color(0.25f, 0.15f, 0.3f), outline: false, levelOutline: true);
        return area.Add(new LevelPauseDisp
        {
            lvl = rows.Level,
            levelName = rows.Name,
            mileStones = rows.Texts,
            mileStonesBoolImg = rows.Boxes,
            check = Art.Get("check"),
        });
    }

    /// <summary>The middle of the band between the hearts and the runner's head, where what the run lays over
    /// the world goes: the level panel, the countdown, the tutorial's pictures.</summary>
    public const float OverRunnerY = 1410f;
    public const float OverRunnerHeight = 310f;

    // The level and its name on one line, the milestones a line or two each under it.
    static Rows BuildCompactRows(SceneContents scene, GameObject parent)
    {
        var top = new Vector2(0, 1);
        var level = UiKit.Label(scene, "Lvl", parent, top, new Vector2(36, -14), new Vector2(280, 72), InGameLVLDisplay.LevelPrefix + "1", 56, UiKit.Plum, outline: false, alignment: TextAlignment.Left);
        var name = UiKit.Label(scene, "LevelName", parent, top, new Vector2(300, -20), new Vector2(660, 64), "", 42, NameInk, outline: false, alignment: TextAlignment.Left);
        var texts = new Text[3];
        var boxes = new Image[3];
        for (var i = 0; i < texts.Length; i++)
        {
            var y = -88f - i * CompactRowHeight;
            boxes[i] = UiKit.Picture(scene, "MileStoneBox" + i, parent, top, new Vector2(36, y - 8), new Vector2(62, 62), "tick-box");
            texts[i] = UiKit.Label(scene, "MileStone" + i, parent, top, new Vector2(116, y), new Vector2(850, CompactRowHeight), "", 31,
                new Color(0.25f, 0.15f, 0.3f), outline: false, alignment: TextAlignment.Left);
        }
        return new Rows(level, name, texts, boxes);
    }

    const float CompactRowHeight = 76f;

    static Rows BuildRows(SceneContents scene, GameObject parent, Color levelColor, Color nameColor, Color textColor, bool outline, bool levelOutline = false)
    {
        var level = UiKit.Label(scene, "Lvl", parent, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(860, 88), InGameLVLDisplay.LevelPrefix + "1", 84, levelColor, outline: levelOutline);
        var name = UiKit.Label(scene, "LevelName", parent, new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(860, 80), "", 54, nameColor, outline: false);
        var texts = new Text[3];
        var boxes = new Image[3];
        for (var i = 0; i < texts.Length; i++)
        {
            var y = -215f - i * RowHeight;
            boxes[i] = UiKit.Picture(scene, "MileStoneBox" + i, parent, new Vector2(0, 1), new Vector2(40, y), new Vector2(100, 100), "tick-box");
            // The longest milestone texts run to three lines: at this size they still fit their row.
            texts[i] = UiKit.Label(scene, "MileStone" + i, parent, new Vector2(0, 1), new Vector2(160, y + 15), new Vector2(700, RowHeight), "", 40, textColor,
                outline: outline, alignment: TextAlignment.Left);
        }
        return new Rows(level, name, texts, boxes);
    }
}
