namespace Mippo.Platform;

/// <summary>A timed set of property tracks. A looping clip starts over at its end; a non-looping one holds its last values.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip \"{name}\" needs a length of 0 or more, not {length}.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>What it does under reduced motion (see <see cref="DisplayOptions.ReducedMotion"/>).</summary>
    public CalmMotion Calm { get; init; }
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

    /// <summary>Where a calmed clip shows itself, whatever its state's time; null when it plays.</summary>
    public float? CalmTime(bool reducedMotion) => !reducedMotion ? null : Calm switch
    {
        CalmMotion.Cut => Loop ? 0f : Length,
        CalmMotion.Still => 0f,
        _ => null,
    };

    /// <summary>Where in the clip a state that has run for <paramref name="stateTime"/> seconds is.</summary>
    public float SampleTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return stateTime < Length ? stateTime : Length;
        return stateTime % Length;
    }
}
