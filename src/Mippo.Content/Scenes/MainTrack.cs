using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The track world: camera, ground, the treadmill and its pool of biomes, the score.</summary>
public static class MainTrack
{
    const float CameraPitch = 14f;
    public static readonly Vector3 CameraPosition = new(0, 4f, -3f);
    const float StartSpeed = 10f;
    const float RampRate = 1f;
    const float ScoreTop = 16f, ScoreWidth = 580f, ScoreHeight = 170f;

    public static void Build(SceneContents scene, MainParts parts)
    {
        var library = BiomeLibrary.Load();

        // Camera at the near end of the track, looking along it and a little down; near enough to z 0
        // that the bomb in the hand (4 units out) is over the track, inside the bomb's flight box.
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = CameraPosition;
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitch * MathF.PI / 180f);
        // The sky's colour comes with the world the run is in (the world section).
        camera.Add(new Camera { FieldOfView = 60 });
        parts.Camera = camera;

        var pool = scene.Create("ObjectPooler");
        pool.Add(new ObjectPooler
        {
            objectsToPool = [.. library.BiomeTemplates],
            tutorialObjects = [.. library.TutorialTemplates],
        });

        var initialChunk = scene.Add(library.BuildOpening(MainWorld.GroundOf(scene.Engine)));

        var manager = scene.Create("ObstacleManager");
        manager.Transform.Position = TrackLayout.SpawnPoint;
        parts.ObstacleManager = manager;
        parts.ChunkManager = manager.Add(new ObstacleChunkManager
        {
            speed = StartSpeed,
            t = RampRate,
            triggerNextPos = TrackLayout.ChunkLength,
            resetPos = TrackLayout.ResetPos,
            chunkRespawnLocation = TrackLayout.SpawnPoint,
            initialChunk = initialChunk,
        });

        var scoreLabel = scene.Create("ScoreText", parts.Canvas);
        // Top centre, above the hearts' row and the milestone boxes, between the daily run's label and the pause
        // button, with room for 150 % text and the plate high contrast puts under it: a score too wide for it (six
        // figures at 150 %) is made smaller, never spills onto them.
        scoreLabel.Add(RectTransform.At(new Vector2(0.5f, 1f), new Vector2(0, -ScoreTop), new Vector2(ScoreWidth, ScoreHeight)));
        var scoreText = scoreLabel.Add(new Text { Value = "0", FontSize = 120, Color = Color.White, Outline = true, OutlineWidth = 6 });
        manager.Add(new ScoreKeeper { scoreText = scoreText, obstacleManager = manager });

        BuildScorePopup(scene);

        // A readout for testing the track; hidden from players.
        var chunkInfo = scene.Create("ChunkInfo", parts.Canvas);
        chunkInfo.Add(RectTransform.At(new Vector2(0.02f, 0.02f), Vector2.Zero, new Vector2(700, 160)));
        var chunkText = chunkInfo.Add(new Text { FontSize = 32, Alignment = TextAlignment.Left, Enabled = false });
        chunkInfo.Add(new ChunkTracker { chunkText = chunkText, chunkInfo = parts.ChunkManager });
    }

    public static void Link(MainParts parts)
    {
        if (parts.ChunkManager != null) parts.ChunkManager.mippo = parts.Player;
    }

    /// <summary>The one "+150" pop-up that every destroyed gremlin moves to itself and replays.</summary>
    static void BuildScorePopup(SceneContents scene)
    {
        var pop = new AnimationClip("ScorePop", 0.9f)
            .With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(0.6f, 1), new Keyframe(0.9f, 0)))
            .With(new AnimationTrack("", AnimatedProperty.OffsetY, new Keyframe(0, 0.5f), new Keyframe(0.9f, 2f)));
        var hidden = new AnimationClip("ScoreHidden", 0.1f)
            .With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0), new Keyframe(0.1f, 0)));
        var controller = new AnimatorController("GremlinScore")
            .State("Hidden", hidden)
            .State("Pop", pop)
            .OnTrigger("*", "Pop", "Score")
            .AfterEnd("Pop", "Hidden");

        var popup = scene.Create("GremlinScore");
        popup.Transform.Position = new Vector3(0, -10, 0);
        popup.Add(new SpriteRenderer { Picture = Art.Get("score-150"), Size = new Vector2(1.6f, 0.8f), Color = new Color(1, 1, 1, 0), SortingOrder = 10 });
        popup.Add(new Animator { Controller = controller });
    }
}
