using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The three looks of the run's world (normal, zen, root) for the world set-up to switch between, the
/// guided meditation with its subtitles and end button, the run's record for the statistics, and the
/// easy-mode choice carried over from the menu.
/// </summary>
public static class MainWorld
{
    public const string EndMeditationName = "EndMeditationButton";

    static readonly Color NormalSky = new(0.58f, 0.80f, 0.95f);
    static readonly Color RootSky = new(0.42f, 0.52f, 0.46f);
    static readonly Color ZenSky = new(0.86f, 0.74f, 0.84f);
    static readonly Color NormalField = new(0.45f, 0.72f, 0.40f);
    static readonly Color RootField = new(0.30f, 0.38f, 0.26f);
    static readonly Color ZenField = new(0.70f, 0.80f, 0.66f);

    /// <summary>The ground of the opening stretch, which is built before the world set-up runs.</summary>
    public static string GroundOf(Engine engine)
    {
        // Zen wins over everything, then testingRoot or a level above 9 gives the root ground:
        // level 9 is "ground-grass", level 10 is "ground-root", and level 12 during a meditation
        // is "ground-zen". With no manager both patterns are false and the level decides; with no
        // LevelSystem instance the level comes from the preferences.
        var game = GameManager.gameManagerInstance;
        if (game is { playingZen: true }) return "ground-zen";
        var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(engine.Prefs);
        return game is { testingRoot: true } || level > 9 ? "ground-root" : "ground-grass";
    }

    public static void Build(SceneContents scene, MainParts parts)
    {
        var world = scene.Create("World");
        GameObject[] normal =
        [
            Sky(scene, world, "NormalSky", NormalSky),
            Field(scene, world, "NormalField", NormalField),
            Far(scene, world, "FarTreeLeft", "tree", new Vector3(-16, 0, 70), 9f),
            Far(scene, world, "FarTreeRight", "tree", new Vector3(17, 0, 80), 10f),
            Far(scene, world, "FarBushLeft", "bush", new Vector3(-10, 0, 45), 3f),
            Far(scene, world, "FarBushRight", "bush", new Vector3(11, 0, 55), 3f),
            Far(scene, world, "FarFlowers", "flower", new Vector3(-7, 0, 25), 1.2f),
            Far(scene, world, "Clouds", "clouds", new Vector3(-8, 14, 110), 10f),
            // Past the first seven, which the root world replaces: the root world keeps the run's HUD.
            .. parts.RunOnlyHud,
        ];
        GameObject[] zen =
        [
            Sky(scene, world, "ZenSkyColour", ZenSky),
            Field(scene, world, "ZenField", ZenField),
            Far(scene, world, "LotusLeft", "lotus", new Vector3(-9, 0, 35), 2.4f),
            Far(scene, world, "LotusRight", "lotus", new Vector3(10, 0, 50), 2.8f),
            Far(scene, world, "LanternLeft", "lantern", new Vector3(-14, 0, 70), 5f),
            Far(scene, world, "LanternRight", "lantern", new Vector3(15, 0, 85), 5f),
            .. parts.ZenOnlyHud,
        ];
        GameObject[] root =
        [
            Sky(scene, world, "RootSkyColour", RootSky),
            Field(scene, world, "RootField", RootField),
            Far(scene, world, "RootTreeLeft", "root-tree", new Vector3(-16, 0, 70), 11f),
            Far(scene, world, "RootTreeRight", "root-tree", new Vector3(17, 0, 80), 12f),
            Far(scene, world, "CrystalLeft", "crystal", new Vector3(-10, 0, 45), 3f),
            Far(scene, world, "CrystalRight", "crystal", new Vector3(11, 0, 55), 3f),
        ];

        var guide = scene.Create("GuidedMeditation");
        var playingZen = GameManager.gameManagerInstance is { playingZen: true };
        // Made only for a meditation: three minutes of voice are not worth making for every run.
        var recording = guide.Add(new AudioSource { Group = AudioGroup.Dialogue, Clip = playingZen ? GuidedMeditation.Recording : null });
        scene.Create("WorldSetup").Add(new Levelinit { originalLvl = normal, zenLvl = zen, rootLvl = root, guidedMed = recording });
        // The guide waits while the run is paused, like the music, instead of talking on to the end unheard.
        if (parts.PauseManager is { } pause) pause.audioSources = [.. pause.audioSources, recording];

        var subtitle = MenuUi.Label(scene, parts.Canvas, "MeditationSubtitle", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(980, 220), "", 58, Color.White, outline: true);
        if (playingZen)
            subtitle.GameObject.Add(new GuidedSubtitles
            {
                source = recording, label = subtitle,
                cueStarts = GuidedMeditation.CueStarts, cueEnds = GuidedMeditation.CueEnds, cueLines = GuidedMeditation.CueLines,
            });

        // Above the resting bath bomb, which a player may still want to pick up once the guide is done.
        var endButton = MenuUi.Button(scene, parts.Canvas, EndMeditationName, new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(640, 170), "End meditation", 72, () => { }, calm: true);
        var end = guide.Add(new MeditationEndButton { audioSource = recording, button = endButton.GameObject });
        endButton.AddListener(end.EndMeditation);
        endButton.GameObject.SetActive(false);

        scene.Create("RunRecorder").Add(new RunRecorder());
        scene.Create("RunClock").Add(new RunClock());
        scene.Create("EasyMode").Add(new EzMode());
    }

    static GameObject Sky(SceneContents scene, GameObject world, string name, Color colour)
    {
        var sky = scene.Create(name, world);
        sky.Add(new SkyColour { colour = colour });
        return sky;
    }

    static GameObject Field(SceneContents scene, GameObject world, string name, Color colour)
    {
        var field = scene.Create(name, world);
        // Set 0.02 below y 0, where the track's ground has its top, so the two surfaces do not lie
        // in one plane.
        field.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(60, 1, 200), Offset = new Vector3(0, -0.02f, 20), Color = colour });
        return field;
    }

    static GameObject Far(SceneContents scene, GameObject world, string name, string picture, Vector3 at, float tall)
    {
        var item = scene.Create(name, world);
        item.Transform.Position = at;
        var art = Art.Get(picture);
        // The width keeps the picture's proportions: tall 9 with a frame 300 wide and 600 high
        // gives 4.5. The pivot is at the bottom centre, so the given point is where the item
        // stands.
        item.Add(new SpriteRenderer { Picture = art, Size = new Vector2(tall * art.FrameWidth / art.Height, tall), Pivot = new Vector2(0.5f, 0), SortingOrder = -5 });
        return item;
    }
}
