using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Bench;

/// <summary>
/// The keepsakes of a 150 x 150 picture with 24 colours: its numbered sheet (the plan, the PDF, and
/// one 300 dpi PNG page), and the share image drawn from the work with a background, an effect and a
/// frame. None of it runs in the frame loop's timing; the goal for the sheet is under a second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class KeepsakeBenchmarks
{
    private PixelArtPhotoHolder record = null!;
    private SheetPlan plan = null!;
    private WorkDecoration decoration = null!;
    private Texture2D watermark = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(11);
        record = new PixelArtPhotoHolder
        {
            width = 150, height = 150,
            colors = Enumerable.Range(0, 24).Select(i => new Color(i / 24f, 1 - i / 24f, 0.5f)).ToArray(),
            fields = Enumerable.Range(0, 22500).Select(_ => (short)rng.Next(-1, 24)).ToArray(),
            isColored = Enumerable.Range(0, 22500).Select(i => i % 2 == 0).ToArray(),
        };
        SheetFonts.Use(name => File.ReadAllBytes(Path.Combine(FindResources(), "Fonts", name)));
        plan = SheetPlan.Make(150, 150, 24, PaperSize.A4);
        Texture2D Art(int w, int h, byte alpha)
        {
            var t = new Texture2D(w, h);
            rng.NextBytes(t.Pixels);
            for (int i = 3; i < t.Pixels.Length; i += 4) t.Pixels[i] = alpha;
            return t;
        }
        var frame = Art(704, 704, 255);
        for (int y = 70; y < 634; y++)
            for (int x = 70; x < 634; x++) frame.Pixels[(y * 704 + x) * 4 + 3] = 0;
        decoration = new WorkDecoration(Art(64, 64, 120), Art(540, 480, 255), frame);
        watermark = Art(1080, 120, 128);
    }

    private static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) return Path.Combine(dir.FullName, "src", "Tessera.Desktop", "Resources");
        throw new InvalidOperationException("the repository was not found");
    }

    [Benchmark]
    public byte[] SheetPdfOf150x150() => SheetPdf.Write(record, plan, SheetTexts.English("Bench"));

    [Benchmark]
    public byte[] SheetPngPageOf150x150() => PngFile.Encode(SheetPng.Page(plan, SheetDrawing.Pages(record, plan, SheetTexts.English("Bench"))[1]), rgb: true);

    [Benchmark]
    public Texture2D ShareImageOf150x150() => WorkImage.Render(record, decoration, watermark, band: true);
}
