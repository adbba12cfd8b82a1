using System.Numerics;
using StbImageSharp;
using Tessera.Desktop.Tests.Window;
using static Tessera.Desktop.Tests.Window.BoardScreen;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Desktop.Tests.Board;

/// <summary>
/// The real game in a window: a saved category of two pictures (30 x 30 and 150 x 150) stands in
/// for the first category, a picture is opened from the list, painted by clicks, and the progress
/// is there after a restart.
/// </summary>
public class BoardWindowTests
{
    [Fact]
    public void APictureOpenedFromTheListIsPaintedByClicksAndKeepsItsProgressAfterARestart()
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, Halves(30, 0), Halves(150, 50));

        var painted = Enumerable.Range(2, 5).Select(x => (x, 10)).ToArray();
        string first = game.Shot("painted.png");
        var script = GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0))
            + string.Concat(painted.Select(c => Tap(CellOnCanvas(30, c.x, c.Item2))))
            + $"wait 0.3\nscreenshot {first}\nquit\n";
        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);

        var shot = GameProcess.Load(first);
        foreach (var (x, y) in painted)
            Assert.True(Near(At(shot, CellOnCanvas(30, x, y)), Red), $"cell ({x}, {y}) shows {At(shot, CellOnCanvas(30, x, y))}");
        // An unpainted cell of colour 0, selected since the opening: the selected look inside, and its
        // dark number in the middle.
        var grey = BoardRules.SelectedZoomedOut;
        var open = CellOnCanvas(30, 8, 10);
        Assert.True(Near(At(shot, open, -5, -5), grey), $"unpainted cell shows {At(shot, open, -5, -5)}");
        Assert.True(DarkPixels(shot, open, 4) >= 3, "the unpainted cell shows no number");
        Assert.Equal(0, DarkPixels(shot, CellOnCanvas(30, 4, 10), 4));
        // Colour 1 is so light that its grey is white.
        Assert.True(Near(At(shot, CellOnCanvas(30, 20, 20), -5, -5), Color.White), $"{At(shot, CellOnCanvas(30, 20, 20), -5, -5)}");

        string again = game.Shot("restarted.png"), large = game.Shot("large.png");
        run = game.Run(GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0)) + $"screenshot {again}\n" + Tap(BoardBack)
            + GameProcess.PastThePromotion + GameProcess.OpenCard(TileCentre(1)) + $"screenshot {large}\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);

        shot = GameProcess.Load(again);
        foreach (var (x, y) in painted)
            Assert.True(Near(At(shot, CellOnCanvas(30, x, y)), Red), $"after the restart cell ({x}, {y}) shows {At(shot, CellOnCanvas(30, x, y))}");
        Assert.True(Near(At(shot, CellOnCanvas(30, 8, 10), -5, -5), grey));

        // 150 x 150: the painted third in its colour, the rest a plain mosaic without numbers (colour 0
        // in its selected look).
        shot = GameProcess.Load(large);
        Assert.True(Near(At(shot, CellOnCanvas(150, 20, 75)), Red), $"{At(shot, CellOnCanvas(150, 20, 75))}");
        Assert.True(Near(At(shot, CellOnCanvas(150, 62, 75)), grey), $"{At(shot, CellOnCanvas(150, 62, 75))}");
        Assert.Equal(0, DarkPixels(shot, CellOnCanvas(150, 62, 75), 12));
    }

    // Pixels much darker than the cell greys within a square around a canvas point.
    private static int DarkPixels(ImageResult shot, Vector2 canvas, int radius)
    {
        int count = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
                if (At(shot, canvas, dx, dy) is var p && p.R + p.G + p.B < 3 * 110) count++;
        return count;
    }
}
