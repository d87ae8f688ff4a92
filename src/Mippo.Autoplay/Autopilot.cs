using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Plays a run as a player would: every frame it looks at what the chunks in play bring down the track,
/// tries each move it could make now (stay, a lane change, a jump, a slide) followed by one more move a
/// little later (two more when that cannot get past unharmed) on a small model of the runner, and plays
/// the best first move as a real swipe. It only touches: it never writes the runner's or the track's
/// fields. Hits cost, deaths cost most; Calm Mipps, pickups and altars are worth a detour when nothing is
/// in the way. When the Stress Monster turns solid and nothing needs dodging, it flicks the bath bomb at it.
/// </summary>
public sealed partial class Autopilot
{
    enum Move { Stay, Left, Right, Jump, Slide }

    enum Kind { Hurt, Kill, Good }

    /// <summary>One thing on the track that matters to the runner, as a box that rides down the track.</summary>
    sealed class Thing
    {
        public GameObject Owner = null!;
        public Collider Box = null!;
        public Kind Kind;
        public int Layer;
        public Vector3 Centre, Half;
        /// <summary>Its x at each model step of the current plan; null when it keeps to its lane.</summary>
        public float[]? Xs;
        /// <summary>Room for <see cref="Xs"/>, kept from look to look.</summary>
        public float[]? PathBuffer;
        /// <summary>The model play in which the runner last met it (each thing is met once a play).</summary>
        public int TakenIn;
        public GremlinRunner? Runner;
        public AltarMover? Slider;
        /// <summary>The altar a clearing volume or kill box belongs to: running through the front disarms the body.</summary>
        public GameObject? Altar;
    }

    // Model of the runner (the scene's tuned values; see the player builder).
    // The jump is the force (0, 2, 0) × jump force × fixed step, held for one fixed step of 0.02 s, on a body of mass 1.
    const float JumpSpeed = 2f * PlayerBuilderValues.JumpForce * 0.02f * 0.02f;
    static readonly float Gravity = -PhysicsWorld.Gravity.Y;
    const float SlideSeconds = 0.7125f;
    const float StandingHeight = MainPlayer.StandingHeight;
    // Boxes are made a little bigger than they are: the model is not the physics.
    const float Margin = 0.12f;
    const float KillMarginZ = 0.6f;
    // A gremlin is only just cleared at take-off; a near miss costs a heart at worst.
    const float HurtMargin = 0.05f;
    const float Horizon = 1.5f;
    const float FlickCalm = 0.6f;
    // Going after targets is a luxury: only with time to spare for dodging once the finger is free again.
    const float TargetFlickCalm = 1.2f;
    static readonly float[] FollowUps = [0.1f, 0.25f, 0.45f, 0.7f, 0.95f, 1.2f];
    static readonly float[] ThirdMoves = [0.1f, 0.3f, 0.6f, 0.9f];
    const float DefaultFrameTime = 1f / 60f;

    readonly Engine engine;
    readonly TouchScript touches;
    readonly List<Thing> things = new();
    readonly List<Thing> pool = new();
    readonly List<Thing> ahead = new();
    /// <summary>The things of <see cref="ahead"/> level with the runner at each model step, in their order:
    /// those of step s are near[nearFrom[s]] up to near[nearFrom[s + 1]].</summary>
    readonly List<Thing> near = new();
    int[] nearFrom = [];
    int plays;
    readonly List<Collider> colliders = new();
    float slideEnds = -1;
    int nextThink;
    float lastLaneChange = -1;
    Move lastLaneMove;
    int gatheredAt;

    int frames;

    /// <summary>Plays <paramref name="engine"/>'s run through <paramref name="touches"/>, which the caller hands to the engine every frame.</summary>
    public Autopilot(Engine engine, TouchScript touches)
    {
        this.engine = engine;
        this.touches = touches;
    }

    /// <summary>What the last plan could not get past unharmed, or null; for reports when a run goes wrong.</summary>
    public string? Trouble { get; private set; }

