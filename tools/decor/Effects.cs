using Tessera.Engine;

namespace Tessera.Tools.Decor;

/// <summary>
/// Effects: one texture drawn over every cell of a finished picture, so each is a single cell of a
/// material (a bead, a tile, a stitch…). They are light and shade only, white and black at partial
/// alpha, so the cell's own colour shows through.
/// </summary>
public static class Effects
{
    public const int Size = 64;
    private static readonly Color W = Color.White, K = Color.Black;

    public static readonly (string Name, Func<Art> Make)[] All =
    {
        ("tile", Tile),
        ("bead", Bead),
        ("brick", Brick),
        ("knit", Knit),
        ("cross_stitch", CrossStitch),
        ("canvas", Canvas),
        ("paper", Paper),
        ("mosaic", Mosaic),
        ("glitter", Glitter),
        ("gem", Gem),
        ("bubble", Bubble),
        ("wood", Wood),
        ("sequin", Sequin),
        ("satin", Satin),
    };

    private static Art New() => new(Size, Size);

    // A glazed tile: bevelled edges lit from the top left, a thin grout line.
    private static Art Tile()
    {
        var a = New();
        a.Shade((x, y) =>
        {
            float e = MathF.Min(MathF.Min(x, y), MathF.Min(Size - x, Size - y));
            if (e < 2.5f) return (K, 0.45f);
            if (e < 9)
            {
                float t = 1 - (e - 2.5f) / 6.5f;
                bool lit = MathF.Min(x, y) < MathF.Min(Size - x, Size - y);
                return lit ? (W, 0.45f * t) : (K, 0.35f * t);
            }
            float gloss = MathF.Max(0, 1 - MathF.Sqrt((x - 22) * (x - 22) + (y - 20) * (y - 20)) / 16);
            return (W, 0.25f * gloss);
        });
        return a;
    }

    // A round bead with a dark gap around it and a bright highlight.
    private static Art Bead()
    {
        var a = New();
        float c = Size / 2f;
        a.Shade((x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            if (d > 29) return (K, 0.55f);
            float edge = Math.Clamp((d - 18) / 11, 0, 1);
            return (K, 0.35f * edge * edge);
        });
        a.Fill((x, y) => Sdf.Circle(x - 23, y - 22, 8), (x, y) => W.WithAlpha(0.75f - MathF.Sqrt((x - 23) * (x - 23) + (y - 22) * (y - 22)) / 12));
        a.Fill((x, y) => MathF.Abs(Sdf.Circle(x - c, y - c, 9)) - 1.2f, K.WithAlpha(0.25f));
        return a;
    }

    // A toy brick seen from above: a raised stud with its shadow.
    private static Art Brick()
    {
        var a = New();
        a.Shade((x, y) =>
        {
            float e = MathF.Min(MathF.Min(x, y), MathF.Min(Size - x, Size - y));
            if (e < 2) return (K, 0.4f);
            if (e < 5) return (x < y ? x : y) < 5 ? (W, 0.25f) : (K, 0.2f);
            return (W, 0);
        });
        a.Fill((x, y) => Sdf.Circle(x - 35, y - 36, 17), K.WithAlpha(0.3f));
        a.Fill((x, y) => Sdf.Circle(x - 32, y - 32, 17), (x, y) => W.WithAlpha(0.12f + 0.2f * Math.Clamp((48 - x - y * 0.6f) / 40, 0, 1)));
        a.Fill((x, y) => MathF.Abs(Sdf.Circle(x - 32, y - 32, 16.5f)) - 1, (x, y) => x + y < 64 ? W.WithAlpha(0.5f) : K.WithAlpha(0.3f));
        return a;
    }

    // Two slanted knit loops per cell, shaded along the yarn with a few fibres.
    private static Art Knit()
    {
        var a = New();
        var n = new Noise(11);
        a.Shade((_, _) => (K, 0.35f));
        foreach (float side in new[] { -1f, 1f })
            a.Fill((x, y) =>
            {
                // An ellipse tilted toward the middle line.
                float cx = 32 + side * 13, cy = 32;
                float dx = x - cx, dy = y - cy;
                float ang = side * 0.55f;
                float u = dx * MathF.Cos(ang) + dy * MathF.Sin(ang), v = -dx * MathF.Sin(ang) + dy * MathF.Cos(ang);
                return (MathF.Sqrt(u * u / (12f * 12f) + v * v / (30f * 30f)) - 1) * 12;
            }, (x, y) =>
            {
                float cx = 32 + side * 13;
                float across = MathF.Abs(x - cx) / 12;
                float fibre = n.Value(x * 0.5f + y * side * 0.9f, y * 0.15f);
                float light = 0.45f * (1 - across * across) + 0.15f * fibre;
                return light > 0.25f ? W.WithAlpha(light - 0.2f) : K.WithAlpha(0.25f - light);
            });
        return a;
    }

