/*
 * Takes the marks from SheetDrawing.Pages and replays each list on a PDF page of the plan's paper
 * size, converting millimetres to points on the way. Write owns the document and two caches, which
 * Draw fills as it meets new texts. Fonts come through the process-wide resolver, so
 * SheetFonts.Use has to run before Write for the game's own files to be found.
 */
using PdfSharp.Drawing;
using PdfSharp.Pdf;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Ui;

namespace Tessera.Game.Keepsake;

/// <summary>Writes a numbered sheet as a PDF: one page per page of the plan, drawn from its marks.</summary>
public static class SheetPdf
{
    /// <summary>
    /// A point is 1/72 inch, so A4's 210 mm become about 595.3 points.
    /// </summary>
    private const double PointsPerMm = 72.0 / 25.4;

    public static byte[] Write(PixelArtPhotoHolder holder, SheetPlan plan, SheetTexts texts)
    {
        var pages = SheetDrawing.Pages(holder, plan, texts);
        using var doc = new PdfDocument();
        doc.Info.Title = texts.Title;
        doc.Info.Creator = "Tessera";
        // Both caches live for the whole document, not one page: a font and the width of a text in
        // it do not depend on the page.
        var fonts = new Dictionary<(string, float, bool), XFont>();
        var widths = new Dictionary<(string, float, bool, string), double>();
        foreach (var marks in pages)
        {
            var page = doc.AddPage();
            page.Width = XUnit.FromMillimeter(plan.PageWidthMm);
            page.Height = XUnit.FromMillimeter(plan.PageHeightMm);
            using var gfx = XGraphics.FromPdfPage(page);
            foreach (var mark in marks) Draw(gfx, mark, fonts, widths);
        }
        using var stream = new MemoryStream();
        doc.Save(stream, false);
        return stream.ToArray();
    }

    private static double P(float mm) => mm * PointsPerMm;

    private static XColor X(Color c) => XColor.FromArgb(c.A8, c.R8, c.G8, c.B8);

    private static void Draw(XGraphics gfx, SheetMark mark, Dictionary<(string, float, bool), XFont> fonts, Dictionary<(string, float, bool, string), double> widths)
    {
        switch (mark)
        {
            case SheetRect r:
                var pen = r.Stroke is { } s ? new XPen(X(s), P(r.StrokeMm)) : null;
                var brush = r.Fill is { } f ? new XSolidBrush(X(f)) : null;
                if (pen is not null && brush is not null) gfx.DrawRectangle(pen, brush, P(r.X), P(r.Y), P(r.W), P(r.H));
                else if (brush is not null) gfx.DrawRectangle(brush, P(r.X), P(r.Y), P(r.W), P(r.H));
                else if (pen is not null) gfx.DrawRectangle(pen, P(r.X), P(r.Y), P(r.W), P(r.H));
                break;
            case SheetLine l:
                var line = new XPen(X(l.Color), P(l.WidthMm)) { DashStyle = l.Dashed ? XDashStyle.Dash : XDashStyle.Solid };
                gfx.DrawLine(line, P(l.X1), P(l.Y1), P(l.X2), P(l.Y2));
                break;
            case SheetText t:
                // The family is resolved for each text, so it belongs in both cache keys; without
                // it, a text could be drawn or measured with another text's font.
                string family = Fonts.Resolve(Fonts.Default, t.Text);
                var key = (family, t.SizeMm, t.Bold);
                if (!fonts.TryGetValue(key, out var font))
                    fonts[key] = font = new XFont(family, P(t.SizeMm), t.Bold ? XFontStyleEx.Bold : XFontStyleEx.Regular, new XPdfFontOptions(PdfFontEncoding.Unicode));
                // Measured once per text and font: a large sheet repeats the same few numbers thousands of times.
                var wkey = (family, t.SizeMm, t.Bold, t.Text);
                if (!widths.TryGetValue(wkey, out double w)) widths[wkey] = w = gfx.MeasureString(t.Text, font).Width;
                // Text wider than a centred box gives a negative offset and sticks out equally on
                // both sides.
                double x = t.Align == SheetAlign.Centre ? P(t.X) + (P(t.W) - w) / 2 : P(t.X);
                // The baseline sits so that digits look centred in their box.
                double baseline = P(t.Y) + (P(t.H) + P(t.SizeMm) * 0.7) / 2;
                // The y given here is the baseline, with digits taken as 0.7 of the size. A 2.2 mm
                // number in a 4 mm cell has its baseline at (4 + 1.54) / 2 = 2.77 mm, leaving 1.23
                // mm above and below.
                gfx.DrawString(t.Text, font, new XSolidBrush(X(t.Color)), x, baseline);
                break;
        }
    }
}
