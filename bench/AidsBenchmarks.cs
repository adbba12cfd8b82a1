using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Bench;

/// <summary>
/// The board's aids on a 150 x 150 picture: finding the one cell left, the magic wand over all
/// 22,500 cells with the paint order recorded and without, and exporting the whole timelapse as a GIF.
/// </summary>
[MemoryDiagnoser]
public class AidsBenchmarks
{
    private const int Size = 150;

    private HeadlessHost host = null!;
    private AllCategoriesController catalogue = null!;
    private PixelArtPhotoHolder picture = null!;
    private PixelArt board = null!;
    private PaintOrder finishedOrder = null!;
    private PixelArtPhotoHolder finished = null!;
    private Texture2D watermark = null!;

    [GlobalSetup]
    public void Setup()
    {
        picture = BenchBoard.Picture(Size, BenchBoard.TwoColours(), split: Size / 2);
        (host, catalogue) = BenchBoard.Start(picture);
        board = PixelArt.pixelArt!;
        Reopen();

        // A finished picture painted column by column from the right, for the export.
        finished = BenchBoard.Picture(Size, BenchBoard.TwoColours(), split: Size / 2);
        finishedOrder = PaintOrder.For(finished);
        for (int i = finished.fields.Length - 1; i >= 0; i--) { finishedOrder.Add(i); finished.isColored[i] = true; }
        // A band the size of the game's watermark: a grey gradient under white marks.
        watermark = new Texture2D(1080, 120, TextureFilter.Bilinear);
        for (int x = 0; x < 1080; x++)
            for (int y = 0; y < 120; y++)
                watermark.SetPixel(x, y, x % 40 < 20 && y is > 30 and < 90 ? Color.White : new Color(0.4f, 0.4f, 0.5f, 0.6f * (1 - y / 120f)));
        var bytes = TimelapseGif.Encode(finished, finishedOrder, watermark);
        Console.WriteLine($"// timelapse GIF of {Size} x {Size}: {bytes.Length:N0} bytes, {TimelapseGif.Plan(Size, Size, finishedOrder.Count).Frames} frames");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Reopen() => BenchBoard.Reopen(host, catalogue, picture);

    [IterationSetup(Targets = new[] { nameof(FindTheLastCell), nameof(FindTheLastCellInTheRecord) })]
    public void OneCellLeft()
    {
        PixelColoringScreenController.pixelColoringScreenController!.ActivateScreen(false);
        Array.Fill(picture.isColored, true);
        picture.isColored[3 * Size + 140] = false;
        catalogue.OpenStartColoring(BenchBoard.CardName);
        host.RunFrame();
        ColoringControll.coloringControll!.SetPanCamera();
    }

    /// <summary>The whole action: the search, the view moved and zoomed, the pulse.</summary>
    [Benchmark]
    public OneField? FindTheLastCell() => BoardAids.boardAids!.FindNextCell();

    [Benchmark]
    public (int, int)? FindTheLastCellInTheRecord() =>
        CellFinder.Nearest(picture.fields, picture.isColored, Size, Size, 0, Size / 2f, Size / 2f);

    [IterationSetup(Targets = new[] { nameof(MagicWandRecording) })]
    public void FreshPicture() => Reopen();

    [IterationSetup(Targets = new[] { nameof(MagicWandNotRecording) })]
    public void FreshPictureWithoutOrder()
    {
        Reopen();
        board.paintOrder = null;
    }

    [Benchmark(Baseline = true)]
    public void MagicWandNotRecording()
    {
        board.ApplyMagicWand(0, 0);
        board.ApplyMagicWand(Size - 1, 0);
    }

    [Benchmark]
    public void MagicWandRecording()
    {
        board.ApplyMagicWand(0, 0);
        board.ApplyMagicWand(Size - 1, 0);
    }

    [Benchmark]
    public byte[] ExportTimelapse() => TimelapseGif.Encode(finished, finishedOrder, watermark);
}
