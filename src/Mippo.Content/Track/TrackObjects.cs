using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// Builds the objects a chunk-map symbol stands for: picture, collider sized to the art, layer and the
/// components of its kind. Each object sits at the ground (y 0) in its lane.
/// </summary>
public static class TrackObjects
{
    const float VolumeHeight = 4f;
    const float VolumeDepth = 1f;
    const string AltarFlag = "AltarFixed";
    const float SlideMargin = 0.1f;
    const float BombTargetHeight = 0.5f;

    static readonly AnimatorController AltarController = new AnimatorController("Altar")
        .State("Unlit")
        .State("Lit")
        .OnFlag("Unlit", "Lit", AltarFlag)
        .OnFlag("Lit", "Unlit", AltarFlag, false);

    /// <summary>Width and height in world units of each picture the track uses; others are 1 × 1.</summary>
    static readonly Dictionary<string, Vector2> ArtSizes = new(StringComparer.Ordinal)
    {
        ["rock"] = new(1.1f, 0.9f),
        ["log"] = new(1.4f, 0.7f),
        ["stump"] = new(1.0f, 1.0f),
        ["gremlin"] = new(1.2f, 1.3f),
        ["wall-of-despair"] = new(1.5f, 2.2f),
        ["calm-mipp"] = new(0.9f, 0.9f),
        ["pickup-200"] = new(0.8f, 0.8f),
        ["altar"] = new(1.4f, 1.6f),
        ["flame"] = new(0.4f, 0.6f),
        ["hazard-spikes"] = new(1.3f, 0.6f),
        ["crystal"] = new(0.8f, 1.3f),
        ["tree"] = new(2.2f, 3.2f),
        ["bush"] = new(1.3f, 0.9f),
        ["flower"] = new(0.6f, 0.6f),
        ["root-arch"] = new(1.6f, 3.4f),
        ["root-tree"] = new(2.4f, 3.6f),
        ["temple-pillar"] = new(0.8f, 3.2f),
        ["lotus"] = new(0.9f, 0.6f),
        ["lantern"] = new(0.6f, 1.5f),
        ["cliff-barrier"] = new(1.2f, 1.6f),
        ["temple-barrier"] = new(1.2f, 1.6f),
        ["bliss-gate"] = new(5.2f, 3.6f),
    };

    /// <summary>Objects that float above the ground rather than stand on it.</summary>
    static readonly Dictionary<string, float> Lift = new(StringComparer.Ordinal)
    {
        ["calm-mipp"] = 0.5f,
        ["pickup-200"] = 0.7f,
    };

    public static Vector2 SizeOf(string picture) => ArtSizes.TryGetValue(picture, out var size) ? size : Vector2.One;

    /// <summary>Adds the object for <paramref name="entry"/> under <paramref name="row"/> at lane x (or side x).</summary>
    public static void Place(GameObject row, LegendEntry entry, float x)
    {
        if (ChunkMapParser.IsFullWidth(entry.Kind))
        {
            PlaceZone(row, entry, 1, 0, 0f);
            return;
        }
        switch (entry.Kind)
        {
            case TrackKind.Empty:
                return;
            case TrackKind.Obstacle:
                // Named after the picture ("rock", "log"): the chunk readout and a debugger show what it is.
                Hitting(row, entry.Picture!, entry.Picture!, x, Layers.Obstacle);
                return;
            case TrackKind.Overhead:
                Overhead(row, entry.Picture!, x);
                return;
            case TrackKind.Gremlin:
                Gremlin(row, entry.Picture!, x);
                return;
            case TrackKind.GremlinRunner:
                var runner = Gremlin(row, entry.Picture!, x);
                runner.Add(new GremlinRunner { goingRight = x <= 0, lerpRate = 1.6f });
                return;
            case TrackKind.Wall:
                Hitting(row, "WallOfDespair", entry.Picture!, x, Layers.WallOfDespair);
                return;
            case TrackKind.CalmMipp:
                Hitting(row, "CalmMipp", entry.Picture!, x, Layers.CalmMipp);
                return;
            case TrackKind.Pickup:
                // Its "200" must not read mirrored, so it is not turned to the camera.
                Hitting(row, "Pickup200", entry.Picture!, x, Layers.Pickup200, billboard: false);
                return;
            case TrackKind.Hazard:
                Hitting(row, "Hazard", entry.Picture!, x, Layers.Deadly);
                return;
            case TrackKind.BombTarget:
                var crystal = Sprite(row, "Crystal", entry.Picture!, x, billboard: true);
                BombTargetVolume(crystal, SizeOf(entry.Picture!).X);
                return;
            case TrackKind.Altar:
                Altar(row, entry.Picture!, x);
                return;
            case TrackKind.SlidingAltar:
                // The markers sit just outside the outer lanes, so an altar placed in a lane starts between them.
                var leftStop = ChildNamed(row, "LeftStop") ?? Marker(row, "LeftStop", TrackLayout.LaneX[0] - SlideMargin);
                var rightStop = ChildNamed(row, "RightStop") ?? Marker(row, "RightStop", TrackLayout.LaneX[2] + SlideMargin);
                var altar = Altar(row, entry.Picture!, x);
                altar.Add(new AltarMover { leftStop = leftStop.Transform, rightStop = rightStop.Transform, movingRight = x <= 0 });
                return;
            case TrackKind.Decoration:
                Decoration(row, entry.Picture!, x);
                return;
        }
    }

