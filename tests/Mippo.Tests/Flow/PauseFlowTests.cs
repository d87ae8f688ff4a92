/*
 * Drives a run through its pause button, pause panel, resume countdown and application pause, and
 * checks what freezes and what comes back. Each test builds its own FlowFixture and moves it with
 * Step or StepSeconds, so nothing advances between two calls unless a step is taken. Pausing and
 * resuming go through tapped buttons or straight to PauseManager, and the outcome is read from
 * TimeScale, the shown objects, the timer's text and the audio sources. A full countdown lasts
 * four real seconds, and the step lengths used here are chosen around that number.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Flow;

public class PauseFlowTests
{
    [Fact]
    public void The_pause_button_freezes_the_run_and_resume_counts_down_three_two_one_go_in_real_time()
    {
        var f = new FlowFixture();
        f.StepSeconds(1f);
        var music = f.Run.Mippo.gameAudio!;
        Assert.True(music.IsPlaying);

        f.Harness.Tap("PauseButton");
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Pause.isPaused);
        Assert.True(f.Shown("PausePanel") && f.Shown("PauseButtons"));
        Assert.False(f.Shown("LvlUpButtons"));
        Assert.False(music.IsPlaying);
        Assert.False(f.PauseButton.Interactable);

        // The world stands still behind the panel, however long the player looks at it.
        var score = f.Run.Game.score;
        // Holds the whole position vector, not just one axis, and is compared only after the
        // countdown, so it covers both the pause and the count.
        var runnerZ = f.Run.Mippo.Transform.Position;
        f.StepSeconds(5f);
        Assert.Equal(score, f.Run.Game.score);

        f.Harness.Tap("ResumeButton");
        // Measured on real time because the time scale is 0 until the count ends, so game time
        // cannot time it.
        var resumedAt = f.RealTime;
        var seen = new List<(float At, string Text, Color Colour)>();
        while (f.TimeScale == 0f)
        {
            // Keeps a countdown that never restores the time scale from looping here forever.
            Assert.True(f.RealTime - resumedAt < 5f, "the countdown never ended");
            Assert.False(f.PauseButton.Interactable);
            var text = f.Timer.Value;
            // Adds an entry only when the text differs from the last one, so each entry holds the
            // moment a label first appeared, and many frames of "3" give one entry at 0 s.
            if (seen.Count == 0 || seen[^1].Text != text) seen.Add((f.RealTime - resumedAt, text, f.Timer.Color));
            f.Step();
        }

        Assert.Equal([("3", PauseManager.ThreeColor), ("2", PauseManager.TwoColor), ("1", PauseManager.OneColor), ("GO!", Color.White)],
            seen.Select(s => (s.Text, s.Colour)));
        Assert.Equal([0.0, 1.0, 2.0, 3.0], seen.Select(s => Math.Round(s.At, 3)));
        // "GO!" appears at 3 s and stands for one more second, so the run moves again 4 s after
        // the tap.
        Assert.Equal(4f, f.RealTime - resumedAt, 0.001f);
        Assert.False(f.Shown("PausePanel"));
        Assert.Equal(score, f.Run.Game.score);
        Assert.Equal(runnerZ, f.Run.Mippo.Transform.Position);

        // Running again: the timer is gone, the music plays on and the button works.
        Assert.False(f.Pause.isPaused);
        Assert.False(f.Shown("TimerText"));
        Assert.True(music.IsPlaying);
        // The button is read one step later than the flags above, which already hold when the loop
        // ends.
        f.Step();
        Assert.True(f.PauseButton.Interactable);
    }

    [Fact]
    public void Pause_toggles_calling_it_again_starts_the_countdown_after_switching_the_button_groups()
    {
        var f = new FlowFixture();
        f.Pause.Pause(false);
        f.Step();
        // The same call as before, now made on a paused run, must hide the panel and show "3" at
        // once, without a step in between.
        f.Pause.Pause(false);

        Assert.True(f.Shown("TimerText"));
        Assert.Equal("3", f.Timer.Value);
        Assert.False(f.Shown("PausePanel"));
        f.StepSeconds(4f);
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Pause.isPaused);
    }

    /// <summary>
    /// A name added here also needs a case in the switch below; without one the run keeps running
    /// and the test fails on Interactable.
    /// </summary>
    public static TheoryData<string> BlockedStates => new() { "paused", "counting down", "dead", "fading" };

    [Theory]
    [MemberData(nameof(BlockedStates))]
    public void The_pause_button_works_only_in_a_running_run(string state)
    {
        var f = new FlowFixture();
        f.Step();
        Assert.True(f.PauseButton.Interactable);

        switch (state)
        {
            case "paused": f.Pause.Pause(false); break;
            case "counting down": f.Pause.Pause(false); f.Pause.ResumeGame(); break;
            case "dead": f.Run.Mippo.health = 0; break;
            // The death panel's "No thanks" or a level-end fade: time scale 1, the cover coming.
            case "fading": f.Pause.EndScene(); break;
        }
        f.Step();

        Assert.False(f.PauseButton.Interactable, $"the pause button can be pressed while {state}");
        // Panel and timer are read just before the tap and again right after it with no step
        // between, so a difference could come only from the tap and not from the count moving on.
        var panel = f.Shown("PausePanel");
        var timer = f.Timer.Value;
        f.Harness.Tap("PauseButton");
        Assert.Equal(panel, f.Shown("PausePanel"));
        Assert.Equal(timer, f.Timer.Value);
    }

    [Fact]
    public void Looking_away_pauses_a_running_run_and_stops_a_countdown_without_resuming_on_return()
    {
        var f = new FlowFixture();
        f.Step();
        f.Harness.Engine.NotifyApplicationPause(true);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Shown("PausePanel"));
        f.Harness.Engine.NotifyApplicationPause(false);
        // Five seconds outlast the four-second count, so a countdown started by the return would
        // have set the time scale to 1 by now.
        f.StepSeconds(5f);
        Assert.Equal(0f, f.TimeScale);

        // Away in the middle of the count: it goes back to the panel instead of finishing unseen.
        f.Pause.ResumeGame();
        // Stops halfway through the count; the five seconds below would be more than enough for
        // the other two to run out.
        f.StepSeconds(2f);
        f.Harness.Engine.NotifyApplicationPause(true);
        f.Harness.Engine.NotifyApplicationPause(false);
        f.StepSeconds(5f);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Shown("PausePanel") && f.Shown("PauseButtons"));
        Assert.False(f.Shown("TimerText"));

        f.Harness.Tap("ResumeButton");
        f.StepSeconds(4f);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void Only_the_sources_the_pause_stopped_play_again_so_a_finished_line_does_not_replay()
    {
        var f = new FlowFixture();
        var voice = DialogueManager.dialogueManagerInstance!.audioSource!;
        // Half of DefaultRate samples last half a second at that rate, so the line ends on its own
        // well within the one-second step.
        voice.Clip = new AudioClip("line", new float[AudioClip.DefaultRate / 2]);
        voice.Play();
        f.StepSeconds(1f);
        Assert.False(voice.IsPlaying);
        var plays = voice.PlayCount;

        f.Pause.Pause(false);
        f.Pause.ResumeGame();
        f.StepSeconds(4.5f);

        // The run resumes at 4 s and this looks half a second later, when a replayed half-second
        // line could already be over. PlayCount would still show the replay, which IsPlaying alone
        // might miss.
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(plays, voice.PlayCount);
        Assert.False(voice.IsPlaying);
        Assert.True(f.Run.Mippo.gameAudio!.IsPlaying);
    }
}
