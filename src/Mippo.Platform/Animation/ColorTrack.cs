/*
 * Sorts a private copy of the keys once, so Evaluate can scan them in time order and blend the two
 * around the asked time.
 */
namespace Mippo.Platform;

/// <summary>The colour of an image, text or sprite over time, blended linearly between keys.</summary>
public sealed class ColorTrack
{
    readonly ColorKey[] keys;

    public ColorTrack(string path, params ColorKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Colour track of \"{path}\" has no keys.", nameof(keys));
        Path = path;
        this.keys = (ColorKey[])keys.Clone();
        // Array.Sort is not stable, so keys sharing a time may land in either order.
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }
    public IReadOnlyList<ColorKey> Keys => keys;

    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time >= next.Time) continue;
            var previous = keys[i - 1];
            var span = next.Time - previous.Time;
            // Keys at 1 and 3 sampled at 1.5 blend by 0.5 / 2 = 0.25.
            return span <= 0f ? next.Color : Color.Lerp(previous.Color, next.Color, (time - previous.Time) / span);
        }
        return keys[^1].Color;
    }
}
