namespace Tessera.Game.Coloring;

/// <summary>
/// Finds the unpainted cell of a colour that is nearest to a point of the grid, straight from the
/// picture's record: one pass over the cells, no objects touched, so a 150 x 150 picture with one
/// cell left answers within microseconds.
/// </summary>
public static class CellFinder
{
    /// <summary>
    /// The unpainted cell of <paramref name="color"/> nearest to (<paramref name="cx"/>, <paramref name="cy"/>)
    /// in cell units (column, row); the first in grid order among equally near ones; null when the colour has none left.
    /// </summary>
    public static (int X, int Y)? Nearest(short[] fields, bool[] isColored, int width, int height, int color, float cx, float cy)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        int n = Math.Min(fields.Length, Math.Min(isColored.Length, width * height));
        for (int i = 0; i < n; i++)
        {
            if (fields[i] != color || isColored[i]) continue;
            float dx = i / height - cx, dy = i % height - cy;
            float d = dx * dx + dy * dy;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best < 0 ? null : (best / height, best % height);
    }
}
