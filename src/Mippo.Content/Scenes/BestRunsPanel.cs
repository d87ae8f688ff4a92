/*
 * Builds the page of kept runs once, hidden, and leaves its working to the BestRunsList added to
 * the panel. Build makes the widgets with blank texts, points their presses at the list's methods,
 * then hands the list the arrays and labels. VersionCard does the same for the question card, a
 * child of the panel that starts hidden too. Back leaves through the MenuManager to the statistics
 * object, which the caller must therefore have made first.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The statistics screen's card of kept runs: a heading, a page of rows (each a button that plays its run: its score,
/// and its level, day and length under it), the page turners and the way back to the statistics; over it, the card that asks before a run recorded
/// by another version plays.
/// </summary>
public static class BestRunsPanel
{
    public const string PanelName = "BestRunsMenu";
    public const string OpenButtonName = "BestRunsButton";
    public const string RowName = "KeptRun";
    public const string VersionCardName = "VersionCard";
    public const int RowsPerPage = 6;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Rows are 124 tall at steps of 132, so 8 stays free between them. The sixth lies at 1340 - 5
    /// * 132 = 680, 125 above the page turners; a seventh would land at 548, on top of them.
    /// </summary>
    const float FirstRowY = 1340f, RowStep = 132f, PageRowY = 555f;
    static float BackRowY => StartScene.BackRowY;
    static readonly Vector2 RowSize = new(820, 124);

    public static GameObject Build(SceneContents scene, GameObject canvas, MenuManager menu, IKeptRuns? runs, GameObject statistics)
    {
        var panel = MenuUi.Panel(scene, canvas, PanelName, StartScene.SubPanelCard, StartScene.SubPanelCardY);
        StartScene.Row(scene, panel, "Heading", 0, StartScene.HeadingY, 840, 110, "Best runs", 88);

        var list = panel.Add(new BestRunsList { runs = runs });
        var rows = new Button[RowsPerPage];
        var (scores, details, dailies) = (new Text[RowsPerPage], new Text[RowsPerPage], new Text[RowsPerPage]);
        for (var r = 0; r < RowsPerPage; r++)
        {
            // A for loop has one r for all its turns, so a handler capturing r itself would pass 6
            // whichever row is pressed; the copy keeps each row's own index.
            var row = r;
            var button = StartScene.Pressed(menu, MenuUi.Button(scene, panel, RowName + r, Centre, StartScene.At(0, FirstRowY - r * RowStep), RowSize, "", 0, () => list.Choose(row), calm: true));
            rows[r] = button;
            // The score large on the first line, the daily mark beside it; the level, day and length under them.
            scores[r] = Cell(scene, button.GameObject, "Score", new Vector2(-60, 30), new Vector2(560, 62), 50, TextAlignment.Left);
            dailies[r] = Cell(scene, button.GameObject, "Daily", new Vector2(260, 30), new Vector2(180, 56), 34, TextAlignment.Right);
            // Starts at the same left edge as the score: 20 - 720 / 2 and -60 - 560 / 2 are both
            // -340. When a width changes, x has to move by half as much to keep them in line.
            details[r] = Cell(scene, button.GameObject, "Detail", new Vector2(20, -33), new Vector2(720, 52), 36, TextAlignment.Left);
        }
        (list.rows, list.scoreTexts, list.detailTexts, list.dailyTexts) = (rows, scores, details, dailies);
        list.emptyLabel = StartScene.Row(scene, panel, "RunsEmpty", 0, 1000f, 840, 160, "", 46, MenuUi.SoftInk);

        list.previousPage = StartScene.Pressed(menu, MenuUi.Button(scene, panel, "PreviousPage", Centre, StartScene.At(-230, PageRowY), new Vector2(170, 100), "<", 64, list.PreviousPage, calm: true));
        list.nextPage = StartScene.Pressed(menu, MenuUi.Button(scene, panel, "NextPage", Centre, StartScene.At(230, PageRowY), new Vector2(170, 100), ">", 64, list.NextPage, calm: true));
        list.pageLabel = StartScene.Row(scene, panel, "PageText", 0, PageRowY, 260, 70, "", 46);
        list.hintLabel = StartScene.Row(scene, panel, "RunsHint", 0, PageRowY - 80f, 840, 56, "", 38, MenuUi.SoftInk);

        StartScene.Pressed(menu, MenuUi.Button(scene, panel, MenuUi.BackButtonName, Centre, StartScene.At(0, BackRowY), new Vector2(380, 130), "Back", 64, () => menu.NewMenu(statistics), calm: true));
        VersionCard(scene, panel, list);
        panel.SetActive(false);
        // Sits on the canvas, so hiding the panel does not switch it off as well. The cast gives
        // null when runs is null or does not implement IKeptRunsReturn.
        canvas.Add(new KeptRunsReturn { menu = menu, panel = panel, runs = runs as IKeptRunsReturn });
        return panel;
    }

    static Text Cell(SceneContents scene, GameObject row, string name, Vector2 at, Vector2 size, float fontSize, TextAlignment alignment)
    {
        var cell = MenuUi.Label(scene, row, name, Centre, at, size, "", fontSize, Color.White, alignment, outline: true);
        cell.OutlineColor = MenuUi.CalmOutline;
        return cell;
    }

    static void VersionCard(SceneContents scene, GameObject parent, BestRunsList list)
    {
        var card = scene.Create(VersionCardName, parent);
        card.Add(RectTransform.Fill());
        // Fills the whole parent and blocks touches, so the rows behind cannot be pressed while
        // the question is open.
        card.Add(new Image { Color = new Color(0.1f, 0.05f, 0.15f, 0.55f), BlocksTouches = true });
        var back = scene.Create("Card", card);
        // Only a backdrop: the words and buttons are children of card and placed from its centre,
        // so moving this plate alone would leave them behind.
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
