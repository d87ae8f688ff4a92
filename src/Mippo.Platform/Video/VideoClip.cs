namespace Mippo.Platform;

/// <summary>A drawable timed sequence of cards with an optional soundtrack. Either made at once, or made on a
/// worker when a player first prepares it (or when something first reads it), so a clip nobody watches costs
/// no memory.</summary>
public sealed class VideoClip
{
    readonly Func<VideoClip>? make;
    readonly object gate = new();
    volatile Lazy<Contents> contents;
    Task? making;

    public VideoClip(string name, float length, IReadOnlyList<VideoCard> cards, AudioClip? sound = null)
    {
        Name = name;
        contents = new Lazy<Contents>(new Contents(length, cards, sound));
    }

    /// <summary>A clip made by <paramref name="make"/> when first needed.</summary>
    public VideoClip(string name, Func<VideoClip> make)
    {
        Name = name;
        this.make = make;
        contents = Later(make);
    }

    static Lazy<Contents> Later(Func<VideoClip> make) => new(() => make().contents.Value, LazyThreadSafetyMode.ExecutionAndPublication);

    public string Name { get; }

    /// <summary>Its cards and sound are at hand: reading them now does not wait.</summary>
    public bool IsMade => contents.IsValueCreated;

    // Reading any of these before the clip is made waits for the making.
    public float Length => contents.Value.Length;
    public IReadOnlyList<VideoCard> Cards => contents.Value.Cards;
    public AudioClip? Sound => contents.Value.Sound;

    /// <summary>Starts making the clip on a worker, if it is not made or being made.</summary>
    public void MakeInBackground()
    {
        if (IsMade) return;
        lock (gate)
        {
            var pending = contents;
            making ??= Task.Run(() => pending.Value);
        }
    }

    /// <summary>Lets a clip made later go once it has been watched: it is made again if it is played again.
    /// A clip made at once, or one still being made, is kept.</summary>
    public void Release()
    {
        if (make == null || !IsMade) return;
        lock (gate)
        {
            contents = Later(make);
            making = null;
        }
    }

    /// <summary>The card showing at a moment, or null between cards. At the end the last picture stays.</summary>
    public VideoCard? CardAt(float time)
    {
        var made = contents.Value;
        if (time >= made.Length) time = made.Length - 1e-4f;
        for (var i = made.Cards.Count - 1; i >= 0; i--)
            if (time >= made.Cards[i].Start && time < made.Cards[i].Start + made.Cards[i].Duration) return made.Cards[i];
        return null;
    }

    public override string ToString() => Name;

    sealed record Contents(float Length, IReadOnlyList<VideoCard> Cards, AudioClip? Sound);
}
