/*
 * Tests the synthesised sounds by measuring their samples, with no playback. Named sounds are held
 * to one of two sets of rules, loops or short effects, while voiced lines are checked for length
 * against their text, for pitch between speakers and for coming out the same when made again. Both
 * kinds pass through one shared check for peak and loudness. The dialogue test voices the text
 * files the same way, so a line added there is tested too.
 */
using Mippo.Content;
using Mippo.Platform;

namespace Mippo.Tests.Content;

public class SoundTests
{
    static readonly string[] Effects =
    [
        "lane", "jump", "slide", "instant-death", "gremlin-die", "calm-collect", "wall-break", "explosion",
        "zen-poof", "monster-hit", "tick", "click", "poof", "pickup",
    ];

    /// <summary>
    /// Being in this list decides the rules for a sound: a name here is tested as a loop, any other
    /// as a short effect.
    /// </summary>
    static readonly string[] Music = ["music-run", "music-root", "music-bliss", "meditation"];

    public static TheoryData<string> Names => [.. Sounds.Names];

    [Fact]
    public void Every_sound_the_scenes_use_has_a_recipe()
    {
        var missing = Array.FindAll([.. Effects, .. Music], name => !Sounds.Has(name));
        Assert.True(missing.Length == 0, "No recipe for: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Sound_is_audible_mono_at_the_game_rate_and_never_clips(string name)
    {
        var clip = Sounds.Get(name);
        Assert.Equal(AudioClip.DefaultRate, clip.SampleRate);
        AssertAudibleAndClean(clip, name);
        if (Array.IndexOf(Music, name) >= 0)
        {
            // Length is in seconds.
            Assert.InRange(clip.Length, 20f, name == "meditation" ? 180f : 40f);
            // A loop must not click where its end meets its start: that step is no bigger than any inside it.
            var largestStep = 0f;
            for (var i = 1; i < clip.Samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
            Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) <= largestStep, $"{name}: the loop seam jumps");
        }
        else
        {
            Assert.InRange(clip.Length, 0.03f, 3f);
            // An effect does not loop, so each end must lie near zero by itself; a jump from or to
            // silence is heard as a click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name}: starts or stops with a click");
        }
    }

    [Fact]
    public void Voice_length_follows_the_text_and_each_speaker_sounds_different()
    {
        // Ordered from shortest to longest, as each clip must outlast the one before it.
        string[] lines = ["Oof!", "That gremlin was grumpy.", "Thank you, little friend. I feel so much calmer now."];
        foreach (var speaker in new[] { "Mippo", "Boe" })
        {
            var previous = 0f;
            foreach (var line in lines)
            {
                var clip = Sounds.Voice(speaker, line);
                AssertAudibleAndClean(clip, $"{speaker}: {line}");
                Assert.True(clip.Length > previous, $"{speaker}: \"{line}\" is not longer than the shorter line before it");
                // For "Oof!", 4 characters, this allows from 0.16 to 1.5 seconds.
                AssertReadable(clip, line);
                previous = clip.Length;
            }
        }
        // Mippo high and bright, Boe low and grumbly: Boe's wave crosses zero far less often.
        var mippo = ZeroCrossingsPerSecond(Sounds.Voice("Mippo", lines[1]));
        var boe = ZeroCrossingsPerSecond(Sounds.Voice("Boe", lines[1]));
        Assert.True(mippo > boe * 1.5f, $"Mippo {mippo:F0}/s against Boe {boe:F0}/s");
    }

    [Fact]
    public void A_voiced_line_is_as_long_as_it_said_and_sounds_the_same_each_time_it_is_made()
    {
        const string line = "Thank you, little friend. I feel so much calmer now.";
        var clip = Sounds.Voice("Mippo", line);
        // Read before any samples exist, so it tests the length foretold from the text against the
        // one really made.
        var announced = clip.Length;
        Assert.True(clip.MadeOnDemand);
        Assert.False(clip.HasSamples);

        // Reading Pcm makes the samples; the copy outlives LetGo and serves for both comparisons
        // below.
        var first = clip.Pcm.ToArray();
        Assert.Equal(announced, (float)first.Length / clip.SampleRate);
        clip.LetGo();
        Assert.False(clip.HasSamples);
        Assert.Equal(first, clip.Pcm.ToArray());
        Assert.Equal(first, Sounds.Voice("Mippo", line).Pcm.ToArray());
    }

    [Theory]
    [InlineData("Mippo", 60)]
    [InlineData("Boe", 12)]
    public void Dialogue_file_has_a_short_line_for_every_track_and_each_voices_cleanly(string speaker, int tracks)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Dialogue", speaker + ".txt"));
        // Split as the subtitles are: at line feeds only, so a final line feed or a carriage return would show.
        var lines = text.Split('\n');
        // More lines than tracks are allowed, but the loop holds the extra ones to the same rules.
        Assert.True(lines.Length >= tracks, $"{speaker}: {lines.Length} lines, {tracks} needed");
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            Assert.False(string.IsNullOrWhiteSpace(line), $"{speaker} line {i} is empty");
            Assert.DoesNotContain('\r', line);
            Assert.True(line.Length < 50, $"{speaker} line {i} is {line.Length} characters: {line}");
            var clip = Sounds.Voice(speaker, line);
            AssertAudibleAndClean(clip, $"{speaker} line {i}");
            AssertReadable(clip, line);
        }
    }

    // As long as a person takes to read it: no quicker than 25 characters a second, no slower than 8 (plus a breath).
    static void AssertReadable(AudioClip clip, string line) =>
        Assert.InRange(clip.Length, line.Length / 25f, line.Length / 8f + 1f);

    static void AssertAudibleAndClean(AudioClip clip, string what)
    {
        var peak = 0f;
        var energy = 0.0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s), $"{what}: a sample is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.True(peak <= 1f, $"{what}: clips at {peak}");
        // Root mean square measures loudness over the whole clip, so a single loud click cannot
        // pass for sound. A steady sine needs a peak of about 0.028 to reach 0.02.
        var rms = Math.Sqrt(energy / clip.Samples.Length);
        Assert.True(rms > 0.02, $"{what}: next to silent (rms {rms:F4})");
    }

    /// <summary>
    /// A rough measure of pitch: a plain 200 Hz tone crosses zero about 400 times a second. Zero
    /// counts as positive, so -0.1, 0, -0.1 makes two crossings and 0.1, 0, 0.1 none.
    /// </summary>
    static float ZeroCrossingsPerSecond(AudioClip clip)
    {
        var crossings = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
            if ((clip.Samples[i - 1] < 0f) != (clip.Samples[i] < 0f)) crossings++;
        return crossings / clip.Length;
    }
}
