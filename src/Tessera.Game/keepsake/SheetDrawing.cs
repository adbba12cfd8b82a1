/*
 * Turns a laid-out plan and a picture into lists of drawing marks, one list per page, so that the
 * painters need no layout of their own. Pages fills the first page from the top down, each block
 * starting where the one before ended, then one page per tile, and adds the footers last. Painters
 * draw a list from start to end, so a mark's place in it decides what covers what.
 */
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Keepsake;

/// <summary>The words a numbered sheet prints, in the player's language.</summary>
public sealed record SheetTexts(string Title, string Key, string PageOf, string Warning, string PageMap)
{
    public static SheetTexts English(string title) => new(title, "Colour key", "Page {0} of {1}",
        "Cells are smaller than 3 mm: the numbers may be hard to read.", "Page map");
}

public enum SheetAlign { Left, Centre }

/// <summary>One thing drawn on a sheet's page, in millimetres from the page's top-left corner.</summary>
public abstract record SheetMark;
public sealed record SheetRect(float X, float Y, float W, float H, Color? Fill, Color? Stroke, float StrokeMm) : SheetMark;
/// <summary>
/// X, Y, W and H give the box the text is placed in: Align sets it across, and both painters centre
/// it vertically. The box neither wraps nor clips.
/// </summary>
public sealed record SheetText(float X, float Y, float W, float H, string Text, float SizeMm, Color Color, SheetAlign Align, bool Bold) : SheetMark;
public sealed record SheetLine(float X1, float Y1, float X2, float Y2, Color Color, float WidthMm, bool Dashed) : SheetMark;

/// <summary>
/// What each page of a numbered sheet shows: every cell a square with its colour number, the colour
/// key with swatches and numbers, the title, and for a tiled picture a page map and the overlap of
/// neighbouring tiles shaded and edged with dashes. The PDF and the PNG both draw these marks.
/// </summary>
public static class SheetDrawing
{
    public static readonly Color Ink = Color.Hex("#333333");
    public static readonly Color CellLine = Color.Hex("#9A9A9A");
    public static readonly Color OverlapShade = Color.Hex("#E4E4E4");
    public static readonly Color WarningInk = Color.Hex("#C0392B");
    public const float CellLineMm = 0.12f;

    /// <summary>
    /// The plan must have been made for this holder's width and height: Grid walks the plan's cells
    /// but indexes holder.fields by the holder's own height.
    /// </summary>
    public static List<SheetMark>[] Pages(PixelArtPhotoHolder holder, SheetPlan plan, SheetTexts texts)
    {
        var pages = new List<SheetMark>[plan.PageCount];
        for (int i = 0; i < pages.Length; i++) pages[i] = new List<SheetMark>();
        var first = pages[0];
        float m = SheetPlan.MarginMm, cw = plan.ContentWidthMm;
        first.Add(new SheetText(m, m, cw, SheetPlan.TitleMm - 4, texts.Title, 7f, Ink, SheetAlign.Left, true));
        if (plan.SmallCells)
            first.Add(new SheetText(m, m + SheetPlan.TitleMm - 2, cw, SheetPlan.WarningMm - 2, texts.Warning, 3f, WarningInk, SheetAlign.Left, true));
        float top = plan.FirstContentTopMm, below;
        if (plan.OnePage)
        {
            float gw = plan.Width * plan.CellMm, gh = plan.Height * plan.CellMm;
            // Grid reads only X, Y, W and H, so one tile over the whole picture serves. On A4, ten
            // 10 mm cells take 100 of 186 mm and start at 12 + 43 = 55 mm.
            Grid(first, holder, plan, new SheetTile(1, 0, 0, 0, 0, plan.Width, plan.Height), m + (cw - gw) / 2, top);
            below = top + gh + 4;
        }
        else below = PageMap(first, plan, texts, top) + 4;
        Key(first, holder, plan, texts, below);
        foreach (var tile in plan.Tiles)
        {
            // Tile numbers are printed page numbers and start at 2, so tile 2 goes to index 1 and
            // index 0 stays the title page.
            var page = pages[tile.Number - 1];
            float gw = tile.W * plan.CellMm;
            Grid(page, holder, plan, tile, m + (cw - gw) / 2, m);
            Overlaps(page, plan, tile, m + (cw - gw) / 2, m);
        }
        for (int i = 0; i < pages.Length; i++)
            pages[i].Add(new SheetText(m, plan.PageHeightMm - m - 4, cw, 4, string.Format(CultureInfo.InvariantCulture, texts.PageOf, i + 1, pages.Length), 3f, Ink, SheetAlign.Centre, false));
        return pages;
    }

    /// <summary>
    /// SheetPng draws only text made wholly of ASCII digits, so a prefix or separator added here
    /// would make the number vanish from the image.
    /// </summary>
    public static string Number(int colour) => colour.ToString(CultureInfo.InvariantCulture);

