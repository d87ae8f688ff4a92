namespace Mippo.Tests.Desktop;

/// <summary>
/// A frame painted only where it changed (over the back buffer, or through a kept picture) must end as the frame
/// painted whole: one recording replayed each way (the same frames, step for step) and the last frames compared
/// pixel by pixel. They may differ by a unit of rounding where blending meets another pixel format, and under a
/// loaded machine a handful of pixels of the dimmed scene behind a card have come out a few units apart (never more
/// than 8, never more than 11 pixels, in no particular place); a part left stale differs by far more, over a whole
/// shape (a ring, a label, a button), and by much more than a few units.
/// </summary>
[Collection(nameof(KeptFrameWindowTests))]
public sealed class KeptFrameWindowTests : IDisposable
{
    const int Rounding = 2;
    const int Stray = 12;
    const int StrayPixels = 24;

    readonly string folder = Directory.CreateTempSubdirectory("mippo-kept-frame-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_menu_after_focus_moves_and_a_panel_opened_and_closed_is_the_frame_painted_whole() =>
        ReplayedBothWaysAlike([], "wait:0.6,tab,wait:0.3,tab,wait:0.3,tab,wait:0.3,enter,wait:1,tab,wait:0.3,tab,wait:0.3,esc,wait:1,tab,wait:0.3,tab,wait:0.4,quit");

    [WindowFact]
    public void A_paused_run_after_focus_moves_is_the_frame_painted_whole() =>
        ReplayedBothWaysAlike(["--scene", "Main"], "wait:2,left,wait:0.5,esc,wait:0.8,tab,wait:0.3,tab,wait:0.5,quit");

    [WindowFact]
    public void The_window_changing_size_again_and_again_while_parts_are_shown_ends_in_a_whole_frame()
    {
        // Full screen and back, quickly: a part of the old size shown on the new one would be an X error.
        using var display = XDisplay.Open();
        var shot = Path.Combine(folder, "resized.png");
        var result = DesktopProcess.Run(["--data-dir", Path.Combine(folder, "resized"), "--no-ads", "--size", "360x640", "--screenshot", shot, "--quit-after", "20",
            "--script", "wait:0.8,F11,wait:0.1,F11,wait:0.1,F11,wait:0.6,F11,wait:0.05,F11,wait:1,quit"], display.Name, timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("X Error", result.Errors);
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours() >= 16, "nothing was drawn");
    }

    void ReplayedBothWaysAlike(string[] start, string script)
    {
        var recording = Path.Combine(folder, "session.replay");
        using (var display = XDisplay.Open())
        {
            var recorded = DesktopProcess.Run([.. start, "--data-dir", Path.Combine(folder, "recorded"), "--no-ads", "--seed", "5", "--size", "360x640",
                "--record", recording, "--quit-after", "20", "--script", script], display.Name, timeoutSeconds: 60);
            Assert.True(recorded.ExitCode == 0, $"recording: exit code {recorded.ExitCode}: {recorded.Errors}");
        }

        // A replay steps the recorded frames whatever the clock does, so the three play at once, each on a screen of its own.
        PngImage Replay(string way)
        {
            using var display = XDisplay.Open();
            var shot = Path.Combine(folder, way + ".png");
            var result = DesktopProcess.Run(["--data-dir", Path.Combine(folder, way), "--replay", recording, "--screenshot", shot, "--painting", way],
                display.Name, timeoutSeconds: 60);
            Assert.True(result.ExitCode == 0, $"{way}: exit code {result.ExitCode}: {result.Errors}");
            Assert.Contains("Replay finished as recorded", result.Output);
            return PngImage.Load(shot);
        }
        var replays = new[] { "whole", "auto", "picture" }.Select(way => Task.Run(() => Replay(way))).ToArray();
        // All over before any is judged: a failure must not take the folder away from a replay still running.
        try { Task.WaitAll(replays); }
        catch (AggregateException) { }
        var whole = replays[0].GetAwaiter().GetResult();
        Assert.True(whole.DistinctColours() >= 16, "nothing was drawn");
        foreach (var (way, replay) in new[] { ("auto", replays[1]), ("picture", replays[2]) })
        {
            var kept = replay.GetAwaiter().GetResult();
            Assert.Equal((whole.Width, whole.Height), (kept.Width, kept.Height));
            var differing = 0;
            var worst = 0;
            var first = "";
            for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
            {
                var (r, g, b, _) = kept.Pixel(x, y);
                var (wr, wg, wb, _) = whole.Pixel(x, y);
                var off = Math.Max(Math.Abs(r - wr), Math.Max(Math.Abs(g - wg), Math.Abs(b - wb)));
                if (off <= Rounding) continue;
                worst = Math.Max(worst, off);
                if (differing++ == 0) first = $"({x}, {y}): {way} {r},{g},{b}, whole {wr},{wg},{wb}";
            }
            Assert.True(differing <= StrayPixels && worst <= Stray, $"{way}: {differing} pixels differ, by up to {worst}, the first at {first}");
        }
    }
}
