using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Ui;

namespace Tessera.Game.Keepsake;

/// <summary>
/// Draws a work into pixels from its record and its decoration, never from the window: the
/// background over a square art area, the picture with whole pixels per cell (nearest-neighbour)
/// and its effect, the whole frame around it, and for sharing a band below the art that carries the
/// watermark, so the mark covers neither the frame nor the background. The same work gives the same
/// bytes whatever the window.
/// </summary>
public static class WorkImage
{
    /// <summary>The art area's side for pictures that fit it: at least this many pixels.</summary>
    public const int ArtSide = 1080;
    public const int MaxSide = 4096;
    /// <summary>Free pixels around the work inside the art area, at <see cref="ArtSide"/>.</summary>
    public const int Margin = 60;
    /// <summary>The watermark band's height at <see cref="ArtSide"/> (the watermark art is 1080 x 120).</summary>
    public const int BandHeight = 120;
    public static readonly Color BandColor = Color.FromBytes(0x1E, 0x15, 0x36, 255);

    /// <summary>Where everything goes in the image, in pixels with y up; <c>CellPixels</c> is 0 when cells are smaller than a pixel.</summary>
    public readonly record struct Plan(int Width, int Height, int Band, int Art, (int X, int Y, int W, int H)? Frame, (int X, int Y, int W, int H) Picture, int CellPixels);

    /// <summary>
    /// The image's plan for a <paramref name="width"/> x <paramref name="height"/> picture: cells of
    /// the largest whole number of pixels that fits; a picture with more cells than the base size
    /// holds makes the image larger (one pixel a cell) up to <see cref="MaxSide"/>.
    /// </summary>
    public static Plan Layout(int width, int height, FrameOpening? opening, float frameAspect = 1f, bool band = false)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int art = ArtSide;
        for (int pass = 0; pass < 2; pass++)
        {
            float unit = art / (float)ArtSide;
            int margin = (int)MathF.Round(Margin * unit), bandH = band ? (int)MathF.Round(BandHeight * unit) : 0;
            float inner = art - 2 * margin;
            var (frame, picture) = WorkLayout.Fit(width, height, new Area(margin, bandH + margin, inner, inner), opening, frameAspect);
            int k = (int)MathF.Floor(MathF.Min(picture.W / width, picture.H / height) + 1e-4f);
            if (k >= 1 || pass == 1)
            {
                // More cells than the largest image has pixels: several cells to a pixel (k = 0).
                int pw = k >= 1 ? width * k : (int)picture.W, ph = k >= 1 ? height * k : (int)picture.H;
                k = Math.Max(0, k);
                var pic = ((int)MathF.Round(picture.CentreX - pw / 2f), (int)MathF.Round(picture.CentreY - ph / 2f), pw, ph);
                (int, int, int, int)? fr = frame is { } f ? ((int)MathF.Round(f.X), (int)MathF.Round(f.Y), (int)MathF.Round(f.W), (int)MathF.Round(f.H)) : null;
                return new Plan(art, art + bandH, bandH, art, fr, pic, k);
            }
            // One pixel a cell needs a larger art area: grow it by the shortfall, within the largest image.
            float need = MathF.Max(width / picture.W, height / picture.H);
            float bandShare = band ? BandHeight / (float)ArtSide : 0;
            art = Math.Min((int)MathF.Ceiling(art * need), (int)(MaxSide / (1 + bandShare)));
        }
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>The work as an opaque picture; with <paramref name="watermark"/> set, the band below the art carries it.</summary>
    public static Texture2D Render(PixelArtPhotoHolder holder, WorkDecoration decoration, Texture2D? watermark = null, bool band = false)
    {
        var frameArt = decoration.Frame;
        var plan = Layout(holder.width, holder.height, frameArt is null ? null : FrameOpening.Of(frameArt),
            frameArt is null ? 1f : frameArt.Width / (float)frameArt.Height, band || watermark is not null);
        var image = new Texture2D(plan.Width, plan.Height, TextureFilter.Point) { Name = "work" };
        var px = image.Pixels;
        int W = plan.Width;

        // The art area: the background covering it (cut to its shape, never stretched), else the game's light backdrop.
        if (decoration.Background is { } bg)
        {
            float s = MathF.Max(plan.Art / (float)bg.Width, plan.Art / (float)bg.Height);
            float ox = (bg.Width * s - plan.Art) / 2, oy = (bg.Height * s - plan.Art) / 2;
            for (int y = 0; y < plan.Art; y++)
                for (int x = 0; x < plan.Art; x++)
                    Put(px, (plan.Band + y) * W + x, Bilinear(bg, (x + 0.5f + ox) / s, (y + 0.5f + oy) / s), 1f);
        }
        else FillRect(px, W, 0, plan.Band, plan.Art, plan.Art, Theme.Background);

        DrawPicture(px, W, holder, plan, decoration.Effect);

        if (frameArt is not null && plan.Frame is { } f)
            for (int y = Math.Max(0, f.Y); y < Math.Min(plan.Height, f.Y + f.H); y++)
                for (int x = Math.Max(0, f.X); x < Math.Min(W, f.X + f.W); x++)
                {
                    // Smoothing would bleed the opening's edge texels half a texel over the picture.
                    if (Inside(plan.Picture, x, y)) continue;
                    var c = Bilinear(frameArt, (x - f.X + 0.5f) / f.W * frameArt.Width, (y - f.Y + 0.5f) / f.H * frameArt.Height);
                    Put(px, y * W + x, c, c.A);
                }

        if (plan.Band > 0)
        {
            FillRect(px, W, 0, 0, W, plan.Band, BandColor);
            if (watermark is not null)
            {
                var mark = PhotoImages.ScaleToWidth(watermark, W);
                for (int y = 0; y < Math.Min(plan.Band, mark.Height); y++)
                    for (int x = 0; x < W; x++)
                    {
                        var c = mark.GetPixel(x, y);
                        Put(px, y * W + x, c, c.A);
                    }
            }
        }
        image.Apply();
        return image;
    }

