using System.Runtime.InteropServices;

namespace Tessera.Converter.Tests.Window;

/// <summary>Presses real keys on the X display through the XTest extension, as a quick typist would.</summary>
internal static class XKeys
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    public const ulong BackSpace = 0xFF08;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    /// <summary>Moves the pointer to (x, y), so the window there has the keyboard, then taps the key <paramref name="count"/> times, <paramref name="apartMs"/> apart, each released at once.</summary>
    public static void Tap(string displayName, ulong keysym, int count, int apartMs, int x, int y)
    {
        IntPtr display = XOpenDisplay(displayName);
        Assert.True(display != IntPtr.Zero, "no X display");
        try
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XFlush(display);
            Thread.Sleep(100);
            uint code = XKeysymToKeycode(display, keysym);
            for (int i = 0; i < count; i++)
            {
                XTestFakeKeyEvent(display, code, true, 0);
                XTestFakeKeyEvent(display, code, false, 0);
                XFlush(display);
                Thread.Sleep(apartMs);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
