using System.Globalization;
using System.Numerics;
using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// A kept run watched in the window: its recorded steps are fed in place of the player's (see <see cref="KeptRunInput"/>),
/// on a copy of the save it began from,
/// under a strip that says what is playing and offers pause, a faster speed and the way back (and, at its end, to
/// watch it again). Keys: Space, Enter or P pause; F or → go faster; Esc or Backspace go back. A pad: A pauses, X or Y
/// go faster, B or Start go back. The mouse clicks the strip's buttons. Nothing the player does reaches the game.
/// </summary>
public sealed class WatchPlay
{
    static readonly int[] Speeds = [1, 2, 4];

    readonly KeptRuns runs;
    readonly DemoStore store;
    readonly RunKeeper? keeper;
    readonly ILog log;
    readonly Action clearGestures;
    readonly AdsOverlay ads;
    readonly List<int> codes = new();
    readonly GamepadControls gamepad = new();
    RunWatch? watch;
    KeptRunInput? input;
    int speed;
    bool paused;
    bool ended;
    string caption = "";
    string status = "";
    string? damaged;

    public WatchPlay(KeptRuns runs, DemoStore store, RunKeeper? keeper, ILog log, Action clearGestures, AdsOverlay ads)
    {
        this.ads = ads;
        this.runs = runs;
        this.store = store;
        this.keeper = keeper;
        this.log = log;
        this.clearGestures = clearGestures;
    }

    public bool Active => watch != null;

    /// <summary>The engine is not stepped this display frame: paused, or at the run's end.</summary>
    public bool Holding => watch != null && (paused || ended);

    /// <summary>The way the run's steps reach the game while it is watched.</summary>
    public IFrameInput? Input => input;

    /// <summary>Starts watching <paramref name="run"/>; a run of another version starts paused, saying so first.</summary>
    public bool Begin(Engine engine, KeptRun run)
    {
        var started = RunWatch.Begin(engine, run, store.BeginCopy, store.EndDemo, out var problem);
        if (started == null)
        {
            runs.Folder.SetAside(run, problem!);
            log.Error($"Cannot watch {run.Path}: {problem}");
            return false;
        }
        watch?.Dispose();
        watch = started;
        input = new KeptRunInput(started, ads);
        if (keeper != null) keeper.Enabled = false;
        clearGestures();
        speed = 0;
        ended = false;
        damaged = null;
        paused = started.OtherVersion;
        caption = string.Create(CultureInfo.InvariantCulture, $"{(run.DailyDay != 0 ? "Daily: " : "")}{run.Score} points, level {run.Level}");
        length = Clock((int)Math.Round(run.Info.Seconds));
        if (started.OtherVersion)
            log.Info($"{run.Path} was recorded by version {started.Replay.GameVersion}; this is {engine.App.Version}, so it may play out differently.");
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Watching the kept run {run.Path}: {run.Info.Seconds:0.0} s."));
        Refresh();
        return true;
    }

    /// <summary>After each step: the end is noticed, and said in the log (then the picture holds on the run's last moment).</summary>
    public void Stepped()
    {
        if (watch == null || ended || !watch.Finished) return;
        ended = true;
        if (watch.Problem is { } problem)
        {
            damaged = problem;
            runs.Folder.SetAside(watch.Run, problem);
            log.Error($"The kept run {watch.Run.Path} stopped on a damaged frame: {problem}");
            return;
        }
        if (watch.EndedAsRecorded(out var verdict)) log.Info(verdict);
        else log.Error(verdict);
    }

    /// <summary>Reads the player's keys, pad and mouse for the strip's controls, every display frame of a watch; true
    /// holds the game still this frame (paused, at the end, or starting again, whose first frame comes next).</summary>
    public bool ReadControls(Engine engine, PlayArea area)
    {
        restarted = false;
        Controls(engine, area);
        return Holding || restarted;
    }

    bool restarted;

