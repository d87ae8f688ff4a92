using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Tells the player, once, when their saved progress was unreadable or cannot be written, their controls file
/// could not be used, or a kept run's file was set aside.</summary>
public sealed class SaveNotice : Component
{
    public GameObject? panel;
    public Text? message;
    public Text? title;
    /// <summary>The kept runs, whose set-aside files are told on the same card.</summary>
    public IKeptRuns? runs;

    public const string ProgressTitle = "About your progress";
    public const string ControlsTitle = "About your controls";
    public const string RunsTitle = "About your best runs";

    protected override void Update()
    {
        if (panel == null || panel.ActiveSelf) return;
        var notice = Prefs.TakePlayerNotice();
        var about = ProgressTitle;
        if (notice == null)
        {
            notice = Engine.Bindings.TakeNotice();
            about = ControlsTitle;
        }
        if (notice == null)
        {
            notice = runs?.TakeNotice();
            about = RunsTitle;
        }
        if (notice == null) return;
        if (title != null) title.Value = about;
        if (message != null) message.Value = notice;
        panel.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);
}
