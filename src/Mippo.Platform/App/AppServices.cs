using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Mippo.Platform;

/// <summary>Quit, open a web page, the version string.</summary>
public sealed class AppServices
{
    const int LoggedAddressLimit = 200;

    readonly ILog log;
    readonly Action<string> openInBrowser;

    /// <param name="openInBrowser">Opens a checked http(s) address; defaults to the system's opener, started without a shell.</param>
    public AppServices(ILog log, Action<string>? openInBrowser = null)
    {
        this.log = log;
        this.openInBrowser = openInBrowser ?? StartBrowser;
    }

    /// <summary>The game asked to quit; the host ends its loop, saving first.</summary>
    public bool QuitRequested { get; private set; }

    public string Version { get; set; } =
        typeof(AppServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an absolute http or https address in the system's browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            log.Error($"Refused to open \"{Printable(address)}\": only http and https web addresses are opened.");
            return false;
        }
        try
        {
            openInBrowser(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            // A machine without a browser is no fault of the game's, and the caller tells the player: a plain line.
            log.Info($"No web browser could be started for {uri.AbsoluteUri}: {Cause(e)}.");
            return false;
        }
    }

    // The runtime's words for a process that would not start name the working directory; the system's own
    // words for the error say all that matters.
    static string Cause(Exception e) =>
        (e is Win32Exception { NativeErrorCode: not 0 } start ? new Win32Exception(start.NativeErrorCode).Message : e.Message).TrimEnd('.');

    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>How the system's browser is started for an address: the opener with the address as its one
    /// argument, no shell, so nothing in the address is ever read as a command.</summary>
    public static ProcessStartInfo BrowserCommand(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    static void StartBrowser(string address) => Process.Start(BrowserCommand(address))?.Dispose();

    // A refused address may hold anything; the log gets one short, plain line of it.
    static string Printable(string? address)
    {
        if (address == null) return "";
        var text = new StringBuilder(Math.Min(address.Length, LoggedAddressLimit));
        foreach (var c in address)
        {
            if (text.Length == LoggedAddressLimit)
            {
                text.Append('…');
                break;
            }
            text.Append(char.IsControl(c) ? '?' : c);
        }
        return text.ToString();
    }
}
