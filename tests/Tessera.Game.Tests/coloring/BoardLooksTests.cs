/*
 * Opens boards from small drawn pictures and checks what the player sees on them, and checks two
 * sets of layout rules as plain calculations without a board. The board tests go through
 * TouchDriver or BoardHarness: build a picture, open it, act, run frames, then read buttons,
 * materials and nodes. The selected colour is read from the static ColoringControll.activeColor,
 * so it means something only after the board has been opened. Each board is held in a using
 * declaration and is disposed of when its test ends.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

/// <summary>The board's looks: the opening selection, swatch numbers, cell detail, the full view's fit and wrong taps.</summary>
public class BoardLooksTests
{
    [Theory]
    [InlineData(0, 0)]   // colour 0 is selected at opening, and looks it
    [InlineData(2, 2)]   // colours 0 and 1 complete: the first button's colour is the one selected
    public void TheOpeningSelectionHasTheSelectedLookAtOnce(int completeColours, int selected)
    {
        // Every column is one colour, so each of the four colours has two cells.
        var picture = Pictures.FromRows("0123", "0123");
        // Painting by colour number completes whole colours: with 2, the cells of 0 and 1 are
        // painted and 2 is the lowest colour left to select.
        for (int i = 0; i < picture.fields.Length; i++) picture.isColored[i] = picture.fields[i] < completeColours;
        picture.isStarted = completeColours > 0;
        using var board = TouchDriver.Fine(picture);
        board.OpenBoard();
        Assert.Equal(selected, ColoringControll.activeColor);
        // A strip button is named after its colour number, and the selected one has its marker
        // active. First throws if no marker is active, so a missing selection fails here too.
        Assert.Equal(selected.ToString(), board.StripButtons().First(b => b.GetChild(PixelArt.ButtonMarker).ActiveSelf).Name);
        var gray = board.Board.grayscaleMaterialsForFields;
        // The loop starts at the selected colour because the ones below it are complete. A fresh
        // board checks materials 0 to 3, and one with two complete colours checks 2 and 3.
        for (int c = selected; c < 4; c++)
            Assert.Equal(c == selected ? BoardRules.SelectedZoomedOut : BoardRules.GreyOf(Pictures.Palette[c]), gray[c].Color);
    }

    public static TheoryData<Color> Swatches => new()
    {
        new Color(0.6f, 0.1f, 0.12f),   // dark red: the contrast rule keeps the dark number
        new Color(0.29f, 0.25f, 0.6f),  // indigo
        new Color(0.6f, 0.4f, 0.45f),   // mauve
        new Color(0.05f, 0.05f, 0.05f), // near black: white number
        new Color(0.4f, 0.45f, 0.3f),   // olive: white number
        Color.White,
        new Color(1f, 0.85f, 0.2f),     // yellow
    };

    [Theory]
    [MemberData(nameof(Swatches))]
    public void EverySwatchNumberStandsOutThroughItsColourOrItsHalo(Color swatch)
    {
        var picture = Pictures.FromRows("01");
        // The swatch under test becomes colour 0, whose button is the first of the strip; black
        // only fills the second place.
        picture.colors = new[] { swatch, Color.Black };
        using var board = BoardHarness.With(picture);
        // The prefab's own label colour is the dark number expected wherever NumberIsWhite says
        // no, so it is read from the prefab and not written out here.
        var template = board.Board.colorPrefab!.GetChild(PixelArt.ButtonNumber).Get<Label>()!.Color;
        board.Open();
        var number = board.StripButtons()[0].GetChild(PixelArt.ButtonNumber).Get<Label>()!;
        Assert.Equal(BoardRules.NumberIsWhite(swatch) ? Color.White : template, number.Color);
        Assert.True(number.OutlineWidth > 0);
        Assert.Equal(BoardRules.HaloFor(number.Color), number.OutlineColor);
        // Halo and number are of opposite tones, and one of them reads on the swatch (3:1 and up).
        Assert.True(BoardRules.Contrast(number.Color, number.OutlineColor with { A = 1 }) >= 4.5f);
        // The halo is made opaque before measuring, so its alpha does not enter the contrast. The
        // better of the two values counts: a number that is weak on a middle tone passes if its
        // halo reaches 3.
        float best = MathF.Max(BoardRules.Contrast(number.Color, swatch), BoardRules.Contrast(number.OutlineColor with { A = 1 }, swatch));
        Assert.True(best >= 3f, $"number {number.Color} with halo {number.OutlineColor} on {swatch}: contrast {best}");
    }

    [Theory]
    [InlineData(9.9f, false)]   // borders and numbers a few pixels wide: a plain mosaic
    [InlineData(12f, false)]    // numbers under 8 pixels smudge: hidden
    [InlineData(13.7f, false)]
    [InlineData(13.9f, true)]
    [InlineData(40f, true)]
    public void CellsShowNumbersOnlyWhereTheyCanBeRead(float cellPixels, bool shown) =>
        Assert.Equal(shown, BoardDetail.ShowsDetail(cellPixels));

    [Theory]
    [InlineData(21, 21, 1920f)]     // 540 x 960 and 360 x 640
    [InlineData(64, 64, 2000f)]     // 540 x 1000
    [InlineData(32, 64, 1920f)]     // a tall picture
    [InlineData(64, 20, 1920f)]     // a wide one
    [InlineData(150, 150, 2600f)]   // a very tall window
    [InlineData(30, 30, 1500f)]     // a squat window, were the canvas ever shorter
    public void TheFullViewKeepsEveryCellClearOfTheControlsAndInsideTheWindow(int w, int h, float canvasHeight)
    {
        // Fit returns a scale and an offset in world units; the rest of the test redoes the
        // projection by hand to see where the outer cells land.
        var (scale, offset) = BoardFraming.Fit(w, h, canvasHeight);
        Assert.InRange(scale, 0.1f, BoardFraming.MaxScale);
        // The grid's outer edges, in canvas units from the bottom-left.
        float unitsPerWorld = canvasHeight / (2 * ColoringControll.OrthographicSizeOnStart);
        // Cells lie 0.05 apart in grid units and k stretches them so that the whole width is 2.5
        // times the scale whatever w is. With w = 21 the centres run from -0.525 to 0.475, and
        // half a cell more on each side gives edges at -0.55 and 0.5.
        float k = scale * 50f / w, half = 0.025f;
        // The canvas is 1080 wide, so world x = 0 falls on 540, and world y = 0 on half the
        // height.
        Vector2 Canvas(float gx, float gy) => new(540 + (offset.X + k * gx) * unitsPerWorld, canvasHeight / 2 + (offset.Y + k * gy) * unitsPerWorld);
        var low = Canvas(-w * 0.025f - half, -h * 0.025f - half);
        var high = Canvas(-w * 0.025f + 0.05f * (w - 1) + half, -h * 0.025f + 0.05f * (h - 1) + half);
        // A hundredth of a canvas unit absorbs float rounding where the fit touches a limit
        // exactly.
        const float e = 0.01f;
        Assert.InRange(low.X, BoardFraming.Margin - e, 1080);
        Assert.InRange(high.X, 0, 1080 - BoardFraming.Margin + e);
        Assert.InRange(high.Y, 0, canvasHeight - ColoringContent.TopBarHeight - BoardFraming.Margin + e);
        Assert.True(low.Y >= ColoringContent.PowerUpsTop + BoardFraming.Margin - e, $"the grid reaches down to {low.Y}, into the power-ups");
        // Not under the zoom buttons: either wholly left of them or wholly above them.
        float zoomLeft = 1080 - ColoringInputContent.ZoomButtonsRight - ColoringInputContent.ZoomButtonDiameter;
        float zoomTop = ColoringInputContent.ZoomInBottom + ColoringInputContent.ZoomButtonDiameter;
        // One of the two is enough: a wide picture may pass above the buttons, a tall one beside
        // them.
        Assert.True(high.X <= zoomLeft + e || low.Y >= zoomTop - e, $"the grid ({low} to {high}) covers the zoom buttons");
    }

    [Fact]
    public void ANewStripShowsItsSwatchesWhereverTheOldOneWasScrolled()
    {
        // The first picture has the digits 0 to 9, more buttons than the strip shows at once,
        // while the four of the second all fit.
        using var board = TouchDriver.Fine(Pictures.FromRows("0123456789ab"), Pictures.FromRows("0123"));
        board.OpenBoard();
        var scroll = board.Board.colorsScrollView!;
        // The content is shifted left and the board told of a drag, as if the player had scrolled.
        // Kept for the next picture, this shift would push most of its short strip out of view.
        scroll.Content!.AnchoredPosition = new Vector2(-900, 0);
        board.Board.DragStarted();
        board.Close();
        board.Open(1);
        board.Host.RunFrames(2);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.X);
        Assert.Equal(4, board.StripButtons().Length);
    }

    [Fact]
    public void TheWheelOverTheStripScrollsItAndThePullLetsItBe()
    {
        using var board = TouchDriver.Fine(Pictures.FromRows("0123456789abcdef"));
        board.OpenBoard();
        board.Host.RunFrames(2);
        var scroll = board.Board.colorsScrollView!;
        var strip = scroll.Node.Require<UiRect>().Rect;
        // The middle of the strip, worked out in canvas units and turned into the window pixels
        // the wheel event needs.
        var over = App.Screen.CanvasToScreen(new Vector2(strip.X + strip.W / 2, ColoringContent.StripHeight / 2));
        // Kept to show below that the wheel turned over the strip does not also zoom the picture.
        float size = board.Size();
        board.Wheel(-3, over);
        board.Host.RunFrames(30);
        Assert.False(board.Board.getToPosition);
        // Colour 0 is selected, and its place is the strip's start. A pull still at work would
        // have brought the position back to 0 within the 30 frames.
        Assert.True(scroll.HorizontalNormalizedPosition > 0.1f, $"the strip is at {scroll.HorizontalNormalizedPosition}");
        Assert.Equal(size, board.Size());
    }

    [Fact]
    public void AWrongTapFlashesAMarkOnTheCellThatFades()
    {
        using var board = TouchDriver.Fine(Pictures.FromRows("0011", "0011"));
        board.OpenBoard();
        var mark = board.Coloring.WrongTapMark;
        Assert.False(mark.Showing);
        // Cell (3, 0) has colour 1 while colour 0 is selected, which makes the tap a wrong one.
        board.TapCell(3, 0);
        Assert.True(mark.Showing);
        Assert.Same(board.Board.fieldMatrix[3, 0], mark.MarkedCell);
        Assert.False(board.Painted(3, 0));
        // The mark lives in the world, so its position is projected and compared with the cell's
        // centre on the screen, to a tenth of a pixel.
        var at = board.Cam().WorldToScreen(mark.Node.Position);
        Assert.Equal(board.CellOnScreen(3, 0).X, at.X, 1);
        Assert.Equal(board.CellOnScreen(3, 0).Y, at.Y, 1);
        // A tenth of a second beyond the mark's lifetime, so the check does not hang on the exact
        // last frame.
        board.Host.Advance(WrongTapMark.Seconds + 0.1f);
        Assert.False(mark.Showing);
        // A tap with the right colour paints and must not bring the mark back.
        board.TapCell(0, 0);
        Assert.True(board.Painted(0, 0));
        Assert.False(mark.Showing);
    }
}
