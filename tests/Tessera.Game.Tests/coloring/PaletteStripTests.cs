/*
 * Checks the strip of colour buttons under the board and the looks that follow the selected
 * colour. The tests build a picture from rows of characters, where a digit is an unpainted cell of
 * that colour and a letter a painted one, a standing for 0, b for 1 and so on. They then select
 * colours by clicking, by calling ClickedOnColor or by painting a colour to its end, and read the
 * buttons, the materials and the scroll position. The active colour and the zoomed-in flag are
 * static on ColoringControll, so a test sets the flag itself when it needs the zoomed-in looks.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

public class PaletteStripTests
{
    /// <summary>
    /// Selection is read from the button's marker child, which is active only on the chosen button.
    /// </summary>
    private static bool Selected(Node button) => button.GetChild(PixelArt.ButtonMarker).ActiveSelf;

    [Fact]
    public void TheStripHasAButtonPerUnfinishedColourNamedByItsNumber()
    {
        // Colours 0 and 1 occur only as the letters a and b, so they are complete from the start
        // and get no button.
        using var board = BoardHarness.With(Pictures.FromRows("ab23", "ba44"));
        board.Open();
        var buttons = board.StripButtons();
        Assert.Equal(new[] { "2", "3", "4" }, buttons.Select(b => b.Name));
        Assert.Equal(new[] { 2, 3, 4 }, board.Board.restOfColors);
        Assert.Equal(new[] { 0, 1 }, board.Board.finishedColors);
        foreach (var b in buttons)
        {
            // The button's name is the colour's index in the palette, so it gives the expected
            // swatch colour too.
            int c = int.Parse(b.Name);
            Assert.True(b.GetChild(PixelArt.ButtonBase).ActiveSelf);
            Assert.Equal(Pictures.Palette[c], b.GetChild(PixelArt.ButtonSwatch).Get<Image>()!.Color);
            Assert.Equal(b.Name, b.GetChild(PixelArt.ButtonNumber).Get<Label>()!.Text);
            Assert.False(b.GetChild(PixelArt.ButtonDone).ActiveSelf);
        }
        // The lowest unfinished colour, here 2, is selected on opening, and its swatch is enlarged
        // to 1.2.
        Assert.Equal(new[] { true, false, false }, buttons.Select(Selected));
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), buttons[0].GetChild(PixelArt.ButtonSwatch).LocalScale, new Vec3Comparer());
        Assert.Equal(Vector3.One, buttons[1].GetChild(PixelArt.ButtonSwatch).LocalScale);
    }

    /// <summary>
    /// White needs all three channels at 0.5 or below. One channel at 0.51 is enough to keep the
    /// template's colour, even with the other two at 0, so neither brightness nor an average
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0.2f, 0.9f, 0.1f, false)]
    public void DarkColoursGetAWhiteNumberOnTheirButton(float r, float g, float b, bool white)
    {
        var picture = Pictures.FromRows("01");
        picture.colors = new[] { new Color(r, g, b), Color.White };
        using var board = BoardHarness.With(picture);
        // The template's colour is read from the prefab before the board builds its buttons, as
        // the value a light colour's number must keep.
        var template = board.Board.colorPrefab!.GetChild(PixelArt.ButtonNumber).Get<Label>()!.Color;
        board.Open();
        var number = board.StripButtons()[0].GetChild(PixelArt.ButtonNumber).Get<Label>()!.Color;
        Assert.Equal(white ? Color.White : template, number);
    }

    [Fact]
    public void ClickingAButtonSelectsItsColourAndRecoloursTheUnpaintedLooks()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0123"));
        board.Open();
        board.StripButtons()[2].Require<Button>().Click();
        Assert.Equal(2, ColoringControll.activeColor);
        Assert.Equal(new[] { false, false, true, false }, board.StripButtons().Select(Selected));
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), board.StripButtons()[2].GetChild(PixelArt.ButtonSwatch).LocalScale, new Vec3Comparer());
        Assert.Equal(Vector3.One, board.StripButtons()[0].GetChild(PixelArt.ButtonSwatch).LocalScale);
        // These materials are indexed by colour number, so gray[2] is the look of the unpainted
        // cells of colour 2.
        var gray = board.Board.grayscaleMaterialsForFields;
        Assert.Equal(BoardRules.SelectedZoomedOut, gray[2].Color);
        Assert.Equal(BoardRules.GreyOf(Pictures.Palette[1]), gray[1].Color);

        // The flag alone recolours nothing here; the click that follows applies the zoomed-in
        // looks, in which colour 2, no longer selected, turns white.
        ColoringControll.smallOrthograficSize = true;
        board.Board.ClickedOnColor("1");
        Assert.Equal(BoardRules.SelectedZoomedIn, gray[1].Color);
        Assert.Equal(Color.White, gray[2].Color);
    }

    [Fact]
    public void NumbersStayReadableOnTheirCellsAsTheLooksChange()
    {
        // Colour 2 is dark: its grey is too, until zoomed in, where every other look is white.
        using var board = BoardHarness.With(Pictures.FromRows("0122"));
        board.Open();
        // The first index is the column: column 3 holds colour 2 and column 1 holds colour 1.
        var dark = board.Board.fieldMatrix[3, 0]!.numberOfColorText!;
        var light = board.Board.fieldMatrix[1, 0]!.numberOfColorText!;
        Assert.Equal(board.Board.numberOnDark, dark.Color);
        Assert.Equal(board.Board.numberOnLight, light.Color);
        ColoringControll.smallOrthograficSize = true;
        // Selecting 0 leaves colour 2 unselected, so its look is white when zoomed in and its
        // number must switch to the one for light cells.
        board.Board.ClickedOnColor("0");
        Assert.Equal(board.Board.numberOnLight, dark.Color);
    }

    /// <summary>
    /// The next higher unfinished colour is chosen, and if there is none, the nearest lower one.
    /// Finishing 3 with 2 and 4 left gives 4; with 0 and 2 left it gives 2; complete colours in
    /// between are passed over.
    /// </summary>
    [Theory]
    [InlineData("ab23e4", 3, "4")]       // 2 and 4 remain
    [InlineData("0b2d3e", 3, "2")]       // 0 and 2 remain
    [InlineData("0bc3e", 3, "0")]        // only 0 remains
    public void ACompletedColourSelectsItsNeighbour(string row, int complete, string selected)
    {
        using var board = BoardHarness.With(Pictures.FromRows(row));
        board.Open();
        board.PaintColor(complete);
        Assert.Equal(int.Parse(selected), ColoringControll.activeColor);
        Assert.True(Selected(board.StripButtons().Single(b => b.Name == selected)));
        Assert.DoesNotContain(complete, board.Board.restOfColors);
        Assert.Contains(complete, board.Board.finishedColors);
        Assert.False(board.Board.colorFinished);
    }

    [Fact]
    public void ACompletedColoursButtonShrinksAwayAndStaysAsAHiddenChild()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0011"));
        board.Open();
        board.PaintColor(0);
        var button = board.StripButtons()[0];
        Assert.True(button.GetChild(PixelArt.ButtonDone).ActiveSelf);
        Assert.False(button.GetChild(PixelArt.ButtonNumber).ActiveSelf);
        // The shrinking does not start at once: after 0.1 s the button still has its full size.
        board.Host.Advance(0.1f);
        Assert.Equal(Vector3.One, button.LocalScale);
        board.Host.RunUntil(() => !button.ActiveSelf, 120, "the swatch hidden");
        Assert.True(button.LocalScale.X < 0.01f, $"scale {button.LocalScale}");
        // Both buttons are still children of the holder, so the later ones keep their child index
        // when an earlier colour is completed.
        Assert.Equal(2, board.Board.imagesColorsHolder!.ChildCount);
    }

    [Fact]
    public void TheStripIsPulledTowardTheSelectedButtonUntilThePlayerDragsIt()
    {
        const int colors = 30;
        // A single digit cannot name colours above 9, so the row only gives the picture its width
        // of 30; the colours and fields are then replaced to use 0 to 29 once each.
        var row = new string(Enumerable.Range(0, colors).Select(i => (char)('0' + i % 10)).ToArray());
        var picture = Pictures.FromRows(row);
        picture.colors = Enumerable.Range(0, colors).Select(i => new Color(i / 30f, 0.5f, 0.5f)).ToArray();
        picture.fields = Enumerable.Range(0, colors).Select(i => (short)i).ToArray();
        using var board = BoardHarness.With(picture);
        board.Open();
        board.Host.RunFrame();
        var scroll = board.Board.colorsScrollView!;
        board.Board.ClickedOnColor("29");
        Assert.Equal(1f, board.Board.targetNormalizedPosition);
        Assert.True(board.Board.getToPosition);
        board.Host.RunFrames(3);
        // The strip moves at one full width of its range per second: three frames of 1/60 s give
        // 0.05, and a further second is enough to reach 1.
        Assert.Equal(3 / 60f, scroll.HorizontalNormalizedPosition, 3);
        board.Host.Advance(1f);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);

        board.Board.ClickedOnColor("0");
        Assert.Equal(0f, board.Board.targetNormalizedPosition);
        // The drag starts before a frame has run, so the pull toward 0 is dropped and the strip
        // must still stand at 1 ten frames later.
        board.Board.DragStarted();
        board.Host.RunFrames(10);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        Assert.False(board.Board.getToPosition);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so a constant
        /// is the hash that cannot contradict Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