    /// <summary>The last moves made, newest last: "12.35 s Jump (lane 1, y 1.37)".</summary>
    public IReadOnlyCollection<string> RecentMoves => recent;
    readonly Queue<string> recent = new();

    public int Jumps { get; private set; }
    public int LaneChanges { get; private set; }
    public int Slides { get; private set; }
    public int Flicks { get; private set; }

    MippoManager? Runner => MippoManager.mippoManagerInstance;
    ObstacleChunkManager? Track => SceneLookup.Find(engine, "ObstacleManager")?.GetComponent<ObstacleChunkManager>();
    float Now => engine.Time.Time;

    /// <summary>The model steps as long as the display frames do (a touch changes once a frame); the last frame's
    /// length stands for the coming ones.</summary>
    float FrameTime => frameTime > 0 ? frameTime : DefaultFrameTime;
    float frameTime;

    Vector2 SwipeFrom => new(engine.Screen.Width / 2f, engine.Screen.Height * 0.55f);

    /// <summary>Plans touches for the coming frames, when no gesture is under way. Call once a display frame of
    /// <paramref name="frameSeconds"/> real seconds, before the engine steps.</summary>
    public void Think(float frameSeconds)
    {
        frameTime = frameSeconds;
        frames++;
        var runner = Runner;
        var track = Track;
        if (runner == null || track == null || runner.health <= 0) return;
        // Looked at every frame, so a report after a hit knows what was there.
        Gather(track);
        if (!touches.IsIdle || touches.IsDown() || engine.Time.TimeScale == 0 || frames < nextThink) return;
        nextThink = frames + 2;

        var steps = (int)(Horizon / FrameTime);
        var speed = track.speed;
        // Only what can reach the runner within the horizon is worth playing out.
        var runnerZ = runner.Transform.Position.Z;
        ahead.Clear();
        foreach (var thing in things)
        {
            var reach = thing.Half.Z + KillMarginZ + 1f;
            if (thing.Centre.Z - reach > runnerZ || thing.Centre.Z + speed * Horizon + reach < runnerZ) continue;
            if (thing.Runner != null || thing.Slider != null) thing.Xs = Path(thing, steps);
            ahead.Add(thing);
        }
        FindNear(runnerZ, speed, steps);
        var best = double.NegativeInfinity;
        var bestMove = Move.Stay;
        var calmFor = 0f;
        Thing? bestTrouble = null;
        // Two moves deep; three when two cannot get past unharmed.
        for (var depth = 2; depth <= 3 && (depth == 2 || best < -900); depth++)
        {
            best = double.NegativeInfinity;
            foreach (var first in Moves)
            {
                if (!Possible(runner, first)) continue;
                var (value, trouble, when) = Score(runner, speed, first, Move.Stay, 0, Move.Stay, 0);
                if (first == Move.Stay) calmFor = when;
                foreach (var second in Moves)
                {
                    if (second == Move.Stay) continue;
                    foreach (var after in FollowUps)
                    {
                        var (v, t, _) = Score(runner, speed, first, second, after, Move.Stay, 0);
                        if (v > value) (value, trouble) = (v, t);
                        if (depth < 3) continue;
                        foreach (var third in Moves)
                        {
                            if (third == Move.Stay) continue;
                            foreach (var later in ThirdMoves)
                            {
                                if (later + after > Horizon) break;
                                var (w, u, _) = Score(runner, speed, first, second, after, third, after + later);
                                if (w > value) (value, trouble) = (w, u);
                            }
                        }
                    }
                }
                // Ties go to staying put: a move is made only when it is worth something; undoing the
                // last lane change at once must be worth more, or the runner dithers between two lanes.
                if (first != Move.Stay) value -= 1;
                if (Now - lastLaneChange < 0.4f && (first, lastLaneMove) is (Move.Left, Move.Right) or (Move.Right, Move.Left)) value -= 300;
                if (value > best)
                {
                    best = value;
                    bestMove = first;
                    bestTrouble = trouble;
                }
            }
        }
        Trouble = bestTrouble == null ? null : Describe(bestTrouble.Owner);
        // A throw ties up the finger for a while: only when nothing needs dodging meanwhile.
        if (bestMove == Move.Stay && calmFor > FlickCalm && ((calmFor > TargetFlickCalm && FlickAtTargets()) || FlickAtMonster())) return;
        Play(runner, bestMove);
    }

