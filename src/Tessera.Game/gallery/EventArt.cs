using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>
/// The special events' own art, drawn in code: the round icon of an event's row and the frame of its
/// cards. Shapes are sampled 3 x 3 per texel, so edges stay smooth at the sizes they are shown.
/// Only the run's event is drawn, when it is published.
/// </summary>
public static class EventArt
{
    public const int IconSize = 128;
    public const int FrameSize = 160;
    private const int Samples = 3;
    private static readonly float[] BranchAt = { 0.45f, 0.7f };

    private static readonly Dictionary<string, Texture2D?> cache = new();

    static EventArt() => App.ShuttingDown += () => { lock (cache) cache.Clear(); };

    /// <summary>The row icon of an event by name; null for an event without art.</summary>
    public static Texture2D? Icon(string name) => Cached("icon:" + name, () => name switch
    {
        "Winter" => Draw(IconSize, WinterIcon),
        "Valentine" => Draw(IconSize, ValentineIcon),
        _ => null,
    });

    /// <summary>The card frame of an event by name; null for an event without art.</summary>
    public static Texture2D? Frame(string name) => Cached("frame:" + name, () => name switch
    {
        "Winter" => Draw(FrameSize, p => CardFrame(p, Color.Hex("#EEF6FF"), Color.Hex("#7DB5EC"), Color.Hex("#BCD9F5"), Snow)),
        "Valentine" => Draw(FrameSize, p => CardFrame(p, Color.Hex("#FFF0F4"), Color.Hex("#F28AA8"), Color.Hex("#FFD3DF"), Hearts)),
        _ => null,
    });

    private static Texture2D? Cached(string key, Func<Texture2D?> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var t)) cache[key] = t = make();
            return t;
        }
    }

    // ---- drawing ----

    /// <summary>Fills a square texture from a shader of the unit square (y up), averaging <see cref="Samples"/> x <see cref="Samples"/> samples per texel.</summary>
    private static Texture2D Draw(int size, Func<Vector2, Color> shade)
    {
        var tex = new Texture2D(size, size, TextureFilter.Bilinear) { Name = "event art" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = shade(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                        // Premultiplied, so transparent samples do not darken the edge.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                tex.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / (Samples * Samples)) : Color.Clear);
            }
        tex.Apply();
        return tex;
    }

    private static Color Over(Color top, Color below) => top.A >= 1 ? top : Mix(below, top with { A = 1 }, top.A);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Rotate(Vector2 v, float angle) =>
        new(v.X * MathF.Cos(angle) - v.Y * MathF.Sin(angle), v.X * MathF.Sin(angle) + v.Y * MathF.Cos(angle));

    /// <summary>Whether p (around the origin) lies on a six-armed snowflake of radius r.</summary>
    private static bool Snowflake(Vector2 p, float r, float width)
    {
        // Fold into one arm: the flake is symmetric under turns of 60 degrees and mirroring.
        float angle = MathF.Atan2(p.Y, p.X);
        float sector = MathF.PI / 3;
        float a = ((angle % sector) + sector) % sector;
        if (a > sector / 2) a = sector - a;
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
        if (SegmentDistance(q, Vector2.Zero, new Vector2(r, 0)) < width) return true;
        foreach (float at in BranchAt)
        {
            var root = new Vector2(r * at, 0);
            float len = r * (at < 0.5f ? 0.32f : 0.22f);
            if (SegmentDistance(q, root, root + Rotate(new Vector2(len, 0), MathF.PI / 4)) < width) return true;
        }
        return q.Length() < width * 1.6f;
    }

    /// <summary>Whether p lies inside a heart of size s centred at the origin (the classic implicit curve).</summary>
    private static bool Heart(Vector2 p, float s)
    {
        float x = p.X / s, y = p.Y / s + 0.1f;
        float k = x * x + y * y - 1;
        return k * k * k - x * x * y * y * y <= 0;
    }

    private static Color WinterIcon(Vector2 p)
    {
        var c = p - new Vector2(0.5f);
        if (c.Length() > 0.5f) return Color.Clear;
        var disc = Mix(Color.Hex("#A9D2FF"), Color.Hex("#5C95EE"), Math.Clamp(0.5f - c.Y, 0, 1));
        return Snowflake(c, 0.33f, 0.035f) ? Color.White : disc;
    }

    private static Color ValentineIcon(Vector2 p)
    {
        var c = p - new Vector2(0.5f);
        if (c.Length() > 0.5f) return Color.Clear;
        var disc = Mix(Color.Hex("#FFB3C7"), Color.Hex("#F0648C"), Math.Clamp(0.5f - c.Y, 0, 1));
        return Heart(c * new Vector2(1, 1.05f), 0.27f) ? Color.White : disc;
    }

    /// <summary>
    /// A rounded card: a light fill, a coloured rim and small motifs scattered over it; the card's mat
    /// covers the middle, so the motifs show in the rim and the bottom strip.
    /// </summary>
    private static Color CardFrame(Vector2 p, Color fill, Color rim, Color motif, Func<Vector2, bool> motifAt)
    {
        const float radius = 0.08f, rimWidth = 0.028f;
        // Distance inside the rounded square (negative outside).
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius);
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        if (outside > 0) return Color.Clear;
        var colour = motifAt(p) ? Mix(fill, motif, 0.85f) : fill;
        if (-outside < rimWidth) colour = Over(rim, colour);
        return colour;
    }

    // Small flakes and hearts on a loose grid.
    private const float MotifStep = 0.125f;

    private static bool Snow(Vector2 p) => Snowflake(MotifCell(p), MotifStep * 0.3f, 0.006f);

    private static bool Hearts(Vector2 p) => Heart(MotifCell(p), MotifStep * 0.22f);

    /// <summary>Where p lies from the centre of its cell of the motifs' grid, every other row shifted by half a cell.</summary>
    private static Vector2 MotifCell(Vector2 p)
    {
        const float step = MotifStep;
        int row = (int)MathF.Floor(p.Y / step);
        float shift = (row & 1) * step / 2;
        return new Vector2(((p.X + shift) % step + step) % step, (p.Y % step + step) % step) - new Vector2(step / 2);
    }
}
