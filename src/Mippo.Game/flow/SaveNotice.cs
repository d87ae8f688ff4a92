using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Tells the player, once, when their saved progress was unreadable or cannot be written, or a kept run's
/// file was set aside.</summary>
public sealed class SaveNotice : Component
{
    public GameObject? panel;
    public Text? message;
    /// <summary>The kept runs, whose set-aside files are told on the same card.</summary>
    public IKeptRuns? runs;

    protected override void Update()
    {
        if (panel == null || panel.ActiveSelf) return;
        var notice = Prefs.TakePlayerNotice() ?? runs?.TakeNotice();
        if (notice == null) return;
        if (message != null) message.Value = notice;
        panel.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);
}
