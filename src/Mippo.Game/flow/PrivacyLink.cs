using Mippo.Platform;

namespace Mippo.Game;

public sealed class PrivacyLink : Component
{
    /// <summary>The privacy-policy page, from the game's settings.</summary>
    public string address = "";

    public void OpenURL() => Engine.App.OpenUrl(address);
}
