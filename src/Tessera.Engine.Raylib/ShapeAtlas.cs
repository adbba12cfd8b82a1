using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Smooth rounded shapes without multisampling: a disc with an anti-aliased edge, drawn in four
/// corner quarters and three bands, and rings for outlines. The disc's opaque middle is raylib's
/// shapes texture too, so plain rectangles and rounded ones share one batch.
/// </summary>
internal sealed unsafe class ShapeAtlas : IDisposable
{
    private const int Side = 128;
    private const int RingSteps = 32;
    private readonly Raylib_cs.Texture2D disc;
    private readonly Dictionary<int, Raylib_cs.Texture2D> rings = new();

    public ShapeAtlas()
    {
        disc = Make(inner: 0);
        // The middle 32 x 32 texels are fully opaque.
        RL.SetShapesTexture(disc, new Rectangle(Side / 2 - 16, Side / 2 - 16, 32, 32));
    }

    /// <summary>A white disc (or a ring from <paramref name="inner"/> of the radius out), edge coverage from 4 x 4 samples.</summary>
    private static Raylib_cs.Texture2D Make(float inner)
    {
        var px = (byte*)NativeMemory.AllocZeroed(Side * Side * 4);
        float r = Side / 2f, r0 = inner * r;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float dx = x + (sx + 0.5f) / 4 - r, dy = y + (sy + 0.5f) / 4 - r;
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d <= r && d >= r0) hits++;
                    }
                byte* p = px + (y * Side + x) * 4;
                p[0] = p[1] = p[2] = 255;
                p[3] = (byte)(hits * 255 / 16);
            }
        var image = new Raylib_cs.Image { Data = px, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = RL.LoadTextureFromImage(image);
        NativeMemory.Free(px);
        RL.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Fills a rectangle with corners of <paramref name="radius"/> pixels.</summary>
    public void FillRounded(Rectangle rect, float radius, Raylib_cs.Color color) =>
        NineSlice(disc, rect, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2), color, fillMiddle: true, 0);

    /// <summary>An outline of <paramref name="width"/> pixels around the rounded rectangle, outside its edge (as raylib draws lines).</summary>
    public void OutlineRounded(Rectangle rect, float radius, float width, Raylib_cs.Color color)
    {
        var outer = new Rectangle(rect.X - width, rect.Y - width, rect.Width + 2 * width, rect.Height + 2 * width);
        if (radius <= 0.5f)
        {
            RL.DrawRectangleLinesEx(outer, width, color);
            return;
        }
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2) + width;
        int step = Math.Clamp((int)MathF.Round((1 - width / r) * RingSteps), 0, RingSteps - 1);
        if (!rings.TryGetValue(step, out var ring)) rings[step] = ring = Make(step / (float)RingSteps);
        NineSlice(ring, outer, r, color, fillMiddle: false, width);
    }

    private static void NineSlice(Raylib_cs.Texture2D tex, Rectangle q, float r, Raylib_cs.Color color, bool fillMiddle, float line)
    {
        if (q.Width <= 0 || q.Height <= 0) return;
        float h = Side / 2f;
        var o = Vector2.Zero;
        RL.DrawTexturePro(tex, new Rectangle(0, 0, h, h), new Rectangle(q.X, q.Y, r, r), o, 0, color);
        RL.DrawTexturePro(tex, new Rectangle(h, 0, h, h), new Rectangle(q.X + q.Width - r, q.Y, r, r), o, 0, color);
        RL.DrawTexturePro(tex, new Rectangle(0, h, h, h), new Rectangle(q.X, q.Y + q.Height - r, r, r), o, 0, color);
        RL.DrawTexturePro(tex, new Rectangle(h, h, h, h), new Rectangle(q.X + q.Width - r, q.Y + q.Height - r, r, r), o, 0, color);
        float midW = q.Width - 2 * r, midH = q.Height - 2 * r;
        if (fillMiddle)
        {
            if (midW > 0) RL.DrawRectangleRec(new Rectangle(q.X + r, q.Y, midW, q.Height), color);
            if (midH > 0)
            {
                RL.DrawRectangleRec(new Rectangle(q.X, q.Y + r, r, midH), color);
                RL.DrawRectangleRec(new Rectangle(q.X + q.Width - r, q.Y + r, r, midH), color);
            }
            return;
        }
        // The straight parts of an outline.
        if (midW > 0)
        {
            RL.DrawRectangleRec(new Rectangle(q.X + r, q.Y, midW, line), color);
            RL.DrawRectangleRec(new Rectangle(q.X + r, q.Y + q.Height - line, midW, line), color);
        }
        if (midH > 0)
        {
            RL.DrawRectangleRec(new Rectangle(q.X, q.Y + r, line, midH), color);
            RL.DrawRectangleRec(new Rectangle(q.X + q.Width - line, q.Y + r, line, midH), color);
        }
    }

    public void Dispose()
    {
        RL.UnloadTexture(disc);
        foreach (var t in rings.Values) RL.UnloadTexture(t);
        rings.Clear();
    }
}
