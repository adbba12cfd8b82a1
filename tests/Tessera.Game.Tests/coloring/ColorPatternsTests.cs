using Tessera.Engine;

namespace Tessera.Game.Tests.coloring;

public class ColorPatternsTests
{
    [Fact]
    public void EveryNumberUpToThirtyTwoHasItsOwnPatternAndEachMarksAFairShareOfItsSquare()
    {
        var seen = new Dictionary<string, int>();
        for (int n = 0; n < ColorPatterns.Distinct; n++)
        {
            var bits = new System.Text.StringBuilder();
            int marked = 0;
            for (int y = 0; y < ColorPatterns.Size; y++)
                for (int x = 0; x < ColorPatterns.Size; x++)
                {
                    bool m = ColorPatterns.Marked(n, x, y);
                    bits.Append(m ? '1' : '0');
                    if (m) marked++;
                }
            Assert.False(seen.TryGetValue(bits.ToString(), out int twin), $"pattern {n} is pattern {twin}'s");
            seen[bits.ToString()] = n;
            float share = marked / (float)(ColorPatterns.Size * ColorPatterns.Size);
            Assert.True(share is > 0.05f and < 0.6f, $"pattern {n} marks {share:P0}");
        }
        Assert.True(ColorPatterns.Marked(ColorPatterns.Distinct + 3, 5, 7) == ColorPatterns.Marked(3, 5, 7));
    }
}
