/*
 * Paints named square borders from signed distances, where a negative value means inside the
 * shape. A caller takes an entry from All and calls Make; the painter it runs creates a new Art,
 * fills a band along the four sides, adds ornaments and returns it. BandSdf gives the band's
 * shape, Edge tells a colour function which side a pixel belongs to and how far in it lies, and
 * MitreLines draws the corner joints. Later fills cover earlier ones, so the band comes first and
 * ornaments follow. What no fill touches stays clear, which leaves the opening for the picture.
 */
using Tessera.Engine;

namespace Tessera.Tools.Decor;

/// <summary>
/// Frames: drawn over a finished picture, square, transparent in the middle. The picture fills the
/// square from <see cref="Margin"/> to Size - Margin; every frame covers its outer band and reaches a
/// little over the picture's edge, so no gap shows between them.
/// </summary>
public static class Frames
{
    /// <summary>
    /// With a margin of 40 the picture spans 40 to 664, a square of 624 pixels.
    /// </summary>
    public const int Size = 704;
    /// <summary>Where the picture's edge lies, in pixels from the frame's edge (the game places it there).</summary>
    public const int Margin = 40;
    /// <summary>
    /// The widest band, reaching 30 pixels over the picture. Painters subtract from it for a
    /// narrower one, and the result must stay above Margin or a gap opens; the narrowest, in Lace,
    /// is 48.
    /// </summary>
    private const float Band = 70;

    /// <summary>
    /// Each entry holds a function, so a frame is painted only when Make is called, and again on
    /// each call.
    /// </summary>
    public static readonly (string Name, Func<Art> Make)[] All =
    {
        ("wood", Wood),
        ("gilt", Gilt),
        ("polaroid", Polaroid),
        ("rounded", Rounded),
        ("candy", Candy),
        ("lights", Lights),
        ("hearts", Hearts),
        ("stars", Stars),
        ("film", Film),
        ("silver", Silver),
        ("neon", Neon),
        ("lace", Lace),
        ("denim", Denim),
        ("flowers", Flowers),
    };

    private static Art New() => new(Size, Size);

    // Distance from the outer edge, and along-the-side position and side (0 top, 1 right, 2 bottom, 3 left).
    private static (float D, float Along, int Side) Edge(float x, float y)
    {
        // Along runs clockwise, from 0 to Size on each side. For (10, 300) the left edge is
        // nearest, giving D = 10, Along = 704 - 300 = 404 and Side = 3.
        float t = y, r = Size - x, b = Size - y, l = x;
        float d = MathF.Min(MathF.Min(t, r), MathF.Min(b, l));
        // Exact comparison works because d is one of these four values. On a diagonal two are
        // equal and the first test wins, so the top left diagonal counts as top.
        if (d == t) return (d, x, 0);
        if (d == r) return (d, y, 1);
        if (d == b) return (d, Size - x, 2);
        return (d, Size - y, 3);
    }

    // The band as a signed distance: negative inside the frame's band of the given width.
    private static float BandSdf(float x, float y, float width, float radius = 0)
    {
        float outer = Sdf.RoundBox(x - Size / 2f, y - Size / 2f, Size / 2f, Size / 2f, radius);
        // The hole's corner radius shrinks by the band's width and stops at 0. Only Rounded, with
        // 80 - 64 = 16, gets a rounded hole; the other radii are smaller than their bands.
        float inner = Sdf.RoundBox(x - Size / 2f, y - Size / 2f, Size / 2f - width, Size / 2f - width, MathF.Max(0, radius - width));
        // Cuts the inner box out of the outer one. For width 70, the point (100, 352) lies 30
        // inside the hole, so the result is 30 and nothing is painted there.
        return MathF.Max(outer, -inner);
    }

    private static Art Wood()
    {
        var a = New();
        var n = new Noise(7);
        Color light = Color.Hex("#B7814F"), dark = Color.Hex("#6E4425");
        a.Fill((x, y) => BandSdf(x, y, Band), (x, y) =>
        {
            var (d, along, side) = Edge(x, y);
            // The sine follows d, so grain runs along each side. The noise bends it, and side * 5
            // reads another part of the noise for each side, so the four boards differ.
            float grain = MathF.Sin((d + n.Fbm(along / 60, d / 8 + side * 5, 3) * 14) * 0.8f) * 0.5f + 0.5f;
            var c = ColorMath.Lerp(light, dark, 0.2f + 0.45f * grain);
            // A bevel: lit outside, shaded where it meets the picture.
            if (d < 6) c = ColorMath.Lerp(c, Color.Hex("#E2B17E"), 0.5f);
            if (d > Band - 10) c = c.Mul(0.7f);
            // The right and bottom sides are darker, as if light came from the top left.
            if (side is 1 or 2) c = c.Mul(0.88f);
            return c;
        });
        // Must follow the band, which would otherwise cover the lines.
        MitreLines(a, Band, Color.Black.WithAlpha(0.25f));
        return a;
    }

