using System.Diagnostics;
using System.Reflection;

namespace Mippo.Platform;

/// <summary>Quit, open a web page, the version string.</summary>
public sealed class AppServices
{
    readonly ILog log;
    readonly Action<string> openInBrowser;

    /// <param name="openInBrowser">Opens a checked http(s) address; defaults to xdg-open, started without a shell.</param>
    public AppServices(ILog log, Action<string>? openInBrowser = null)
    {
        this.log = log;
        this.openInBrowser = openInBrowser ?? StartBrowser;
    }

    public bool QuitRequested { get; private set; }

    public string Version { get; set; } =
        typeof(AppServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http or https address in the system's browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error($"Refused to open \"{address}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            openInBrowser(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    static void StartBrowser(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        Process.Start(start)?.Dispose();
    }
}
