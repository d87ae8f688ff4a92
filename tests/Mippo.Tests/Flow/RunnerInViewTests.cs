/*
 * Checks that panels, countdown digits, tutorial pictures and an enlarged score do not cover the
 * runner or the parts of the display a player needs. The runner's sprite is projected through the
 * camera into screen pixels, where it can be compared with the ScreenRect of the canvas items.
 * Most of this goes through AssertClear; the large-text test instead measures the score as it is
 * really drawn. Rectangles from the drawer have y running down and are turned over before they are
 * compared.
 */
using System.Numerics;
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Desktop;
using Mippo.Tests.Access;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

/// <summary>What the run lays over the world keeps clear of the runner, the hearts and the score, on a small window and a large one.</summary>
public class RunnerInViewTests
{
    /// <summary>The runner's picture as the camera sees it, in screen pixels.</summary>
    static Rect RunnerOnScreen(GameHarness h)
    {
        // Projects the four corners of the sprite and takes the smallest upright box around them,
        // so a turned or scaled runner is still covered in full.
        var art = h.Find("MippoArt");
        var sprite = art.GetComponent<SpriteRenderer>()!;
        var camera = h.Engine.MainCamera!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            // Corners run from 0 to 1 and are shifted by the pivot before scaling: with a pivot of
            // 0.5 and a width of 2 they lie at -1 and 1.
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

    /// <summary>
    /// Strict comparisons let items share an edge without counting as covered.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Compares one item with the runner and with each entry of Hud at this very frame, so it has
    /// to be called while the item is up. The text in "when" only names the moment in a failure
    /// message.
    /// </summary>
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

    /// <summary>
    /// Boots a run at the given window size. The step after the resize lets the layout follow the
    /// new size and the runner come up before its grace is set, which keeps it in the run while the
    /// tests watch.
    /// </summary>
    static GameHarness Run(int width, int height, bool tutorial = false, int level = 1)
    {
        var h = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = false }, prefill: p => p.ReturningPlayer(level, tutorialDue: tutorial));
        h.Engine.Screen.Resize(width, height);
        h.Step();
        MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
        return h;
    }

    /// <summary>
    /// At 150 % text a five-figure score, drawn by the window's own drawer (in high contrast with the plate under it),
    /// stays in its place at the top: clear of every heart and their plate, the milestone boxes, the pause button, the
    /// daily run's label and
    /// the runner, on a small window and a large one.
    /// </summary>
    [MeasuringFontTheory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 1920, true)]
    [InlineData(432, 768, false)]
    [InlineData(432, 768, true)]
    public void At_150_per_cent_a_five_figure_score_leaves_the_hearts_the_milestones_the_pause_button_and_the_runner_in_view(int width, int height, bool highContrast)
    {
        var h = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = false }, prefill: p =>
        {
            p.ReturningPlayer(3);
            p.SetInt(PrefKeys.TextSize, 150);
            p.SetInt(PrefKeys.HighContrast, highContrast ? 1 : 0);
        });
        h.Engine.Screen.Resize(width, height);
        h.Step();
        MippoManager.mippoManagerInstance!.graceTime = float.MaxValue;
        h.StepSeconds(4f);
        // The score is set by hand, and the step after it lets the label take it over. The drawn
        // text is checked against "98765" below before its place is trusted.
        GameManager.gameManagerInstance!.score = 98_765;
        h.Step();

        var font = MeasuringFontTheoryAttribute.Font!.Value;
        var score = h.Get<Text>("ScoreText");
        var scale = score.GetComponent<RectTransform>()!.FindCanvas()!.Scale;
        // Single fails both when the score is not drawn and when it is drawn twice, so the box
        // below belongs to one known line.
        var line = DrawnFrame.Of(h.Engine, font).Lines.Single(l => l.Text == score.Value);
        Assert.Equal("98765", line.Text);
        // Full enlargement would be 1.5 times the label's size in pixels. At a font size of 100
        // and a canvas scale of 0.5 that is 75 px, and anything from 65 px up passes, which leaves
        // room for a slight shrink to fit.
        Assert.True(line.Size >= score.FontSize * scale * 1.3f, $"the score is drawn at {line.Size:0.0} px, hardly larger than at 100 %");
        var drawn = line.Box;
        if (highContrast)
        {
            // In high contrast the plate reaches further than the letters, so the text block is
            // measured again at 150 % and the plate around it becomes the area to keep clear.
            var box = InWindow(h, score.GetComponent<RectTransform>()!.ScreenRect);
            var (block, size) = new TextPainter(font).Measure(score, box, score.FontSize * scale * 1.5f, score.Alignment);
            drawn = HighContrast.PlateAround(block, size);
        }
        // Turns the drawer's box, measured from the top, into screen coordinates measured from the
        // bottom: at a height of 1920, a box at y 100 that is 80 tall moves to y 1740.
        var seen = new Rect(drawn.X, height - drawn.Y - drawn.Height, drawn.Width, drawn.Height);
        foreach (var name in new[] { "Heart0", "Heart1", "Heart2", "Heart3", "Heart4", "HeartsPlate", "StarBox0", "StarBox1", "StarBox2", "StarCaption", "PauseButton", "DailyRunLabel" })
            Assert.False(Overlap(seen, OnScreen(h, name)), $"the score at {seen} reaches {name} at {OnScreen(h, name)} ({width}x{height})");
        Assert.False(Overlap(seen, RunnerOnScreen(h)), $"the score at {seen} covers the runner at {RunnerOnScreen(h)}");
        Assert.True(seen.Y >= 0 && seen.YMax <= height && seen.X >= 0 && seen.XMax <= width, $"the score at {seen} runs off the screen");
    }

    /// <summary>
    /// Goes the other way, from a rectangle measured from the bottom to one measured from the top.
    /// The formula is its own inverse, so it mirrors the one used for the drawn score.
    /// </summary>
    static Raylib_cs.Rectangle InWindow(GameHarness h, Rect r) => new(r.X, h.Engine.Screen.Height - r.Y - r.Height, r.Width, r.Height);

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
        // The texts are awaited in the order they appear, and each is checked on the first frame
        // that shows it. Each may take up to 200 frames to come.
        foreach (var digit in new[] { "3", "2", "1", "GO!" })
        {
            h.StepUntil(() => h.Get<Text>("TimerText").Value == digit, 200, $"the countdown's \"{digit}\"");
            AssertClear(h, "TimerText", $"the countdown's \"{digit}\"");
        }
    }

    /// <summary>
    /// The last number of each case is the fewest different pictures that must come up at that
    /// level, so the test cannot pass by never seeing a prompt.
    /// </summary>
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
        // Runs for at most 120 s at 60 frames a second and stops early if the run's scene is left.
        for (var frame = 0; frame < 60 * 120 && h.SceneName == GameContent.RunScene; frame++)
        {
            // Add is true only the first time a name is met, so each picture is checked once, on
            // its first frame. It stands last so that a picture not on show is not marked as seen.
            if (info.IsActiveAndEnabled && info.Picture is { } picture && seen.Add(picture.Name))
                AssertClear(h, "tutorialInfo", $"the tutorial's \"{picture.Name}\"");
            h.Step();
        }
        Assert.True(seen.Count >= pictures, $"only {seen.Count} tutorial pictures came up: {string.Join(", ", seen)}");
    }
}
