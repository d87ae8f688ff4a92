using System.Globalization;
using System.Text;
using System.Text.Json;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Watches a session frame by frame from outside the game and sums it up: frame costs, the runs with their
/// scores and ends, deaths by cause, contacts by layer, chunks recycled, biomes, bliss stretches, levels and
/// scenes. Call <see cref="Observe"/> after every engine step. It only reads the game (and puts a
/// <see cref="ContactCounter"/> on the runner and the bomb), so a session plays the same with or without it.
/// </summary>
public sealed class PlayReport
{
    /// <summary>One run: from the run scene's first frame to the moment it is left.</summary>
    public sealed class Run
    {
        public int Number;
        public int Level;
        public string Mode = "normal";
        /// <summary>
        /// Game seconds since the session began, on the same clock as the level times, not a time
        /// of day.
        /// </summary>
        public double StartedAt;
        /// <summary>
        /// Runs on the unscaled clock, so time spent paused or on a panel counts while the runner
        /// is still in the scene.
        /// </summary>
        public double Seconds;
        public int Score;
        /// <summary>"died: Wall of Despair", "level up to 3", "left", "still running".</summary>
        public string End = "still running";
        /// <summary>
        /// Indexed by layer number. Stays at zero during play until Sum copies the counters'
        /// tallies in.
        /// </summary>
        public readonly long[] RunnerContacts = new long[32];
        public readonly long[] BombContacts = new long[32];
    }

    readonly Engine engine;
    readonly StepCosts stepCosts = new();
    readonly List<Run> runs = new();
    readonly Dictionary<string, int> deaths = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> biomes = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> scenes = new(StringComparer.Ordinal);
    readonly List<(int Level, double At)> levels = new();
    readonly GameObject?[] slots = new GameObject?[2];
    readonly List<Collider> scratch = new();
    readonly List<ContactCounter> runnerCounters = new();
    readonly List<ContactCounter> bombCounters = new();
    Run? current;
    MippoManager? runner;
    GameObject? biome;
    bool inBliss;
    bool died;
    string scene = "";
    long runFrames;
    long runBytes;
    long maxRunBytes;
    // Where the run frame that allocated most was: found by frame, played again to see what allocated.
    long worstFrame;
    double worstAt;
    int worstRun;
    int worstLevel;
    int worstScore;
    string? worstBiome;

    public PlayReport(Engine engine)
    {
        this.engine = engine;
        StartLevel = LevelSystem.LevelAtCreation(engine.Prefs);
        levels.Add((StartLevel, 0));
    }

    /// <summary>Display frames played (each pays for none or several steps).</summary>
    public long Frames { get; set; }

    /// <summary>Engine steps observed.</summary>
    public long Steps { get; private set; }

    /// <summary>Seconds of play fed to the engine (the sum of the frame times): what a watcher would have sat through.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>
    /// Supplied by the caller; Observe never touches it. While it is zero the progress line shows a
    /// speed of 0.0x instead of dividing by it.
    /// </summary>
    public double WallSeconds { get; set; }
    public int StartLevel { get; }
    public int Level => levels[^1].Level;
    public long ChunksRecycled { get; private set; }
    public int BlissStretches { get; private set; }
    public IReadOnlyList<Run> Runs => runs;
    public IReadOnlyDictionary<string, int> Deaths => deaths;

    /// <summary>How many times each scene was entered.</summary>
    public IReadOnlyDictionary<string, int> ScenesVisited => scenes;

    /// <summary>Game seconds at which each level was first reached, from the starting one.</summary>
    public IReadOnlyList<(int Level, double At)> Levels => levels;

    /// <summary>Finished runs only (the one in progress at the end is left out of averages).</summary>
    public IEnumerable<Run> FinishedRuns => runs.Where(r => r != current);

