using System.Text.Json;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>An interstitial in the real window: the pause panel's main-menu button, with an ad due, plays one over the menu.</summary>
[Collection(nameof(AdsWindowTests))]
public sealed class AdsWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-ads-window-" + Guid.NewGuid().ToString("N"));

    public AdsWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowTheory]
    [InlineData("ready", true)]
    [InlineData("never-ready", false)]
    public void Leaving_a_run_for_the_menu_with_an_ad_due_shows_it_over_the_menu_or_goes_straight_there(string service, bool adShown)
    {
        using var display = XDisplay.Open();
        var data = Path.Combine(folder, service);
        Directory.CreateDirectory(data);
        // 15 minutes played and the cool-down used up: the next way out of a run is due an interstitial.
        var save = new FilePreferenceStore(data, new MemoryLog());
        save.ReturningPlayer();
        save.SetInt(PrefKeys.PlayedTime, 5000);
        save.SetInt(PrefKeys.CoolDownTimer, -10);
        save.Flush();
        var shot = Path.Combine(data, "shot.png");

        // Esc pauses, once the interstitial has loaded where one will; Tab three times reaches "Main menu" (after Resume
        // and New run); a second on the menu shows the ad.
        var loaded = adShown ? $"ad:{AdsService.InterstitialPlacement}," : "";
        var result = DesktopProcess.Run(["--data-dir", data, "--seed", "3", "--scene", "Main", "--ads", service, "--quit-after", "30",
            "--screenshot", shot, "--script", $"wait:2.5,{loaded}esc,wait:0.5,tab,tab,tab,enter,scene:Start,wait:1,quit"], display.Name, timeoutSeconds: 90);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "mippo.log"));
        Assert.Contains("Scene: Start", log);
        Assert.Equal(!adShown, log.Contains("Interstitial ad not ready at the moment! Please try again later!", StringComparison.Ordinal));
        using (var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json"))))
        {
            // Restarted by the ad; without one it went on falling with every second played.
            var coolDown = prefs.RootElement.GetProperty("ints").GetProperty("coolDownTimer").GetInt32();
            if (adShown) Assert.Equal(300, coolDown);
            else Assert.InRange(coolDown, -20, -11);
        }

        // The ad's dark shade over the corner, and its light card in the middle; the menu's sky otherwise.
        var image = PngImage.Load(shot);
        var corner = image.Pixel(8, image.Height / 2);
        var card = image.Pixel((int)(image.Width * 0.12), (int)(image.Height * 0.55));
        Assert.Equal(adShown, corner.R + corner.G + corner.B < 150);
        if (adShown) Assert.True(card.R + card.G + card.B > 600, $"the card is {card}");
    }
}

/// <summary>A table of window tests: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XDisplay.UnavailableReason is { } reason) Skip = reason;
    }
}
