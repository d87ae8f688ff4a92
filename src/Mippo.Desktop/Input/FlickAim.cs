using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Aims a key's flick up the runner's lane: a finger would flick towards what is in front of the
/// runner, so the synthetic drag leans sideways just enough for the throw to cross the runner's lane
/// a little ahead of the runner.
/// </summary>
public static class FlickAim
{
    /// <summary>How far ahead of the runner the bomb's path crosses the lane's centre.</summary>
    public const float AheadOfRunner = 3.5f;

    // The bomb in the hand follows the drag, so where it is let go depends on the lean: a few rounds settle it.
    const int Rounds = 4;

    /// <summary>
    /// The sideways pixels to add to an upward drag of <paramref name="rise"/> pixels in <paramref name="steps"/>
    /// equal moves from <paramref name="from"/>; the throw reads only the last move.
    /// </summary>
    public static float Sideways(Camera camera, Vector2 from, float rise, int steps)
    {
        var runner = MippoManager.mippoManagerInstance;
        // A runner left published by a scene of another engine is not this one's.
        if (runner == null || runner.Engine != camera.Engine || !runner.IsActiveAndEnabled || runner.lanes.Length == 0 || steps < 2) return 0;
        var lane = runner.lanes[Math.Clamp(runner.currentLoc, 0, runner.lanes.Length - 1)];
        var aimZ = runner.Transform.Position.Z - AheadOfRunner;
        var step2 = GameTime.FixedStep * GameTime.FixedStep;
        var before = (steps - 1) / (float)steps;

        var sideways = 0f;
        for (var round = 0; round < Rounds; round++)
        {
            var lastFrom = from + new Vector2(sideways * before, rise * before);
            var lastTo = from + new Vector2(sideways, rise);
            var held = At(camera, lastFrom, AbilityManager.HoldDepth);
            if (aimZ <= held.Z) return 0;
            var depth = held.Z - camera.Transform.Position.Z;
            var slope = Math.Clamp((lane - held.X) / (aimZ - held.Z), -0.9f, 0.9f);

            // Lift and push as the throw clamps them from the upward part of the last move.
            var upFrom = new Vector2(lastTo.X, lastFrom.Y);
            var move = At(camera, lastTo, depth) - At(camera, upFrom, depth);
            var lift = Math.Clamp(move.Y / step2, AbilityManager.MinLift, AbilityManager.MaxLift);
            var push = Math.Clamp(move.Z / step2, AbilityManager.MinPush, AbilityManager.MaxPush);

            // The bomb flies with x : z = ax : |a|, so ax = slope · |(ay, az)| / √(1 − slope²).
            var across = slope * MathF.Sqrt(lift * lift + push * push) / MathF.Sqrt(1 - slope * slope);
            var worldPerPixel = (At(camera, lastTo + Vector2.UnitX, depth) - At(camera, lastTo, depth)).X;
            if (!(MathF.Abs(worldPerPixel) > 1e-6f)) return 0;
            sideways = across * step2 / worldPerPixel * steps;
        }
        return sideways;
    }

    static Vector3 At(Camera camera, Vector2 screen, float depth) => camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
}
