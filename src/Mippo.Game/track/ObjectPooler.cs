using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The biome pool (object pool): builds every biome this run can use, and the level's tutorial object
/// when one is due, while the run scene is created. Nothing is instantiated after that.
/// </summary>
public sealed class ObjectPooler : Component
{
    public static ObjectPooler? SharedInstance;

    public List<Template> tutorialObjects = new();
    public GameObject? pooledTutorial;
    public List<Template> objectsToPool = new();
    public List<GameObject> pooledObjects = new();
    public bool firstRunThisLvl;

    protected override void Awake()
    {
        SharedInstance = this;
        firstRunThisLvl = Prefs.GetInt(PrefKeys.FirstRunThisLvl, 1) == 1;
        pooledObjects = new List<GameObject>();

        var game = GameManager.gameManagerInstance;
        var playingZen = game is { playingZen: true };
        var testingRoot = game is { testingRoot: true };
        // The day's track is the same for everyone: no tutorial opens it, and one that is due stays due.
        var playingDaily = game is { playingDaily: true } && !playingZen;
        var level = LevelSystem.LevelAtCreation(Prefs);

        var tutorial = playingDaily ? -1 : TutorialIndex(level, playingZen, testingRoot);
        if (firstRunThisLvl && tutorial >= 0)
        {
            pooledTutorial = Instantiate(tutorialObjects[tutorial]);
        }
        else
        {
            pooledTutorial = null;
            if (!playingZen && !playingDaily)
            {
                firstRunThisLvl = false;
                Prefs.SetInt(PrefKeys.FirstRunThisLvl, 0);
            }
        }

        var n = objectsToPool.Count;
        if (playingZen)
        {
            for (var i = 0; i < 3; i++) SpawnAndStore(n - 3);
            return;
        }
        var root = level > 9 || testingRoot;
        SpawnAndStore(root ? 1 : 0);
        var levelBiome = LevelBiomeIndex(level);
        SpawnAndStore(levelBiome);
        SpawnAndStore(levelBiome);
        SpawnAndStore(root ? n - 2 : n - 1);
    }

    public GameObject GetPooledObject(int i) => pooledObjects[i];

    public GameObject? GetPooledTutorial() => pooledTutorial;

    void SpawnAndStore(int i)
    {
        var biome = Instantiate(objectsToPool[i]);
        biome.SetActive(false);
        pooledObjects.Add(biome);
    }

    /// <summary>The entry of <see cref="tutorialObjects"/> for the level, or −1 when the level has none in this mode.</summary>
    public static int TutorialIndex(int level, bool playingZen, bool testingRoot)
    {
        if (playingZen) return -1;
        if (level is >= 1 and <= 5) return testingRoot ? -1 : level - 1;
        return level switch
        {
            10 => 5,
            12 => 6,
            16 => 7,
            _ => -1,
        };
    }

    /// <summary>The template of the level biome for a level (two copies of it go into the pool).</summary>
    public static int LevelBiomeIndex(int level) => level switch
    {
        <= 4 => Math.Max(level, 1) + 1,
        <= 9 => 6,
        10 => 7,
        11 => 8,
        <= 15 => 9,
        _ => 10,
    };
}
