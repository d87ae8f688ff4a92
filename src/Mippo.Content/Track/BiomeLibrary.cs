using System.Numerics;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The track's content read from Data/Biomes: the legend, one map per biome, the tutorial objects and the
/// opening piece, turned into templates (factories). Parsed once per folder; a broken file throws a
/// <see cref="ChunkMapException"/> naming file, line and column the first time the run scene is built.
/// </summary>
public sealed class BiomeLibrary
{
    public const string LegendFile = "legend.txt";
    public const string OpeningFile = "opening.txt";

    /// <summary>The biome files in the pool's template order: start biomes, level biomes, then zen, root bliss, normal bliss.</summary>
    public static readonly string[] BiomeFiles =
    [
        "normal-start.txt", "root-start.txt",
        "level-01.txt", "level-02.txt", "level-03.txt", "level-04.txt", "level-05-09.txt",
        "level-10.txt", "level-11.txt", "level-12-15.txt", "level-16-up.txt",
        "zen.txt", "root-bliss.txt", "normal-bliss.txt",
    ];

    /// <summary>The tutorial objects in the pool's order: levels 1 to 5, 10, 12 and 16.</summary>
    public static readonly string[] TutorialFiles =
    [
        "tutorial-01.txt", "tutorial-02.txt", "tutorial-03.txt", "tutorial-04.txt", "tutorial-05.txt",
        "tutorial-10.txt", "tutorial-12.txt", "tutorial-16.txt",
    ];

    static readonly Dictionary<string, BiomeLibrary> Loaded = new(StringComparer.Ordinal);

    BiomeLibrary(IReadOnlyDictionary<char, LegendEntry> legend, List<BiomeMap> biomes, List<BiomeMap> tutorials, BiomeMap opening)
    {
        Legend = legend;
        Biomes = biomes;
        Tutorials = tutorials;
        Opening = opening;
        foreach (var biome in biomes) BiomeTemplates.Add(new Template("Biome " + biome.Name, () => BuildBiome(biome)));
        foreach (var tutorial in tutorials) TutorialTemplates.Add(new Template("Tutorial " + tutorial.Name, () => BuildLong(tutorial, "Tutorial " + tutorial.Name, TrackLayout.TutorialStart)));
    }

    public IReadOnlyDictionary<char, LegendEntry> Legend { get; }
    public IReadOnlyList<BiomeMap> Biomes { get; }
    public IReadOnlyList<BiomeMap> Tutorials { get; }
    public BiomeMap Opening { get; }
    public List<Template> BiomeTemplates { get; } = new();
    public List<Template> TutorialTemplates { get; } = new();

    /// <summary>The folder the game ships its biome files in.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Data", "Biomes");

    public static BiomeLibrary Load() => Load(DefaultFolder);

