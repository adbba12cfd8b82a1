using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter;

/// <summary>Clean-up steps of the content build around the conversion.</summary>
public static class ContentCleanup
{
    /// <summary>
    /// How far a converted picture strays from its source: the mean, over its cells, of the distance
    /// (<see cref="PhotoConversion.ColorDiff"/>, 0 to about 1.73) between the mean colour of the
    /// cell's block of source pixels and the palette colour the cell was given. 0 for a picture without cells.
    /// </summary>
    public static float PaletteDistance(Texture2D image, PixelArtPhotoHolder holder, int gridSizeSliderValue)
    {
        int c = PhotoConversion.CellSize(image.Width, image.Height, gridSizeSliderValue);
        if (c < 1) return 0;
        byte[] px = image.Pixels;
        double sum = 0;
        int cells = 0;
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int f = holder.fields[x * holder.height + y];
                if (f < 0) continue;
                long r = 0, g = 0, b = 0;
                for (int i = 0; i < c; i++)
                    for (int j = 0; j < c; j++)
                    {
                        int k = ((y * c + j) * image.Width + x * c + i) * 4;
                        r += px[k]; g += px[k + 1]; b += px[k + 2];
                    }
                float n = 255f * c * c;
                sum += PhotoConversion.ColorDiff(new Color(r / n, g / n, b / n), holder.colors[f]);
                cells++;
            }
        return cells == 0 ? 0 : (float)(sum / cells);
    }

    /// <summary>
    /// Makes every pixel either opaque or fully transparent, at half coverage. A block with any pixel
    /// that is not fully opaque becomes no cell, so smoothed edges would otherwise eat thin lines away.
    /// </summary>
    public static void SnapAlpha(Texture2D image, byte threshold = 128)
    {
        byte[] px = image.Pixels;
        for (int i = 3; i < px.Length; i += 4)
            px[i] = px[i] >= threshold ? (byte)255 : (byte)0;
        image.Apply();
    }

    /// <summary>
    /// Gives every fully transparent pixel the colour of the pixels around it that carry colour
    /// (alpha above 0), growing outwards ring by ring until all are reached; alpha stays 0. The palette
    /// pass averages transparent pixels like any others, and without this their black would darken
    /// the blocks at a shape's edge and add colours that no cell uses.
    /// </summary>
    public static void BleedTransparentEdges(Texture2D image)
    {
        int w = image.Width, h = image.Height;
        byte[] px = image.Pixels;
        var filled = new bool[w * h];
        var frontier = new List<int>();
        for (int i = 0; i < filled.Length; i++)
            filled[i] = px[i * 4 + 3] > 0;
        if (!filled.Contains(true)) return;

        for (int i = 0; i < filled.Length; i++)
            if (!filled[i] && HasFilledNeighbour(filled, i % w, i / w, w, h)) frontier.Add(i);

        var colors = new byte[3];
        var next = new List<int>();
        var queued = new bool[w * h];
        while (frontier.Count > 0)
        {
            // Each ring reads only the rings before it, so the result does not depend on visiting order.
            var ring = new List<(int index, byte r, byte g, byte b)>(frontier.Count);
            foreach (int i in frontier)
            {
                MeanOfFilledNeighbours(px, filled, i % w, i / w, w, h, colors);
                ring.Add((i, colors[0], colors[1], colors[2]));
            }
            next.Clear();
            foreach (var (i, r, g, b) in ring)
            {
                px[i * 4] = r;
                px[i * 4 + 1] = g;
                px[i * 4 + 2] = b;
                filled[i] = true;
            }
            foreach (var (i, _, _, _) in ring)
            {
                int x = i % w, y = i / w;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int n = ny * w + nx;
                        if (filled[n] || queued[n]) continue;
                        queued[n] = true;
                        next.Add(n);
                    }
                }
            }
            next.Sort();
            (frontier, next) = (next, frontier);
        }
        image.Apply();
    }

    private static bool HasFilledNeighbour(bool[] filled, int x, int y, int w, int h)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx != 0 || dy != 0) && (uint)nx < (uint)w && (uint)ny < (uint)h && filled[ny * w + nx]) return true;
            }
        }
        return false;
    }

    private static void MeanOfFilledNeighbours(byte[] px, bool[] filled, int x, int y, int w, int h, byte[] result)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx == 0 && dy == 0) || (uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                int j = ny * w + nx;
                if (!filled[j]) continue;
                r += px[j * 4];
                g += px[j * 4 + 1];
                b += px[j * 4 + 2];
                n++;
            }
        }
        result[0] = (byte)((r + n / 2) / n);
        result[1] = (byte)((g + n / 2) / n);
        result[2] = (byte)((b + n / 2) / n);
    }

    /// <summary>
    /// Removes palette colours that no cell uses and renumbers the cells; the remaining colours keep
    /// their order. Returns how many colours were removed.
    /// </summary>
    public static int DropUnusedColors(PixelArtPhotoHolder holder)
    {
        var used = new bool[holder.colors.Length];
        foreach (short f in holder.fields)
            if (f >= 0) used[f] = true;
        var newNumber = new short[used.Length];
        var kept = new List<Color>(used.Length);
        for (int i = 0; i < used.Length; i++)
        {
            newNumber[i] = (short)(used[i] ? kept.Count : -1);
            if (used[i]) kept.Add(holder.colors[i]);
        }
        int removed = used.Length - kept.Count;
        if (removed == 0) return 0;
        for (int i = 0; i < holder.fields.Length; i++)
            if (holder.fields[i] >= 0) holder.fields[i] = newNumber[holder.fields[i]];
        holder.colors = kept.ToArray();
        return removed;
    }
}
