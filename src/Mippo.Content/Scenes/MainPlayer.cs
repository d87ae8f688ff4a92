using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The runner, its hearts, the bath bomb, the Stress Monster, the zen sun and the bliss music.</summary>
public static class MainPlayer
{
    // World geometry shared with the track: ground top at y 0, the runner at z 12, lanes 1.5 apart.
    public const float RunnerZ = 12f;
    /// <summary>
    /// Used whole as the collider's height and halved as the height of the runner's centre, so the
    /// body, the start position and the shadow offset all follow a change here. The picture has its
    /// own height in BuildRunner.
    /// </summary>
    public const float StandingHeight = 2.736778f;
    // The runner starts a hair above the ground, so a landing that settles exactly on it counts as grounded.
    const float StartGap = 0.02f;
    /// <summary>
    /// Sixteen units ahead of the runner; the barriers are placed 2 units further on.
    /// </summary>
    public const float MonsterZ = 28f;
    // In bliss the monster sinks out of sight and the zen sun rises where it stood.
    const float BlissSink = 7f;
    /// <summary>
    /// Level 9 still plays the run's tune and level 10 plays the root tune. MainWorld.GroundOf
    /// writes the same limit as a plain 9, so change both together or music and ground will
    /// disagree.
    /// </summary>
    const int LastLevelAboveGround = 9;

    public static void Build(SceneContents scene, MainParts parts)
    {
        BuildGround(scene);
        var hud = BuildHud(scene, parts);
        var collectPuff = Puff(scene, "CollectablePoof", sound: null);
        var bombPuff = Puff(scene, "BombPoof", Sounds.Get("poof"));
        // Must come before BuildRunner, which reads parts.BathBomb into Throwables while it
        // creates MippoManager.
        BuildBathBomb(scene, parts, bombPuff);
        BuildRunner(scene, parts, hud, collectPuff);
        BuildMonster(scene, parts);
        BuildSun(scene, parts);
    }

    /// <summary>Links to the other sections' objects, made once every section exists.</summary>
    public static void Link(MainParts parts)
    {
        if (parts.Mippo != null)
        {
            parts.Mippo.obstacleChunkManagerScript = parts.ChunkManager;
            // BuildRunner sets this too, but from what parts held at that moment. Writing it again
            // lets a pause manager made by a later section reach the runner; with none, the
            // reference is null.
            parts.Mippo.pauseManager = parts.PauseManager?.GameObject;
        }
        if (parts.Monster != null) parts.Monster.obstacleChunkManager = parts.ChunkManager;
    }

    /// <summary>The solid ground the runner lands on; a bath bomb that reaches it goes off.</summary>
    static void BuildGround(SceneContents scene)
    {
        var ground = scene.Create("GroundCollider");
        ground.Layer = Layers.Explodable;
        ground.Transform.Position = new Vector3(0, -0.5f, 25f);
        // A box 1 high centred at y -0.5 has its top at y 0. Its depth of 70 around z 25 spans z
        // -10 to 60, which takes in the runner at 12 and the monster at 28.
        ground.Add(new BoxCollider { Size = new Vector3(12f, 1f, 70f) });
    }

    /// <summary>
    /// Hearts are 88 wide and set 96 apart, which leaves a gap of 8 between them.
    /// </summary>
    const float HudMargin = 36f, HeartsTop = 250f, HeartSize = 88f, HeartStep = 96f;

    sealed record Hud(Image[] Hearts, Text HealthNum);

