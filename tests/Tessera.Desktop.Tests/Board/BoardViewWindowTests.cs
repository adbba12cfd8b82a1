using System.Numerics;
using StbImageSharp;
using Tessera.Desktop.Tests.Window;
using static Tessera.Desktop.Tests.Window.BoardScreen;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Ui;

namespace Tessera.Desktop.Tests.Board;

/// <summary>
/// The real game in windows of several shapes: the whole picture clear of every control, the
/// completion wave lined up with the picture, a wrong tap's mark, and a new strip that shows its
/// swatches after the last one was scrolled away.
/// </summary>
public class BoardViewWindowTests
{
    private const int N = 40;

    // Window sizes, and the picture's cells across: 40 draws a plain mosaic, 21 cells with borders and numbers.
    public static TheoryData<int, int, int> Windows => new() { { 540, 960, 40 }, { 540, 1000, 40 }, { 360, 640, 40 }, { 1000, 700, 40 }, { 540, 960, 21 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryCellIsClearOfTheControlsAndTheCompletionWaveLinesUp(int width, int height, int cells)
    {
        using var game = new GameProcess();
        // Colour 0 (left half) complete; colour 1 all painted but its top-right cell.
        var picture = Halves(cells, cells);
        picture.isColored[(cells - 1) * cells + cells - 1] = false;
        SaveFirstCategory(game.DataDir, picture);

        float gameW = MathF.Min(width, height * 1080f / 1920f), px = gameW / 1080f, left = (width - gameW) / 2f;
        float canvasH = height / px;
        Vector2 Screen(Vector2 canvas) => new(left + canvas.X * px, canvas.Y * px);
        var last = CellOnCanvas(cells, cells - 1, cells - 1, canvasH);
        string open = game.Shot("open.png"), wave = game.Shot("wave.png");
        var script = GameProcess.PastTheLoaderAt(width, height) + GameProcess.OpenCard(TileCentre(0)) + F($"screenshot {open}\n") + Tap(last)
            + F($"wait 0.35\nscreenshot {wave}\nquit\n");
        var run = game.Run(script, F($"--size {width}x{height}"));
        Assert.True(run.ExitCode == 0, run.Output);

        // Opened: the corner cells are in the window, and the one still to paint shows its number
        // rather than a control.
        var shot = GameProcess.Load(open);
        float cell = CellWidthOnCanvas(cells, canvasH) * px;
        foreach (var (x, y) in new[] { (0, 0), (0, cells - 1), (cells - 1, 0) })
        {
            var p = Screen(CellOnCanvas(cells, x, y, canvasH));
            Assert.InRange(p.X - cell / 2, 0, width);
            Assert.InRange(p.Y + cell / 2, 0, height);
            Assert.True(Near(Pixel(shot, p), x < cells / 2 ? Red : Cream), $"{width}x{height}: cell ({x}, {y}) shows {Pixel(shot, p)}");
        }
        var lastOnScreen = Screen(last);
        Assert.True(Near(Pixel(shot, lastOnScreen + new Vector2(cell * 0.3f, cell * 0.3f)), BoardRules.SelectedZoomedOut, 12),
            $"{width}x{height}: the unpainted cell shows {Pixel(shot, lastOnScreen + new Vector2(cell * 0.3f, cell * 0.3f))}");

        // Mid-wave at the completion view: the shrinking columns and the still ones share the
        // picture's top and bottom edges.
        shot = GameProcess.Load(wave);
        var (top, bottom) = (Edge(shot, (int)(left + gameW * 0.3f), Red), Edge(shot, (int)(left + gameW * 0.62f), Cream));
        Assert.True(top.Top >= 0 && bottom.Top >= 0, $"{width}x{height}: picture edges not found ({top}, {bottom})");
        Assert.InRange(MathF.Abs(top.Top - bottom.Top), 0, 2.5f * px + 1);
        Assert.InRange(MathF.Abs(top.Bottom - bottom.Bottom), 0, 2.5f * px + 1);
        // The whole picture is in view, below the top bar.
        Assert.True(top.Top > ColoringContent.TopBarHeight * px && bottom.Top > ColoringContent.TopBarHeight * px, $"{width}x{height}: the picture starts at {top.Top}, under the top bar");
        Assert.InRange(top.Bottom, 0, height - 2);
    }

    [Fact]
    public void ANewStripShowsItsSwatchesAfterTheLastOneWasDraggedAwayAndAWrongTapIsMarked()
    {
        using var game = new GameProcess();
        var many = new PixelArtPhotoHolder { width = 12, height = 2, colors = Enumerable.Range(0, 12).Select(i => new Color(0.3f + i * 0.05f, 0.8f - i * 0.04f, 0.5f)).ToArray() };
        many.fields = Enumerable.Range(0, 24).Select(i => (short)(i / 2)).ToArray();
        many.isColored = new bool[24];
        var few = Halves(N);
        SaveFirstCategory(game.DataDir, many, few);

        string strip = game.Shot("strip.png"), after = game.Shot("after.png");
        // Several frames right after the tap: under load a frame can come late, and the ring fades in 0.6 s.
        var shaking = Enumerable.Range(0, 5).Select(i => game.Shot($"shaking{i}.png")).ToArray();
        var zoomIn = new Vector2(1080 - ColoringInputContent.ZoomButtonsRight - ColoringInputContent.ZoomButtonDiameter / 2, 1920 - ColoringInputContent.ZoomInBottom - ColoringInputContent.ZoomButtonDiameter / 2);
        var zoomOut = new Vector2(zoomIn.X, 1920 - ColoringInputContent.ZoomOutBottom - ColoringInputContent.ZoomButtonDiameter / 2);
        var wrongCell = CellOnCanvas(N, N - 5, 10);
        var script = GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0)) + "drag 1000 1830 100 1830 0.2\nwait 1.5\n"
            + Tap(zoomIn) + "wait 0.4\n" + Tap(zoomIn) + "wait 0.4\n" + Tap(zoomOut) + "wait 0.4\n" + Tap(zoomOut) + "wait 0.4\n"
            + Tap(BoardBack) + GameProcess.PastThePromotion + GameProcess.OpenCard(TileCentre(1)) + F($"screenshot {strip}\n")
            + Tap(wrongCell) + string.Concat(shaking.Select(p => $"screenshot {p}\n")) + F($"wait 0.3\nscreenshot {after}\nquit\n");
        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);

