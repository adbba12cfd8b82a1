using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Bench;

/// <summary>
/// Undo on a 150 x 150 picture of two colours: taking back colour half, which painted half of it
/// (11,250 cells), to set against one frame of 16.7 ms on the main loop; and writing the picture's
/// history (that step and 499 taps) as the autosave does: on the main loop, where it is encoded and
/// handed to the writer thread, and the whole write to disk.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HistoryBenchmarks
{
    private const int Size = 150;

    private HeadlessHost host = null!;
    private PixelArtPhotoHolder picture = null!;
    private PixelArt board = null!;

    [GlobalSetup]
    public void Setup()
    {
        picture = BenchBoard.Picture(Size, BenchBoard.TwoColours(), split: Size / 2);
        AllCategoriesController catalogue;
        (host, catalogue) = BenchBoard.Start(picture);
        BenchBoard.Reopen(host, catalogue, picture);
        board = PixelArt.pixelArt!;
        board.ColorHalfOfUncoloredPixels();
        // 499 taps after it, in the half it left.
        for (int i = 0; i < BoardHistory.Limit - 1; i++)
        {
            int at = Size * Size / 2 + i;
            board.PaintTapped(board.fieldMatrix[at / Size, at % Size]!, picture.fields[at]);
        }
        // Back to the colour half step: the one undone in the measurement.
        for (int i = 0; i < BoardHistory.Limit - 1; i++) board.Undo();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BackgroundWrites.Flush();
        host.Dispose();
    }

    [IterationSetup(Targets = new[] { nameof(UndoColourHalf) })]
    public void RedoColourHalf()
    {
        if (!board.history.CanUndo) board.Redo();
    }

    [Benchmark]
    [InvocationCount(1)]
    public bool UndoColourHalf() => board.Undo();

    // A change to write: one step undone and redone.
    private void Touch()
    {
        board.history.TakeUndo();
        board.history.TakeRedo();
    }

    [Benchmark]
    public void WriteHistoryOnTheMainLoop()
    {
        Touch();
        // Encoded here, handed to the writer thread.
        HistoryFiles.Save(PixelArt.currentCategory, PixelArt.currentImage, picture, board.history);
    }

    [Benchmark]
    public void WriteHistoryToDisk()
    {
        Touch();
        HistoryFiles.Save(PixelArt.currentCategory, PixelArt.currentImage, picture, board.history);
        BackgroundWrites.Flush();
    }
}
