using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The pause panel's copy of the level, its name and the milestones with their ticks; no sound, no fade.</summary>
public sealed class LevelPauseDisp : Component
{
    public Text? lvl;
    public Text? levelName;
    public Text?[] mileStones = new Text?[3];
    public Image?[] mileStonesBoolImg = new Image?[3];
    public Picture? check;

    readonly LevelLabel shownLevel = new(InGameLVLDisplay.LevelPrefix);

    protected override void Update()
    {
        if (LevelSystem.levelSystemInstance is { } levels)
            LevelDisplayLines.Show(levels, shownLevel, lvl, levelName, mileStones, mileStonesBoolImg, check);
    }
}
