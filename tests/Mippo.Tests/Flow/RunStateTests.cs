/*
 * Brings a run into one of five states, with and without ads, and compares time scale, pause flag,
 * panels, banner, pause button and cover with a table of expected values. States supplies the
 * rows, one switch brings the state about, and a second switch expression gives what should be
 * seen. A state's name is the only link between the three, so a new one has to be added to each;
 * an unknown name falls into the last row of the table.
 */
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Flow;

/// <summary>What the player sees in each state of a run, with advertising off and on.</summary>
public class RunStateTests
{
    public static TheoryData<string, bool> States()
    {
        var data = new TheoryData<string, bool>();
        foreach (var state in new[] { "running", "paused", "counting down", "dead", "fading from the panel" })
        foreach (var ads in new[] { false, true })
            data.Add(state, ads);
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_of_a_run_freezes_shows_and_advertises_what_it_should(string state, bool ads)
    {
        var f = new FlowFixture(ads: ads);
        // Stays null without ads, and the banner check below is then skipped.
        var live = ads ? f.LiveAds(onCoolDown: true) : null;
        f.Step();
        switch (state)
        {
            case "paused": f.Pause.Pause(false); break;
            // At 1.5 s the count shows "2": the panel is already hidden, yet the run still counts
            // as paused.
            case "counting down": f.Pause.Pause(false); f.Pause.ResumeGame(); f.StepSeconds(1.5f); break;
            case "dead": f.Run.Mippo.Die(false); f.StepSeconds(0.875f); break;
            case "fading from the panel": f.Pause.Pause(false); f.Pause.MainMenu(); break;
        }
        f.Step();

        // Without ads a death has no panel: the run fades out to the scene after it, the world playing on.
        var (scale, paused, panel, timer, deathPanel, banner) = state switch
        {
            "running" => (1f, false, false, false, false, false),
            "paused" => (0f, true, true, false, false, ads),
            "counting down" => (0f, true, false, true, false, false),
            "dead" => (1f, true, false, false, ads, ads),
            _ => (0f, true, true, false, false, ads),
        };
        // The pause flag and the time scale do not always go together: a dead run counts as paused
        // while its time scale stays at 1.
        Assert.Equal(scale, f.TimeScale);
        Assert.Equal(paused, f.Pause.isPaused);
        Assert.Equal(panel, f.Shown("PausePanel"));
        Assert.Equal(timer, f.Shown("TimerText"));
        Assert.Equal(deathPanel, f.Shown("AdOption"));
        if (live != null) Assert.Equal(banner, live.bannerIsShowing);
        Assert.Equal(state == "running", f.PauseButton.Interactable);
        var covering = f.Harness.Get<Animator>("Transitioner").IsInState("Covering");
        // A death with ads waits on its panel, so the cover comes only for a death without them or
        // for an exit from the pause panel.
        Assert.Equal(state == "fading from the panel" || (state == "dead" && !ads), covering);
    }
}
