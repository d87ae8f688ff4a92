using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Mippo.Platform;

/// <summary>
/// The preference store kept in one JSON file. Changes are written at most <see cref="WriteInterval"/>
/// seconds after they happen, to a temporary file that then replaces the old one, so a kill at any
/// moment leaves either the old or the new file, never half of one. An unreadable file is kept
/// aside under another name, reported once, and the game starts fresh.
/// The frame tick only serialises (into reused buffers); a writer thread does the disk work, so a
/// slow disk never holds up a frame. <see cref="Flush"/> waits until everything is on disk.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const float WriteInterval = 0.1f;
    const string FileName = "prefs.json";

    readonly PreferenceValues values = new();
    readonly ILog log;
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

    public FilePreferenceStore(string folder, ILog log)
    {
        this.log = log;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        json = new Utf8JsonWriter(staging, new JsonWriterOptions { Indented = true });
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved to on start-up, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    bool setAsideTold;
    bool saveFailureTold;

    public string? TakePlayerNotice()
    {
        if (SetAsidePath != null && !setAsideTold)
        {
            setAsideTold = true;
            return $"Your saved progress could not be read, so the game started fresh. The old file is kept as {Path.GetFileName(SetAsidePath)} in {Folder}.";
        }
        if (saveFailing && !saveFailureTold)
        {
            saveFailureTold = true;
            return $"Progress cannot be saved: the folder {Folder} cannot be written. The game keeps trying while you play.";
        }
        return null;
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
        var temporary = FilePath + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes, 0, length);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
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
        }
        else if (succeeded && saveFailing)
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
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
            if (root.TryGetProperty("ints", out var ints))
                foreach (var entry in ints.EnumerateObject())
                    values.SetInt(entry.Name, entry.Value.GetInt32());
            if (root.TryGetProperty("floats", out var floats))
                foreach (var entry in floats.EnumerateObject())
                    values.SetFloat(entry.Name, ReadFloat(entry.Value));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException
                                       or DecoderFallbackException or UnauthorizedAccessException)
        {
            values.Ints.Clear();
            values.Floats.Clear();
            SetAside(e.Message);
        }
    }

    static float ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number) return element.GetSingle();
        if (element.ValueKind == JsonValueKind.String
            && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named)
            && !float.IsFinite(named))
            return named;
        throw new FormatException($"a float value is {element.GetRawText()}");
    }

    void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".unreadable-" + stamp;
        for (var n = 2; File.Exists(aside); n++) aside = FilePath + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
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
