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

    public string Version { get; set; } = Built.Version;

    /// <summary>The commit the game was built from (its first seven characters), or null when it was built outside a
    /// git checkout.</summary>
    public string? Commit { get; } = Built.Commit;

    /// <summary>The version with the commit it was built from: "0.1.0 (commit 4e5f247)".</summary>
    public string FullVersion => Commit == null ? Version : $"{Version} (commit {Commit})";

    static readonly (string Version, string? Commit) Built =
        ParseBuild(typeof(AppServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>Splits the build's version ("0.1.0+" and the full commit id, as the build writes it).</summary>
    internal static (string Version, string? Commit) ParseBuild(string? informational)
    {
        if (string.IsNullOrEmpty(informational)) return ("0.0.0", null);
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? null : commit[..Math.Min(7, commit.Length)]);
    }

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