    /// <summary>The art area of an image drawn with a band: the same work without its watermark.</summary>
    public static Texture2D ArtOnly(Texture2D withBand)
    {
        int band = withBand.Height - withBand.Width;
        if (band <= 0) return withBand;
        var art = new Texture2D(withBand.Width, withBand.Width, TextureFilter.Point) { Name = "work" };
        Array.Copy(withBand.Pixels, band * withBand.Width * 4, art.Pixels, 0, art.Pixels.Length);
        art.Apply();
        return art;
    }

    private static void DrawPicture(byte[] px, int W, PixelArtPhotoHolder holder, Plan plan, Texture2D? effect)
    {
        var cells = PreviewTexture.Build(holder).Texture.Pixels;
        int w = holder.width, h = holder.height, k = plan.CellPixels;
        var (x0, y0, pw, ph) = plan.Picture;
        if (k == 0)
        {
            for (int y = 0; y < ph; y++)
                for (int x = 0; x < pw; x++)
                {
                    int c = ((int)((long)y * h / ph) * w + (int)((long)x * w / pw)) * 4;
                    if (cells[c + 3] != 0) Put(px, (y0 + y) * W + x0 + x, Color.FromBytes(cells[c], cells[c + 1], cells[c + 2], 255), 1f);
                }
            return;
        }
        var fx = effect is null ? null : EffectLevels.For(effect, k);
        // The effect's look across one cell, worked out once: every cell shows the same overlay.
        Color[]? overlay = null;
        if (fx is not null)
        {
            overlay = new Color[k * k];
            for (int y = 0; y < k; y++)
                for (int x = 0; x < k; x++)
                    overlay[y * k + x] = Bilinear(fx, (x + 0.5f) / k * fx.Width, (y + 0.5f) / k * fx.Height);
        }
        for (int cy = 0; cy < h; cy++)
            for (int cx = 0; cx < w; cx++)
            {
                int c = (cy * w + cx) * 4;
                if (cells[c + 3] == 0) continue;
                var colour = Color.FromBytes(cells[c], cells[c + 1], cells[c + 2], 255);
                for (int y = 0; y < k; y++)
                {
                    int py = y0 + cy * k + y;
                    if ((uint)py >= (uint)plan.Height) continue;
                    for (int x = 0; x < k; x++)
                    {
                        int qx = x0 + cx * k + x;
                        if ((uint)qx >= (uint)W) continue;
                        int at = py * W + qx;
                        Put(px, at, colour, 1f);
                        if (overlay is not null) { var o = overlay[y * k + x]; Put(px, at, o, o.A); }
                    }
                }
            }
    }

    private static bool Inside((int X, int Y, int W, int H) r, int x, int y) => x >= r.X && x < r.X + r.W && y >= r.Y && y < r.Y + r.H;

    private static void FillRect(byte[] px, int W, int x0, int y0, int w, int h, Color c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) Put(px, y * W + x, c, 1f);
    }

    // Source over: the colour laid over what is there with the given alpha; the result stays opaque.
    private static void Put(byte[] px, int at, Color c, float a)
    {
        int i = at * 4;
        if (a >= 1f)
        {
            px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            return;
        }
        if (a <= 0f) return;
        px[i] = Mix(px[i], c.R, a); px[i + 1] = Mix(px[i + 1], c.G, a); px[i + 2] = Mix(px[i + 2], c.B, a); px[i + 3] = 255;
    }

    private static byte Mix(byte under, float over, float a) =>
        (byte)Math.Clamp(MathF.Round((under / 255f + (over - under / 255f) * a) * 255f), 0, 255);

    // Bilinear sample at texel coordinates (texel centres at +0.5), clamped at the edges.
    private static Color Bilinear(Texture2D t, float u, float v)
    {
        u -= 0.5f; v -= 0.5f;
        int x = (int)MathF.Floor(u), y = (int)MathF.Floor(v);
        float fx = u - x, fy = v - y;
        var p = t.Pixels;
        int w = t.Width, h = t.Height;
        int x0 = Math.Clamp(x, 0, w - 1), x1 = Math.Clamp(x + 1, 0, w - 1), y0 = Math.Clamp(y, 0, h - 1), y1 = Math.Clamp(y + 1, 0, h - 1);
        int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
        float Ch(int o)
        {
            float top = p[a + o] + (p[b + o] - p[a + o]) * fx, bottom = p[c + o] + (p[d + o] - p[c + o]) * fx;
            return (top + (bottom - top) * fy) / 255f;
        }
        return new Color(Ch(0), Ch(1), Ch(2), Ch(3));
    }
}
