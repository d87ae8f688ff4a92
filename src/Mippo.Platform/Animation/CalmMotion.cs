namespace Mippo.Platform;

/// <summary>What a clip does when the player asks for reduced motion.</summary>
public enum CalmMotion
{
    /// <summary>Plays as ever: the clip tells something (a jump, a score rising).</summary>
    Plays,

    /// <summary>Shows its end at once: a fade becomes a cut.</summary>
    Cut,

    /// <summary>Stands still at its start: a pulse or a shake.</summary>
    Still,
}
