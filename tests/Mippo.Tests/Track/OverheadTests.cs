using Mippo.Game;

namespace Mippo.Tests.Track;

/// <summary>The overhanging log is what the slide is for: it hits a standing runner and lets a sliding one under.</summary>
public class OverheadTests
{
    [Theory]
    [InlineData(RowPass.Pose.Standing, true)]
    [InlineData(RowPass.Pose.Sliding, false)]
    public void An_overhanging_log_hurts_a_standing_runner_and_a_sliding_one_passes_under(RowPass.Pose pose, bool hit) =>
        Assert.Equal(hit, RowPass.LayersMet('h', pose, speed: 14f).Contains(Layers.Obstacle));
}
