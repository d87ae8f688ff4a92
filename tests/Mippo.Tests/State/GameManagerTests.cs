/*
 * Checks what GameManager reads from and writes to the preference store, how it counts played
 * time, and which scenes keep the screen awake. ScenesAt builds bare scenes that hold only a
 * GameManager, so no other object takes part. The tests reach the manager through its static
 * instance, which makes clearing the shared instances before each boot part of the setup. Values a
 * test expects to change are first set to something else, so that an untouched default cannot
 * pass.
 */
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.State;

public class GameManagerTests
{
    static GameHarness BootWithGameManager(Action<IPreferenceStore>? prefill = null) =>
        GameHarness.WithScenes("Scene0", ScenesAt([0]), prefill: prefill);

    static IEnumerable<SceneDefinition> ScenesAt(int[] indices)
    {
        // This is an iterator, so the reset runs when the sequence is first enumerated and not
        // when ScenesAt is called. It still comes before the first scene definition is handed out.
        SharedInstances.Reset();
        foreach (var index in indices)
            yield return new SceneDefinition("Scene" + index, index, s => s.Create("GameManager").Add(new GameManager
            {
                mixer = s.Engine.Audio.Mixer,
            }));
    }

    [Fact]
    public void First_launch_creates_the_tutorial_flags_defaults_the_settings_and_applies_silent_volumes_as_zero()
    {
        var harness = BootWithGameManager();
        var mixer = harness.Engine.Audio.Mixer;
        // Puts one group off zero, so the check below shows that SetupStats really sets the
        // volume.
        mixer.SetFloat("MusicVol", -30f);
        var gameManager = GameManager.gameManagerInstance!;
        gameManager.SetupStats();

        // The fallback of -1 tells a missing key from a stored value, so this proves the flag was
        // written.
        Assert.Equal(1, harness.Prefs.GetInt("firstPlay", -1));
        Assert.Equal(1, harness.Prefs.GetInt("firstRunThisLvl", -1));
        Assert.True(gameManager.subtitlesOn);
        Assert.True(gameManager.right);
        Assert.Equal(1, gameManager.playerLevel);
        foreach (var group in new[] { "MasterVol", "DialogueVol", "MusicVol", "SFXVol" })
        {
            Assert.True(mixer.GetFloat(group, out var db));
            Assert.Equal(0f, db);
        }
    }

    [Fact]
    public void A_later_launch_loads_statistics_settings_and_volumes_from_the_store()
    {
        var harness = BootWithGameManager(p =>
        {
            p.ReturningPlayer();
            p.SetInt("highscore", 1234);
            p.SetInt("gremlins", 12);
            p.SetInt("playerLvl", 9);
            p.SetInt("subtitlesOn", 0);
            // A stored 2 must load as false for right, whereas subtitlesOn is turned off by 0.
            p.SetInt("right", 2);
            p.SetFloat("SFXVol", -20f);
        });
        var gameManager = GameManager.gameManagerInstance!;

        Assert.Equal(0, gameManager.firstPlay);
        Assert.Equal(0, gameManager.firstRunThisLvl);
        Assert.Equal(1234, gameManager.highscore);
        // The count stored under "gremlins" is loaded into obstaclesDestroyed.
        Assert.Equal(12, gameManager.obstaclesDestroyed);
        Assert.Equal(9, gameManager.playerLevel);
        Assert.False(gameManager.subtitlesOn);
        Assert.False(gameManager.right);
        Assert.True(harness.Engine.Audio.Mixer.GetFloat("SFXVol", out var sfx));
        Assert.Equal(-20f, sfx);
        Assert.Equal(0, harness.Prefs.GetInt("firstPlay", -1));
    }

    [Fact]
    public void Played_time_counts_whole_game_seconds_drops_the_rest_and_stands_still_while_paused()
    {
        var harness = BootWithGameManager(p => p.SetInt("playedTime", 100));
        var gameManager = GameManager.gameManagerInstance!;

        // One frame of 2.5 s adds a single second, 100 to 101, and the timer restarts at 0; the
        // other 1.5 s are not carried over.
        harness.Step(1, frameTime: 2.5f);
        Assert.Equal(101, harness.Prefs.GetInt("playedTime"));
        Assert.Equal(0f, gameManager.timer);

        harness.TimeScale = 0f;
        harness.StepSeconds(10f);
        Assert.Equal(101, harness.Prefs.GetInt("playedTime"));

        harness.TimeScale = 1f;
        // Four frames make 1.2 s, which counts one second and drops 0.2; the fifth leaves the
        // timer at 0.3.
        harness.Step(5, frameTime: 0.3f);
        Assert.Equal(102, harness.Prefs.GetInt("playedTime"));
        Assert.Equal(0.3f, gameManager.timer, 4);
    }

    [Theory]
    [InlineData(0, SleepSetting.SystemSetting)]
    [InlineData(1, SleepSetting.NeverSleep)]
    [InlineData(2, SleepSetting.NeverSleep)]
    [InlineData(3, SleepSetting.NeverSleep)]
    [InlineData(4, SleepSetting.SystemSetting)]
    [InlineData(7, SleepSetting.SystemSetting)]
    public void Only_the_scenes_at_build_indices_one_to_three_keep_the_screen_awake(int index, SleepSetting expected)
    {
        var harness = GameHarness.WithScenes("Scene0", ScenesAt([0, 1, 2, 3, 4, 7]));
        // Starts from the opposite setting, so the scene's manager has to change it for the test
        // to pass.
        harness.Engine.Screen.Sleep = expected == SleepSetting.NeverSleep ? SleepSetting.SystemSetting : SleepSetting.NeverSleep;
        harness.Engine.Scenes.LoadScene("Scene" + index);
        harness.Step();

        // Confirms that the current manager belongs to the scene asked for, so the sleep setting
        // is judged against the right index.
        Assert.Equal(index, GameManager.gameManagerInstance!.currentScene);
        Assert.Equal(expected, harness.Engine.Screen.Sleep);
    }
}
