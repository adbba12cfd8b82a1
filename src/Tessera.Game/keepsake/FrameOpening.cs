using System.Runtime.CompilerServices;
using Tessera.Engine;

namespace Tessera.Game.Keepsake;

/// <summary>
/// The see-through middle of a frame, as fractions of the frame's width and height with y up from
/// the bottom. A picture placed inside it is covered by no part of the frame.
/// </summary>
public readonly record struct FrameOpening(float Left, float Bottom, float Right, float Top)
{
    /// <summary>A frame with no art: all opening.</summary>
    public static readonly FrameOpening Whole = new(0, 0, 1, 1);

    public float Width => Right - Left;
    public float Height => Top - Bottom;

    // Texels at most this opaque still count as see-through (anti-aliased halos, soft shadows).
    private const byte SeeThrough = 24;

    private static readonly ConditionalWeakTable<Texture2D, Box> measured = new();
    private sealed record Box(FrameOpening Opening);

    /// <summary>The frame's opening, measured once per texture.</summary>
    public static FrameOpening Of(Texture2D frame) => measured.GetValue(frame, f => new Box(Measure(f))).Opening;

    /// <summary>
    /// The largest rectangle around the middle whose texels are all see-through, grown one row or
    /// column at a time on whichever side still can grow. Art that reaches inward (scallops,
    /// corners, lights) stops its side, so nothing of the frame lies inside.
    /// </summary>
    public static FrameOpening Measure(Texture2D frame)
    {
        int w = frame.Width, h = frame.Height;
        var px = frame.Pixels;
        bool Clear(int x, int y) => px[(y * w + x) * 4 + 3] <= SeeThrough;
        int l = w / 2, r = w / 2, b = h / 2, t = h / 2;
        if (!Clear(l, b)) return new FrameOpening(0.5f, 0.5f, 0.5f, 0.5f);
        bool ColumnClear(int x) { for (int y = b; y <= t; y++) if (!Clear(x, y)) return false; return true; }
        bool RowClear(int y) { for (int x = l; x <= r; x++) if (!Clear(x, y)) return false; return true; }
        bool grew = true;
        while (grew)
        {
            grew = false;
            if (l > 0 && ColumnClear(l - 1)) { l--; grew = true; }
            if (r < w - 1 && ColumnClear(r + 1)) { r++; grew = true; }
            if (b > 0 && RowClear(b - 1)) { b--; grew = true; }
            if (t < h - 1 && RowClear(t + 1)) { t++; grew = true; }
        }
        return new FrameOpening((float)l / w, (float)b / h, (float)(r + 1) / w, (float)(t + 1) / h);
    }
}
