/*
 * Checks how scenes hand over to one another: which scene a story video leads to, when it may be
 * skipped, and which world the run opens in. From boots the menu, lets a test change the level
 * system or game manager, and then loads the scene under test, which reads that state as it
 * starts. A few tests build small scenes of their own through the harness to examine one component
 * alone. Static instances carry the state across loads, so it must be set after the menu's first
 * frame and before the next load.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Flow;

public class NavigationTests
{
    /// <summary>The menu is left for <paramref name="scene"/> with the menu's level system behind it, as a run's would be.</summary>
    static GameHarness From(string scene, Action<IPreferenceStore>? prefill = null, Action<LevelSystem, GameManager>? set = null)
    {
        var harness = GameHarness.Boot("Start", settings: new GameSettings { Ads = false }, prefill: prefill);
        // The menu's first frame clears the zen and root flags, so changes made through the set
        // callback come after these steps; made earlier, they would be lost before the next scene
        // could read them.
        harness.Step(2);
        set?.Invoke(LevelSystem.levelSystemInstance!, GameManager.gameManagerInstance!);
        harness.Engine.Scenes.LoadScene(scene);
        harness.Step();
        return harness;
    }

    /// <summary>
    /// The next scene loads in the background while the video plays. Its progress is short of ready
    /// on the first frame and 0.9 on the second, and Skip appears one frame later. Even then the
    /// switch waits for the end of the video.
    /// </summary>
    [Fact]
    public void A_video_holds_its_next_scene_shows_skip_once_it_is_ready_and_switches_at_the_end()
    {
        var harness = From("HighFive", p => p.SetInt("playerLvl", 3), (levels, _) => levels.leveledUp = true);
        var change = harness.Get<AnimationSceneChange>(VideoScenes.VideoName);
        var skip = harness.Find(VideoScenes.SkipButtonName);
        Assert.Equal("Lose", change.sceneName);
        Assert.False(skip.ActiveSelf);
        Assert.True(change.asyncLoad!.Progress < AnimationSceneChange.ReadyProgress);

        harness.Step();
        Assert.Equal(0.9f, change.asyncLoad.Progress);
        harness.Step();
        Assert.True(skip.ActiveSelf);

        // Stops about half a second before the end, when the load has long been ready, to show
        // that readiness alone does not switch scenes.
        harness.StepSeconds(StoryVideos.HighFive.Length - 0.5f);
        Assert.Equal("HighFive", harness.SceneName); // held until the video ends
        harness.StepUntil(() => harness.SceneName == "Lose", 120, "the end of the video to open the end-of-level screen");
    }

    [Fact]
    public void Skip_goes_on_at_once()
    {
        var harness = From("OpeningAnimation", p => p.NewPlayer());
        harness.Step(2);
        harness.Tap(VideoScenes.SkipButtonName);
        harness.Step();
        Assert.Equal("Main", harness.SceneName);
    }

    /// <summary>
    /// A press that comes too early must be ignored, so that a quick double press on the button
    /// before the video does not skip it. The first tap comes as soon as Skip is visible and must
    /// leave the scene unchanged.
    /// </summary>
    [Fact]
    public void The_press_that_started_a_story_does_not_skip_it()
    {
        var harness = From("OpeningAnimation", p => p.NewPlayer());
        harness.StepUntil(() => harness.Find(VideoScenes.SkipButtonName).ActiveInHierarchy, 60, "Skip to show");
        var skip = harness.ScreenCentreOf(VideoScenes.SkipButtonName);
        harness.Tap(skip).StepSeconds(PressDelay.Seconds * 0.6f);
        Assert.Equal("OpeningAnimation", harness.SceneName);

        // 0.6 and 0.5 of the delay add up to 1.1, so the second tap lands just past it and counts.
        harness.StepSeconds(PressDelay.Seconds * 0.5f).Tap(skip).Step();
        Assert.Equal("Main", harness.SceneName);
    }

    /// <summary>
    /// For the finale a level-up leads to Start, where the high-five video after a level-up leads
    /// to Lose. The limit of 1800 frames only has to outlast the video.
    /// </summary>
    [Fact]
    public void After_the_level_up_to_twenty_the_finale_leads_back_to_the_menu()
    {
        var harness = From("lvl20", p => p.SetInt("playerLvl", 20), (levels, _) => levels.leveledUp = true);
        Assert.Equal("Start", harness.Get<AnimationSceneChange>(VideoScenes.VideoName).sceneName);
        harness.StepUntil(() => harness.SceneName == "Start", 60 * 30, "the finale to return to the menu");
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_high_five_happens_among_the_roots_from_level_ten(int level, bool root)
    {
        var harness = From("HighFive", p => p.SetInt("playerLvl", level), (levels, _) => levels.leveledUp = true);
        Assert.Same(root ? StoryVideos.RootHighFive : StoryVideos.HighFive, harness.Get<VideoPlayer>(VideoScenes.VideoName).Clip);
    }

    /// <summary>
    /// The badge and its sound need both conditions, level five and a level-up just made. The
    /// second case has the level without the level-up, the third a level-up to another level.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(5, false, false)]
    [InlineData(6, true, false)]
    public void Zen_is_announced_after_the_level_up_to_five(int level, bool leveledUp, bool shown)
    {
        var harness = From("HighFive", p => p.SetInt("playerLvl", level), (levels, _) => levels.leveledUp = leveledUp);
        Assert.Equal(shown, harness.Find("ZenUnlockBadge").ActiveSelf);
        Assert.Equal(shown, harness.Get<AudioSource>("ZenUnlock").IsPlaying);
    }

    /// <summary>
    /// Number, outline and star stay empty or hidden while the video prepares, so they do not
    /// appear over a blank picture. The extra 0.05 seconds carries the test past the end of the
    /// preparation.
    /// </summary>
    [Fact]
    public void The_level_over_the_video_waits_for_the_video_to_be_ready()
    {
        var harness = From("HighFive", p => p.SetInt("playerLvl", 5), (levels, _) => levels.leveledUp = true);
        Assert.Equal("", harness.Get<Text>("LevelNumber").Value);
        Assert.False(harness.Get<Image>("LevelStar").Enabled);
        harness.StepSeconds(VideoPlayer.PrepareSeconds + 0.05f);
        Assert.Equal("5", harness.Get<Text>("LevelNumber").Value);
        Assert.Equal("5", harness.Get<Text>("LevelOutline").Value);
        Assert.True(harness.Get<Image>("LevelStar").Enabled);
    }

    /// <summary>
    /// Reads the object's own switch and not its visibility through its parents, since that switch
    /// is what choosing a world sets.
    /// </summary>
    static bool Active(GameHarness h, string name) => h.Find(name).ActiveSelf;

    /// <summary>
    /// Root applies from level ten or through the testing flag, and zen overrides both: level 12
    /// with the testing flag and zen set is still the zen world. The guide's recording plays in zen
    /// only.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, "normal")]
    [InlineData(10, false, false, "root")]
    [InlineData(2, true, false, "root")]
    [InlineData(12, true, true, "zen")]
    [InlineData(1, false, true, "zen")]
    public void The_run_is_in_the_normal_root_or_zen_world_and_zen_comes_first(int level, bool testingRoot, bool zen, string world)
    {
        var harness = From("Main", p => p.ReturningPlayer(level), (_, game) =>
        {
            game.testingRoot = testingRoot;
            game.playingZen = zen;
        });
        Assert.Equal(world == "normal", Active(harness, "NormalSky"));
        Assert.Equal(world == "normal", Active(harness, "FarTreeLeft"));
        Assert.Equal(world == "zen", Active(harness, "ZenSkyColour"));
        Assert.Equal(world == "root", Active(harness, "RootSkyColour"));
        Assert.Equal(zen, harness.Get<AudioSource>("GuidedMeditation").IsPlaying);
        var sky = world switch { "zen" => "ZenSkyColour", "root" => "RootSkyColour", _ => "NormalSky" };
        // The camera's background must match the colour of the sky in use; otherwise another
        // world's colour would show wherever nothing is drawn.
        Assert.Equal(harness.Get<SkyColour>(sky).colour, harness.Engine.MainCamera!.BackgroundColor);
    }

    /// <summary>
    /// Effects drop from -10 to -55 and music from -20 to -35, that is 45 and 15 dB below the
    /// player's own levels, while master stays at -6. Back in the menu the stored values apply
    /// again, so softening must not have been written to the preferences.
    /// </summary>
    [Fact]
    public void Zen_softens_effects_and_music_below_the_players_own_levels_until_the_menu_restores_them()
    {
        var harness = From("Main", p =>
        {
            p.ReturningPlayer();
            p.SetFloat("MasterVol", -6f);
            p.SetFloat("SFXVol", -10f);
            p.SetFloat("MusicVol", -20f);
        }, (_, game) => game.playingZen = true);
        var mixer = harness.Engine.Audio.Mixer;
        float Db(string group) { mixer.GetFloat(group, out var db); return db; }
        Assert.Equal((-6f, -55f, -35f), (Db("MasterVol"), Db("SFXVol"), Db("MusicVol")));

        harness.Engine.Scenes.LoadScene("Start");
        harness.Step(2);
        Assert.Equal((-6f, -10f, -20f), (Db("MasterVol"), Db("SFXVol"), Db("MusicVol")));
    }

    /// <summary>
    /// Three normal objects and one root object stand in for the full lists. The switch has to go
    /// by the length of the arrays, as a fixed count of seven would run past the end.
    /// </summary>
    [Fact]
    public void A_root_world_with_fewer_than_seven_normal_objects_switches_what_there_is()
    {
        GameObject[] few = [new("A"), new("B"), new("C")];
        var harness = GameHarness.WithScene(scene =>
        {
            scene.Create("GameManager").Add(new GameManager { testingRoot = true });
            foreach (var item in few) scene.Add(item);
            var root = scene.Create("Root");
            root.SetActive(false);
            scene.Create("Init").Add(new Levelinit { originalLvl = few, rootLvl = [root] });
        });
        harness.Step();
        Assert.All(few, item => Assert.False(item.ActiveSelf));
        Assert.True(harness.Find("Root").ActiveSelf);
    }

    /// <summary>
    /// The button depends on two things, the recording having ended and the game not being paused.
    /// Pausing hides it, and resuming brings it back without the recording playing again.
    /// </summary>
    [Fact]
    public void The_meditation_end_button_waits_for_the_recording_and_hides_while_paused()
    {
        // Two seconds of silence at the default sample rate, short enough for the test to step
        // past the end in 2.1 seconds.
        var recording = new AudioClip("talk", new float[AudioClip.DefaultRate * 2]);
        var harness = GameHarness.WithScene(scene =>
        {
            scene.Create("GameManager").Add(new GameManager { playingZen = true });
            scene.Create("PauseManager").Add(new PauseManager());
            var source = scene.Create("Guide").Add(new AudioSource { Clip = recording, PlayOnAwake = true });
            var button = scene.Create("End");
            scene.Create("Watcher").Add(new MeditationEndButton { audioSource = source, button = button });
        });
        harness.Step();
        Assert.False(harness.Find("End").ActiveSelf);
        harness.StepSeconds(2.1f);
        Assert.True(harness.Find("End").ActiveSelf);

        PauseManager.pauseManagerInstance!.isPaused = true;
        harness.Step();
        Assert.False(harness.Find("End").ActiveSelf);
        PauseManager.pauseManagerInstance.isPaused = false;
        harness.Step();
        Assert.True(harness.Find("End").ActiveSelf);
        var source = harness.Get<AudioSource>("Guide");
        Assert.False(source.Enabled);
        source.Play();
        Assert.False(source.IsPlaying); // the recording cannot start again
    }

    /// <summary>
    /// If the recording ran on behind the pause panel it would be finished after this wait, and the
    /// end button would show on resuming. Resuming goes through a countdown, so the test waits for
    /// the pause flag to clear before it looks at the guide.
    /// </summary>
    [Fact]
    public void Pausing_a_meditation_holds_the_guide_so_it_is_not_over_when_the_run_goes_on()
    {
        var harness = From("Main", p => p.ReturningPlayer(), (_, game) => game.playingZen = true);
        var guide = harness.Get<AudioSource>("GuidedMeditation");
        harness.StepSeconds(3f);
        harness.Tap("PauseButton");
        harness.Step();
        Assert.True(PauseManager.pauseManagerInstance!.isPaused);
        // Far longer than the whole recording, standing on the pause panel.
        harness.StepSeconds(GuidedMeditation.Recording.Length + 10f);
        harness.Tap("ResumeButton");
        harness.StepUntil(() => !PauseManager.pauseManagerInstance.isPaused, 400, "the countdown to end");
        harness.Step();
        Assert.True(guide.IsPlaying, "the guide goes on where it stopped");
        Assert.False(harness.Find(MainWorld.EndMeditationName).ActiveSelf);
    }

    [Fact]
    public void The_meditations_subtitles_follow_the_recording_and_the_setting()
    {
        var harness = From("Main", p => p.ReturningPlayer(), (_, game) => game.playingZen = true);
        var subtitle = harness.Get<Text>("MeditationSubtitle");
        // Steps 0.3 seconds into the first cue in frames of 0.05 seconds, so the first line is
        // due. Turning subtitles off must clear the text on the next frame, even in the middle of
        // a cue.
        harness.StepSeconds(GuidedMeditation.CueStarts[0] + 0.3f, 0.05f);
        Assert.Equal(GuidedMeditation.CueLines[0], subtitle.Value);
        GameManager.gameManagerInstance!.subtitlesOn = false;
        harness.Step();
        Assert.Equal("", subtitle.Value);
        Assert.InRange(GuidedMeditation.Recording.Length, 150f, 300f);
    }

    /// <summary>
    /// Boots without the settings that From uses, because From turns advertising off. No level-up
    /// is flagged and the interstitial is on cool-down, so the video leads to Start, and the menu's
    /// banner is gone while it plays.
    /// </summary>
    [Fact]
    public void With_ads_on_a_video_bound_for_the_run_screen_without_a_level_up_goes_to_the_menu_while_ads_cool_down()
    {
        var harness = GameHarness.Boot("Start");
        harness.StepSeconds(1f);
        Assert.True(AdsManager.adsManagerInstance!.videoOnCD);
        harness.Engine.Scenes.LoadScene("HighFive");
        harness.Step();
        Assert.Equal("Start", harness.Get<AnimationSceneChange>(VideoScenes.VideoName).sceneName);
        Assert.False(AdsManager.adsManagerInstance.bannerIsShowing);
    }

    /// <summary>
    /// Two tiny scenes take the place of the real ones, so the load is over within a few frames.
    /// The loader gets no input and has to make the switch by itself.
    /// </summary>
    [Fact]
    public void The_background_loader_switches_to_the_run_once_it_is_ready()
    {
        var harness = GameHarness.WithScenes("Loading",
        [
            new SceneDefinition("Loading", 0, scene => scene.Create("Loader").Add(new LoadMainAsync())),
            new SceneDefinition("Main", 1, scene => scene.Create("Run")),
        ]);
        harness.StepUntil(() => harness.SceneName == "Main", 5, "the run to load in the background");
    }
}
