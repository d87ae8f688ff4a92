/*
 * Pairs a time with a value; AnimationTrack sorts its copies by Time, so callers may list them in
 * any order.
 */
namespace Mippo.Platform;

public readonly record struct Keyframe(float Time, float Value);
