using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Opens the privacy policy in the browser; where none can be started, says so on screen with the
/// address, so the player can type it elsewhere.</summary>
public sealed class PrivacyLink : Component
{
    public const string NoBrowserText = "No web browser could be opened here. You can read our privacy policy at:";

    /// <summary>The privacy-policy page, from the game's settings.</summary>
    public string address = "";
    /// <summary>The card that tells the player, its words, and the address on a line of its own.</summary>
    public GameObject? notice;
    public Text? message;
    public Text? addressText;

    public void OpenURL()
    {
        if (Engine.App.OpenUrl(address)) return;
        if (notice == null) return;
        if (message != null) message.Value = NoBrowserText;
        if (addressText != null) addressText.Value = address.Trim();
        notice.SetActive(true);
    }

    public void Close() => notice?.SetActive(false);
}
