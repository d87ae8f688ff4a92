/*
 * Checks that destruction spreads within one frame: an object whose `OnDestroy` destroys another
 * must not leave it alive until the next frame.
 */
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Core;

public class DestroyTests
{
    /// <summary>Takes another object with it when it goes.</summary>
    sealed class TakesAlong : Component
    {
        public GameObject? other;
        protected internal override void OnDestroy()
        {
            if (other != null) Destroy(other);
        }
    }

    [Fact]
    public void An_object_destroyed_from_another_objects_destruction_goes_at_the_same_end_of_frame()
    {
        GameObject first = null!, second = null!;
        var harness = GameHarness.WithScene(scene =>
        {
            // Created first because `TakesAlong` below needs the reference while the scene is
            // being built.
            second = scene.Create("second");
            second.Add(new Probe { Journal = [], Label = "second" });
            first = scene.Create("first");
            first.Add(new TakesAlong { other = second });
            first.Add(new Probe { Journal = [], Label = "first" });
        });
        harness.Step();

        first.Engine.Destroy(first);
        // Exactly one step: a second would let the other object go a frame late and hide the
        // failure.
        harness.Step();

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Null(harness.Engine.Find("second"));
    }
}