        // Both swatches at the strip's start: colour 0's red and colour 1's cream.
        var shot = GameProcess.Load(strip);
        float first = 12 + ColoringContent.ColorButtonWidth / 2;
        Assert.True(Near(At(shot, new Vector2(first - 30, 1920 - ColoringContent.StripHeight / 2)), Red, 12), $"the first swatch shows {At(shot, new Vector2(first - 30, 1830))}");
        float second = first + ColoringContent.ColorButtonWidth + ColoringContent.ColorButtonSpacing;
        Assert.True(Near(At(shot, new Vector2(second - 30, 1920 - ColoringContent.StripHeight / 2)), Cream, 12), $"the second swatch shows {At(shot, new Vector2(second - 30, 1830))}");

        // A click on a colour-1 cell with colour 0 selected: the board shakes (its left edge moves
        // aside, and is back once the shake is over), the red ring shows around the cell (moving
        // with the board), the cell stays unpainted.
        shot = GameProcess.Load(after);
        int row = (int)(wrongCell.Y / 2), rest = LeftEdge(shot, row);
        Assert.InRange(rest, (int)(CellOnCanvas(N, 0, 10).X / 2 - CellWidthOnCanvas(N) / 4) - 1, (int)(CellOnCanvas(N, 0, 10).X / 2));
        var frames = shaking.Select(GameProcess.Load).ToList();
        var aside = frames.Select(f => LeftEdge(f, row) - rest).ToList();
        Assert.True(aside.Any(d => Math.Abs(d) >= 3), $"the board did not shake: its edge moved by {string.Join(", ", aside)}");
        float ringRadius = CellWidthOnCanvas(N) * WrongTapMark.SizeInCells * 0.37f;
        // The ring fades: a slow frame may come after it, so the best of the frames right after the tap counts.
        int reddish = frames.Select((frame, f) => Enumerable.Range(0, 16).Count(i =>
        {
            float a = i * MathF.Tau / 16;
            var p = At(frame, wrongCell + new Vector2(2 * aside[f], 0) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ringRadius);
            return p.R - p.G > 40 && p.R - p.B > 40;
        })).Max();
        Assert.True(reddish >= 8, $"{reddish} of 16 points around the wrong cell are red");
        Assert.False(Near(At(shot, wrongCell), Cream), "the wrong cell was painted");
        // The click that opened the picture from the list painted nothing under it.
        Assert.False(Near(At(shot, TileCentre(1)), Red), $"the cell under the list's tile shows {At(shot, TileCentre(1))}");
    }

    // The first window column of a row that is not the screen's background.
    private static int LeftEdge(ImageResult shot, int y)
    {
        for (int x = 0; x < shot.Width; x++)
            if (!Near(GameProcess.Pixel(shot, x, y), Theme.Background, 6)) return x;
        return -1;
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult shot, Vector2 p) => GameProcess.Pixel(shot, (int)p.X, (int)p.Y);

    // The first and last rows in which a band of window columns shows a colour (a band, so the gaps
    // between shrunk cells are crossed).
    private static (int Top, int Bottom) Edge(ImageResult shot, int x, Color c)
    {
        int top = -1, bottom = -1;
        for (int y = 0; y < shot.Height; y++)
            if (Enumerable.Range(x, 10).Any(bx => Near(GameProcess.Pixel(shot, bx, y), c, 14)))
            {
                if (top < 0) top = y;
                bottom = y;
            }
        return (top, bottom);
    }
}