    private static Art Gilt()
    {
        var a = New();
        Color g1 = Color.Hex("#F6D365"), g2 = Color.Hex("#B8862B"), g3 = Color.Hex("#FFF1B8");
        a.Fill((x, y) => BandSdf(x, y, Band), (x, y) =>
        {
            var (d, along, side) = Edge(x, y);
            // Mouldings across the band.
            float m = MathF.Cos(d / Band * MathF.PI * 3.2f);
            // Both blends start from g1 at m = 0, so light and dark mouldings join without a step.
            // The outer edge has m = 1, the brightest tone.
            var c = m > 0 ? ColorMath.Lerp(g1, g3, m) : ColorMath.Lerp(g1, g2, -m);
            if (side is 1 or 2) c = c.Mul(0.85f);
            return c;
        });
        // A row of beads along the middle of the band.
        for (float t = 20; t < Size - 10; t += 18)
            foreach (var (bx, by) in new[] { (t, 30f), (t, Size - 30f), (30f, t), (Size - 30f, t) })
            {
                // Shadow, bead and highlight are painted in this order; the offsets down right and
                // up left give the bead its roundness.
                a.Circle(bx + 1, by + 1, 5.5f, Color.Hex("#8A5E14").WithAlpha(0.6f));
                a.Circle(bx, by, 5, Color.Hex("#FFE38A"));
                a.Circle(bx - 1.5f, by - 1.5f, 1.8f, Color.White.WithAlpha(0.8f));
            }
        // These discs come after the beads because the rows cross at the corners: a radius of 18
        // hides the beads that would collide there.
        foreach (var (cx, cy) in new[] { (30f, 30f), (Size - 30f, 30f), (30f, Size - 30f), (Size - 30f, Size - 30f) })
        {
            a.Circle(cx, cy, 18, Color.Hex("#9C6E1E"));
            a.Circle(cx, cy, 14, Color.Hex("#F6D365"));
            a.Fill((x, y) => Sdf.Star(x - cx, y - cy, 11), Color.Hex("#FFF6CC"));
        }
        MitreLines(a, Band, Color.Hex("#7A5010").WithAlpha(0.35f));
        return a;
    }

    // A white print border, a little deeper at the bottom, with a soft shadow at the picture's edge.
    private static Art Polaroid()
    {
        var a = New();
        a.Fill((x, y) =>
        {
            // The opening is centred 8 pixels higher and its half height is 8 smaller. It runs
            // from y = 70 to 618, leaving 70 at the top and 86 at the bottom.
            float inner = Sdf.RoundBox(x - Size / 2f, y - (Size / 2f - 8), Size / 2f - Band, Size / 2f - Band - 8, 0);
            float outer = Sdf.RoundBox(x - Size / 2f, y - Size / 2f, Size / 2f, Size / 2f, 10);
            return MathF.Max(outer, -inner);
        }, (x, y) => Color.Hex("#FBFAF7"));
        a.Fill((x, y) =>
        {
            float inner = Sdf.RoundBox(x - Size / 2f, y - (Size / 2f - 8), Size / 2f - Band, Size / 2f - Band - 8, 0);
            // Negative only from 0 to 5 pixels inside the opening, so the shadow is a thin strip
            // along its edge. The box must match the one cut out above.
            return MathF.Max(inner, -(inner + 5));
        }, Color.Black.WithAlpha(0.12f));
        // A little caption line in the deep bottom band.
        a.Fill((x, y) => Sdf.Segment(x, y, Size / 2f - 66, Size - 20, Size / 2f + 66, Size - 20) - 2, Color.Hex("#CFCAC0"));
        return a;
    }

