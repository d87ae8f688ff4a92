using Mippo.Content;
using Mippo.Desktop;
using Mippo.Platform;

namespace Mippo.Tests.Desktop;

public class ScratchCompactorTests
{
    // One frame: the warm-up has finished, a story on screen is still being made, the scene, and whether the scene
    // loaded in it; what the collection must do in that frame.
    public static TheoryData<string, (bool WarmUpDone, bool Making, string Scene, bool Loaded)[], int[]> Sessions => new()
    {
        // The warm-up ends while a run is being played: nothing until the run's scene is left.
        { "warm-up ends in a run", [(false, false, "Main", false), (true, false, "Main", false), (true, false, "Main", false), (true, false, "Lose", true), (true, false, "Lose", false)], [3] },
        // Ending in the menu: collected at once, and once only, however long it stays ended.
        { "warm-up ends in the menu", [(false, false, "Start", false), (true, false, "Start", false), (true, false, "Start", false)], [1] },
        // A story's making ends: collected in that frame; a run's scene load is quiet too.
        { "a story is made", [(true, true, "OpeningAnimation", true), (true, true, "OpeningAnimation", false), (true, false, "OpeningAnimation", false), (true, false, "Main", true)], [0, 2] },
        // Made while a run goes on (a story started from the run's own scene never happens, but the rule holds).
        { "made during a run", [(true, false, "Start", false), (true, true, "Main", false), (true, false, "Main", false), (true, false, "Main", false), (true, false, "Main", true)], [0, 4] },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Collects_once_per_burst_and_never_between_two_steps_of_a_run(string session, (bool WarmUpDone, bool Making, string Scene, bool Loaded)[] frames, int[] collectedAt)
    {
        var collections = new List<int>();
        var frame = 0;
        var quiet = new ScratchCompactor(new MemoryLog(), () => collections.Add(frame));
        for (; frame < frames.Length; frame++)
        {
            var f = frames[frame];
            quiet.Frame(f.WarmUpDone, f.Making, ScratchCompactor.IsQuiet(f.Scene, firstFrame: false, f.Loaded, holding: false));
        }
        Assert.True(collectedAt.SequenceEqual(collections), $"{session}: collected at frames [{string.Join(", ", collections)}]");
    }

    [Fact]
    public void The_first_frame_and_a_step_held_for_a_story_are_quiet_even_in_the_run()
    {
        Assert.False(ScratchCompactor.IsQuiet(GameContent.RunScene, firstFrame: false, sceneLoaded: false, holding: false));
        Assert.True(ScratchCompactor.IsQuiet(GameContent.RunScene, firstFrame: true, sceneLoaded: false, holding: false));
        Assert.True(ScratchCompactor.IsQuiet(GameContent.RunScene, firstFrame: false, sceneLoaded: false, holding: true));
    }

    [Fact]
    public void Pictures_let_go_after_their_upload_are_collected_in_a_quiet_frame_once_they_add_up()
    {
        var collections = new List<int>();
        var sweeps = new List<int>();
        var frame = 0;
        var compactor = new ScratchCompactor(new MemoryLog(), () => collections.Add(frame), () => sweeps.Add(frame));
        const long MiB = ScratchCompactor.LetGoWorthCollecting;
        // The run's first frame: before its drawing nothing is let go, after it its uploads' copies are.
        compactor.Frame(false, false, quiet: true, picturesLetGo: 0);
        compactor.Frame(false, false, quiet: true, picturesLetGo: 3 * MiB);
        // In the run a few more, too few to count, then enough: swept beside the game, never compacted there.
        frame = 1;
        compactor.Frame(false, false, quiet: false, picturesLetGo: 3 * MiB + MiB / 2);
        frame = 2;
        compactor.Frame(false, false, quiet: false, picturesLetGo: 4 * MiB + MiB / 2);
        compactor.Frame(false, false, quiet: false, picturesLetGo: 4 * MiB + MiB / 2);
        // Leaving the run: compacted then.
        frame = 3;
        compactor.Frame(false, false, quiet: true, picturesLetGo: 4 * MiB + MiB / 2);
        Assert.Equal([0, 3], collections);
        Assert.Equal([2], sweeps);
    }
}
