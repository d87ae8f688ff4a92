using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Mippo.Tests.Track;
using Raylib_cs;

namespace Mippo.Tests.Hardening;

/// <summary>
/// A whole run plays out the same at every display rate: the hosts step the game at its own fixed rate. And what a
/// row of track does to a standing runner must not depend on the frame rate, the speed or where inside a step the
/// contact falls. Long frames pack several contacts into one physics step.
/// </summary>
public class FrameRateGridTests
{
    static readonly float[] FrameRates = [10, 15, 20, 30, 60, 144, 240];
    static readonly int[] DisplayRates = [10, 15, 20, 30, 60, 120, 144, 240];

    // Lane changes, a jump and a slide, one a second: whole seconds fall on a frame's edge at every rate above.
    static readonly KeyboardKey[] Keys = [KeyboardKey.Right, KeyboardKey.Left, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.F];
    const float RunLimitSeconds = 150;

    [Theory]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(12, false)]
    [InlineData(12, true)]
    public void A_seeded_run_ends_the_same_at_every_display_rate(int level, bool withKeys)
    {
        int[] rates = HardeningLength.Full ? DisplayRates : [10, 60, 144];
        var expected = RunAt(60, level, withKeys);
        Assert.Contains("died", expected);
        Assert.Matches("runner contacts [0-9]", expected); // the run is still open when it is summed up
        var failures = new List<string>();
        foreach (var rate in rates)
        {
            var got = RunAt(rate, level, withKeys);
            if (got != expected) failures.Add($"{rate} fps: {got}");
        }
        Assert.True(failures.Count == 0, $"at 60 fps: {expected}\n{string.Join("\n", failures)}");
    }

    /// <summary>A level's run from its first frame to the runner's death, fed as a host feeds it: display frames
    /// of 1/<paramref name="rate"/> s through the keys' and gestures' path.</summary>
    static string RunAt(int rate, int level, bool withKeys)
    {
        var game = GameHarness.Boot(GameContent.RunScene, seed: 7, settings: new GameSettings { Ads = false }, prefill: save =>
        {
            save.SetInt(PrefKeys.PlayerLvl, level);
            save.SetInt(PrefKeys.FirstPlay, 0);
            save.SetInt(PrefKeys.FirstRunThisLvl, 0);
        });
        var gestures = new KeyGestures();
        var input = new FrameInput(new KeyboardControls(gestures), gestures, new AdsOverlay(new TextPainter(default), new TextureCache()))
        {
            Area = new PlayArea(0, 0, GameHarness.ScreenWidth, GameHarness.ScreenHeight),
        };
        var session = new PlaySession(game.Engine, input: input);
        var delta = 1f / rate;
        for (var frame = 0; frame < RunLimitSeconds * rate; frame++)
        {
            var second = frame / rate;
            var onTheSecond = frame % rate == 0;
            // Stopped on a whole second too, so every rate has played the same steps.
            if (onTheSecond && MippoManager.mippoManagerInstance is { health: <= 0 }) break;
            ReadOnlySpan<ReplayKey> keys = withKeys && onTheSecond && second >= 3 ? [new((int)Keys[second % Keys.Length], false, false)] : [];
            session.Frame(delta, default, keys);
        }
        session.Finish();
        return session.Report.Fingerprint();
    }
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
