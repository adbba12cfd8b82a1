using Tessera.Game.Shell;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// A pattern for each palette number, so that colours are told apart without their hue: eight
/// shapes (dots, diagonal stripes, crosses, horizontal and vertical stripes, rings, checks and
/// back-diagonal stripes), each fine and coarse, plain and with a corner mark, which gives 32 different
/// ones before they repeat. A pattern is a mask: opaque white where it marks, clear elsewhere;
/// drawn tinted over a swatch or multiplied into a cell's grey.
/// </summary>
public static class ColorPatterns
{
    public const int Size = 24;
    public const int Distinct = 32;
    public const int Shapes = 8;

    private static readonly Dictionary<int, Texture2D> masks = new();
    private static readonly Dictionary<int, Texture2D> cellTextures = new();

    static ColorPatterns() => App.ShuttingDown += () => { masks.Clear(); cellTextures.Clear(); };

    /// <summary>Whether pixel (x, y) of the pattern of number <paramref name="n"/> is marked.</summary>
    public static bool Marked(int n, int x, int y)
    {
        n = ((n % Distinct) + Distinct) % Distinct;
        int shape = n % Shapes;
        bool coarse = n / Shapes % 2 == 1;
        bool corner = n / (Shapes * 2) == 1;
        int p = coarse ? 12 : 8, w = coarse ? 3 : 2;
        int u = x % p, v = y % p;
        if (corner && x < 6 && y >= Size - 6) return true;
        return shape switch
        {
            0 => Sq(u - p / 2) + Sq(v - p / 2) <= Sq(w),
            1 => (x + y) % p < w,
            2 => Math.Abs(u - v) < w - 1 || Math.Abs(u + v - p) < w - 1,
            3 => v < w,
            4 => u < w,
            5 => Math.Abs(MathF.Sqrt(Sq(u - p / 2) + Sq(v - p / 2)) - p / 3f) < w * 0.35f,
            6 => (x / (p / 2) + y / (p / 2)) % 2 == 0,
            _ => ((x - y) % p + p) % p < w,
        };

        static int Sq(int a) => a * a;
    }

    /// <summary>The mask of number <paramref name="n"/> (shared, point filtered).</summary>
    public static Texture2D Mask(int n)
    {
        n = ((n % Distinct) + Distinct) % Distinct;
        if (masks.TryGetValue(n, out var t)) return t;
        t = Draw(n, Color.White, Color.Clear);
        masks[n] = t;
        return t;
    }

    /// <summary>
    /// The pattern for an unpainted cell's material: white with grey marks, so multiplied by the
    /// cell's grey it keeps that grey and darkens the marks.
    /// </summary>
    public static Texture2D CellTexture(int n)
    {
        n = ((n % Distinct) + Distinct) % Distinct;
        if (cellTextures.TryGetValue(n, out var t)) return t;
        t = Draw(n, new Color(0.62f, 0.62f, 0.62f), Color.White);
        cellTextures[n] = t;
        return t;
    }

    private static Texture2D Draw(int n, Color mark, Color rest)
    {
        var t = new Texture2D(Size, Size, TextureFilter.Point) { Name = "pattern " + n };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, Marked(n, x, y) ? mark : rest);
        t.Apply();
        return t;
    }

    /// <summary>The ink a pattern is drawn in over a swatch: the opposite tone of the swatch, half strong.</summary>
    public static Color InkOn(Color swatch) => ColorScience.BestInk(swatch) with { A = 0.45f };
}
