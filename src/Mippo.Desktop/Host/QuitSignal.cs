using System.Runtime.InteropServices;

namespace Mippo.Desktop;

/// <summary>
/// SIGTERM (a logout, a shutdown, a kill without -9) and Ctrl+C are taken as the player quitting: the loop ends
/// at its next frame and closes as after the Quit button, saving first. A second one is let through at once, for a
/// game that no longer answers.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    volatile string? received;

    public QuitSignal()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Take), PosixSignalRegistration.Create(PosixSignal.SIGINT, Take)];
    }

    /// <summary>The signal that asked the game to close ("SIGTERM"), or null.</summary>
    public string? Received => received;

    void Take(PosixSignalContext context)
    {
        if (received != null) return;
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
