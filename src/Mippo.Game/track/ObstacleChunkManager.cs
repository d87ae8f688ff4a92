using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The chunk treadmill. Early form: the fields other parts read and write; the treadmill comes with the track work.</summary>
public sealed class ObstacleChunkManager : Component
{
    public float speed;
    public float maxSpeed;
    public float t;
    public GameObject? biom;
    public int previousBiom;
    public int currentBiom;
    public List<GameObject> listOfBiomChunks = new();
    public Vector3 chunkRespawnLocation = new(0, 0, -5);
    public GameObject?[] activeChunks = new GameObject?[2];
    public GameObject? tempLvlChunk;
    public int zenTracker;
    public bool isZen;
    public int zenAmount = 2500;
    public int currentScore;
}
