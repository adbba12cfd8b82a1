using System.Numerics;
using Tessera.Desktop.Tests.Window;
using Tessera.Game.Coloring;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Input;

/// <summary>
/// The real game in a window, played with the mouse alone: the wheel zooms toward the pointer, a
/// right drag moves the picture with the pointer, and clicks paint the cell under it.
/// </summary>
public class InputWindowTests
{
    private const int N = 30;

    [Fact]
    public void TheWheelZoomsTowardThePointerARightDragPansAndClicksPaint()
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, Halves(N));

        // Three wheel steps in: the cell under the pointer stays there and grows to this width.
        var p = CellOnCanvas(N, 5, 12);
        float size = ColoringControll.OrthographicSizeOnStart / MathF.Pow(ColoringControll.WheelStep, 3);
        float cell = BoardFraming.Fit(N, N, 1920f).Scale * 0.05f * 50f / N * 1920f / (2 * size);
        string zoomed = game.Shot("zoomed.png"), panned = game.Shot("panned.png");
        var script = GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0))
            + F($"wheel 3 {p.X} {p.Y}\nwait 0.3\ntap {p.X} {p.Y}\nwait 0.3\nscreenshot {zoomed}\n")
            + F($"rdrag {p.X} {p.Y} {p.X - 200} {p.Y} 0.4\nwait 0.3\ntap {p.X} {p.Y}\nwait 0.3\nscreenshot {panned}\nquit\n");
        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);

        var shot = GameProcess.Load(zoomed);
        // One painted cell, as wide as a zoomed cell, centred on the pointer.
        foreach (float dx in new[] { 0f, -0.35f, 0.35f })
            Assert.True(Near(At(shot, p + new Vector2(dx * cell, 0)), Red), $"{dx} cell from the pointer shows {At(shot, p + new Vector2(dx * cell, 0))}");
        foreach (float dx in new[] { -1f, 1f })
            Assert.False(Near(At(shot, p + new Vector2(dx * cell, 0)), Red), $"the neighbour {dx} is painted");

        // The right drag carried that cell 200 units to the left; the click painted the one now under the pointer.
        shot = GameProcess.Load(panned);
        Assert.True(Near(At(shot, p - new Vector2(200, 0)), Red), $"the dragged cell shows {At(shot, p - new Vector2(200, 0))}");
        Assert.True(Near(At(shot, p), Red), $"the clicked cell shows {At(shot, p)}");
        Assert.False(Near(At(shot, p - new Vector2(100, 0)), Red), "the cells between are painted");
    }
}
