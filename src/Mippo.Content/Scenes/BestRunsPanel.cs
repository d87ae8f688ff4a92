using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The statistics screen's card of kept runs: a heading, the column names, a page of rows (each a button that plays
/// its run), the page turners and the way back to the statistics; over it, the card that asks before a run recorded
/// by another version plays.
/// </summary>
public static class BestRunsPanel
{
    public const string PanelName = "BestRunsMenu";
    public const string OpenButtonName = "BestRunsButton";
    public const string RowName = "KeptRun";
    public const string VersionCardName = "VersionCard";
    public const int RowsPerPage = 7;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    const float HeaderY = 1385f, FirstRowY = 1290f, RowStep = 100f, PageRowY = 560f;
    static float BackRowY => StartScene.BackRowY;
    // Columns along x from the middle of the card: score, level, day, length, the daily mark.
    const float ScoreX = -290f, LevelX = -110f, DayX = 70f, LengthX = 230f, DailyX = 345f;

    public static GameObject Build(SceneContents scene, GameObject canvas, MenuManager menu, IKeptRuns? runs, GameObject statistics)
    {
        var panel = MenuUi.Panel(scene, canvas, PanelName, StartScene.SubPanelCard, StartScene.SubPanelCardY);
        StartScene.Row(scene, panel, "Heading", 0, StartScene.HeadingY, 840, 110, "Best runs", 88);
        Header(scene, panel, "Score", ScoreX, 190, TextAlignment.Right);
        Header(scene, panel, "Level", LevelX, 170);
        Header(scene, panel, "Day", DayX, 210);
        Header(scene, panel, "Length", LengthX, 150);

        var list = panel.Add(new BestRunsList { runs = runs });
        var rows = new Button[RowsPerPage];
        var columns = new Text[5][];
        for (var c = 0; c < columns.Length; c++) columns[c] = new Text[RowsPerPage];
        for (var r = 0; r < RowsPerPage; r++)
        {
            var row = r;
            var y = FirstRowY - r * RowStep;
            var button = StartScene.Pressed(menu, MenuUi.Button(scene, panel, RowName + r, Centre, StartScene.At(0, y), new Vector2(820, 88), "", 0, () => list.Choose(row), calm: true));
            rows[r] = button;
            columns[0][r] = Cell(scene, button.GameObject, "Score", ScoreX, 190, 46, TextAlignment.Right);
            columns[1][r] = Cell(scene, button.GameObject, "Level", LevelX, 170, 40, TextAlignment.Center);
            columns[2][r] = Cell(scene, button.GameObject, "Day", DayX, 210, 40, TextAlignment.Center);
            columns[3][r] = Cell(scene, button.GameObject, "Length", LengthX, 150, 40, TextAlignment.Center);
            columns[4][r] = Cell(scene, button.GameObject, "Daily", DailyX, 110, 32, TextAlignment.Center);
        }
        list.rows = rows;
        (list.scoreTexts, list.levelTexts, list.dayTexts, list.lengthTexts, list.dailyTexts) = (columns[0], columns[1], columns[2], columns[3], columns[4]);
        list.emptyLabel = StartScene.Row(scene, panel, "RunsEmpty", 0, 1000f, 840, 160, "", 46, MenuUi.SoftInk);

        list.previousPage = StartScene.Pressed(menu, MenuUi.Button(scene, panel, "PreviousPage", Centre, StartScene.At(-230, PageRowY), new Vector2(170, 100), "<", 64, list.PreviousPage, calm: true));
        list.nextPage = StartScene.Pressed(menu, MenuUi.Button(scene, panel, "NextPage", Centre, StartScene.At(230, PageRowY), new Vector2(170, 100), ">", 64, list.NextPage, calm: true));
        list.pageLabel = StartScene.Row(scene, panel, "PageText", 0, PageRowY, 260, 70, "", 46);
        list.hintLabel = StartScene.Row(scene, panel, "RunsHint", 0, PageRowY - 80f, 840, 56, "", 38, MenuUi.SoftInk);

        StartScene.Pressed(menu, MenuUi.Button(scene, panel, MenuUi.BackButtonName, Centre, StartScene.At(0, BackRowY), new Vector2(380, 130), "Back", 64, () => menu.NewMenu(statistics), calm: true));
        VersionCard(scene, panel, list);
        panel.SetActive(false);
        canvas.Add(new KeptRunsReturn { menu = menu, panel = panel, runs = runs as IKeptRunsReturn });
        return panel;
    }

    static void Header(SceneContents scene, GameObject panel, string text, float x, float width, TextAlignment alignment = TextAlignment.Center) =>
        MenuUi.Label(scene, panel, "Column" + text, Centre, StartScene.At(x, HeaderY), new Vector2(width, 56), text, 36, MenuUi.SoftInk, alignment);

    static Text Cell(SceneContents scene, GameObject row, string name, float x, float width, float fontSize, TextAlignment alignment)
    {
        var cell = MenuUi.Label(scene, row, name, Centre, new Vector2(x, 0), new Vector2(width, 70), "", fontSize, Color.White, alignment, outline: true);
        cell.OutlineColor = MenuUi.CalmOutline;
        return cell;
    }

    static void VersionCard(SceneContents scene, GameObject parent, BestRunsList list)
    {
        var card = scene.Create(VersionCardName, parent);
        card.Add(RectTransform.Fill());
        card.Add(new Image { Color = new Color(0.1f, 0.05f, 0.15f, 0.55f), BlocksTouches = true });
        var back = scene.Create("Card", card);
        back.Add(RectTransform.At(Centre, Vector2.Zero, new Vector2(900, 620)));
        back.Add(new Image { Picture = Art.Get("card"), BlocksTouches = true });
        MenuUi.Label(scene, card, "Question", Centre, new Vector2(0, 170), new Vector2(820, 100), "Another version", 70);
        list.versionText = MenuUi.Label(scene, card, "VersionWords", Centre, new Vector2(0, 30), new Vector2(820, 170), "", 42, MenuUi.SoftInk);
        var watch = MenuUi.Button(scene, card, "WatchAnywayButton", Centre, new Vector2(-200, -150), new Vector2(360, 130), "Watch", 60, list.WatchAnyway);
        watch.IsDefault = true;
        MenuUi.Button(scene, card, MenuUi.BackButtonName, Centre, new Vector2(200, -150), new Vector2(360, 130), "Back", 60, list.CloseVersionCard, calm: true);
        list.versionCard = card;
        card.SetActive(false);
    }
}
