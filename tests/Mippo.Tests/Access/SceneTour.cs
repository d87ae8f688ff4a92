using Mippo.Autoplay;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Access;

/// <summary>
/// Every screen a player meets, each booted through the harness with the real scenes and brought to rest: the menu
/// and each of its pages, a run, the pause, level-up and death cards, the ads over them, the end-of-run and zen screens, the
/// stories. For each,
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
        var display = Display(textSize, highContrast);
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
            // With advertising on: the banner over the top of the menu.
            var later = Boot(GameContent.FirstScene, display, width, height, level: 6, ads: true, runs: runs);
            later.StepUntil(() => later.Ads.BannerVisible, 60 * 5, "the menu's banner");
            later.StepSeconds(0.5f);
            yield return new Stop("menu at level 6, under the banner", later);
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

        var levelUp = Boot(GameContent.RunScene, display, width, height, level: 3);
        levelUp.StepSeconds(1f);
        foreach (var key in PrefKeys.MileStoneBools) levelUp.Prefs.SetInt(key, 1);
        levelUp.StepUntil(() => levelUp.Find("LvlUpButtons").ActiveInHierarchy, 60 * 5, "the level-up card");
        levelUp.StepSeconds(2f);
        yield return new Stop("the level-up card", levelUp);

        // The daily run, from the menu's button: its label up in the corner of the HUD.
        var daily = Boot(GameContent.FirstScene, display, width, height, level: 3);
        daily.Step(3);
        daily.Tap(StartScene.DailyButtonName);
        daily.StepUntil(() => daily.SceneName == GameContent.RunScene, 200, "the daily run to load");
        daily.StepSeconds(6.5f);
        yield return new Stop("the daily run, the panel gone", daily);

        var death = Boot(GameContent.RunScene, display, width, height, level: 3, ads: true);
        death.StepSeconds(1f);
        MippoManager.mippoManagerInstance!.health = 0;
        MippoManager.mippoManagerInstance.Die(false);
        death.StepSeconds(2f);
        yield return new Stop("the death card", death);

        foreach (var stop in AdStops(display, width, height)) yield return stop;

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

    /// <summary>The ads over a run: the banner under the pause card, an interstitial, and the rewarded video the
    /// death card offers, while it may be skipped and at its end.</summary>
    public static IEnumerable<Stop> AdStops(int textSize = 100, bool highContrast = false, int width = GameHarness.ScreenWidth, int height = GameHarness.ScreenHeight) =>
        AdStops(Display(textSize, highContrast), width, height);

    static IEnumerable<Stop> AdStops(Action<IPreferenceStore> display, int width, int height)
    {
        var paused = Boot(GameContent.RunScene, display, width, height, level: 3, ads: true);
        paused.StepSeconds(3f);
        paused.Tap("PauseButton");
        paused.StepUntil(() => paused.Ads.BannerVisible, 60 * 5, "the banner under the pause card");
        paused.StepSeconds(0.5f);
        yield return new Stop("the pause card under the banner", paused);
        paused.Ads.Show(AdsService.InterstitialPlacement);
        paused.StepUntil(() => paused.Ads.CanSkip, 60 * 10, "the interstitial to offer its skip");
        yield return new Stop("an interstitial", paused);

        var dead = Boot(GameContent.RunScene, display, width, height, level: 3, ads: true);
        dead.StepSeconds(3f);
        MippoManager.mippoManagerInstance!.health = 0;
        MippoManager.mippoManagerInstance.Die(false);
        dead.StepUntil(() => dead.Find("ContinueRun").ActiveInHierarchy && dead.Ads.IsReady(AdsService.RewardedPlacement), 60 * 5, "the death card's offer");
        dead.StepSeconds(0.5f);
        dead.Tap("ContinueRun");
        dead.StepUntil(() => dead.Ads.CanSkip, 60 * 10, "the rewarded video to offer its skip");
        yield return new Stop("a rewarded video", dead);
        dead.StepUntil(() => dead.Ads.CanClose, 60 * 30, "the rewarded video's end");
        yield return new Stop("a rewarded video at its end", dead);
    }

    static Action<IPreferenceStore> Display(int textSize, bool highContrast) => p =>
    {
        p.SetInt(PrefKeys.TextSize, textSize);
        p.SetInt(PrefKeys.HighContrast, highContrast ? 1 : 0);
    };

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
            tape.Add(12, [], [], 0, 0, null);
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
