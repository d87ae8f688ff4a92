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
}
