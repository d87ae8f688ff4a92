using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>Floors hidden under floors are left out: the meadow under the track, the overlap of two chunk grounds.</summary>
public class FloorCutsTests
{
    static readonly Picture Grass = new("grass", 2, 2, Enumerable.Repeat((byte)255, 16).ToArray());

    /// <summary>The run's layout: a plain meadow just below the track, two chunk grounds made a little long so they
    /// overlap, listed far one first as the ground pass draws them.</summary>
    static (ShapeRenderer Field, ShapeRenderer Far, ShapeRenderer Near) Track(Action<SceneContents>? more = null)
    {
        ShapeRenderer field = null!, far = null!, near = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            ShapeRenderer Plane(string name, Vector3 at, Vector3 size, Picture? picture)
            {
                var o = scene.Create(name);
                o.Transform.Position = at;
                return o.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = size, Offset = new Vector3(0, 0, -size.Z / 2), Picture = picture });
            }
            field = Plane("Field", new Vector3(0, -0.02f, 120), new Vector3(60, 1, 200), null);
            far = Plane("FarGround", new Vector3(0, 0, 55), new Vector3(4.8f, 1, 30.4f), Grass);
            near = Plane("NearGround", new Vector3(0, 0, 25), new Vector3(4.8f, 1, 30.4f), Grass);
            more?.Invoke(scene);
        });
        harness.Step();
        return (field, far, near);
    }

    static FloorCuts Solve(Vector3 eye, params (ShapeRenderer Plane, bool Ground)[] drawn)
    {
        var cuts = new FloorCuts();
        cuts.Begin(eye);
        foreach (var (plane, ground) in drawn) cuts.Add(plane, ground);
        cuts.Solve();
        return cuts;
    }

    static FloorCuts.Floor Get(FloorCuts cuts, ShapeRenderer shape) =>
        cuts.TryGet(shape, out var floor) ? floor : throw new InvalidOperationException($"{shape.GameObject.Name} is not a floor.");

    static readonly Vector3 RunCamera = new(0, 4, -3);

    [Fact]
    public void The_ground_drawn_first_is_kept_beyond_the_later_one_s_far_edge_which_it_meets_at_the_very_same_corners()
    {
        var (field, far, near) = Track();

        var cuts = Solve(RunCamera, (field, false), (far, true), (near, true));

        var farFloor = Get(cuts, far);
        var nearFloor = Get(cuts, near);
        Assert.True(farFloor.Bounded);
        Assert.True(farFloor.BeyondEdge);
        Assert.Equal((nearFloor.D, nearFloor.C), (farFloor.EdgeA, farFloor.EdgeB));
        // Its own quad is untouched: the cut is made by the rows it is drawn in.
        FloorCuts.Corners(far, out var a, out _, out _, out var d);
        Assert.Equal((a, d), (farFloor.A, farFloor.D));
        Assert.False(nearFloor.Bounded);
        Assert.False(nearFloor.Hidden);
    }

    [Fact]
    public void The_meadow_gets_a_hole_where_the_grounds_lie_whole_when_the_camera_stands_over_them()
    {
        var (field, far, near) = Track();

        var meadow = Get(Solve(RunCamera, (field, false), (far, true), (near, true)), field);

        Assert.True(meadow.HasHole);
        Assert.False(meadow.Hidden);
        Assert.Equal((-2.4f, 2.4f), (meadow.HoleX0, meadow.HoleX1), new FloatPair(1e-5f));
        Assert.Equal((25f - 30.4f, 55f), (meadow.HoleZ0, meadow.HoleZ1), new FloatPair(1e-4f));
    }

    [Theory]
    [InlineData(0f, 4f, -3f)]    // over the track, as in a run
    [InlineData(6f, 4f, -3f)]    // beside it: past the right edge the meadow shows
    [InlineData(-5f, 2f, -40f)]  // behind and beside it, low
    [InlineData(0f, 3f, 70f)]    // beyond its far end, looking back
    public void Every_point_of_the_hole_is_hidden_from_the_camera_by_a_ground(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        var (field, far, near) = Track();
        var cuts = Solve(eye, (field, false), (far, true), (near, true));
        var meadow = Get(cuts, field);
        var grounds = new[] { Get(cuts, far), Get(cuts, near) };
        Assert.True(meadow.HasHole);

        for (var i = 0; i <= 20; i++)
        for (var j = 0; j <= 20; j++)
        {
            var point = new Vector3(Lerp(meadow.HoleX0, meadow.HoleX1, i / 20f), meadow.Y, Lerp(meadow.HoleZ0, meadow.HoleZ1, j / 20f));
            // Where the line from the eye to the point crosses the grounds' height.
            var t = (eye.Y - grounds[0].Y) / (eye.Y - point.Y);
            var crossing = eye + (point - eye) * t;
            Assert.Contains(grounds, g => crossing.X >= g.X0 && crossing.X <= g.X1 && crossing.Z >= g.Z0 && crossing.Z <= g.Z1);
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    [Fact]
    public void What_cannot_be_cut_safely_is_drawn_whole()
    {
        ShapeRenderer tilted = null!, textured = null!, inside = null!;
        var (field, far, near) = Track(scene =>
        {
            var t = scene.Create("Tilted");
            t.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
            tilted = t.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(4, 1, 4) });
            var m = scene.Create("TexturedMeadow");
            m.Transform.Position = new Vector3(0, -0.02f, 20);
            textured = m.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(60, 1, 200), Picture = Grass });
            var s = scene.Create("Inside");
            s.Transform.Position = new Vector3(0, 0, 15);
            inside = s.Add(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vector3(4.8f, 1, 4), Picture = Grass });
        });

        var cuts = Solve(RunCamera, (field, false), (textured, false), (tilted, false), (inside, true), (far, true), (near, true));

        // Turned planes have no rectangle; a textured floor keeps its one quad (texture coordinates would round
        // differently at a hole's corners); a ground drawn before one that covers it is not drawn at all.
        Assert.False(cuts.TryGet(tilted, out _));
        Assert.False(Get(cuts, textured).HasHole);
        Assert.True(Get(cuts, inside).Hidden);
        Assert.True(Get(cuts, field).HasHole);
    }

    [Theory]
    [InlineData(-1f, "the camera below the grounds")]
    [InlineData(4000f, "so high that the two heights are too close to tell apart")]
    public void No_hole_when_the_grounds_cannot_be_trusted_to_hide_the_meadow(float height, string why)
    {
        var (field, far, near) = Track();

        var meadow = Get(Solve(new Vector3(0, height, -3), (field, false), (far, true), (near, true)), field);

        Assert.False(meadow.HasHole, why);
    }

    sealed class FloatPair(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        public int GetHashCode((float, float) obj) => 0;
    }
}
