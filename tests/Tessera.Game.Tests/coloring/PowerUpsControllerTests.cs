/*
 * Drives the four power-ups of an open colouring board through simulated touches and button
 * clicks, and checks what they arm, paint and store. The tests share one picture of 16 cells, four
 * in each of four colours, so an exact painted count shows both that a power-up fired and that it
 * fired once. The wand, the bomb and kill-the-colour are armed first and act on the next touch,
 * while colour-half starts from its button and runs on the frame clock. Armed and used states are
 * static flags, read directly here. A board must be open before cells can be located, because
 * screen positions come from its cells and camera.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

public class PowerUpsControllerTests
{
    // Four 2 x 2 regions of four colours, split by a column without cells.
    private static PixelArtPhotoHolder Quarters() => Pictures.FromRows("00.22", "00.22", "11.33", "11.33");

    /// <summary>
    /// Lists the cells of one colour with y counted from the bottom row. Colour 0 is drawn in the
    /// top two rows of four, so its cells have y 2 and 3.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Region(int color) => color switch
    {
        0 => new[] { (0, 2), (1, 2), (0, 3), (1, 3) },
        1 => new[] { (0, 0), (1, 0), (0, 1), (1, 1) },
        2 => new[] { (3, 2), (4, 2), (3, 3), (4, 3) },
        _ => new[] { (3, 0), (4, 0), (3, 1), (4, 1) },
    };

    /// <summary>
    /// Spots without a cell are null in the matrix and count as unpainted, which lets the empty
    /// column pass through.
    /// </summary>
    private static int PaintedCount(BoardHarness b) => b.Board.fieldMatrix.Cast<OneField?>().Count(f => f?.isFieldFinished ?? false);

    private static (bool, bool, bool) Armed() =>
        (PowerUpsController.magicWandActivated, PowerUpsController.bombActivated, PowerUpsController.killTheColorActivated);

    /// <summary>
    /// Each letter is one click: w for the wand, b for the bomb, k for kill-the-colour. A click on
    /// the armed one disarms it, and a click on another moves the arming: "kwk" goes kill, wand,
    /// kill and ends with kill alone.
    /// </summary>
    [Theory]
    [InlineData("w", true, false, false)]
    [InlineData("ww", false, false, false)]
    [InlineData("wb", false, true, false)]
    [InlineData("bk", false, false, true)]
    [InlineData("kwk", false, false, true)]
    [InlineData("kk", false, false, false)]
    public void ArmingOnePowerUpDisarmsTheOthers(string presses, bool wand, bool bomb, bool kill)
    {
        using var b = TouchDriver.Fine(Quarters());
        b.OpenBoard();
        var buttons = b.Coloring.PowerUpButtons;
        // The third button, index 2, is colour-half; it arms nothing and is left out here.
        foreach (char p in presses) buttons[p switch { 'w' => 0, 'b' => 1, _ => 3 }].Click();
        Assert.Equal((wand, bomb, kill), Armed());
        // Markers exist for the arming power-ups in the order wand, bomb, kill, so kill has marker
        // 2 but button 3.
        Assert.Equal(new[] { wand, bomb, kill }, b.Coloring.Input.ArmedMarkers.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void AnArmedWandPaintsTheTouchedRegionOnceAGestureAndStaysArmed()
    {
        using var b = TouchDriver.Fine(Quarters());
        b.OpenBoard();
        b.PowerUps().MagicWandHelpClicked();

        var at = b.CellOnScreen(0, 3);
        // Down runs a single frame, so the region must be painted on touch and not on release.
        b.Down(at);
        Assert.All(Region(0), c => Assert.True(b.Painted(c.X, c.Y)));
        Assert.Equal(4, PaintedCount(b));
        Assert.True(PowerUpsController.magicWandUsed);
        Assert.True(b.Coloring.Input.PowerUps.magicDustEffect!.ActiveSelf);
        var effect = b.PowerUps().magicDustEffect!.Position;
        var expected = b.Coloring.Input.OverlayCamera.ScreenToWorld(at);
        Assert.Equal((expected.X, expected.Y), (effect.X, effect.Y));
        // Sliding on to another region within the same gesture fires nothing more.
        b.Move(b.CellOnScreen(3, 0));
        // These 40 frames last 0.4 s, well past the 0.1 s hold that paints a cell, so a hold on
        // the new region would have shown itself.
        b.Host.RunFrames(40);
        b.Up(b.CellOnScreen(3, 0));
        Assert.Equal(4, PaintedCount(b));
        // Lifting the finger clears the used flag, which is what lets the next gesture fire; the
        // armed flag is separate and stays set.
        Assert.False(PowerUpsController.magicWandUsed);

        b.TapCell(3, 0);
        Assert.All(Region(3), c => Assert.True(b.Painted(c.X, c.Y)));
        Assert.Equal(8, PaintedCount(b));
        Assert.True(PowerUpsController.magicWandActivated);
    }

    [Fact]
    public void ABombOnTheBackgroundConsumesTheGestureAndPaintsNothing()
    {
        using var b = TouchDriver.Fine(Quarters());
        b.OpenBoard();
        b.PowerUps().BombHelpClicked();
        // Column 2 has no cells, so the position is worked out from the board's geometry instead
        // of from a cell.
        b.Down(b.SpotOnScreen(2, 1));
        Assert.True(PowerUpsController.bombUsed);
        // A long press on a matching cell in the same gesture does nothing either.
        ColoringControll.activeColor = 1;
        // Cell (1, 1) has colour 1, the active one, so only the gesture already spent on the bomb
        // keeps the hold from painting.
        b.Move(b.CellOnScreen(1, 1));
        b.Host.RunFrames(40);
        Assert.False(b.Coloring.Input.LongTapPointer.ActiveSelf);
        b.Up(b.CellOnScreen(1, 1));
        Assert.Equal(0, PaintedCount(b));
        Assert.False(PowerUpsController.bombUsed);
        Assert.True(PowerUpsController.bombActivated);

        // The next gesture on a cell fires it: the round patch covers all but the far corner.
        b.TapCell(1, 1);
        // Cell (4, 3) is 3 columns and 2 rows from the touch, about 3.6 cells, while the next
        // furthest, (4, 0) and (4, 2), are about 3.2 away and are covered.
        Assert.Equal(15, PaintedCount(b));
        Assert.False(b.Painted(4, 3));
        Assert.True(b.Coloring.Input.PowerUps.bombEffect!.ActiveSelf);
    }

    [Fact]
    public void KillTheColorCompletesTheTouchedColourAndPlaysItsMask()
    {
        using var b = TouchDriver.Fine(Quarters());
        b.OpenBoard();
        // One cell of colour 2 is painted beforehand, so the power-up has to complete a partly
        // painted colour.
        b.Paint(4, 3);
        b.PowerUps().KillTheColorClicked();
        b.TapCell(3, 2);
        Assert.All(Region(2), c => Assert.True(b.Painted(c.X, c.Y)));
        Assert.Equal(4, PaintedCount(b));
        Assert.Contains(2, b.Board.finishedColors);
        Assert.True(b.PowerUps().SplashParticle!.ActiveSelf);
        var mask = b.PowerUps().killTheColorMask!;
        // The extra 0.05 s is five frames, enough to step past the end of the mask's animation.
        b.Host.Advance(mask.length + 0.05f);
        Assert.True(mask.hook.animFinished);
        Assert.True(b.Coloring.Input.ArmedMarkers[2].ActiveSelf);   // still armed
    }

    [Fact]
    public void ColourHalfPaintsHalfTheCellsOnceAndKeepsTheWandArmed()
    {
        using var b = TouchDriver.Fine(Quarters());
        b.OpenBoard();
        var powerUps = b.PowerUps();
        powerUps.MagicWandHelpClicked();
        b.Coloring.PowerUpButtons[2].Click();
        b.Coloring.PowerUpButtons[2].Click();   // while it runs: nothing more
        Assert.True(powerUps.colorHalfOfPixelsActivated);
        Assert.True(powerUps.tornadoEffect!.ActiveSelf);
        // After 1.0 s the effect is still running and no cell has changed; the painting falls
        // between here and 1.6 s.
        b.Host.Advance(1.0f);
        Assert.Equal(0, PaintedCount(b));
        Assert.Equal(1f, powerUps.tornadoEffect.Position.Y);
        b.Host.Advance(0.6f);
        // Half of the 16 cells is 8. The exact count also shows that the second click added
        // nothing.
        Assert.Equal(8, PaintedCount(b));
        Assert.False(powerUps.colorHalfOfPixelsActivated);
        Assert.Equal((true, false, false), Armed());
    }

    [Fact]
    public void LeavingTheBoardWhileColourHalfRunsLetsItStartAgain()
    {
        using var b = TouchDriver.Fine(Quarters());
        b.OpenBoard();
        b.PowerUps().ColorHalfOfPixelsClicked();
        // 0.3 s is before the painting, so the board closes on an unfinished run.
        b.Host.Advance(0.3f);
        b.Close();
        b.OpenBoard();
        Assert.False(b.PowerUps().colorHalfOfPixelsActivated);
        b.PowerUps().ColorHalfOfPixelsClicked();
        b.Host.Advance(1.6f);
        // Exactly 8 means that only the second run painted.
        Assert.Equal(8, PaintedCount(b));
    }

    [Fact]
    public void TheStoredCountersGrowWithEveryRefreshAndTheLabelsShowInfinity()
    {
        using var b = TouchDriver.Fine(Quarters());
        b.OpenBoard();
        // Reads the counters in button order: wand, bomb, colour-half, kill.
        int[] Stored() => new[]
        {
            App.Prefs.GetInt(PlayerPrefsKeys.numberOfMagicWands, 0), App.Prefs.GetInt(PlayerPrefsKeys.numberOfBombs, 0),
            App.Prefs.GetInt(PlayerPrefsKeys.POWERUP_COLOR_HALF_NUMBER, 0), App.Prefs.GetInt(PlayerPrefsKeys.POWERUP_KILL_THE_COLOR_NUMBER, 0),
        };
        Assert.Equal(new[] { 5, 5, 1, 3 }, Stored());
        b.PowerUps().MagicWandHelpClicked();        // refreshes the three that arm
        Assert.Equal(new[] { 6, 6, 1, 4 }, Stored());
        b.TapCell(0, 3);                             // the wand fired: its button refreshed, nothing lowered
        Assert.Equal(new[] { 7, 6, 1, 4 }, Stored());
        b.Close();
        b.OpenBoard();
        // Reopening the board leaves the counters as they were, whereas the direct SetPowerUps
        // call below raises all four by one.
        Assert.Equal(new[] { 7, 6, 1, 4 }, Stored());
        b.PowerUps().SetPowerUps();
        Assert.Equal(new[] { 8, 7, 2, 5 }, Stored());
        Assert.All(b.Coloring.PowerUpButtons, button => Assert.Equal("∞", button.Node.Find("Count")!.Get<Label>()!.Text));
        Assert.All(new[] { b.PowerUps().wandVideoIco, b.PowerUps().bombVideoIco, b.PowerUps().colorHalfVideoIco, b.PowerUps().killTheColorVideoIco },
            icon => Assert.False(icon!.ActiveSelf));
    }
}
