/*
 * Checks undo and redo on the colouring board: single steps, touches, keys, the button, and the
 * history file that outlives a run. Exactness is tested by turning the whole visible and stored
 * state into text with Snapshot and comparing the texts before and after. The file tests start
 * several harnesses on one shared folder, each disposed before the next, so that a later one
 * behaves as a restart. Closing the board is what they rely on to bring the history file up to
 * date.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using static Tessera.Game.Tests.coloring.timelapse.TimelapseFixtures;

namespace Tessera.Game.Tests.coloring;

public class BoardHistoryTests
{
    // Colour 0 on the left half, 1 on the right, colour 2 a single cell.
    private static PixelArtPhotoHolder Picture() => Pictures.FromRows(
        "000112",
        "000111",
        "000111",
        "000111");

    /// <summary>
    /// Index of a cell in the paint order, which runs column by column. The 4 is the height of
    /// Picture(), so (2, 2) gives 2 * 4 + 2 = 10; the helper is wrong for a picture of another
    /// height.
    /// </summary>
    private static int Ix(int x, int y) => x * 4 + y;

    /// <summary>Everything undo must put back: each cell's state and look, the record, the preview, the order, the strip, the progress.</summary>
    private static string Snapshot(BoardHarness b)
    {
        b.Host.RunFrames(60);   // the pending count and the strip's animations settle
        var board = b.Board;
        var h = board.holder!;
        var parts = new List<string>();
        foreach (var cell in board.fieldMatrix)
            if (cell is not null)
                parts.Add($"{cell.xCoor},{cell.yCoor}:{cell.isFieldFinished}/{cell.meseRenderInside!.Material!.Name}/{cell.meshRendBorder!.Material!.Name}"
                    + $"/{cell.numberOfColorText!.Enabled}/{cell.numberOfColorText.Text}/{cell.numberOfColorText.Color.ToHex()}/{cell.fieldCollider!.Enabled}");
        parts.Add(string.Concat(h.isColored.Select(c => c ? '#' : 'o')));
        for (int x = 0; x < h.width; x++)
            for (int y = 0; y < h.height; y++) parts.Add(board.previewTexture!.GetPixel(x, y).ToHex());
        parts.Add("order " + string.Join(",", board.paintOrder!.Cells));
        // Finished colours are sorted, so the sequence in which they were completed does not
        // count. The remaining colours keep their own order, so a colour put back in the wrong
        // place makes the texts differ.
        parts.Add("done " + string.Join(",", board.finishedColors.Order()) + " rest " + string.Join(",", board.restOfColors));
        parts.Add("strip " + string.Join(",", b.StripButtons().Where(n => n.ActiveSelf).Select(n => $"{n.Name}@{n.LocalScale.X}")));
        parts.Add("left " + string.Join(",", Enumerable.Range(0, h.colors.Length).Select(board.UnpaintedCount)));
        parts.Add(b.Progress);
        return string.Join("\n", parts);
    }

    /// <summary>
    /// Each entry must change the board after (0, 3) is painted and must count as one step of
    /// history, whatever number of cells it paints. Cell (5, 3) is the only one of colour 2, so
    /// that single tap completes a colour.
    /// </summary>
    private static readonly Dictionary<string, Action<BoardHarness>> steps = new()
    {
        ["tap"] = b => b.Paint(0, 0),
        ["tap completing a colour"] = b => b.Paint(5, 3),
        ["wand"] = b => b.Board.ApplyMagicWand(4, 0),
        ["bomb"] = b => b.Board.ApplyBomb(2, 1),
        ["colour half"] = b => b.Board.ColorHalfOfUncoloredPixels(),
        ["kill the colour"] = b => b.Board.FinishOneColor(1),
        ["drag-paint stroke"] = b =>
        {
            // The begin and end calls gather the four paints into one step. Without them each
            // Paint would be a step of its own, and the count of two in the test would fail.
            b.Board.BeginTouchStep();
            for (int y = 0; y < 4; y++) b.Paint(1, y);
            b.Board.EndTouchStep();
        },
    };

    /// <summary>
    /// Only the names go to the theory; the test looks the action up by name, so a new entry in the
    /// dictionary becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> Steps => new(steps.Keys);

    [Theory]
    [MemberData(nameof(Steps))]
    public void OneStepIsUndoneExactlyAndRedoneExactly(string what)
    {
        var step = steps[what];
        using var b = TouchDriver.Fine(Picture());
        b.OpenBoard();
        b.Paint(0, 3);   // an earlier step that stays
        string before = Snapshot(b);
        int selected = ColoringControll.activeColor;
        step(b);
        string after = Snapshot(b);
        int selectedAfter = ColoringControll.activeColor;
        // Position 0 in the order is the earlier paint of (0, 3), so position 1 is the first cell
        // painted by the step under test.
        int first = b.Board.paintOrder!.Cells[1];
        Assert.NotEqual(before, after);
        Assert.Equal(2, b.Board.history.UndoCount);

        Assert.True(b.Board.Undo(), what);
        // Undo selects the colour taken back; in the selection of before, the board is as it was.
        Assert.Equal(b.Board.holder!.fields[first], ColoringControll.activeColor);
        b.Board.ClickedOnColor(BoardRules.NumberText(selected));
        Assert.Equal(before, Snapshot(b));
        Assert.True(b.Board.Redo(), what);
        // The look of the board depends on the selected colour, so the selection that went with
        // the second snapshot is restored before comparing.
        b.Board.ClickedOnColor(BoardRules.NumberText(selectedAfter));
        Assert.Equal(after, Snapshot(b));
        Assert.False(b.Board.Redo());
    }

    [Fact]
    public void UndoPastTheStartChangesNothingAndANewStepClearsRedo()
    {
        using var b = TouchDriver.Fine(Picture());
        b.OpenBoard();
        string start = Snapshot(b);
        b.Paint(0, 0);
        b.Paint(0, 1);
        Assert.True(b.Board.Undo());
        Assert.True(b.Board.Undo());
        Assert.False(b.Board.Undo());
        Assert.Equal(start, Snapshot(b));
        Assert.True(b.Board.Redo());
        Assert.Equal(1, b.Board.history.RedoCount);
        b.Paint(2, 2);
        Assert.False(b.Board.Redo());
        // The undone cell (0, 1) has left the order for good: only indexes 0 and 10 remain.
        Assert.Equal(new[] { Ix(0, 0), Ix(2, 2) }, b.Board.paintOrder!.Cells);
    }

    [Fact]
    public void ATouchPaintsOneStepHoweverManyCellsItsDragCrosses()
    {
        using var b = TouchDriver.Fine(Picture());
        b.OpenBoard();
        b.Down(b.CellOnScreen(0, 0));
        b.Host.RunFrames(35);
        for (int y = 1; y <= 3; y++) b.Move(b.CellOnScreen(0, y));
        b.Up(b.CellOnScreen(0, 3));
        b.TapCell(2, 0);
        // One step for the drag over four cells and one for the tap. Undo takes the newest first,
        // so the tap goes before the drag.
        Assert.Equal(2, b.Board.history.UndoCount);
        b.Board.Undo();
        Assert.False(b.Painted(2, 0));
        b.Board.Undo();
        Assert.All(Enumerable.Range(0, 4), y => Assert.False(b.Painted(0, y)));
    }

    [Fact]
    public void TheKeysAndTheButtonUndoAndRedo()
    {
        using var b = TouchDriver.Fine(Picture());
        b.OpenBoard();
        var undo = b.Coloring.Undo;
        Assert.False(undo.undoButton!.Interactable);
        b.Paint(0, 0);
        b.Paint(0, 1);
        // Both keys go down before the frame runs, so Ctrl is already held when Z is seen.
        b.HoldKeys(1, Key.LeftControl, Key.Z);
        Assert.False(b.Painted(0, 1));
        undo.undoButton.Click();
        Assert.False(b.Painted(0, 0));
        // The button's state is read only after a frame has run, since the click itself need not
        // have refreshed it.
        b.Host.RunFrame();
        Assert.False(undo.undoButton.Interactable);
        b.HoldKeys(1, Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.True(b.Painted(0, 0));
        b.HoldKeys(1, Key.RightControl, Key.Y);
        Assert.True(b.Painted(0, 1));
        b.HoldKeys(1, Key.Z);   // without Ctrl nothing
        Assert.True(b.Painted(0, 1));
        Assert.True(undo.undoButton.Interactable);
    }

    [Fact]
    public void TheHistoryIsKeptAcrossARestartBoundedAndAFinishedPictureHasNone()
    {
        InTempRoot(root =>
        {
            var big = Pictures.Filled(30, 20, 0, 2);
            // The last of the 600 cells gets colour 1. The loop below paints indexes 0 to 598 and
            // leaves this one, because a finished picture would keep no history to check.
            big.fields[^1] = 1;
            using (var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture(), big)) }, root: root, frameTime: 0.01f))
            {
                b.Open();
                b.Paint(0, 0);
                b.Paint(1, 1);
                b.Board.Undo();
                b.Close();
                b.Open(1);
                for (int x = 0; x < 30; x++)
                    for (int y = 0; y < 20; y++)
                        if (x * 20 + y < 599) b.Paint(x, y);
                // 599 separate paints were made, yet no more than the limit can be undone.
                Assert.Equal(BoardHistory.Limit, b.Board.history.UndoCount);
                b.Close();
            }
            using (var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture(), big)) }, root: root, frameTime: 0.01f))
            {
                b.Open();
                // Two paints and one undo before the restart leave one step on each side.
                Assert.Equal((1, 1), (b.Board.history.UndoCount, b.Board.history.RedoCount));
                Assert.True(b.Board.Redo());
                Assert.True(b.Painted(1, 1));
                b.Close();
                b.Open(1);
                Assert.Equal(BoardHistory.Limit, b.Board.history.UndoCount);
                b.Board.Undo();
                // The newest step survived the cut to the limit: (29, 18) has index 29 * 20 + 18 =
                // 598, the last cell painted.
                Assert.False(b.Painted(29, 18));
                b.Board.ColorAllFields();
                Assert.False(b.Board.Undo());
                b.Close();
                Assert.False(File.Exists(HistoryFiles.PathFor(0, 1)));
            }
        });
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("cut")]
    [InlineData("names an unpainted cell")]
    public void ADamagedHistoryMeansAnEmptyHistoryAndOneWarningNeverAChangedPicture(string damage)
    {
        InTempRoot(root =>
        {
            using (var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture())) }, root: root))
            {
                b.Open();
                b.Paint(0, 0);
                b.Paint(0, 1);
                b.Close();
            }
            string path;
            using (var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture())) }, root: root))
            {
                path = HistoryFiles.PathFor(0, 0)!;
                var bytes = File.ReadAllBytes(path);
                // The damage is done after the restart but before the picture is opened, which is
                // when the history is read. The last case overwrites the final four bytes with 20,
                // the index of (5, 0), a cell that was never painted.
                File.WriteAllBytes(path, damage switch
                {
                    "garbage" => "not a history"u8.ToArray(),
                    "cut" => bytes[..^2],
                    _ => Patched(bytes, bytes.Length - 4, Ix(5, 0)),
                });
                var lines = new List<string>();
                // Kept in a variable so that the same delegate is added and removed; the finally
                // block takes it off even when opening throws.
                Action<string> sink = lines.Add;
                Log.AddSink(sink);
                try { b.Open(); }
                finally { Log.RemoveSink(sink); }
                Assert.Single(lines, l => l.Contains("undo history"));
                Assert.False(b.Board.history.CanUndo);
                Assert.True(b.Painted(0, 0) && b.Painted(0, 1));
                Assert.False(b.Painted(5, 0));
                // The damaged file is already gone after opening, without the board being closed.
                Assert.False(File.Exists(path));
            }
        });

        static byte[] Patched(byte[] bytes, int at, int value)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
            return bytes;
        }
    }

    [Fact]
    public void RestartingAPictureClearsItsHistory()
    {
        InTempRoot(root =>
        {
            using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture())) }, root: root);
            b.Open();
            b.Paint(0, 0);
            b.Close();
            Assert.True(File.Exists(HistoryFiles.PathFor(0, 0)));
            // The picture is named as the opened work first, because Restart takes no argument and
            // acts on the current one.
            OpenWork.current.Opened(new PictureKey(0, 0));
            OpenWork.current.Restart();
            Assert.False(b.Board.history.CanUndo);
            b.Close();
            // The second close must not write the old steps back, so the file has to be absent
            // after it, not just after the restart.
            Assert.False(File.Exists(HistoryFiles.PathFor(0, 0)));
        });
    }
}