    private static Art Rounded()
    {
        var a = New();
        // A radius of 80 leaves the frame's own corners clear, yet the picture's corner at (40,
        // 40) still lies about 23 pixels inside the band.
        a.Fill((x, y) => BandSdf(x, y, Band - 6, 80), Color.Hex("#FFFFFF"));
        a.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x - Size / 2f, y - Size / 2f, Size / 2f - Band + 6, Size / 2f - Band + 6, 24)) - 2.5f,
            Color.Hex("#D6CCF5"));
        a.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x - Size / 2f, y - Size / 2f, Size / 2f - 4, Size / 2f - 4, 76)) - 3, Color.Hex("#8A6CF0"));
        return a;
    }

    private static Art Candy()
    {
        var a = New();
        Color red = Color.Hex("#E63946"), white = Color.Hex("#FFF8F0");
        a.Fill((x, y) => BandSdf(x, y, Band - 16, 30), (x, y) =>
        {
            float t = ((x + y) % 44 + 44) % 44;
            var c = t < 22 ? red : white;
            var (d, _, _) = Edge(x, y);
            // Rises from 0 at the band's edges to 1 in its middle, which makes the stripes look
            // like a round stick. The clamp stops the sine going negative past the inner edge.
            float round = MathF.Sin(Math.Clamp(d / (Band - 16), 0, 1) * MathF.PI);
            return ColorMath.Lerp(c.Mul(0.75f), c, 0.4f + 0.6f * round);
        });
        // Holly at the corners.
        foreach (var (cx, cy) in new[] { (40f, 40f), (Size - 40f, 40f), (40f, Size - 40f), (Size - 40f, Size - 40f) })
        {
            // Three leaves around each corner point. Dividing the squared x by 2.2 widens each to
            // about 13 by 9 pixels, and the berries are painted over them.
            foreach (var (lx, ly) in new[] { (-14f, -6f), (14f, -6f), (0f, 14f) })
                a.Fill((x, y) => MathF.Sqrt((x - cx - lx) * (x - cx - lx) / 2.2f + (y - cy - ly) * (y - cy - ly)) - 9, Color.Hex("#2D8A4E"));
            a.Circle(cx - 5, cy, 6, Color.Hex("#C1121F"));
            a.Circle(cx + 5, cy + 2, 6, Color.Hex("#C1121F"));
            a.Circle(cx - 7, cy - 2, 2, Color.White.WithAlpha(0.7f));
        }
        return a;
    }

    private static Art Lights()
    {
        var a = New();
        var n = new Noise(13);
        a.Fill((x, y) => BandSdf(x, y, Band - 8), (x, y) =>
        {
            float f = n.Fbm(x / 14, y / 14, 3);
            return ColorMath.Lerp(Color.Hex("#1B4332"), Color.Hex("#40916C"), f);
        });
        // Needles.
        var next = n.Scatter();
        for (int i = 0; i < 900; i++)
        {
            float along = next() * Size, d = 4 + next() * (Band - 16), ang = next() * MathF.PI;
            int side = (int)(next() * 4) % 4;
            // Turns a side and a depth into a point. Unlike in Edge, the position is not reversed
            // on the bottom and left, which makes no difference for random needles.
            var (px, py) = side switch { 0 => (along, d), 1 => (Size - d, along), 2 => (along, Size - d), _ => (d, along) };
            float dx = MathF.Cos(ang) * 5, dy = MathF.Sin(ang) * 5;
            // A needle reaches 5.9 pixels from its centre, so a box of 8 holds it whole and spares
            // a pass over the full canvas for each of the 900.
            a.Fill((x, y) => Sdf.Segment(x, y, px - dx, py - dy, px + dx, py + dy) - 0.9f, Color.Hex("#52B788").WithAlpha(0.6f), px - 8, py - 8, px + 8, py + 8);
        }
        Color[] bulbs = { Color.Hex("#FF595E"), Color.Hex("#FFCA3A"), Color.Hex("#8AC926"), Color.Hex("#1982C4"), Color.Hex("#FF8FB1") };
        int k = 0;
        for (float t = 28; t < Size - 20; t += 46)
            foreach (var (bx, by) in new[] { (t, 32f), (Size - 32f, t), (Size - t, Size - 32f), (32f, Size - t) })
            {
                // The counter runs on across all four sides. Each step of t uses four of the five
                // colours, so neighbouring bulbs on a side differ.
                var c = bulbs[k++ % bulbs.Length];
                a.Circle(bx, by, 15, c.WithAlpha(0.25f));
                a.Circle(bx, by, 8, c);
                a.Circle(bx - 2.5f, by - 2.5f, 2.5f, Color.White.WithAlpha(0.8f));
            }
        return a;
    }

    private static Art Hearts()
    {
        var a = New();
        a.Fill((x, y) => BandSdf(x, y, Band - 10, 24), Color.Hex("#FFE3EC"));
        Color[] cs = { Color.Hex("#FF5C8A"), Color.Hex("#FF8FB1"), Color.Hex("#E0417A") };
        int k = 0;
        for (float t = 30; t < Size - 20; t += 38)
            foreach (var (cx, cy) in new[] { (t, 30f), (Size - 30f, t), (Size - t, Size - 30f), (30f, Size - t) })
            {
                var c = cs[k++ % 3];
                a.Fill((x, y) => Sdf.Heart(x - cx, y - cy, 15), c, cx - 22, cy - 22, cx + 22, cy + 22);
            }
        // The absolute value traces both edges of the band at once. Painted last, the line runs
        // over any heart that touches it.
        a.Fill((x, y) => MathF.Abs(BandSdf(x, y, Band - 10, 24)) - 1.5f, Color.Hex("#FF8FB1"));
        return a;
    }

    private static Art Stars()
    {
        var a = New();
        a.Fill((x, y) => BandSdf(x, y, Band - 6), (x, y) => ColorMath.Lerp(Color.Hex("#1D2B64"), Color.Hex("#2F3F8F"), Edge(x, y).D / Band));
        int k = 0;
        for (float t = 32; t < Size - 20; t += 50)
            foreach (var (cx, cy) in new[] { (t, 32f), (Size - 32f, t), (Size - t, Size - 32f), (32f, Size - t) })
            {
                // Each step of t places four stars, so the parity of k goes by side: top and
                // bottom get radius 17, right and left 11.
                float r = k++ % 2 == 0 ? 17 : 11;
                a.Fill((x, y) => Sdf.Star(x - cx, y - cy, r), Color.Hex("#FFD166"), cx - 20, cy - 20, cx + 20, cy + 20);
            }
        a.Fill((x, y) => MathF.Abs(BandSdf(x, y, Band - 6)) - 1.5f, Color.Hex("#FFD166"));
        return a;
    }

    private static Art Film()
    {
        var a = New();
        a.Fill((x, y) => BandSdf(x, y, Band - 4), Color.Hex("#1C1C22"));
        for (float t = 14; t < Size - 8; t += 34)
            foreach (var (cx, cy) in new[] { (t + 8, 20f), (t + 8, Size - 20f), (20f, t + 8), (Size - 20f, t + 8) })
                a.Fill((x, y) => Sdf.RoundBox(x - cx, y - cy, 9, 7, 3), Color.Hex("#F4F1EA"));
        a.Fill((x, y) => MathF.Abs(BandSdf(x, y, Band - 4)) - 1, Color.Hex("#444450"));
        return a;
    }

    private static Art Silver()
    {
        var a = New();
        var n = new Noise(19);
        a.Fill((x, y) => BandSdf(x, y, Band - 12, 16), (x, y) =>
        {
            var (d, along, side) = Edge(x, y);
            float brushed = n.Value(along / 2, d / 30 + side * 3) * 0.12f;
            // One full wave across the band: bright at both edges and dark in the middle, where
            // the blend is 0.5 - 0.4 = 0.1 before the brushed streaks are added.
            float m = MathF.Cos(d / (Band - 12) * MathF.PI * 2);
            var c = ColorMath.Lerp(Color.Hex("#9AA3AE"), Color.Hex("#F3F6F9"), 0.5f + 0.4f * m + brushed);
            return side is 1 or 2 ? c.Mul(0.9f) : c;
        });
        MitreLines(a, Band - 12, Color.Black.WithAlpha(0.15f));
        return a;
    }

    private static Art Neon()
    {
        var a = New();
        a.Fill((x, y) => BandSdf(x, y, Band - 8, 28), Color.Hex("#15122B"));
        foreach (var (inset, hex) in new[] { (18f, "#FF4FD8"), (40f, "#3DF5FF") })
        {
            var c = Color.Hex(hex);
            float half = Size / 2f - inset;
            // Goes from the widest ring to the narrowest, w = 12 down to 2. The faint rings pile
            // up towards the line to form the glow, and the bright core must come last to stay on
            // top.
            for (int glow = 4; glow >= 0; glow--)
            {
                float w = 2 + glow * 2.5f;
                a.Fill((x, y) => MathF.Abs(Sdf.RoundBox(x - Size / 2f, y - Size / 2f, half, half, 26 - inset * 0.3f)) - w,
                    glow == 0 ? ColorMath.Lerp(c, Color.White, 0.5f) : c.WithAlpha(0.16f));
            }
        }
        return a;
    }

    private static Art Lace()
    {
        var a = New();
        float inner = Band - 22;
        a.Fill((x, y) => BandSdf(x, y, inner), Color.Hex("#FFFDF8"));
        // Scallops on the inner edge, over the picture.
        for (float t = Band - 10; t <= Size - Band + 10; t += 24)
            foreach (var (cx, cy) in new[] { (t, inner), (Size - inner, t), (t, Size - inner), (inner, t) })
            {
                // Centred on the band's inner edge at 48, so half of each disc hangs over the
                // picture, down to 60 pixels from the frame's edge.
                a.Circle(cx, cy, 12, Color.Hex("#FFFDF8"));
                a.Circle(cx, cy, 4, Color.Hex("#E8DCC8"));
            }
        for (float t = 20; t < Size - 10; t += 20)
            foreach (var (cx, cy) in new[] { (t, 22f), (Size - 22f, t), (t, Size - 22f), (22f, t) })
                a.Circle(cx, cy, 4.5f, Color.Hex("#E8DCC8"));
        return a;
    }

    private static Art Denim()
    {
        var a = New();
        a.Fill((x, y) => BandSdf(x, y, Band - 10), (x, y) =>
        {
            float twill = (((x + y * 2) % 6 + 6) % 6) < 3 ? 1 : 0.88f;
            return Color.Hex("#3C5A99").Mul(twill);
        });
        float s = 14;
        a.Fill((x, y) =>
        {
            float d = MathF.Abs(Sdf.RoundBox(x - Size / 2f, y - Size / 2f, Size / 2f - s, Size / 2f - s, 8)) - 1.6f;
            var (_, along, _) = Edge(x, y);
            // Cuts the seam into dashes: 9 pixels of thread, then 7 where 99 counts as far outside
            // the line and nothing is painted.
            return ((along % 16) + 16) % 16 < 9 ? d : 99;
        }, Color.Hex("#F2B84B"));
        a.Fill((x, y) => MathF.Abs(BandSdf(x, y, Band - 10)) - 1.5f, Color.Hex("#27406E"));
        return a;
    }

    private static Art Flowers()
    {
        var a = New();
        a.Fill((x, y) => BandSdf(x, y, Band - 14, 20), Color.Hex("#E9F7E1"));
        Color[] petals = { Color.Hex("#FF8FB1"), Color.Hex("#FFD166"), Color.Hex("#B79CED"), Color.Hex("#7FD1F5") };
        int k = 0;
        for (float t = 34; t < Size - 20; t += 56)
            foreach (var (cx, cy) in new[] { (t, 28f), (Size - 28f, t), (Size - t, Size - 28f), (28f, Size - t) })
            {
                // Four flowers per step and four colours give each side one colour, from the first
                // entry at the top clockwise to the last on the left.
                var p = petals[k++ % petals.Length];
                for (int i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart; adding k turns each flower one radian further
                    // than the one before, so they do not look stamped.
                    float ang = i * MathF.PI * 2 / 5 + k;
                    a.Circle(cx + MathF.Cos(ang) * 9, cy + MathF.Sin(ang) * 9, 8, p);
                }
                a.Circle(cx, cy, 5.5f, Color.Hex("#FFF3B0"));
                float lx = cx + 26, ly = cy;
                a.Fill((x, y) => MathF.Sqrt((x - lx) * (x - lx) / 3 + (y - ly) * (y - ly)) - 5, Color.Hex("#6BBF59"));
            }
        return a;
    }

    // Dark diagonals where two sides meet, as on a mitred frame.
    private static void MitreLines(Art a, float width, Color c)
    {
        // Each line runs from an outer corner to the matching corner of the hole, so width must be
        // the one given to BandSdf or the line ends short of the hole or beyond it.
        foreach (var (x0, y0, x1, y1) in new[] { (0f, 0f, width, width), (Size, 0f, Size - width, width), (0f, Size, width, Size - width), (Size, Size, Size - width, Size - width) })
            a.Fill((x, y) => Sdf.Segment(x, y, x0, y0, x1, y1) - 0.8f, c);
    }
}
