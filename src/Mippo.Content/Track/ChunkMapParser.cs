/*
 * Turns track text into checked data in two steps: ParseLegend builds the symbol table, and
 * ParseMap needs that finished table to read a map. ParseMap walks the lines once, sending rows to
 * ParseRow and handling header and block lines itself. A chunk is held open until the next "chunk"
 * line or the end of the text, and only then goes through CheckPassable and joins the result.
 * Reading stops at the first fault, so a caller gets either a complete BiomeMap or an exception.
 * The static tables are only read here, and each call keeps its state in locals.
 */
using System.Globalization;

namespace Mippo.Content;

/// <summary>
/// Reads the legend and the chunk maps. A map file is a header (the kind and name, the ground picture,
/// optionally the slice length) followed by blocks: a "chunk NAME" line, then one row per slice of track,
/// met by the runner from the top down. A row is seven characters: side|lanes|side, e.g. "t|.#.|b".
/// Lines starting with "//" are comments. Any fault throws a <see cref="ChunkMapException"/> naming the
/// file, line and column.
/// </summary>
public static class ChunkMapParser
{
    public const string CommentStart = "//";
    /// <summary>
    /// ParseRow also uses the literal positions 1, 5 and 6, so a different width means changing
    /// those as well.
    /// </summary>
    public const int RowWidth = 7;
    /// <summary>
    /// At 3 units a row, ten rows make 30 units, the same as TrackLayout.ChunkLength.
    /// </summary>
    public const float DefaultSlice = 3f;
    static readonly string[] FileKinds = ["biome", "tutorial", "piece"];

    /// <summary>
    /// Read both ways: ParseLegend looks up the word, and KindName searches for the kind to word
    /// its messages. Matching is ordinal, so "Wall" is not "wall". A TrackKind without an entry
    /// here cannot be written in a legend.
    /// </summary>
    static readonly Dictionary<string, TrackKind> KindNames = new(StringComparer.Ordinal)
    {
        ["empty"] = TrackKind.Empty,
        ["obstacle"] = TrackKind.Obstacle,
        ["overhead"] = TrackKind.Overhead,
        ["gremlin"] = TrackKind.Gremlin,
        ["gremlin-runner"] = TrackKind.GremlinRunner,
        ["wall"] = TrackKind.Wall,
        ["calm-mipp"] = TrackKind.CalmMipp,
        ["pickup"] = TrackKind.Pickup,
        ["altar"] = TrackKind.Altar,
        ["sliding-altar"] = TrackKind.SlidingAltar,
        ["hazard"] = TrackKind.Hazard,
        ["bomb-target"] = TrackKind.BombTarget,
        ["bliss-entrance"] = TrackKind.BlissEntrance,
        ["bliss-exit"] = TrackKind.BlissExit,
        ["prompt"] = TrackKind.Prompt,
        ["arrow"] = TrackKind.Arrow,
        ["decoration"] = TrackKind.Decoration,
    };

    /// <summary>
    /// The chosen word is stored unchanged in LegendEntry.Action, and TrackObjects.Place hands it
    /// on as whichInput, so the spelling matters beyond this check.
    /// </summary>
    static readonly string[] PromptActions = ["leftRight", "jump", "slide", "toss", "none"];

    /// <summary>Kinds that fill a whole row: a volume across the track.</summary>
    public static bool IsFullWidth(TrackKind kind) =>
        kind is TrackKind.BlissEntrance or TrackKind.BlissExit or TrackKind.Prompt or TrackKind.Arrow;

    /// <summary>Kinds a runner cannot pass through unharmed in its lane (a hit or a death).</summary>
    public static bool Blocks(TrackKind kind) => kind is TrackKind.Obstacle or TrackKind.Overhead or TrackKind.Wall or TrackKind.Hazard;

