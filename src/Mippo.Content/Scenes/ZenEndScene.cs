/*
 * Builds the closing screen of a meditation: game manager, camera and canvas first, then the
 * picture and texts, then two buttons. Both buttons leave through one shared scene loader, the
 * default one to "Start" and the other to "Main" for a further meditation.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The close of a meditation: a quiet word of thanks, back to the menu or another meditation.</summary>
public static class ZenEndScene
{
    public static void Build(SceneContents scene, GameSettings settings)
    {
        CommonObjects.AddGameManager(scene, settings);
        MenuUi.Camera(scene, new Color(0.86f, 0.74f, 0.84f));
        var canvas = MenuUi.Canvas(scene);
        var loader = scene.Create("Loader").Add(new LoadScene());

        MenuUi.Picture(scene, canvas, "Lotus", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520, 520), "lotus");
        MenuUi.Label(scene, canvas, "Title", new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(1000, 200), "Namaste", 170, Color.White, outline: true);
        MenuUi.Label(scene, canvas, "Thanks", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1020, 200),
            "Thank you for breathing with Mippo.\nCarry a little of this calm with you.", 50, MenuUi.Ink);

        var menu = MenuUi.Button(scene, canvas, "MenuButton", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(700, 170), "Back to the menu", 64, () => loader.LoadNewScene("Start"));
        menu.IsDefault = true;
        MenuUi.Button(scene, canvas, "AgainButton", new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(520, 140), "Breathe again", 58, () =>
        {
            // The flag is set before the load is requested. With no live manager the pattern does
            // not match, and "Main" is loaded without the flag being touched.
            if (GameManager.gameManagerInstance is { } live) live.playingZen = true;
            loader.LoadNewScene("Main");
        }, calm: true);
    }
}
