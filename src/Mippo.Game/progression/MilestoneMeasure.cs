namespace Mippo.Game;

/// <summary>What a milestone counts: a per-run counter, a level total, the run score or a sum of level totals.</summary>
public enum MilestoneMeasure
{
    CalmMippsThisRun,
    GremlinsThisRun,
    WallODespairThisRun,
    AltarsTriggeredThisRun,
    BossHits,
    CurrentScore,
    TotalCalmingMipps,
    TotalGremlins,
    TotalWallODespair,
    TotalAltarsThisLvl,
    TotalBossHits,
    TotalScore,
    TotalWallsBossHitsGremlins,
    TotalAltarsBossHitsGremlins,
    /// <summary>The last level's milestones: reached from the start.</summary>
    AlwaysReached,
}