    /// <summary>Legend lines: "SYMBOL KIND [PICTURE] [ACTION]"; every picture named must be one the game draws.</summary>
    public static Dictionary<char, LegendEntry> ParseLegend(string file, string text)
    {
        var legend = new Dictionary<char, LegendEntry>();
        var lines = SplitLines(text);
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var lineNo = n + 1;
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith(CommentStart, StringComparison.Ordinal)) continue;
            // A null separator splits on any white space, so tabs and runs of spaces can align the
            // legend.
            var words = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var symbolColumn = line.IndexOf(trimmed[0]) + 1;
            if (words[0].Length != 1)
                throw new ChunkMapException(file, lineNo, symbolColumn, $"a legend line starts with one symbol character, found \"{words[0]}\"");
            var symbol = words[0][0];
            // IsRow recognises a row by its '|', so a symbol of the same character would make rows
            // ambiguous.
            if (symbol == '|')
                throw new ChunkMapException(file, lineNo, symbolColumn, "'|' separates the columns of a row and cannot be a symbol");
            if (legend.ContainsKey(symbol))
                throw new ChunkMapException(file, lineNo, symbolColumn, $"symbol {Describe(symbol)} is defined twice");
            // A missing word is reported one column past the end of the line, where it would have
            // been typed.
            if (words.Length < 2)
                throw new ChunkMapException(file, lineNo, line.Length + 1, $"symbol {Describe(symbol)} needs a kind ({string.Join(", ", KindNames.Keys)})");
            // symbolColumn counts from 1, so used as an index from 0 it already points just after
            // the symbol. For "w wall" the search starts at index 1, finds the kind at index 2 and
            // reports column 3, not the symbol's own "w".
            var kindColumn = line.IndexOf(words[1], symbolColumn, StringComparison.Ordinal) + 1;
            if (!KindNames.TryGetValue(words[1], out var kind))
                throw new ChunkMapException(file, lineNo, kindColumn, $"unknown kind \"{words[1]}\" (known kinds: {string.Join(", ", KindNames.Keys)})");
            var picture = words.Length > 2 ? words[2] : null;
            var action = words.Length > 3 ? words[3] : null;
            // TrackObjects.Place builds nothing for Empty and bare volumes for BlissExit and
            // Arrow. The other kinds dereference Picture there, so a missing name has to be caught
            // here.
            if (picture == null && kind is not (TrackKind.Empty or TrackKind.BlissExit or TrackKind.Arrow))
                throw new ChunkMapException(file, lineNo, line.Length + 1, $"kind \"{words[1]}\" needs a picture name after it");
            // The search starts just after the kind, so a picture named like its kind ("a altar
            // altar") is reported at its own column.
            if (picture != null && !Art.Has(picture))
                throw new ChunkMapException(file, lineNo, line.IndexOf(picture, kindColumn + words[1].Length - 1, StringComparison.Ordinal) + 1,
                    $"there is no picture \"{picture}\"{Nearest(picture)}");
            if (kind == TrackKind.Prompt && (action == null || Array.IndexOf(PromptActions, action) < 0))
                throw new ChunkMapException(file, lineNo, action == null ? line.Length + 1 : line.LastIndexOf(action, StringComparison.Ordinal) + 1,
                    $"a prompt needs its action after the picture: one of {string.Join(", ", PromptActions)}");
            legend[symbol] = new LegendEntry(symbol, kind, picture, action);
        }
        return legend;
    }

    /// <summary>
    /// Returns a ready-made suffix for an error message, or an empty string when no known name is
    /// within three edits. On a tie the first name in Art.Names wins, because only a strictly
    /// smaller distance replaces it.
    /// </summary>
    static string Nearest(string picture)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in Art.Names)
        {
            var distance = EditDistance(picture, name);
            if (distance < bestDistance) (best, bestDistance) = (name, distance);
        }
        return best != null && bestDistance <= 3 ? $" (did you mean \"{best}\"?)" : "";
    }

    /// <summary>
    /// Levenshtein distance: the fewest single-character insertions, deletions and replacements
    /// that turn a into b. Only two rows of the table are kept. The swap after each pass leaves the
    /// finished row in previous, which is why the result is read from there. "rok" against "rock"
    /// ends with the row 3, 2, 1, 1, 1, so the distance is 1.
    /// </summary>
    static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    /// <summary>
    /// Works as a small state machine: fileKind is null until the opening line has been read, and
    /// chunkName is null while no chunk is open. Each symbol used in the map must already be in the
    /// legend.
    /// </summary>
    public static BiomeMap ParseMap(string file, string text, IReadOnlyDictionary<char, LegendEntry> legend)
    {
        string? fileKind = null, name = null, ground = null;
        var slice = DefaultSlice;
        var chunks = new List<ChunkMap>();
        string? chunkName = null;
        var chunkLine = 0;
        List<ChunkRow>? rows = null;

        // Finishes the open chunk, if there is one. The checks wait until now because both an
        // empty chunk and a blocked path can only be judged once its rows are complete.
        void CloseChunk(int atLine)
        {
            if (chunkName == null) return;
            if (rows!.Count == 0)
                throw new ChunkMapException(file, chunkLine, 1, $"chunk \"{chunkName}\" has no rows");
            var chunk = new ChunkMap(chunkName, chunkLine, rows);
            CheckPassable(file, chunk, legend);
            chunks.Add(chunk);
            chunkName = null;
        }

        var lines = SplitLines(text);
        for (var n = 0; n < lines.Length; n++)
        {
            // Only the end is trimmed, because a row is read by position. An indented row such as
            // " t|.#.|b" has 't' in second place, so it is not taken as a row and ends as an
            // unknown line.
            var line = lines[n].TrimEnd();
            var lineNo = n + 1;
            if (line.Length == 0 || line.TrimStart().StartsWith(CommentStart, StringComparison.Ordinal)) continue;

            // Tested before the header words, so a damaged row such as "t|.#" still reaches
            // ParseRow and gets a message about rows.
            if (IsRow(line))
            {
                if (fileKind == null)
                    throw new ChunkMapException(file, lineNo, 1, $"the file must start with its kind and name ({string.Join(", ", FileKinds)}), before any row");
                if (chunkName == null)
                    throw new ChunkMapException(file, lineNo, 1, "a row comes before the first \"chunk NAME\" line");
                rows!.Add(ParseRow(file, lineNo, line, legend));
                continue;
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var word = words[0];
            var argument = words.Length > 1 ? words[1] : null;
            // The search begins after the keyword, so in "chunk c" the argument is found at column
            // 7 and not at the first letter of "chunk".
            var argumentColumn = argument == null ? line.Length + 1 : line.IndexOf(argument, line.IndexOf(word, StringComparison.Ordinal) + word.Length, StringComparison.Ordinal) + 1;
            // The first line that is neither blank, comment nor row must give kind and name. Later
            // lines go to the switch, where a second "biome NAME" is an unknown line.
            if (fileKind == null)
            {
                if (Array.IndexOf(FileKinds, word) < 0)
                    throw new ChunkMapException(file, lineNo, line.IndexOf(word[0]) + 1,
                        $"the file must start with its kind and name (\"biome NAME\", \"tutorial NAME\" or \"piece NAME\"), found \"{word}\"");
                if (argument == null) throw new ChunkMapException(file, lineNo, argumentColumn, $"\"{word}\" needs a name after it");
                fileKind = word;
                name = argument;
                continue;
            }
            switch (word)
            {
                case "ground":
                    ground = argument ?? throw new ChunkMapException(file, lineNo, argumentColumn, "\"ground\" needs a picture name after it");
                    if (!Art.Has(ground)) throw new ChunkMapException(file, lineNo, argumentColumn, $"there is no ground picture \"{ground}\"{Nearest(ground)}");
                    break;
                case "slice":
                    // The invariant culture makes "2.5" read the same whatever the machine's
                    // regional settings.
                    if (argument == null || !float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out slice) || slice <= 0)
                        throw new ChunkMapException(file, lineNo, argumentColumn, $"\"slice\" needs a positive length in world units, found \"{argument}\"");
                    // One slice length serves the whole file, since BiomeMap.Length multiplies
                    // every chunk's row count by it.
                    if (chunks.Count > 0 || chunkName != null)
                        throw new ChunkMapException(file, lineNo, 1, "\"slice\" belongs in the header, before the first chunk");
                    break;
                case "chunk":
                    if (argument == null) throw new ChunkMapException(file, lineNo, argumentColumn, "\"chunk\" needs a name after it");
                    // Must come before the three assignments below, which overwrite the state of
                    // the chunk being closed. The new list matters too: the closed ChunkMap keeps
                    // a reference to the old one.
                    CloseChunk(lineNo);
                    chunkName = argument;
                    chunkLine = lineNo;
                    rows = new List<ChunkRow>();
                    break;
                default:
                    throw new ChunkMapException(file, lineNo, line.IndexOf(word[0]) + 1,
                        $"unknown line \"{line.Trim()}\": expected \"chunk NAME\", \"ground PICTURE\", \"slice UNITS\", a comment (//) or a row like t|.#.|b");
            }
        }
        // No "chunk" line follows the last chunk, so it is checked and added here.
        CloseChunk(lines.Length);

        // Reached with no kind only when the text holds nothing but blank lines and comments, as
        // anything else has already thrown.
        if (fileKind == null) throw new ChunkMapException(file, 1, 1, "the file is empty: it must start with \"biome NAME\", \"tutorial NAME\" or \"piece NAME\"");
        if (ground == null) throw new ChunkMapException(file, 1, 1, "the header has no \"ground PICTURE\" line");
        if (chunks.Count == 0) throw new ChunkMapException(file, lines.Length, 1, "the file has no chunks");
        return new BiomeMap(file, fileKind, name!, ground, slice, chunks);
    }

    // A row has the column separators in place; anything else is a header or block line.
    static bool IsRow(string line) => line.Length >= 2 && line[1] == '|' || line.Length >= 1 && line[0] == '|';

    /// <summary>
    /// Checks the shape first, then each symbol, then the lanes together. Once it returns, each
    /// symbol of the row is known to be in the legend, so CheckPassable can index the legend
    /// directly.
    /// </summary>
    static ChunkRow ParseRow(string file, int lineNo, string line, IReadOnlyDictionary<char, LegendEntry> legend)
    {
        // The column is the first one missing or in excess: a row of five characters reports
        // column 6, one of nine reports column 8.
        if (line.Length != RowWidth)
            throw new ChunkMapException(file, lineNo, Math.Min(line.Length, RowWidth) + 1,
                $"a row is {RowWidth} characters, side|lane lane lane|side like t|.#.|b; this one has {line.Length}: \"{line}\"");
        // Still needed after IsRow, which also accepts a line that merely begins with '|'.
        if (line[1] != '|') throw new ChunkMapException(file, lineNo, 2, $"expected '|' after the left side column, found {Describe(line[1])}");
        if (line[5] != '|') throw new ChunkMapException(file, lineNo, 6, $"expected '|' after the three lanes, found {Describe(line[5])}");

        var lanes = new[] { line[2], line[3], line[4] };
        for (var c = 0; c < RowWidth; c++)
        {
            if (c is 1 or 5) continue;
            var symbol = line[c];
            if (!legend.TryGetValue(symbol, out var entry))
                throw new ChunkMapException(file, lineNo, c + 1, $"unknown symbol {Describe(symbol)}: it is not in the legend (known: {string.Join(" ", legend.Keys)})");
            var side = c is 0 or 6;
            if (side && entry.Kind is not (TrackKind.Decoration or TrackKind.Empty))
                throw new ChunkMapException(file, lineNo, c + 1, $"{Describe(symbol)} is {KindName(entry.Kind)} and belongs in a lane, not a side column");
            if (!side && entry.Kind == TrackKind.Decoration)
                throw new ChunkMapException(file, lineNo, c + 1, $"{Describe(symbol)} is a decoration ({entry.Picture}) and belongs in a side column, not a lane");
        }
        // A full-width kind becomes one volume across the track, so its symbol must fill all three
        // lanes. Symbols are compared, not kinds: two different prompts in one row are refused. In
        // ".PP" the first P finds '.' in lane 0 and reports column 3, as lanes start at the third
        // character.
        for (var l = 0; l < 3; l++)
        {
            var kind = legend[lanes[l]].Kind;
            if (!IsFullWidth(kind)) continue;
            for (var other = 0; other < 3; other++)
                if (lanes[other] != lanes[l])
                    throw new ChunkMapException(file, lineNo, other + 3,
                        $"{Describe(lanes[l])} ({KindName(kind)}) spans the whole track: write it in all three lanes, found {Describe(lanes[other])}");
        }
        return new ChunkRow(lineNo, line[0], lanes, line[6]);
    }

    /// <summary>From whichever lane the runner enters, it can reach the end of the chunk moving at most one lane per row.</summary>
    static void CheckPassable(string file, ChunkMap chunk, IReadOnlyDictionary<char, LegendEntry> legend)
    {
        // Each entry lane is followed separately, since a combined search would let an easy lane
        // hide a trapped one. With a first row of ".##", where '#' blocks, a runner from the left
        // or middle gets through, but one from the right would need to move two lanes, so the
        // chunk is refused.
        for (var start = 0; start < 3; start++)
        {
            var reachable = new[] { start == 0, start == 1, start == 2 };
            var next = new bool[3];
            foreach (var row in chunk.Rows)
            {
                // The array is reused and blocked lanes are skipped without being written, so
                // values from the previous row would otherwise remain.
                Array.Clear(next);
                var any = false;
                for (var l = 0; l < 3; l++)
                {
                    // Stricter than play requires: an overhead bar counts as blocked although a
                    // sliding runner passes under it, so a path must exist by changing lanes
                    // alone.
                    if (Blocks(legend[row.Lanes[l]].Kind)) continue;
                    // A lane is reached from itself or a direct neighbour in the row before. The
                    // tests on l keep the index within 0 to 2 at the outer lanes.
                    next[l] = reachable[l] || l > 0 && reachable[l - 1] || l < 2 && reachable[l + 1];
                    any |= next[l];
                }
                if (!any)
                    throw new ChunkMapException(file, row.Line, 3,
                        $"chunk \"{chunk.Name}\" has no way through here for a runner coming from the {LaneName(start)} lane: leave a free lane within one lane of the last free one");
                next.CopyTo(reachable, 0);
            }
        }
    }

    static string LaneName(int lane) => lane switch { 0 => "left", 1 => "middle", _ => "right" };

    static string KindName(TrackKind kind)
    {
        // Searches by value to get back the word used in the legend, with its article: "an altar",
        // "a wall". A kind without a word falls back to its enum name.
        foreach (var pair in KindNames)
            if (pair.Value == kind) return (pair.Key[0] is 'a' or 'e' or 'o' ? "an " : "a ") + pair.Key;
        return kind.ToString();
    }

    static string Describe(char c) => char.IsControl(c) || c == ' '
        ? $"'{(c == ' ' ? "space" : "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture))}' (U+{(int)c:X4})"
        : $"'{c}' (U+{(int)c:X4})";

    /// <summary>
    /// Blank lines are kept, so index plus one is the line number in the file. Empty text still
    /// gives one line, so lines.Length is at least 1.
    /// </summary>
    static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Split('\n');
}
