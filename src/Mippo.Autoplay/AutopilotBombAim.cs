using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Aiming the bath bomb: a few flicks that lean left or right by different amounts are played out on a
/// model of the throw (the bomb's own sums for a release, then gravity) against the gremlins, walls and
/// the Stress Monster as the track brings them on; the flick that takes out most is thrown, as a real
/// finger would throw it. Nothing in reach, no throw.
/// </summary>
public sealed partial class Autopilot
{
    // Sideways lean of the flick's stroke, as a share of the screen width; its rise as a share of the height.
    static readonly float[] Leans = [-0.3f, -0.2f, -0.12f, -0.06f, 0f, 0.06f, 0.12f, 0.2f, 0.3f];
    const float Rise = 800f / 1920f;
    const int FlickFrames = 4;
    const float HoldSeconds = 0.2f;
    // The bomb's own constants (see the bath bomb's release): follow depth, lift and push clamps, flight box.
    const float HoldDepth = 4f;
    const float MinLift = 300f, MaxLift = 700f, MinPush = 300f, MaxPush = 1200f;
    const float BoxX = 5f, BoxFarZ = 40f;
    const float Step = GameTime.FixedStep;
    const int MaxFlightSteps = 200;

    /// <summary>Throws at what the bomb can take out, when a throw can take out anything.</summary>
    bool FlickAtTargets()
    {
        var bomb = SceneLookup.Find(engine, "BathBomb")?.GetComponent<AbilityManager>();
        var camera = engine.MainCamera;
        var track = Track;
        if (bomb == null || camera == null || track == null || bomb.isFlicking || bomb.isHolding) return false;
        var monster = SceneLookup.Find(engine, "MonsterObject")?.GetComponent<MonsterManager>();
        var rest = camera.WorldToScreenPoint(bomb.Transform.Position);
        if (rest.Z <= 0) return false;
        var from = new Vector2(rest.X, rest.Y);
        var holdFrames = Math.Max(1, (int)MathF.Ceiling(HoldSeconds / FrameTime - 1e-4f));
        // The track moves on while the finger holds and strokes.
        var lead = (holdFrames + FlickFrames + 1) * FrameTime;

        var best = 0;
        var bestTo = Vector2.Zero;
        foreach (var lean in Leans)
        {
            var to = from + new Vector2(lean * engine.Screen.Width, Rise * engine.Screen.Height);
            var taken = Flight(camera, bomb, from, to, track.speed, lead, monster);
            if (taken > best) (best, bestTo) = (taken, to);
        }
        if (best == 0) return false;
        touches.Flick(from, bestTo, FlickFrames, holdFrames);
        Flicks++;
        recent.Enqueue($"{Now:0.00} s flick at {best} target(s), lean {(bestTo.X - from.X) / engine.Screen.Width:0.00}");
        if (recent.Count > 8) recent.Dequeue();
        return true;
    }

    /// <summary>How many targets a flick from <paramref name="from"/> to <paramref name="to"/> takes out.</summary>
    int Flight(Camera camera, AbilityManager bomb, Vector2 from, Vector2 to, float speed, float lead, MonsterManager? monster)
    {
        // Where the finger drags the bomb: it follows the finger at its hold depth, and the release measures
        // the last stroke at the depth the bomb is at.
        var beforeLast = Vector2.Lerp(from, to, (FlickFrames - 2) / (float)FlickFrames);
        var last = Vector2.Lerp(from, to, (FlickFrames - 1) / (float)FlickFrames);
        var camZ = camera.Transform.Position.Z;
        var heldBefore = camera.ScreenToWorldPoint(new Vector3(beforeLast, HoldDepth));
        var held = camera.ScreenToWorldPoint(new Vector3(last, HoldDepth));
        var startPos = camera.ScreenToWorldPoint(new Vector3(last, heldBefore.Z - camZ));
        var endPos = camera.ScreenToWorldPoint(new Vector3(to, held.Z - camZ));
        var a = (endPos - startPos) / Step / Step;
        a.Y = Math.Clamp(a.Y, MinLift, MaxLift);
        a.Z = Math.Clamp(a.Z, MinPush, MaxPush);
        var mass = bomb.rb?.Mass ?? 1f;
        var force = a * mass;
        force.Z = force.Length();
        var velocity = force * bomb.power * Step / mass;

        var p = held;
        var radius = PlayerBuilderValues.BombRadius;
        var solidMonster = monster?.col is { Enabled: true } ? monster.col as BoxCollider : null;
        for (var k = 1; k <= MaxFlightSteps; k++)
        {
            velocity += PhysicsWorld.Gravity * Step;
            p += velocity * Step;
            var t = lead + k * Step;
            var offset = p - camera.Transform.Position;
            if (MathF.Abs(offset.X) > BoxX || offset.Z > BoxFarZ || offset.Z < 0) return 0;

            foreach (var thing in things)
            {
                if (thing.Layer != Layers.WallOfDespair) continue;
                var c = thing.Centre + new Vector3(0, 0, speed * t);
                if (Near(p, c, thing.Half, radius)) return 1;
            }
            if (solidMonster != null)
            {
                var c = solidMonster.Transform.Position + solidMonster.Center;
                var half = solidMonster.Size * solidMonster.Transform.LocalScale / 2;
                if (Near(p, c, half, radius)) return 1;
            }
            // Down on the ground or a gremlin's foot: it goes off, and the blast takes every gremlin in reach.
            var goesOff = p.Y - radius <= 0;
            foreach (var thing in things)
            {
                if (goesOff) break;
                if (thing.Layer != Layers.Gremlin) continue;
                var c = thing.Centre + new Vector3(0, 0, speed * t);
                var foot = new Vector3(c.X, c.Y - thing.Half.Y + 0.25f, c.Z);
                goesOff = Near(p, foot, new Vector3(thing.Half.X * 1.1f, 0.25f, 0.5f), radius);
            }
            if (!goesOff) continue;
            var taken = 0;
            foreach (var thing in things)
            {
                if (thing.Layer != Layers.Gremlin) continue;
                var c = thing.Centre + new Vector3(0, 0, speed * t);
                var nearest = Vector3.Clamp(p, c - thing.Half, c + thing.Half);
                if (Vector3.DistanceSquared(nearest, p) <= PlayerBuilderValues.ExplosionRadius * PlayerBuilderValues.ExplosionRadius) taken++;
            }
            return taken;
        }
        return 0;
    }

    static bool Near(Vector3 p, Vector3 centre, Vector3 half, float radius) =>
        MathF.Abs(p.X - centre.X) <= half.X + radius && MathF.Abs(p.Y - centre.Y) <= half.Y + radius && MathF.Abs(p.Z - centre.Z) <= half.Z + radius;
}
