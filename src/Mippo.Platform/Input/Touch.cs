using System.Numerics;

namespace Mippo.Platform;

/// <summary>One finger in one frame: its phase and its position in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
