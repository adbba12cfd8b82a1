using Tessera.Engine;

namespace Tessera.Engine.Tests.Core;

public class ColorScienceTests
{
    [Theory]
    // WCAG's own corners and two of the game's old pairs.
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#FFFFFF", "#FF8FB1", 2.14)]
    [InlineData("#FFFFFF", "#8A6CF0", 3.83)]
    public void ContrastFollowsTheWcagRule(string a, string b, double expected) =>
        Assert.Equal(expected, ColorScience.Contrast(Color.Hex(a), Color.Hex(b)), 2);

    [Fact]
    public void Ciede2000MatchesThePublishedTestPairs()
    {
        // Pairs 1, 7 and 17 of Sharma, Wu and Dalal's CIEDE2000 test data.
        Assert.Equal(2.0425, ColorScience.DeltaE2000((50, 2.6772, -79.7751), (50, 0, -82.7485)), 3);
        Assert.Equal(2.3669, ColorScience.DeltaE2000((50, 0, 0), (50, -1, 2)), 3);
        Assert.Equal(27.1492, ColorScience.DeltaE2000((50, 2.5, 0), (73, 25, -18)), 3);
    }

    [Theory]
    // Red against green: alike without L cones or M cones, but not for tritanopia.
    [InlineData("#EB1100", "#305F0B", ColorVision.Protanopia)]
    [InlineData("#E0703A", "#9BA53A", ColorVision.Deuteranopia)]
    // Blue against green-blue: alike for tritanopia.
    [InlineData("#5A8CD0", "#4AA08A", ColorVision.Tritanopia)]
    // Told apart by every kind: blue and yellow, black and white, red and blue.
    [InlineData("#2050C0", "#F0D020", null)]
    [InlineData("#000000", "#FFFFFF", null)]
    [InlineData("#D03030", "#3050D0", null)]
    // Alike for everyone is no deficiency's problem (and the board shows them as one shade anyway).
    [InlineData("#808080", "#838383", null)]
    public void TwoColoursAreTooCloseForTheDeficiencyThatMakesThemAlike(string a, string b, ColorVision? expected)
    {
        var found = ColorScience.TooCloseFor(Color.Hex(a), Color.Hex(b));
        Assert.True(found == expected, $"{a} / {b}: {found?.ToString() ?? "none"}, normal {ColorScience.Difference(Color.Hex(a), Color.Hex(b)):0.0}, "
            + string.Join(", ", new[] { ColorVision.Protanopia, ColorVision.Deuteranopia, ColorVision.Tritanopia }
                .Select(v => $"{v} {ColorScience.Difference(ColorScience.Simulate(Color.Hex(a), v), ColorScience.Simulate(Color.Hex(b), v)):0.0}")));
    }

    [Fact]
    public void ThePaletteMarksBothColoursOfEveryClosePair()
    {
        var palette = new[] { "#C8443A", "#2050C0", "#6E8F2E", "#F0D020" }.Select(Color.Hex).ToArray();
        Assert.Equal(new[] { 0, 2 }, ColorScience.CloseColors(palette));
    }
}
