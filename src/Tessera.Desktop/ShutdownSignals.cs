using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into the same close as the window's close button, so that the
/// open picture and the preferences are saved first. Signals within <see cref="GraceSeconds"/> of the
/// first are the same request (a closing terminal sends SIGHUP twice within a millisecond, and a
/// shell passes its own on); only a later one ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    /// <summary>How long further signals count as the first one's request.</summary>
    public const double GraceSeconds = 2;

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Func<double> seconds;
    private double first = double.NaN;
    private readonly object gate = new();

    /// <param name="clock">seconds on a steady clock; the process's own by default (tests step it)</param>
    public ShutdownSignals(Func<double>? clock = null, bool register = true)
    {
        var watch = Stopwatch.StartNew();
        seconds = clock ?? (() => watch.Elapsed.TotalSeconds);
        if (!register) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>A terminating signal arrived; the main loop should close as if the window was closed.</summary>
    public bool Requested { get; private set; }

    private void OnSignal(PosixSignalContext context) => context.Cancel = !Receive(context.Signal.ToString());

    /// <summary>
    /// Takes one signal: true when it should end the process at once (a second request after the
    /// grace time), false when the main loop closes the usual way.
    /// </summary>
    public bool Receive(string signal)
    {
        lock (gate)
        {
            double now = seconds();
            if (!Requested)
            {
                Requested = true;
                first = now;
                // The main loop notices on its next frame and closes the usual way.
                Log.Info($"{signal} received: closing");
                return false;
            }
            if (now - first < GraceSeconds)
            {
                Log.Info($"{signal} received again: still closing");
                return false;
            }
            return true;
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
