/*
 * Paints named pictures from code alone, giving colour as a function of position and shapes as
 * signed distances that are negative inside. A caller takes an entry from All and calls Make,
 * which runs one painter. The painter creates its own Art, covers it with an opaque base, lays
 * details over that and returns it. Later steps cover earlier ones, so statement order decides
 * what hides what. Painters share no mutable state. Those that scatter shapes take their numbers
 * from one next() sequence, so adding or removing a draw shifts the values of the shapes after it.
 */
using Tessera.Engine;

namespace Tessera.Tools.Decor;

/// <summary>
/// Backgrounds: drawn behind a finished picture and filling the saved and shared image, so they are
/// calm and light enough for any picture in front of them. 9:8, the shape of that image.
/// </summary>
public static class Backgrounds
{
    /// <summary>
    /// Several painters use literal coordinates, such as the centre 270 in Lavender and Sunburst or
    /// the moon at 450, so changing these sizes does not move those parts.
    /// </summary>
    public const int Width = 540, Height = 480;

    /// <summary>
    /// Holds functions rather than finished pictures: building the table paints nothing, and each
    /// call to Make paints a new Art.
    /// </summary>
    public static readonly (string Name, Func<Art> Make)[] All =
    {
        ("sunset", () => Vertical("#FFD3A5", "#FD9FB5", "#B79CED")),
        ("ocean", () => Vertical("#A1F0F5", "#5BC0EB", "#3A6FD8")),
        ("mint", () => Vertical("#F3FFE3", "#C2F0D0", "#86D9C6")),
        ("lavender", Lavender),
        ("clouds", Clouds),
        ("night", Night),
        ("dots", Dots),
        ("stripes", Stripes),
        ("gingham", Gingham),
        ("hearts", Hearts),
        ("confetti", Confetti),
        ("planks", Planks),
        ("linen", Linen),
        ("bokeh", Bokeh),
        ("hills", Hills),
        ("snow", Snow),
        ("sunburst", Sunburst),
        ("terrazzo", Terrazzo),
    };

    private static Art New() => new(Width, Height);

    /// <summary>
    /// Blends evenly spaced colours from top to bottom. It needs at least two stops, because a
    /// single one would make the index below -1.
    /// </summary>
    private static Art Vertical(params string[] stops)
    {
        var cs = stops.Select(Color.Hex).ToArray();
        var a = New();
        a.Shade((_, y) =>
        {
            // With three stops, y = 360 gives t = 1.5, so i = 1 and the colour is halfway between
            // the second and third stops.
            float t = y / Height * (cs.Length - 1);
            // The cap keeps i + 1 inside the array: at y = Height, t equals the last index, and
            // the blend then ends exactly on the last stop.
            int i = Math.Min((int)t, cs.Length - 2);
            return (ColorMath.Lerp(cs[i], cs[i + 1], t - i), 1);
        });
        return a;
    }

    private static Art Lavender()
    {
        var a = New();
        Color inner = Color.Hex("#FBF7FF"), outer = Color.Hex("#C9B6F2");
        a.Shade((x, y) =>
        {
            // The bottom corners are farthest from the centre, about 375 pixels away, so d stays
            // just under 1 across the whole canvas.
            float d = MathF.Sqrt((x - 270) * (x - 270) + (y - 220) * (y - 220)) / 380;
            return (ColorMath.Lerp(inner, outer, d), 1);
        });
        return a;
    }

    private static Art Clouds()
    {
        var a = Vertical("#7EC8F5", "#BEE6FB", "#E8F6FD");
        var n = new Noise(3);
        a.Shade((x, y) =>
        {
            // Dividing x by twice as much as y stretches the noise sideways, which makes the
            // clouds wider than they are tall.
            float f = n.Fbm(x / 120, y / 60, 5);
            // Noise up to 0.52 leaves clear sky and 0.77 or more gives full cover. In between the
            // edge is soft: 0.645 gives a cover of 0.5.
            float cover = Math.Clamp((f - 0.52f) * 4, 0, 1);
            return (Color.White, cover * 0.95f);
        });
        return a;
    }

    private static Art Night()
    {
        var a = Vertical("#0F1437", "#24306B", "#4B3F8F");
        var n = new Noise(17);
        var next = n.Scatter();
        for (int i = 0; i < 140; i++)
        {
            // Multiplying two draws favours small stars over large ones: 0.5 and 0.5 give a radius
            // of 0.6 + 0.25 * 2.4 = 1.2.
            float x = next() * Width, y = next() * Height, s = 0.6f + next() * next() * 2.4f;
            a.Circle(x, y, s, Color.Hex("#FFF6D8").WithAlpha(0.5f + next() * 0.5f));
        }
        a.Circle(450, 80, 36, Color.Hex("#FFF3C4"));
        // Cuts the moon to a crescent by covering its upper right with a colour close to the sky
        // there. It must follow the moon, and needs a new colour if the gradient changes.
        a.Circle(466, 70, 32, Color.Hex("#1A2250"));
        return a;
    }

