using System.Runtime.InteropServices;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// Looks at an X display from outside the game: the top-level windows by title
/// and size, and the pixels they show. For windows a game shows before or instead of its script
/// (which cannot take their screenshots).
/// </summary>
internal static class XScreen
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [DllImport(X11)] private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr window, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport(X11)] private static extern int XDestroyImage(IntPtr image);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);

    // Xlib's own handler ends the process on any error, and a window may vanish between two calls.
    private delegate int ErrorHandler(IntPtr display, IntPtr error);
    private static readonly ErrorHandler ignore = (_, _) => 0;
    private static bool handlerSet;

    private const int ZPixmap = 2, IsViewable = 2;
    // XWindowAttributes (64-bit): width at 8, height at 12, map_state at 92; XImage: masks at 56, 64, 72.
    private const int AttributesSize = 136;

    /// <summary>A window's pixels as (R, G, B), row by row from the top.</summary>
    public sealed record Shot(int Width, int Height, (byte R, byte G, byte B)[] Pixels)
    {
        public (byte R, byte G, byte B) At(int x, int y) => Pixels[y * Width + x];
    }

    /// <summary>
    /// The pixels of the first shown top-level window on <paramref name="displayName"/> called
    /// <paramref name="title"/> of that size, or null when there is none now.
    /// </summary>
    public static Shot? Find(string displayName, string title, int width, int height)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display to look at");
        if (!handlerSet)
        {
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(ignore));
            handlerSet = true;
        }
        IntPtr attributes = Marshal.AllocHGlobal(AttributesSize);
        try
        {
            if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out IntPtr children, out uint count) == 0) return null;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    IntPtr window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    if (XGetWindowAttributes(display, window, attributes) == 0) continue;
                    if (Marshal.ReadInt32(attributes, 8) != width || Marshal.ReadInt32(attributes, 12) != height) continue;
                    if (Marshal.ReadInt32(attributes, 92) != IsViewable || NameOf(display, window) != title) continue;
                    if (Capture(display, window, width, height) is { } shot) return shot;
                }
                return null;
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
            XCloseDisplay(display);
        }
    }

    private static string? NameOf(IntPtr display, IntPtr window)
    {
        if (XFetchName(display, window, out IntPtr name) == 0 || name == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(name); }
        finally { XFree(name); }
    }

    private static Shot? Capture(IntPtr display, IntPtr window, int width, int height)
    {
        IntPtr image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) return null;
        try
        {
            ulong red = (ulong)Marshal.ReadInt64(image, 56), green = (ulong)Marshal.ReadInt64(image, 64), blue = (ulong)Marshal.ReadInt64(image, 72);
            var pixels = new (byte, byte, byte)[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    ulong p = XGetPixel(image, x, y);
                    pixels[y * width + x] = (Channel(p, red), Channel(p, green), Channel(p, blue));
                }
            return new Shot(width, height, pixels);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    // The 8 bits of a channel from its mask (TrueColor visuals).
    private static byte Channel(ulong pixel, ulong mask)
    {
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        int bits = System.Numerics.BitOperations.PopCount(mask);
        ulong value = (pixel & mask) >> shift;
        return (byte)(bits >= 8 ? value >> (bits - 8) : value << (8 - bits));
    }
}
