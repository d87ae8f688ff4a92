/*
 * Fixes one colour at a time in seconds along a ColorTrack.
 */
namespace Mippo.Platform;

public readonly record struct ColorKey(float Time, Color Color);
