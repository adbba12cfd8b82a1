/*
 * Checks which spots the flood fill paints, in what order, and that one instance can be reused.
 * Fill turns small text drawings into the two callbacks the algorithm takes, one that tests a spot
 * and one that paints it, and draws the result back as text for comparison.
 */
using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

public class ScanlineFloodFillTests
{
    // Rows top first; '1' matches. Returns the filled spots drawn the same way ('#').
    private static string[] Fill(string[] rows, int startX, int startY, List<(int, int)>? order = null)
    {
        int h = rows.Length, w = rows[0].Length;
        var filled = new bool[w, h];
        // Rows are written top first but y grows upwards, hence h - 1 - y. The match callback
        // reads the drawing, not the painted spots, so it goes on answering true after a spot is
        // painted and the fill itself must remember where it has been.
        new ScanlineFloodFill().Fill(w, h, startX, startY,
            (x, y) => rows[h - 1 - y][x] == '1',
            (x, y) =>
            {
                Assert.False(filled[x, y], $"({x}, {y}) painted twice");
                filled[x, y] = true;
                order?.Add((x, y));
            });
        return Enumerable.Range(0, h).Select(r => new string(Enumerable.Range(0, w).Select(x => filled[x, h - 1 - r] ? '#' : '.').ToArray())).ToArray();
    }

    /// <summary>
    /// Each case gives the rows, the start x and y, and the expected drawing; in the first, start
    /// (0, 1) is the top left spot.
    /// </summary>
    public static TheoryData<string[], int, int, string[]> Regions => new()
    {
        // Diagonal-only contacts are no connection.
        { new[] { "1.", ".1" }, 0, 1, new[] { "#.", ".." } },
        { new[] { "1.1", ".1.", "1.1" }, 1, 1, new[] { "...", ".#.", "..." } },
        // A U shape is followed around its bend.
        { new[] { "1.1", "1.1", "111" }, 2, 2, new[] { "#.#", "#.#", "###" } },
        // A spiral, reached only through its single corridor.
        { new[] { "11111", "....1", "111.1", "1...1", "11111" }, 0, 2, new[] { "#####", "....#", "###.#", "#...#", "#####" } },
        // Other matching regions stay untouched.
        { new[] { "11.11", "11.11" }, 4, 0, new[] { "...##", "...##" } },
        // A start that does not match paints nothing.
        { new[] { "1.1" }, 1, 0, new[] { "..." } },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void FillsExactlyTheFourConnectedRegion(string[] rows, int x, int y, string[] expected) =>
        Assert.Equal(expected, Fill(rows, x, y));

    [Fact]
    public void EachPointPaintsItsRunRightThenLeftAndQueuesUpperThenLowerNeighbours()
    {
        var order = new List<(int, int)>();
        // From (1, 0) the run goes right to (2, 0), then left to (0, 0). The upper neighbour of
        // (1, 0) was queued first, so the second row starts at (1, 1) and repeats the pattern.
        Fill(new[] { "111", "111" }, 1, 0, order);
        Assert.Equal(new[] { (1, 0), (2, 0), (0, 0), (1, 1), (2, 1), (0, 1) }, order);
    }

    [Fact]
    public void AHugeRegionFillsWithoutRecursion()
    {
        // 600 x 600 makes 360,000 spots in one region, a depth that one nested call per spot could
        // not be relied on to survive.
        const int n = 600;
        int count = 0;
        new ScanlineFloodFill().Fill(n, n, n / 2, n / 2, (_, _) => true, (_, _) => count++);
        Assert.Equal(n * n, count);
    }

    [Fact]
    public void TheFillCanBeRunAgainOnAnotherGrid()
    {
        var fill = new ScanlineFloodFill();
        int first = 0, second = 0;
        fill.Fill(4, 4, 0, 0, (_, _) => true, (_, _) => first++);
        // Marks left over from the 4 x 4 run would make this count fall short of 2 x 3 = 6.
        fill.Fill(2, 3, 1, 1, (_, _) => true, (_, _) => second++);
        Assert.Equal((16, 6), (first, second));
    }
}