    /// <summary>After each engine step: its cost in microseconds and the bytes it allocated.</summary>
    public void Observe(double micros, long allocatedBytes)
    {
        Steps++;
        GameSeconds += engine.Time.UnscaledDeltaTime;
        stepCosts.Add(micros);
        var loaded = engine.Scenes.ActiveSceneName != scene;
        if (loaded)
        {
            scene = engine.Scenes.ActiveSceneName;
            scenes[scene] = scenes.GetValueOrDefault(scene) + 1;
            if (current != null) Close(current.End == "still running" ? "left" : current.End);
        }
        var levelSystem = LevelSystem.levelSystemInstance;
        if (levelSystem != null && levelSystem.currentPlayerLvl > Level) levels.Add((levelSystem.currentPlayerLvl, GameSeconds));
        if (scene != GameContent.RunScene) return;

        var live = MippoManager.mippoManagerInstance;
        if (live == null || !live.GameObject.IsInScene) return;
        if (live != runner) Begin(live);
        var run = current!;
        run.Seconds = GameSeconds - run.StartedAt;
        run.Score = GameManager.gameManagerInstance?.score ?? 0;
        if (levelSystem is { leveledUp: true } && run.End == "still running") run.End = $"level up to {levelSystem.currentPlayerLvl}";

        // A scene's building frame is loading, not running.
        var playing = !loaded && live.health > 0 && engine.Time.TimeScale > 0 && !(PauseManager.pauseManagerInstance?.isPaused ?? false);
        if (playing)
        {
            runFrames++;
            runBytes += allocatedBytes;
            if (allocatedBytes > maxRunBytes)
            {
                maxRunBytes = allocatedBytes;
                (worstFrame, worstAt, worstRun, worstLevel, worstScore, worstBiome) = (Steps, GameSeconds, run.Number, run.Level, run.Score, biome?.Name);
            }
        }
        if (live.health <= 0 && !died)
        {
            died = true;
            var cause = Cause();
            deaths[cause] = deaths.GetValueOrDefault(cause) + 1;
            if (run.End == "still running") run.End = "died: " + cause;
        }
        if (live.inBliss && !inBliss) BlissStretches++;
        inBliss = live.inBliss;

        var track = live.obstacleChunkManagerScript;
        if (track == null) return;
        for (var s = 0; s < slots.Length && s < track.activeChunks.Length; s++)
        {
            var chunk = track.activeChunks[s];
            if (slots[s] != null && chunk != slots[s]) ChunksRecycled++;
            slots[s] = chunk;
        }
        if (track.biom != null && track.biom != biome)
        {
            biome = track.biom;
            var name = BiomeName(biome.Name);
            biomes[name] = biomes.GetValueOrDefault(name) + 1;
        }
    }

    void Begin(MippoManager live)
    {
        runner = live;
        died = false;
        inBliss = false;
        biome = null;
        // Without this, the new run's first chunks would be compared with the old run's and
        // counted as recycled.
        Array.Clear(slots);
        var game = GameManager.gameManagerInstance;
        // Level and mode are fixed here and do not follow a level gained during the run. Zen is
        // tested first, so a zen run at level 12 is "zen", not "root".
        current = new Run
        {
            Number = runs.Count + 1,
            Level = Level,
            Mode = game is { playingZen: true } ? "zen" : Level >= 10 || game is { testingRoot: true } ? "root" : "normal",
            StartedAt = GameSeconds,
        };
        runs.Add(current);
        Attach(live.GameObject, runnerCounters);
        var bomb = engine.Find("BathBomb");
        if (bomb != null) Attach(bomb, bombCounters);
    }

