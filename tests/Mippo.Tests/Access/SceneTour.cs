using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Access;

/// <summary>
/// Every screen a player meets, each booted through the harness with the real scenes and brought to rest: the menu
/// and each of its pages, a run, the pause and death cards, the end-of-run and zen screens, the stories. For each,
/// the labels shown, walked as the UI drawer walks them (active canvases, parents first, group opacity carried down).
/// </summary>
public static class SceneTour
{
    public sealed record Stop(string Name, GameHarness Harness);

    /// <summary>A shown label: the label, its box in window pixels (top-left origin), its opacity, its canvas's scale.</summary>
    public readonly record struct Shown(Text Label, Mippo.Platform.Rect Box, float Alpha, float Scale, Canvas Canvas);

    static readonly string[] MenuPages = [StartScene.MainMenuName, StartScene.SettingsMenuName, ControlsPanel.Name, DisplayPanel.Name, StartScene.StatisticsMenuName];

    /// <summary>The screens with the display choices stored as the display page stores them (so every scene, and
    /// the page itself, reads them from the save).</summary>
    public static IEnumerable<Stop> Stops(int textSize = 100, bool highContrast = false, int width = GameHarness.ScreenWidth, int height = GameHarness.ScreenHeight)
    {
        Action<IPreferenceStore> display = p =>
        {
            p.SetInt(PrefKeys.TextSize, textSize);
            p.SetInt(PrefKeys.HighContrast, highContrast ? 1 : 0);
        };
        foreach (var page in MenuPages)
        {
            var h = Boot(GameContent.FirstScene, display, width, height);
            var menu = h.Get<MenuManager>("MenuManager");
            if (page != StartScene.MainMenuName) menu.NewMenu(h.Find(page));
            h.StepSeconds(1.5f);
            yield return new Stop("menu: " + page, h);
        }

        // The menu of a player at level 6, the zen and daily buttons side by side, and a page of kept runs.
        var kept = Directory.CreateTempSubdirectory("mippo-tour-").FullName;
        try
        {
            var runs = KeptRunsIn(kept);
            var later = Boot(GameContent.FirstScene, display, width, height, level: 6, runs: runs);
            later.StepSeconds(1.5f);
            yield return new Stop("menu at level 6", later);
            later.Get<MenuManager>("MenuManager").NewMenu(later.Find(BestRunsPanel.PanelName));
            later.StepSeconds(1.5f);
            yield return new Stop("menu: " + BestRunsPanel.PanelName, later);
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }

        var run = Boot(GameContent.RunScene, display, width, height, level: 3);
        run.StepSeconds(1.5f);
        yield return new Stop("a run, its level panel up", run);
        run.StepSeconds(5f);
        yield return new Stop("a run, the panel gone", run);
        run.Tap("PauseButton");
        run.StepSeconds(1f);
        yield return new Stop("the pause card", run);

        var death = Boot(GameContent.RunScene, display, width, height, level: 3, ads: true);
        death.StepSeconds(1f);
        MippoManager.mippoManagerInstance!.health = 0;
        MippoManager.mippoManagerInstance.Die(false);
        death.StepSeconds(2f);
        yield return new Stop("the death card", death);

        foreach (var scene in (string[])["Lose", "ZenEnd"])
        {
            var h = Boot(scene, display, width, height, level: 4);
            h.StepSeconds(2f);
            yield return new Stop("scene " + scene, h);
        }

        // The stories: every card, halfway through it, with its caption.
        foreach (var scene in (string[])["HighFive", "OpeningAnimation"])
        {
            var h = Boot(scene, display, width, height, level: 4);
            h.StepSeconds(1f);
            var video = Video(h);
            var cards = video.Clip!.Cards;
            for (var i = 0; i < cards.Count; i++)
            {
                var middle = cards[i].Start + cards[i].Duration / 2f;
                h.StepUntil(() => video.PlaybackTime >= middle, 60 * 120, $"{scene} reaching card {i}");
                yield return new Stop($"scene {scene}, card {i + 1} of {cards.Count}", h);
            }
        }
    }

    static VideoPlayer Video(GameHarness h)
    {
        var scan = new Mippo.Desktop.SceneScan();
        scan.Run(h.Engine);
        return scan.Videos.Single();
    }

    static GameHarness Boot(string scene, Action<IPreferenceStore> display, int width, int height, int level = 1, bool ads = false, IKeptRuns? runs = null)
    {
        var today = new DateOnly(2025, 3, 14);
        var h = GameHarness.Boot(scene, settings: new GameSettings { Ads = ads, KeptRuns = runs, Today = () => today }, prefill: p =>
        {
            p.ReturningPlayer(level);
            DailyRun.CountTry(p, DailyRun.DayNumber(today));
            DailyRun.Finish(p, DailyRun.DayNumber(today), 123_456);
            display(p);
        });
        h.Engine.Screen.Resize(width, height);
        h.Step();
        return h;
    }

    /// <summary>Seven kept runs of a strong player (six-figure scores, a long run), one of them a daily run, in
    /// <paramref name="data"/>'s runs/ folder.</summary>
    static KeptRuns KeptRunsIn(string data)
    {
        var folder = new RunFolder(data, new MemoryLog());
        for (var i = 0; i < 7; i++)
        {
            var tape = new RunTape();
            tape.Add(1f / 60f, [], [], 0, 0, null);
            var score = 987_654 - i * 11_111;
            var ended = new DateTime(2025, 12, 24, 12, 0, 0, DateTimeKind.Utc);
            var daily = i == 2 ? 20251224 : 0;
            var header = new Replay
            {
                Seed = 1, FirstScene = GameContent.RunScene, Width = 1080, Height = 1920,
                Run = KeptRun.Line(score, 20 - i, ended, 3_599 - i * 300, daily, false, false, new GameRandom(i + 1).State, "died"), End = "",
            };
            folder.Add(score, 20 - i, daily, ended, stream => KeptRun.Write(stream, header, tape), path => RunFolder.Read(path, out _));
        }
        return new KeptRuns(folder);
    }

    /// <summary>The labels drawn this frame with text in them.</summary>
    public static List<Shown> Labels(Engine engine)
    {
        var shown = new List<Shown>();
        var canvases = new List<Canvas>();
        engine.Ui.SortedCanvases(canvases);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var alpha = canvas.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
            foreach (var child in canvas.Transform.Children) Walk(engine, child.GameObject, alpha, canvas, shown);
        }
        return shown;
    }

    static void Walk(Engine engine, GameObject node, float alpha, Canvas canvas, List<Shown> into)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        if (alpha <= 0.002f) return;
        if (node.GetComponent<Text>() is { Enabled: true } label && label.Length > 0 && label.Color.A * alpha > 0.002f
            && node.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.ScreenRect;
            into.Add(new Shown(label, new Mippo.Platform.Rect(r.X, engine.Screen.Height - (r.Y + r.Height), r.Width, r.Height), alpha, canvas.Scale, canvas));
        }
        foreach (var child in node.Transform.Children) Walk(engine, child.GameObject, alpha, canvas, into);
    }
}