    static Hud BuildHud(SceneContents scene, MainParts parts)
    {
        // Top left, under the score along the top; the top right stays free for the pause button.
        var hearts = new Image[PlayerBuilderValues.MaxHealth];
        for (var i = 0; i < hearts.Length; i++)
        {
            var heart = scene.Create("Heart" + i, parts.Canvas);
            heart.Add(RectTransform.At(new Vector2(0, 1), new Vector2(HudMargin + i * HeartStep, -HeartsTop), new Vector2(HeartSize, HeartSize)));
            hearts[i] = heart.Add(new Image { Picture = Art.Get("heart"), Color = Color.Green, PreserveAspect = true });
            parts.RunOnlyHud.Add(heart);
        }
        var label = scene.Create("HealthNum", parts.Canvas);
        label.Add(RectTransform.At(new Vector2(0, 1), new Vector2(HudMargin + hearts.Length * HeartStep, -HeartsTop), new Vector2(110, HeartSize)));
        // Kept up to date but not drawn: the hearts already show the count.
        var healthNum = label.Add(new Text { Value = "5", FontSize = 72, Outline = true, Alignment = TextAlignment.Left, Enabled = false });
        parts.RunOnlyHud.Add(label);

        var info = scene.Create("tutorialInfo", parts.Canvas);
        // In the band between the hearts and the runner's head, as the level panel and the countdown: clear of the
        // runner and the lanes before it, and of the hearts and the score the player still needs.
        info.Add(RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0, MainLevelDisplays.OverRunnerY - Canvas.ReferenceHeight / 2f),
            new Vector2(1000, MainLevelDisplays.OverRunnerHeight)));
        parts.TutorialInfo = info.Add(new Image { Color = Color.White.WithAlpha(0), Enabled = false, PreserveAspect = true });
        return new Hud(hearts, healthNum);
    }

    static void BuildRunner(SceneContents scene, MainParts parts, Hud hud, bombPoof collectPuff)
    {
        var player = scene.Create("Mippo");
        player.Layer = Layers.Player;
        player.Transform.Position = new Vector3(0, StandingHeight / 2 + StartGap, RunnerZ);
        player.Add(new Rigidbody
        {
            IsKinematic = true,
            Mass = 1f,
            // Lanes and depth are the game's to set; physics only moves the runner up and down.
            Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ,
        });
        player.Add(new BoxCollider { Size = new Vector3(1, StandingHeight, 1) });
        player.Add(new AudioSource { Group = AudioGroup.Sfx });
        player.Add(new DialogueTrigger { audioClips = PlayerBuilderValues.VoiceClips(scene, "Mippo", PlayerBuilderValues.MippoLines) });

        var art = scene.Create("MippoArt", player);
        var looks = PlayerBuilderLooks.Strip;
        var artHeight = 2.9f;
        art.Add(new SpriteRenderer
        {
            Picture = looks,
            Size = new Vector2(artHeight * looks.FrameWidth / looks.Height, artHeight),
            SortingOrder = 2,
        });
        var animator = art.Add(new Animator { Controller = PlayerBuilderAnimations.Runner() });

        var shadow = scene.Create("shadow", player);
        shadow.Transform.LocalPosition = new Vector3(0, -(StandingHeight / 2 + StartGap) + 0.01f, 0);
        shadow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        shadow.Add(new SpriteRenderer { Picture = Art.Get("shadow"), Size = new Vector2(1.4f, 0.7f), Color = Color.White.WithAlpha(0.6f) });

        // Side by side over the head: a pickup and a Calm Mipp together must not print one over the other.
        var score50 = Popup(scene, "Score50", "score-50", player, new Vector3(-PopupSpacing, 2.2f, 0));
        var score200 = Popup(scene, "Score200", "score-200", player, new Vector3(PopupSpacing, 2.2f, 0));

        var gremlinSfx = scene.Create("GremlinDieSFX", player).Add(new AudioSource { Clip = Sounds.Get("gremlin-die") });
        var calmSfx = scene.Create("CalmCollectSFX", player).Add(new AudioSource { Clip = Sounds.Get("calm-collect") });

        parts.Player = player;
        parts.Mippo = player.Add(new MippoManager
        {
            jumpForce = PlayerBuilderValues.JumpForce,
            swipeThresh = PlayerBuilderValues.SwipeThreshold(scene.Engine.Screen),
            lerpRate = PlayerBuilderValues.LaneLerpRate,
            shadow = shadow,
            mippoAnimator = animator,
            mippoArt = art,
            soundEffects = [Sounds.Get("lane"), Sounds.Get("jump"), Sounds.Get("slide"), Sounds.Get("instant-death")],
            gameAudio = Music(scene, parts, "RunMusic", "music-run", 1f),
            rootAudio = Music(scene, parts, "RootMusic", "music-root", 1f),
            zenAudio = Music(scene, parts, "BlissMusic", "music-bliss", 0f),
            hearts = hud.Hearts,
            heartLooks = [Art.Get("heart"), Art.Get("heart-cracked"), Art.Get("heart-broken"), Art.Get("heart-empty")],
            healthNum = hud.HealthNum,
            gracePeriod = PlayerBuilderValues.GracePeriod,
            gremlinDieSFX = gremlinSfx,
            calmCollectSFX = calmSfx,
            collectablePoofAnimator = collectPuff,
            scoreAnimator = score50,
            scoreAnimator200 = score200,
            Throwables = parts.BathBomb,
            pauseManager = parts.PauseManager?.GameObject,
        });
    }

    /// <summary>
    /// Puts a looping, self-starting source on an object of its own, so a tune can be switched off
    /// with its object. The name also decides which tune is active, so the names passed by
    /// BuildRunner must match the ones tested below.
    /// </summary>
    static AudioSource Music(SceneContents scene, MainParts parts, string name, string tune, float volume)
    {
        var holder = scene.Create(name);
        var source = holder.Add(new AudioSource { Clip = Sounds.Get(tune), Loop = true, Group = AudioGroup.Music, PlayOnAwake = true, Volume = volume });
        // The root world plays its own tune instead of the run's; bliss music plays in either.
        var game = GameManager.gameManagerInstance;
        // Zen is checked first, so a meditation does not count as the root world even with
        // testingRoot set or at level 12. Otherwise testingRoot or a level of 10 and up is enough.
        // A null manager passes the first test and fails the testingRoot one, which leaves the
        // level to decide.
        var rootWorld = game is not { playingZen: true }
                        && (game is { testingRoot: true } || LevelSystem.LevelAtCreation(scene.Engine.Prefs) > LastLevelAboveGround);
        // The two conditions are opposites, so exactly one of the run and root tunes stays active.
        // BlissMusic matches neither name and is left on.
        if (name == "RootMusic") holder.SetActive(rootWorld);
        if (name == "RunMusic") holder.SetActive(!rootWorld);
        // The switched-off tune is listed as well, so code that walks parts.Music meets a source
        // on an inactive object.
        parts.Music.Add(source);
        return source;
    }

    static void BuildBathBomb(SceneContents scene, MainParts parts, bombPoof puff)
    {
        var bomb = scene.Create("BathBomb");
        bomb.Layer = Layers.BathBomb;
        bomb.Add(new Rigidbody { UseGravity = false, Mass = 1f, Constraints = RigidbodyConstraints.FreezeRotation });
        // A trigger reports contacts without pushing back, so the bomb neither shoves what it
        // touches nor bounces off the ground.
        bomb.Add(new SphereCollider { IsTrigger = true, Radius = PlayerBuilderValues.BombRadius });
        var sprite = bomb.Add(new SpriteRenderer
        {
            Picture = Art.Get("bath-bomb"),
            Size = new Vector2(PlayerBuilderValues.BombSize, PlayerBuilderValues.BombSize),
            SortingOrder = 1,
        });
        bomb.Add(new AudioSource { Group = AudioGroup.Sfx });
        bomb.Add(new AbilityManager
        {
            sprite = sprite,
            widthProportionRight = PlayerBuilderValues.WidthProportionRight,
            widthProportionLeft = PlayerBuilderValues.WidthProportionLeft,
            heightProportion = PlayerBuilderValues.HeightProportion,
            distanceFromCamera = PlayerBuilderValues.BombDepth,
            flickThresh = PlayerBuilderValues.FlickThreshold,
            timeThresh = PlayerBuilderValues.FlickTimeThreshold,
            power = PlayerBuilderValues.FlickPower,
            poof = puff,
        });
        // The blast mask holds only the Gremlin layer, so the ground on Explodable and the monster
        // on Deadly are outside it. The sounds are again told apart by position alone.
        bomb.Add(new BombEffect
        {
            radius = PlayerBuilderValues.ExplosionRadius,
            explodableLayers = LayerMask.Of(Layers.Gremlin),
            score200 = WorldPopup(scene, "WallScore200", "score-200", 2.5f),
            soundEffects = [Sounds.Get("wall-break"), Sounds.Get("explosion"), Sounds.Get("zen-poof")],
        });
        bomb.Add(new FlickManager());
        parts.BathBomb = bomb;
    }

    static void BuildMonster(SceneContents scene, MainParts parts)
    {
        var monster = scene.Create("MonsterObject");
        // On the deadly layer: whichever contact handler runs first, touching the solid monster kills.
        monster.Layer = Layers.Deadly;
        monster.Transform.Position = new Vector3(0, 0, MonsterZ);
        monster.Transform.LocalScale = new Vector3(PlayerBuilderValues.MonsterStartScale);
        monster.Add(new SpriteRenderer
        {
            Picture = Art.Get("monster"),
            Size = new Vector2(PlayerBuilderValues.MonsterSize, PlayerBuilderValues.MonsterSize),
            Pivot = new Vector2(0.5f, 0),
            SortingOrder = -1,
        });
        // Its reach runs from its feet towards the runner, so a grown monster catches up with it.
        monster.Add(new BoxCollider
        {
            IsTrigger = true,
            Enabled = false,
            Size = new Vector3(PlayerBuilderValues.MonsterSize, PlayerBuilderValues.MonsterSize, PlayerBuilderValues.MonsterReach),
            Center = new Vector3(0, PlayerBuilderValues.MonsterSize / 2, -PlayerBuilderValues.MonsterReach / 2),
        });
        monster.Add(new Animator { Controller = PlayerBuilderAnimations.Monster(BlissSink) });
        monster.Add(new AudioSource { Clip = Sounds.Get("monster-hit") });
        monster.Add(new DialogueTrigger { audioClips = PlayerBuilderValues.VoiceClips(scene, "Boe", 1) });

        var danger = scene.Create("MonsterDanger", monster);
        danger.Transform.LocalPosition = new Vector3(0, PlayerBuilderValues.MonsterSize * 0.92f, -0.1f);
        danger.Add(new SpriteRenderer { Picture = Art.Get("danger-sign"), Size = new Vector2(1.6f, 1.6f), Pivot = new Vector2(0.5f, 0) });
        danger.SetActive(false);

        var cliff = Barrier(scene, "CliffBarrier", "cliff-barrier", -5f);
        var temple = Barrier(scene, "TempleBarrier", "temple-barrier", 5f);
        parts.Monster = monster.Add(new MonsterManager
        {
            growthRate = new Vector3(PlayerBuilderValues.MonsterGrowth),
            shrinkRate = new Vector3(PlayerBuilderValues.MonsterShrink),
            smallScale = PlayerBuilderValues.MonsterSmallScale,
            // High on the monster, clear of the runner in front of it.
            score150 = WorldPopup(scene, "MonsterScore150", "score-150", 5.5f),
            cliffBarrier = cliff,
            templeBarrier = temple,
            enabledCliff = true,
            dangerSign = danger,
        });
    }

    static GameObject Barrier(SceneContents scene, string name, string picture, float x)
    {
        var barrier = scene.Create(name);
        // The bottom pivot rests the 5-unit-high picture on y 0.
        barrier.Transform.Position = new Vector3(x, 0, MonsterZ + 2f);
        barrier.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = new Vector2(4f, 5f), Pivot = new Vector2(0.5f, 0) });
        return barrier;
    }

    static void BuildSun(SceneContents scene, MainParts parts)
    {
        var clouds = scene.Create("ZenClouds");
        clouds.Transform.Position = new Vector3(0, 7f, 68f);
        clouds.Add(new SpriteRenderer { Picture = Art.Get("clouds"), Size = new Vector2(34f, 9f), Enabled = false, SortingOrder = -4 });

        var sun = scene.Create("ZenSun");
        sun.Add(new SpriteRenderer { Picture = Art.Get("sun"), Size = new Vector2(12f, 12f), SortingOrder = -5 });
        // The sun gets no position here; its controller moves it up by 72 units over 3 seconds,
        // and down by as much when bliss ends.
        sun.Add(new Animator { Controller = PlayerBuilderAnimations.Sun(72f) });
        sun.Add(new SunRotation { zenClouds = clouds });
        parts.ZenSun = sun;
    }

    static bombPoof Puff(SceneContents scene, string name, AudioClip? sound)
    {
        var puff = scene.Create(name);
        // The renderer starts off and the controller's Hidden state holds opacity at 0, so a puff
        // shows only once the renderer is enabled and "Poof" is triggered.
        puff.Add(new SpriteRenderer { Picture = Art.Get("puff"), Size = new Vector2(1.4f, 1.4f), Enabled = false, SortingOrder = 3 });
        puff.Add(new Animator { Controller = PlayerBuilderAnimations.Puff() });
        // The collect puff is made without a sound and gets no AudioSource, so code that uses a
        // puff cannot count on finding one.
        if (sound != null) puff.Add(new AudioSource { Clip = sound });
        return puff.Add(new bombPoof());
    }

    // Half a pop-up's width and a little more.
    const float PopupSpacing = 0.9f;

    static Animator Popup(SceneContents scene, string name, string picture, GameObject parent, Vector3 at)
    {
        var popup = scene.Create(name, parent);
        // Relative to the parent, so a pop-up on the runner stays with it through lane changes.
        popup.Transform.LocalPosition = at;
        // Alpha 0 hides the picture even before the Animator has applied its Hidden state.
        popup.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = new Vector2(1.6f, 0.8f), Color = Color.White.WithAlpha(0), SortingOrder = 4 });
        return popup.Add(new Animator { Controller = PlayerBuilderAnimations.ScorePopup(name) });
    }

    /// <summary>A pop-up moved to where the points were won; its picture floats above that point.</summary>
    static GameObject WorldPopup(SceneContents scene, string name, string picture, float height)
    {
        // The root and the picture are separate objects: the root can be moved to a world point,
        // while the height and the animated rise belong to the child.
        var popup = scene.Create(name);
        var art = scene.Create("Art", popup);
        art.Transform.LocalPosition = new Vector3(0, height, 0);
        art.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = new Vector2(2.4f, 1.2f), Color = Color.White.WithAlpha(0), SortingOrder = 4 });
        // "Art" names the child the tracks act on, so it must stay equal to the name given to that
        // child above.
        popup.Add(new Animator { Controller = PlayerBuilderAnimations.ScorePopup(name, "Art") });
        return popup;
    }
}
