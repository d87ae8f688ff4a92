/*
 * Checks that mistakes in the track data are reported at the right place, and that the shipped
 * data keeps its shape. Broken maps and legends go to ChunkMapParser as text, and the tests
 * compare the line, column and message of the ChunkMapException. Faults that need real files are
 * made in a temporary folder filled from BiomeLibrary.DefaultFolder and read back with
 * BiomeLibrary.Load. The last test loads the real content and measures how dangerous the level
 * biomes are.
 */
using Mippo.Content;

namespace Mippo.Tests.Track;

public class ChunkMapTests
{
    /// <summary>
    /// Loaded once from the real data and shared by the map tests. If that load throws, the type
    /// cannot initialise and the whole class fails, not just one test.
    /// </summary>
    static readonly IReadOnlyDictionary<char, LegendEntry> Legend = BiomeLibrary.Load().Legend;

    const string Header = "biome test\nground ground-grass\n";

    [Theory]
    // map text, line, column, a piece of the message
    [InlineData(Header + "chunk a\nt|.Z.|b\n", 4, 4, "unknown symbol 'Z' (U+005A)")]
    [InlineData(Header + "chunk a\nt|.#.|b\nt|.#|b\n", 5, 7, "a row is 7 characters")]
    [InlineData(Header + "chunk a\nt|.#.:b\n", 4, 6, "expected '|' after the three lanes, found ':'")]
    [InlineData(Header + "chunk a\nt|t..|b\n", 4, 3, "'t' (U+0074) is a decoration (tree) and belongs in a side column")]
    [InlineData(Header + "chunk a\ng|...|b\n", 4, 1, "is a gremlin and belongs in a lane")]
    [InlineData(Header + "chunk a\nt|EE.|b\n", 4, 5, "spans the whole track: write it in all three lanes")]
    [InlineData(Header + "t|...|b\n", 3, 1, "a row comes before the first \"chunk NAME\" line")]
    [InlineData(Header + "chunk a\nt|.##|b\nt|##.|b\n", 5, 3, "no way through here for a runner coming from the left lane")]
    [InlineData(Header + "chunk a\nt|#W#|b\n", 4, 3, "no way through")]
    [InlineData(Header + "chunk a\nt|...|b\nbanana\n", 5, 1, "unknown line \"banana\"")]
    [InlineData("ground ground-grass\n", 1, 1, "the file must start with its kind and name")]
    [InlineData("biome test\nchunk a\nt|...|b\n", 1, 1, "no \"ground PICTURE\" line")]
    [InlineData(Header + "slice -2\n", 3, 7, "\"slice\" needs a positive length")]
    [InlineData(Header + "chunk a\n\nchunk b\nt|...|b\n", 3, 1, "chunk \"a\" has no rows")]
    [InlineData("biome test\nground ground-lava\n", 2, 8, "there is no ground picture \"ground-lava\"")]
    public void A_broken_map_names_file_line_column_and_what_is_wrong(string text, int line, int column, string problem)
    {
        var error = Assert.Throws<ChunkMapException>(() => ChunkMapParser.ParseMap("broken.txt", text, Legend));
        Assert.Equal((line, column), (error.Line, error.Column));
        // A fragment is enough, so the rest of the sentence can be reworded; the prefix with file,
        // line and column is checked in full below.
        Assert.Contains(problem, error.Message);
        Assert.StartsWith($"Track data broken.txt, line {line}, column {column}: ", error.Message);
    }

