using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The chunk treadmill: the world moves past the runner. Two chunks of the current biome are in play;
/// a chunk that has passed the runner is recycled behind the camera, and when a biome runs out (or ends
/// early, or a bliss section is due) the next biome comes from the pool. Also runs the level's tutorial
/// object and the opening piece, ramps the speed and decides when bliss is due.
/// </summary>
public sealed class ObstacleChunkManager : Component
{
    // The tutorial object is measured at its far end: it is over at 175 and gone at 235.
    const float TutorialEndPos = 175.0f;
    const float TutorialGonePos = 235.0f;
    const float ZenSpeed = 8f;
    const float ZenHealth = 5f;
    const int MaxSpeedLevel = 13;
    const float SpeedPerLevel = 0.333f;
    const float DyingDecay = 3f;
    // Below this the glide is too slow to see, and would otherwise creep on for half a minute.
    const float StoppedSpeed = 0.05f;
    const int EarlyEndMinIndex = 5;
    const float EarlyEndChance = 0.75f;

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
    public bool isTempLvlChunkActive;
    public float triggerNextPos;
    public float resetPos;
    public GameObject? mippo;
    public MippoManager? MippoManagerScript;
    public GameObject? initialChunk;
    public bool firstRunThisLvl;
    public bool tempTut;
    public GameObject? tempTutChunk;
    public int zenTracker;
    public bool isZen;
    public int zenAmount = 2500;
    public int currentScore;
    public int biomIndex;
    public float maxSpeedScalar;

    // Room for a crowded chunk's obstacles from the start, so a run grows nothing.
    readonly List<ObstacleCollisionDetection> obstacles = new(64);
    // The day's run draws its track from a stream of its own, so a spoken line or a bomb never changes the track ahead.
    GameRandom? dailyStream;
    int daySeed;
    int biomesDrawn;

    GameRandom TrackRandom => dailyStream ?? Random;

    /// <summary>The seed of the day's track, 0 outside a daily run.</summary>
    public int DailySeed => daySeed;

    protected override void Start()
    {
        MippoManagerScript = mippo?.GetComponent<MippoManager>();
        listOfBiomChunks = new List<GameObject>(MostChunks(ObjectPooler.SharedInstance));

        var stored = Prefs.GetInt(PrefKeys.FirstRunThisLvl, 0);
        firstRunThisLvl = stored == 1;
        zenTracker = zenAmount;

        var game = GameManager.gameManagerInstance;
        var playingZen = game is { playingZen: true };
        if (game is { playingDaily: true } && !playingZen)
        {
            daySeed = DailyRun.Seed(game.dailyDay, LevelSystem.LevelAtCreation(Prefs));
            dailyStream = new GameRandom(DailyRun.BiomeSeed(daySeed, 0));
            Log.Info($"Daily run {DailyRun.Format(game.dailyDay)} at level {LevelSystem.LevelAtCreation(Prefs)}: track seed {daySeed}.");
        }
        var pool = ObjectPooler.SharedInstance;
        var tutorial = pool?.GetPooledTutorial();
        if (firstRunThisLvl && !playingZen && tutorial != null)
        {
            biom = tutorial;
        }
        else
        {
            // Root testing with no tutorial due starts like any run: pool entry 0 is then the root start biome.
            firstRunThisLvl = false;
            if (pool != null && pool.pooledObjects.Count > 0)
            {
                biom = pool.GetPooledObject(0);
                previousBiom = 0;
                biom.SetActive(true);
                storeBiomChunks(biom, false);
            }
        }
        if (playingZen) speed = ZenSpeed;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        MoveChunks();

        if (speed > maxSpeed) speed -= t * dt;
        // A dying runner's track only slows: a climb here would hold the glide at t/3 for ever.
        if (speed < maxSpeed && Health > 0) speed += t * dt;

        var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? 1;
        maxSpeedScalar = level < MaxSpeedLevel + 1 ? level : MaxSpeedLevel;

        if (GameManager.gameManagerInstance is { playingZen: true })
        {
            maxSpeed = ZenSpeed;
            if (MippoManagerScript != null) MippoManagerScript.health = ZenHealth;
        }
        else
        {
            var health = Health;
            float hurt = health >= 5 ? 10 : health <= 2 ? 12 : 11;
            maxSpeed = maxSpeedScalar * SpeedPerLevel + hurt;
        }

        if (Health <= 0)
        {
            speed = Mathf.Lerp(speed, 0, dt * DyingDecay);
            if (speed < StoppedSpeed) speed = 0;
        }
    }

