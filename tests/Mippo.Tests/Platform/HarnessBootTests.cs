/*
 * Checks the harness itself: booting into the Start scene with stored preferences, tapping a
 * button by name, and turning seconds into frames.
 */
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Platform;

public class HarnessBootTests
{
    [Fact]
    public void Boots_the_menu_with_prefilled_prefs_and_taps_a_button_by_name()
    {
        var harness = GameHarness.Boot(prefill: p => p.SetInt("playerLvl", 7));
        var clicks = 0;
        harness.Get<Button>("PlayButton").AddListener(() => clicks++);

        harness.Step().Tap("PlayButton");

        Assert.Equal("Start", harness.SceneName);
        Assert.Equal(7, harness.Prefs.GetInt("playerLvl"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Steps_seconds_as_whole_frames_of_the_chosen_frame_time()
    {
        var harness = GameHarness.Boot();
        harness.TimeScale = 0.5f;

        harness.StepSeconds(5f, frameTime: 2.5f);

        // 5 s at 2.5 s a frame makes two frames; real time advances by the full 5 s and game time
        // by half of it, because of the 0.5 time scale.
        Assert.Equal(2, harness.Frames);
        Assert.Equal(5f, harness.Engine.Time.RealtimeSinceStartup, 3);
        Assert.Equal(2.5f, harness.Engine.Time.Time, 3);
    }
}
