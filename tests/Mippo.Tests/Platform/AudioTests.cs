/*
 * Checks sound without listening to it: gains, play state and sample data are read back as
 * numbers. The playback tests share Boot, which puts one AudioSource in a scene and fixes the
 * frame time at an eighth of a second, so that a count of steps is an exact length of sound. The
 * mixer and clip tests need no scene and work on the objects directly.
 */
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Platform;

public class AudioTests
{
    /// <summary>
    /// A clip lasts its sample count divided by its rate, so these run for 1 second (eight steps)
    /// and 0.25 seconds (two steps).
    /// </summary>
    static readonly AudioClip OneSecond = new("beep", new float[AudioClip.DefaultRate]);
    static readonly AudioClip Short = new("tick", new float[AudioClip.DefaultRate / 4]);

    /// <summary>
    /// The first step is taken here, so a source with PlayOnAwake is already playing when a test
    /// receives it. 0.125 is exact in binary, which lets tests compare playback times for equality.
    /// </summary>
    static (GameHarness, AudioSource) Boot(AudioSource source)
    {
        var harness = GameHarness.WithScene(scene => scene.Create("Speaker").Add(source));
        harness.FrameTime = 0.125f;
        harness.Step();
        return (harness, source);
    }

    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1 and 20 gives 10. The ends are
    /// held: 45 stays at 10, and -80 gives 0 where the formula alone would give 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(45f, 10f)]
    public void Mixer_decibels_become_gain(float decibels, float gain)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat(AudioMixer.MusicVol, decibels));

        Assert.Equal(gain, mixer.GroupGain(AudioGroup.Music), 4);
        Assert.Equal(1f, mixer.GroupGain(AudioGroup.Sfx));
    }

    [Fact]
    public void Master_and_global_volume_scale_every_group_and_bad_parameters_change_nothing()
    {
        var (harness, source) = Boot(new AudioSource { Group = AudioGroup.Dialogue, Volume = 0.5f });
        var audio = harness.Engine.Audio;
        audio.Mixer.SetFloat(AudioMixer.MasterVol, -20f);
        audio.Mixer.SetFloat(AudioMixer.DialogueVol, -6.0206f);
        audio.GlobalVolume = 0.5f;

        // The factors are the source's volume, master, dialogue and global volume: 0.5 * 0.1 * 0.5
        // * 0.5 = 0.0125.
        Assert.Equal(0.5f * 0.1f * 0.5f * 0.5f, audio.EffectiveGain(source), 5);
        // An unknown name and NaN are both turned down with false, and the master level set
        // earlier must survive them.
        Assert.False(audio.Mixer.SetFloat("Volume", -10f));
        Assert.False(audio.Mixer.SetFloat(AudioMixer.MasterVol, float.NaN));
        Assert.True(audio.Mixer.GetFloat(AudioMixer.MasterVol, out var master));
        Assert.Equal(-20f, master);
        audio.GlobalVolume = 0f;
        Assert.Equal(0f, audio.EffectiveGain(source));
    }

    [Fact]
    public void Is_playing_ends_with_the_clip_in_real_time_and_stands_still_while_paused()
    {
        var (harness, source) = Boot(new AudioSource { Clip = OneSecond });
        harness.TimeScale = 0f; // a paused game does not stop the sound clock

        source.Play();
        harness.Step(4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.PlaybackTime);

        source.Pause();
        // Forty steps are 5 seconds, far beyond the clip's end, so a clock still running during
        // the pause would show.
        harness.Step(40);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.PlaybackTime);

        source.Play(); // resumes, does not restart
        Assert.Equal(1, source.PlayCount);
        // From 0.5, three steps reach 0.875 and the clip still sounds; the fourth reaches 1.0 and
        // ends it.
        harness.Step(3);
        Assert.True(source.IsPlaying);
        harness.Step();
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_a_one_shot_leaves_the_clip_alone()
    {
        var (harness, source) = Boot(new AudioSource { Clip = OneSecond, Loop = true });

        source.Play();
        harness.StepSeconds(2.5f);
        Assert.True(source.IsPlaying);
        // After 2.5 seconds the one-second clip has gone round twice and stands at 0.5.
        Assert.Equal(0.5f, source.PlaybackTime, 3);

        source.Stop();
        source.PlayOneShot(Short, 0.5f);
        // IsPlaying also counts one-shots, while ClipPlaying speaks for the source's own clip
        // only.
        Assert.True(source.IsPlaying);
        Assert.False(source.ClipPlaying);
        Assert.Same(OneSecond, source.Clip);
        Assert.Equal(0.5f, harness.Engine.Audio.EffectiveGain(source, source.GetOneShot(0)));
        harness.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_stays_silent_and_switching_a_source_off_stops_it()
    {
        var (harness, source) = Boot(new AudioSource { Clip = OneSecond, PlayOnAwake = true });
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(Short);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, harness.Engine.Audio.Sources);

        source.Enabled = true; // plays on being switched on again
        Assert.True(source.IsPlaying);
        // One start came from waking and one from being enabled again; the Play call made while
        // disabled is not counted.
        Assert.Equal(2, source.PlayCount);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_reads_its_samples_back_within_sixteen_bit_precision_and_clips_what_is_too_loud()
    {
        float[] made = [0f, 0.5f, -0.5f, 1f, -1f, 1e-5f, 0.123456f, -0.987654f, 1.7f, -3f];
        var clip = new AudioClip("ramp", made, 11025);

        Assert.Equal(made.Length, clip.Samples.Length);
        Assert.Equal(made.Length / 11025f, clip.Length);
        var read = new List<float>();
        foreach (var sample in clip.Samples) read.Add(sample);
        for (var i = 0; i < made.Length; i++)
        {
            var expected = Math.Clamp(made[i], -1f, 1f);
            // Rounding to 16 bits may be off by half a step, about 0.000015, so 0.00001 may read
            // back as zero. The inputs 1.7 and -3 are expected at 1 and -1.
            Assert.True(MathF.Abs(clip.Samples[i] - expected) <= 0.5f / short.MaxValue, $"sample {i}: {clip.Samples[i]} for {made[i]}");
            Assert.Equal(clip.Samples[i], read[i]);
        }
        Assert.Equal(1f, clip.Samples[^7]);
        // 0.5 * 32767 is 16383.5, so rounding either way is accepted.
        Assert.InRange(clip.Pcm[1], (short)16383, (short)16384);
    }

    [Fact]
    public void A_clip_made_on_demand_is_made_when_first_read_and_again_after_it_is_let_go()
    {
        var made = 0;
        // The sample count is given up front, so Length is known before the function has run.
        var clip = new AudioClip("line", 4, () =>
        {
            made++;
            return [1, 2, 3, 4];
        });
        Assert.Equal(4f / AudioClip.DefaultRate, clip.Length);
        Assert.False(clip.HasSamples);
        Assert.Equal(0, made);

        Assert.Equal([1, 2, 3, 4], clip.Pcm.ToArray());
        Assert.Equal(2, clip.Samples[1] * short.MaxValue, 3);
        Assert.Equal(1, made);
        clip.LetGo();
        Assert.False(clip.HasSamples);
        clip.MakeInBackground();
        // The samples may arrive after MakeInBackground returns. The wait polls HasSamples because
        // reading Pcm would make them itself and prove nothing.
        Assert.True(SpinWait.SpinUntil(() => clip.HasSamples, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, made);

        // A clip given its samples keeps them; one made at another length than announced is a fault in its maker.
        var given = new AudioClip("beep", new short[] { 5 });
        given.LetGo();
        Assert.True(given.HasSamples);
        var wrong = new AudioClip("wrong", 3, () => new short[2]);
        Assert.Contains("2 samples instead of the 3", Assert.Throws<InvalidOperationException>(() => wrong.Pcm.Length).Message);
    }
}
