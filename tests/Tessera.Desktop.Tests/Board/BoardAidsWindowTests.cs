using Tessera.Desktop.Tests.Window;
using Tessera.Game.Coloring;
using Tessera.Ui;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Board;

/// <summary>
/// The find aid in the real window: a 40 x 40 picture whose colour 0 has one cell left, far from the
/// middle; after some cells of colour 1 are painted, H brings that cell into view, zoomed in, with
/// the pulse around it.
/// </summary>
public class BoardAidsWindowTests
{
    [Fact]
    public void HBringsTheLastCellOfTheSelectedColourIntoViewWithThePulseAroundIt()
    {
        using var game = new GameProcess();
        const int n = 40;
        var picture = Halves(n, paintedColumns: n / 2);
        int last = 3 * n + 33;
        picture.isColored[last] = false;
        SaveFirstCategory(game.DataDir, picture);

        string before = game.Shot("before.png"), found = game.Shot("found.png");
        // Colour 1 typed, three of its cells painted, colour 0 typed again, then H.
        var script = GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0)) + "key D1\nwait 0.2\n"
            + Tap(CellOnCanvas(n, 25, 20)) + Tap(CellOnCanvas(n, 26, 20)) + Tap(CellOnCanvas(n, 27, 20))
            + $"wait 0.8\nkey D0\nwait 0.3\nscreenshot {before}\nkey H\nwait 0.35\nscreenshot {found}\nquit\n";
        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);

        var shot = GameProcess.Load(before);
        Assert.True(Near(At(shot, CellOnCanvas(n, 26, 20)), Cream), $"a cell of colour 1 shows {At(shot, CellOnCanvas(n, 26, 20))}");

        // The one unpainted cell of the selected colour is the only square in its selected look among red ones.
        shot = GameProcess.Load(found);
        // The selected colour's unpainted look, zoomed in or not.
        var cell = Centroid(shot, px => Near(px, BoardRules.SelectedZoomedIn, 6) || Near(px, BoardRules.SelectedZoomedOut, 6), top: ColoringContent.TopBarHeight / 2, bottom: 1920 / 2 - 330);
        Assert.True(cell.Count >= 60, $"the last cell is not shown large enough in the view ({cell.Count} pixels of its look)");
        var ring = Centroid(shot, px => Near(px, Theme.Primary, 40), top: ColoringContent.TopBarHeight / 2, bottom: 1920 / 2 - 330,
            near: (cell.X, cell.Y, 60));
        Assert.True(ring.Count >= 20, $"no pulse around the cell at ({cell.X:0}, {cell.Y:0})");
        Assert.InRange(ring.X, cell.X - 12, cell.X + 12);
        Assert.InRange(ring.Y, cell.Y - 12, cell.Y + 12);
    }

    // Pixels of the screenshot (window pixels) that match, with their centre, between two heights
    // and, when given, within a distance of a point.
    private static (int Count, double X, double Y) Centroid(StbImageSharp.ImageResult shot, Func<(byte R, byte G, byte B), bool> match,
        float top, float bottom, (double X, double Y, double R)? near = null)
    {
        long count = 0; double sx = 0, sy = 0;
        for (int y = (int)top; y < bottom; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                if (near is { } c && (x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) > c.R * c.R) continue;
                if (!match(GameProcess.Pixel(shot, x, y))) continue;
                count++; sx += x; sy += y;
            }
        return count == 0 ? (0, -1, -1) : ((int)count, sx / count, sy / count);
    }
}
