/*
 * Paints one page's marks into a texture by reducing every shape to filled, axis-aligned
 * rectangles. Page dispatches on the kind of mark, Digits splits numbers into segment bars, and
 * both end in Fill, the one place where millimetres become pixels and the vertical axis is
 * flipped. Fill overwrites what is there, so the order of the marks matters.
 */
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Keepsake;

/// <summary>
/// Draws a page of a numbered sheet at 300 dots per inch, from the same marks as the PDF. Numbers
/// are drawn with tile-like segment digits of our own; words (the title, the headings) need a font
/// rasteriser the game does not carry and are left to the PDF.
/// </summary>
public static class SheetPng
{
    public const float Dpi = 300f;
    private const float PxPerMm = Dpi / 25.4f;

    public static Texture2D Page(SheetPlan plan, IReadOnlyList<SheetMark> marks)
    {
        // A4 comes to 2480 by 3508 pixels.
        int w = (int)MathF.Round(plan.PageWidthMm * PxPerMm), h = (int)MathF.Round(plan.PageHeightMm * PxPerMm);
        var page = new Texture2D(w, h, TextureFilter.Point) { Name = "sheet" };
        page.Fill(Color.White);
        var px = page.Pixels;
        foreach (var mark in marks)
            switch (mark)
            {
                case SheetRect r:
                    if (r.Fill is { } f) Fill(px, w, h, r.X, r.Y, r.W, r.H, f);
                    if (r.Stroke is { } s)
                    {
                        // The four bars lie inside the rectangle's edges and are at least one
                        // pixel, about 0.085 mm, thick.
                        float t = MathF.Max(r.StrokeMm, 1 / PxPerMm);
                        Fill(px, w, h, r.X, r.Y, r.W, t, s); Fill(px, w, h, r.X, r.Y + r.H - t, r.W, t, s);
                        Fill(px, w, h, r.X, r.Y, t, r.H, s); Fill(px, w, h, r.X + r.W - t, r.Y, t, r.H, s);
                    }
                    break;
                case SheetLine l:
                    float lw = MathF.Max(l.WidthMm, 1 / PxPerMm);
                    // Lines must be horizontal or vertical: the longer extent picks the direction,
                    // and the other coordinate is taken from the first point alone.
                    bool vertical = MathF.Abs(l.X1 - l.X2) < MathF.Abs(l.Y1 - l.Y2);
                    float from = vertical ? MathF.Min(l.Y1, l.Y2) : MathF.Min(l.X1, l.X2), to = vertical ? MathF.Max(l.Y1, l.Y2) : MathF.Max(l.X1, l.X2);
                    // Dashes start every 3 mm and last 1.8 mm, the final one cut at the end: a 10
                    // mm line ends in a 1 mm dash. A solid line steps by its full length, so the
                    // loop runs once.
                    for (float a = from; a < to; a += l.Dashed ? 3f : to - from)
                    {
                        float len = l.Dashed ? MathF.Min(1.8f, to - a) : to - from;
                        if (vertical) Fill(px, w, h, l.X1 - lw / 2, a, lw, len, l.Color);
                        else Fill(px, w, h, a, l.Y1 - lw / 2, len, lw, l.Color);
                    }
                    break;
                case SheetText t when t.Text.All(char.IsAsciiDigit):
                    Digits(px, w, h, t);
                    break;
            }
        // The marks went straight into the pixel array, so this has to follow the last of them.
        page.Apply();
        return page;
    }

    // Seven segments: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly byte[] Segments = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };

    private static void Digits(byte[] px, int w, int h, SheetText t)
    {
        // For 2.2 mm text a digit is about 1.58 mm high and 0.87 mm wide; the stroke never drops
        // below 1.2 pixels, so small numbers keep their bars.
        float ch = t.SizeMm * 0.72f, cw = ch * 0.55f, gap = ch * 0.18f, stroke = MathF.Max(ch * 0.13f, 1.2f / PxPerMm);
        float total = t.Text.Length * cw + (t.Text.Length - 1) * gap;
        float x = t.Align == SheetAlign.Centre ? t.X + (t.W - total) / 2 : t.X, y = t.Y + (t.H - ch) / 2;
        foreach (char c in t.Text)
        {
            // The index holds only for '0' to '9', which the filter in Page ensures.
            int s = Segments[c - '0'];
            float mid = y + ch / 2 - stroke / 2;
            if ((s & 1) != 0) Fill(px, w, h, x, y, cw, stroke, t.Color);
            if ((s & 2) != 0) Fill(px, w, h, x + cw - stroke, y, stroke, ch / 2, t.Color);
            if ((s & 4) != 0) Fill(px, w, h, x + cw - stroke, y + ch / 2, stroke, ch / 2, t.Color);
            if ((s & 8) != 0) Fill(px, w, h, x, y + ch - stroke, cw, stroke, t.Color);
            if ((s & 16) != 0) Fill(px, w, h, x, y + ch / 2, stroke, ch / 2, t.Color);
            if ((s & 32) != 0) Fill(px, w, h, x, y, stroke, ch / 2, t.Color);
            if ((s & 64) != 0) Fill(px, w, h, x, mid, cw, stroke, t.Color);
            x += cw + gap;
        }
    }

    // A rectangle in millimetres from the top-left, onto rows kept from the bottom.
    private static void Fill(byte[] px, int w, int h, float xMm, float yMm, float wMm, float hMm, Color c)
    {
        // Both edges are rounded from their own position rather than adding a rounded width, so
        // neighbours meet exactly: an edge at 16 mm is pixel 189 for the cells on either side.
        int x0 = Math.Max(0, (int)MathF.Round(xMm * PxPerMm)), x1 = Math.Min(w, (int)MathF.Round((xMm + wMm) * PxPerMm));
        int y0 = Math.Max(0, (int)MathF.Round(yMm * PxPerMm)), y1 = Math.Min(h, (int)MathF.Round((yMm + hMm) * PxPerMm));
        // Rounding can reduce a thin bar to nothing, so it gets one pixel; beyond the right edge
        // the limit w still leaves the range empty.
        if (x1 <= x0) x1 = Math.Min(w, x0 + 1);
        if (y1 <= y0) y1 = Math.Min(h, y0 + 1);
        byte r = c.R8, g = c.G8, b = c.B8;
        for (int y = y0; y < y1; y++)
        {
            // Row 0 of the array is the bottom of the page, so y = 0 maps to row h - 1; each pixel
            // takes four bytes.
            int row = (h - 1 - y) * w * 4;
            for (int x = x0; x < x1; x++)
            {
                int i = row + x * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        }
    }
}