    // No runner in the scene (a bare track) counts as a healthy one.
    float Health => MippoManagerScript?.health ?? ZenHealth;

    // Room for the longest biome from the start: a longer one first met mid-run would grow the list.
    static int MostChunks(ObjectPooler? pool)
    {
        var most = 0;
        if (pool == null) return most;
        foreach (var biome in pool.pooledObjects) most = Math.Max(most, biome.Transform.Children.Count);
        return most;
    }

    /// <summary>
    /// Appends to the list, so a switch of biome must clear it and zero biomIndex first.
    /// </summary>
    void storeBiomChunks(GameObject biome, bool shuffle)
    {
        var children = biome.Transform.Children;
        for (var i = 0; i < children.Count; i++) listOfBiomChunks.Add(children[i].GameObject);
        ChunkShuffle(shuffle);
    }

    void ChunkShuffle(bool shuffle)
    {
        var count = listOfBiomChunks.Count;
        if (shuffle)
        {
            for (var i = 0; i < count; i++)
            {
                var j = TrackRandom.Range(i, count);
                (listOfBiomChunks[i], listOfBiomChunks[j]) = (listOfBiomChunks[j], listOfBiomChunks[i]);
            }
        }
        var spawn = Transform.LocalPosition;
        for (var s = 0; s < 2; s++)
        {
            var chunk = s < count ? listOfBiomChunks[s] : null;
            activeChunks[s] = chunk;
            if (chunk != null) chunk.Transform.LocalPosition = new Vector3(spawn.X, spawn.Y, spawn.Z - triggerNextPos * s);
        }
    }

    void ChooseBiome()
    {
        var pool = ObjectPooler.SharedInstance!;
        var c = pool.pooledObjects.Count;
        dailyStream?.Reseed(DailyRun.BiomeSeed(daySeed, ++biomesDrawn));
        var a = TrackRandom.Range(1, c - 1);
        currentBiom = a;
        if (a == previousBiom)
        {
            a = (a + 1) % c - 2;
            currentBiom = a;
        }
        previousBiom = a;
        biom = pool.GetPooledObject(a);
        biom.SetActive(true);
        storeBiomChunks(biom, true);
    }

    void setTempLvlChunk(int i)
    {
        // A chunk still moving out from an earlier switch would be stranded: recycle it first.
        if (isTempLvlChunkActive && tempLvlChunk != null) ResetChunk(tempLvlChunk);
        tempLvlChunk = activeChunks[(i + 1) % 2];
        isTempLvlChunkActive = tempLvlChunk != null;
        biomIndex = 0;
        listOfBiomChunks.Clear();
        if (!isZen)
        {
            ChooseBiome();
            return;
        }
        var pool = ObjectPooler.SharedInstance!;
        biom = pool.GetPooledObject(pool.pooledObjects.Count - 1);
        // The day's run remembers the biome before the bliss stretch, so the biomes after it are the ones without it.
        if (dailyStream == null) previousBiom = 0;
        biom.SetActive(true);
        storeBiomChunks(biom, false);
        isZen = false;
    }

