namespace Mippo.Game;

/// <summary>Kept runs that know when a watched run has just ended: the menu then opens on their list again.</summary>
public interface IKeptRunsReturn
{
    /// <summary>True once after a watched run ended, so the menu that follows opens the list.</summary>
    bool TakeReturnToList();
}