    private static Art Dots()
    {
        var a = Flat("#FFF4F7");
        Color[] cs = { Color.Hex("#FFC2D4"), Color.Hex("#C8E7FF"), Color.Hex("#FFE5A8"), Color.Hex("#CDEFD9") };
        for (int row = 0; row < 12; row++)
            for (int col = 0; col < 14; col++)
            {
                // Odd rows move right by half the 44 pixel spacing, so their dots sit between
                // those of the rows above and below.
                float x = col * 44 + (row % 2) * 22, y = row * 44;
                a.Circle(x, y, 10, cs[(row + col * 3) % cs.Length]);
            }
        return a;
    }

    private static Art Stripes()
    {
        var a = New();
        Color c1 = Color.Hex("#FFF1E6"), c2 = Color.Hex("#FFD6E0");
        a.Shade((x, y) =>
        {
            // Points with equal x + y share a stripe, so stripes run at 45 degrees. The second
            // remainder would keep t in 0 to 60 even for a negative sum.
            float t = ((x + y) % 60 + 60) % 60;
            float edge = Math.Clamp(MathF.Min(MathF.Abs(t - 30), MathF.Min(t, 60 - t)), 0, 1);
            return (t < 30 ? c1 : c2, 1);
        });
        return a;
    }

    private static Art Gingham()
    {
        var a = Flat("#FFFFFF");
        var band = Color.Hex("#7FB7E8");
        a.Shade((x, y) =>
        {
            bool vx = x % 48 < 24, vy = y % 48 < 24;
            // Alpha is 0 outside both bands, 0.35 in one and 0.7 where they cross, which gives the
            // darker squares of a woven check.
            float k = (vx ? 0.35f : 0) + (vy ? 0.35f : 0);
            return (band, k);
        });
        return a;
    }

    private static Art Hearts()
    {
        var a = Flat("#FFE9EF");
        Color[] cs = { Color.Hex("#FF8FB1"), Color.Hex("#FFB8CC"), Color.Hex("#F7A1C4") };
        for (int row = 0; row < 8; row++)
            for (int col = 0; col < 9; col++)
            {
                float cx = col * 64 + (row % 2) * 32 + 10, cy = row * 64 + 20;
                var c = cs[(row * 2 + col) % 3];
                // The box around the centre limits the area to paint; at 24 each way it leaves
                // room around a heart of size 16.
                a.Fill((x, y) => Sdf.Heart(x - cx, y - cy, 16), c, cx - 24, cy - 24, cx + 24, cy + 24);
            }
        return a;
    }

    private static Art Confetti()
    {
        var a = Flat("#FFFBF2");
        var n = new Noise(29);
        var next = n.Scatter();
        Color[] cs = { Color.Hex("#FF6B8B"), Color.Hex("#FFC145"), Color.Hex("#4CC9F0"), Color.Hex("#8A6CF0"), Color.Hex("#3CC68A") };
        for (int i = 0; i < 170; i++)
        {
            float cx = next() * Width, cy = next() * Height, ang = next() * MathF.PI, len = 6 + next() * 8;
            // The remainder brings the index back to 0 should a draw of 1 make it equal to the
            // array length.
            var c = cs[(int)(next() * cs.Length) % cs.Length];
            float dx = MathF.Cos(ang) * len, dy = MathF.Sin(ang) * len;
            // Every third piece is a round dot and takes one more draw for its radius. The others
            // are rounded strips reaching at most 14 + 3 = 17 pixels from the centre, within the
            // box of 20.
            if (i % 3 == 0) a.Circle(cx, cy, 4 + next() * 3, c);
            else a.Fill((x, y) => Sdf.Segment(x, y, cx - dx, cy - dy, cx + dx, cy + dy) - 3, c, cx - 20, cy - 20, cx + 20, cy + 20);
        }
        return a;
    }

    private static Art Planks()
    {
        var a = New();
        var n = new Noise(41);
        Color light = Color.Hex("#E8C9A0"), dark = Color.Hex("#C99B6B");
        a.Shade((x, y) =>
        {
            int plank = (int)(x / 90);
            // Depends on the plank number alone, so the grain is displaced by one amount along a
            // whole plank and does not run on unbroken into the next.
            float shift = n.Cell(plank, 3) * 200;
            // The sine follows x, so grain lines run down the plank about 18 pixels apart, and the
            // noise bends them. Halving and adding 0.5 brings the result into 0 to 1.
            float grain = MathF.Sin((x + n.Fbm(x / 40, (y + shift) / 120, 3) * 40) * 0.35f) * 0.5f + 0.5f;
            var c = ColorMath.Lerp(light, dark, 0.25f + 0.4f * grain * n.Fbm(x / 30, (y + shift) / 90, 2) + n.Cell(plank, 9) * 0.2f);
            float gap = x % 90;
            if (gap < 2.5f) c = c.Mul(0.7f);
            return (c, 1);
        });
        return a;
    }

