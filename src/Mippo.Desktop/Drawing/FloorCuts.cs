using System.Numerics;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Where the frame's opaque floors (level planes square to the world's axes: a meadow, the track's chunk grounds)
/// hide one another, so that each of their pixels is painted once.
/// <list type="bullet">
/// <item>Two grounds at one height that overlap (a chunk's ground is made a little long, so that no gap ever opens
/// between chunks): the one drawn later wins the overlap, so the other is drawn only on its side of the winner's edge.
/// It is cut there by the rows it is drawn in, not by moving its corners, so every pixel it still paints is the
/// one it painted whole: texture coordinates worked out from other corners would round onto other texels.</item>
/// <item>A plain floor below others, seen from above: the part they hide is a hole in it. Each edge of the hole stays
/// inside what is hidden: past an edge the camera stands outside of, it sees a strip of the lower floor, so that
/// edge is moved in by twice that strip.</item>
/// </list>
/// Anything drawn below a floor inside its hole is no longer hidden by the floor's depth; nothing in the game goes there.
/// </summary>
public sealed class FloorCuts
{
    /// <summary>Below this share of parallax two heights are too close to tell what hides what through rounding.</summary>
    const float MinParallax = 1e-3f;

    /// <summary>Edges this close count as one (chunk grounds side by side, each placed by its own transform).</summary>
    const float SameEdge = 1e-4f;

    /// <summary>One floor as it is drawn this frame: its corners (x0 z0, x1 z0, x1 z1, x0 z1) and what is cut off it.</summary>
    public struct Floor
    {
        public ShapeRenderer Shape;
        public bool Ground;
        /// <summary>The quad's own corners, left to right and near to far.</summary>
        public Vector3 A, B, C, D;
        public bool Hidden;
        /// <summary>Drawn only on the far side of the edge <see cref="EdgeA"/>–<see cref="EdgeB"/> (a winner's far edge),
        /// or, with <see cref="BeyondEdge"/> false, only on its near side (a winner's near edge).</summary>
        public bool Bounded;
        public bool BeyondEdge;
        public Vector3 EdgeA, EdgeB;
        /// <summary>The part left out, as world edges at the floor's height.</summary>
        public bool HasHole;
        public float HoleX0, HoleZ0, HoleX1, HoleZ1;
        // The part still drawn along z, for the seams of floors given way later.
        internal float ShownZ0, ShownZ1;

        public readonly float X0 => A.X;
        public readonly float X1 => B.X;
        public readonly float Z0 => A.Z;
        public readonly float Z1 => D.Z;
        public readonly float Y => A.Y;
    }

    readonly List<Floor> floors = new(8);
    readonly List<int> order = new(8);
    Vector3 eye;

    public IReadOnlyList<Floor> Floors => floors;

    public void Begin(Vector3 camera)
    {
        eye = camera;
        floors.Clear();
    }

    /// <summary>The corners a plane is drawn with whole.</summary>
    public static void Corners(ShapeRenderer shape, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        var world = shape.Transform.LocalToWorld;
        var half = shape.Size * 0.5f;
        var o = shape.Offset;
        a = Vector3.Transform(o + new Vector3(-half.X, 0, -half.Z), world);
        b = Vector3.Transform(o + new Vector3(half.X, 0, -half.Z), world);
        c = Vector3.Transform(o + new Vector3(half.X, 0, half.Z), world);
        d = Vector3.Transform(o + new Vector3(-half.X, 0, half.Z), world);
    }

    /// <summary>An opaque plane, in the order drawn; <paramref name="ground"/> for the far-to-near pass that writes
    /// no depth (where a later one wins an overlap). A plane that is not level and square to the axes is left whole.</summary>
    public void Add(ShapeRenderer plane, bool ground)
    {
        Corners(plane, out var a, out var b, out var c, out var d);
        // Exactly level and square: a turned or tilted plane has no rectangle to cut.
        if (a.Y != b.Y || a.Y != c.Y || a.Y != d.Y || a.Z != b.Z || d.Z != c.Z || a.X != d.X || b.X != c.X) return;
        if (!(a.X < b.X && a.Z < d.Z)) return;
        floors.Add(new Floor { Shape = plane, Ground = ground, A = a, B = b, C = c, D = d, ShownZ0 = a.Z, ShownZ1 = d.Z });
    }

