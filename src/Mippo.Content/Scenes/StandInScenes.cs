/*
 * Registers six scenes through one shared builder; they differ only in name, build index, caption
 * and the scene their button loads, which is Main after OpeningAnimation and Start after the five
 * others.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// Plain stand-ins for the scenes that follow a run, so the run's flow can load them by name:
/// a caption and one button on to the next scene. The real scenes replace them one by one.
/// </summary>
public static class StandInScenes
{
    public static void Register(Engine engine, GameSettings settings)
    {
        StandIn(engine, settings, "OpeningAnimation", 2, "Mippo's story", "Main");
        StandIn(engine, settings, "HighFive", 3, "High five!", "Start");
        StandIn(engine, settings, "Ending", 4, "You reached level 10!", "Start");
        StandIn(engine, settings, "lvl20", 5, "You reached level 20!", "Start");
        StandIn(engine, settings, "Lose", 6, "Run over", "Start");
        StandIn(engine, settings, "ZenEnd", 7, "Namaste", "Start");
    }

    static void StandIn(Engine engine, GameSettings settings, string name, int buildIndex, string caption, string next)
    {
        // A name that is already registered keeps its scene, so a scene registered before this
        // call wins. If "Lose" is there already, its call ends here and index 6 and the caption
        // "Run over" go unused.
        if (engine.Scenes.Get(name) != null) return;
        // Only the definition is made now; the objects are created when the callback is handed a
        // scene's contents.
        engine.Scenes.Register(new SceneDefinition(name, buildIndex, scene =>
        {
            CommonObjects.AddGameManager(scene, settings);
            scene.Create("Main Camera").Add(new Camera { BackgroundColor = new Color(0.55f, 0.8f, 0.95f) });
            var canvas = scene.Create("Canvas");
            canvas.Add(new Canvas());
            var title = scene.Create("Title", canvas);
            title.Add(RectTransform.At(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000, 200)));
            title.Add(new Text { Value = caption, FontSize = 96, Color = Color.White, Outline = true });
            var button = scene.Create("ContinueButton", canvas);
            button.Add(RectTransform.At(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(560, 190)));
            button.Add(new Image { Picture = Art.Get("button") });
            // The next scene is looked up by name at the press, so it may be registered later than
            // this one.
            button.Add(new Button()).AddListener(() => scene.Engine.Scenes.LoadScene(next));
            var label = scene.Create("Label", button);
            label.Add(RectTransform.Fill());
            label.Add(new Text { Value = "Continue", FontSize = 80, Color = Color.White, Outline = true });
        }));
    }
}
