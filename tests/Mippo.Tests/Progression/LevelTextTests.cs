/*
 * Pins the milestone wording and targets of the level system, which LevelFixture boots on a small
 * run scene. Completed texts are compared with a table written by hand, so a change in how the
 * texts are built cannot change the expectation with it. Live texts are checked separately, since
 * their wording differs from the completed one in places. In the tables the first index is the
 * level number less one and the second is the milestone, 0 to 2.
 */
using Mippo.Game;

namespace Mippo.Tests.Progression;

public class LevelTextTests
{
    // Written out by hand from the wording the players know, odd spellings and blanks included.
    static readonly string[,] Completed =
    {
        { "Collect a total of 6 Calm Mipps (100%)", "Score 480 in one run (100%)", "Score a total of 960 (100%)" },
        { "Score 1023 in one run (100%)", "Collect a total of 13  Calm Mipps (100%)", "Collect 9 Calm Mipps in one run (100%)" },
        { "Score a total of 4278 (100%)", "Collect 19 Calm Mipps in one run (100%)", "Fend off Stress Monster a total of 5 times(100%)" },
        { "Fend off Stress Monster 5 times in one run (100%)", "Score total of 6490 (100%)", "Destroy a total of 4 Stress Gremlins (100%)" },
        { "Destroy a total of 3 Walls of Despair (100%)", "Fend off Stress Monster a total of 9 times (100%)", "Destroy 4 Stress Gremlins in one run (100%)" },
        { "Fend off Stress Monster a total of 8 times (100%)", "Destroy a total of 9 Walls of Despair (100%)", "Destroy a total of 19 Stress Gremlins (100%)" },
        { "Score total of 13577 (100%)", "Destroy a total of 32 Stress Gremlins (100%)", "Collect 33 Calm Mipps in one run (100%)" },
        { "Collect 56 Calm Mipps in one run (100%)", "Destroy 9 Walls of Despair in one run (100%)", "Fend off Stress Monster a total of 14 times (100%)" },
        { "Score a total of 21863 (100%)", "Collect 101 Calm Mipps in one run (100%)", "Destroy a total of 77 Stress Gremlins, Walls of Despair , AND Stress Monster (100%)" },
        { "Score 3201 in one run (100%)", "Fend off Stress Monster a total of 5 times (100%)", "Collect 31 Calm Mipps in one run (100%)" },
        { "Destroy 17 Stress Gremlins in one run (100%)", "Fend off Stress Monster 5 times in one run (100%)", "Collect 52 Calm Mipps in one run (100%)" },
        { "Clear a total of 14 Altars (100%)", "Fend off Stress Monster 6 times in one run (100%)", "Collect a total of 82 Calm Mipps (100%)" },
        { "Clear 12 Altars in one run (100%)", "Destroy a total of 47 Stress Gremlins (100%)", "Collect a total of 112 Calm Mipps (100%)" },
        { "Clear a total of 36 Altars (100%)", "Score 12577 in one run (100%)", "Fend off Stress Monster 8 times in one run (100%)" },
        { "Score a total of 32794 (100%)", "Collect 173 Calm Mipps in one run (100%)", "Destroy / Clear a total of 167 Stress Gremlins, Altars , AND Stress Monster (100%)" },
        { "Clear 23 Altars in one run (100%)", "Score 15001 in one run (100%)", "Destroy 17 Stress Gremlins in one run (100%)" },
        { "Collect a total of 252 calm mipps (100%)", "Fend off Stress Monster 16 times in one run (100%)", "Clear a total of 68 Altars (100%)" },
        { "Score 28008 in one run (100%)", "Destroy 48 Stress Gremlins in one run (100%)", "Clear a total of 102 Altars (100%)" },
        { "Score a total of 153024 (100%)", "Collect 308 Calm Mipps in one run (100%)", "Destroy / Clear a total of 434 Stress Gremlins, Altars, AND Stress Monster (100%)" },
        { "how long can you run?", "Keep at it!!", "More Levels coming soon!" },
    };