    // An X of thread on open fabric.
    private static Art CrossStitch()
    {
        var a = New();
        a.Shade((x, y) =>
        {
            bool hole = ((int)x % 16 < 3) && ((int)y % 16 < 3);
            return hole ? (K, 0.25f) : (W, 0.05f);
        });
        a.Fill((x, y) => Sdf.Segment(x, y, 10, 10, 54, 54) - 6.5f, (x, y) => K.WithAlpha(0.35f));
        a.Fill((x, y) => Sdf.Segment(x, y, 8, 8, 52, 52) - 5.5f, (x, y) => W.WithAlpha(0.1f + 0.25f * Stripe(x + y, 4)));
        a.Fill((x, y) => Sdf.Segment(x, y, 54, 10, 10, 54) - 6.5f, (x, y) => K.WithAlpha(0.35f));
        a.Fill((x, y) => Sdf.Segment(x, y, 52, 8, 8, 52) - 5.5f, (x, y) => W.WithAlpha(0.15f + 0.3f * Stripe(x - y, 4)));
        return a;
    }

    // Woven painter's canvas: threads over and under.
    private static Art Canvas()
    {
        var a = New();
        var n = new Noise(5);
        a.Shade((x, y) =>
        {
            int ix = (int)(x / 8), iy = (int)(y / 8);
            bool over = (ix + iy) % 2 == 0;
            float fx = x % 8 / 8, fy = y % 8 / 8;
            float round = over ? MathF.Sin(fy * MathF.PI) : MathF.Sin(fx * MathF.PI);
            float grain = n.Value(x * 0.7f, y * 0.7f, 45);
            float v = 0.5f * round + 0.25f * grain;
            return v > 0.4f ? (W, (v - 0.4f) * 0.5f) : (K, (0.4f - v) * 0.5f);
        });
        return a;
    }

    // Rough watercolour paper: soft fibres and a faint deckled border.
    private static Art Paper()
    {
        var a = New();
        var n = new Noise(23);
        a.Shade((x, y) =>
        {
            float f = n.Fbm(x / 10, y / 10, 4, 6);
            float e = MathF.Min(MathF.Min(x, y), MathF.Min(Size - x, Size - y));
            float edge = e < 3 ? 0.12f : 0;
            float v = f - 0.5f;
            return v > 0 ? (W, v * 0.6f) : (K, -v * 0.5f + edge);
        });
        return a;
    }

    // A piece of glass mosaic: an uneven stone with a gloss and dark grout.
    private static Art Mosaic()
    {
        var a = New();
        var n = new Noise(31);
        a.Shade((_, _) => (K, 0.5f));
        a.Fill((x, y) =>
        {
            float wobble = (n.Value(x / 9, y / 9) - 0.5f) * 5;
            return Sdf.RoundBox(x - 32, y - 32, 27, 27, 8) + wobble;
        }, (x, y) =>
        {
            float t = Math.Clamp((x + y) / 128f, 0, 1);
            return t < 0.5f ? W.WithAlpha(0.3f * (0.5f - t)) : K.WithAlpha(0.25f * (t - 0.5f));
        });
        a.Fill((x, y) => Sdf.Segment(x, y, 16, 24, 26, 14) - 2.5f, W.WithAlpha(0.55f));
        return a;
    }

