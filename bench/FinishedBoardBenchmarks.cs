using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;

namespace Tessera.Bench;

/// <summary>
/// The finished screens with a measuring picture (150 and 500 cells square): the frame that paints
/// the last cells and starts the celebration, a frame of the completion wave, a frame of the
/// decorated picture (an effect over every cell), and sharing's screen read (the picture painted on
/// the CPU, as the headless host and the render targets paint it).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FinishedBoardBenchmarks
{
    [Params(150, 500)]
    public int Size;

    private HeadlessHost host = null!;
    private AllCategoriesController catalogue = null!;
    private PixelArtPhotoHolder picture = null!;

    [GlobalSetup]
    public void Setup()
    {
        picture = MeasuringPictures.Picture(Size);
        (host, catalogue) = BenchBoard.Start(picture);
        catalogue.OpenStartColoring(BenchBoard.CardName);
        host.RunUntil(() => PixelArt.pixelArt is { IsOpening: false }, 600);
        var effect = FinishedPicture.EffectMaterial(PixelArt.pixelArt);
        effect!.Texture = new Texture2D(8, 8, TextureFilter.Bilinear) { Name = "effect" };
        effect.Texture.Fill(new Color(1, 1, 1, 0.3f));
        PixelArt.pixelArt!.ColorAllFields();
        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Painting the last cells and the frame that follows: the picture shown whole, the wave begun.</summary>
    [Benchmark]
    public void Finishing()
    {
        PixelArt.pixelArt!.ColorAllFields();
        host.RunFrame();
    }

    /// <summary>A frame while the wave runs across the picture.</summary>
    [Benchmark]
    public void WaveFrame()
    {
        // Once it has run out, it starts again.
        if (FinishedPicture.finishedPicture!.picture!.Insets is null) FinishedPicture.finishedPicture.StartWave();
        host.RunFrame();
    }

    /// <summary>A frame of the decoration screen with an effect over every cell.</summary>
    [Benchmark]
    public void DecoratedFrame()
    {
        PixelArt.pixelArt!.EnableEffects(true);
        host.RunFrame();
    }

    /// <summary>Sharing reads the screen back: painted on the CPU with the effect on.</summary>
    [Benchmark]
    public Texture2D? SharingScreenRead()
    {
        PixelArt.pixelArt!.EnableEffects(true);
        Texture2D? shot = null;
        host.Runtime.ReadScreen(t => shot = t);
        host.RunFrame();
        return shot;
    }
}

/// <summary>
/// A 500 x 500 picture: opening it (placed over several frames, up to the first drawn frame) and the
/// frame that crosses the zoom at which the cells show their numbers and borders, both ways, and
/// the first such crossing after an opening (the drawing was sized while the picture opened).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LargeBoardBenchmarks
{
    private HeadlessHost host = null!;
    private AllCategoriesController catalogue = null!;
    private PixelArtPhotoHolder picture = null!;
    private Camera camera = null!;
    private bool zoomedIn;

    [GlobalSetup]
    public void Setup()
    {
        picture = MeasuringPictures.Picture(500);
        (host, catalogue) = BenchBoard.Start(picture);
        Open();
        camera = ColoringControll.coloringControll!.panCamera!;
        ZoomThresholdFrame();
        if (!PixelArt.pixelArt!.cellDetail) throw new InvalidOperationException("the zoomed-in view shows no numbers");
        ZoomThresholdFrame();
        if (PixelArt.pixelArt.cellDetail) throw new InvalidOperationException("the whole view shows numbers");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Open()
    {
        catalogue.OpenStartColoring(BenchBoard.CardName);
        host.RunUntil(() => PixelArt.pixelArt is { IsOpening: false }, 600);
        host.RunFrame();
    }

    [IterationSetup(Target = nameof(Opening))]
    public void CloseIt() => PixelColoringScreenController.pixelColoringScreenController!.ActivateScreen(false);

    [Benchmark]
    public void Opening() => Open();

    [IterationSetup(Target = nameof(FirstZoomToNumbers))]
    public void ReopenWhole()
    {
        CloseIt();
        Open();
        if (zoomedIn) ZoomThresholdFrame();
    }

    [Benchmark]
    public void FirstZoomToNumbers()
    {
        ZoomThresholdFrame();
        if (!PixelArt.pixelArt!.cellDetail) throw new InvalidOperationException("the zoomed-in view shows no numbers");
    }

    /// <summary>In past the threshold on one call, out on the next.</summary>
    [Benchmark]
    public void ZoomThresholdFrame()
    {
        zoomedIn = !zoomedIn;
        camera.OrthographicSize = zoomedIn ? 0.15f : 2.36f;
        ColoringControll.coloringControll!.SetScreenForSpecificPanCamerSize();
        host.RunFrame();
    }
}