    /// <summary>
    /// Adds a volume across the track (a bliss gate, a tutorial prompt, an arrow zone) written on <paramref name="rows"/>
    /// rows running from <paramref name="row"/> on, each <paramref name="slice"/> long: it reaches from the centre of
    /// its first row to the centre of its last, and <paramref name="ahead"/> rows further ahead (met sooner).
    /// </summary>
    public static void PlaceZone(GameObject row, LegendEntry entry, int rows, int ahead, float slice)
    {
        // A prompt's name carries the asked action, for the chunk readout.
        var volume = Volume(row, entry.Kind switch
        {
            TrackKind.Prompt => "TutorialPrompt:" + entry.Action,
            TrackKind.Arrow => "ArrowZone",
            _ => entry.Kind.ToString(),
        });
        var box = volume.GetComponent<BoxCollider>()!;
        box.Size = box.Size with { Z = (rows - 1 + ahead) * slice + VolumeDepth };
        box.Center = box.Center with { Z = (ahead - (rows - 1)) * slice / 2 };
        switch (entry.Kind)
        {
            case TrackKind.BlissEntrance:
                volume.Add(new SpriteRenderer { Picture = Art.Get(entry.Picture!), Size = SizeOf(entry.Picture!), Pivot = new Vector2(0.5f, 0f) });
                volume.Add(new SunMonsterBlissTransition { isExit = false, instructionalImg = Art.Get("bliss-info") });
                break;
            case TrackKind.BlissExit:
                volume.Add(new SunMonsterBlissTransition { isExit = true });
                break;
            case TrackKind.Prompt:
                volume.Add(new TutorialInstructions { instructionalImg = Art.Get(entry.Picture!), whichInput = entry.Action! });
                break;
            case TrackKind.Arrow:
                volume.Add(new LRArrow());
                break;
        }
    }

    /// <summary>The tiled ground of one chunk, lying under its whole length.</summary>
    public static GameObject Ground(GameObject chunk, string picture, float length)
    {
        var ground = new GameObject("Ground", chunk);
        // A little longer than the chunk so two chunks never show a gap between them; the picture runs on from the
        // chunk in front.
        ground.Add(new ShapeRenderer
        {
            Shape = ShapeKind.Plane,
            Size = new Vector3(TrackLayout.TrackWidth, 1, length + 0.4f),
            Offset = new Vector3(0, 0, -length / 2),
            Picture = Art.Get(picture),
            TextureScale = length / TrackLayout.TrackWidth,
        });
        ground.Add(new GroundTile());
        return ground;
    }

    static GameObject Hitting(GameObject row, string name, string picture, float x, int layer, bool billboard = true)
    {
        var item = Sprite(row, name, picture, x, billboard);
        item.Layer = layer;
        Collider(item, picture);
        item.Add(new ObstacleCollisionDetection());
        return item;
    }

    // A bar across a lane: above a sliding runner's box (top 1.59), within a standing one's (top 2.76).
    const float OverheadBottom = 1.75f;
    const float OverheadTop = 3.0f;
    const float PostWidth = 0.14f;
    static readonly Color PostColour = new(0.42f, 0.28f, 0.17f);