    static readonly Move[] Moves = [Move.Stay, Move.Left, Move.Right, Move.Jump, Move.Slide];

    bool Possible(MippoManager runner, Move move) => move switch
    {
        Move.Left => runner.currentLoc > 0,
        Move.Right => runner.currentLoc < runner.lanes.Length - 1,
        Move.Jump or Move.Slide => runner.isGrounded && !runner.isSliding,
        _ => true,
    };

    void Play(MippoManager runner, Move move)
    {
        var distance = runner.swipeThresh * 2f;
        Vector2 direction;
        switch (move)
        {
            case Move.Left: direction = TouchScript.Left; LaneChanges++; break;
            case Move.Right: direction = TouchScript.Right; LaneChanges++; break;
            case Move.Jump: direction = TouchScript.Up; Jumps++; break;
            case Move.Slide: direction = TouchScript.Down; Slides++; slideEnds = Now + 1f / 60f + SlideSeconds; break;
            default: return;
        }
        if (move is Move.Left or Move.Right) (lastLaneChange, lastLaneMove) = (Now, move);
        recent.Enqueue($"{Now:0.00} s {move} (lane {runner.currentLoc}, x {runner.Transform.Position.X:0.00}, y {runner.Transform.Position.Y:0.00})");
        if (recent.Count > 8) recent.Dequeue();
        // Down, one stroke past the threshold, up: the move happens on the stroke's frame.
        touches.Begin(SwipeFrom).MoveTo(SwipeFrom + direction * distance, 1).End();
    }

    /// <summary>A solid monster kills on contact: throw the bomb at it hard, as a player would.</summary>
    bool FlickAtMonster()
    {
        var monster = SceneLookup.Find(engine, "MonsterObject")?.GetComponent<MonsterManager>();
        if (monster?.col is not { Enabled: true } || !monster.upScale) return false;
        var bomb = SceneLookup.Find(engine, "BathBomb")?.GetComponent<AbilityManager>();
        var camera = engine.MainCamera;
        if (bomb == null || camera == null || bomb.isFlicking || bomb.isHolding) return false;
        var p = camera.WorldToScreenPoint(bomb.Transform.Position);
        var from = new Vector2(p.X, p.Y);
        // A hard flick: a soft one lobs the bomb only just past the runner.
        touches.Flick(from, from + new Vector2(0, 800), 4, Math.Max(1, (int)MathF.Ceiling(0.2f / FrameTime - 1e-4f)));
        Flicks++;
        recent.Enqueue($"{Now:0.00} s flick at the Stress Monster");
        if (recent.Count > 8) recent.Dequeue();
        return true;
    }

    // --- What is on the track ---

    void Gather(ObstacleChunkManager track)
    {
        things.Clear();
        gatheredAt = frames;
        foreach (var chunk in track.activeChunks) Collect(chunk);
        if (track.isTempLvlChunkActive) Collect(track.tempLvlChunk);
        if (track.tempTut) Collect(track.tempTutChunk);
        if (track.firstRunThisLvl) Collect(track.biom);
        Collect(track.initialChunk);
    }