    private static Art Linen()
    {
        var a = New();
        var n = new Noise(53);
        Color baseC = Color.Hex("#F4EEE2");
        a.Shade((x, y) =>
        {
            // Each noise changes quickly along one axis and slowly along the other, which draws
            // long thin threads: threadX runs vertically, threadY horizontally.
            float threadX = n.Value(x / 1.5f, y / 60) - 0.5f, threadY = n.Value(x / 60, y / 1.5f) - 0.5f;
            return (baseC.Mul(1 + (threadX + threadY) * 0.08f), 1);
        });
        return a;
    }

    private static Art Bokeh()
    {
        var a = Vertical("#2B1B4F", "#5B2A6E", "#A3467A");
        var n = new Noise(61);
        var next = n.Scatter();
        Color[] cs = { Color.Hex("#FFD6A5"), Color.Hex("#FFADAD"), Color.Hex("#CAFFBF"), Color.Hex("#A0C4FF"), Color.Hex("#FDFFB6") };
        for (int i = 0; i < 45; i++)
        {
            float cx = next() * Width, cy = next() * Height, rad = 12 + next() * 38;
            var c = cs[i % cs.Length];
            a.Fill((x, y) => Sdf.Circle(x - cx, y - cy, rad), (x, y) =>
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / rad;
                // Alpha grows from 0.18 at the centre to 0.40 at the rim. Squaring d keeps the
                // middle even: halfway out it is only 0.235.
                return c.WithAlpha(0.18f + 0.22f * d * d);
            }, cx - rad - 2, cy - rad - 2, cx + rad + 2, cy + rad + 2);
        }
        return a;
    }

    private static Art Hills()
    {
        var a = Vertical("#BDE6FF", "#E6F6FF", "#FFF6E0");
        a.Circle(420, 110, 42, Color.Hex("#FFE08A"));
        (string C, float Base, float Amp, float Freq, float Phase)[] layers =
        {
            ("#B5E3A1", 300, 30, 0.011f, 0.5f),
            ("#8CCF7E", 350, 26, 0.014f, 2.1f),
            ("#5DB36A", 410, 22, 0.018f, 4.0f),
        };
        foreach (var (c, b, amp, f, ph) in layers)
        {
            var col = Color.Hex(c);
            // Negative below the wave, since y grows downwards, so everything under the line is
            // filled. Layers are listed from back to front, each lower one covering the foot of
            // the one before.
            a.Fill((x, y) => b + MathF.Sin(x * f + ph) * amp - y, col);
        }
        return a;
    }

    private static Art Snow()
    {
        var a = Vertical("#A9C9EE", "#D8E8F8", "#F4F9FF");
        var n = new Noise(71);
        var next = n.Scatter();
        for (int i = 0; i < 220; i++)
        {
            float cx = next() * Width, cy = next() * Height, s = 1 + next() * 3.5f;
            a.Circle(cx, cy, s, Color.White.WithAlpha(0.65f + next() * 0.35f));
        }
        // Painted after the flakes, so the snowy ground hides those that fall below its line.
        a.Fill((x, y) => 430 + MathF.Sin(x * 0.012f) * 14 - y, Color.White);
        return a;
    }

    private static Art Sunburst()
    {
        var a = New();
        Color c1 = Color.Hex("#FFE9A8"), c2 = Color.Hex("#FFD77A");
        a.Shade((x, y) =>
        {
            float ang = MathF.Atan2(y - 240, x - 270);
            // Splits the circle into 24 rays. An angle of exactly pi gives ray 24, which is even
            // like ray 0, so the colours meet without a seam.
            int ray = (int)MathF.Floor((ang + MathF.PI) / (MathF.PI / 12));
            float d = MathF.Sqrt((x - 270) * (x - 270) + (y - 240) * (y - 240)) / 420;
            return (ColorMath.Lerp(ray % 2 == 0 ? c1 : c2, Color.Hex("#FFB870"), d * 0.6f), 1);
        });
        return a;
    }

    private static Art Terrazzo()
    {
        var a = Flat("#F7F3EE");
        var n = new Noise(83);
        var next = n.Scatter();
        Color[] cs = { Color.Hex("#E9A6A6"), Color.Hex("#9DC5BB"), Color.Hex("#F2C57C"), Color.Hex("#6C8EBF"), Color.Hex("#D9D4CF") };
        for (int i = 0; i < 120; i++)
        {
            float cx = next() * Width, cy = next() * Height, rad = 3 + next() * 9;
            var c = cs[i % cs.Length];
            float wob = next() * 10;
            // The sine pushes the outline in and out by a quarter of the radius in three lobes,
            // turned by wob. The chip reaches 1.25 * rad at most, well within its box.
            a.Fill((x, y) => Sdf.Circle(x - cx, y - cy, rad) + MathF.Sin(MathF.Atan2(y - cy, x - cx) * 3 + wob) * rad * 0.25f, c,
                cx - rad * 2, cy - rad * 2, cx + rad * 2, cy + rad * 2);
        }
        return a;
    }

    private static Art Flat(string hex)
    {
        var a = New();
        var c = Color.Hex(hex);
        a.Shade((_, _) => (c, 1));
        return a;
    }
}
