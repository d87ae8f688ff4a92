namespace Mippo.Content;

/// <summary>What a symbol of a chunk map places on the track.</summary>
public enum TrackKind
{
    Empty,
    Obstacle,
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
