/*
 * Tests the printable sheet of a picture from its layout to the finished files. SheetPlan decides
 * paper, cell size and tiling; PrintSheet writes a PDF and PNG pages from such a plan, and
 * SheetPdf writes the PDF alone. The results are checked from outside: the PDF is reopened for
 * page count and size, pdftotext reads its words back, and pdftoppm draws a page whose pixels are
 * sampled at positions worked out in millimetres. Those two tools must be installed.
 */
using System.Diagnostics;
using System.Globalization;
using PdfSharp.Pdf.IO;
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Game.Tests.keepsake;

public class PrintSheetTests
{
    /// <summary>
    /// Fonts must be registered before a sheet is written. A static constructor runs once, ahead of
    /// the first test in the class.
    /// </summary>
    static PrintSheetTests() => SheetFonts.Use(name => File.ReadAllBytes(Path.Combine(Tessera.Tests.Repository.ShippedResources, "Fonts", name)));

    /// <summary>
    /// Cell size follows from the paper: Letter is 215.9 mm wide, less two margins of 12 mm leaves
    /// 191.9 mm, and 40 cells get about 4.797 mm each. Small pictures stop at 10 mm. On one A4 page
    /// 150 cells would be only 1.24 mm wide, so that picture is tiled; the page count then includes
    /// the first page with the map.
    /// </summary>
    [Theory]
    [InlineData(8, 8, PaperSize.A4, true, 1, 10f)]
    [InlineData(40, 30, PaperSize.Letter, true, 1, 4.797f)]
    [InlineData(150, 150, PaperSize.A4, false, 13, 4f)]
    [InlineData(400, 300, PaperSize.A4, false, 25, 2.654f)]
    public void APictureFitsOnePageOrIsTiledWithAPageMapFirst(int w, int h, PaperSize paper, bool onePage, int pages, float cell)
    {
        var plan = SheetPlan.Make(w, h, 12, paper);
        Assert.Equal((onePage, pages, cell), (plan.OnePage, plan.PageCount, MathF.Round(plan.CellMm, 3)));
        // Below 3 mm a cell counts as small; of these rows only the 400 x 300 picture, at 2.654
        // mm, does.
        Assert.Equal(cell < 3, plan.SmallCells);
        // The tiles cover every cell, neighbours sharing the overlap, and each fits its page.
        var covered = new bool[w, h];
        foreach (var t in plan.Tiles)
        {
            // The hundredth of a millimetre allows for float rounding when the cells fill the
            // width exactly.
            Assert.InRange(t.W * plan.CellMm, 0, plan.ContentWidthMm + 0.01f);
            for (int x = t.X; x < t.X + t.W; x++)
                for (int y = t.Y; y < t.Y + t.H; y++) covered[x, y] = true;
            var right = plan.Tiles.FirstOrDefault(o => o.Row == t.Row && o.Column == t.Column + 1);
            // A tile's end minus its right neighbour's start is the number of shared columns. The
            // last tile of a row has no such neighbour, and the lookup then yields the default
            // value.
            if (right != default) Assert.Equal(SheetPlan.Overlap, t.X + t.W - right.X);
        }
        if (!onePage) Assert.All(covered.Cast<bool>(), Assert.True);
    }

    [Theory]
    [InlineData("en-US", PaperSize.Letter)]
    [InlineData("en-CA", PaperSize.Letter)]
    [InlineData("en-GB", PaperSize.A4)]
    [InlineData("de-DE", PaperSize.A4)]
    [InlineData("ja-JP", PaperSize.A4)]
    [InlineData("", PaperSize.A4)]
    public void ThePaperFollowsTheLocale(string culture, PaperSize paper) =>
        Assert.Equal(paper, SheetPlan.ForCulture(CultureInfo.GetCultureInfo(culture)));

    // 3 x 2, rows from the top: colours 0 1 2 / 2 . 0 (a spot without a cell).
    private static PixelArtPhotoHolder Small() => Pictures.FromRows("abc", "c.a");

