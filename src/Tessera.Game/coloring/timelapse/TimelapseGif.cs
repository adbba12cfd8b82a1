using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using EngineColor = Tessera.Engine.Color;

namespace Tessera.Game.Coloring.Timelapse;

/// <summary>
/// Writes a picture's timelapse as an animated GIF: the unpainted picture filling in, in paint
/// order, over about <see cref="Seconds"/>, then the finished picture held, with the app's
/// watermark on a band at the bottom. Never larger than <see cref="MaxBytes"/>: a larger result is
/// made again with fewer frames and bigger cells' pixels shrunk.
/// </summary>
public static class TimelapseGif
{
    public const int MaxBytes = 8 * 1024 * 1024;
    /// <summary>As long as the replay on the board.</summary>
    public const float Seconds = TimelapseReplay.Seconds;
    public const int MaxFrames = 60;
    /// <summary>The longer side of the picture in pixels, at most (cells stay whole pixels).</summary>
    public const int TargetSide = 480;
    public const int HoldCentiseconds = 250;
    public static readonly EngineColor Background = EngineColor.Hex("#F7F5FC");

    /// <summary>The frames' size and count that <see cref="Encode"/> starts with for a picture.</summary>
    public static (int Scale, int Frames) Plan(int width, int height, int painted) =>
        (Math.Max(1, TargetSide / Math.Max(1, Math.Max(width, height))), Math.Clamp(painted, 1, MaxFrames) + 1);

    /// <param name="decorated">the finished work with its kept effect, background and frame: the replay
    /// ends on it, held, after the last painted frame (null for an undecorated work)</param>
    public static byte[] Encode(PixelArtPhotoHolder picture, PaintOrder order, Texture2D? watermark, Texture2D? decorated = null)
    {
        // Told by the record: the last frame is exactly the painted picture.
        order = order.FittedTo(picture) ?? throw new ArgumentException("the paint order is another picture's", nameof(order));
        var (scale, frames) = Plan(picture.width, picture.height, order.Count);
        while (true)
        {
            var bytes = EncodeWith(picture, order, watermark, scale, frames, decorated);
            if (bytes.Length <= MaxBytes || (scale == 1 && frames <= 3)) return bytes;
            if (scale > 1) scale = Math.Max(1, scale / 2);
            else frames = Math.Max(3, frames / 2);
        }
    }

    private static byte[] EncodeWith(PixelArtPhotoHolder picture, PaintOrder order, Texture2D? watermark, int scale, int frames, Texture2D? decorated)
    {
        int w = picture.width, h = picture.height;
        int imageW = w * scale, pictureH = h * scale;
        var band = watermark is null ? null : PhotoImages.ScaleToWidth(watermark, imageW);
        int bandH = band?.Height ?? 0;
        int imageH = pictureH + bandH;

        // One colour per cell, the unpainted look first; grid row 0 is the picture's bottom row.
        var cells = new Rgba32[w * h];
        for (int i = 0; i < cells.Length; i++)
        {
            int c = picture.fields[i];
            cells[i] = c < 0 || c >= picture.colors.Length ? ToRgba(Background) : ToRgba(BoardRules.GreyOf(picture.colors[c]));
        }
        var bandPixels = BandPixels(band, imageW, bandH);

        using var gif = new Image<Rgba32>(imageW, imageH);
        gif.Metadata.GetGifMetadata().RepeatCount = 0;
        int steps = frames - 1;
        int delay = Math.Max(2, (int)MathF.Round(Seconds * 100f / steps));
        int shown = 0;
        var cellsPainted = order.Cells;
        for (int f = 0; f <= steps; f++)
        {
            // Frame 0 is the empty picture; the last frame is every recorded cell.
            int upTo = (int)((long)cellsPainted.Count * f / steps);
            for (; shown < upTo; shown++)
            {
                int at = cellsPainted[shown];
                cells[at] = ToRgba(picture.colors[picture.fields[at]]);
            }
            var frame = f == 0 ? gif.Frames.RootFrame : gif.Frames.CreateFrame();
            Draw(frame, cells, w, h, scale, bandPixels, pictureH);
            frame.Metadata.GetGifMetadata().FrameDelay = f == steps ? HoldCentiseconds : delay;
        }
        Rgba32[] finale = decorated is null ? Array.Empty<Rgba32>() : Fitted(decorated, imageW, pictureH);
        if (decorated is not null)
        {
            var last = gif.Frames.CreateFrame();
            last.ProcessPixelRows(rows =>
            {
                for (int py = 0; py < rows.Height; py++)
                    (py < pictureH ? finale.AsSpan(py * imageW, imageW) : bandPixels.AsSpan((py - pictureH) * imageW, imageW)).CopyTo(rows.GetRowSpan(py));
            });
            last.Metadata.GetGifMetadata().FrameDelay = HoldCentiseconds;
        }
        using var stream = new MemoryStream();
        gif.SaveAsGif(stream, new GifEncoder { ColorTableMode = GifColorTableMode.Global, Quantizer = Quantizer(picture, bandPixels.Concat(finale).ToArray()) });
        return stream.ToArray();
    }

