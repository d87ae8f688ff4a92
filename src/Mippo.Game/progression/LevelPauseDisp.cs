/*
 * Copies the published LevelSystem's state onto the pause panel every frame. While leveledUp is
 * set it shows the level just completed, otherwise the current one with live progress texts. The
 * completed wording comes from InGameLVLDisplay.CompletedText, so both panels read alike.
 */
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
        var levels = LevelSystem.levelSystemInstance;
        if (levels == null) return;
        var completed = levels.previousMileStoneDescrip;
        // A level-up clears the current flags, so the ticks come from the previous ones. Going
        // from level 4 to 5, this shows level 4 and its completed texts from row 3.
        if (levels.leveledUp)
        {
            shownLevel.Show(lvl, levels.previousPlayerLvl);
            if (levelName != null) levelName.Value = levels.previouslvlName ?? "";
            for (var i = 0; i < mileStones.Length; i++)
            {
                if (levels.previousMileStoneBools[i]) Tick(i);
                SetText(i, InGameLVLDisplay.CompletedText(completed, levels.previousPlayerLvl, i));
            }
            return;
        }

        shownLevel.Show(lvl, levels.currentPlayerLvl);
        if (levelName != null) levelName.Value = levels.currentlvlName ?? "";
        for (var i = 0; i < mileStones.Length; i++)
        {
            // The live text goes in first and stays for an unreached milestone; a reached one is
            // overwritten below with its completed wording.
            SetText(i, levels.currentMileStoneDescrip[i]);
            if (!levels.currentMileStoneBools[i]) continue;
            Tick(i);
            SetText(i, InGameLVLDisplay.CompletedText(completed, levels.currentPlayerLvl, i));
        }
    }

    void SetText(int i, string? value)
    {
        if (mileStones[i] is { } label) label.Value = value ?? "";
    }

    void Tick(int i)
    {
        if (mileStonesBoolImg[i] is { } box) box.Picture = check;
    }
}
