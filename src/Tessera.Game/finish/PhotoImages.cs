using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Game.Finish;

/// <summary>
/// The pixel work behind sharing and saving: the capture rectangle, cropping a read-back into a
/// 24-bit picture, the watermark blend, and a picture drawn from its record one pixel per cell.
/// </summary>
public static class PhotoImages
{
    /// <summary>
    /// The capture: lower-left corner at (px, py + H × 0.4), W wide and H × 0.5 high (truncated),
    /// in pixels with y up from the bottom.
    /// </summary>
    public static (int X, int Y, int W, int H) CaptureRect(float px, float py, int width, int height) =>
        ((int)px, (int)(py + height * 0.4f), width, (int)(height * 0.5f));

    /// <summary>Copies a rectangle of a read-back (row 0 at the bottom) into a new opaque picture; outside the shot is black.</summary>
    public static Texture2D Crop(Texture2D shot, (int X, int Y, int W, int H) r)
    {
        var tex = new Texture2D(Math.Max(1, r.W), Math.Max(1, r.H), TextureFilter.Point) { Name = "capture" };
        var src = shot.Pixels;
        var dst = tex.Pixels;
        for (int y = 0; y < tex.Height; y++)
        {
            int sy = r.Y + y;
            for (int x = 0; x < tex.Width; x++)
            {
                int sx = r.X + x, d = (y * tex.Width + x) * 4;
                if ((uint)sx < (uint)shot.Width && (uint)sy < (uint)shot.Height)
                {
                    int s = (sy * shot.Width + sx) * 4;
                    dst[d] = src[s]; dst[d + 1] = src[s + 1]; dst[d + 2] = src[s + 2];
                }
                dst[d + 3] = 255;
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Blends the watermark into the bottom rows of <paramref name="background"/>: every channel c
    /// becomes c + (w − c) × a, with w the watermark's channel and a its alpha. Columns past the
    /// watermark's width take its edge column.
    /// </summary>
    public static void AddWatermark(Texture2D background, Texture2D watermark)
    {
        var bg = background.Pixels;
        int rows = Math.Min(watermark.Height, background.Height);
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < background.Width; i++)
            {
                var w = watermark.GetPixel(i, j);
                int k = (j * background.Width + i) * 4;
                float a = w.A;
                bg[k] = Blend(bg[k], w.R, a);
                bg[k + 1] = Blend(bg[k + 1], w.G, a);
                bg[k + 2] = Blend(bg[k + 2], w.B, a);
            }
        background.Apply();
    }

    private static byte Blend(byte c, float w, float a)
    {
        float v = c / 255f;
        return (byte)Math.Clamp(MathF.Round((v + (w - v) * a) * 255f), 0, 255);
    }

    /// <summary>The watermark scaled to a capture's width (its height scales with it), bilinear.</summary>
    public static Texture2D ScaleToWidth(Texture2D source, int width)
    {
        if (source.Width == width) return source;
        int height = Math.Max(1, (int)MathF.Round(source.Height * (float)width / source.Width));
        var t = new Texture2D(Math.Max(1, width), height, TextureFilter.Bilinear) { Name = source.Name };
        float sx = (float)source.Width / t.Width, sy = (float)source.Height / t.Height;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float u = (x + 0.5f) * sx - 0.5f, v = (y + 0.5f) * sy - 0.5f;
                int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
                float fx = u - x0, fy = v - y0;
                var c00 = source.GetPixel(x0, y0); var c10 = source.GetPixel(x0 + 1, y0);
                var c01 = source.GetPixel(x0, y0 + 1); var c11 = source.GetPixel(x0 + 1, y0 + 1);
                t.SetPixel(x, y, Mix(Mix(c00, c10, fx), Mix(c01, c11, fx), fy));
            }
        t.Apply();
        return t;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The picture of a record, one pixel per cell, column by column: no cell is transparent black,
    /// a painted cell its palette colour, any other cell the opaque grey (r + g + b) / 3 of it; the
    /// gallery's preview of the record.
    /// </summary>
    public static Texture2D FromRecord(PixelArtPhotoHolder holder)
    {
        var tex = PreviewTexture.Build(holder).Texture;
        tex.Name = "picture";
        return tex;
    }
}