    public static BiomeLibrary Load(string folder)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(folder, out var cached)) return cached;
            var legend = ChunkMapParser.ParseLegend(Shown(LegendFile), Read(folder, LegendFile));
            var biomes = new List<BiomeMap>();
            foreach (var file in BiomeFiles)
            {
                var biome = ChunkMapParser.ParseMap(Shown(file), Read(folder, file), legend);
                Expect(biome, "biome");
                foreach (var chunk in biome.Chunks)
                    if (Math.Abs(biome.Length(chunk) - TrackLayout.ChunkLength) > 0.001f)
                        throw new ChunkMapException(Shown(file), chunk.Line, 1,
                            $"chunk \"{chunk.Name}\" is {chunk.Rows.Count} rows of {biome.Slice} = {biome.Length(chunk)} units long; a biome chunk is {TrackLayout.ChunkLength} units ({TrackLayout.ChunkLength / biome.Slice} rows)");
                biomes.Add(biome);
            }
            var tutorials = new List<BiomeMap>();
            foreach (var file in TutorialFiles)
            {
                var tutorial = ChunkMapParser.ParseMap(Shown(file), Read(folder, file), legend);
                Expect(tutorial, "tutorial");
                ExpectLength(tutorial, TrackLayout.TutorialLength);
                tutorials.Add(tutorial);
            }
            var opening = ChunkMapParser.ParseMap(Shown(OpeningFile), Read(folder, OpeningFile), legend);
            Expect(opening, "piece");
            ExpectLength(opening, TrackLayout.ChunkLength);
            var library = new BiomeLibrary(legend, biomes, tutorials, opening);
            Loaded[folder] = library;
            return library;
        }
    }

    /// <summary>The fixed opening piece, placed under the runner at the start of every run, on the ground of the run's world.</summary>
    public GameObject BuildOpening(string ground) =>
        BuildLong(Opening with { Ground = ground }, "InitialChunk", TrackLayout.OpeningPiecePosition);

    /// <summary>A biome: its chunks as direct children, all waiting inactive at the spawn point.</summary>
    GameObject BuildBiome(BiomeMap biome)
    {
        var root = new GameObject("Biome " + biome.Name);
        foreach (var chunk in biome.Chunks)
        {
            var piece = new GameObject(chunk.Name, root);
            piece.Transform.LocalPosition = TrackLayout.SpawnPoint;
            FillChunk(piece, biome, chunk);
            piece.SetActive(false);
        }
        return root;
    }

    /// <summary>A tutorial object or the opening piece: one object moved whole, its blocks laid end to end.</summary>
    GameObject BuildLong(BiomeMap map, string name, Vector3 position)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var offset = 0f;
        foreach (var chunk in map.Chunks)
        {
            var section = new GameObject(chunk.Name, root);
            section.Transform.LocalPosition = new Vector3(0, 0, -offset);
            FillChunk(section, map, chunk);
            offset += map.Length(chunk);
        }
        return root;
    }

    void FillChunk(GameObject chunk, BiomeMap map, ChunkMap rows)
    {
        TrackObjects.Ground(chunk, map.Ground, map.Length(rows));
        for (var r = 0; r < rows.Rows.Count; r++)
        {
            var row = rows.Rows[r];
            if (IsEmpty(row)) continue;
            var group = new GameObject("Row " + (r + 1), chunk);
            group.Transform.LocalPosition = new Vector3(0, 0, -(r + 0.5f) * map.Slice);
            TrackObjects.Place(group, Legend[row.Left], -TrackLayout.SideX);
            var lane = Legend[row.Lanes[0]];
            if (ChunkMapParser.IsFullWidth(lane.Kind))
            {
                // A zone written on several rows running is one zone over all of them, placed at its first row.
                if (!SameZone(rows, r - 1, lane)) TrackObjects.PlaceZone(group, lane, ZoneRows(rows, r), Ahead(rows, r, lane), map.Slice);
            }
            else
            {
                for (var l = 0; l < 3; l++) TrackObjects.Place(group, Legend[row.Lanes[l]], TrackLayout.LaneX[l]);
            }
            TrackObjects.Place(group, Legend[row.Right], TrackLayout.SideX);
        }
    }

    bool SameZone(ChunkMap rows, int r, LegendEntry zone) => r >= 0 && r < rows.Rows.Count && Legend[rows.Rows[r].Lanes[0]] == zone;

    /// <summary>Rows running from <paramref name="r"/> that carry the zone written there.</summary>
    int ZoneRows(ChunkMap rows, int r)
    {
        var zone = Legend[rows.Rows[r].Lanes[0]];
        var count = 1;
        while (SameZone(rows, r + count, zone)) count++;
        return count;
    }

    /// <summary>
    /// An arrow zone reaches ahead over the prompt zone written right before it: the throwing side shows the whole
    /// time the runner crawls through that prompt. Other zones cover their own rows only.
    /// </summary>
    int Ahead(ChunkMap rows, int r, LegendEntry zone)
    {
        if (zone.Kind != TrackKind.Arrow || r == 0 || Legend[rows.Rows[r - 1].Lanes[0]] is not { Kind: TrackKind.Prompt } prompt) return 0;
        var ahead = 1;
        while (SameZone(rows, r - 1 - ahead, prompt)) ahead++;
        return ahead;
    }

    bool IsEmpty(ChunkRow row)
    {
        if (Legend[row.Left].Kind != TrackKind.Empty || Legend[row.Right].Kind != TrackKind.Empty) return false;
        foreach (var lane in row.Lanes)
            if (Legend[lane].Kind != TrackKind.Empty) return false;
        return true;
    }

    static string Read(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ChunkMapException(Shown(file), $"cannot be read from {path} ({e.Message})");
        }
    }

    /// <summary>The name a maintainer finds the file under in the source tree and the build output.</summary>
    static string Shown(string file) => "Data/Biomes/" + file;

    static void Expect(BiomeMap map, string kind)
    {
        if (map.Kind != kind)
            throw new ChunkMapException(map.File, 1, 1, $"this file must be a {kind} (\"{kind} NAME\"), but it says \"{map.Kind} {map.Name}\"");
    }

    static void ExpectLength(BiomeMap map, float length)
    {
        var total = 0f;
        foreach (var chunk in map.Chunks) total += map.Length(chunk);
        if (Math.Abs(total - length) > 0.001f)
            throw new ChunkMapException(map.File, map.Chunks[0].Line, 1,
                $"the {map.Kind} is {total} units long in all; it must be {length} units ({length / map.Slice} rows of {map.Slice})");
    }
}
