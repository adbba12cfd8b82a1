using System.Runtime.InteropServices;

namespace Tessera.Engine.Raylib;

/// <summary>
/// The X display behind the window, asked directly: whether a server answers at all (raylib crashes
/// when none does), and a last call when the connection breaks, before Xlib ends the process.
/// </summary>
public static unsafe class X11Display
{
    private static readonly nint library = NativeLibrary.TryLoad("libX11.so.6", out nint handle) ? handle : 0;
    private static Action? lost;

    /// <summary>Whether an X server answers at $DISPLAY; null when there is no X library to ask.</summary>
    public static bool? CanConnect()
    {
        if (library == 0 || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close)) return null;
        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) return false;
        ((delegate* unmanaged<nint, int>)close)(display);
        return true;
    }

    /// <summary>
    /// Calls <paramref name="onLost"/> on the thread that noticed when the connection to the X server
    /// breaks (the server stopped or was killed). Xlib ends the process once it returns.
    /// </summary>
    public static void WhenLost(Action onLost)
    {
        if (library == 0 || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out nint set)) return;
        lost = onLost;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)set)(&ConnectionLost);
    }

    [UnmanagedCallersOnly]
    private static int ConnectionLost(nint display)
    {
        var call = Interlocked.Exchange(ref lost, null);
        try { call?.Invoke(); }
        catch (Exception e) { Log.Error($"closing after the display went away failed: {e}"); }
        return 0;
    }
}
