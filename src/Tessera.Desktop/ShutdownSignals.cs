using System.Runtime.InteropServices;
using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into the same close as the window's close button, so that the
/// open picture and the preferences are saved first. A second signal ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>A terminating signal arrived; the main loop should close as if the window was closed.</summary>
    public bool Requested => requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (requested) return;
        requested = true;
        // The main loop notices on its next frame and closes the usual way.
        context.Cancel = true;
        Log.Info($"{context.Signal} received: closing");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
