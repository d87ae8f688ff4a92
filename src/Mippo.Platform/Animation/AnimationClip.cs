namespace Mippo.Platform;

/// <summary>A timed set of property tracks. A looping clip starts over at its end.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public List<AnimationTrack> Tracks { get; } = new();
    public List<ColorTrack> ColorTracks { get; } = new();

    public AnimationClip With(AnimationTrack track)
    {
        Tracks.Add(track);
        return this;
    }

    public AnimationClip With(ColorTrack track)
    {
        ColorTracks.Add(track);
        return this;
    }
}