    void Attach(GameObject root, List<ContactCounter> into)
    {
        into.Clear();
        scratch.Clear();
        // Inactive children are included because they may be switched on later in the run; nothing
        // is attached after this call.
        root.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var collider in scratch)
        {
            var owner = collider.GameObject;
            var counter = owner.GetComponent<ContactCounter>() ?? owner.Add(new ContactCounter());
            // An object with several colliders yields the same counter several times; listing it
            // once keeps Sum from adding its contacts twice.
            if (!into.Contains(counter)) into.Add(counter);
        }
    }

    void Close(string end)
    {
        // The caller must have checked that a run is open.
        var run = current!;
        run.End = end;
        // The lists still hold the counters after their scene has gone, so their arrays can be
        // read here.
        Sum(runnerCounters, run.RunnerContacts);
        Sum(bombCounters, run.BombContacts);
        current = null;
        runner = null;
    }

    /// <summary>Ends the session: the run still in progress keeps "still running" and its counts so far.</summary>
    public void Finish()
    {
        if (current == null) return;
        var run = current;
        // The counters stay: a summary after the end still counts the contacts of the run in progress.
        Sum(runnerCounters, run.RunnerContacts);
        Sum(bombCounters, run.BombContacts);
    }

    static void Sum(List<ContactCounter> counters, long[] into)
    {
        // Starting from zero makes a repeated sum replace the earlier total instead of doubling
        // it.
        Array.Clear(into);
        foreach (var counter in counters)
            for (var l = 0; l < 32; l++) into[l] += counter.ByLayer[l];
    }

    string Cause()
    {
        ContactCounter? last = null;
        foreach (var counter in runnerCounters)
            if (counter.LastHarmName != null) last = counter;
        if (last == null) return "unknown";
        // The named monster must come before the plain deadly case, which would otherwise take it.
        // ContactCounter records just four layers as harmful, so the last arm is left with
        // obstacles.
        return last.LastHarmLayer switch
        {
            Layers.Deadly when last.LastHarmName == "MonsterObject" => "Stress Monster",
            Layers.Deadly => "deadly hazard",
            Layers.WallOfDespair => "Wall of Despair",
            Layers.Gremlin => "Stress Gremlin",
            _ => "obstacle",
        };
    }

    // --- Summaries ---

    public double MeanMicros => stepCosts.Mean;

    public double PercentileMicros(double p) => stepCosts.Percentile(p);

    /// <summary>
    /// The cast keeps the fraction that dividing two whole numbers would drop.
    /// </summary>
    public double BytesPerRunFrame => runFrames == 0 ? 0 : (double)runBytes / runFrames;

    /// <summary>Frames of play measured for allocation: in a run, alive, unpaused, not a scene's building frame.</summary>
    public long RunFrames => runFrames;

    public long MostBytesInARunFrame => maxRunBytes;

    /// <summary>Contacts by layer over all runs, runner and bomb together.</summary>
    public long[] ContactsByLayer(bool bomb)
    {
        // The flag picks one side: true totals the bomb's contacts, false the runner's.
        var total = new long[32];
        foreach (var run in runs)
        {
            var counts = bomb ? run.BombContacts : run.RunnerContacts;
            if (run == current) Sum(bomb ? bombCounters : runnerCounters, counts);
            for (var l = 0; l < 32; l++) total[l] += counts[l];
        }
        return total;
    }

    /// <summary>"12:30 of 30:00 game time, 3.2x, level 4, run 7 (1520 points)": one line for a console.</summary>
    public string ProgressLine(double targetSeconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Clock(GameSeconds)} of {Clock(targetSeconds)} game time, {(WallSeconds > 0 ? GameSeconds / WallSeconds : 0):0.0}x, level {Level}, run {runs.Count}") +
        (current != null ? $" ({current.Score} points)" : "");

    /// <summary>
    /// Cuts fractions off and never rolls minutes into hours: 754.9 gives "12:34" and 3725 gives
    /// "62:05".
    /// </summary>
    static string Clock(double seconds) => $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";

    /// <summary>What a replay must reproduce: each run's score and end, and the contacts by layer.</summary>
    public string Fingerprint()
    {
        // Step costs and allocations are left out, since they vary between executions of the same
        // play. Invariant formatting keeps the text equal under any system language.
        var text = new StringBuilder();
        foreach (var run in runs) text.Append(string.Create(CultureInfo.InvariantCulture, $"run {run.Number}: {run.Score} points, {run.End}; "));
        Append(text, "runner contacts", ContactsByLayer(false));
        Append(text, "; bomb contacts", ContactsByLayer(true));
        text.Append("; scene ").Append(engine.Scenes.ActiveSceneName);
        return text.ToString();
    }

    static void Append(StringBuilder text, string title, long[] counts)
    {
        text.Append(title);
        // Layers without contacts are skipped; three contacts on layer 9 read " 9:3".
        for (var l = 0; l < 32; l++)
            if (counts[l] > 0) text.Append(string.Create(CultureInfo.InvariantCulture, $" {l}:{counts[l]}"));
    }

    static readonly string[] LayerNames = LayerTitles();

    static string[] LayerTitles()
    {
        var names = new string[32];
        // Fills all 32 places first, so a layer not named below still has a title.
        for (var l = 0; l < 32; l++) names[l] = "layer " + l.ToString(CultureInfo.InvariantCulture);
        names[Layers.IgnoreBombRay] = "ray-ignored volumes";
        names[Layers.Player] = "player";
        names[Layers.Explodable] = "explodable";
        names[Layers.Obstacle] = "obstacles";
        names[Layers.BathBomb] = "bath bomb";
        names[Layers.CalmMipp] = "Calm Mipps";
        names[Layers.Gremlin] = "Stress Gremlins";
        names[Layers.WallOfDespair] = "Walls of Despair";
        names[Layers.Deadly] = "deadly";
        names[Layers.Pickup200] = "200-point pickups";
        names[Layers.Altar] = "altars";
        return names;
    }

    static string BiomeName(string objectName) => objectName.StartsWith("Biome ", StringComparison.Ordinal) ? objectName[6..] : objectName;

    /// <summary>The run frame that allocated most, and where it was, in a line; null when none allocated.</summary>
    public string? WorstRunFrame => maxRunBytes == 0 ? null : string.Create(CultureInfo.InvariantCulture,
        $"Worst run step: {maxRunBytes} bytes allocated in step {worstFrame} ({worstAt:0.00} s of game time), run {worstRun} at level {worstLevel}, {worstScore} points{(worstBiome != null ? ", biome " + BiomeName(worstBiome) : "")}.");

    /// <summary>The report as indented JSON.</summary>
    public string ToJson(string? machine = null, int? seed = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            if (machine != null) json.WriteString("machine", machine);
            if (seed != null) json.WriteNumber("seed", seed.Value);
            json.WriteNumber("frames", Frames);
            json.WriteNumber("steps", Steps);
            json.WriteNumber("stepsPerSecond", FixedStepClock.StepsPerSecond);
            json.WriteNumber("gameSeconds", Math.Round(GameSeconds, 2));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 2));
            json.WriteNumber("meanMicrosecondsPerStep", Math.Round(MeanMicros, 2));
            json.WriteNumber("p99MicrosecondsPerStep", Math.Round(PercentileMicros(99), 2));
            json.WriteNumber("maxMicrosecondsPerStep", Math.Round(PercentileMicros(100), 2));
            json.WriteNumber("bytesAllocatedPerRunStep", Math.Round(BytesPerRunFrame, 2));
            json.WriteNumber("maxBytesAllocatedInARunStep", maxRunBytes);
            if (maxRunBytes > 0)
            {
                json.WriteStartObject("worstRunStep");
                json.WriteNumber("bytes", maxRunBytes);
                json.WriteNumber("step", worstFrame);
                json.WriteNumber("gameSeconds", Math.Round(worstAt, 2));
                json.WriteNumber("run", worstRun);
                json.WriteNumber("level", worstLevel);
                json.WriteNumber("score", worstScore);
                if (worstBiome != null) json.WriteString("biome", BiomeName(worstBiome));
                json.WriteEndObject();
            }
            json.WriteNumber("runSteps", runFrames);

            var finished = FinishedRuns.ToList();
            json.WriteNumber("runsFinished", finished.Count);
            json.WriteNumber("meanSecondsPerFinishedRun", finished.Count == 0 ? 0 : Math.Round(finished.Average(r => r.Seconds), 1));
            json.WriteStartArray("runs");
            foreach (var run in runs)
            {
                json.WriteStartObject();
                json.WriteNumber("run", run.Number);
                json.WriteNumber("level", run.Level);
                json.WriteString("mode", run.Mode);
                json.WriteNumber("seconds", Math.Round(run.Seconds, 1));
                json.WriteNumber("score", run.Score);
                json.WriteString("end", run.End);
                json.WriteEndObject();
            }
            json.WriteEndArray();

            var runSeconds = runs.Sum(r => r.Seconds);
            var died = runs.Count(r => r.End.StartsWith("died", StringComparison.Ordinal));
            json.WriteNumber("runSeconds", Math.Round(runSeconds, 1));
            json.WriteNumber("deaths", died);
            // How long a run lasts before the runner dies, on average; with no death, all the seconds run.
            json.WriteNumber("runSecondsPerDeath", Math.Round(runSeconds / Math.Max(1, died), 1));
            json.WriteStartObject("deathsByCause");
            foreach (var (cause, count) in deaths.OrderByDescending(d => d.Value)) json.WriteNumber(cause, count);
            json.WriteEndObject();
            WriteLayers(json, "runnerContactsByLayer", ContactsByLayer(false));
            WriteLayers(json, "bathBombContactsByLayer", ContactsByLayer(true));
            json.WriteNumber("chunksRecycled", ChunksRecycled);
            json.WriteStartObject("biomesEntered");
            foreach (var (name, count) in biomes.OrderBy(b => b.Key, StringComparer.Ordinal)) json.WriteNumber(name, count);
            json.WriteEndObject();
            json.WriteNumber("blissStretches", BlissStretches);
            json.WriteStartArray("levelsReached");
            foreach (var (level, at) in levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", level);
                json.WriteNumber("atGameSeconds", Math.Round(at, 1));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartObject("scenesVisited");
            foreach (var (name, count) in scenes.OrderBy(s => s.Key, StringComparer.Ordinal)) json.WriteNumber(name, count);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteLayers(Utf8JsonWriter json, string title, long[] counts)
    {
        json.WriteStartObject(title);
        // The number leads the property name, which keeps the names distinct even if two layers
        // shared a title.
        for (var l = 0; l < 32; l++)
            if (counts[l] > 0) json.WriteNumber($"{l} {LayerNames[l]}", counts[l]);
        json.WriteEndObject();
    }
}
