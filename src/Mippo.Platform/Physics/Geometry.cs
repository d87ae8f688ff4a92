namespace Mippo.Platform;

/// <summary>
/// The shape tests of the physics world. Boxes are axis-aligned here (a rotated box is its world
/// bounding box). A sweep is a segment of the relative centre of one shape against the other,
/// from where they were at the previous step to where they are now.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// The part [enter, leave] of the segment s0→s1 (t from 0 to 1) inside the open box [−half, half];
    /// false if it never gets inside. Touching is not entering.
    /// </summary>
    public static bool SegmentSpanInBox(Double3 s0, Double3 s1, Double3 half, out double enter, out double leave)
    {
        enter = 0;
        leave = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            double start = s0[axis], delta = s1[axis] - start, h = half[axis];
            if (delta == 0)
            {
                if (start <= -h || start >= h) return false;
                continue;
            }
            var t1 = (-h - start) / delta;
            var t2 = (h - start) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < leave) leave = t2;
            if (enter >= leave) return false;
        }
        return true;
    }

    /// <summary>The part [enter, leave] of the segment s0→s1 closer to the origin than <paramref name="radius"/>.</summary>
    public static bool SegmentSpanInSphere(Double3 s0, Double3 s1, double radius, out double enter, out double leave)
    {
        enter = 0;
        leave = 1;
        var d = s1 - s0;
        var a = d.LengthSquared();
        var c = s0.LengthSquared() - radius * radius;
        if (a == 0) return c < 0;
        var b = 2 * Double3.Dot(s0, d);
        var discriminant = b * b - 4 * a * c;
        if (discriminant <= 0) return false;
        var root = Math.Sqrt(discriminant);
        enter = Math.Max(0, (-b - root) / (2 * a));
        leave = Math.Min(1, (-b + root) / (2 * a));
        return enter < leave;
    }

    /// <summary>
    /// The part [enter, leave] of the segment s0→s1 closer to the box [−half, half] than <paramref name="radius"/>:
    /// the distance is convex along the segment, so each end is found by halving from the nearest point.
    /// </summary>
    public static bool SegmentSpanNearBox(Double3 s0, Double3 s1, Double3 half, double radius, out double enter, out double leave)
    {
        enter = 0;
        leave = 1;
        var limit = radius * radius;
        if (SegmentBoxDistanceSquared(s0, s1, half, out var nearest) >= limit) return false;
        var d = s1 - s0;
        if (DistanceSquaredAt(s0, d, half, 0) >= limit) enter = Crossing(s0, d, half, limit, 0, nearest);
        if (DistanceSquaredAt(s0, d, half, 1) >= limit) leave = Crossing(s0, d, half, limit, 1, nearest);
        return true;
    }

    static double DistanceSquaredAt(Double3 s0, Double3 d, Double3 half, double t) =>
        PointBoxDistanceSquared(s0 + d * t, default, half);

    /// <summary>Where between <paramref name="outside"/> (distance at or over the limit) and <paramref name="inside"/> the distance crosses it.</summary>
    static double Crossing(Double3 s0, Double3 d, Double3 half, double limit, double outside, double inside)
    {
        for (var i = 0; i < 48; i++)
        {
            var mid = (outside + inside) * 0.5;
            if (DistanceSquaredAt(s0, d, half, mid) < limit) inside = mid;
            else outside = mid;
        }
        return inside;
    }

    /// <summary>Smallest squared distance between the segment s0→s1 and the box [−half, half] (0 inside).</summary>
    public static double SegmentBoxDistanceSquared(Double3 s0, Double3 s1, Double3 half) =>
        SegmentBoxDistanceSquared(s0, s1, half, out _);

    /// <summary>The same, with the t (0 to 1) of the nearest point.</summary>
    public static double SegmentBoxDistanceSquared(Double3 s0, Double3 s1, Double3 half, out double nearest)
    {
        nearest = 0;
        // The distance is convex in t and a plain quadratic between the points where the segment
        // crosses a face plane, so the minimum of each piece is exact.
        Span<double> cuts = stackalloc double[8];
        var count = 0;
        cuts[count++] = 0;
        cuts[count++] = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            double start = s0[axis], delta = s1[axis] - start, h = half[axis];
            if (delta == 0) continue;
            var ta = (-h - start) / delta;
            var tb = (h - start) / delta;
            if (ta > 0 && ta < 1) cuts[count++] = ta;
            if (tb > 0 && tb < 1) cuts[count++] = tb;
        }
        var used = cuts[..count];
        // Eight values at most: sorted in place by insertion, so the first contact of a run needs no generic sorter compiled.
        for (var i = 1; i < count; i++)
        {
            var value = used[i];
            var j = i - 1;
            for (; j >= 0 && used[j] > value; j--) used[j + 1] = used[j];
            used[j + 1] = value;
        }

        var best = double.MaxValue;
        for (var i = 0; i + 1 < count; i++)
        {
            double from = used[i], to = used[i + 1], mid = (from + to) * 0.5;
            double a = 0, b = 0, c = 0;
            for (var axis = 0; axis < 3; axis++)
            {
                double start = s0[axis], delta = s1[axis] - start, h = half[axis];
                var at = start + delta * mid;
                double face;
                if (at > h) face = h;
                else if (at < -h) face = -h;
                else continue;
                var offset = start - face;
                a += delta * delta;
                b += 2 * delta * offset;
                c += offset * offset;
            }
            var t = a > 0 ? Math.Clamp(-b / (2 * a), from, to) : from;
            var value = a * t * t + b * t + c;
            if (value < best)
            {
                best = value;
                nearest = t;
            }
        }
        return best < 0 ? 0 : best;
    }

    /// <summary>Squared distance from a point to the box of that centre and half size.</summary>
    public static double PointBoxDistanceSquared(Double3 point, Double3 center, Double3 half)
    {
        double sum = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var excess = Math.Abs(point[axis] - center[axis]) - half[axis];
            if (excess > 0) sum += excess * excess;
        }
        return sum;
    }

    /// <summary>Distance along a unit ray to where it enters the box; false if it misses or starts inside.</summary>
    public static bool RayBox(Double3 origin, Double3 direction, Double3 center, Double3 half, out double distance)
    {
        double enter = double.NegativeInfinity, leave = double.PositiveInfinity;
        distance = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            double start = origin[axis] - center[axis], d = direction[axis], h = half[axis];
            if (d == 0)
            {
                if (start < -h || start > h) return false;
                continue;
            }
            var t1 = (-h - start) / d;
            var t2 = (h - start) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) enter = t1;
            if (t2 < leave) leave = t2;
        }
        if (enter > leave || enter < 0) return false;
        distance = enter;
        return true;
    }

    /// <summary>Distance along a unit ray to where it enters the sphere; false if it misses or starts inside.</summary>
    public static bool RaySphere(Double3 origin, Double3 direction, Double3 center, double radius, out double distance)
    {
        distance = 0;
        var toOrigin = origin - center;
        var c = toOrigin.LengthSquared() - radius * radius;
        if (c < 0) return false;
        var b = Double3.Dot(toOrigin, direction);
        var discriminant = b * b - c;
        if (discriminant < 0 || b > 0) return false;
        distance = -b - Math.Sqrt(discriminant);
        return true;
    }
}
