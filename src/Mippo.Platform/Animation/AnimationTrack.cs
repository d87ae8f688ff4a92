namespace Mippo.Platform;

/// <summary>One property of one object over time; values between keys are interpolated linearly.</summary>
public sealed class AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
{
    /// <summary>Child path from the animator's object ("" is the object itself, "Art/Face" a grandchild).</summary>
    public string Path { get; } = path;
    public AnimatedProperty Property { get; } = property;
    public IReadOnlyList<Keyframe> Keys { get; } = keys;
}
