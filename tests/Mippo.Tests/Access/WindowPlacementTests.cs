/*
 * Checks where a saved window placement lands when restored, and how it is kept on disk. Restore
 * takes the monitors now present and the index of the current one; it looks for the saved monitor
 * by name and falls back to the current one when that is gone.
 */
using Mippo.Desktop;

namespace Mippo.Tests.Access;

public class WindowPlacementTests
{
    /// <summary>
    /// The monitors stand side by side: Laptop covers x from 0 to 1920 and Tall from 1920 to 3360,
    /// so a saved x of 2300 lies on Tall.
    /// </summary>
    static readonly MonitorArea Laptop = new("eDP-1", 0, 0, 1920, 1080);
    static readonly MonitorArea Tall = new("HDMI-1", 1920, 0, 1440, 2560);

    [Fact]
    public void The_window_comes_back_where_it_was_on_the_same_monitor()
    {
        var saved = new WindowPlacement(2300, 400, 540, 960, false, Tall);
        // The current monitor is Laptop, so a wrong fallback to it would show.
        var back = saved.Restore([Laptop, Tall], current: 0);
        Assert.Equal(saved, back);
    }

    [Fact]
    public void A_monitor_that_moved_is_still_found_by_name_and_the_window_kept_on_it()
    {
        // The two have changed places: the saved x of 2300 would now fall on Laptop, which starts
        // at 1440, so it cannot be reused as it is.
        var moved = Tall with { X = 0, Y = 0 };
        var back = new WindowPlacement(2300, 400, 540, 960, true, Tall).Restore([moved, Laptop with { X = 1440 }], current: 1);
        Assert.Equal(moved, back.Monitor);
        Assert.True(back.X >= moved.X && back.X + back.Width <= moved.X + moved.Width, $"x {back.X} is off the monitor");
        Assert.True(back.Fullscreen);
    }

    [Fact]
    public void When_its_monitor_is_gone_it_is_fitted_and_centred_on_the_current_one()
    {
        var back = new WindowPlacement(2300, 100, 1080, 1920, false, Tall).Restore([Laptop], current: 0);
        Assert.Equal(Laptop, back.Monitor);
        // The height may be at most 1080 - 40 = 1040, where the 9:16 shape gives a width of 585.
        Assert.True(back.Height <= Laptop.Height - 40 && back.Width <= Laptop.Width, $"{back.Width}x{back.Height} does not fit");
        Assert.Equal(1080f / 1920f, back.Width / (float)back.Height, 0.01f);
        Assert.Equal((Laptop.Width - back.Width) / 2, back.X);
    }

    [Fact]
    public void A_kept_place_survives_a_start_and_a_damaged_one_is_said_and_ignored()
    {
        var folder = Directory.CreateTempSubdirectory("mippo-window-").FullName;
        try
        {
            var log = new Mippo.Platform.MemoryLog();
            var place = new WindowPlacement(10, 20, 432, 768, true, Laptop);
            place.Save(folder, log);
            Assert.Equal(place, WindowPlacement.Load(folder, log));
            // Broken JSON must give null and a logged error naming the file, not an exception.
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), "{ broken");
            Assert.Null(WindowPlacement.Load(folder, log));
            Assert.Contains(WindowPlacement.FileName, string.Join("\n", log.Errors));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
