/*
 * Tests the aids around the colouring board: progress rings on the swatches, the cells-left tip,
 * the find command with its pulse, and colour selection by typed digits. Each test builds a small
 * picture, opens it through a BoardHarness and drives it with simulated input or direct board
 * calls. Frames or time are then advanced before results that need an update are read. Expected
 * values come from the picture's own cells, so the layout passed to each test determines its
 * numbers.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

public class BoardAidsTests
{
    private static BoardAids Aids(BoardHarness b) => b.Coloring.Aids;

    private static Node Ring(Node button) => button.GetChild(PixelArt.ButtonBase).Find(BoardAids.RingName)!;

    // Each shown swatch's ring against the share that the picture's record gives.
    private static void AssertRingsMatchTheRecord(BoardHarness b)
    {
        b.Host.RunFrame();
        var holder = b.Board.holder!;
        int rings = 0;
        foreach (var button in b.Board.imagesColorsHolder!.Children.Where(c => c.ActiveSelf))
        {
            // A swatch node is named after its colour number, which links it to the values in
            // fields.
            int color = int.Parse(button.Name);
            int total = 0, painted = 0;
            for (int i = 0; i < holder.fields.Length; i++)
                if (holder.fields[i] == color) { total++; if (holder.isColored[i]) painted++; }
            var ring = Ring(button);
            Assert.True(ring.ActiveInHierarchy, $"colour {color} shows no ring");
            Assert.Equal(painted / (float)total, ring.Get<Image>()!.FillAmount, 4);
            rings++;
        }
        // Without this, a strip with no visible swatches would pass, since the loop would check
        // nothing.
        Assert.True(rings > 0);
    }

    [Fact]
    public void RingsFollowTheCountsThroughPaintingPowerUpsAndARestart()
    {
        using var b = TouchDriver.Fine(Pictures.FromRows("0011223", "0a11223", "00112b3", "0011223"));
        b.OpenBoard();
        AssertRingsMatchTheRecord(b);
        // Columns 0 and 2 hold colours 0 and 1 in every row, so two different rings have to move.
        b.Paint(0, 0);
        b.Paint(2, 3);
        AssertRingsMatchTheRecord(b);
        b.Board.ApplyMagicWand(4, 0);                 // colour 2, all but the painted one
        b.Host.RunFrame();
        b.Board.FinishOneColor(3);
        b.Host.Advance(1f);
        AssertRingsMatchTheRecord(b);
        b.Close();
        // No Open follows the reset, so the ring check below also needs the reset itself to bring
        // the board back on screen.
        b.Catalogue.ResetPhoto(0, 0);
        b.Host.Advance(0.5f);
        AssertRingsMatchTheRecord(b);
        // Matching the record is not enough here: ring and record could both keep the old paint.
        // Requiring zero proves that the restart cleared them.
        Assert.All(b.Board.imagesColorsHolder!.Children.Where(c => c.ActiveSelf),
            button => Assert.Equal(0f, Ring(button).Get<Image>()!.FillAmount));
    }

    [Fact]
    public void TheMouseOverASwatchShowsTheCellsLeftOfItsColour()
    {
        using var b = TouchDriver.Fine(Pictures.FromRows("0011", "0a11", "0011"));
        b.OpenBoard();
        var swatch = b.Board.FindColorButton(0)!;
        b.Host.Input.InjectMouseMove(b.Host.CentreOf(swatch));
        b.Host.RunFrames(2);
        var tip = Aids(b).tip!;
        Assert.True(tip.ActiveSelf);
        // Colour 0 has six cells and the one written as "a" counts as painted, leaving 5 and a
        // share of 1/6. Colour 1 fills two columns of three rows, hence 6 below.
        Assert.Equal("5 left", Aids(b).tipText!.Text);
        Assert.Equal(1f / 6f, BoardAids.PaintedShare(b.Board, 0), 4);
        b.Host.Input.InjectMouseMove(b.Host.CentreOf(b.Board.FindColorButton(1)!));
        b.Host.RunFrames(2);
        Assert.Equal("6 left", Aids(b).tipText!.Text);
        b.Host.Input.InjectMouseMove(new Vector2(5, 5));
        b.Host.RunFrames(2);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void TheSwitchHidesTheRingsAndTheFindButtonAndIsStored()
    {
        using var b = TouchDriver.Fine(Pictures.FromRows("0011"));
        b.OpenBoard();
        var ring = Ring(b.Board.FindColorButton(0)!);
        Assert.True(BoardAids.Shown);
        Assert.True(ring.ActiveInHierarchy && Aids(b).findButton!.Node.ActiveInHierarchy);
        BoardAids.SetShown(false);
        b.Host.RunFrame();
        Assert.False(ring.ActiveInHierarchy);
        Assert.False(Aids(b).findButton!.Node.ActiveInHierarchy);
        // A fresh Preferences object reads the file, so the value must have reached the disk. The
        // default of 1 makes a missing key fail the test.
        Assert.Equal(0, new Preferences(Path.Combine(b.DataPath, "preferences.json")).GetInt(BoardAids.ShownKey, 1));
        b.Close();
        b.Open();
        b.Host.RunFrame();
        Assert.False(Ring(b.Board.FindColorButton(0)!).ActiveInHierarchy);

        // A picture placed over several frames builds its strip after the board showed: still no rings.
        b.Close();
        // One cell at once is fewer than the picture's four, and with a zero time slice the
        // opening is spread over frames. RunUntil then waits for it to end, for at most 20 frames.
        b.Board.openAtOnceCells = 1;
        b.Board.openSliceMs = 0;
        b.Open();
        b.Host.RunUntil(() => !b.Board.IsOpening, maxFrames: 20, what: "the opened board");
        b.Host.RunFrame();
        Assert.False(Ring(b.Board.FindColorButton(0)!).ActiveInHierarchy);
    }

    // A 30 x 30 picture of colour 0 with colour 1 at a few spots; the view starts zoomed in at a corner.
    private static PixelArtPhotoHolder Spots(params (int X, int Y)[] ones)
    {
        var p = Pictures.Filled(30, 30, 0, colors: 2);
        // Cells are stored column by column, so (25, 3) lands at 25 * 30 + 3 = 753.
        foreach (var (x, y) in ones) p.fields[x * 30 + y] = 1;
        return p;
    }

    [Fact]
    public void FindBringsTheNearestCellIntoViewWithinTheLimitsAndPulsesIt()
    {
        using var b = TouchDriver.Fine(Spots((2, 27), (25, 3), (27, 27)));
        b.OpenBoard();
        b.Board.ClickedOnColor("1");
        // Zoomed in far and moved to the top-right corner: (27, 27) is nearest.
        b.Touch().WheelZoomTo(new Vector2(App.Screen.Width / 2f, App.Screen.Height / 2f), 0.3f);
        b.HoldKeys(400, Key.LeftControl, Key.Up, Key.Right);
        float zoomed = b.Size();
        b.Host.PressKey(Key.H);
        var pulse = b.Coloring.Screen.FindDeep("FindPulse")!.Get<FindPulse>()!;
        Assert.Same(b.Board.fieldMatrix[27, 27], pulse.PulsedCell);
        Assert.True(pulse.Showing);
        Assert.Equal(zoomed, b.Size());                   // never zooms out
        AssertCellInView(b, 27, 27);

        // From the whole picture: the view zooms in to the readable size, within the pinch's limits.
        b.Touch().SetPanCamera();
        // Painting (27, 27) takes it out of the search. From the picture's middle at (14.5, 14.5),
        // (25, 3) is about 15.6 cells away and (2, 27) about 17.7, so (25, 3) must win.
        b.Paint(27, 27);
        Assert.Same(b.Board.fieldMatrix[25, 3], Aids(b).FindNextCell());
        Assert.InRange(b.Size(), ColoringControll.MinSizeForPicture(), 2.36f);
        Assert.True(b.Size() < 2.36f);
        // Converts a cell's height to screen pixels: the local step times the parent's scale gives
        // world units, divided by the units one pixel covers.
        float cellPixels = b.Coloring.Board.heightStep * b.FieldParent.LossyScale.Y / b.Cam().UnitsPerPixel;
        Assert.InRange(cellPixels, BoardAids.ReadableCellPixels - 0.5f, BoardAids.ReadableCellPixels + 0.5f);
        // The camera may move off centre only by what zooming in has freed. At size 1.36 that is
        // 1.00 each way, and at 2.36 nothing; the 1e-4 allows for rounding.
        float l = 2.36f - b.Size();
        Assert.InRange(b.CamAt().X, -l - 1e-4f, l + 1e-4f);
        Assert.InRange(b.CamAt().Y, -l - 1e-4f, l + 1e-4f);
        AssertCellInView(b, 25, 3);
        b.Host.Advance(FindPulse.Seconds + 0.1f);
        Assert.False(pulse.Showing);
    }

    /// <summary>
    /// Tests the single point that CellOnScreen returns, with the screen edges counted as inside.
    /// </summary>
    private static void AssertCellInView(BoardHarness b, int x, int y)
    {
        var at = b.CellOnScreen(x, y);
        Assert.InRange(at.X, 0, App.Screen.Width);
        Assert.InRange(at.Y, 0, App.Screen.Height);
    }

    [Fact]
    public void FindOnACompleteColourMovesToTheNextUnfinishedOneFirst()
    {
        using var b = TouchDriver.Fine(Pictures.FromRows("001122", "001122"));
        b.OpenBoard();
        b.Board.ClickedOnColor("1");
        b.PaintColor(1);
        b.Host.Advance(1f);
        ColoringControll.activeColor = 1;              // as if the player kept the finished colour
        var cell = Aids(b).FindNextCell();
        // Colour 0 is unfinished too, so getting 2 shows that the search goes upward from the
        // active colour instead of restarting at the lowest.
        Assert.Equal(2, ColoringControll.activeColor);
        Assert.Equal(2, cell!.numberOfField);
        b.PaintColor(2);
        b.PaintColor(0);
        b.Host.Advance(4f);
        Assert.Null(Aids(b).FindNextCell());           // finished: nothing to find, the view stays
    }

    [Fact]
    public void TypedNumbersSelectUnfinishedColoursAndShakeOtherwise()
    {
        // Thirteen colours, one column each; colour 4 complete.
        var p = Pictures.Filled(13, 2, 0, colors: 1);
        p.colors = Enumerable.Range(0, 13).Select(i => new Color(i / 13f, 0.5f, 1 - i / 13f)).ToArray();
        for (int x = 0; x < 13; x++) for (int y = 0; y < 2; y++) p.fields[x * 2 + y] = (short)x;
        // With two cells per column, colour 4 occupies indexes 4 * 2 = 8 and 9.
        p.isColored[8] = p.isColored[9] = true;
        using var b = TouchDriver.Fine(p);
        b.OpenBoard();
        var strip = b.Board.colorsObject!.Get<UiRect>()!;
        float stripX = strip.AnchoredPosition.X;

        b.Host.PressKey(Key.D1);
        // No time passes between the two keys, so the digits join into 12, the highest colour
        // number in this picture.
        b.Host.PressKey(Key.D2);
        Assert.Equal(12, ColoringControll.activeColor);
        Assert.True(b.Board.getToPosition);
        Assert.True(b.Board.targetNormalizedPosition > 0.5f, "the strip does not scroll toward colour 12");
        // The pause ends the typed number. Without it the next 4 would be added to the 12 instead
        // of standing alone.
        b.Host.Advance(1f);

        b.Host.PressKey(Key.D4);                              // complete
        Assert.Equal(12, ColoringControll.activeColor);
        Assert.True(Aids(b).Shaking);
        // Samples the strip in the middle of the shake, when it must be off its resting place;
        // after another second it must be back at exactly stripX.
        b.Host.Advance(0.15f);
        Assert.NotEqual(stripX, strip.AnchoredPosition.X);
        b.Host.Advance(1f);
        Assert.False(Aids(b).Shaking);
        Assert.Equal(stripX, strip.AnchoredPosition.X);

        b.Host.PressKey(Key.D9);
        // The first 9 already selects colour 9. The second makes 99, which is refused with a shake
        // while the selection stays at 9.
        b.Host.PressKey(Key.D9);                              // 99: no such colour
        Assert.Equal(9, ColoringControll.activeColor);
        Assert.True(Aids(b).Shaking);
        b.Host.Advance(1f);
        b.Host.PressKey(Key.D3);                              // a new number after the pause
        Assert.Equal(3, ColoringControll.activeColor);
        Assert.False(Aids(b).Shaking);

        // With a dialog over the board the keys are not the board's.
        var dialogs = new Node("Dialogs");
        var settings = new Node("SettingsDialog", dialogs);
        dialogs.Add(new DialogController { settingsDialog = settings });
        // Lets the earlier 3 expire, so that 5 would be a valid choice if it reached the board.
        // Joined as 35 it would leave colour 3 selected anyway, and the check would prove nothing
        // about the dialog.
        b.Host.Advance(1f);
        b.Host.PressKey(Key.D5);
        Assert.Equal(3, ColoringControll.activeColor);
        settings.SetActive(false);
        b.Host.Advance(1f);
        b.Host.PressKey(Key.D5);
        Assert.Equal(5, ColoringControll.activeColor);
    }
}