    // One palette for every frame, holding the picture's colours and greys exactly (no dithering),
    // and as many of the watermark's blended colours as still fit, the commonest first.
    private static IQuantizer Quantizer(PixelArtPhotoHolder picture, Rgba32[] band)
    {
        var colors = new List<Rgba32> { ToRgba(Background) };
        void AddColor(Rgba32 c)
        {
            if (colors.Count < 256 && !colors.Contains(c)) colors.Add(c);
        }
        foreach (var c in picture.colors) AddColor(ToRgba(c));
        foreach (var c in picture.colors) AddColor(ToRgba(BoardRules.GreyOf(c)));
        if (colors.Count >= 256) return new WuQuantizer(new QuantizerOptions { Dither = null });
        foreach (var c in band.GroupBy(c => c).OrderByDescending(g => g.Count()).Select(g => g.Key)) AddColor(c);
        return new PaletteQuantizer(colors.Select(c => (SixLabors.ImageSharp.Color)c).ToArray(), new QuantizerOptions { Dither = null });
    }

    private static void Draw(ImageFrame<Rgba32> frame, Rgba32[] cells, int w, int h, int scale, Rgba32[] band, int pictureH)
    {
        int imageW = w * scale;
        frame.ProcessPixelRows(rows =>
        {
            for (int py = 0; py < rows.Height; py++)
            {
                var row = rows.GetRowSpan(py);
                if (py >= pictureH)
                {
                    band.AsSpan((py - pictureH) * imageW, imageW).CopyTo(row);
                    continue;
                }
                // Image rows run from the top; the grid's rows from the bottom.
                int y = h - 1 - py / scale;
                for (int x = 0; x < w; x++)
                {
                    var c = cells[x * h + y];
                    row.Slice(x * scale, scale).Fill(c);
                }
            }
        });
    }

    // The decorated work fitted whole into the picture's area (nearest texel, centred on the background), top row first.
    private static Rgba32[] Fitted(Texture2D work, int width, int height)
    {
        var pixels = new Rgba32[width * height];
        Array.Fill(pixels, ToRgba(Background));
        float k = Math.Min(width / (float)work.Width, height / (float)work.Height);
        int w = Math.Max(1, (int)(work.Width * k)), h = Math.Max(1, (int)(work.Height * k));
        int left = (width - w) / 2, top = (height - h) / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[(top + y) * width + left + x] = ToRgba(work.GetPixel(x * work.Width / w, work.Height - 1 - y * work.Height / h));
        return pixels;
    }

    // The watermark blended over the background, top row first, as the share image's watermark.
    private static Rgba32[] BandPixels(Texture2D? band, int imageW, int bandH)
    {
        var pixels = new Rgba32[imageW * bandH];
        if (band is null) return pixels;
        for (int py = 0; py < bandH; py++)
            for (int x = 0; x < imageW; x++)
            {
                var m = band.GetPixel(Math.Min(x, band.Width - 1), bandH - 1 - py);
                var b = Background;
                pixels[py * imageW + x] = ToRgba(new EngineColor(b.R + (m.R - b.R) * m.A, b.G + (m.G - b.G) * m.A, b.B + (m.B - b.B) * m.A));
            }
        return pixels;
    }

    private static Rgba32 ToRgba(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), 255);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
