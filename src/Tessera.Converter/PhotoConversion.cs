using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter;

/// <summary>A conversion that cannot give a picture (bad grid index, image too small for the grid).</summary>
public sealed class ConversionException : Exception
{
    public ConversionException(string message) : base(message) { }
}

/// <summary>
/// Turns an image into a picture: square blocks of c x c pixels, a palette of quantised block means
/// (capped by difficulty), and each whole block numbered with its nearest palette colour.
/// Image coordinates count x from the left and y up from the bottom, as textures store them.
/// </summary>
public static class PhotoConversion
{
    public static readonly int[] GridSizes = { 5, 10, 15, 20, 30, 50, 80, 100, 150 };
    public const int DifficultyCount = 4;

    // Texture bytes as the floats the game's colours hold, so block means match per-pixel colours exactly.
    private static readonly float[] byteToFloat = Enumerable.Range(0, 256).Select(b => b / 255f).ToArray();

    /// <summary>Cells along the longer side for a slider index; any index outside the table gives 5.</summary>
    public static int ReturnGridSize(int gridSizeSliderValue) =>
        (uint)gridSizeSliderValue < (uint)GridSizes.Length ? GridSizes[gridSizeSliderValue] : 5;

    /// <summary>The slider index of a grid size from the table, or -1.</summary>
    public static int GridIndexOf(int gridSize) => Array.IndexOf(GridSizes, gridSize);

    public static string GetDifficulty(int maxColors) => maxColors switch
    {
        0 => "_easy",
        1 => "_medium",
        2 => "_hard",
        3 => "_very_hard",
        _ => "_easy",
    };

    public static int PaletteCap(int maxColors) => 10 * (maxColors + 1) + 4;

    /// <summary>Quantisation steps per unit of colour; larger grids and harder pictures keep more shades.</summary>
    public static float Precision(int gridSizeSliderValue, int maxColors)
    {
        CheckArguments(gridSizeSliderValue, maxColors);
        int k = gridSizeSliderValue < 5 ? 3 : 4;
        return 2f * (maxColors + 1) * ((float)k / gridSizeSliderValue);
    }

    /// <summary>
    /// N(p x) / p with halves to even. Some precisions round the top step past 1 (p = 1.6 gives 1.25);
    /// the result is kept inside 0…1 so that palettes hold only valid colours.
    /// </summary>
    public static float Quantise(float x, float precision) =>
        Math.Clamp(MathF.Round(precision * x, MidpointRounding.ToEven) / precision, 0f, 1f);

    public static int CellSize(int width, int height, int gridSizeSliderValue) =>
        Math.Max(width, height) / ReturnGridSize(gridSizeSliderValue);

    /// <summary>The mean red, green and blue of the colours, alpha 1. Alpha plays no part.</summary>
    public static Color FindAverageColor(ReadOnlySpan<Color> colors)
    {
        double r = 0, g = 0, b = 0;
        foreach (var c in colors)
        {
            r += c.R;
            g += c.G;
            b += c.B;
        }
        int n = colors.Length;
        return n == 0 ? new Color(0, 0, 0, 1) : new Color((float)(r / n), (float)(g / n), (float)(b / n), 1f);
    }