    // Sparkles of different sizes on a faint shimmer.
    private static Art Glitter()
    {
        var a = New();
        var n = new Noise(47);
        a.Shade((x, y) => (W, 0.12f * n.Value(x / 3, y / 3, 21)));
        var next = n.Scatter();
        for (int i = 0; i < 26; i++)
        {
            float cx = 3 + next() * 58, cy = 3 + next() * 58, s = 0.8f + next() * 2.2f;
            bool dark = next() < 0.3f;
            a.Circle(cx, cy, s, dark ? K.WithAlpha(0.3f) : W.WithAlpha(0.8f));
        }
        foreach (var (cx, cy, s) in new[] { (18f, 20f, 9f), (46f, 44f, 7f) })
        {
            a.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, cx - s, cy, cx + s, cy), Sdf.Segment(x, y, cx, cy - s, cx, cy + s)) - 1.2f, W.WithAlpha(0.85f));
            a.Circle(cx, cy, 2.2f, W);
        }
        return a;
    }

    // A cut gem: facets around a flat table, lit from the top left.
    private static Art Gem()
    {
        var a = New();
        a.Shade((x, y) =>
        {
            float dx = x - 32, dy = y - 32;
            if (MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) < 15) return (W, 0.18f);
            float ang = MathF.Atan2(dy, dx);
            int facet = (int)MathF.Floor((ang + MathF.PI) / (MathF.PI / 4)) % 8;
            float[] light = { 0.1f, 0.35f, 0.55f, 0.3f, -0.05f, -0.3f, -0.45f, -0.2f };
            float v = light[facet];
            return v >= 0 ? (W, v) : (K, -v);
        });
        a.Fill((x, y) => MathF.Min(Sdf.Segment(x, y, 0, 0, 17, 17), MathF.Min(Sdf.Segment(x, y, 64, 0, 47, 17),
            MathF.Min(Sdf.Segment(x, y, 0, 64, 17, 47), Sdf.Segment(x, y, 64, 64, 47, 47)))) - 0.8f, W.WithAlpha(0.5f));
        return a;
    }

    // A soft glossy dome.
    private static Art Bubble()
    {
        var a = New();
        a.Shade((x, y) =>
        {
            float d = MathF.Sqrt((x - 32) * (x - 32) + (y - 32) * (y - 32)) / 32;
            return d > 1 ? (K, 0.3f) : (K, 0.35f * d * d * d);
        });
        a.Fill((x, y) => MathF.Sqrt((x - 24) * (x - 24) / 1.6f + (y - 18) * (y - 18)) - 8, (x, y) => W.WithAlpha(0.7f));
        a.Circle(42, 44, 3, W.WithAlpha(0.35f));
        return a;
    }

    // Wood grain running across the cell.
    private static Art Wood()
    {
        var a = New();
        var n = new Noise(59);
        a.Shade((x, y) =>
        {
            float warp = n.Fbm(x / 32, y / 16, 3) * 9;
            float ring = MathF.Sin((y + warp) * 0.55f) * 0.5f + 0.5f;
            float e = MathF.Min(MathF.Min(x, y), MathF.Min(Size - x, Size - y));
            float v = 0.35f * ring * ring + (e < 2 ? 0.25f : 0);
            return (K, v * 0.7f);
        });
        a.Shade((x, y) => (W, y < 6 ? 0.15f : 0));
        return a;
    }

    // A sequin: a shiny disc with a hole, overlapping its neighbour.
    private static Art Sequin()
    {
        var a = New();
        a.Shade((_, _) => (K, 0.25f));
        a.Fill((x, y) => Sdf.Circle(x - 32, y - 34, 27), K.WithAlpha(0.3f));
        a.Fill((x, y) => Sdf.Circle(x - 32, y - 31, 27), (x, y) =>
        {
            float ang = MathF.Atan2(y - 31, x - 32);
            float v = MathF.Cos(ang * 2 + 0.8f);
            return v > 0 ? W.WithAlpha(0.45f * v) : K.WithAlpha(-0.25f * v);
        });
        a.Fill((x, y) => Sdf.Circle(x - 32, y - 31, 4), K.WithAlpha(0.55f));
        return a;
    }

    // Satin stitches: close diagonal threads with a sheen.
    private static Art Satin()
    {
        var a = New();
        a.Shade((x, y) =>
        {
            float s = Stripe(x - y, 6);
            float sheen = MathF.Max(0, 1 - MathF.Abs(x + y - 50) / 30);
            return s > 0.5f ? (W, (s - 0.5f) * 0.4f + 0.3f * sheen) : (K, (0.5f - s) * 0.45f);
        });
        return a;
    }

    // 0…1 across a stripe of the given period: 1 in the middle of a thread, 0 between threads.
    private static float Stripe(float t, float period)
    {
        float f = ((t % period) + period) % period / period;
        return MathF.Sin(f * MathF.PI);
    }
}
