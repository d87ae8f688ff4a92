namespace Mippo.Game;

/// <summary>What ended the runner's life, for the cards that say why.</summary>
public enum DeathCause
{
    /// <summary>The runner is alive (or no run has ended yet).</summary>
    None,
    OutOfHearts,
    StressMonster,
    WallOfDespair,
    Spikes,
    /// <summary>An altar's body, met from the side instead of through its front.</summary>
    AltarSide,
}
