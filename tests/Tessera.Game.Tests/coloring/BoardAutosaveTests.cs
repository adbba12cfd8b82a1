namespace Tessera.Game.Tests.coloring;

/// <summary>The open picture reaches the disk a few seconds after painting, without leaving the board.</summary>
public class BoardAutosaveTests
{
    private static string SavedFile(BoardHarness board) => Path.Combine(board.DataPath, "Animals.dat");

    // The autosave's files are written off the main loop: wait for the writer, not for the clock.
    private static int PaintedInFile(BoardHarness board)
    {
        Tessera.Engine.BackgroundWrites.Flush();
        return File.Exists(SavedFile(board)) ? board.Saved("Animals").newHolder[0]!.isColored.Count(c => c) : -1;
    }

    [Fact]
    public void ThePictureIsSavedAFewSecondsAfterPaintingStops()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0000", "0000"));
        board.Open();
        board.Paint(0, 0);
        board.Host.Advance(1);
        board.Paint(1, 0);

        board.Host.Advance(BoardAutosave.QuietSeconds - 0.1f);
        Assert.Equal(-1, PaintedInFile(board));
        board.Host.Advance(0.2f);
        Assert.Equal(2, PaintedInFile(board));
        Assert.True(board.Board.Node.ActiveInHierarchy);
    }

    [Fact]
    public void PaintingWithoutAPauseIsStillSavedWithinTheLimit()
    {
        using var board = BoardHarness.With(Pictures.FromRows("00000000", "00000000"));
        board.Open();
        int painted = 0;
        // A cell every second: never quiet for long enough, so only the limit saves.
        while (painted < 10)
        {
            board.Paint(painted % 8, painted / 8);
            painted++;
            board.Host.Advance(1);
            if (painted < 10) Assert.Equal(-1, PaintedInFile(board));
        }
        board.Host.Advance(0.2f);
        Assert.Equal(10, PaintedInFile(board));

        // The next burst starts its own limit.
        board.Paint(2, 1);
        board.Host.Advance(BoardAutosave.QuietSeconds + 0.2f);
        Assert.Equal(11, PaintedInFile(board));
    }

    [Fact]
    public void APowerUpThatPaintsManyCellsIsSavedOnceAfterIt()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0000", "0000", "0000"));
        board.Open();
        board.Board.ApplyMagicWand(0, 0);
        board.Host.Advance(BoardAutosave.QuietSeconds + 0.2f);
        Assert.Equal(12, PaintedInFile(board));
    }
}
