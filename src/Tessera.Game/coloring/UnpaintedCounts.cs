namespace Tessera.Game.Coloring;

/// <summary>
/// The number of placed, unpainted cells of each colour number. The cells report every change of
/// their state, so a colour is complete exactly when its count is 0, which is what a scan of the
/// grid for unfinished cells of that colour would answer, without the scan.
/// </summary>
public sealed class UnpaintedCounts
{
    private int[] counts = Array.Empty<int>();

    public int ColorCount => counts.Length;

    /// <summary>Forgets every count and makes room for a palette of <paramref name="colorCount"/> colours.</summary>
    public void Reset(int colorCount)
    {
        if (counts.Length == colorCount) Array.Clear(counts);
        else counts = new int[colorCount];
    }

    public int this[int color] => (uint)color < (uint)counts.Length ? counts[color] : 0;

    public bool IsComplete(int color) => this[color] == 0;

    /// <summary>A cell stopped counting as <paramref name="before"/> and now counts as <paramref name="after"/> (-1: no colour).</summary>
    public void Move(int before, int after)
    {
        if (before == after) return;
        if ((uint)before < (uint)counts.Length) counts[before]--;
        if ((uint)after < (uint)counts.Length) counts[after]++;
    }
}
