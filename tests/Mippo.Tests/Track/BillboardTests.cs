/*
 * Checks Billboard on two levels: its maths, by calling TryFacing and Facings on bare vectors, and
 * its effect in a running scene. The scene tests create their objects inside the GameHarness
 * callback with AddCamera and often Sprite, then call Step to run a frame and read the transforms
 * afterwards, because the turn is applied during that frame. AddCamera puts the camera at Eye, so
 * AssertFacesCamera can work out the expected direction from that constant without looking up a
 * camera.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Track;

/// <summary>
/// Track sprites stand upright and turn to the camera; one wholly behind the camera is left unturned and
/// turns again on the frame it comes back into view.
/// </summary>
public class BillboardTests
{
    /// <summary>
    /// AddCamera and AssertFacesCamera must agree on this point; a camera placed elsewhere would
    /// make the expected direction wrong.
    /// </summary>
    static readonly Vector3 Eye = new(0, 4, -3);

    /// <summary>
    /// The last two rows lie behind the eye (z -4 and -10 against -3) and must still give a facing:
    /// TryFacing sees a direction and knows nothing of the view. Skipping sprites out of view is
    /// tested in a scene further down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f)]
    [InlineData(2.5f, 0.6f, 4f)]
    [InlineData(-2.5f, 0f, 1f)]
    [InlineData(-1f, 3.5f, 55f)]
    [InlineData(1f, 6f, 0f)]
    [InlineData(0.5f, 0f, -4f)]
    [InlineData(0f, 1f, -10f)]
    public void The_facing_is_the_upright_turn_a_look_at_the_camera_gives(float x, float y, float z)
    {
        var at = new Vector3(x, y, z);
        var reference = new GameObject("reference").Transform;
        reference.LocalPosition = at;
        reference.LookAt(Eye, Vector3.UnitY);

        Assert.True(Billboard.TryFacing(Eye - at, out var facing));

        // The sprite's local +Z must point at the eye. For the first row Eye - at is (0, 4, -23),
        // which normalises to about (0, 0.171, -0.985).
        AssertClose(Vector3.Normalize(Eye - at), Vector3.Transform(Vector3.UnitZ, facing));
        // Turned axes are compared instead of quaternion components, because q and -q are the same
        // rotation and would differ component by component.
        AssertClose(Vector3.Transform(Vector3.UnitX, reference.Rotation), Vector3.Transform(Vector3.UnitX, facing));
        AssertClose(Vector3.Transform(Vector3.UnitY, reference.Rotation), Vector3.Transform(Vector3.UnitY, facing));
        // A level right-hand axis is what upright means here: the sprite may tip back towards the
        // camera but must not roll.
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, facing).Y, 5);
        Assert.Equal(1f, facing.Length(), 5);
    }

    [Fact]
    public void Many_facings_at_once_are_the_single_facings_to_the_bit()
    {
        // Picked edge cases: no length, straight up and down (no horizontal part), a nearly zero
        // x, negative zeros and a very short vector. A batch version could easily treat these
        // differently from the single one.
        var directions = new List<Vector3>
        {
            Vector3.Zero, new(0, 5, 0), new(0, -5, 0), new(0, 0, -3), new(1e-7f, 2, -3), new(-0f, -0f, 4),
            new(0, 4, -26.8f), new(3.3f, 4, -26.8f), new(-3.3f, 4, -26.8f), new(1e-4f, 0, 1e-4f), new(2, 0, 0),
        };
        // A fixed seed keeps the directions the same from run to run. The 11 above and 192 random
        // ones make 203, which leaves 3 over in lanes of 4 or 8.
        var random = new Random(5);
        // Not a whole number of vector lanes: the last few go one by one.
        while (directions.Count < 203)
            directions.Add(new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 8 - 4, random.NextSingle() * 80 - 20));
        var count = directions.Count;
        float[] x = new float[count], y = new float[count], z = new float[count];
        float[] fx = new float[count], fy = new float[count], fz = new float[count], fw = new float[count];
        // Facings reports per entry: 0 means a facing was written, anything else means the
        // direction has none.
        var none = new int[count];
        for (var i = 0; i < count; i++) (x[i], y[i], z[i]) = (directions[i].X, directions[i].Y, directions[i].Z);

        Billboard.Facings(x, y, z, fx, fy, fz, fw, none);

        for (var i = 0; i < count; i++)
        {
            var faced = Billboard.TryFacing(directions[i], out var single);
            Assert.True(faced == (none[i] == 0), $"{directions[i]}: faced {faced}, together {none[i] == 0}");
            if (!faced) continue;
            var together = new Quaternion(fx[i], fy[i], fz[i], fw[i]);
            // Comparing bits is stricter than ==, which would accept 0 for -0. Entries without a
            // facing were skipped above, so their output values are left unchecked.
            foreach (var (one, many) in new[] { (single.X, together.X), (single.Y, together.Y), (single.Z, together.Z), (single.W, together.W) })
                Assert.True(BitConverter.SingleToInt32Bits(one) == BitConverter.SingleToInt32Bits(many), $"{directions[i]}: {single} alone, {together} together");
        }
    }

    [Fact]
    public void A_sprite_at_the_camera_itself_is_left_as_it_is() => Assert.False(Billboard.TryFacing(Vector3.Zero, out _));

    [Fact]
    public void A_sprite_behind_the_camera_is_turned_again_on_the_frame_it_comes_into_view()
    {
        GameObject chunk = null!, art = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            // A positive turn about X tips the view down, here by about 14 degrees, so being
            // behind the camera is not a matter of z alone.
            AddCamera(scene, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.245f));
            chunk = scene.Create("chunk");
            var item = scene.Create("tree", chunk);
            item.Transform.LocalPosition = new Vector3(2f, 0, 0);
            art = scene.Create("Art", item);
            art.Add(new SpriteRenderer { Size = new Vector2(2.2f, 3.2f), Pivot = new Vector2(0.5f, 0f) });
            art.Add(new Billboard());
        });

        chunk.Transform.LocalPosition = new Vector3(0, 0, 12f);
        harness.Step();
        AssertFacesCamera(art);

        // Far behind the camera (a waiting chunk): left as it was.
        var before = art.Transform.LocalRotation;
        chunk.Transform.LocalPosition = new Vector3(0, 0, -30f);
        harness.Step();
        // Exact equality, with no tolerance. A turn here would show clearly: the direction to the
        // eye went from (-2, 4, -15) to (-2, 4, 27).
        Assert.Equal(before, art.Transform.LocalRotation);

        // Just behind, but a corner of the tree could reach into view: turned.
        chunk.Transform.LocalPosition = new Vector3(0, 0, -6f);
        // Along the tilted view the tree's foot is now about 1.9 behind the eye, while its far top
        // corner is about 3.4 from the foot (half width 1.1, height 3.2), so position alone cannot
        // rule it out of view.
        harness.Step();
        AssertFacesCamera(art);

        chunk.Transform.LocalPosition = new Vector3(0, 0, -30f);
        harness.Step();
        chunk.Transform.LocalPosition = new Vector3(0, 0, 3f);
        // A single step must be enough. The rotation kept from z -6 points along (-2, 4, 3), but
        // the eye now lies along (-2, 4, -6), so a turn one frame late would fail.
        harness.Step();
        AssertFacesCamera(art);
    }

    [Fact]
    public void Under_a_turned_parent_the_sprite_still_faces_the_camera_upright()
    {
        GameObject art = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            AddCamera(scene);
            var holder = scene.Create("holder");
            holder.Transform.LocalPosition = new Vector3(-1f, 0.5f, 15f);
            // Yaw, pitch and roll are all set, so a facing written as the local rotation without
            // undoing the parent's would miss the camera and lean. The assertion reads world axes
            // for that reason.
            holder.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.3f);
            art = Sprite(scene, "Art", new Vector3(0.5f, 1f, 0), holder);
        });
        harness.Step();
        AssertFacesCamera(art);
    }

    /// <summary>Carries its object along +z every frame, as the treadmill carries a chunk.</summary>
    sealed class Carrier : Component
    {
        public Transform? carried;

        /// <summary>
        /// Moves a fixed 1.5 a frame whatever the frame time. The target must be assigned before
        /// the first update, since null would throw here.
        /// </summary>
        protected internal override void Update() => carried!.LocalPosition += new Vector3(0, 0, 1.5f);
    }

    [Fact]
    public void A_sprite_faces_the_camera_from_where_the_frame_left_it_even_if_moved_by_a_later_component()
    {
        // The piece is built before what moves it (as the opening piece is before the treadmill).
        GameObject art = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            AddCamera(scene);
            var chunk = scene.Create("chunk");
            chunk.Transform.LocalPosition = new Vector3(0, 0, 4f);
            var item = scene.Create("bush", chunk);
            item.Transform.LocalPosition = new Vector3(-2.5f, 0, 0);
            art = Sprite(scene, "Art", Vector3.Zero, item);
            // Created last on purpose. If the sprite turned before this moved the chunk from z 4
            // to 5.5, its forward axis would be off by about 0.086, far beyond the 1e-4 that
            // AssertClose allows.
            scene.Create("treadmill").Add(new Carrier { carried = chunk.Transform });
        });
        for (var frame = 0; frame < 3; frame++)
        {
            harness.Step();
            AssertFacesCamera(art);
        }
    }

    [Fact]
    public void A_sprite_below_another_sprite_faces_the_camera_from_where_the_upper_turn_put_it()
    {
        GameObject flag = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            AddCamera(scene);
            var sign = Sprite(scene, "sign", new Vector3(2f, 0, 6f));
            // The flag's offset is in the sign's space, so turning the sign moves and rotates the
            // flag. The sign has to be turned first, or the flag's own facing is spoilt
            // afterwards.
            flag = Sprite(scene, "flag", new Vector3(1.5f, 2f, 0), sign);
            // A plain sprite beside them still turns with the rest.
            Sprite(scene, "stone", new Vector3(-2f, 0, 9f));
        });
        harness.Step();
        AssertFacesCamera(flag);
        AssertFacesCamera(harness.Engine.Find("stone")!);
    }

    /// <summary>The main camera at <see cref="Eye"/>.</summary>
    static void AddCamera(SceneContents scene, Quaternion? turn = null)
    {
        var camera = scene.Create("Main Camera");
        camera.Transform.LocalPosition = Eye;
        // Without a turn the camera keeps the rotation it was created with.
        if (turn is { } rotation) camera.Transform.LocalRotation = rotation;
        camera.Add(new Camera());
    }

    /// <summary>A sprite that turns to the camera, at <paramref name="at"/> in its parent.</summary>
    static GameObject Sprite(SceneContents scene, string name, Vector3 at, GameObject? parent = null)
    {
        // With no parent the object is a root, and the given position is then its world position.
        var sprite = parent == null ? scene.Create(name) : scene.Create(name, parent);
        sprite.Transform.LocalPosition = at;
        sprite.Add(new SpriteRenderer());
        sprite.Add(new Billboard());
        return sprite;
    }

    /// <summary>
    /// Reads world position and axes, so it holds under any parent, but it needs a Step after the
    /// last move.
    /// </summary>
    static void AssertFacesCamera(GameObject art)
    {
        var transform = art.Transform;
        AssertClose(Vector3.Normalize(Eye - transform.Position), transform.Forward);
        // The forward check alone would accept any roll about the line of sight; the level right
        // axis excludes it.
        Assert.Equal(0f, transform.Right.Y, 4);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // One distance covers all three components, and a NaN fails too because the comparison is
        // then false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
