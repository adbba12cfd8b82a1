/*
 * Compares the running counts of unpainted cells per colour with a full recount. Cells report
 * their own changes to the counts they are placed in, so the random test checks that each kind of
 * change, in any order, keeps both in step.
 */
using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

public class UnpaintedCountsTests
{
    // The counts must answer exactly what a scan of the placed cells answers, whatever the cells go through.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CountsMatchAScanAfterAnySequenceOfCellChanges(int seed)
    {
        // A fixed seed replays the same 2000 steps, so a failure can be repeated.
        var random = new Random(seed);
        const int colors = 5;
        var counts = new UnpaintedCounts();
        counts.Reset(colors);
        var cells = Enumerable.Range(0, 40).Select(_ => new OneField()).ToArray();
        var placed = new bool[cells.Length];
        for (int step = 0; step < 2000; step++)
        {
            int i = random.Next(cells.Length);
            var cell = cells[i];
            switch (random.Next(6))
            {
                case 0: cell.PlaceIn(counts); placed[i] = true; break;
                case 1: cell.PlaceIn(null); placed[i] = false; break;
                case 2: cell.ResetField(); break;
                case 3: cell.FinishTheField(); break;
                // The upper bound is exclusive, so this gives -1 to 4, and -1 belongs to no
                // colour.
                case 4: cell.SetText(random.Next(-1, colors)); break;
                case 5: foreach (var c in cells) c.PlaceIn(null); counts.Reset(colors); Array.Clear(placed); break;
            }
            for (int c = 0; c < colors; c++)
            {
                // Only placed cells count; one taken out keeps its number but must not be
                // included.
                int scan = cells.Where((f, k) => placed[k] && !f.isFieldFinished && f.numberOfField == c).Count();
                Assert.Equal(scan, counts[c]);
            }
        }
    }

    [Fact]
    public void NumbersOutsideThePaletteAreNotCounted()
    {
        var counts = new UnpaintedCounts();
        counts.Reset(2);
        // Neither -1 nor 7 is in a palette of two, so this changes nothing, while the next move
        // adds one to colour 1.
        counts.Move(-1, 7);
        counts.Move(-1, 1);
        Assert.Equal((0, 1, 0), (counts[0], counts[1], counts[7]));
        Assert.True(counts.IsComplete(7));
    }
}
