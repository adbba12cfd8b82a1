/*
 * Pins down the board's rules of number and colour with worked values: percentages, the next
 * colour, the strip's scroll target, the bomb's shape, swatch and cell colours, and numbers in
 * names. Every test calls a static method of BoardRules and compares the result; no board is
 * opened and no state is shared, so the tests can run in any order.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

public class BoardRulesTests
{
    /// <summary>
    /// The value is 100 * painted / (painted + unpainted), held at 99 until the finished flag is
    /// set. The flag outweighs the counts: 0 of 300 painted shows 100 once finished.
    /// </summary>
    [Theory]
    [InlineData(299, 1, false, 99)]   // 99.67 rounds to 100, shown as 99 until declared finished
    [InlineData(300, 0, false, 99)]
    [InlineData(300, 0, true, 100)]
    [InlineData(0, 300, true, 100)]
    [InlineData(1, 8, false, 11)]     // 11.1
    [InlineData(1, 7, false, 12)]     // 12.5: half to even
    [InlineData(3, 5, false, 38)]     // 37.5
    [InlineData(5, 3, false, 62)]     // 62.5
    [InlineData(0, 0, false, 0)]      // no cells at all
    public void PercentageRoundsHalfToEvenAndShows100OnlyWhenFinished(int painted, int unpainted, bool finished, int shown) =>
        Assert.Equal(shown, BoardRules.Percentage(painted, unpainted, finished));

    [Theory]
    [InlineData("ENGLISH", "36%")]
    [InlineData("JAPANESE", "36%")]
    [InlineData("FRENCH", "36 %")]
    [InlineData("GERMAN", "36 %")]
    [InlineData("RUSSIAN", "36 %")]
    [InlineData("TURKISH", "%36")]
    public void APercentageIsWrittenAsItsLanguageWritesOne(string language, string text) =>
        Assert.Equal(text, BoardRules.PercentText(36, language));

    /// <summary>
    /// The order of choice is last + 1, then last - 1, then the first entry of the rest. After 5
    /// with 1 and 2 left, neither 6 nor 4 is there, so 1 is taken.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 4 }, 4)]
    [InlineData(3, new[] { 0, 2 }, 2)]
    [InlineData(3, new[] { 0 }, 0)]
    [InlineData(0, new[] { 1, 5 }, 1)]
    [InlineData(5, new[] { 1, 2 }, 1)]
    public void NextColourIsTheNextNumberElseThePreviousElseTheFirstLeft(int last, int[] rest, int next) =>
        Assert.Equal(next, BoardRules.NextColor(last, rest));

    /// <summary>
    /// The result is null and not a number such as -1, so a caller has to handle the end of the
    /// picture on its own.
    /// </summary>
    [Fact]
    public void NoColourLeftMeansNoNextColour() => Assert.Null(BoardRules.NextColor(3, Array.Empty<int>()));

    /// <summary>
    /// The target is (position - 1) / (palette - buttons in view), clamped to 0..1, with 6.7221
    /// buttons in view at 0.5625. Five of seven gives 4 / 0.28, far above 1, so the strip goes to
    /// its end.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0.5625f, 0f)]        // position 0 would give a target below 0
    [InlineData(1, 30, 0.5625f, 0f)]
    [InlineData(10, 30, 0.5625f, 0.38663f)]  // 9 / (30 - 6.7221)
    [InlineData(29, 30, 0.5625f, 1f)]       // (29 - 1) / 23.3 is above 1
    [InlineData(5, 6, 0.5625f, 0f)]         // the whole strip fits: always 0
    [InlineData(5, 7, 0.5625f, 1f)]         // 7 - 6.72 leaves 0.28 to scroll
    [InlineData(5, 12, 1f, 0f)]             // a square game area fits 12 buttons
    public void ScrollTargetIsClampedToTheStrip(int position, int palette, float aspect, float target) =>
        Assert.Equal(target, BoardRules.ScrollTarget(position, palette, aspect), 4);

    [Fact]
    public void TheBombIsASevenSquareWithoutThreeSpotsAtEachCorner()
    {
        // Counts the spots in each of the seven columns. They add up to 37, which is 49 less three
        // at each of four corners.
        var columns = Enumerable.Range(0, 7).Select(i => Enumerable.Range(0, 7).Count(j => BoardRules.InBombShape(i, j, 7))).ToArray();
        Assert.Equal(new[] { 3, 5, 7, 7, 7, 5, 3 }, columns);
        Assert.Equal(new[] { 2, 3, 4 }, Enumerable.Range(0, 7).Where(j => BoardRules.InBombShape(0, j, 7)));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Enumerable.Range(0, 7).Where(j => BoardRules.InBombShape(5, j, 7)));
        // Indices outside 0 to 6 give false and do not throw.
        Assert.False(BoardRules.InBombShape(7, 3, 7));
        Assert.False(BoardRules.InBombShape(3, -1, 7));
    }

    /// <summary>
    /// Channels are judged one by one, not by overall brightness: red or green at 0.51 keeps the
    /// number dark even when the other two are 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0.50999f, 0f, 0.2f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0f, 0.51f, 0f, false)]
    [InlineData(0.2f, 0.9f, 0.1f, false)]
    public void OnlyDarkColoursGetAWhiteNumber(float r, float g, float b, bool white) =>
        Assert.Equal(white, BoardRules.NumberIsWhite(new Color(r, g, b)));

    /// <summary>
    /// The grey is the mean of the three channels plus 0.2, at most 1: (0.3 + 0.6 + 0.9) / 3 + 0.2
    /// = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.2f)]
    [InlineData(0.3f, 0.6f, 0.9f, 0.8f)]
    [InlineData(1f, 1f, 0.9f, 1f)]   // clamped
    public void TheUnpaintedGreyIsTheMeanLifted(float r, float g, float b, float v)
    {
        // The alpha of 0.3 must not carry over; the grey comes out opaque.
        var grey = BoardRules.GreyOf(new Color(r, g, b, 0.3f));
        Assert.Equal(v, grey.R, 5);
        Assert.Equal((grey.R, grey.R, 1f), (grey.G, grey.B, grey.A));
    }

    [Theory]
    [InlineData(true, true, 0.88f, 0.88f, 0.88f)]
    [InlineData(true, false, 0.81f, 0.93f, 0.93f)]
    [InlineData(false, true, 1f, 1f, 1f)]
    [InlineData(false, false, 0.5f, 0.5f, 0.5f)]   // the grey of (0.3, 0.3, 0.3)
    public void UnpaintedLooksFollowSelectionAndZoom(bool selected, bool zoomedIn, float r, float g, float b)
    {
        var look = BoardRules.UnpaintedLook(new Color(0.3f, 0.3f, 0.3f), selected, zoomedIn);
        // Array comparison is exact, so each channel is first rounded to four places to remove
        // float noise.
        Assert.Equal(new[] { r, g, b, 1f }, new[] { look.R, look.G, look.B, look.A }.Select(v => MathF.Round(v, 4)));
    }

    /// <summary>
    /// Only the first run counts, so "3x45" gives 3. A run too large for an int, like the eleven
    /// nines, gives null as if there were no number.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("Animals12", 12)]
    [InlineData("customImage3x45", 3)]
    [InlineData("0", 0)]
    [InlineData("Animals", null)]
    [InlineData("99999999999", null)]
    public void TheNumberOfANameIsItsFirstRunOfDigits(string name, int? number) => Assert.Equal(number, BoardRules.FirstNumber(name));
}
