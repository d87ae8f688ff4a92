namespace Mippo.Platform;

/// <summary>One property of one object over time; values between keys are interpolated linearly
/// (frames and visibility step from key to key). Before the first key and after the last the nearest key holds.</summary>
public sealed class AnimationTrack
{
    readonly Keyframe[] keys;

    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Track {property} of \"{path}\" has no keys.", nameof(keys));
        Path = path;
        Property = property;
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Child path from the animator's object ("" is the object itself, "Art/Face" a grandchild).</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => keys;

    public bool Steps => Property is AnimatedProperty.Frame or AnimatedProperty.Visible;

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time >= next.Time) continue;
            var previous = keys[i - 1];
            if (Steps) return previous.Value;
            var span = next.Time - previous.Time;
            return span <= 0f ? next.Value : previous.Value + (next.Value - previous.Value) * ((time - previous.Time) / span);
        }
        return keys[^1].Value;
    }
}
