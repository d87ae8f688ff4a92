namespace Mippo.Platform;

/// <summary>A drawable timed sequence of cards with an optional soundtrack.</summary>
public sealed class VideoClip(string name, float length, IReadOnlyList<VideoCard> cards, AudioClip? sound = null)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public IReadOnlyList<VideoCard> Cards { get; } = cards;
    public AudioClip? Sound { get; } = sound;

    /// <summary>The card showing at a moment, or null between cards. At the end the last picture stays.</summary>
    public VideoCard? CardAt(float time)
    {
        if (time >= Length) time = Length - 1e-4f;
        for (var i = Cards.Count - 1; i >= 0; i--)
            if (time >= Cards[i].Start && time < Cards[i].Start + Cards[i].Duration) return Cards[i];
        return null;
    }
}
