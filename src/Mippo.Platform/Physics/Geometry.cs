namespace Mippo.Platform;

/// <summary>
/// The shape tests of the physics world. Boxes are axis-aligned here (a rotated box is its world
/// bounding box). A sweep is a segment of the relative centre of one shape against the other,
/// from where they were at the previous step to where they are now.
/// </summary>
internal static class Geometry
{
    /// <summary>Does the segment s0→s1 pass through the open box [−half, half]? Touching is not entering.</summary>
    public static bool SegmentEntersBox(Double3 s0, Double3 s1, Double3 half)
    {
        double enter = 0, leave = 1;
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

    /// <summary>Smallest squared distance between the segment s0→s1 and the box [−half, half] (0 inside).</summary>
    public static double SegmentBoxDistanceSquared(Double3 s0, Double3 s1, Double3 half)
    {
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
        used.Sort();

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
            if (value < best) best = value;
        }
        return best < 0 ? 0 : best;
    }

    /// <summary>Smallest squared distance between the segment s0→s1 and the origin.</summary>
    public static double SegmentOriginDistanceSquared(Double3 s0, Double3 s1)
    {
        var d = s1 - s0;
        var lengthSquared = d.LengthSquared();
        var t = lengthSquared > 0 ? Math.Clamp(-Double3.Dot(s0, d) / lengthSquared, 0, 1) : 0;
        return (s0 + d * t).LengthSquared();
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