    void ResetChunk(GameObject chunk)
    {
        chunk.Transform.Position = chunkRespawnLocation;
        chunk.SetActive(false);
        // Obstacles are looked for from two levels below the chunk downwards; one placed directly
        // on a group is not reset. Inactive ones are included because a touched obstacle has
        // switched itself off.
        var groups = chunk.Transform.Children;
        for (var g = 0; g < groups.Count; g++)
        {
            var items = groups[g].Children;
            for (var i = 0; i < items.Count; i++)
            {
                obstacles.Clear();
                items[i].GameObject.GetComponentsInChildren(obstacles, includeInactive: true);
                for (var o = 0; o < obstacles.Count; o++) obstacles[o].ResetActive();
            }
        }
    }

    void MoveChunks()
    {
        // Runs before the slots: a chunk that leaves slot 0 for this role later in the frame has
        // already moved and must not move twice.
        if (isTempLvlChunkActive && tempLvlChunk != null)
        {
            Move(tempLvlChunk);
            if (tempLvlChunk.Transform.Position.Z >= resetPos)
            {
                ResetChunk(tempLvlChunk);
                isTempLvlChunkActive = false;
            }
        }

        if (tempTut && tempTutChunk != null)
        {
            Move(tempTutChunk);
            if (tempTutChunk.Transform.Position.Z >= TutorialGonePos)
            {
                ResetChunk(tempTutChunk);
                tempTut = false;
            }
        }

        if (initialChunk != null && initialChunk.ActiveSelf)
        {
            if (initialChunk.Transform.Position.Z < resetPos) Move(initialChunk);
            else initialChunk.SetActive(false);
        }

        var game = GameManager.gameManagerInstance;
        var playingZen = game is { playingZen: true };
        if (firstRunThisLvl && !playingZen)
        {
            if (biom == null) return;
            Move(biom);
            // At 175 the tutorial becomes tempTutChunk and keeps moving until 235, while pool
            // entry 0 fills the slots. The list is still empty here, so it needs no clearing.
            if (biom.Transform.Position.Z < TutorialEndPos) return;
            Prefs.SetInt(PrefKeys.FirstPlay, 0);
            Prefs.SetInt(PrefKeys.FirstRunThisLvl, 0);
            firstRunThisLvl = Prefs.GetInt(PrefKeys.FirstRunThisLvl, 0) == 1;
            if (game != null) game.testingRoot = false;
            tempTut = true;
            tempTutChunk = biom;
            biom = ObjectPooler.SharedInstance!.GetPooledObject(0);
            biom.SetActive(true);
            storeBiomChunks(biom, true);
            return;
        }

        for (var s = 0; s < 2; s++)
        {
            var chunk = activeChunks[s];
            if (chunk == null) continue;
            chunk.SetActive(true);
            Move(chunk);
            if (chunk.Transform.Position.Z >= resetPos) Recycle(s, chunk);

            // Only marks bliss as due; the switch waits for a later Recycle. At 2500 points the
            // next mark becomes 5000.
            if (game != null && game.score >= zenTracker && !isZen && !playingZen)
            {
                isZen = true;
                currentScore = game.score;
                zenTracker += zenAmount;
            }
        }
    }

    /// <summary>The slot's chunk has passed the runner: take the biome's next chunk, or switch biome.
    /// One recycle switches at most once, so no chunk is ever left behind unrecycled.</summary>
    void Recycle(int s, GameObject chunk)
    {
        ResetChunk(chunk);
        if (biomIndex + 2 < listOfBiomChunks.Count)
        {
            activeChunks[s] = listOfBiomChunks[biomIndex + 2];
            biomIndex += 1;
        }
        else
        {
            setTempLvlChunk(s);
            return;
        }
        if (biomIndex > EarlyEndMinIndex && biomIndex > listOfBiomChunks.Count / 2 && TrackRandom.Value > EarlyEndChance)
        {
            setTempLvlChunk(s);
            return;
        }
        if (isZen) setTempLvlChunk(s);
    }

    void Move(GameObject target) => target.Transform.Translate(new Vector3(0, 0, speed * Time.DeltaTime));
}
