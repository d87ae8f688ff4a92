using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Mippo.Platform;

/// <summary>
/// The preference store kept in one JSON file. Changes are written at most <see cref="WriteInterval"/>
/// seconds after they happen, to a temporary file that then replaces the old one, so a kill at any
/// moment leaves either the old or the new file, never half of one; nothing is written through a link left
/// in the folder (see <see cref="SafeFile"/>). A value that cannot be read is left out and named, the rest kept
/// (see <see cref="StoredValue"/>); an unreadable file is kept aside under another name, reported once, and the
/// game starts fresh.
/// The frame tick only serialises (into reused buffers); a writer thread does the disk work, so a
/// slow disk never holds up a frame. <see cref="Flush"/> waits until everything is on disk.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const float WriteInterval = 0.1f;
    const string FileName = "prefs.json";

    readonly PreferenceValues values = new();
    readonly ILog log;
    readonly IReadOnlySet<string>? counts;
    readonly ArrayBufferWriter<byte> staging = new(4096);
    readonly Utf8JsonWriter json;
    readonly object gate = new();
    bool dirty;
    bool saveBlocked;
    bool saveFailing;
    float lastWrite = float.NegativeInfinity;

    // Handed from the game's thread to the writer thread under `gate`.
    byte[] handedOver = new byte[4096];
    int handedOverLength;
    bool pending;
    bool writing;
    string? writeProblem;
    bool writeSucceeded;
    Thread? writer;

    /// <param name="counts">Keys that count or score something: a value below 0 cannot be true there, and is left
    /// out and named like a value that does not read.</param>
    public FilePreferenceStore(string folder, ILog log, IReadOnlySet<string>? counts = null)
    {
        this.log = log;
        this.counts = counts;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        json = new Utf8JsonWriter(staging, new JsonWriterOptions { Indented = true });
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved to on start-up, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    readonly Queue<string> notices = new();
    bool saveFailureTold;
    bool folderInTheWay;

    /// <summary>Saving is off, or its last write failed.</summary>
    public bool SavingFails => saveBlocked || saveFailing;

    /// <summary>Something was written to the file in this session.</summary>
    public bool SavedAny { get; private set; }

    public string? TakePlayerNotice() => notices.TryDequeue(out var notice) ? notice : null;

    /// <summary>Keeps the progress in memory only from now on (another game holds the folder): said once to the player.</summary>
    public void StopSaving(string notice)
    {
        saveBlocked = true;
        notices.Enqueue(notice);
    }

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
    public bool HasKey(string key) => values.HasKey(key);

    /// <summary>A copy of every key and value now held (a demo or a replay starts from it without writing here).</summary>
    public PreferenceValues Snapshot() => values.Copy();

    public void SetInt(string key, int value) => dirty |= values.SetInt(key, value);
    public void SetFloat(string key, float value) => dirty |= values.SetFloat(key, value);
    public void DeleteKey(string key) => dirty |= values.Delete(key);

    public void Tick(float realTime)
    {
        ReportWrites();
        if (!dirty || saveBlocked || realTime - lastWrite < WriteInterval) return;
        lastWrite = realTime;
        HandOver();
    }

    public void Flush()
    {
        if (saveBlocked) return;
        if (dirty) HandOver();
        WaitUntilWritten();
    }

    /// <summary>Blocks until the writer thread has put every handed-over change on disk (or failed to).</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
            while (pending || writing) Monitor.Wait(gate);
        ReportWrites();
    }

    void HandOver()
    {
        staging.Clear();
        json.Reset(staging);
        Write(json);
        lock (gate)
        {
            if (handedOver.Length < staging.WrittenCount) handedOver = new byte[staging.WrittenCount * 2];
            staging.WrittenSpan.CopyTo(handedOver);
            handedOverLength = staging.WrittenCount;
            pending = true;
            Monitor.PulseAll(gate);
        }
        dirty = false;
        if (writer != null) return;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Preference store writer" };
        writer.Start();
    }

    void WriteLoop()
    {
        var bytes = new byte[handedOver.Length];
        while (true)
        {
            int length;
            lock (gate)
            {
                while (!pending) Monitor.Wait(gate);
                if (bytes.Length < handedOverLength) bytes = new byte[handedOver.Length];
                Array.Copy(handedOver, bytes, handedOverLength);
                length = handedOverLength;
                pending = false;
                writing = true;
            }
            string? problem = null;
            try
            {
                WriteFile(bytes, length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            lock (gate)
            {
                writing = false;
                if (problem != null) writeProblem = problem;
                else writeSucceeded = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    void WriteFile(byte[] bytes, int length)
    {
        Directory.CreateDirectory(Folder);
        SafeFile.Replace(FilePath, bytes.AsSpan(0, length));
    }

    /// <summary>The writer thread's outcome, told on the game's thread: a failure once, a recovery once.</summary>
    void ReportWrites()
    {
        string? problem;
        bool succeeded;
        lock (gate)
        {
            problem = writeProblem;
            succeeded = writeSucceeded;
            writeProblem = null;
            writeSucceeded = false;
        }
        if (problem != null)
        {
            // Keep the changes in memory and try again at the next interval; say so once, not every time.
            dirty = true;
            // The system's message ends in a full stop of its own.
            if (!saveFailing) log.Error($"Could not save progress to {FilePath}: {problem.TrimEnd('.', ' ')}. The game keeps trying.");
            saveFailing = true;
            if (!saveFailureTold)
            {
                saveFailureTold = true;
                notices.Enqueue(folderInTheWay
                    ? $"Progress cannot be saved: {FilePath} is a folder, not a file. Move it away and the game saves again while you play."
                    : $"Progress cannot be saved: the folder {Folder} cannot be written. The game keeps trying while you play.");
            }
        }
        if (succeeded) SavedAny = true;
        if (succeeded && saveFailing)
        {
            log.Info($"Progress is being saved to {FilePath} again.");
            saveFailing = false;
        }
    }

    void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("version", 1);
        json.WriteStartObject("ints");
        foreach (var (key, value) in values.Ints) json.WriteNumber(key, value);
        json.WriteEndObject();
        json.WriteStartObject("floats");
        foreach (var (key, value) in values.Floats)
        {
            // JSON has no NaN or infinity; those are written as their names and read back as such.
            if (float.IsFinite(value)) json.WriteNumber(key, value);
            else json.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    void Load()
    {
        if (Directory.Exists(FilePath))
        {
            folderInTheWay = true;
            log.Error($"The saved progress {FilePath} is a folder, not a file: the game starts with fresh progress and cannot save until it is moved away.");
            return;
        }
        if (!File.Exists(FilePath)) return;
        var leftOut = new List<(string Key, string Line)>();
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            // What Windows editors put at the start of a UTF-8 file.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            foreach (var entry in Section(root, "ints", leftOut))
            {
                var reading = StoredValue.ReadInt(entry.Value, out var value);
                if (reading.Read && value < 0 && counts?.Contains(entry.Name) == true) reading = BelowZero;
                if (reading.Read) values.SetInt(entry.Name, value);
                Note(entry, reading, leftOut);
            }
            foreach (var entry in Section(root, "floats", leftOut))
            {
                var reading = StoredValue.ReadFloat(entry.Value, out var value);
                if (reading.Read) values.SetFloat(entry.Name, value);
                Note(entry, reading, leftOut);
            }
            // A value written beside the two sections (a save edited by hand) is not read: named, not lost unsaid.
            foreach (var entry in root.EnumerateObject())
                if (entry.Name is not ("version" or "ints" or "floats"))
                    leftOut.Add((entry.Name, $"\"{entry.Name}\" = {Shown(entry.Value)} (outside \"ints\" and \"floats\", where values are read)"));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException
                                       or DecoderFallbackException or UnauthorizedAccessException)
        {
            values.Ints.Clear();
            values.Floats.Clear();
            SetAside(e.Message);
            return;
        }
        if (leftOut.Count == 0) return;
        // What reads is kept; the file as it was is kept beside, and the save is soon written again without the rest.
        dirty = true;
        LeftOutKeys = leftOut.Select(l => l.Key).ToArray();
        var lines = string.Join("; ", leftOut.Select(l => l.Line));
        var aside = AsideName();
        try
        {
            File.Copy(FilePath, aside);
            SetAsidePath = aside;
            notices.Enqueue($"Some of your saved progress could not be read ({string.Join(", ", LeftOutKeys)}) and was left out; everything else was kept. The file as it was is kept as {Path.GetFileName(aside)} in {Folder}.");
            log.Error($"Some of the saved progress in {FilePath} could not be read and was left out: {lines}. Everything else was kept; the file as it was is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not keep a copy of.
            saveBlocked = true;
            log.Error($"Some of the saved progress in {FilePath} could not be read and was left out: {lines}. The file could not be copied aside ({e.Message}), so the game will not save over it.");
        }
    }

    void Note(JsonProperty entry, StoredValue.Reading reading, List<(string Key, string Line)> leftOut)
    {
        if (reading.Note == null) return;
        var line = $"\"{entry.Name}\" = {Shown(entry.Value)} {reading.Note}";
        if (reading.Read) log.Info($"Saved progress in {FilePath}: {line}.");
        else leftOut.Add((entry.Name, line));
    }

    static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];
    static readonly StoredValue.Reading BelowZero = new(false, "(a count or a score cannot be below 0)");

    /// <summary>The keys whose stored values could not be read at start (and were left out), if any were.</summary>
    public IReadOnlyList<string> LeftOutKeys { get; private set; } = [];

    // A section that is not an object is left out whole, named; in one that is, each value stands on its own.
    static IEnumerable<JsonProperty> Section(JsonElement root, string name, List<(string Key, string Line)> leftOut)
    {
        if (!root.TryGetProperty(name, out var section)) return [];
        if (section.ValueKind == JsonValueKind.Object) return section.EnumerateObject();
        leftOut.Add((name, $"\"{name}\" = {Shown(section)} (not a set of keys and values)"));
        return [];
    }

    const int ShownLimit = 40;

    static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= ShownLimit ? raw : raw[..ShownLimit] + "…";
    }

    string AsideName() => SafeFile.AsideFor(FilePath);

    void SetAside(string reason)
    {
        var aside = AsideName();
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            notices.Enqueue($"Your saved progress could not be read, so the game started fresh. The old file is kept as {Path.GetFileName(aside)} in {Folder}.");
            log.Error($"The saved progress in {FilePath} could not be read ({reason}). It was kept as {aside} and the game starts with fresh progress.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not keep a copy of.
            saveBlocked = true;
            log.Error($"The saved progress in {FilePath} could not be read ({reason}) nor moved aside ({e.Message}). The game starts with fresh progress and will not save over that file.");
        }
    }
}
