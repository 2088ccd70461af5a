using System.Runtime.InteropServices;

namespace Stickerbloom.Desktop;

/// <summary>
/// Turns a termination request from the system (SIGTERM, Ctrl+C, SIGQUIT) into an orderly end of the frame
/// loop, so the game shuts down as if its window had been closed. Without it the embedded content server's
/// host takes the signal for itself and waits for a main loop that never ends.
/// </summary>
sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> m_registrations = new();
    volatile bool m_requested;

    public bool Requested => m_requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT })
        {
            try { m_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // SIGQUIT has no Windows counterpart
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the loop ends on its next frame and everything is closed in order
        m_requested = true;
    }

    public void Dispose()
    {
        foreach (var r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }
}