    void Collect(GameObject? root)
    {
        if (root is not { ActiveInHierarchy: true }) return;
        colliders.Clear();
        root.GetComponentsInChildren(colliders);
        foreach (var box in colliders)
        {
            if (!box.Enabled || !box.GameObject.ActiveInHierarchy || box is not BoxCollider b) continue;
            var layer = box.GameObject.Layer;
            var kind = layer switch
            {
                Layers.Obstacle or Layers.Gremlin => Kind.Hurt,
                Layers.WallOfDespair or Layers.Deadly => Kind.Kill,
                Layers.CalmMipp or Layers.Pickup200 => Kind.Good,
                _ when box.GameObject.GetComponent<AltarFixed>() != null => Kind.Good,
                _ => (Kind?)null,
            };
            if (kind == null) continue;
            var position = box.Transform.Position;
            var owner = box.GameObject;
            // Looked at every frame: the things are kept and refilled, not made anew.
            if (things.Count == pool.Count) pool.Add(new Thing());
            var thing = pool[things.Count];
            thing.Owner = owner;
            thing.Box = box;
            thing.Kind = kind.Value;
            thing.Layer = layer;
            thing.Centre = position + b.Center;
            thing.Half = b.Size / 2;
            thing.Runner = owner.GetComponent<GremlinRunner>();
            thing.Slider = Above<AltarMover>(owner);
            thing.Xs = null;
            thing.Altar = box.GameObject.Name is "KillCollider" or "ClearingVolume" ? box.Transform.Parent?.GameObject : null;
            things.Add(thing);
        }
    }