    /// <summary>Works out the seams and the holes, once every floor of the frame is added.</summary>
    public void Solve()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(floors);
        // Seams: the last drawn ground is never cut; each earlier one gives way to all drawn after it.
        for (var i = span.Length - 1; i >= 0; i--)
        {
            if (!span[i].Ground) continue;
            for (var j = i + 1; j < span.Length && !span[i].Hidden; j++)
                if (span[j].Ground && !span[j].Hidden) GiveWay(ref span[i], span[j]);
        }
        for (var i = 0; i < span.Length; i++)
            if (!span[i].Hidden) Hole(ref span[i]);
    }

    /// <summary>The floor drawn for <paramref name="shape"/>, if it is one.</summary>
    public bool TryGet(ShapeRenderer shape, out Floor floor)
    {
        for (var i = 0; i < floors.Count; i++)
        {
            if (floors[i].Shape != shape) continue;
            floor = floors[i];
            return true;
        }
        floor = default;
        return false;
    }

    static bool SameSpan(in Floor a, in Floor b) =>
        MathF.Abs(a.Y - b.Y) <= SameEdge && MathF.Abs(a.X0 - b.X0) <= SameEdge && MathF.Abs(a.X1 - b.X1) <= SameEdge;

    /// <summary>Keeps <paramref name="loser"/> to its side of where <paramref name="winner"/> (at its height, as wide) ends.</summary>
    static void GiveWay(ref Floor loser, in Floor winner)
    {
        if (!SameSpan(loser, winner) || winner.ShownZ1 <= loser.ShownZ0 || winner.ShownZ0 >= loser.ShownZ1) return;
        var coversNear = winner.ShownZ0 <= loser.ShownZ0;
        var coversFar = winner.ShownZ1 >= loser.ShownZ1;
        if (coversNear && coversFar) loser.Hidden = true;
        // A second edge on one floor, or a winner lying inside it, would need two cuts: it is drawn over, as before.
        else if (loser.Bounded) return;
        else if (coversNear && winner.ShownZ1 == winner.Z1)
        {
            (loser.Bounded, loser.BeyondEdge, loser.EdgeA, loser.EdgeB) = (true, true, winner.D, winner.C);
            loser.ShownZ0 = winner.ShownZ1;
        }
        else if (coversFar && winner.ShownZ0 == winner.Z0)
        {
            (loser.Bounded, loser.BeyondEdge, loser.EdgeA, loser.EdgeB) = (true, false, winner.A, winner.B);
            loser.ShownZ1 = winner.ShownZ0;
        }
    }
    /// <summary>The largest run of higher floors, side by side at one height, that hides part of <paramref name="lower"/>.</summary>
    void Hole(ref Floor lower)
    {
        // A textured floor keeps its one quad: texture coordinates worked out at a hole's corners would round onto
        // other texels here and there. A plain one looks the same whatever its quads.
        if (lower.Shape.Picture != null) return;
        order.Clear();
        for (var i = 0; i < floors.Count; i++)
        {
            var upper = floors[i];
            if (upper.Hidden || upper.Y <= lower.Y || eye.Y <= upper.Y) continue;
            if ((upper.Y - lower.Y) / (eye.Y - upper.Y) < MinParallax) continue;
            order.Add(i);
        }
        if (order.Count == 0) return;
        // Near to far; a handful of floors, sorted in place.
        for (var i = 1; i < order.Count; i++)
        {
            var item = order[i];
            var j = i - 1;
            for (; j >= 0 && floors[order[j]].Z0 > floors[item].Z0; j--) order[j + 1] = order[j];
            order[j + 1] = item;
        }
        var best = 0f;
        for (var start = 0; start < order.Count; start++)
        {
            var first = floors[order[start]];
            float x0 = first.X0, x1 = first.X1, z0 = first.Z0, z1 = first.Z1;
            // Only floors that overlap or meet join: a gap, however thin, would show through.
            for (var next = start + 1; next < order.Count; next++)
            {
                var n = floors[order[next]];
                if (!SameSpan(first, n) || n.Z0 > z1) break;
                x0 = MathF.Max(x0, n.X0);
                x1 = MathF.Min(x1, n.X1);
                z1 = MathF.Max(z1, n.Z1);
            }
            var grow = 2f * (eye.Y - lower.Y) / (eye.Y - first.Y) - 2f;
            x0 = Inward(x0, eye.X, grow, eye.X < x0);
            x1 = Inward(x1, eye.X, grow, eye.X > x1);
            z0 = Inward(z0, eye.Z, grow, eye.Z < z0);
            z1 = Inward(z1, eye.Z, grow, eye.Z > z1);
            x0 = MathF.Max(x0, lower.X0);
            x1 = MathF.Min(x1, lower.X1);
            z0 = MathF.Max(z0, lower.Z0);
            z1 = MathF.Min(z1, lower.Z1);
            var area = (x1 - x0) * (z1 - z0);
            if (x1 <= x0 || z1 <= z0 || area <= best) continue;
            best = area;
            lower.HasHole = true;
            (lower.HoleX0, lower.HoleZ0, lower.HoleX1, lower.HoleZ1) = (x0, z0, x1, z1);
        }
        // A hole over the whole floor: nothing of it shows.
        if (lower.HasHole && lower.HoleX0 <= lower.X0 && lower.HoleX1 >= lower.X1 && lower.HoleZ0 <= lower.Z0 && lower.HoleZ1 >= lower.Z1) lower.Hidden = true;
    }

    /// <summary>An edge the camera stands outside of, moved in past the strip of the lower floor it sees beyond it.</summary>
    static float Inward(float edge, float camera, float grow, bool outside) => outside ? camera + (edge - camera) * (1f + grow) : edge;
}
