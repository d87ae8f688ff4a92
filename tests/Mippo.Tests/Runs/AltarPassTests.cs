using Mippo.Game;
using Mippo.Tests.Track;

namespace Mippo.Tests.Runs;

/// <summary>What the autopilot found about altars: a runner on the ground must be able to run through one.</summary>
public class AltarPassTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(14f)]
    [InlineData(30f)]
    public void A_standing_runner_that_runs_through_an_altar_clears_it_and_lives(float speed)
    {
        var pass = RowPass.Pass('A', RowPass.Pose.Standing, speed);

        Assert.True(pass.AltarCleared);
        Assert.DoesNotContain(Layers.Deadly, pass.Layers);
    }
}
