using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The menu scene.</summary>
public static class StartScene
{
    public static void Build(SceneContents scene, GameSettings settings)
    {
        CommonObjects.AddGameManager(scene, settings);
        CommonObjects.AddLevelSystem(scene);

        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0, 3, -10);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 15f * MathF.PI / 180f);
        camera.Add(new Camera { BackgroundColor = new Color(0.55f, 0.8f, 0.95f) });

        var ground = scene.Create("Ground");
        ground.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(6, 1, 200), Color = new Color(0.45f, 0.75f, 0.4f) });

        var canvas = scene.Create("Canvas");
        canvas.Add(new Canvas());
        var title = scene.Create("Title", canvas);
        title.Add(RectTransform.At(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900, 200)));
        title.Add(new Text { Value = "Mippo", FontSize = 160, Outline = true });
        var play = scene.Create("PlayButton", canvas);
        play.Add(RectTransform.At(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(500, 160)));
        play.Add(new Image { Color = new Color(1f, 0.75f, 0.3f) });
        // The full menu comes with the menu work; until then Play starts a run.
        play.Add(new Button()).AddListener(() => scene.Engine.Scenes.LoadScene("Main"));
        var label = scene.Create("Label", play);
        label.Add(RectTransform.Fill());
        label.Add(new Text { Value = "Play", FontSize = 90, Color = Color.White, Outline = true });
    }
}