    /// <summary>
    /// Covers the whole table, also for levels the player has not reached: a fresh fixture is at
    /// level 1, yet all sixty texts must already be there. The last row has no targets or
    /// percentages, only three closing lines.
    /// </summary>
    [Fact]
    public void Every_completed_text_of_the_normal_table_reads_as_players_know_it()
    {
        var level = LevelFixture.Boot().Level;

        var texts = level.previousMileStoneDescrip!;
        // The sizes are checked first, so that a missing or extra level fails plainly and not as
        // an index error or an unread row.
        Assert.Equal(20, texts.GetLength(0));
        Assert.Equal(3, texts.GetLength(1));
        // The message names level and milestone counted from 1, and quotes both texts, because a
        // differing blank is hard to place otherwise.
        for (var l = 0; l < 20; l++)
            for (var m = 0; m < 3; m++)
                Assert.True(Completed[l, m] == texts[l, m], $"Level {l + 1} milestone {m + 1}: expected \"{Completed[l, m]}\", got \"{texts[l, m]}\".");
    }

    /// <summary>
    /// The level number counts from 1 and the milestone from 0. Several rows differ from the
    /// completed table on purpose: level 4 has "Stess" only while live, level 7 gains an "a", and
    /// level 18 loses the blank before its percentage. Making the two tables agree would break this
    /// test.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Collect a total of 6 Calm Mipps (0%)")]
    [InlineData(2, 1, "Collect a total of 13  Calm Mipps (0%)")]
    [InlineData(3, 1, "Collect 19 Calm Mipps in one run (0%)")]
    [InlineData(3, 2, "Fend off Stress Monster a total of 5 times (0%)")]
    [InlineData(4, 2, "Destroy a total of 4 Stess Gremlins (0%)")]
    [InlineData(6, 0, "Fend off stress monster total of 8 times (0%)")]
    [InlineData(7, 0, "Score a total of 13577 (0%)")]
    [InlineData(9, 2, "Destroy a total of 77 Stress Gremlins, Walls of Despair, AND Stress Monster (0%)")]
    [InlineData(10, 1, "Fend off Stress Monster a total of 5 times (0%)")]
    [InlineData(15, 2, "Destroy / Clear a total of 167 Stress Gremlins, Altars, AND Stress Monster (0%)")]
    [InlineData(17, 0, "Collect a total of 252 calm mipps (0%)")]
    [InlineData(18, 1, "Destroy 48 Stress Gremlins in one run(0%)")]
    [InlineData(19, 2, "Destroy / Clear a total of 434 Stress Gremlins, Altars , AND Stress Monster (0%)")]
    public void Live_texts_keep_their_own_wording_apart_from_the_completed_one(int levelNumber, int milestone, string expected)
    {
        // The level is stored before booting, as the level system takes it from the preferences.
        // Nothing has been collected or scored, so the texts end in 0%.
        var fixture = LevelFixture.Boot(p => p.SetInt("playerLvl", levelNumber)).Step();

        Assert.Equal(expected, fixture.Level.currentMileStoneDescrip[milestone]);
        // The same text must stand in the full table, at the level's own row: level 3, milestone 1
        // is read from [2, 1].
        Assert.Equal(expected, fixture.Level.mileStoneDescriptions![levelNumber - 1, milestone]);
    }

    [Fact]
    public void A_fresh_level_system_is_level_one_with_twenty_levels_and_its_own_copy_of_the_targets()
    {
        var first = LevelFixture.Boot().Level;
        Assert.Equal(1, first.currentPlayerLvl);
        Assert.Equal("Full Blown Panic Attack", first.currentlvlName);
        // Level 11, third milestone: the 52 Calm Mipps that its completed text names.
        Assert.Equal(52, first.lvlValues[10, 2]);

        // Changing a target in one instance must not reach the next. Were the table shared, the
        // second fixture would read 999 in place of 6, and so would every later run, after easy
        // mode had overwritten the targets.
        first.lvlValues[0, 0] = 999;
        var second = LevelFixture.Boot().Level;
        Assert.NotSame(first.lvlValues, second.lvlValues);
        Assert.Equal(6, second.lvlValues[0, 0]);
    }
}
