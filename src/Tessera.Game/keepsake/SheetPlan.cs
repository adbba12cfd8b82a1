using System.Globalization;

namespace Tessera.Game.Keepsake;

public enum PaperSize { A4, Letter }

/// <summary>One page of the numbered grid: the cells it shows, columns from the left and rows from the top.</summary>
public readonly record struct SheetTile(int Number, int Column, int Row, int X, int Y, int W, int H);

/// <summary>
/// How a numbered sheet falls onto paper: the cell size, and whether the grid fits the first page
/// under the title and above the colour key, or is tiled over pages of its own (each tile sharing
/// <see cref="Overlap"/> cells with its neighbours) after a first page with the title, the page map
/// and the key. Sizes in millimetres; the same plan draws the PDF and the 300 dpi PNG.
/// </summary>
public sealed class SheetPlan
{
    public const float MarginMm = 12f;
    public const float TitleMm = 14f;
    public const float WarningMm = 10f;
    public const float FooterMm = 8f;
    public const float MaxCellMm = 10f;
    /// <summary>Below this a one-page grid is tiled instead; tiles keep at least this size when they can.</summary>
    public const float MinCellMm = 4f;
    /// <summary>Cells smaller than this get a warning on the first page.</summary>
    public const float WarnCellMm = 3f;
    public const int MaxTiles = 24;
    public const int Overlap = 2;
    public const float KeyItemWidthMm = 30f, KeyItemHeightMm = 9f, KeyTitleMm = 8f;

    public PaperSize Paper { get; private init; }
    public float PageWidthMm { get; private init; }
    public float PageHeightMm { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Colours { get; private init; }
    public float CellMm { get; private init; }
    /// <summary>Whole grid on the first page; otherwise <see cref="Tiles"/> on pages 2 and on.</summary>
    public bool OnePage { get; private init; }
    public IReadOnlyList<SheetTile> Tiles { get; private init; } = Array.Empty<SheetTile>();
    public int TileColumns { get; private init; }
    public int TileRows { get; private init; }
    public bool SmallCells => CellMm < WarnCellMm;
    public int PageCount => OnePage ? 1 : 1 + Tiles.Count;

    public float ContentWidthMm => PageWidthMm - 2 * MarginMm;
    public int KeyColumns => Math.Max(1, (int)(ContentWidthMm / KeyItemWidthMm));
    public float KeyHeightMm => KeyTitleMm + (Colours + KeyColumns - 1) / KeyColumns * KeyItemHeightMm;
    /// <summary>Where the first page's content starts below the title (and the warning).</summary>
    public float FirstContentTopMm => MarginMm + TitleMm + (SmallCells ? WarningMm : 0);

    public static (float W, float H) PageMm(PaperSize paper) => paper == PaperSize.Letter ? (215.9f, 279.4f) : (210f, 297f);

    /// <summary>Letter where the region prints on it (the Americas that use it and the Philippines), else A4.</summary>
    public static PaperSize ForCulture(CultureInfo culture)
    {
        string region;
        try { region = new RegionInfo(culture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return PaperSize.A4; }
        return region is "US" or "CA" or "MX" or "PH" or "CL" or "CO" or "VE" or "GT" or "CR" or "PR" or "SV" or "DO" or "PA" or "NI" or "HN"
            ? PaperSize.Letter : PaperSize.A4;
    }

    public static SheetPlan Make(int width, int height, int colours, PaperSize paper)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var (pw, ph) = PageMm(paper);
        var plan = new SheetPlan { Paper = paper, PageWidthMm = pw, PageHeightMm = ph, Width = width, Height = height, Colours = Math.Max(0, colours) };
        float contentW = pw - 2 * MarginMm;

        // One page: the grid between the title and the key.
        float oneH = ph - 2 * MarginMm - TitleMm - plan.KeyHeightMm - 4;
        float one = MathF.Min(MaxCellMm, MathF.Min(contentW / width, oneH / height));
        if (one >= MinCellMm)
            return plan.With(one, true, Array.Empty<SheetTile>(), 1, 1);

        // Tiles: pages of their own, under a one-line header, at the smallest comfortable size or
        // smaller when that would take more than the most pages.
        float tileH = ph - 2 * MarginMm - FooterMm;
        float cell = MinCellMm;
        for (int tries = 0; tries < 200; tries++)
        {
            var (cols, rows) = Count(width, height, (int)(contentW / cell), (int)(tileH / cell));
            if (cols * rows <= MaxTiles) break;
            cell *= 0.95f;
        }
        int perW = Math.Max(Overlap + 1, (int)(contentW / cell)), perH = Math.Max(Overlap + 1, (int)(tileH / cell));
        var (c, r) = Count(width, height, perW, perH);
        var tiles = new List<SheetTile>();
        for (int row = 0; row < r; row++)
            for (int col = 0; col < c; col++)
            {
                // The last tile of a row or column is as wide as what is left, so every overlap is the same.
                int x = col * (perW - Overlap), y = row * (perH - Overlap);
                tiles.Add(new SheetTile(tiles.Count + 2, col, row, x, y, Math.Min(perW, width - x), Math.Min(perH, height - y)));
            }
        return plan.With(cell, false, tiles, c, r);
    }

    private SheetPlan With(float cell, bool onePage, IReadOnlyList<SheetTile> tiles, int cols, int rows) => new()
    {
        Paper = Paper, PageWidthMm = PageWidthMm, PageHeightMm = PageHeightMm, Width = Width, Height = Height, Colours = Colours,
        CellMm = cell, OnePage = onePage, Tiles = tiles, TileColumns = cols, TileRows = rows,
    };

    // Tiles across and down when each holds per cells and neighbours share the overlap.
    private static (int Cols, int Rows) Count(int width, int height, int perW, int perH)
    {
        perW = Math.Max(Overlap + 1, perW);
        perH = Math.Max(Overlap + 1, perH);
        int Across(int n, int per) => n <= per ? 1 : 1 + (n - per + (per - Overlap) - 1) / (per - Overlap);
        return (Across(width, perW), Across(height, perH));
    }
}
