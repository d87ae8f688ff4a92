using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>What the sound output holds of a source's clip: an effect or a tune always, a line made on demand only
/// while it is heard, and only once a worker has made it.</summary>
public class HeldClipTests
{
    static (GameHarness, AudioSource) Boot(AudioClip clip)
    {
        var source = new AudioSource { Clip = clip };
        var harness = GameHarness.WithScene(scene => scene.Create("Speaker").Add(source));
        harness.Step();
        return (harness, source);
    }

    [Fact]
    public void A_clip_given_its_samples_is_held_playing_or_not()
    {
        var tune = new AudioClip("tune", new float[AudioClip.DefaultRate * 3]);
        var (_, source) = Boot(tune);
        Assert.Same(tune, AudioOutput.ClipToHold(source));
        source.Play();
        Assert.Same(tune, AudioOutput.ClipToHold(source));
    }

    [Fact]
    public void A_streamed_tune_is_held_once_a_worker_has_prepared_its_stream_and_is_never_made_whole()
    {
        var prepared = new ManualResetEventSlim();
        var tune = new AudioClip("tune", AudioClip.DefaultRate * 30, () =>
        {
            prepared.Wait(TimeSpan.FromSeconds(10));
            return () => throw new InvalidOperationException("no reader is opened here");
        });
        var (_, source) = Boot(tune);
        source.Play();
        Assert.Null(AudioOutput.ClipToHold(source));
        Assert.False(tune.StreamReady);
        prepared.Set();
        Assert.True(SpinWait.SpinUntil(() => tune.StreamReady, TimeSpan.FromSeconds(10)));
        Assert.Same(tune, AudioOutput.ClipToHold(source));
        Assert.False(tune.HasSamples);
    }

    [Fact]
    public void A_line_made_on_demand_is_held_from_when_it_is_made_until_it_stops()
    {
        var line = new AudioClip("line", AudioClip.DefaultRate, () => new short[AudioClip.DefaultRate]);
        var (harness, source) = Boot(line);
        Assert.Null(AudioOutput.ClipToHold(source));
        Assert.False(line.HasSamples);

        source.Play();
        // Not made between two frames: a worker makes it, and it is heard from then.
        Assert.Null(AudioOutput.ClipToHold(source));
        Assert.True(SpinWait.SpinUntil(() => line.HasSamples, TimeSpan.FromSeconds(10)));
        Assert.Same(line, AudioOutput.ClipToHold(source));

        source.Pause();
        Assert.Same(line, AudioOutput.ClipToHold(source));
        source.UnPause();
        harness.FrameTime = 0.25f;
        harness.Step(5);
        Assert.False(source.IsPlaying);
        Assert.Null(AudioOutput.ClipToHold(source));
    }
}