    [Theory]
    [InlineData("# obstacle rock\n# wall wall-of-despair\n", 2, 1, "defined twice")]
    [InlineData("z monster rock\n", 1, 3, "unknown kind \"monster\"")]
    [InlineData("1 prompt tutorial-jump hop\n", 1, 24, "a prompt needs its action")]
    [InlineData("gg obstacle rock\n", 1, 1, "one symbol character")]
    [InlineData("// rocks\n\n#  obstacle  rokc\n", 3, 14, "there is no picture \"rokc\" (did you mean \"rock\"?)")]
    [InlineData("W wall wall-of-dispair\n", 1, 8, "there is no picture \"wall-of-dispair\"")]
    public void A_broken_legend_names_line_and_column(string text, int line, int column, string problem)
    {
        var error = Assert.Throws<ChunkMapException>(() => ChunkMapParser.ParseLegend("legend.txt", text));
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_biome_file_is_named_with_where_it_was_looked_for()
    {
        var folder = Directory.CreateTempSubdirectory("mippo-biomes-").FullName;
        try
        {
            // With the legend in place the load gets past it and stops at the first biome file it
            // cannot find.
            File.Copy(Path.Combine(BiomeLibrary.DefaultFolder, BiomeLibrary.LegendFile), Path.Combine(folder, BiomeLibrary.LegendFile));
            var error = Assert.Throws<ChunkMapException>(() => BiomeLibrary.Load(folder));
            // File holds the short content name whatever folder was passed in, while the message
            // must also give the real path that was tried.
            Assert.Equal("Data/Biomes/normal-start.txt", error.File);
            Assert.Contains(Path.Combine(folder, "normal-start.txt"), error.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_biome_chunk_of_the_wrong_length_is_reported_at_its_chunk_line()
    {
        var folder = Directory.CreateTempSubdirectory("mippo-biomes-").FullName;
        try
        {
            // The whole content is copied and one file altered, so the error can come from nothing
            // but that change.
            foreach (var file in Directory.GetFiles(BiomeLibrary.DefaultFolder)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            var path = Path.Combine(folder, "level-02.txt");
            var lines = File.ReadAllLines(path).ToList();
            var chunkLine = lines.FindIndex(l => l.StartsWith("chunk ", StringComparison.Ordinal));
            // The line after "chunk" must be a row for this to work: it takes the chunk from 10
            // rows to 9, which is 27 units instead of 30.
            lines.RemoveAt(chunkLine + 1);
            File.WriteAllLines(path, lines);
            var error = Assert.Throws<ChunkMapException>(() => BiomeLibrary.Load(folder));
            // FindIndex counts from 0 and error lines from 1, hence the + 1. The removed row lies
            // below the chunk line, so that line's number has not moved.
            Assert.Equal(("Data/Biomes/level-02.txt", chunkLine + 1), (error.File, error.Line));
            Assert.Contains("9 rows of 3 = 27 units long; a biome chunk is 30 units", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_real_content_has_every_biome_and_tutorial_and_grows_harder_with_the_level()
    {
        var library = BiomeLibrary.Load();
        Assert.Equal(14, library.BiomeTemplates.Count);
        Assert.Equal(8, library.TutorialTemplates.Count);

        // Things that hurt or kill, per slice of track, for the level biomes in level order.
        var danger = new List<double>();
        // Templates 2 to 10 are the level biomes, so danger[0] belongs to template 2; the message
        // below adds 2 to get back to the template number.
        for (var b = 2; b <= 10; b++)
        {
            var biome = library.Biomes[b];
            int hits = 0, rows = 0;
            foreach (var chunk in biome.Chunks)
            foreach (var row in chunk.Rows)
            {
                rows++;
                // Counts lanes, not rows: a row with two rocks adds 2, so the ratio can rise as
                // high as 3.
                foreach (var lane in row.Lanes)
                    if (library.Legend[lane].Kind is TrackKind.Obstacle or TrackKind.Wall or TrackKind.Hazard or TrackKind.Gremlin
                        or TrackKind.GremlinRunner or TrackKind.SlidingAltar or TrackKind.Altar) hits++;
            }
            danger.Add((double)hits / rows);
        }
        // Allows a dip of up to a tenth between neighbours: after 1.00, a value of 0.90 passes and
        // 0.85 fails.
        for (var i = 1; i < danger.Count; i++)
            Assert.True(danger[i] >= danger[i - 1] * 0.9, $"level biome {i + 2} is much easier than the one before: {string.Join(", ", danger.Select(d => d.ToString("0.00")))}");
        // The slack above could add up to a flat or falling curve over nine biomes; this demands a
        // real rise from first to last.
        Assert.True(danger[^1] > danger[0] * 2.5, $"the last level biome should be far harder than the first: {danger[0]:0.00} → {danger[^1]:0.00}");

        // A bliss stretch opens with its entrance and closes with its exit.
        foreach (var bliss in new[] { library.Biomes[12], library.Biomes[13] })
        {
            // The entrance may be in any row of the first chunk, and only the first lane of each
            // row is looked at.
            Assert.Contains(bliss.Chunks[0].Rows, r => library.Legend[r.Lanes[0]].Kind == TrackKind.BlissEntrance);
            Assert.Contains(bliss.Chunks[^1].Rows, r => library.Legend[r.Lanes[0]].Kind == TrackKind.BlissExit);
        }
    }
}
