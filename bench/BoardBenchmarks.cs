using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Bench;

/// <summary>
/// The coloring board on a headless engine with 150 x 150 pictures (22,500 cells): opening one
/// (with the pool grown once before, and growing it on a fresh board), and the power-ups on a
/// picture of one colour: the magic wand filling all of it, the bomb, colour half and kill the colour;
/// and one frame with the picture open. Every measured call starts from the picture freshly opened
/// and unpainted.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardBenchmarks
{
    private const int Size = 150;

    private HeadlessHost host = null!;
    private AllCategoriesController catalogue = null!;
    private PixelArtPhotoHolder picture = null!;
    private PixelArt board = null!;

    private void StartBoard()
    {
        host?.Dispose();
        picture = BenchBoard.Picture(Size, new[] { new Color(0.4f, 0.6f, 0.8f) }, split: Size);
        (host, catalogue) = BenchBoard.Start(picture);
        board = PixelArt.pixelArt!;
    }

    private void Reopen() => BenchBoard.Reopen(host, catalogue, picture);

    [GlobalSetup]
    public void Setup()
    {
        StartBoard();
        Reopen();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup(Targets = new[] { nameof(OpenWithThePoolGrown) })]
    public void CloseBoard()
    {
        PixelColoringScreenController.pixelColoringScreenController!.ActivateScreen(false);
        Array.Clear(picture.isColored);
    }

    [Benchmark]
    public void OpenWithThePoolGrown() => catalogue.OpenStartColoring(BenchBoard.CardName);

    [IterationSetup(Targets = new[] { nameof(OpenGrowingThePool) })]
    public void FreshBoard() => StartBoard();

    [Benchmark]
    public void OpenGrowingThePool() => catalogue.OpenStartColoring(BenchBoard.CardName);

    [IterationSetup(Targets = new[] { nameof(MagicWand), nameof(Bomb), nameof(ColorHalf), nameof(KillTheColor) })]
    public void FreshPicture() => Reopen();

    [Benchmark]
    public void MagicWand() => board.ApplyMagicWand(Size / 2, Size / 2);

    [Benchmark]
    public void Bomb() => board.ApplyBomb(Size / 2, Size / 2);

    [Benchmark]
    public void ColorHalf() => board.ColorHalfOfUncoloredPixels();

    [Benchmark]
    public void KillTheColor() => board.FinishOneColor(0);

    // One whole headless frame (routines, layout, the render list of both cameras) with the picture open.
    [IterationSetup(Targets = new[] { nameof(FrameWithTheBoardOpen) })]
    public void OpenPicture()
    {
        if (picture.isColored[0] || !PixelColoringScreenController.pixelColoringScreenController!.Node.ActiveSelf) Reopen();
    }

    [Benchmark]
    public void FrameWithTheBoardOpen() => host.RunFrame();
}
