using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tessera.Tests;

/// <summary>
/// An X server of a test's own (Xvfb), so real-window tests run side by side without seeing each
/// other's windows. The server picks the first free display number itself and says it when it is
/// ready, so servers started at the same moment never share one. The test holds a connection to it
/// and the server ends with its last connection, so a test run that is killed leaves no server behind.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    private readonly Process server;
    private IntPtr held;

    private VirtualDisplay(Process server, string name, IntPtr held)
    {
        this.server = server;
        Name = name;
        this.held = held;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    public const string Missing = "the real-window tests need Xvfb: ./test installs it when run as root, else sudo apt-get install -y xvfb";

    /// <summary>Starts a server with one screen of that size; fails the test with what to install when there is no Xvfb.</summary>
    public static VirtualDisplay Start(int width = 1280, int height = 1024)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-terminate" }) info.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception) { throw new InvalidOperationException(Missing); }
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { Length: > 0 } number)
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException("Xvfb did not start: " + errors.Result);
        }
        string name = ":" + number.Trim();
        IntPtr held = XOpenDisplay(name);
        if (held == IntPtr.Zero)
        {
            server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb started on {name} but takes no connection: " + errors.Result);
        }
        return new VirtualDisplay(server, name, held);
    }

    public void Dispose()
    {
        if (held != IntPtr.Zero)
        {
            XCloseDisplay(held);
            held = IntPtr.Zero;
        }
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