    void Controls(Engine engine, PlayArea area)
    {
        if (watch == null) return;
        codes.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) codes.Add(key);
        if (GamepadControls.TryRead(out var pad)) gamepad.Read(pad, codes);
        foreach (var code in codes)
        {
            switch (Control(engine, code))
            {
                case WatchControl.Back:
                    Leave(engine);
                    return;
                case WatchControl.Pause:
                    PlayOrPause(engine);
                    break;
                case WatchControl.Faster:
                    Faster();
                    break;
            }
        }
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var mouse = Raylib.GetMousePosition();
        var strip = Strip(area, engine.Display.TextScale);
        if (Raylib.CheckCollisionPointRec(mouse, ButtonRect(strip, 2))) Leave(engine);
        else if (Raylib.CheckCollisionPointRec(mouse, ButtonRect(strip, 1)))
        {
            if (ended) Again(engine);
            else Faster();
        }
        else if (Raylib.CheckCollisionPointRec(mouse, ButtonRect(strip, 0)) && !ended) PlayOrPause(engine);
    }

    /// <summary>The pause control: pauses or plays on, or at the end plays the run again.</summary>
    public void PlayOrPause(Engine engine)
    {
        if (watch == null) return;
        if (ended) Again(engine);
        else paused = !paused;
    }

    enum WatchControl { None, Pause, Faster, Back }

    /// <summary>What a key or pad button does here: the fixed keys, and the player's own menu keys for pressing,
    /// going back and moving right.</summary>
    static WatchControl Control(Engine engine, int code)
    {
        switch (code)
        {
            case KeyNames.Escape or (int)KeyboardKey.Backspace or KeyNames.PadB or KeyNames.PadStart: return WatchControl.Back;
            case (int)KeyboardKey.Space or KeyNames.Enter or KeyNames.KeypadEnter or (int)KeyboardKey.P or KeyNames.PadA: return WatchControl.Pause;
            case (int)KeyboardKey.F or (int)KeyboardKey.Right or KeyNames.PadX or KeyNames.PadY or KeyNames.PadRight: return WatchControl.Faster;
        }
        return engine.Bindings.ActionFor(code, GameControls.Menu)?.Id switch
        {
            GameControls.Back => WatchControl.Back,
            GameControls.Press => WatchControl.Pause,
            GameControls.MenuRight => WatchControl.Faster,
            _ => WatchControl.None,
        };
    }

    /// <summary>The speed control: 1x, 2x, 4x and round again; it plays on if paused. Effects and voices sound as the
    /// faster steps reach them, at their own pitch; the music plays on at its own pace, never sped.</summary>
    public void Faster()
    {
        speed = (speed + 1) % Speeds.Length;
        input!.Speed = Speeds[speed];
        paused = false;
    }

    void Again(Engine engine)
    {
        var run = watch!.Run;
        if (!Begin(engine, run)) Leave(engine);
        else paused = false;
        restarted = true;
    }

    /// <summary>Back to the list: the player's own save, modes and menu.</summary>
    public void Leave(Engine engine)
    {
        if (watch == null) return;
        watch.End();
        watch.Dispose();
        watch = null;
        input = null;
        if (keeper != null) keeper.Enabled = true;
        clearGestures();
        runs.ReturnToList();
        log.Info("Back from watching a kept run.");
    }

    static readonly Raylib_cs.Color Shade = new(20, 24, 40, 190);
    static readonly Raylib_cs.Color Face = new(80, 88, 170, 255);
    static readonly Raylib_cs.Color HoverFace = new(110, 120, 210, 255);
    static readonly Raylib_cs.Color CardFace = new(255, 250, 246, 240);
    static readonly Raylib_cs.Color CardInk = new(74, 43, 82, 255);
    static readonly Raylib_cs.Color CardSoftInk = new(115, 84, 128, 255);
    // High contrast: the strip, the buttons and the card are the opaque plate, edged light, under light words.
    static readonly Raylib_cs.Color Plate = ColorConvert.ToRaylib(HighContrast.Plate);
    static readonly Raylib_cs.Color PlateHover = new(40, 36, 54, 255);

    DisplayOptions display = new();

    /// <summary>The strip at the foot of the play area: what plays, how far, and the three buttons; at the end (or
    /// before a run of another version plays) a card in the middle says so. Both grow with the text size, and take
    /// the dark plates of high contrast.</summary>
    public void Draw(TextPainter text, DisplayOptions shown, PlayArea area, DrawList list)
    {
        if (watch == null) return;
        display = shown;
        // The words are made again only when they change: once a second, or when a control is pressed.
        var state = (int)watch.Seconds * 16 + speed * 4 + (paused ? 2 : 0) + (ended ? 1 : 0);
        if (state != shownState) Refresh();
        var strip = Strip(area, shown.TextScale);
        list.Rectangle(strip, shown.HighContrast ? Plate : Shade);
        var left = new Rectangle(strip.X + strip.Width * 0.03f, strip.Y + strip.Height * 0.08f, strip.Width * 0.64f, strip.Height * 0.36f);
        var right = new Rectangle(left.X + left.Width, left.Y, strip.Width * 0.30f, left.Height);
        text.Draw(caption, caption, left, left.Height * 0.56f, TextAlignment.Left, Raylib_cs.Color.White);
        text.Draw(this, status, right, left.Height * 0.56f, TextAlignment.Right, Raylib_cs.Color.White);
        var mouse = Raylib.GetMousePosition();
        Button(text, list, ButtonRect(strip, 0), pauseLabel, mouse);
        Button(text, list, ButtonRect(strip, 1), speedLabel, mouse);
        Button(text, list, ButtonRect(strip, 2), "Back", mouse);
        if (cardTitle.Length > 0) Card(text, list, area);
    }

    void Card(TextPainter text, DrawList list, PlayArea area)
    {
        var height = area.Height * 0.24f * display.TextScale;
        var card = new Rectangle(area.X + area.Width * 0.08f, area.Y + area.Height * 0.48f - height / 2f, area.Width * 0.84f, height);
        list.RoundedRectangle(card, 0.2f, 10, display.HighContrast ? Plate : CardFace);
        if (display.HighContrast) list.RoundedOutline(card, 0.2f, 10, MathF.Max(1.5f, area.Height * 0.003f), Raylib_cs.Color.White);
        var row = card.Height / 4f;
        text.Draw(cardTitle, cardTitle, new Rectangle(card.X, card.Y + row * 0.35f, card.Width, row), row * 0.62f, TextAlignment.Center, Ink(CardInk));
        text.Draw(cardLines, cardLines, new Rectangle(card.X + card.Width * 0.05f, card.Y + row * 1.45f, card.Width * 0.9f, row * 2.3f), row * 0.42f, TextAlignment.Center, Ink(CardSoftInk));
    }

    Raylib_cs.Color Ink(Raylib_cs.Color color) => display.HighContrast ? HighContrast.Ink(color) : color;

    int shownState = -1;
    string pauseLabel = "";
    string speedLabel = "";
    string cardTitle = "";
    string cardLines = "";
    string length = "";

    void Refresh()
    {
        var seconds = ended ? (int)Math.Round(watch!.Seconds) : (int)watch!.Seconds;
        shownState = seconds * 16 + speed * 4 + (paused ? 2 : 0) + (ended ? 1 : 0);
        status = Clock(seconds) + " / " + length + (Speeds[speed] > 1 && !ended ? " " + Speeds[speed] + "x" : "");
        pauseLabel = ended ? "" : paused ? "Play" : "Pause";
        speedLabel = ended ? (damaged == null ? "Again" : "") : Speeds[(speed + 1) % Speeds.Length] + "x speed";
        (cardTitle, cardLines) = ended
            ? damaged != null ? ("This run cannot play on", "Its file is damaged, so it was set aside.") : ("The run is over", Ending(watch.Run))
            : watch.OtherVersion && paused && watch.Played == 0
                ? ("Another version", "This run was recorded by version " + watch.Replay.GameVersion + ", so it may play out differently.\nPress Play to watch it.")
                : ("", "");
    }

    static string Ending(KeptRun run)
    {
        var points = run.Score.ToString(CultureInfo.InvariantCulture) + " points";
        if (run.End.StartsWith("level up to ", StringComparison.Ordinal)) return points + ", and level " + run.End["level up to ".Length..] + " reached!";
        return run.End == "died" ? points + " before the hearts ran out." : points + ".";
    }

    static string Clock(int seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    void Button(TextPainter text, DrawList list, Rectangle rect, string label, Vector2 mouse)
    {
        if (label.Length == 0) return;
        var hovered = Raylib.CheckCollisionPointRec(mouse, rect);
        if (display.HighContrast)
        {
            list.RoundedRectangle(rect, 0.4f, 8, hovered ? PlateHover : Plate);
            list.RoundedOutline(rect, 0.4f, 8, MathF.Max(1.5f, rect.Height * 0.05f), Raylib_cs.Color.White);
        }
        else list.RoundedRectangle(rect, 0.4f, 8, hovered ? HoverFace : Face);
        text.Draw(label, label, rect, rect.Height * 0.55f, TextAlignment.Center, Raylib_cs.Color.White);
    }

    /// <summary>Taller, with all in it, for larger text: the words keep their share of it.</summary>
    static Rectangle Strip(PlayArea area, float textScale)
    {
        var height = area.Height * 0.11f * textScale;
        return new(area.X, area.Y + area.Height - height, area.Width, height);
    }

    static Rectangle ButtonRect(Rectangle strip, int index)
    {
        var width = strip.Width * 0.28f;
        var gap = (strip.Width - 3 * width) / 4f;
        return new Rectangle(strip.X + gap + index * (width + gap), strip.Y + strip.Height * 0.5f, width, strip.Height * 0.42f);
    }
}
