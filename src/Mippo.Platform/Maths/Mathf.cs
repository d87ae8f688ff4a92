namespace Mippo.Platform;

/// <summary>The game's number rules: lerp factors clamp to [0, 1], rounding is to nearest with ties to even.</summary>
public static class Mathf
{
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static float Lerp(float from, float to, float factor) => from + (to - from) * Clamp01(factor);

    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>+1 for zero or positive, −1 for negative.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