    // The tile's cells: a square each, its number in the middle; spots without a cell stay blank.
    private static void Grid(List<SheetMark> page, PixelArtPhotoHolder holder, SheetPlan plan, SheetTile tile, float left, float top)
    {
        // The number takes 55% of the cell up to 4 mm: a 4 mm cell gets 2.2 mm, and the cap
        // applies from about 7.3 mm.
        float c = plan.CellMm, size = MathF.Min(4f, c * 0.55f);
        for (int row = 0; row < tile.H; row++)
            for (int col = 0; col < tile.W; col++)
            {
                int x = tile.X + col, yFromTop = tile.Y + row;
                // Fields run column by column, each from the bottom up, while tiles count rows
                // from the top, hence the flip. With height 10, column 2 and top row 0 give 2 * 10
                // + 9 = 29.
                int number = holder.fields[x * holder.height + (holder.height - 1 - yFromTop)];
                if (number < 0) continue;
                float px = left + col * c, py = top + row * c;
                page.Add(new SheetRect(px, py, c, c, null, CellLine, CellLineMm));
                page.Add(new SheetText(px, py, c, c, Number(number), size, Ink, SheetAlign.Centre, false));
            }
    }

    // The cells a tile shares with its neighbours, shaded, with a dashed line where the neighbour's part begins.
    private static void Overlaps(List<SheetMark> page, SheetPlan plan, SheetTile tile, float left, float top)
    {
        float c = plan.CellMm, w = tile.W * c, h = tile.H * c, o = SheetPlan.Overlap * c;
        bool leftN = tile.Column > 0, rightN = tile.Column < plan.TileColumns - 1, upN = tile.Row > 0, downN = tile.Row < plan.TileRows - 1;
        // Shading goes under the grid: inserted first.
        var shade = new List<SheetMark>();
        if (leftN) shade.Add(new SheetRect(left, top, o, h, OverlapShade, null, 0));
        if (rightN) shade.Add(new SheetRect(left + w - o, top, o, h, OverlapShade, null, 0));
        if (upN) shade.Add(new SheetRect(left, top, w, o, OverlapShade, null, 0));
        if (downN) shade.Add(new SheetRect(left, top + h - o, w, o, OverlapShade, null, 0));
        // The cell squares have no fill, so shading at the front of the list shows through them;
        // appended, it would cover the numbers.
        page.InsertRange(0, shade);
        if (leftN) page.Add(new SheetLine(left + o, top - 3, left + o, top + h + 3, Ink, 0.3f, true));
        if (rightN) page.Add(new SheetLine(left + w - o, top - 3, left + w - o, top + h + 3, Ink, 0.3f, true));
        if (upN) page.Add(new SheetLine(left - 3, top + o, left + w + 3, top + o, Ink, 0.3f, true));
        if (downN) page.Add(new SheetLine(left - 3, top + h - o, left + w + 3, top + h - o, Ink, 0.3f, true));
    }

    // The whole picture's outline with each tile's place and page number; returns the bottom edge.
    private static float PageMap(List<SheetMark> page, SheetPlan plan, SheetTexts texts, float top)
    {
        float m = SheetPlan.MarginMm, cw = plan.ContentWidthMm;
        page.Add(new SheetText(m, top, cw, 6, texts.PageMap, 4.5f, Ink, SheetAlign.Left, true));
        top += 8;
        // Height left once the key, footer and gaps are set aside, with a floor of 40 mm so a long
        // key cannot shrink the map to nothing. A4 with 20 colours and no warning: 297 - 34 - 44 -
        // 12 - 8 - 8 = 191 mm.
        float room = MathF.Max(40, plan.PageHeightMm - top - plan.KeyHeightMm - m - SheetPlan.FooterMm - 8);
        float s = MathF.Min(cw / plan.Width, room / plan.Height);
        float left = m + (cw - plan.Width * s) / 2;
        page.Add(new SheetRect(left, top, plan.Width * s, plan.Height * s, null, Ink, 0.4f));
        foreach (var t in plan.Tiles)
        {
            float x = left + t.X * s, y = top + t.Y * s, w = t.W * s, h = t.H * s;
            page.Add(new SheetRect(x, y, w, h, null, CellLine, 0.25f));
            page.Add(new SheetText(x, y, w, h, Number(t.Number), MathF.Min(8f, MathF.Min(w, h) * 0.4f), Ink, SheetAlign.Centre, true));
        }
        return top + plan.Height * s;
    }

    private static void Key(List<SheetMark> page, PixelArtPhotoHolder holder, SheetPlan plan, SheetTexts texts, float top)
    {
        float m = SheetPlan.MarginMm;
        page.Add(new SheetText(m, top, plan.ContentWidthMm, 6, texts.Key, 4.5f, Ink, SheetAlign.Left, true));
        top += SheetPlan.KeyTitleMm;
        int columns = plan.KeyColumns;
        for (int i = 0; i < holder.colors.Length; i++)
        {
            // Entries fill row by row. With 6 columns, colour 7 lands in column 1, row 1: 30 mm
            // right of the margin, 9 mm below the first row.
            float x = m + i % columns * SheetPlan.KeyItemWidthMm, y = top + i / columns * SheetPlan.KeyItemHeightMm;
            page.Add(new SheetRect(x, y, 7, 7, holder.colors[i].WithAlpha(1), CellLine, 0.2f));
            // The zero-based index is printed without an offset, as Grid prints the field values;
            // shifting only one of them would make the key point at wrong colours.
            page.Add(new SheetText(x + 9, y, SheetPlan.KeyItemWidthMm - 10, 7, Number(i), 4f, Ink, SheetAlign.Left, true));
        }
    }
}
