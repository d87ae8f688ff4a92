using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The menu scene: Mippo running on the spot on a grassy path, the title and a Play button.
/// The full menu (panels, zen, settings, statistics) comes with the menu work.
/// </summary>
public static class StartScene
{
    static readonly Color Sky = new(0.55f, 0.8f, 0.95f);

    /// <summary>Every picture the menu shows, with those the runner's strip is cut from: made first, while the window opens.</summary>
    public static readonly string[] Pictures = ["mippo", "mippo-jump", "mippo-slide", "mippo-hurt", "mippo-dead", "tree", "bush", "flower", "shadow", "ground-grass", "button"];

    public static void Build(SceneContents scene, GameSettings settings)
    {
        CommonObjects.AddGameManager(scene, settings);
        CommonObjects.AddLevelSystem(scene);

        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0, 3.5f, -6);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * MathF.PI / 180f);
        camera.Add(new Camera { BackgroundColor = Sky });

        Meadow(scene);
        Path(scene);
        for (var z = 4f; z < 60f; z += 7f)
        {
            Sprite(scene, "Tree", "tree", new Vector3(-4.2f, 0, z), new Vector2(3f, 4f));
            Sprite(scene, "Tree", "tree", new Vector3(4.2f, 0, z + 3.5f), new Vector2(3f, 4f));
            Sprite(scene, "Bush", "bush", new Vector3(-2.6f, 0, z + 2f), new Vector2(1.4f, 1f));
            Sprite(scene, "Flower", "flower", new Vector3(2.5f, 0, z + 5f), new Vector2(0.7f, 0.7f));
        }

        var mippo = Sprite(scene, "Mippo", "mippo", new Vector3(0, 0, 9), new Vector2(2.4f, 2.4f));
        var art = mippo.GetComponent<SpriteRenderer>()!;
        art.Picture = PlayerBuilderLooks.Strip;
        mippo.Add(new Animator { Controller = PlayerBuilderAnimations.Runner() });
        Sprite(scene, "Shadow", "shadow", new Vector3(0, 0.01f, 9.1f), new Vector2(1.4f, 0.6f)).GetComponent<SpriteRenderer>()!.SortingOrder = -1;

        var canvas = scene.Create("Canvas");
        canvas.Add(new Canvas());
        var title = scene.Create("Title", canvas);
        title.Add(RectTransform.At(new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(1000, 240)));
        title.Add(new Text { Value = "Mippo", FontSize = 200, Color = new Color(1f, 0.72f, 0.3f), Outline = true, OutlineColor = new Color(0.35f, 0.2f, 0.1f), OutlineWidth = 8 });
        var tagline = scene.Create("Tagline", canvas);
        tagline.Add(RectTransform.At(new Vector2(0.5f, 0.765f), Vector2.Zero, new Vector2(1040, 80)));
        tagline.Add(new Text { Value = "Swipe to run. Flick to fizz. Breathe.", FontSize = 48, Outline = true, OutlineColor = new Color(0.2f, 0.3f, 0.45f) });

        var play = scene.Create("PlayButton", canvas);
        play.Add(RectTransform.At(new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(560, 190)));
        play.Add(new Image { Picture = Art.Get("button") });
        // The menu's scene loading with its fade comes with the menu work; until then Play starts a run.
        play.Add(new Button()).AddListener(() => scene.Engine.Scenes.LoadScene(GameContent.RunScene));
        var label = scene.Create("Label", play);
        label.Add(RectTransform.Fill());
        label.Add(new Text { Value = "Play", FontSize = 100, Color = Color.White, Outline = true, OutlineColor = new Color(0.45f, 0.25f, 0.1f), OutlineWidth = 6 });
    }

    static void Meadow(SceneContents scene)
    {
        var meadow = scene.Create("Meadow");
        meadow.Transform.Position = new Vector3(0, -0.02f, 40);
        meadow.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(80, 1, 120), Color = new Color(0.5f, 0.78f, 0.42f) });
    }

    static void Path(SceneContents scene)
    {
        var path = scene.Create("Path");
        path.Transform.Position = new Vector3(0, 0, 30);
        path.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(4.5f, 1, 80), Picture = Art.Get("ground-grass"), TextureScale = 80f / 4.5f });
    }

    static GameObject Sprite(SceneContents scene, string name, string picture, Vector3 at, Vector2 size)
    {
        var item = scene.Create(name);
        item.Transform.Position = at;
        item.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = size, Pivot = new Vector2(0.5f, 0) });
        return item;
    }
}
