/*
 * Builds the end-of-run screen as a tree of objects and hands references to the components that
 * work on them. Build lays out the cause and score first, then the level card, then the cover and
 * the FinalSceneManager, and the buttons last. That order matters: the manager takes the card's
 * labels and boxes, and the buttons take the manager's methods as their handlers.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// After a run: its score with the new-best ribbon, then the end-of-level screen (the level, its name and
/// milestones in the level's colours) and play again, main menu or quit.
/// </summary>
public static class LoseScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(SceneContents scene, GameSettings settings)
    {
        CommonObjects.AddGameManager(scene, settings);
        // Loaded first, there is no level system left by a run: this one reads the stored level.
        if (LevelSystem.levelSystemInstance == null) CommonObjects.AddLevelSystem(scene);

        var camera = MenuUi.Camera(scene, new Color(0.95f, 0.6f, 0.6f)).GetComponent<Camera>()!;
        var canvas = MenuUi.Canvas(scene);

        // What ended the run, above its score.
        var title = MenuUi.Label(scene, canvas, "DeathTitle", new Vector2(0.5f, 0.968f), Vector2.Zero, new Vector2(900, 100), "", 84, MainPanels.DeathTitleColour, outline: true);
        var cause = MenuUi.Label(scene, canvas, "DeathCause", new Vector2(0.5f, 0.918f), Vector2.Zero, new Vector2(900, 56), "", 44, MainPanels.DeathCauseColour, outline: true);
        title.GameObject.Add(new DeathCauseLabel { titleText = title, causeText = cause });
        MenuUi.Label(scene, canvas, "ScoreCaption", new Vector2(0.5f, 0.878f), Vector2.Zero, new Vector2(900, 80), "Your score", 60, Color.White, outline: true);
        var score = MenuUi.Label(scene, canvas, "RunScore", new Vector2(0.5f, 0.815f), Vector2.Zero, new Vector2(900, 160), "0", 150, Color.White, outline: true);
        var best = MenuUi.Picture(scene, canvas, "NewHighScore", new Vector2(0.5f, 0.738f), Vector2.Zero, new Vector2(480, 150), "new-best");
        score.GameObject.Add(new displayScore { highscoreImg = best });

        var card = scene.Create("LevelCard", canvas);
        // Clear of the banner at the top and the buttons below.
        card.Add(RectTransform.At(new Vector2(0.5f, 0.445f), Vector2.Zero, new Vector2(960, 860)));
        var cardImage = card.Add(new Image { Picture = Art.Get("panel") });
        var lvl = MenuUi.Label(scene, card, "LevelText", new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(880, 100), "", 100);
        var name = MenuUi.Label(scene, card, "LevelName", new Vector2(0.5f, 0.755f), Vector2.Zero, new Vector2(880, 80), "", 60);
        var labels = new Text?[3];
        var boxes = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            // Rows sit at 0.56, 0.37 and 0.18 of the card's height. The step of 0.19 is about 163
            // units on the 860-high card, so texts 136 high keep a gap of about 27.
            var y = 0.56f - i * 0.19f;
            boxes[i] = MenuUi.Picture(scene, card, "MilestoneBox" + i, new Vector2(0.5f, y), new Vector2(-370, 0), new Vector2(120, 120), "tick-box");
            // Measured from the card's middle, the box spans -430 to -310 and this text -280 to
            // 420, inside the card's half-width of 480.
            labels[i] = MenuUi.Label(scene, card, "Milestone" + i, new Vector2(0.5f, y), new Vector2(70, 0), new Vector2(700, 136), "", 46, alignment: TextAlignment.Left);
        }
        // Placed after the loop because the spread copies the labels as they are now; earlier, the
        // three milestone entries would be null.
        card.Add(new FinalColors { cam = camera, image = cardImage, inks = [lvl, name, .. labels] });

        var cover = MenuUi.Cover(scene, scene.Create("CoverCanvas").AddCanvas(10));
        // Receives the same two arrays the loop filled, so one index means one milestone's text
        // and its box.
        var manager = scene.Create("FinalSceneManager").Add(new FinalSceneManager
        {
            transitioner = cover, lvl = lvl, levelName = name, mileStones = labels, mileStonesBoolImg = boxes, check = Art.Get("check"),
        });

        var again = MenuUi.Button(scene, canvas, "PlayAgainButton", new Vector2(0.5f, 0.12f), new Vector2(0, 55), new Vector2(620, 170), "Play again", 84, manager.PlayAgain);
        again.IsDefault = true;
        // Shares its row with Quit: this button spans -370 to 30 and Quit 80 to 380, so widening
        // either eats into the gap of 50.
        MenuUi.Button(scene, canvas, "MainMenuButton", new Vector2(0.5f, 0.05f), new Vector2(-170, 0), new Vector2(400, 120), "Main menu", 54, manager.MainMenu, calm: true);
        MenuUi.Button(scene, canvas, "QuitButton", new Vector2(0.5f, 0.05f), new Vector2(230, 0), new Vector2(300, 120), "Quit", 54, manager.QuitGmae, calm: true);
    }

    /// <summary>
    /// Returns the object itself so the call can stand directly as the cover's parent.
    /// </summary>
    static GameObject AddCanvas(this GameObject item, int order)
    {
        item.Add(new Canvas { SortOrder = order });
        return item;
    }
}