    /// <summary>
    /// Only these folders are searched, not the PATH. A missing tool stops the test with a hint on
    /// what to install, so it cannot pass unnoticed.
    /// </summary>
    private static string Tool(string name) =>
        new[] { "/usr/bin", "/usr/local/bin", "/bin" }.Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists)
        ?? throw new InvalidOperationException($"{name} is missing: install poppler-utils (the CI script does)");

    private static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(Tool(tool)) { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument whole, so a temporary path with spaces needs no
        // quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Output is read to its end before waiting: a child that blocks on a full output pipe
        // would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        return output;
    }

    [Fact]
    public void TheSheetHoldsTheTitleEveryCellsNumberAndTheKeyAndRendersToThoseCells()
    {
        using var dir = new TempFolder();
        var files = PrintSheet.Write(Small(), PaperSize.A4, SheetTexts.English("Little fox"), dir.Path, "sheet");

        using (var doc = PdfReader.Open(files.Pdf, PdfDocumentOpenMode.Import))
        {
            Assert.Equal(1, doc.PageCount);
            // A4 in points: 210 / 25.4 * 72 = 595.3 and 297 / 25.4 * 72 = 841.9, compared after
            // rounding to whole points.
            Assert.Equal(595.3, doc.Pages[0].Width.Point, 0);
            Assert.Equal(841.9, doc.Pages[0].Height.Point, 0);
        }
        // With -layout the numbers of a grid row stay on one line, spaced as on the page. Runs of
        // spaces are reduced to one, so the row can be found as "0 1 2".
        string[] lines = Run("pdftotext", "-layout", files.Pdf, "-").Split('\n').Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToArray();
        Assert.Contains("Little fox", lines);
        // The grid's two rows in order, the blank spot left out; then the key's numbers.
        int first = Array.IndexOf(lines, "0 1 2");
        Assert.True(first >= 0, string.Join("\n", lines));
        // The layout may put empty lines between two grid rows, so the next line with text is
        // taken.
        Assert.Equal("2 0", lines.Skip(first + 1).First(l => l.Length > 0));
        Assert.Contains("Colour key", lines);
        Assert.Contains(lines, l => l.Replace(" ", "") == "012");

        // Page 1 drawn at 100 dpi: cells of 10 mm from 12 mm in (the grid is centred: (210 - 30) / 2 = 90 mm),
        // white squares with dark numbers; the key's first swatch in colour 0.
        Run("pdftoppm", "-r", "100", "-png", "-f", "1", "-l", "1", "-singlefile", files.Pdf, Path.Combine(dir.Path, "page"));
        var page = PngFile.Decode(File.ReadAllBytes(Path.Combine(dir.Path, "page.png")), TextureFilter.Point)!;
        // Setting this variable to a folder keeps the drawn page for inspection by eye.
        if (Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(Path.Combine(dir.Path, "page.png"), Path.Combine(keep, "sheet-page.png"), true);
        float px = 100 / 25.4f;
        // Positions are given in millimetres from the top left, but GetPixel counts rows from the
        // bottom, hence the flip.
        Color At(float xMm, float yMm) => page.GetPixel((int)(xMm * px), page.Height - 1 - (int)(yMm * px));
        float top = files.Plan.FirstContentTopMm;
        Assert.True(At(90 + 2, top + 2).R8 > 230, "a cell's corner is not white");
        int dark = 0;
        // The second cell starts at 90 + 10 = 100 mm. Scanning from 2 to 8 mm inside it in both
        // directions keeps clear of the cell's borders, so dark pixels can only come from the
        // number. A step of 0.3 mm is a little over one pixel at this resolution.
        for (float y = top + 2; y < top + 8; y += 0.3f)
            for (float x = 90 + 12; x < 90 + 18; x += 0.3f) if (At(x, y).R8 < 140) dark++;
        Assert.True(dark > 3, "the number 1 is missing from its cell");
        // Down from the grid's top: two rows of 10 mm, a gap of 4 mm, the key's title, then 3.5 mm
        // into the swatch.
        var swatch = At(SheetPlan.MarginMm + 3.5f, top + 20 + 4 + SheetPlan.KeyTitleMm + 3.5f);
        var red = Small().colors[0];
        Assert.True(Math.Abs(swatch.R8 - red.R8) < 12 && Math.Abs(swatch.G8 - red.G8) < 12, $"the key's swatch shows {swatch.ToHex()}");

        // The 300 dpi PNG: A4 at 300 dpi.
        var png = PngFile.Decode(File.ReadAllBytes(Assert.Single(files.Pngs)), TextureFilter.Point)!;
        // 210 / 25.4 * 300 = 2480 and 297 / 25.4 * 300 = 3508 pixels.
        Assert.Equal((2480, 3508), (png.Width, png.Height));
    }

    [Fact]
    public void ALargePictureIsTiledAndItsFirstPageWarnsOfSmallCells()
    {
        using var dir = new TempFolder();
        var big = Pictures.Filled(400, 300, 0, 3);
        var files = PrintSheet.Write(big, PaperSize.Letter, SheetTexts.English("Big"), dir.Path, "big");
        using var doc = PdfReader.Open(files.Pdf, PdfDocumentOpenMode.Import);
        Assert.Equal(files.Plan.PageCount, doc.PageCount);
        // Letter is 8.5 inches wide, and 8.5 * 72 = 612 points.
        Assert.Equal(612, doc.Pages[0].Width.Point, 0);
        Assert.Equal(files.Plan.PageCount, files.Pngs.Count);
        string firstPage = Run("pdftotext", "-f", "1", "-l", "1", files.Pdf, "-");
        Assert.Contains("smaller than 3 mm", firstPage);
        Assert.Contains("Page map", firstPage);
        // The warning belongs to the first page; the first tile must not repeat it.
        Assert.DoesNotContain("smaller than 3 mm", Run("pdftotext", "-f", "2", "-l", "2", files.Pdf, "-"));
    }

    // Every language on a small tiled picture; one on a picture large enough for the small-cells warning.
    public static TheoryData<string, int> Languages()
    {
        var data = new TheoryData<string, int>();
        // Even the small size has to be tiled, since the page map appears only then: 60 cells
        // across one A4 page would be 3.1 mm each. At 400 the cells drop below 3 mm and bring the
        // warning.
        foreach (var name in Tessera.Game.Shell.Language.LANGUAGE_NAMES.Distinct()) data.Add(name, name == "JAPANESE" ? 400 : 60);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheSheetsOwnTextsAreInThePlayersLanguageWithGlyphsForThem(string language, int side)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = Tessera.Tests.Repository.ShippedResources });
        Tessera.Game.Shell.Language.SELECTED_LANGUAGE = language;
        Tessera.Game.Shell.XmlParserController.InvalidateXmlNode();
        SheetTexts texts;
        // The texts are taken while the language is selected. After that the static selection
        // returns to English, and the rest of the test works from the texts alone.
        try { texts = KeepsakeTexts.Sheet("Tessera 7"); }
        finally { Tessera.Game.Shell.Language.SELECTED_LANGUAGE = "ENGLISH"; Tessera.Game.Shell.XmlParserController.InvalidateXmlNode(); }
        var english = SheetTexts.English("Tessera 7");
        // Another language must differ from English in each of these three texts, so a translation
        // that falls back to English fails the test.
        Assert.True(language == "ENGLISH" ? texts == english : texts.Key != english.Key && texts.Warning != english.Warning && texts.PageMap != english.PageMap,
            $"{language}: {texts}");

        using var dir = new TempFolder();
        // The PDF alone: its 300 dpi pages carry no words.
        var plan = SheetPlan.Make(side, side * 3 / 4, 3, PaperSize.A4);
        Assert.False(plan.OnePage);
        string pdf = dir.File("sheet.pdf");
        File.WriteAllBytes(pdf, SheetPdf.Write(Pictures.Filled(side, side * 3 / 4, 0, 3), plan, texts));
        // The words read back from the PDF: each glyph is in the font it was drawn with.
        static string Squeezed(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));
        // Long texts wrap at different places in different languages, and the reader may put
        // spaces between glyphs. Whitespace is therefore removed from both sides before comparing.
        string first = Squeezed(Run("pdftotext", "-f", "1", "-l", "1", pdf, "-"));
        Assert.Equal(plan.SmallCells, first.Contains(Squeezed(texts.Warning)));
        // Guards the choice of sizes: if the plan's limits moved, the warning could go untested
        // without this line.
        Assert.Equal(side == 400, plan.SmallCells);
        Assert.Contains(Squeezed(texts.PageMap), first);
        Assert.Contains(Squeezed(texts.Key), first);
        Assert.Contains(Squeezed(string.Format(CultureInfo.InvariantCulture, texts.PageOf, 2, plan.PageCount)),
            Squeezed(Run("pdftotext", "-f", "2", "-l", "2", pdf, "-")));
    }
}
