/*
 * Runs the built executable from outside, through its flags, and checks what it leaves behind:
 * exit code, printed lines, log, save and screenshot. The window tests open an X display and pass
 * its name on. The flag tests pass none, so DesktopProcess removes DISPLAY and the answer has to
 * come without a window. Files are read only after the process has ended, when they are complete.
 */
using System.Text.Json;

namespace Mippo.Tests.Desktop;

/// <summary>The real window: the built executable runs under a display, plays scripted keys, saves its last frame and quits.</summary>
[Collection(nameof(DesktopWindowTests))]
public sealed class DesktopWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-window-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_menu_is_drawn_in_a_real_window_and_saved_at_quit()
    {
        using var display = XDisplay.Open();
        var shot = Path.Combine(folder, "menu.png");

        // No size is given, so the 540 by 960 expected of the picture below is the window's
        // default.
        var result = DesktopProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--seed", "11", "--quit-after", "2", "--screenshot", shot], display.Name);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.DoesNotContain("ALSA", result.Errors); // a machine without sound gets one plain line, not the sound system's probing
        Assert.True(result.Output.Split('\n').Count(l => l.StartsWith("Audio:", StringComparison.Ordinal)) <= 1);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A blank frame has a single colour, so asking for 16 tells a drawn menu from a cleared
        // window.
        Assert.True(image.DistinctColours() >= 16, $"the frame has only {image.DistinctColours()} colours: nothing was drawn");
    }

    [WindowFact]
    public void Scripted_keys_press_play_and_steer_and_the_store_is_flushed_at_quit()
    {
        using var display = XDisplay.Open();
        var data = Path.Combine(folder, "data");
        var shot = Path.Combine(folder, "run.png");

        // The script ends with its own quit; the 50 seconds are for a script that gets stuck. The
        // test waits longer still, 90 seconds, so that the game ends by itself and its exit code
        // and errors can be reported.
        var result = DesktopProcess.Run(["--data-dir", data, "--seed", "12", "--size", "360x640", "--quit-after", "50", "--screenshot", shot,
            "--script", "wait:0.3,tab,enter,scene:OpeningAnimation,button:SkipButton,tab,enter,scene:Main,wait:0.5,right,jump,left,slide,flick,wait:1,quit"], display.Name, timeoutSeconds: 90);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "mippo.log"));
        Assert.Contains("Scene: OpeningAnimation", log); // Tab focused Play and Enter pressed it: a first play opens with the story
        Assert.Contains("Scene: Main", log);
        // Parsing fails on a save that was cut short, so this checks a complete flush; which
        // values are in it does not matter here.
        using (var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json"))))
            Assert.Equal(JsonValueKind.Object, prefs.RootElement.GetProperty("ints").ValueKind);
        var image = PngImage.Load(shot);
        Assert.Equal((360, 640), (image.Width, image.Height));
        Assert.True(image.DistinctColours() >= 16, $"the frame has only {image.DistinctColours()} colours: nothing was drawn");
    }

    [Theory]
    [InlineData("--bogus", "Unknown flag \"--bogus\"")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    public void A_wrong_flag_prints_the_problem_and_the_usage_and_exits_with_2(string flag, string message)
    {
        // The flag is the only argument, so --size and --scene have nothing after them to take as
        // a value.
        var result = DesktopProcess.Run([flag]);

        // Exit code 2 sets a wrong command line apart from the 0 of a normal end.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.Contains("Usage: Mippo", result.Errors);
    }

    [Fact]
    public void Version_and_help_answer_without_a_window()
    {
        var version = DesktopProcess.Run(["--version"]);
        Assert.Equal(0, version.ExitCode);
        // The pattern is tied to the start but not to the end, so a suffix after the three numbers
        // is accepted.
        Assert.Matches(@"^Mippo \d+\.\d+\.\d+", version.Output);

        // Help asked for is a success and goes to the output, while the usage after a wrong flag
        // goes to the errors.
        var help = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--quit-after", help.Output);
    }
}
