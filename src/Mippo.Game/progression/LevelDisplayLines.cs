using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// What both level displays (the run's panel and the pause card's copy) show: the level, its name and each
/// milestone's text with its tick. During a level-up that is the level just completed, every milestone worded
/// as done.
/// </summary>
public static class LevelDisplayLines
{
    public static void Show(LevelSystem levels, LevelLabel shownLevel, Text? lvl, Text? levelName, Text?[] mileStones, Image?[] ticks, Picture? check)
    {
        var up = levels.leveledUp;
        var level = up ? levels.previousPlayerLvl : levels.currentPlayerLvl;
        shownLevel.Show(lvl, level);
        if (levelName != null) levelName.Value = (up ? levels.previouslvlName : levels.currentlvlName) ?? "";
        for (var i = 0; i < mileStones.Length; i++)
        {
            var reached = Reached(levels, i);
            if (reached && ticks[i] is { } box) box.Picture = check;
            var text = up || reached ? CompletedText(levels.previousMileStoneDescrip, level, i) : levels.currentMileStoneDescrip[i];
            if (mileStones[i] is { } label) label.Value = text ?? "";
        }
    }

    public static bool Reached(LevelSystem levels, int milestone) =>
        levels.leveledUp ? levels.previousMileStoneBools[milestone] : levels.currentMileStoneBools[milestone];

    static string? CompletedText(string?[,]? completed, int level, int milestone) =>
        completed != null && level >= 1 && level <= completed.GetLength(0) ? completed[level - 1, milestone] : null;
}
