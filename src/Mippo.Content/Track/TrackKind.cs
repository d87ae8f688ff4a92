namespace Mippo.Content;

/// <summary>What a symbol of a chunk map places on the track.</summary>
public enum TrackKind
{
    Empty,
    Obstacle,
    /// <summary>An obstacle overhead: it hurts a standing or jumping runner, and a sliding one passes under it.</summary>
    Overhead,
    Gremlin,
    GremlinRunner,
    Wall,
    CalmMipp,
    Pickup,
    Altar,
    SlidingAltar,
    Hazard,
    BombTarget,
    BlissEntrance,
    BlissExit,
    Prompt,
    Arrow,
    Decoration,
}
