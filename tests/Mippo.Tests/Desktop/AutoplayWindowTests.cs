namespace Mippo.Tests.Desktop;

/// <summary>Autoplay in the real window: it gets from the menu into a run by itself, draws it, and what it recorded replays.</summary>
[Collection(nameof(AutoplayWindowTests))]
public sealed class AutoplayWindowTests : IDisposable
{
    const int SigTerm = 15;

    readonly string folder = Directory.CreateTempSubdirectory("mippo-autoplay-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Autoplay_plays_from_the_menu_into_a_run_and_its_recording_replays_without_a_window()
    {
        using var display = XDisplay.Open();
        var data = Path.Combine(folder, "data");
        var shot = Path.Combine(folder, "autoplay.png");
        var recording = Path.Combine(folder, "autoplay.replay");

        using (var game = DesktopProcess.Start(["--data-dir", data, "--seed", "31", "--size", "360x640", "--autoplay", "--record", recording,
                   "--quit-after", "60", "--screenshot", shot], display.Name))
        {
            // Autoplay takes no script: it is closed as a player would close it, a second into the run it got to.
            game.WaitForLog(Path.Combine(data, "mippo.log"), "Scene: Main", "Autoplay into a run", timeoutSeconds: 60);
            Thread.Sleep(1000);
            game.Signal(SigTerm);
            Assert.True(game.WaitForExit() == 0, game.Said(40));
        }
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours() >= 16, $"the frame has only {image.DistinctColours()} colours: nothing was drawn");
        // A demo: the player's own save was never written.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));

        // Replayed by the executable too: in this process it would share the game's instances with the tests beside it.
        var replay = DesktopProcess.Run(["--headless", "--replay", recording, "--data-dir", data], timeoutSeconds: 90);
        Assert.True(replay.ExitCode == 0, $"replay: exit code {replay.ExitCode}: {replay.Errors}");
        Assert.Contains("Replay finished as recorded", replay.Output);
    }

    [WindowFact]
    public void A_run_played_with_keys_in_the_window_replays_as_recorded_without_a_window()
    {
        using var display = XDisplay.Open();
        var data = Path.Combine(folder, "keys");
        Directory.CreateDirectory(data);
        // A player past the story and the tutorials, straight into a run.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"ints":{"playerLvl":3,"firstPlay":0,"firstRunThisLvl":0},"floats":{}}""");
        var recording = Path.Combine(folder, "keys.replay");

        var result = DesktopProcess.Run(["--data-dir", data, "--seed", "12", "--size", "360x640", "--scene", "Main", "--record", recording,
            "--script", "wait:1.5,right,wait:0.7,left,wait:0.7,left,wait:0.6,jump,wait:0.8,right,wait:0.5,slide,wait:0.9,flick,wait:1,quit"], display.Name, timeoutSeconds: 90);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains(" k262", File.ReadAllText(recording)); // the keys are in the recording
        var replay = DesktopProcess.Run(["--headless", "--replay", recording, "--data-dir", data], timeoutSeconds: 90);
        Assert.True(replay.ExitCode == 0, $"replay: exit code {replay.ExitCode}: {replay.Errors}");
        Assert.Contains("Replay finished as recorded", replay.Output);
    }
}
