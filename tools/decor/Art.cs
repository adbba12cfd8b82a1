using Tessera.Engine;

namespace Tessera.Tools.Decor;

/// <summary>
/// A float RGBA picture, y down while drawing (as the shapes are thought of), turned into an engine
/// texture at the end. Shapes are drawn with distance functions and a one-pixel soft edge, so
/// every edge is smooth without supersampling.
/// </summary>
public sealed class Art
{
    public readonly int W, H;
    public readonly float[] R, G, B, A;

    public Art(int w, int h)
    {
        W = w; H = h;
        R = new float[w * h]; G = new float[w * h]; B = new float[w * h]; A = new float[w * h];
    }

    /// <summary>Source-over of (r, g, b) at coverage a on pixel i.</summary>
    public void Over(int i, float r, float g, float b, float a)
    {
        if (a <= 0) return;
        a = MathF.Min(a, 1);
        float outA = a + A[i] * (1 - a);
        if (outA <= 0) return;
        R[i] = (r * a + R[i] * A[i] * (1 - a)) / outA;
        G[i] = (g * a + G[i] * A[i] * (1 - a)) / outA;
        B[i] = (b * a + B[i] * A[i] * (1 - a)) / outA;
        A[i] = outA;
    }

    public void Over(int x, int y, Color c, float a)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
        Over(y * W + x, c.R, c.G, c.B, a * c.A);
    }

    /// <summary>Paints every pixel with the colour and coverage a function gives (coverage 0 skips).</summary>
    public void Shade(Func<float, float, (Color C, float A)> f)
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var (c, a) = f(x + 0.5f, y + 0.5f);
                if (a > 0) Over(y * W + x, c.R, c.G, c.B, a * c.A);
            }
    }

    /// <summary>Paints the pixels inside a signed distance (negative inside) with a soft one-pixel edge.</summary>
    public void Fill(Func<float, float, float> sdf, Func<float, float, Color> color, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int ax = Math.Max(0, (int)x0), ay = Math.Max(0, (int)y0);
        int bx = Math.Min(W, (int)MathF.Ceiling(MathF.Min(x1, W))), by = Math.Min(H, (int)MathF.Ceiling(MathF.Min(y1, H)));
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cover = Math.Clamp(0.5f - sdf(px, py), 0, 1);
                if (cover <= 0) continue;
                var c = color(px, py);
                Over(y * W + x, c.R, c.G, c.B, cover * c.A);
            }
    }

    public void Fill(Func<float, float, float> sdf, Color color, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue) =>
        Fill(sdf, (_, _) => color, x0, y0, x1, y1);

    public void Circle(float cx, float cy, float r, Color c) =>
        Fill((x, y) => Sdf.Circle(x - cx, y - cy, r), (_, _) => c, cx - r - 2, cy - r - 2, cx + r + 2, cy + r + 2);

    /// <summary>Makes the engine texture: row 0 at the bottom, so the picture's top row is the file's first.</summary>
    public Texture2D ToTexture()
    {
        var t = new Texture2D(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x, o = ((H - 1 - y) * W + x) * 4;
                t.Pixels[o] = Byte(R[i]); t.Pixels[o + 1] = Byte(G[i]); t.Pixels[o + 2] = Byte(B[i]); t.Pixels[o + 3] = Byte(A[i]);
            }
        return t;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}

/// <summary>Colour helpers of the drawing, over the engine's colour.</summary>
public static class ColorMath
{
    /// <summary>The colour a fraction t of the way from a to b, t held to 0…1.</summary>
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0, 1));

    /// <summary>The colour with red, green and blue scaled by k, its alpha kept.</summary>
    public static Color Mul(this Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

public static class Sdf
{
    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    /// <summary>A box of half sizes (hx, hy) with corner radius r, centred at the origin.</summary>
    public static float RoundBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A heart of about size s, centred at the origin, point down (y down).</summary>
    public static float Heart(float x, float y, float s)
    {
        x = MathF.Abs(x) / s; y = -y / s + 0.55f;
        float d;
        if (y + x > 1) d = MathF.Sqrt((x - 0.25f) * (x - 0.25f) + (y - 0.75f) * (y - 0.75f)) - MathF.Sqrt(2) / 4;
        else
        {
            float a = x * x + (y - 1) * (y - 1);
            float t = MathF.Max(x + y, 0) * 0.5f;
            float b = (x - t) * (x - t) + (y - t) * (y - t);
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(x - y);
        }
        return d * s;
    }

    /// <summary>A five-pointed star of outer radius r.</summary>
    public static float Star(float x, float y, float r, float inner = 0.45f)
    {
        float best = float.MaxValue;
        bool inside = false;
        var pts = new (float X, float Y)[10];
        for (int k = 0; k < 10; k++)
        {
            float ang = -MathF.PI / 2 + k * MathF.PI / 5;
            float rr = k % 2 == 0 ? r : r * inner;
            pts[k] = (MathF.Cos(ang) * rr, MathF.Sin(ang) * rr);
        }
        for (int k = 0, j = 9; k < 10; j = k++)
        {
            var (ax, ay) = pts[j]; var (bx, by) = pts[k];
            best = MathF.Min(best, Segment(x, y, ax, ay, bx, by));
            if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx) inside = !inside;
        }
        return inside ? -best : best;
    }

    public static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - ax - dx * t, ey = py - ay - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}

/// <summary>Seeded value noise, the same on every run.</summary>
public sealed class Noise(int seed)
{
    private uint Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177;
        return h ^ (h >> 16);
    }

    public float Cell(int x, int y) => (Hash(x, y) & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>Smooth noise in 0…1 at frequency 1 per unit, wrapping with the given period.</summary>
    public float Value(float x, float y, int period = int.MaxValue)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int x0 = Mod(ix, period), x1 = Mod(ix + 1, period), y0 = Mod(iy, period), y1 = Mod(iy + 1, period);
        float a = Cell(x0, y0), b = Cell(x1, y0), c = Cell(x0, y1), d = Cell(x1, y1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public float Fbm(float x, float y, int octaves = 4, int period = int.MaxValue)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, period) * amp;
            norm += amp;
            x *= 2; y *= 2; amp *= 0.5f;
            if (period != int.MaxValue) period *= 2;
        }
        return sum / norm;
    }

    private static int Mod(int a, int m) => m == int.MaxValue ? a : ((a % m) + m) % m;

    /// <summary>Floats in 0…1 for scattering things: each call gives the next of a fixed sequence.</summary>
    public Func<float> Scatter()
    {
        int i = 0;
        return () => Cell(i++, 7919);
    }
}
