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
        EffectRecipes.Register(Recipes);
        MusicRecipes.Register(Recipes);
    }

    public static AudioClip Get(string name)
    {
        lock (Cache)
            if (Cache.TryGetValue(name, out var cached)) return cached;
        // Made outside the lock so a warm-up on other threads does not hold up the game's own requests.
        var made = Recipes.TryGetValue(name, out var make) ? make() : Blip(name);
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            Cache[name] = made;
            return made;
        }
    }

    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>Every name with a recipe, in a stable order (for tests).</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(Recipes.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Starts working out, on workers, what each streamed tune needs before it plays (its loudness and its
    /// loop point), so that a host with a sound device starts them on time. Without one nothing of them is made.</summary>
    public static void PrepareStreams()
    {
        foreach (var loop in MusicRecipes.Loops)
            if (loop.Streamed) Get(loop.Name).MakeInBackground();
    }

    /// <summary>A voiced line: a babble made from the subtitle text in the speaker's voice when it is first heard.
    /// Not kept here: its owner holds it, and a host lets its samples go once it has played them.</summary>
    public static AudioClip Voice(string speaker, string line) => VoiceSynth.Speak(speaker, line);

    /// <summary>A voiced line made for mixing into a longer recording (a story's narration, the meditation's guide),
    /// not kept: the recording it goes into is what is kept, for as long as it is.</summary>
    public static AudioClip SpeakOnce(string speaker, string line) => VoiceSynth.Speak(speaker, line);

    /// <summary>A sound made from its recipe for mixing into a longer recording, not kept.</summary>
    public static AudioClip MakeOnce(string name) => Recipes.TryGetValue(name, out var make) ? make() : Blip(name);

    static AudioClip Blip(string name)
    {
        var samples = new float[AudioClip.DefaultRate / 10];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.2f * MathF.Sin(i * 2f * MathF.PI * 660f / AudioClip.DefaultRate) * (1f - (float)i / samples.Length);
        return new AudioClip(name, samples);
    }
}
