using Mippo.Platform;

namespace Mippo.Tests.Platform;

public class GeometryTests
{
    [Theory]
    // segment from, segment to, box half size: a swept sphere's nearest approach to a box
    [InlineData(-3, 0.2, 0.1, 3, 0.4, -0.3, 1, 1, 1)]     // straight through
    [InlineData(-4, 2.5, 1.5, 4, -0.5, 2.5, 0.5, 1, 0.25)] // past a corner, crossing several face planes
    [InlineData(2, 3, -1, 1.5, 2.5, 4, 0.5, 0.5, 0.5)]    // never near
    [InlineData(0.1, 0.2, 0.3, 0.2, -0.1, 0, 1, 1, 1)]    // inside all along
    public void The_nearest_point_of_a_segment_to_a_box_is_the_one_a_fine_walk_finds(double x0, double y0, double z0, double x1, double y1, double z1, double hx, double hy, double hz)
    {
        Double3 from = new(x0, y0, z0), to = new(x1, y1, z1), half = new(hx, hy, hz);

        var exact = Geometry.SegmentBoxDistanceSquared(from, to, half, out var t);

        var walked = double.MaxValue;
        for (var i = 0; i <= 100_000; i++) walked = Math.Min(walked, Geometry.PointBoxDistanceSquared(from + (to - from) * (i / 100_000.0), new Double3(0, 0, 0), half));
        Assert.Equal(walked, exact, 6);
        Assert.InRange(t, 0, 1);
        Assert.Equal(exact, Geometry.PointBoxDistanceSquared(from + (to - from) * t, new Double3(0, 0, 0), half), 6);
    }
}
