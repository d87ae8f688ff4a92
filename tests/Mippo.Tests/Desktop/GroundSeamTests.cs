using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>Where two chunk grounds meet, the picture runs on from one to the other: no seam across the track.</summary>
public class GroundSeamTests
{
    const float ChunkLength = 30f;

    /// <summary>A ground quad as the world drawer wrote it down: its z extent and its texture's v at either end.</summary>
    readonly record struct GroundQuad(uint Texture, float NearZ, float FarZ, float NearV, float FarV, float X0, float X1)
    {
        public float VAt(float z) => NearV + (FarV - NearV) * (z - NearZ) / (FarZ - NearZ);
    }

    /// <summary>
    /// A seeded autoplayed run at a level and a frame rate: every frame the run's grounds are written down by the
    /// world drawer, and at each far edge of a nearer ground (the line beyond which the ground under it shows) both
    /// give the same place in the picture. The treadmill places a recycled chunk up to a frame's travel off one chunk
    /// length, so boundaries that are not a whole number of chunk lengths apart must be among those checked.
    /// </summary>
    [Theory]
    [InlineData(3, 1f / 60f, false)]
    [InlineData(3, 1f / 30f, false)]
    // The tutorial's long sections lay the picture larger than the chunks after them.
    [InlineData(12, 1f / 60f, true)]
    [InlineData(12, 0.1f, false)]
    public void The_ground_picture_runs_on_across_every_chunk_boundary(int level, float frameTime, bool tutorial)
    {
        var game = GameHarness.Boot("Main", seed: 7, prefill: p => p.ReturningPlayer(level, tutorialDue: tutorial));
        var player = new Autoplayer(game.Engine);
        var touches = new Touch[16];
        var drawer = new WorldDrawer(new TextureCache(), new CoverageMeter());
        var scan = new SceneScan();
        var list = new DrawList();
        var quads = new List<GroundQuad>();
        int seams = 0, offLength = 0;
        for (var t = 0f; t < 80f; t += frameTime)
        {
            player.Think(frameTime);
            game.Input.SetTouches(touches.AsSpan(0, player.Touches.Next(touches)));
            game.Engine.Step(frameTime);
            Grounds(game.Engine, drawer, scan, list, quads);
            foreach (var near in quads)
            foreach (var far in quads)
            {
                // The far one shows beyond the near one's far edge, where they overlap.
                if (far.NearZ >= near.FarZ || far.FarZ <= near.FarZ || near.NearZ >= far.NearZ || far.Texture != near.Texture) continue;
                Assert.Equal((near.X0, near.X1), (far.X0, far.X1));
                seams++;
                var spacing = far.FarZ - near.FarZ;
                if (MathF.Abs(spacing - MathF.Round(spacing / ChunkLength) * ChunkLength) > 0.05f) offLength++;
                var step = near.VAt(near.FarZ) - far.VAt(near.FarZ);
                var apart = MathF.Abs(step - MathF.Round(step));
                Assert.True(apart < 1e-3f,
                    $"at {t:0.00} s the ground ending at z {near.FarZ:0.000} meets the one from z {far.NearZ:0.000} {apart:0.000} of a picture apart");
            }
            if (game.SceneName != "Main") break;
        }
        Assert.True(seams > 0, "no two grounds met");
        Assert.True(offLength > 0, "every boundary checked was a whole number of chunk lengths apart");
    }

    /// <summary>The frame's ground pass as the world drawer writes it; other drawings are left out (a window
    /// would be needed for their plain texture).</summary>
    static void Grounds(Engine engine, WorldDrawer drawer, SceneScan scan, DrawList list, List<GroundQuad> into)
    {
        scan.Run(engine);
        scan.Renderers.RemoveAll(r => r is not ShapeRenderer { Shape: ShapeKind.Plane, Picture: not null });
        list.Begin(GameHarness.ScreenWidth, GameHarness.ScreenHeight);
        drawer.Draw(engine, scan, new PlayArea(0, 0, GameHarness.ScreenWidth, GameHarness.ScreenHeight), list);
        into.Clear();
        var pass = -1;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind == DrawList.Kind.WorldPass) pass = c.Mode;
            if (c.Kind != DrawList.Kind.Quad || pass != (int)WorldDrawer.Pass.Ground) continue;
            // Corners a (near left), b (near right), c (far right), d (far left), each x y z u v.
            Assert.Equal(c.F[4], c.F[9]);
            Assert.Equal(c.F[14], c.F[19]);
            into.Add(new GroundQuad(c.Texture, c.F[2], c.F[12], c.F[4], c.F[14], c.F[0], c.F[5]));
        }
    }
}
