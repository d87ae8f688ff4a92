namespace Mippo.Platform;

/// <summary>
/// How the player wants the game shown, read by the host's drawers and the engine's animators: larger text, high
/// contrast, calmer motion. The game sets them from its stored settings.
/// </summary>
public sealed class DisplayOptions
{
    public const float MinTextScale = 1f;
    public const float MaxTextScale = 1.5f;

    float textScale = 1f;

    /// <summary>Every label and subtitle is drawn this much larger (1 to 1.5).</summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, MinTextScale, MaxTextScale) : 1f;
    }

    /// <summary>Text on plain dark plates in light ink, icons outlined: every word at 4.5:1 or better.</summary>
    public bool HighContrast { get; set; }

    /// <summary>Fades become cuts; pulsing, shaking and the stories' camera moves stand still.</summary>
    public bool ReducedMotion { get; set; }
}