    static T? Above<T>(GameObject item) where T : Component
    {
        for (var t = item.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    // --- The model ---

    /// <summary>Plays <paramref name="first"/> now, <paramref name="second"/> <paramref name="after"/> s later and
    /// <paramref name="third"/> at <paramref name="later"/> s on the model, and rates the outcome: what it hits, what it collects. Returns the first thing that hurt.</summary>
    (double Value, Thing? Trouble, float When) Score(MippoManager runner, float speed, Move first, Move second, float after,
        Move third, float later)
    {
        var dt = FrameTime;
        var steps = (int)(Horizon / dt);
        var body = runner.Transform.Position;
        var ground = runner.groundedHeight;
        var x = body.X;
        var y = body.Y;
        var vy = runner.rb?.Velocity.Y ?? 0f;
        var airborne = !runner.isGrounded;
        var lane = runner.currentLoc;
        var targetX = runner.targetPos.X;
        var slideLeft = runner.isSliding ? MathF.Max(0, slideEnds - Now) : 0f;
        var grace = runner.isInGrace ? MathF.Max(0, runner.graceTime) : 0f;
        var graceNext = !runner.isInGrace && runner.graceTime > 0;
        var health = runner.health;
        var lerp = runner.lerpRate;

        double value = 0;
        Thing? trouble = null;
        var when = float.PositiveInfinity;
        var play = ++plays;
        GameObject? clearedAltar = null;
        // A swipe acts on its stroke frame, the frame after the touch begins; the next swipe can begin
        // only after this one has ended.
        const int firstStep = 2;
        var secondStep = second == Move.Stay ? -1 : Math.Max(4, (int)MathF.Round(after / dt)) + firstStep;
        var thirdStep = third == Move.Stay ? -1 : Math.Max(secondStep + 4, (int)MathF.Round(later / dt) + firstStep);

        for (var s = 1; s <= steps; s++)
        {
            var move = s == firstStep ? first : s == secondStep ? second : s == thirdStep ? third : Move.Stay;
            switch (move)
            {
                case Move.Left when lane > 0: targetX = runner.lanes[--lane]; break;
                case Move.Right when lane < runner.lanes.Length - 1: targetX = runner.lanes[++lane]; break;
                case Move.Jump when !airborne: vy = JumpSpeed; airborne = true; break;
                case Move.Slide when !airborne: slideLeft = SlideSeconds; break;
                case Move.Left or Move.Right or Move.Jump or Move.Slide: return (double.NegativeInfinity, null, 0);
            }

            x = Mathf.Lerp(x, targetX, dt * lerp);
            if (airborne)
            {
                vy -= Gravity * dt;
                y += vy * dt;
                if (y <= ground)
                {
                    y = ground;
                    vy = 0;
                    airborne = false;
                }
            }
            slideLeft = MathF.Max(0, slideLeft - dt);
            grace = MathF.Max(0, grace - dt);
            if (graceNext) (grace, graceNext) = (PlayerBuilderValues.GracePeriod, false);

            // The runner's box in each pose.
            float bottom, top;
            if (airborne) { bottom = y + 0.3f - 0.5f; top = bottom + 1f; }
            else if (slideLeft > 0) { bottom = y - 0.3f - 0.5f; top = bottom + 1f; }
            else { bottom = y - StandingHeight / 2; top = y + StandingHeight / 2; }

            var t = s * dt;
            for (var i = nearFrom[s]; i < nearFrom[s + 1]; i++)
            {
                var thing = near[i];
                if (thing.TakenIn == play) continue;
                var c = thing.Centre;
                var cx = thing.Xs?[s] ?? c.X;
                var m = MarginOf(thing.Kind);
                if (MathF.Abs(cx - x) > 0.5f + thing.Half.X + m) continue;
                if (c.Y + thing.Half.Y + m < bottom || c.Y - thing.Half.Y - m > top) continue;
                thing.TakenIn = play;
                switch (thing.Kind)
                {
                    case Kind.Good:
                        if (thing.Altar != null) clearedAltar = thing.Altar;
                        value += thing.Layer == Layers.CalmMipp ? (health < 5 ? 40 : 20) : 15;
                        if (thing.Layer == Layers.CalmMipp && health < 5) health++;
                        break;
                    case Kind.Hurt when grace <= 0:
                        health--;
                        // Grace starts with the runner's next step: what it meets in this one still counts.
                        graceNext = true;
                        value -= health <= 0 ? 100_000 : 1000 + (5 - health) * 400;
                        if (trouble == null) (trouble, when) = (thing, t);
                        break;
                    // Through an altar's front, its body is harmless.
                    case Kind.Kill when grace <= 0 && (thing.Altar == null || thing.Altar != clearedAltar):
                        // Sooner is worse: a later death may still be dodged by the plans after this one.
                        value -= 100_000 + (steps - s) * 10;
                        if (trouble == null) (trouble, when) = (thing, t);
                        return (value, trouble, when);
                }
                if (health <= 0) return (value, trouble, when);
            }
        }
        // The middle lane keeps both ways out open.
        if (lane == 1) value += 2;
        return (value, trouble, when);
    }

    static float MarginOf(Kind kind) => kind switch { Kind.Good => -0.05f, Kind.Hurt => HurtMargin, _ => Margin };

    /// <summary>Which things are level with the runner at each model step. The runner keeps its place along the
    /// track and the things ride down it at the track's speed whatever the runner does, so every play of one look
    /// meets the same things at the same steps: worked out once a look, not once a play.</summary>
    void FindNear(float z, float speed, int steps)
    {
        var dt = FrameTime;
        if (nearFrom.Length < steps + 2) nearFrom = new int[steps + 2];
        near.Clear();
        for (var s = 1; s <= steps; s++)
        {
            nearFrom[s] = near.Count;
            var t = s * dt;
            foreach (var thing in ahead)
            {
                var cz = thing.Centre.Z + speed * t;
                // Along the track the model errs by a frame's travel or so; a death is given a wider berth.
                var mz = thing.Kind == Kind.Kill ? KillMarginZ : MarginOf(thing.Kind) + speed * dt;
                if (MathF.Abs(cz - z) > 0.5f + thing.Half.Z + mz) continue;
                near.Add(thing);
            }
        }
        nearFrom[steps + 1] = near.Count;
    }

    /// <summary>Where a moving thing (a running gremlin, a sliding altar) will be across the track, step by step.</summary>
    float[] Path(Thing thing, int steps)
    {
        var dt = FrameTime;
        if (thing.PathBuffer == null || thing.PathBuffer.Length < steps + 1) thing.PathBuffer = new float[steps + 1];
        var xs = thing.PathBuffer;
        if (thing.Runner is { } g)
        {
            var parentX = thing.Centre.X - g.Transform.LocalPosition.X;
            var x = g.Transform.LocalPosition.X;
            float target = g.targetPos;
            for (var s = 0; s <= steps; s++)
            {
                xs[s] = parentX + x;
                x = Mathf.Lerp(x, target, dt * g.lerpRate);
                if (x <= -3 || x >= 3) target = -target;
            }
        }
        else if (thing.Slider is { rightStop: { } rightStop, leftStop: { } leftStop } a)
        {
            var offset = thing.Centre.X - a.xPos;
            var (right, left) = (rightStop.Position.X, leftStop.Position.X);
            var x = a.xPos;
            var goingRight = a.movingRight;
            for (var s = 0; s <= steps; s++)
            {
                xs[s] = offset + x;
                if (x >= right || x <= left)
                {
                    goingRight = !goingRight;
                    if (x >= right) x = right - 0.1f;
                    if (x <= left) x = left + 0.1f;
                }
                x += goingRight ? a.speed * dt : -a.speed * dt;
            }
        }
        else
        {
            Array.Fill(xs, thing.Centre.X);
        }
        return xs;
    }

    // --- Naming what went wrong ---

    static readonly Lazy<BiomeLibrary> Library = new(BiomeLibrary.Load);

    /// <summary>"level-05-09.txt, chunk temple-2, Row 7 (WallOfDespair)": the file, chunk and row an object came from.</summary>
    public static string Describe(GameObject item)
    {
        GameObject? row = null, chunk = null, root = null;
        for (var t = item.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.Name.StartsWith("Row ", StringComparison.Ordinal)) row = o;
            else if (row != null && chunk == null) chunk = o;
            if (t.Parent == null) root = o;
        }
        var file = root == null ? "?" : FileOf(root.Name);
        return $"{file}, chunk \"{chunk?.Name ?? "?"}\", {row?.Name ?? "no row"} ({Named(item)})";
    }

    static string Named(GameObject item)
    {
        var owner = item.Name is "KillCollider" or "ClearingVolume" ? item.Transform.Parent?.GameObject.Name + "/" + item.Name : item.Name;
        return $"{owner}, layer {item.Layer}";
    }

    static string FileOf(string rootName)
    {
        var library = Library.Value;
        foreach (var map in library.Biomes)
            if (rootName == "Biome " + map.Name) return map.File;
        foreach (var map in library.Tutorials)
            if (rootName == "Tutorial " + map.Name) return map.File;
        return rootName == "InitialChunk" ? library.Opening.File : rootName;
    }

    /// <summary>What just hurt the runner, named for a report: the harmful things seen at the last look that have
    /// vanished on contact since, those still beside it, or the Stress Monster.</summary>
    public string WhatHitTheRunner()
    {
        var runner = Runner;
        if (runner?.mippoCollider == null) return "no runner";
        var centre = runner.Transform.Position + runner.mippoCollider.Center;
        var half = runner.mippoCollider.Size / 2;
        var speed = Track?.speed ?? 0f;
        var names = new List<string>();
        foreach (var thing in things)
        {
            if (thing.Kind == Kind.Good) continue;
            // Where it is now (it vanishes on contact, so its last known place moved on by the track).
            var now = thing.Owner.ActiveInHierarchy ? thing.Box.Transform.Position + ((BoxCollider)thing.Box).Center : thing.Centre + new Vector3(0, 0, speed * (frames - gatheredAt) * FrameTime);
            var d = Vector3.Abs(now - centre);
            var reach = thing.Half + half + new Vector3(0.3f, 0.3f, speed * 2 * FrameTime + 0.3f);
            if (d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z) names.Add(Describe(thing.Owner) + (thing.Owner.ActiveInHierarchy ? "" : ", vanished on contact"));
        }
        var monster = SceneLookup.Find(engine, "MonsterObject")?.GetComponent<MonsterManager>();
        if (monster?.col is { Enabled: true }) names.Add($"the Stress Monster is solid (scale {monster.Transform.LocalScale.X:0.00}, {(monster.upScale ? "growing" : "shrinking")})");
        return names.Count == 0 ? "nothing seen near the runner" : string.Join("; ", names);
    }
}
