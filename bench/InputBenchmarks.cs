using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Bench;

/// <summary>
/// Pan and zoom on a 150 x 150 picture (22,500 cells), each a whole headless frame: a finger
/// dragging the view (the frame casts the pointer's ray through the cells), a wheel step toward the
/// pointer.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InputBenchmarks
{
    private const int Size = 150;

    private HeadlessHost host = null!;
    private Vector2 centre;
    private int step;

    [GlobalSetup(Target = nameof(PanFrame))]
    public void SetupPan()
    {
        Open();
        host.Input.InjectPointerDown(0, centre);
        host.RunFrame();
    }

    [GlobalSetup(Target = nameof(WheelFrame))]
    public void SetupWheel() => Open();

    private void Open()
    {
        (host, var catalogue) = BenchBoard.Start(BenchBoard.Picture(Size, BenchBoard.TwoColours(), split: Size / 2));
        catalogue.OpenStartColoring(BenchBoard.CardName);
        host.RunFrames(2);
        ColoringControll.coloringControll!.ZoomInButtonClicked();
        ColoringControll.coloringControll.ZoomInButtonClicked();
        var a = host.Screen.GameArea;
        centre = new Vector2(a.X + a.W / 2, a.Y + a.H / 2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void PanFrame()
    {
        // Back and forth, so the view never settles against a limit.
        step++;
        host.Input.InjectPointerMove(0, centre + new Vector2(60 * MathF.Sin(step * 0.1f), 40 * MathF.Cos(step * 0.1f)));
        host.RunFrame();
    }

    [Benchmark]
    public void WheelFrame()
    {
        step++;
        host.Input.InjectMouseMove(centre + new Vector2(30, 30));
        host.Input.InjectWheel(step % 2 == 0 ? 1 : -1);
        host.RunFrame();
    }
}
