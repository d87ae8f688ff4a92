using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The in-run level display on "LevelInfo". Its panel and fades come with the level displays; the level-up hook is here now.</summary>
public sealed class InGameLVLDisplay : Component
{
    public Animator? lvlUpAnimation;

    /// <summary>A level was gained in this run: pause in level-up mode and start the level-up animation.</summary>
    public void LevelUpEvent()
    {
        PauseManager.pauseManagerInstance?.Pause(true);
        lvlUpAnimation?.SetBool("LevelUpBool", true);
    }
}
