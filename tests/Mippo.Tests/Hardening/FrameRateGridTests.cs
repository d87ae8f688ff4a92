using Mippo.Game;
using Mippo.Tests.Track;

namespace Mippo.Tests.Hardening;

/// <summary>
/// What a row of track does to a standing runner must not depend on the frame rate, the speed or
/// where inside a step the contact falls. Long frames pack several contacts into one physics step.
/// </summary>
public class FrameRateGridTests
{
    static readonly float[] FrameRates = [10, 15, 20, 30, 60, 144, 240];
    static readonly float[] Speeds = [6, 10, 14, 20, 30, 40];
    static readonly float[] Phases = [0, 0.25f, 0.5f, 0.75f];

    // The runner gremlin and the sliding altar move across the lanes, so where they meet the runner
    // rightly depends on the speed; every other lane kind stands still in its lane.
    const string StillRows = "#=shgWc$Axo";

    [Fact]
    public void An_altar_run_through_at_the_front_is_cleared_and_never_kills_at_any_rate_speed_or_phase()
    {
        var failures = new List<string>();
        foreach (var rate in FrameRates)
        foreach (var speed in Speeds)
        foreach (var phase in Phases)
        {
            var pass = RowPass.Pass('A', RowPass.Pose.Standing, speed, rate, phase);
            if (!pass.AltarCleared || pass.Layers.Contains(Layers.Deadly))
                failures.Add($"{rate} fps, speed {speed}, phase {phase}: cleared {pass.AltarCleared}, met [{string.Join(", ", pass.Layers)}]");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_still_row_meets_the_same_layers_at_every_rate_speed_and_phase()
    {
        float[] speeds = HardeningLength.Full ? Speeds : [6, 40];
        float[] phases = HardeningLength.Full ? Phases : [0, 0.5f];
        var failures = new List<string>();
        foreach (var symbol in StillRows)
        {
            var expected = Outcome(symbol, 60, 14, 0);
            foreach (var rate in FrameRates)
            foreach (var speed in speeds)
            foreach (var phase in phases)
            {
                var got = Outcome(symbol, rate, speed, phase);
                if (got != expected) failures.Add($"'{symbol}' at {rate} fps, speed {speed}, phase {phase}: [{got}], at 60 fps [{expected}]");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    static string Outcome(char symbol, float rate, float speed, float phase)
    {
        var layers = RowPass.LayersMet(symbol, RowPass.Pose.Standing, speed, rate, phase).Distinct().Order();
        return string.Join(", ", layers);
    }
}
