/*
 * Checks the bliss stretch, which a runner enters and leaves through two trigger volumes, and the
 * sun that belongs to it. Stretch builds a run with both volumes, and the tests then report
 * contacts by hand through RunFixture.Touch and RunFixture.Leave instead of running the player
 * through them. Touching the entrance shows its picture, and leaving a volume has switched the
 * inBliss flag on the runner, the monster and the sun together.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Tests.Player;

public class BlissTests
{
    /// <summary>
    /// Returns the run with its two volumes already in the scene and one frame stepped. The
    /// entrance carries a one-pixel picture so that tests can recognise it by reference; the exit
    /// has none.
    /// </summary>
    static (RunFixture run, SunMonsterBlissTransition entrance, SunMonsterBlissTransition exit) Stretch()
    {
        var run = new RunFixture();
        var engine = run.Harness.Engine;
        var entrance = new SunMonsterBlissTransition { instructionalImg = new Picture("bliss-info", 1, 1, new byte[4]) };
        var exit = new SunMonsterBlissTransition { isExit = true };
        engine.Place("BlissEntrance", 0, new Vector3(0, 1, -20), new Vector3(6, 4, 1), entrance);
        engine.Place("BlissExit", 0, new Vector3(0, 1, -60), new Vector3(6, 4, 1), exit);
        run.Harness.Step();
        return (run, entrance, exit);
    }

    static Image Info(RunFixture run) => run.Harness.Get<Image>("tutorialInfo");
    static Animator Sun(RunFixture run) => run.Harness.Get<Animator>("ZenSun");

    [Fact]
    public void Passing_the_entrance_turns_bliss_on_with_its_picture_and_the_exit_turns_it_off_moving_the_next_threshold()
    {
        var (run, entrance, exit) = Stretch();
        var player = run.Mippo.mippoCollider!;
        var track = run.Monster.obstacleChunkManager!;
        // The score figures are chosen for the exit check: 2500 here and 3500 at the exit are 1000
        // points apart, which fits the threshold moving from 5000 to 6000.
        track.currentScore = 2500;
        track.zenTracker = 5000;

        RunFixture.Touch(entrance, player);
        Assert.True(Info(run).Enabled);
        Assert.Same(entrance.instructionalImg, Info(run).Picture);
        Assert.Equal(1, Info(run).Color.A);
        RunFixture.Leave(entrance, player);

        Assert.True(run.Mippo.inBliss);
        Assert.True(run.Monster.anim!.GetBool("inBliss"));
        Assert.True(Sun(run).GetBool("inBliss"));
        Assert.False(Info(run).Enabled);
        Assert.Null(Info(run).Picture);
        Assert.True(DialogueManager.dialogueManagerInstance!.audioSource!.IsPlaying);

        run.Game.score = 3500;
        RunFixture.Touch(exit, player);
        // The exit was given no picture, so touching it must leave the panel hidden.
        Assert.False(Info(run).Enabled);
        RunFixture.Leave(exit, player);

        Assert.False(run.Mippo.inBliss);
        Assert.False(run.Monster.anim.GetBool("inBliss"));
        Assert.False(Sun(run).GetBool("inBliss"));
        Assert.Equal(6000, track.zenTracker);
        Assert.Equal(0, Info(run).Color.A);
    }

    [Theory]
    [InlineData("speaking")]
    [InlineData("dead")]
    public void Bliss_still_flips_without_a_monster_line_while_one_is_spoken_or_the_runner_is_dead(string why)
    {
        var (run, entrance, _) = Stretch();
        var voice = DialogueManager.dialogueManagerInstance!.audioSource!;
        // Five seconds of samples, long enough for the line to be still playing when the volume is
        // left.
        var line = new AudioClip("line", new float[AudioClip.DefaultRate * 5]);
        if (why == "speaking") DialogueManager.dialogueManagerInstance.BeginDialogue(line, 0, "Mippo");
        else run.Mippo.health = 0;
        // Read after the setup, so the line begun above is already included and an unchanged count
        // means that leaving the volume started nothing.
        var plays = voice.PlayCount;

        RunFixture.Leave(entrance, run.Mippo.mippoCollider!);

        Assert.True(run.Mippo.inBliss);
        Assert.Equal(plays, voice.PlayCount);
    }

    [Fact]
    public void Other_objects_passing_a_bliss_volume_change_nothing()
    {
        var (run, entrance, _) = Stretch();

        // The bomb's collider goes through the same touch and leave as the runner's would, so the
        // volume has to look at who is passing.
        RunFixture.Touch(entrance, run.Bomb.GetComponent<SphereCollider>()!);
        RunFixture.Leave(entrance, run.Bomb.GetComponent<SphereCollider>()!);

        Assert.False(run.Mippo.inBliss);
        Assert.False(Info(run).Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sun_hangs_in_the_sky_with_clouds_only_in_zen(bool zen)
    {
        var run = new RunFixture(zen: zen);
        run.Harness.Step(3);
        var sun = run.Harness.Get<SunRotation>("ZenSun");

        // In zen the sun stands at height 2 with its clouds shown and its animator off; otherwise
        // it waits at -70, below the scene, with the animator on.
        Assert.Equal(zen ? new Vector3(0, 2, 70) : new Vector3(0, -70, 70), sun.Transform.Position);
        Assert.Equal(zen, sun.zenCloudSprites!.Enabled);
        Assert.Equal(!zen, sun.anim!.Enabled);
        Assert.NotEqual(Quaternion.Identity, sun.Transform.Rotation);
    }
}
