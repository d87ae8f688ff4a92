/*
 * Checks which level system and level number other components can read while a scene is being
 * created and after its first frame. CreationReader takes its readings in Awake, and the tests
 * compare them with the instance published later.
 */
using Mippo.Content;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Progression;

public class LevelHandoverTests
{
    sealed class CreationReader : Component
    {
        public LevelSystem? published;
        /// <summary>
        /// Holds -1 when no level system was published, which cannot be mistaken for a level.
        /// </summary>
        public int levelSeen;
        public int storedLevelSeen;

        protected internal override void Awake()
        {
            published = LevelSystem.levelSystemInstance;
            levelSeen = published?.currentPlayerLvl ?? -1;
            storedLevelSeen = LevelSystem.LevelAtCreation(Prefs);
        }
    }

    [Fact]
    public void The_menu_has_a_published_level_system_with_the_stored_level_from_its_first_frame()
    {
        var harness = GameHarness.Boot(GameContent.FirstScene, prefill: p => p.SetInt("playerLvl", 6));
        Assert.Null(LevelSystem.levelSystemInstance);

        harness.Step();

        var level = LevelSystem.levelSystemInstance;
        Assert.NotNull(level);
        Assert.Equal(6, level!.currentPlayerLvl);
        Assert.Equal("I got this", level.currentlvlName);
        Assert.Empty(harness.Log.Errors);
    }

    [Fact]
    public void While_a_scene_is_created_readers_see_the_previous_scenes_level_system_and_the_stored_level()
    {
        // The published instance is static, so one left by an earlier test would otherwise be seen
        // here.
        SharedInstances.Reset();
        var harness = GameHarness.WithScenes("Menu",
        [
            new SceneDefinition("Menu", 0, s => s.Create("LevelSystem").Add(new LevelSystem())),
            new SceneDefinition("Run", 1, s =>
            {
                // The reader is created ahead of the new level system, so its Awake finds the
                // menu's instance still published.
                s.Create("Reader").Add(new CreationReader());
                s.Create("LevelSystem").Add(new LevelSystem());
            }),
        ], prefill: p => p.SetInt("playerLvl", 11));
        harness.Step();
        var menuLevel = LevelSystem.levelSystemInstance!;
        menuLevel.calmMippsThisRun = 17;

        harness.Engine.Scenes.LoadScene("Run");
        harness.Step();

        var reader = harness.Get<CreationReader>("Reader");
        Assert.Same(menuLevel, reader.published);
        Assert.Equal(11, reader.levelSeen);
        Assert.Equal(11, reader.storedLevelSeen);
        // The mark of 17 shows that loading the run leaves the old instance's counters alone.
        Assert.Equal(17, menuLevel.calmMippsThisRun);
        Assert.Same(harness.Get<LevelSystem>("LevelSystem"), LevelSystem.levelSystemInstance);
    }

    [Fact]
    public void On_the_very_first_launch_creation_time_readers_get_level_one()
    {
        SharedInstances.Reset();
        var harness = GameHarness.WithScene(s => s.Create("Reader").Add(new CreationReader()));

        var reader = harness.Get<CreationReader>("Reader");
        Assert.Null(reader.published);
        // No frame has been stepped, and a field left unset would be 0, so 1 proves both that
        // Awake ran and that an empty store gives level one.
        Assert.Equal(1, reader.storedLevelSeen);
    }
}
