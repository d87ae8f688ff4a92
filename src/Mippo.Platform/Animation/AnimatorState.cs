/*
 * Pairs a state's name with its clip; without one, AtEnd moves need no wait.
 */
namespace Mippo.Platform;

public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
}
