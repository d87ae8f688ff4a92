using System.Numerics;
using Mippo.Platform;

namespace Mippo.Tests.Core;

/// <summary>
/// World placements through a tree where some objects are only moved (no turn, no scale) and others are
/// turned and scaled: each is the product of the local placements, the position to the last bit, and
/// stays right after a move above it.
/// </summary>
public class TransformTests
{
    static Matrix4x4 Local(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    [Theory]
    // grandparent turned and scaled, or only moved; then a parent and a child that are only moved, or turned
    [InlineData(true, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void World_placements_are_the_product_of_the_local_ones(bool turnedTop, bool turnedMiddle, bool turnedChild)
    {
        Quaternion Turn(bool turned, float yaw) => turned ? Quaternion.CreateFromYawPitchRoll(yaw, 0.3f, -0.2f) : Quaternion.Identity;
        Vector3 Scale(bool turned) => turned ? new Vector3(1.5f, 0.5f, 2f) : Vector3.One;

        var top = new GameObject("top");
        var middle = new GameObject("middle", top);
        var child = new GameObject("child", middle);
        var placements = new[]
        {
            (top, new Vector3(0.1f, -0.25f, 31.7f), Turn(turnedTop, 0.8f), Scale(turnedTop)),
            (middle, new Vector3(-2.5f, 0f, -13.3f), Turn(turnedMiddle, -1.1f), Scale(turnedMiddle)),
            (child, new Vector3(0.7f, 1.3f, 0.05f), Turn(turnedChild, 2.4f), Scale(turnedChild)),
        };
        foreach (var (target, position, rotation, scale) in placements)
        {
            target.Transform.LocalPosition = position;
            target.Transform.LocalRotation = rotation;
            target.Transform.LocalScale = scale;
        }
        AssertWorld();

        // Moved from above after being read: the cached placements below follow.
        top.Transform.LocalPosition += new Vector3(0, 0, 0.25f);
        placements[0].Item2 += new Vector3(0, 0, 0.25f);
        AssertWorld();

        void AssertWorld()
        {
            var expected = Matrix4x4.Identity;
            var expectedRotation = Quaternion.Identity;
            foreach (var (target, position, rotation, scale) in placements)
            {
                expected = Local(position, rotation, scale) * expected;
                expectedRotation = Quaternion.Concatenate(rotation, expectedRotation);
                var world = target.Transform.LocalToWorld;
                Assert.Equal(expected.Translation, world.Translation);
                Assert.Equal(expected.Translation, target.Transform.Position);
                for (var row = 0; row < 3; row++)
                    for (var column = 0; column < 3; column++)
                        Assert.Equal(expected[row, column], world[row, column], 5);
                Assert.True(Quaternion.Dot(expectedRotation, target.Transform.Rotation) > 0.99999f, $"{target.Name} is turned wrong");
            }
        }
    }

    [Fact]
    public void A_child_placed_by_its_world_position_lands_there_after_every_move_and_turn_of_its_parent()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        var targets = new[] { new Vector3(0, 0, -5), new Vector3(0, 0, 0.25f), new Vector3(1.5f, -2, 40) };
        var moves = new (Vector3 Position, Quaternion Rotation, Vector3 Scale)[]
        {
            (new Vector3(0.5f, 0, 12), Quaternion.Identity, Vector3.One),
            (new Vector3(0.5f, 0, 12), Quaternion.Identity, Vector3.One),
            (new Vector3(-3, 1, 7.5f), Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0.1f), Vector3.One),
            (new Vector3(-3, 1, 7.5f), Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0.1f), new Vector3(2, 2, 0.5f)),
            (new Vector3(0, 0, 30), Quaternion.Identity, Vector3.One),
        };
        foreach (var (position, rotation, scale) in moves)
        {
            parent.Transform.LocalPosition = position;
            parent.Transform.LocalRotation = rotation;
            parent.Transform.LocalScale = scale;
            foreach (var target in targets)
            {
                child.Transform.Position = target;
                // Through the parent's placement as it stands now, never one kept from before, to the last bit.
                Matrix4x4.Invert(parent.Transform.LocalToWorld, out var inverse);
                Assert.Equal(Vector3.Transform(target, inverse), child.Transform.LocalPosition);
                Assert.True(Vector3.Distance(target, child.Transform.Position) < 1e-4f * MathF.Max(1, target.Length()),
                    $"placed at {target}, found at {child.Transform.Position}");
            }
        }
    }
}
