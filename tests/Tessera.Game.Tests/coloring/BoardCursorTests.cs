/*
 * Drives the board's keyboard cursor through key presses on a headless host and checks what
 * follows: painted cells, the wrong-tap mark, the view and the button focus. Each test builds its
 * own picture with TouchDriver, opens it, moves the cursor with the helpers below and then reads
 * the board's state. Pictures are written top row first while y counts from the bottom, so the
 * last row given is y 0.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Game.Gallery;
using Tessera.Game.Finish;
using Tessera.Game.Ads;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

public class BoardCursorTests
{
    /// <summary>
    /// Looked up again on each use rather than kept, because every test builds its own board.
    /// </summary>
    private static BoardCursor Cursor => BoardCursor.boardCursor!;

    private static void Press(BoardHarness b, params Key[] keys)
    {
        foreach (var k in keys) b.Host.PressKey(k);
    }

    /// <summary>
    /// Shift goes down before the key, so it is held in the frames that see the press. The extra
    /// frame at the end lets the release be seen before the next step.
    /// </summary>
    private static void WithShift(BoardHarness b, Key key)
    {
        b.Host.Input.InjectKey(Key.LeftShift, true);
        b.Host.PressKey(key);
        b.Host.Input.InjectKey(Key.LeftShift, false);
        b.Host.RunFrame();
    }

    /// <summary>Puts the cursor on (x, y) with the arrows from where it starts (the view's centre).</summary>
    private static void Walk(BoardHarness b, int x, int y)
    {
        while (Cursor.X < x) b.Host.PressKey(Key.Right);
        while (Cursor.X > x) b.Host.PressKey(Key.Left);
        while (Cursor.Y < y) b.Host.PressKey(Key.Up);
        while (Cursor.Y > y) b.Host.PressKey(Key.Down);
    }

    [Fact]
    public void ArrowsMoveTheCursorSpacePaintsAMatchingCellAndAWrongOneFlashesTheMark()
    {
        // Rows top first: y 1 is "0110", y 0 is "0220".
        using var b = TouchDriver.Fine(Pictures.FromRows("0110", "0220"));
        b.OpenBoard();
        b.Board.ClickedOnColor("1");
        Press(b, Key.Right);
        Assert.True(b.Coloring.Screen.FindDeep("BoardCursor")!.Get<QuadRenderer>()!.Enabled, "the cursor shows once the keyboard is used");

        Walk(b, 1, 1);
        b.Host.PressKey(Key.Space);
        Assert.True(b.Painted(1, 1));
        Walk(b, 1, 0);
        b.Host.PressKey(Key.Space);
        Assert.False(b.Painted(1, 0));
        // Colour 1 is selected and cell (1, 0) holds 2, so Space leaves it unpainted and marks it
        // as wrong.
        Assert.Same(b.Board.fieldMatrix[1, 0], b.Coloring.WrongTapMark.MarkedCell);

        // The cursor stops at the picture's edge.
        for (int i = 0; i < 6; i++) b.Host.PressKey(Key.Left);
        // Six presses are more than the one step needed from x 1, so this also shows that the
        // cursor neither leaves the picture nor wraps round.
        Assert.Equal((0, 0), (Cursor.X, Cursor.Y));
    }

    [Fact]
    public void ShiftWithTheArrowsPaintsTheMatchingCellsOnTheWayAndLeavesTheOthers()
    {
        using var b = TouchDriver.Fine(Pictures.FromRows("101011"));
        b.OpenBoard();
        b.Board.ClickedOnColor("1");
        Walk(b, 0, 0);
        for (int i = 0; i < 5; i++) WithShift(b, Key.Right);
        var row = string.Concat(Enumerable.Range(0, 6).Select(x => b.Painted(x, 0) ? 'p' : '.'));
        // Five moves cover six cells. Cell 0 is painted too, although the cursor only leaves it;
        // cells 1 and 3 hold colour 0 and stay as they were.
        Assert.Equal("p.p.pp", row);
        Assert.Null(b.Coloring.WrongTapMark.MarkedCell);
    }

    [Fact]
    public void HeldArrowsRepeatAndTheViewFollowsTheCursorWhenZoomedIn()
    {
        using var b = TouchDriver.Fine(Pictures.Filled(30, 30, 0, colors: 2));
        b.OpenBoard();
        b.Touch().ZoomInButtonClicked();
        b.Touch().ZoomInButtonClicked();
        b.Host.PressKey(Key.Right);
        // Taken after the first press, so that the distance measured below comes from the held key
        // alone.
        var start = (Cursor.X, Cursor.Y);
        var camera = b.CamAt();
        b.HoldKeys(100, Key.Right);
        Assert.True(Cursor.X >= start.X + 10, $"the cursor went from {start} to {Cursor.X}");
        Assert.True(b.CamAt().X > camera.X, "the view did not follow");
        var at = b.SpotOnScreen(Cursor.X, Cursor.Y);
        Assert.True(at.X > 0 && at.X < App.Screen.Width, $"the cursor's cell is off screen at {at}");
    }

    [Fact]
    public void APowerUpArmedByItsKeyFiresAtTheCursorWithSpace()
    {
        // The wand paints the connected area of the cell's colour.
        using var b = TouchDriver.Fine(Pictures.FromRows("1100", "1100", "0022"));
        b.OpenBoard();
        b.Board.ClickedOnColor("0");
        Press(b, Key.W);
        Assert.True(PowerUpsController.magicWandActivated);
        Walk(b, 0, 2);
        b.Host.PressKey(Key.Space);
        // Time passes before the cells are read, so the checks do not need the wand to finish
        // within the key's own frame.
        b.Host.Advance(1f);
        Assert.True(b.Painted(0, 2) && b.Painted(1, 1) && b.Painted(0, 1), "the wand's area is not painted");
        Assert.False(b.Painted(3, 0));
    }

    [Fact]
    public void ADialogOverTheBoardTakesTheKeysAndTabStillWalksTheColoursOtherwise()
    {
        using var b = TouchDriver.Fine(Pictures.FromRows("0123"));
        b.OpenBoard();
        b.Board.ClickedOnColor("0");
        b.Host.PressKey(Key.Tab);
        Assert.Equal(1, ColoringControll.activeColor);

        // Ctrl+Tab moves focus to the screen's buttons: Tab then walks them, not the colours.
        b.Host.Input.InjectKey(Key.LeftControl, true);
        b.Host.PressKey(Key.Tab);
        b.Host.Input.InjectKey(Key.LeftControl, false);
        b.Host.RunFrame();
        Assert.NotNull(App.Focus.Focused);
        b.Host.PressKey(Key.Tab);
        // Still colour 1: with a button focused, this Tab did not reach the palette.
        Assert.Equal(1, ColoringControll.activeColor);
        int x = Cursor.X;
        b.Host.PressKey(Key.Right);
        Assert.Equal(x, Cursor.X);
    }
}
