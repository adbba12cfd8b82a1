/*
 * Checks the painting power-ups: magic wand, bomb, colour half, killing one colour and painting
 * everything. The tests call the board's methods directly, without tapping a button, and compare
 * the painted rows with a drawing. They also check what painting must keep in step: the finished
 * and remaining colours, the progress counts, the button refreshes and the one-time finishing of
 * the picture. The last test mixes the power-ups at random and compares the board's bookkeeping
 * with a full scan.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

public class PowerUpPaintingTests
{
    private static string[] Painted(BoardHarness board) => Pictures.PaintedRows(board.Board.holder!);

    /// <summary>
    /// The fill spreads over the four sides of a cell only.
    /// </summary>
    [Fact]
    public void TheMagicWandDoesNotCrossDiagonalContacts()
    {
        using var board = BoardHarness.With(Pictures.FromRows(
            "0100",
            "1011",
            "0100"));
        board.Open();
        // Cell (1, 1) has colour 0 but colour 1 on all four sides; its equals are at the corners,
        // so just this one cell is painted.
        board.Board.ApplyMagicWand(1, 1);
        Assert.Equal(new[] { "oooo", "o#oo", "oooo" }, Painted(board));
        board.Board.ApplyMagicWand(0, 0);
        Assert.Equal(new[] { "oooo", "o#oo", "#ooo" }, Painted(board));
        // The board keeps the colour of the cell the fill started from.
        Assert.Equal(0, board.Board.colorOfFirstField);
    }

    [Fact]
    public void TheMagicWandFillsThroughPaintedCellsAndRepaintsThem()
    {
        using var board = BoardHarness.With(Pictures.FromRows(
            "0a01",
            "1a10"));
        board.Open();
        // From (0, 1) the fill passes the painted (1, 1) to reach (2, 1), and also takes in (1,
        // 0). Stopping at painted cells would leave (2, 1) open.
        board.Board.ApplyMagicWand(0, 1);
        Assert.Equal(new[] { "###o", "o#oo" }, Painted(board));
        Assert.Equal(new[] { 0, 1 }, board.Board.restOfColors);   // (3, 0) of colour 0 is still open
        board.Board.ApplyMagicWand(3, 0);
        Assert.Equal(new[] { 1 }, board.Board.restOfColors);
        Assert.Equal(Pictures.Palette[0].ToHex(), board.Board.previewTexture!.GetPixel(2, 1).ToHex());
        Assert.Same(board.Board.materialsForFields[0], board.Board.fieldMatrix[1, 0]!.meseRenderInside!.Material);
    }

    /// <summary>
    /// A single fill has to cope with 22,500 connected cells and still finish the picture only
    /// once.
    /// </summary>
    [Fact]
    public void TheMagicWandFillsAWholeLargePictureAndFinishesIt()
    {
        using var board = BoardHarness.With(Pictures.Filled(150, 150));
        board.Open();
        // A picture this large is placed over a few frames.
        board.Host.RunUntil(() => !board.Board.IsOpening, 120, "the picture placed");
        board.Board.ApplyMagicWand(75, 75);
        Assert.All(board.Board.holder!.isColored, Assert.True);
        Assert.True(board.Board.holder.isFinished);
        Assert.Equal(1, board.FinishedPhotos);
        Assert.All(board.Board.fieldMatrix.Cast<OneField>(), c => Assert.True(c.IsFieldFinished()));
    }

    /// <summary>
    /// Each row gives the picture, the x and y of the hit counted from the bottom left, and the
    /// expected drawing. The shape reaches 3 cells sideways in its three middle rows, then 2, then
    /// 1 in the outermost: 7 + 7 + 7 + 5 + 5 + 3 + 3 = 37.
    /// </summary>
    public static TheoryData<string[], int, int, string[]> Bombs => new()
    {
        // At a corner only the part of the shape inside the grid is painted; spots without a cell are skipped.
        {
            new[] { "000000", "000000", "000000", "000000", "0.0000", "000000" }, 0, 0,
            new[] { "oooooo", "oooooo", "##oooo", "###ooo", "#.##oo", "####oo" }
        },
        // In the open the whole 37-spot shape, whatever the colours.
        {
            new[] { "012012012", "120120120", "201201201", "012012012", "120120120", "201201201", "012012012", "120120120", "201201201" }, 4, 4,
            new[] { "ooooooooo", "ooo###ooo", "oo#####oo", "o#######o", "o#######o", "o#######o", "oo#####oo", "ooo###ooo", "ooooooooo" }
        },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void TheBombPaintsItsShapeAroundTheCell(string[] rows, int x, int y, string[] painted)
    {
        using var board = BoardHarness.With(Pictures.FromRows(rows));
        board.Open();
        board.Board.ApplyBomb(x, y);
        Assert.Equal(painted, Painted(board));
        // The bomb ignores which colour is selected, so every cell it paints must take the
        // material of its own number.
        foreach (var cell in board.Board.fieldMatrix)
            if (cell is { isFieldFinished: true })
                Assert.Same(board.Board.materialsForFields[cell.numberOfField], cell.meseRenderInside!.Material);
    }

    [Fact]
    public void ColourHalfOnAPictureOf101CellsPaintsTheFirst50InGridOrder()
    {
        // 11 columns of 10 with 9 spots without a cell in the first columns: 101 cells.
        var rows = Enumerable.Range(0, 10).Select(r => new string('0', 11).ToCharArray()).ToArray();
        // Turns y from the bottom into a row index from the top. With ten rows the nine gaps have
        // the indexes 0, 3, 9, 11, 15, 22, 37, 40 and 49.
        foreach (var (x, y) in new[] { (0, 0), (0, 3), (0, 9), (1, 1), (1, 5), (2, 2), (3, 7), (4, 0), (4, 9) }) rows[9 - y][x] = '.';
        using var board = BoardHarness.With(Pictures.FromRows(rows.Select(r => new string(r)).ToArray()));
        board.Open();
        // Opening may refresh the button as well, so only the difference from this count is
        // asserted.
        int refreshesAtOpen = board.PowerUps().numberOfColorHalfOfPixels;
        Assert.Equal(101, PixelArt.numberOfPixelsForColoring);
        board.Board.ColorHalfOfUncoloredPixels();
        var holder = board.Board.holder!;
        int paintedCount = holder.isColored.Count(c => c);
        // Half of 101 is rounded down to 50.
        Assert.Equal(50, paintedCount);
        // Grid order: the 50 painted cells are exactly the first 50 cell indexes.
        var cellIndexes = Enumerable.Range(0, holder.fields.Length).Where(i => holder.fields[i] != -1).ToArray();
        // All nine gaps lie among the early indexes, so the 50 painted cells end at index 58.
        // Counting gaps as cells would stop at index 49 with only 41 painted.
        Assert.Equal(cellIndexes.Take(50), cellIndexes.Where(i => holder.isColored[i]));
        Assert.Equal(1, board.PowerUps().numberOfColorHalfOfPixels - refreshesAtOpen);   // the colour-half button refreshed once
        Assert.True(holder.isStarted);
        Assert.Equal((50, 51), (board.Board.countOfFinishedFields, board.Board.countOfNotFinishedFields));
        Assert.False(holder.isFinished);
    }

    [Fact]
    public void ColourHalfWithHalfAlreadyPaintedPaintsEverythingAndFinishes()
    {
        // Five of the ten cells are already painted, and half of ten is exactly the five that are
        // left.
        using var board = BoardHarness.With(Pictures.FromRows("abcab01201"));
        board.Open();
        int refreshesAtOpen = board.PowerUps().numberOfColorHalfOfPixels;
        Assert.Equal(board.Board.countOfFinishedFields, board.Board.countOfNotFinishedFields);
        board.Board.ColorHalfOfUncoloredPixels();
        Assert.Equal(new[] { "##########" }, Painted(board));
        Assert.True(board.Board.holder!.isFinished);
        Assert.Equal(1, board.FinishedPhotos);
        Assert.Equal(1, board.PowerUps().numberOfColorHalfOfPixels - refreshesAtOpen);   // the colour-half button refreshed once
        Assert.Equal("Progress\n100%", board.Progress);
    }

    [Fact]
    public void ColourHalfOnALaggingCountThatRunsOutOfCellsStillBringsTheBoardUpToDate()
    {
        // Eight cells of colour 0 and two of colour 1: with colour 0 painted, fewer cells are open
        // than the half of five asked for.
        using var board = BoardHarness.With(Pictures.FromRows("0000000011"));
        board.Open();
        int refreshesAtOpen = board.PowerUps().numberOfColorHalfOfPixels;
        board.PaintColor(0);   // the progress count is still pending: it says nothing is painted
        Assert.Equal(0, board.Board.countOfFinishedFields);
        board.Board.ColorHalfOfUncoloredPixels();
        Assert.Equal(new[] { "##########" }, Painted(board));
        // Running out of cells early must not skip the closing steps: refresh, finished colours
        // and progress.
        Assert.Equal(1, board.PowerUps().numberOfColorHalfOfPixels - refreshesAtOpen);   // the colour-half button refreshed once
        Assert.True(board.Board.holder!.isFinished);
        Assert.Equal(new[] { 0, 1 }, board.Board.finishedColors);
        Assert.Equal(1, board.FinishedPhotos);
        Assert.Equal("Progress\n100%", board.Progress);
    }

    /// <summary>
    /// Colour 0 has two painted and two open cells, and only the open ones are left to do.
    /// </summary>
    [Fact]
    public void KillTheColourCompletesAPartlyPaintedColourAndSelectsTheNext()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0a01", "2a12"));
        board.Open();
        int refreshesAtOpen = board.PowerUps().numberOfKilTheColor;
        board.Board.FinishOneColor(0);
        Assert.Equal(new[] { "###o", "o#oo" }, Painted(board));
        Assert.Equal(new[] { 0 }, board.Board.finishedColors);
        Assert.Equal(new[] { 1, 2 }, board.Board.restOfColors);
        // Colour 0 was the active one and is now complete, so the lowest remaining colour takes
        // over.
        Assert.Equal(1, ColoringControll.activeColor);
        Assert.Equal(2, board.PowerUps().numberOfKilTheColor - refreshesAtOpen);   // finished once: its button refreshed twice
        Assert.True(board.Board.holder!.isStarted);
        Assert.True(board.Board.FindColorButton(0)!.GetChild(PixelArt.ButtonDone).ActiveSelf);
        // Longer than the half-second delay of the progress count.
        board.Host.Advance(0.6f);
        Assert.Equal("Progress\n50%", board.Progress);   // 4 of 8
    }

    [Fact]
    public void KillingAColourThatIsAlreadyCompleteDoesNotFinishThePictureEarly()
    {
        // Colour 0 is complete from the start and so is listed as finished on opening.
        using var board = BoardHarness.With(Pictures.FromRows("aa12"));
        board.Open();
        board.Board.FinishOneColor(0);
        // Must stay a single entry: a second 0 would make three entries after colour 1, as many as
        // there are colours, while colour 2 is still open.
        Assert.Equal(new[] { 0 }, board.Board.finishedColors);
        Assert.False(board.Board.holder!.isFinished);
        board.Board.FinishOneColor(1);
        Assert.False(board.Board.holder.isFinished);
        board.Board.FinishOneColor(2);
        Assert.True(board.Board.holder.isFinished);
    }

    [Fact]
    public void PaintAllPaintsEveryCellAndFinishesThePicture()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0.1", "a21"));
        board.Open();
        board.Board.ColorAllFields();
        Assert.Equal(new[] { "#.#", "###" }, Painted(board));
        Assert.True(board.Board.holder!.isFinished);
        // Once everything is painted, the finished picture can no longer be panned or zoomed.
        Assert.True(PixelArt.blockPanAndZoom);
        Assert.Equal("Progress\n100%", board.Progress);
    }

    // Completion is answered by the counts; after any mix of painting it must equal the scan.
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void ColourCompletionMatchesAScanOfTheGridAfterAnyPainting(int seed)
    {
        // A fixed seed repeats the same grid and steps, so a failure can be reproduced. Adding or
        // reordering calls to random changes every case.
        var random = new Random(seed);
        var rows = Enumerable.Range(0, 12).Select(_ => new string(Enumerable.Range(0, 14)
            .Select(_ => random.Next(10) == 0 ? '.' : (char)('0' + random.Next(4))).ToArray())).ToArray();
        using var board = BoardHarness.With(Pictures.FromRows(rows));
        board.Open();
        var art = board.Board;
        for (int step = 0; step < 12 && !art.holder!.isFinished; step++)
        {
            int x = random.Next(14), y = random.Next(12);
            switch (random.Next(4))
            {
                // The wand and the bomb may also be aimed at a spot without a cell, which they
                // have to tolerate.
                case 0: art.ApplyMagicWand(x, y); break;
                case 1: art.ApplyBomb(x, y); break;
                case 2: if (art.fieldMatrix[x, y] is { isFieldFinished: false }) board.Paint(x, y); break;
                // Killing a colour is held back to about one draw in three, as a few of them would
                // end the picture and the loop.
                case 3: if (art.fieldMatrix[x, y] is { } cell && random.Next(3) == 0) art.FinishOneColor(cell.numberOfField); break;
            }
            for (int c = 0; c < art.clrs.Length; c++)
            {
                bool scan = Pictures.ScanComplete(art, c);
                // Checked after every step and for each colour, so a count that drifts shows up at
                // the step that caused it.
                Assert.Equal(scan, art.UnpaintedCount(c) == 0);
                Assert.Equal(scan, art.finishedColors.Contains(c));
            }
        }
    }
}
