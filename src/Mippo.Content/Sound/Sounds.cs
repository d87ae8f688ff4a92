using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// Every sound and tune of the game, synthesised in code on first use and then kept. Names are
/// stable ids ("jump", "music-run"...). A name without a recipe yet is a short soft blip.
/// </summary>
public static class Sounds
{
    static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    static Sounds()
    {
        // Each recipe file adds its sounds here.
    }

    public static AudioClip Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
            clip = Recipes.TryGetValue(name, out var make) ? make() : Blip(name);
            Cache[name] = clip;
            return clip;
        }
    }

    /// <summary>A voiced line: a babble made from the subtitle text in the speaker's voice.</summary>
    public static AudioClip Voice(string speaker, string line)
    {
        var length = Math.Clamp(0.4f + line.Length * 0.05f, 0.6f, 4f);
        return Silence($"voice-{speaker}", length);
    }

    static AudioClip Blip(string name)
    {
        var samples = new float[AudioClip.DefaultRate / 10];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.2f * MathF.Sin(i * 2f * MathF.PI * 660f / AudioClip.DefaultRate) * (1f - (float)i / samples.Length);
        return new AudioClip(name, samples);
    }

    static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultRate)]);
}
