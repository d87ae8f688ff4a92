using System.Numerics;

namespace Mippo.Content;

/// <summary>
/// The numbers the whole track agrees on. The camera looks along +z; the track moves along +z past the
/// runner. A chunk's position is its far end: its contents lie in [z − ChunkLength, z].
/// </summary>
public static class TrackLayout
{
    public const float ChunkLength = 30f;
    public const float TutorialLength = 180f;

    /// <summary>Where a recycled chunk waits and a new biome's first chunk is placed.</summary>
    public static readonly Vector3 SpawnPoint = new(0, 0, -5);

    /// <summary>A chunk at or beyond this z has passed the runner and is recycled.</summary>
    public const float ResetPos = 55f;

    /// <summary>The opening piece lies under the runner at the start, just ahead of the first biome chunk.</summary>
    public static readonly Vector3 OpeningPiecePosition = new(0, 0, SpawnPointZ + ChunkLength);

    /// <summary>Tutorial objects start right behind the opening piece, their far end at the spawn point.</summary>
    public static readonly Vector3 TutorialStart = new(0, 0, SpawnPointZ);

    const float SpawnPointZ = -5f;

    public static readonly float[] LaneX = [-1.5f, 0f, 1.5f];
    public const float SideX = 3.3f;
    public const float TrackWidth = 4.8f;
}
