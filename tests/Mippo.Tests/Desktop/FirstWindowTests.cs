using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

[Collection(nameof(FirstWindowTests))]
public sealed class FirstWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-first-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    // work area, managed by a window manager → first window
    [InlineData(1280, 1024, false, 540, 960)]   // fits: as asked
    [InlineData(1366, 768, false, 432, 768)]    // a bare 768-pixel screen: the same shape, as tall as the screen
    [InlineData(1366, 740, true, 389, 692)]     // a panel and a title bar take their share
    [InlineData(300, 2000, true, 284, 504)]     // narrow: the width decides
    [InlineData(200, 300, false, 180, 320)]     // never below the smallest window
    public void The_default_window_shrinks_to_the_work_area_keeping_its_shape(int areaWidth, int areaHeight, bool managed, int width, int height) =>
        Assert.Equal((width, height), FirstWindow.Size(new HostOptions(), new WorkArea(areaWidth, areaHeight, managed)));

    [Fact]
    public void An_asked_size_is_kept_and_an_unknown_screen_changes_nothing()
    {
        var asked = HostOptions.Parse(["--size", "540x960"], out _)!;
        Assert.Equal((540, 960), FirstWindow.Size(asked, new WorkArea(1366, 768, true)));
        Assert.Equal((540, 960), FirstWindow.Size(new HostOptions(), null));
    }

    [Theory]
    [InlineData("", "no display is set")]
    [InlineData(":9871", "cannot be reached")]
    public void Without_a_display_the_host_says_so_and_exits_with_1(string display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var result = DesktopProcess.Run(["--data-dir", folder, "--quit-after", "1"], display, timeoutSeconds: 30);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Could not open a window", result.Errors);
        Assert.Contains(reason, result.Errors);
    }
}
