using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Bench;

/// <summary>
/// The engine's frame with a measuring picture open (150, 250 and 500 cells square): the step of a
/// frame while idle and while panning (the kept draw plan re-projected), zoomed out and zoomed in,
/// and the draw-list build after a change (collecting, arranging, tiling and the lattice texture).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardFrameBenchmarks
{
    [Params(150, 250, 500)]
    public int Size;

    [Params(2.36f, 0.6f)]
    public float CameraSize;

    private HeadlessHost host = null!;
    private Camera camera = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        (host, var catalogue) = BenchBoard.Start(MeasuringPictures.Picture(Size));
        catalogue.OpenStartColoring(BenchBoard.CardName);
        host.RunFrames(3);
        camera = ColoringControll.coloringControll!.panCamera!;
        camera.OrthographicSize = CameraSize;
        ColoringControll.coloringControll.SetScreenForSpecificPanCamerSize();
        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrame() => host.RunFrame();

    [Benchmark]
    public void PanFrame()
    {
        // Small steps back and forth inside the limits, as a drag moves the camera.
        float x = 0.01f * (++frame % 20 - 10);
        camera.Node.LocalPosition = camera.Node.LocalPosition with { X = x };
        host.RunFrame();
    }

    [Benchmark]
    public void DrawListBuild()
    {
        // A new culling mask makes the camera collect again (layer 30 holds nothing).
        camera.CullingMask ^= 1 << 30;
        host.RunFrame();
    }
}
