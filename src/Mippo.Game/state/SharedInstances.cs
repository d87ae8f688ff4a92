namespace Mippo.Game;

/// <summary>
/// Forgets every published shared instance. Called when the game's content is registered into a
/// fresh engine (a new window, a new test), never on a scene load.
/// </summary>
public static class SharedInstances
{
    public static void Reset()
    {
        GameManager.gameManagerInstance = null;
        LevelSystem.levelSystemInstance = null;
        ObjectPooler.SharedInstance = null;
        MippoManager.mippoManagerInstance = null;
        PauseManager.pauseManagerInstance = null;
        DialogueManager.dialogueManagerInstance = null;
        AdsManager.adsManagerInstance = null;
    }
}