    /// <summary>Euclidean distance of the colour parts in single precision; alpha is ignored.</summary>
    public static float ColorDiff(Color c1, Color c2)
    {
        float dr = c1.R - c2.R, dg = c1.G - c2.G, db = c1.B - c2.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    /// <summary>
    /// The palette index nearest to the block's mean, or -1 when any pixel of the block is not fully
    /// opaque (or the palette is empty). On a tie the lowest index wins.
    /// </summary>
    public static int FindNearestIndex(ReadOnlySpan<Color> colors, IReadOnlyList<Color> clrs)
    {
        foreach (var c in colors)
            if (c.A < 1f) return -1;
        return NearestTo(FindAverageColor(colors), clrs);
    }

    private static int NearestTo(Color mean, IReadOnlyList<Color> palette)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < palette.Count; i++)
        {
            float d = ColorDiff(mean, palette[i]);
            if (best < 0 || d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="holder"/> from the image and returns the preview: one pixel per cell,
    /// transparent white where there is no cell, point filtered.
    /// </summary>
    public static Texture2D AnalysePhotoAndGenerateColors(Texture2D sourceImage, int maxColors, PixelArtPhotoHolder holder, int gridSizeSliderValue)
    {
        ArgumentNullException.ThrowIfNull(sourceImage);
        ArgumentNullException.ThrowIfNull(holder);
        CheckArguments(gridSizeSliderValue, maxColors);
        int imageWidth = sourceImage.Width, imageHeight = sourceImage.Height;
        int gridSize = ReturnGridSize(gridSizeSliderValue);
        int c = CellSize(imageWidth, imageHeight, gridSizeSliderValue);
        if (c < 1)
            throw new ConversionException(
                $"the image is {imageWidth} x {imageHeight} pixels, smaller than the grid of {gridSize} cells");
        int w = imageWidth / c, h = imageHeight / c;
        if (w < 1 || h < 1)
            throw new ConversionException(
                $"the image is {imageWidth} x {imageHeight} pixels, too narrow for one row of {c}-pixel cells");
        Log.Info("cellSize: " + c);
        float p = Precision(gridSizeSliderValue, maxColors);
        Log.Info("precision: " + p.ToString(CultureInfo.InvariantCulture));

        var palette = BuildPalette(sourceImage, c, p, PaletteCap(maxColors));
        Log.Info("broj nadjenih boja: " + palette.Count);

        holder.width = w;
        holder.height = h;
        holder.colors = palette.ToArray();
        holder.fields = new short[w * h];
        // The game's records carry one colored flag per cell; leaving them out would make the file unloadable.
        holder.isColored = new bool[w * h];
        var preview = new Texture2D(w, h, TextureFilter.Point);
        Log.Info("Width: " + w);
        Log.Info("Hight: " + h);
        Log.Info((w * h).ToString(CultureInfo.InvariantCulture));

        var transparent = new Color(1, 1, 1, 0);
        int index = 0;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                int number = NearestForBlock(sourceImage, x * c, y * c, c, palette);
                holder.fields[index++] = (short)number;
                preview.SetPixel(x, y, number < 0 ? transparent : palette[number]);
            }
        }
        preview.Apply();
        return preview;
    }

    /// <summary>First pass: every block, partial ones at the right and top edges included.</summary>
    private static List<Color> BuildPalette(Texture2D image, int c, float p, int cap)
    {
        var palette = new List<Color>(cap);
        var seen = new HashSet<Color>();
        for (int bx = 0; bx < image.Width; bx += c)
        {
            for (int by = 0; by < image.Height; by += c)
            {
                Color m = BlockMean(image, bx, by, c, out _);
                var q = new Color(Quantise(m.R, p), Quantise(m.G, p), Quantise(m.B, p), 1f);
                if (seen.Add(q)) palette.Add(q);
                if (palette.Count >= cap) return palette;
            }
        }
        return palette;
    }

    private static int NearestForBlock(Texture2D image, int bx, int by, int c, List<Color> palette)
    {
        Color mean = BlockMean(image, bx, by, c, out bool anyTransparent);
        return anyTransparent ? -1 : NearestTo(mean, palette);
    }

    /// <summary>
    /// The mean of the block's pixels inside the image, summed in the same order and precision as
    /// <see cref="FindAverageColor"/> would over the same pixels.
    /// </summary>
    private static Color BlockMean(Texture2D image, int bx, int by, int c, out bool anyTransparent)
    {
        byte[] px = image.Pixels;
        int width = image.Width;
        int xEnd = Math.Min(bx + c, width), yEnd = Math.Min(by + c, image.Height);
        double r = 0, g = 0, b = 0;
        bool transparent = false;
        for (int x = bx; x < xEnd; x++)
        {
            for (int y = by; y < yEnd; y++)
            {
                int i = (y * width + x) * 4;
                r += byteToFloat[px[i]];
                g += byteToFloat[px[i + 1]];
                b += byteToFloat[px[i + 2]];
                transparent |= px[i + 3] < 255;
            }
        }
        anyTransparent = transparent;
        int n = (xEnd - bx) * (yEnd - by);
        return new Color((float)(r / n), (float)(g / n), (float)(b / n), 1f);
    }

    private static void CheckArguments(int gridSizeSliderValue, int maxColors)
    {
        if (gridSizeSliderValue <= 0)
            throw new ConversionException(
                $"grid index {gridSizeSliderValue} is not supported: the colour precision is defined from index 1 (grid 10) on");
        if ((uint)maxColors >= DifficultyCount)
            throw new ConversionException($"difficulty {maxColors} is not one of 0 (easy) to 3 (very hard)");
    }
}
