using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Keepsake;

/// <summary>The files of one numbered sheet: the PDF and a 300 dpi PNG of each of its pages.</summary>
public sealed record PrintSheetFiles(string Pdf, IReadOnlyList<string> Pngs, SheetPlan Plan);

/// <summary>
/// A printable numbered sheet of any picture, started or not (the numbers do not depend on the
/// progress): the PDF and its pages as PNG files, written whole into a folder under one stem.
/// The game and the converter's command line make the same sheet.
/// </summary>
public static class PrintSheet
{
    public static PrintSheetFiles Write(PixelArtPhotoHolder holder, PaperSize paper, SheetTexts texts, string folder, string stem)
    {
        var plan = SheetPlan.Make(holder.width, holder.height, holder.colors.Length, paper);
        Directory.CreateDirectory(folder);
        string pdf = Path.Combine(folder, stem + ".pdf");
        AtomicFile.WriteAllBytes(pdf, SheetPdf.Write(holder, plan, texts));
        var pages = SheetDrawing.Pages(holder, plan, texts);
        var pngs = new List<string>();
        for (int i = 0; i < pages.Length; i++)
        {
            string png = Path.Combine(folder, pages.Length == 1 ? stem + ".png" : $"{stem}-{i + 1}.png");
            PngFile.Write(png, SheetPng.Page(plan, pages[i]), rgb: true);
            pngs.Add(png);
        }
        return new PrintSheetFiles(pdf, pngs, plan);
    }
}
