using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Tells the player, once, when their saved progress was unreadable or cannot be written.</summary>
public sealed class SaveNotice : Component
{
    public GameObject? panel;
    public Text? message;

    protected override void Update()
    {
        if (panel == null || panel.ActiveSelf) return;
        var notice = Prefs.TakePlayerNotice();
        if (notice == null) return;
        if (message != null) message.Value = notice;
        panel.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);
}
