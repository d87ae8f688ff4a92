/*
 * Checks two parts of the run's display: the subtitles of a spoken line, and the plate behind the
 * hearts. The first test speaks a line through the runner's dialogue trigger and reads both
 * subtitle labels during the sound and after it. The second compares the order of the canvas's
 * children and their rectangles, without drawing anything.
 */
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Player;

namespace Mippo.Tests.Flow;

public class RunHudTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spoken_line_shows_its_subtitle_in_the_run_unless_subtitles_are_off(bool subtitlesOn)
    {
        var run = new RunFixture(prefill: p => p.SetInt(PrefKeys.SubtitlesOn, subtitlesOn ? 1 : 0), untouchable: true);
        var h = run.Harness;
        var white = h.Get<Text>("SubtitleWhite");
        var coloured = h.Get<Text>("SubtitleColour");
        var dialogue = DialogueManager.dialogueManagerInstance!;
        var voice = run.Mippo.dialogueTrigger!;

        voice.TriggerDialogue(20, "Mippo");
        h.Step();

        Assert.True(dialogue.audioSource!.IsPlaying);
        // The expected text comes from the dialogue's own lines, under the same index that was
        // triggered. It must not be blank, or the case with subtitles on would pass with empty
        // labels.
        var line = dialogue.fileLines[20];
        Assert.False(string.IsNullOrWhiteSpace(line));
        Assert.Equal(subtitlesOn ? line : "", white.Value);
        Assert.Equal(subtitlesOn ? line : "", coloured.Value);

        // The limit is 30 s at 60 frames a second. The step after it gives the dialogue a frame to
        // notice the silence and clear its text.
        h.StepUntil(() => !dialogue.audioSource.IsPlaying, 60 * 30, "the line to end");
        h.Step();
        Assert.Equal("", coloured.Value);
    }

    [Fact]
    public void The_hearts_sit_on_a_plate_drawn_under_them_so_they_read_over_any_backdrop()
    {
        var run = new RunFixture();
        var h = run.Harness;
        var plate = h.Find("HeartsPlate");
        var canvas = plate.Transform.Parent!;
        var plateRect = plate.GetComponent<RectTransform>()!.CanvasRect;
        // Children later in the list are drawn over earlier ones, so a heart needs a higher index
        // than the plate. That holds only among siblings, hence the check for the same parent.
        var below = canvas.ChildList.IndexOf(plate.Transform);

        // The count is kept but not drawn: the hearts show it once.
        Assert.False(run.Mippo.healthNum!.Enabled, "the heart count is shown twice");
        foreach (var item in run.Mippo.hearts.Select(i => i.GameObject))
        {
            Assert.Same(canvas, item.Transform.Parent);
            Assert.True(canvas.ChildList.IndexOf(item.Transform) > below, $"{item.Name} is drawn under its plate");
            var r = item.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(r.X >= plateRect.X && r.Y >= plateRect.Y && r.X + r.Width <= plateRect.X + plateRect.Width && r.Y + r.Height <= plateRect.Y + plateRect.Height,
                $"{item.Name} at {r} sticks out of the plate at {plateRect}");
        }
    }
}