    /// <summary>A log on two posts over a lane: slide under it, or change lane.</summary>
    static GameObject Overhead(GameObject row, string picture, float x)
    {
        var size = SizeOf(picture);
        var bar = new GameObject("Overhead " + picture, row) { Layer = Layers.Obstacle };
        bar.Transform.LocalPosition = new Vector3(x, 0, 0);
        var art = new GameObject("Art", bar);
        art.Transform.LocalPosition = new Vector3(0, OverheadBottom, 0);
        art.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = size, Pivot = new Vector2(0.5f, 0f) });
        art.Add(new Billboard());
        foreach (var side in new[] { -1f, 1f })
        {
            var post = new GameObject("Post", bar);
            post.Add(new ShapeRenderer
            {
                Size = new Vector3(PostWidth, OverheadBottom + size.Y * 0.5f, PostWidth),
                Offset = new Vector3(side * (size.X * 0.5f - PostWidth), (OverheadBottom + size.Y * 0.5f) / 2, 0),
                Color = PostColour,
            });
        }
        var height = OverheadTop - OverheadBottom;
        bar.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X * 0.8f, height, 0.6f), Center = new Vector3(0, OverheadBottom + height / 2, 0) });
        bar.Add(new ObstacleCollisionDetection());
        return bar;
    }

    static GameObject Gremlin(GameObject row, string picture, float x)
    {
        var gremlin = Hitting(row, "StressGremlin", picture, x, Layers.Gremlin);
        // The bomb goes off on layer 10; the blast then finds the gremlin itself on layer 17.
        var size = SizeOf(picture);
        BombTargetVolume(gremlin, size.X * 1.1f);
        return gremlin;
    }

    /// <summary>
    /// What a bomb goes off on: a low volume at the foot of its object. It stays below the resting bomb,
    /// which sits over the near end of the track where every chunk passes; a thrown bomb comes down to it.
    /// </summary>
    static void BombTargetVolume(GameObject owner, float width)
    {
        var target = new GameObject("BombTarget", owner) { Layer = Layers.Explodable };
        target.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(width, BombTargetHeight, 1f), Center = new Vector3(0, BombTargetHeight / 2, 0) });
    }

    // The clearing volume's back edge is at 0.6; the kill box's front edge at −1.0: a gap of 1.6 > the runner's depth of 1.
    const float KillBoxZ = -1.3f;

    static GameObject Altar(GameObject row, string picture, float x)
    {
        var size = SizeOf(picture);
        var altar = new GameObject("Altar", row) { Layer = Layers.Altar };
        altar.Transform.LocalPosition = new Vector3(x, 0, 0);
        altar.Add(new ObstacleCollisionDetection());

        var art = new GameObject("AltarArt", altar);
        art.Transform.LocalPosition = new Vector3(0, 0, -0.7f);
        art.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = size, Pivot = new Vector2(0.5f, 0f) });
        art.Add(new Billboard());
        var animator = art.Add(new Animator { Controller = AltarController });

        // The altar body kills a runner who has not come through its front. It stands further back than
        // one runner depth behind the clearing volume, so the runner has left the front (and cleared the
        // altar) a step before the body could reach it, at any speed and frame rate.
        var kill = new GameObject("KillCollider", altar) { Layer = Layers.Deadly };
        kill.Transform.LocalPosition = new Vector3(0, 0, KillBoxZ);
        var killBox = kill.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X * 0.8f, size.Y, 0.6f), Center = new Vector3(0, size.Y / 2, 0) });

        var flames = new GameObject[2];
        for (var i = 0; i < flames.Length; i++)
        {
            var flame = new GameObject("Flame", art);
            flame.Transform.LocalPosition = new Vector3(i == 0 ? -size.X * 0.35f : size.X * 0.35f, size.Y * 0.9f, -0.05f);
            flame.Add(new SpriteRenderer { Picture = Art.Get("flame"), Size = SizeOf("flame"), Pivot = new Vector2(0.5f, 0f), SortingOrder = 1 });
            flame.SetActive(false);
            flames[i] = flame;
        }

        // The front is met first (higher z): passing it clears the altar before the body arrives.
        // Like every volume across the track, left out of the bomb's pick-up ray.
        var clearing = new GameObject("ClearingVolume", altar) { Layer = Layers.IgnoreBombRay };
        clearing.Transform.LocalPosition = new Vector3(0, 0, 1.3f);
        clearing.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X * 0.8f, VolumeHeight, 1.4f), Center = new Vector3(0, VolumeHeight / 2, 0) });
        clearing.Add(new AltarFixed { flames = flames, alterAnimator = animator, killColliders = [killBox] });
        return altar;
    }

    static GameObject? ChildNamed(GameObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        return null;
    }

    static GameObject Marker(GameObject row, string name, float x)
    {
        var marker = new GameObject(name, row);
        marker.Transform.LocalPosition = new Vector3(x, 0, 0);
        return marker;
    }

    /// <summary>A volume across the track, one unit deep; the bomb's pick-up ray passes through it.</summary>
    static GameObject Volume(GameObject row, string name)
    {
        var volume = new GameObject(name, row) { Layer = Layers.IgnoreBombRay };
        volume.Add(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(TrackLayout.TrackWidth, VolumeHeight, VolumeDepth),
            Center = new Vector3(0, VolumeHeight / 2, 0),
        });
        return volume;
    }

    /// <summary>An object in its lane; its picture is on a child, so turning the picture to the camera
    /// never tilts the object's colliders.</summary>
    static GameObject Sprite(GameObject row, string name, string picture, float x, bool billboard)
    {
        var item = new GameObject(name, row);
        var lift = Lift.TryGetValue(picture, out var up) ? up : 0f;
        item.Transform.LocalPosition = new Vector3(x, lift, 0);
        var art = new GameObject("Art", item);
        art.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = SizeOf(picture), Pivot = new Vector2(0.5f, 0f) });
        if (billboard) art.Add(new Billboard());
        return item;
    }

    static GameObject Decoration(GameObject row, string picture, float x)
    {
        var item = new GameObject("Decoration", row);
        item.Transform.LocalPosition = new Vector3(x, 0, 0);
        item.Add(new SpriteRenderer { Picture = Art.Get(picture), Size = SizeOf(picture), Pivot = new Vector2(0.5f, 0f) });
        item.Add(new Billboard());
        return item;
    }

    static void Collider(GameObject item, string picture)
    {
        var size = SizeOf(picture);
        item.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X * 0.8f, size.Y * 0.9f, 0.8f), Center = new Vector3(0, size.Y * 0.45f, 0) });
    }
}
