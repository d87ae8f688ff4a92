using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

/// <summary>What the run lays over the world keeps clear of the runner, the hearts and the score, on a small window and a large one.</summary>
public class RunnerInViewTests
{
    /// <summary>The runner's picture as the camera sees it, in screen pixels.</summary>
    static Rect RunnerOnScreen(GameHarness h)
    {
        var art = h.Find("MippoArt");
        var sprite = art.GetComponent<SpriteRenderer>()!;
        var camera = h.Engine.MainCamera!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            var local = new Vector3((corner.X - sprite.Pivot.X) * sprite.Size.X, (corner.Y - sprite.Pivot.Y) * sprite.Size.Y, 0);
            var p = camera.WorldToScreenPoint(art.Transform.TransformPoint(local));
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Rect OnScreen(GameHarness h, string name) => h.Find(name).GetComponent<RectTransform>()!.ScreenRect;

    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    static void AssertClear(GameHarness h, string name, string when)
    {
        var runner = RunnerOnScreen(h);
        var item = OnScreen(h, name);
        var size = $"({h.Engine.Screen.Width}x{h.Engine.Screen.Height})";
        Assert.False(Overlap(item, runner), $"{when}: {name} at {item} covers the runner at {runner} {size}");
        foreach (var hud in Hud)
            Assert.False(Overlap(item, OnScreen(h, hud)), $"{when}: {name} at {item} covers {hud} at {OnScreen(h, hud)} {size}");
    }

    // What the player needs to see through a run: every heart and the score.
    static readonly string[] Hud = ["Heart0", "Heart1", "Heart2", "Heart3", "Heart4", "ScoreText"];

    static GameHarness Run(int width, int height, bool tutorial = false, int level = 1)
    {
        var h = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = false }, prefill: p => p.ReturningPlayer(level, tutorialDue: tutorial));
        h.Engine.Screen.Resize(width, height);
        h.Step();
        MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
        return h;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(432, 768)]
    public void The_level_panel_and_the_countdown_leave_the_runner_in_view(int width, int height)
    {
        var h = Run(width, height);
        h.StepSeconds(0.5f);
        Assert.True(h.Find("InGameDisplay").ActiveInHierarchy, "the level panel is not up at the start of the run");
        AssertClear(h, "InGameDisplay", "the run's first seconds");

        h.Tap("PauseButton");
        h.Step();
        h.Tap("ResumeButton");
        foreach (var digit in new[] { "3", "2", "1", "GO!" })
        {
            h.StepUntil(() => h.Get<Text>("TimerText").Value == digit, 200, $"the countdown's \"{digit}\"");
            AssertClear(h, "TimerText", $"the countdown's \"{digit}\"");
        }
    }

    [Theory]
    [InlineData(1080, 1920, 1, 2)]
    [InlineData(432, 768, 1, 2)]
    [InlineData(1080, 1920, 2, 2)]
    [InlineData(432, 768, 2, 2)]
    [InlineData(1080, 1920, 3, 1)]
    [InlineData(432, 768, 3, 1)]
    public void Every_tutorial_picture_of_a_first_run_leaves_the_runner_the_hearts_and_the_score_in_view(int width, int height, int level, int pictures)
    {
        var h = Run(width, height, tutorial: true, level: level);
        var info = h.Get<Image>("tutorialInfo");
        var seen = new HashSet<string>();
        for (var frame = 0; frame < 60 * 120 && h.SceneName == GameContent.RunScene; frame++)
        {
            if (info.IsActiveAndEnabled && info.Picture is { } picture && seen.Add(picture.Name))
                AssertClear(h, "tutorialInfo", $"the tutorial's \"{picture.Name}\"");
            h.Step();
        }
        Assert.True(seen.Count >= pictures, $"only {seen.Count} tutorial pictures came up: {string.Join(", ", seen)}");
    }
}
