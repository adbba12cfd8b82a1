using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

public class CellFinderTests
{
    // Rows drawn top first, as in Pictures.FromRows: digits unpainted, letters painted.
    [Theory]
    [InlineData(new[] { "0000", "0000", "0000" }, 0, 0f, 0f, 0, 0)]        // the cell under the point
    [InlineData(new[] { "0aa0", "aaaa", "aaaa" }, 0, 0f, 0f, 0, 2)]        // painted cells do not count
    [InlineData(new[] { "0aa0", "aaaa", "aaaa" }, 0, 2.6f, 0f, 3, 2)]      // the nearer of two
    [InlineData(new[] { "1111", "1101", "1111" }, 0, 0f, 0f, 2, 1)]        // another colour does not count
    [InlineData(new[] { "0..0", "....", "0..0" }, 0, 1.5f, 1f, 0, 0)]      // equally near: the first in grid order
    [InlineData(new[] { "0..0", "....", "0..0" }, 0, 30f, -4f, 3, 0)]      // a point outside the grid
    public void TheNearestUnpaintedCellOfTheColour(string[] rows, int color, float cx, float cy, int x, int y)
    {
        var p = Pictures.FromRows(rows);
        Assert.Equal((x, y), CellFinder.Nearest(p.fields, p.isColored, p.width, p.height, color, cx, cy));
    }

    [Theory]
    [InlineData(0)]     // every cell of it painted
    [InlineData(7)]     // not in the picture
    public void NoCellWhenTheColourHasNoneLeft(int color)
    {
        var p = Pictures.FromRows("aab", "1ab");
        Assert.Null(CellFinder.Nearest(p.fields, p.isColored, p.width, p.height, color, 1, 1));
    }
}
