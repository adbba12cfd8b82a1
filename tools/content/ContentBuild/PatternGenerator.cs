/*
 * Draws square pattern textures one pixel at a time. Generate seeds a SplitMix and hands it by
 * reference to the method for the requested kind, which makes its random choices at once and
 * returns a shade function with a palette. Generate then calls that function at each pixel centre,
 * in coordinates from -1 to 1, and looks the returned index up in the palette, a negative index
 * meaning transparent. Because the choices come in sequence from one generator, adding, removing
 * or reordering a draw changes the pictures that existing seeds give.
 */
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.ContentBuild;

/// <summary>
/// Our own pictures for what no source has: mandalas, rosettes, snowflakes, hearts and tilings. Each is
/// drawn at one pixel per cell in flat colours (no smoothing), so that the converter sees clean shapes.
/// A kind and a seed always give the same picture.
/// </summary>
public static class PatternGenerator
{
    /// <summary>
    /// The position of a name goes into the seed, so inserting or reordering names changes the
    /// pictures of the kinds that move, while appending leaves the others alone. Each name also
    /// needs its case in Generate's switch.
    /// </summary>
    public static readonly string[] Kinds = { "mandala", "rosette", "snowflake", "hearts", "quilt", "hexagons", "stars", "truchet", "waves", "scales" };

    /// <summary>
    /// A picture of <paramref name="size"/> x <paramref name="size"/> pixels; a higher
    /// <paramref name="detail"/> (the difficulty, 0 to 3) gives round designs more rings and colours.
    /// </summary>
    public static Texture2D Generate(string kind, int size, int seed, int detail = 1)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "patterns need at least 8 pixels");
        // Seed 0 starts the generator at 1 for "mandala" and at 2 for "rosette", so kinds sharing
        // a seed draw different numbers. An unknown kind has index -1, which the + 1 cancels; it
        // is rejected only by the switch's default.
        var rng = new SplitMix((ulong)seed * 0x9E3779B97F4A7C15UL + (ulong)Array.IndexOf(Kinds, kind) + 1);
        Func<double, double, int> shade;
        Color[] palette;
        switch (kind)
        {
            case "mandala": (shade, palette) = Mandala(ref rng, size, detail, petalsOnly: false); break;
            case "rosette": (shade, palette) = Mandala(ref rng, size, detail, petalsOnly: true); break;
            case "snowflake": (shade, palette) = Snowflake(ref rng, size); break;
            case "hearts": (shade, palette) = Hearts(ref rng); break;
            case "quilt": (shade, palette) = Quilt(ref rng, size); break;
            case "hexagons": (shade, palette) = Hexagons(ref rng); break;
            case "stars": (shade, palette) = Stars(ref rng); break;
            case "truchet": (shade, palette) = Truchet(ref rng, size); break;
            case "waves": (shade, palette) = Waves(ref rng); break;
            case "scales": (shade, palette) = Scales(ref rng); break;
            default: throw new ArgumentException($"unknown pattern kind \"{kind}\"; known: {string.Join(", ", Kinds)}", nameof(kind));
        }
        var texture = new Texture2D(size, size, TextureFilter.Point) { Name = $"{kind}-{seed}" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centres in -1…1, y up.
                double u = (x + 0.5) / size * 2 - 1, v = (y + 0.5) / size * 2 - 1;
                // One pixel is 2 / size wide in these coordinates, which is why widths elsewhere
                // are written as a pixel count / size * 2. At size 8 the centres run from -0.875
                // to 0.875.
                int i = shade(u, v);
                texture.SetPixel(x, y, i < 0 ? Color.Clear : palette[i]);
            }
        }
        texture.Apply();
        return texture;
    }

    // ---- round designs ----

    private enum Motif { Petal, InnerPetal, Spike, Scallop, Dots, Bands, Checker, Zigzag }

    /// <summary>
    /// Builds concentric rings, each with its own motif, colours and repeat count. The arrays are
    /// filled here and only read by the returned function, which turns a pixel into a ring and a
    /// sector and asks the ring's motif whether it is foreground.
    /// </summary>
    private static (Func<double, double, int>, Color[]) Mandala(ref SplitMix rng, int size, int detail, bool petalsOnly)
    {
        detail = Math.Clamp(detail, 0, 3);
        Color[] palette = petalsOnly ? FlowerPalette(ref rng) : SchemePalette(ref rng, 5 + 2 * detail);
        // Taken before the outline is appended, so it is both the outline's index and the number
        // of ordinary colours. The random picks below stay under it and never land on the outline.
        int outline = palette.Length; // one more colour: the dark outline
        palette = palette.Append(Dark(palette[0])).ToArray();
        // The mandala counts are even so that Checker, which colours sectors by odd and even
        // number, also alternates where the last sector meets the first. The 5 occurs only with
        // petalsOnly, which never picks Checker.
        int[] folds = petalsOnly ? new[] { 5, 6, 8 } : new[] { 8, 10, 12, 16 };
        int n = folds[rng.Next(folds.Length)];
        int rings = petalsOnly ? 3 + rng.Next(2) + detail / 2 : 3 + detail + rng.Next(3);
        // Ring edges from the centre disc to the rim, wider rings outside where there is room.
        var edges = new double[rings + 1];
        edges[0] = 0.12 + rng.NextDouble() * 0.06;
        double total = 0;
        var widths = new double[rings];
        // Sums the raw widths while storing them; the next loop scales them so that the last edge
        // comes to 0.97. With raw widths 1, 1 and 1.2 and a disc of 0.17, the remaining 0.8 splits
        // into 0.25, 0.25 and 0.3, giving edges 0.42, 0.67 and 0.97.
        for (int k = 0; k < rings; k++) total += widths[k] = 0.7 + rng.NextDouble() * 0.6 + k * 0.15;
        for (int k = 0; k < rings; k++) edges[k + 1] = edges[k] + widths[k] / total * (0.97 - edges[0]);
        var motifs = new Motif[rings];
        var fore = new int[rings];
        var back = new int[rings];
        var freq = new int[rings];
        int colours = outline;
        for (int k = 0; k < rings; k++)
        {
            // Next(8) covers the members of Motif, so the 8 must follow any change to that enum.
            motifs[k] = petalsOnly
                ? (k == rings - 1 ? Motif.Scallop : rng.Next(2) == 0 ? Motif.Petal : Motif.InnerPetal)
                : (Motif)rng.Next(8);
            // Stepping on by 1 to colours - 1 places reaches every colour except the one stepped
            // from. With 5 colours and a previous back of 3 the result is 4, 0, 1 or 2, so a ring
            // differs from the one inside it, and likewise fore from back.
            back[k] = k == 0 ? rng.Next(colours) : (back[k - 1] + 1 + rng.Next(colours - 1)) % colours;
            fore[k] = (back[k] + 1 + rng.Next(colours - 1)) % colours;
            // && stops early, so only Dots and Checker use up a draw here, and the motif thereby
            // affects which numbers later rings receive.
            freq[k] = motifs[k] is Motif.Dots or Motif.Checker && rng.Next(2) == 0 ? 2 : 1;
        }
        int centre = rng.Next(colours);
        // An outline of about one cell between rings keeps the rings apart at every size.
        double line = 1.1 / size * 2;
        return ((u, v) =>
        {
            double r = Math.Sqrt(u * u + v * v);
            if (r > edges[rings]) return -1;
            if (r < edges[0]) return r > edges[0] - line ? outline : centre;
            // Finds the first edge beyond r and steps back one, so that r lies between edges[k]
            // and edges[k + 1]. At exactly the outermost edge, k < rings ends the search and the
            // last ring is used.
            int k = 1;
            while (k < rings && r >= edges[k]) k++;
            k--;
            double a = edges[k], b = edges[k + 1];
            if (r - a < line * 0.8) return outline;
            double s = (r - a) / (b - a);
            int sectors = n * freq[k];
            // Atan2 gives -π to π, which becomes 0.5 to 1.5 turns. Staying positive keeps the
            // remainder on the next line within 0 to sectors - 1.
            double t = (Math.Atan2(v, u) / (2 * Math.PI) + 1.0) * sectors;
            int sector = (int)Math.Floor(t) % sectors;
            double phi = Math.Abs(t - Math.Floor(t) - 0.5) * 2; // 0 at a sector's middle, 1 at its edges
            // Alternate rings are turned by half a sector, so petals sit between the ones below.
            if (k % 2 == 1) phi = 1 - phi;
            // A half-circle profile: at phi 0.6 it is 0.8, and a Petal there fills the ring up to
            // s = 0.76.
            double petal = Math.Sqrt(Math.Max(0, 1 - phi * phi));
            double across = phi * Math.PI * r / sectors; // distance from the sector's middle line
            // s runs from 0 at the ring's inner edge to 1 at its outer edge. Dots compares real
            // distances instead of fractions, so that the dots stay round whatever the sector's
            // shape. The last arm is Zigzag, a band whose middle moves from 0.3 to 0.7 as phi goes
            // from 0 to 1.
            bool motif = motifs[k] switch
            {
                Motif.Petal => s < petal * 0.95,
                Motif.InnerPetal => s < petal * 0.95 && s > 0.5 * petal,
                Motif.Spike => s < 1 - phi,
                Motif.Scallop => s < 0.45 + 0.5 * petal,
                Motif.Dots => Sq((s - 0.5) * (b - a)) + Sq(across) < Sq(0.32 * (b - a)),
                Motif.Bands => s > 0.33 && s < 0.67,
                Motif.Checker => sector % 2 == 0,
                _ => Math.Abs(s - (0.3 + 0.4 * phi)) < 0.16,
            };
            // A petal's heart takes the next ring's colour, tying neighbouring rings together.
            if (motif && motifs[k] == Motif.Petal && s < 0.4 * petal) return back[(k + 1) % rings];
            return motif ? fore[k] : back[k];
        }, palette);
    }

    /// <summary>
    /// Describes half of one arm and folds the picture onto it, so all six arms and both their
    /// sides come out alike. The tests in the returned function run from front to back and the
    /// first hit decides the colour.
    /// </summary>
    private static (Func<double, double, int>, Color[]) Snowflake(ref SplitMix rng, int size)
    {
        double hue = 195 + rng.NextDouble() * 40;
        var palette = new[]
        {
            Hsv(hue + 15, 0.75, 0.30), // night
            Hsv(hue, 0.65, 0.50),      // halo
            Color.White,               // core
            Hsv(hue - 10, 0.25, 0.97), // arms
            Hsv(hue - 5, 0.45, 0.90),  // tips
        };
        double thickness = 1.6 / size * 2 + 0.02 + rng.NextDouble() * 0.02;
        int branches = 2 + rng.Next(3);
        var at = new double[branches];
        var length = new double[branches];
        for (int k = 0; k < branches; k++)
        {
            // Each branch stays in the middle part of its own slot along the arm, so branches keep
            // their order and a gap. With two branches the first falls at 0.34 to 0.46 and the
            // second at 0.64 to 0.76.
            at[k] = 0.25 + 0.6 * (k + 0.3 + rng.NextDouble() * 0.4) / branches;
            length[k] = (0.15 + rng.NextDouble() * 0.25) * (1.1 - at[k]);
        }
        double plate = 0.1 + rng.NextDouble() * 0.12;
        double arm = 0.86;
        double halo = 0.93;
        var stars = new List<(double x, double y)>();
        // The points fall anywhere in the square, but the function below shows only those outside
        // the halo, so fewer than 14 may appear.
        for (int k = 0; k < 14; k++) stars.Add((rng.NextDouble() * 2 - 1, rng.NextDouble() * 2 - 1));
        double starSize = 1.2 / size * 2;
        return ((u, v) =>
        {
            double r = Math.Sqrt(u * u + v * v);
            double theta = Math.Atan2(v, u);
            double wedge = Math.PI / 3;
            // Reduces the angle to 0 to 60 degrees; the next line mirrors the upper half, leaving
            // 0 to 30. An angle of 100 degrees becomes 40 and then 20, and Floor makes -50 become
            // 10.
            double t = theta - Math.Floor(theta / wedge) * wedge;
            if (t > wedge / 2) t = wedge - t;
            double px = r * Math.Cos(t), py = r * Math.Sin(t);
            if (HexDistance(u, v) < plate) return HexDistance(u, v) < plate * 0.55 ? 3 : 2;
            if (Segment(px, py, 0, 0, arm, 0) < thickness) return r > arm * 0.8 ? 4 : 2;
            for (int k = 0; k < branches; k++)
            {
                double bx = at[k] * arm;
                // 0.5 and 0.866 are the cosine and sine of 60 degrees, the angle between branch
                // and arm. One side is enough, because the folding never leaves py negative.
                double ex = bx + length[k] * 0.5, ey = length[k] * 0.866;
                if (Segment(px, py, bx, 0, ex, ey) < thickness * 0.8) return 3;
            }
            if (HexDistance(px - arm, py) < thickness * 1.8) return 4;
            if (r < halo) return 1;
            foreach (var (sx, sy) in stars)
                if (Math.Abs(u - sx) + Math.Abs(v - sy) < starSize * 1.5 && Sq(sx) + Sq(sy) > halo * halo) return 3;
            return 0;
        }, palette);
    }

    /// <summary>
    /// One time in three this gives a single large heart on a chequered ground, otherwise a grid of
    /// 3 to 5 hearts a side. Larger factors on Heart's arguments make a smaller heart, which is how
    /// the inner highlight is cut, and the added constant moves it down.
    /// </summary>
    private static (Func<double, double, int>, Color[]) Hearts(ref SplitMix rng)
    {
        double hue = 330 + rng.NextDouble() * 40;
        var palette = new[]
        {
            Hsv(hue, 0.15, 1.0),
            Hsv(hue, 0.85, 0.85),
            Hsv(hue + 20, 0.55, 0.98),
            Hsv(hue - 25, 0.9, 0.55),
        };
        int tiles = 3 + rng.Next(3);
        bool big = rng.Next(3) == 0;
        return ((u, v) =>
        {
            if (big)
            {
                double h = Heart(u * 1.2, v * 1.2 + 0.15);
                if (h < 0) return Heart(u * 1.9, v * 1.9 + 0.25) < 0 ? 2 : 1;
                return ((int)Math.Floor((u + 1) * 6) + (int)Math.Floor((v + 1) * 6)) % 2 == 0 ? 0 : 2;
            }
            double cu = (u + 1) / 2 * tiles, cv = (v + 1) / 2 * tiles;
            int i = (int)Math.Floor(cu), j = (int)Math.Floor(cv);
            double lu = (cu - i) * 2 - 1, lv = (cv - j) * 2 - 1;
            if (Heart(lu * 1.35, lv * 1.35 + 0.1) < 0)
                return Heart(lu * 2.4, lv * 2.4 + 0.2) < 0 ? 2 : (i + j) % 2 == 0 ? 1 : 3;
            // Marks the tile's corners; where four tiles meet, they join into one small diamond.
            return Math.Abs(lu) + Math.Abs(lv) > 1.75 ? 2 : 0;
        }, palette);
    }

    // ---- tilings ----

    private static (Func<double, double, int>, Color[]) Quilt(ref SplitMix rng, int size)
    {
        var palette = SchemePalette(ref rng, 5);
        int blocks = 4 + rng.Next(3);
        int motif = rng.Next(4);
        // Two pixels: at size 32 this is 0.125, and of the outer centres 0.969, 0.906 and 0.844
        // only the first two exceed 0.875.
        double border = 2.0 / size * 2;
        return ((u, v) =>
        {
            if (Math.Abs(u) > 1 - border || Math.Abs(v) > 1 - border) return 4;
            double cu = (u + 1) / 2 * blocks, cv = (v + 1) / 2 * blocks;
            int i = Math.Clamp((int)Math.Floor(cu), 0, blocks - 1), j = Math.Clamp((int)Math.Floor(cv), 0, blocks - 1);
            double x = cu - i, y = cv - j;
            // Mirror blocks about the quilt's middle so the whole is symmetric.
            if (i % 2 == 1) x = 1 - x;
            if (j % 2 == 1) y = 1 - y;
            bool alt = (i + j) % 2 == 0;
            switch (motif)
            {
                case 0: // pinwheel of half-square triangles
                    return x > y ? (alt ? 0 : 1) : (x + y < 1 ? 2 : 3);
                case 1: // square in a square
                    double d = Math.Abs(x - 0.5) + Math.Abs(y - 0.5);
                    if (d < 0.22) return 3;
                    return d < 0.5 ? (alt ? 0 : 1) : 2;
                case 2: // log cabin
                    // Counts L-shaped strips a quarter of a block wide, outwards from the corner
                    // at 0, 0; the diagonal splits them between colours 0, 1 and 2, 3. At x = 0.6,
                    // y = 0.3 the strip is 2 and the colour 0.
                    int ring = (int)(Math.Max(x, y) * 4);
                    return x > y ? ring % 2 : 2 + ring % 2;
                default: // hourglass
                    bool upDown = Math.Abs(y - 0.5) > Math.Abs(x - 0.5);
                    return upDown ? (alt ? 0 : 3) : (alt ? 1 : 2);
            }
        }, palette);
    }

    private static (Func<double, double, int>, Color[]) Hexagons(ref SplitMix rng)
    {
        var palette = SchemePalette(ref rng, 5);
        double scale = 3 + rng.NextDouble() * 3;
        bool rings = rng.Next(2) == 0;
        return ((u, v) =>
        {
            // Axial coordinates of the hexagon holding the point, by cube rounding.
            double x = u * scale, y = v * scale;
            double q = 2.0 / 3 * x, r = -1.0 / 3 * x + Math.Sqrt(3) / 3 * y;
            var (hq, hr) = CubeRound(q, r);
            // A step to any of the six neighbours changes hq - hr by 1 or 2, never by a multiple
            // of 3, so touching hexagons differ in colour. The second remainder lifts negatives:
            // -1 becomes 2.
            int colour = (int)(((hq - hr) % 3 + 3) % 3);
            // The centre of the hexagon, undoing the axial conversion above. d is 0 there and 1 on
            // the hexagon's edge, so the test for 0.86 leaves a joint between neighbours.
            double cx = 1.5 * hq, cy = Math.Sqrt(3) * (hr + hq / 2.0);
            double d = HexDistanceFlat(x - cx, y - cy);
            if (d > 0.86) return 4;
            if (rings && d < 0.45) return 3;
            return colour;
        }, palette);
    }

    private static (Func<double, double, int>, Color[]) Stars(ref SplitMix rng)
    {
        var palette = SchemePalette(ref rng, 4);
        int tiles = 3 + rng.Next(4);
        double a = 0.26 + rng.NextDouble() * 0.08;
        return ((u, v) =>
        {
            double cu = (u + 1) / 2 * tiles, cv = (v + 1) / 2 * tiles;
            double x = cu - Math.Floor(cu) - 0.5, y = cv - Math.Floor(cv) - 0.5;
            double square = Math.Max(Math.Abs(x), Math.Abs(y));
            double diamond = Math.Abs(x) + Math.Abs(y);
            // A square and the same square turned by 45 degrees (1.41 is about the root of 2)
            // overlap in an octagon; what lies in only one of them forms the star's points. With a
            // at most 0.34 the points reach 0.48, short of the tile edge at 0.5.
            if (square < a && diamond < a * 1.41) return square < a * 0.45 ? 3 : 1;
            if (square < a || diamond < a * 1.41) return 2;
            // The crosses between the stars, centred on the tile corners.
            double corner = Math.Min(Math.Abs(Math.Abs(x) - 0.5), Math.Abs(Math.Abs(y) - 0.5));
            return corner < 0.06 ? 2 : 0;
        }, palette);
    }

    private static (Func<double, double, int>, Color[]) Truchet(ref SplitMix rng, int size)
    {
        var palette = SchemePalette(ref rng, 3);
        int tiles = Math.Max(4, size / (10 + rng.Next(8)));
        var flip = new bool[tiles * tiles];
        for (int k = 0; k < flip.Length; k++) flip[k] = rng.Next(2) == 0;
        // Half the arc's width in tile units: 1.2 pixels, a pixel being tiles / size, but at least
        // 0.08.
        double line = Math.Max(0.08, 1.2 * tiles / size);
        return ((u, v) =>
        {
            double cu = (u + 1) / 2 * tiles, cv = (v + 1) / 2 * tiles;
            int i = Math.Clamp((int)Math.Floor(cu), 0, tiles - 1), j = Math.Clamp((int)Math.Floor(cv), 0, tiles - 1);
            double x = cu - i, y = cv - j;
            bool f = flip[j * tiles + i];
            // Moves the arcs to the other two corners. With radius 0.5 they end at the middle of
            // the tile's sides either way, so lines join across tiles whatever the flips.
            if (f) x = 1 - x;
            // Quarter circles around two opposite corners.
            double d1 = Math.Sqrt(x * x + y * y), d2 = Math.Sqrt(Sq(1 - x) + Sq(1 - y));
            if (Math.Abs(d1 - 0.5) < line || Math.Abs(d2 - 0.5) < line) return 2;
            bool inside = d1 < 0.5 || d2 < 0.5;
            // Neighbouring tiles meet with the same region colour when parity and orientation agree.
            bool parity = ((i + j) % 2 == 0) ^ f;
            // Two unflipped neighbours disagree on inside along their shared edge but also on
            // parity, so the exclusive or gives one colour. A flip reverses both for its tile,
            // which keeps the match.
            return inside ^ parity ? 0 : 1;
        }, palette);
    }

    private static (Func<double, double, int>, Color[]) Waves(ref SplitMix rng)
    {
        var palette = SchemePalette(ref rng, 5);
        int bands = 7 + rng.Next(6);
        double amplitude = 0.06 + rng.NextDouble() * 0.08;
        double waves = 1.5 + rng.Next(3);
        return ((u, v) =>
        {
            // Height counted in bands, with amplitude a fraction of the picture's height. The sine
            // can push it below 0: -0.3 lies in band -1 with inner 0.7, and the double remainder
            // below turns -1 into colour 3.
            double y = (v + 1) / 2 * bands + amplitude * bands * Math.Sin(Math.PI * waves * u);
            int band = (int)Math.Floor(y);
            double inner = y - band;
            if (inner < 0.12) return 4;
            return ((band % 4) + 4) % 4;
        }, palette);
    }

    private static (Func<double, double, int>, Color[]) Scales(ref SplitMix rng)
    {
        var palette = SchemePalette(ref rng, 4);
        int columns = 4 + rng.Next(4);
        return ((u, v) =>
        {
            // Rows of discs half a row apart, each row shifted by half a disc; a lower row lies over
            // the one above it, so every disc shows as a scale with its round edge downwards.
            double x = (u + 1) / 2 * columns, y = (1 - v) / 2 * columns * 2 * 0.5;
            // Discs reach 0.56 and rows are 0.5 apart, so a row that can cover y is numbered
            // within 1.12 of 2 * y. Four rows from first include them all: at y = 2 they are 2 to
            // 5, of which 3 to 5 can reach.
            int first = (int)Math.Floor(2 * y - 1.2);
            for (int row = first + 3; row >= first; row--)
            {
                // row & 1 also holds for negative rows above the top edge, where row % 2 would
                // give -1.
                double offset = (row & 1) == 0 ? 0 : 0.5;
                double cx = Math.Floor(x - offset) + 0.5 + offset, cy = row * 0.5;
                double d = Math.Sqrt(Sq(x - cx) + Sq(y - cy));
                if (d >= 0.56) continue;
                if (d > 0.47) return 3;
                if (d < 0.16) return 2;
                return (row & 1) == 0 ? 0 : 1;
            }
            return 3;
        }, palette);
    }

    // ---- shapes ----

    private static double Heart(double x, double y)
    {
        // The result is negative inside the curve and positive outside, -1 at the origin, but it
        // is not a distance. The lobes point towards positive y.
        double a = x * x + y * y - 1;
        return a * a * a - x * x * y * y * y;
    }

    private static double Segment(double px, double py, double ax, double ay, double bx, double by)
    {
        double dx = bx - ax, dy = by - ay;
        // The nearest point as a fraction of the segment, held to its ends so that they come out
        // round. The ends must differ, or this divides by zero; Snowflake's arm and branches all
        // have some length.
        double t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        return Math.Sqrt(Sq(px - ax - t * dx) + Sq(py - ay - t * dy));
    }

    /// <summary>Distance in a pointy-topped hexagon's own measure (its inner radius is the unit).</summary>
    private static double HexDistance(double x, double y)
    {
        x = Math.Abs(x);
        y = Math.Abs(y);
        return Math.Max(x, x * 0.5 + y * 0.866);
    }

    /// <summary>As <see cref="HexDistance"/> for a flat-topped hexagon of circumradius 1.</summary>
    private static double HexDistanceFlat(double x, double y)
    {
        x = Math.Abs(x);
        y = Math.Abs(y);
        return Math.Max(y, x * 0.866 + y * 0.5) / 0.866;
    }

    /// <summary>
    /// Rounds to the nearest hexagon. Rounding q, r and s separately can break q + r + s = 0, so
    /// the one with the largest error is recomputed from the others. For 0.3, 0.45 and -0.75 the
    /// roundings 0, 0 and -1 do not add up; r is furthest off and becomes 1, giving (0, 1).
    /// </summary>
    private static (int q, int r) CubeRound(double q, double r)
    {
        double s = -q - r;
        double rq = Math.Round(q), rr = Math.Round(r), rs = Math.Round(s);
        double dq = Math.Abs(rq - q), dr = Math.Abs(rr - r), ds = Math.Abs(rs - s);
        if (dq > dr && dq > ds) rq = -rr - rs;
        else if (dr > ds) rr = -rq - rs;
        return ((int)rq, (int)rr);
    }

    private static double Sq(double x) => x * x;

    // ---- colours ----

    /// <summary>Colours around one hue, with a complementary accent and a spread of lightness.</summary>
    private static Color[] SchemePalette(ref SplitMix rng, int count)
    {
        // Two draws are made whatever the count, so from the same generator state a longer palette
        // begins with the colours of a shorter one.
        double hue = rng.NextDouble() * 360;
        double[] offsets = rng.Next(3) switch
        {
            0 => new[] { 0.0, 30, -30, 180, 15, -15, 200 },     // analogous with a complement
            1 => new[] { 0.0, 120, 240, 60, 180, 300, 30 },     // triad
            _ => new[] { 0.0, 180, 20, 200, -20, 160, 90 },     // complementary pairs
        };
        double[] values = { 0.95, 0.7, 0.85, 0.55, 1.0, 0.45, 0.8 };
        double[] saturations = { 0.75, 0.6, 0.35, 0.8, 0.15, 0.7, 0.5 };
        var colours = new Color[count];
        // Past the seventh colour the cycle repeats, turned a little in hue and shifted in lightness.
        for (int i = 0; i < count; i++)
        {
            // Colour 7 has k = 0 and round = 1: the hue of colour 0 plus 12, with saturation 0.6
            // and value 0.85 instead of 0.75 and 0.95. The 7 in the remainders is the length of
            // the tables.
            int k = i % offsets.Length, round = i / offsets.Length;
            colours[i] = Hsv(hue + offsets[k] + 12 * round, saturations[(k + round) % 7], values[(k + 2 * round) % 7]);
        }
        return colours;
    }

    private static Color[] FlowerPalette(ref SplitMix rng)
    {
        double hue = new[] { 330.0, 350, 280, 30, 50, 200 }[rng.Next(6)];
        return new[]
        {
            Hsv(hue, 0.7, 0.95),
            Hsv(hue + 15, 0.35, 1.0),
            Hsv(50, 0.85, 1.0),
            Hsv(110 + rng.NextDouble() * 30, 0.65, 0.65),
            Hsv(hue - 20, 0.8, 0.7),
        };
    }

    private static Color Dark(Color c) => new(c.R * 0.3f, c.G * 0.3f, c.B * 0.3f, 1f);

    private static Color Hsv(double h, double s, double v)
    {
        // Accepts any angle, since callers add and subtract offsets freely. -30 wraps to 330 and
        // becomes 5.5: sector 5 with f = 0.5.
        h = ((h % 360) + 360) % 360 / 60;
        int sector = (int)Math.Floor(h) % 6;
        double f = h - Math.Floor(h);
        double p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        var (r, g, b) = sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return Color.FromBytes(ToByte(r), ToByte(g), ToByte(b));
    }

    private static byte ToByte(double x) => (byte)Math.Clamp(Math.Round(x * 255), 0, 255);
}

/// <summary>A small seeded generator; its sequence never changes between runs or machines.</summary>
public struct SplitMix
{
    /// <summary>
    /// A copy of the struct carries its own state and would repeat the same numbers, so the pattern
    /// methods pass it by ref.
    /// </summary>
    private ulong state;

    public SplitMix(ulong seed) => state = seed;

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// n must be above zero; the result is 0 to n - 1.
    /// </summary>
    public int Next(int n) => (int)(NextUInt64() % (ulong)n);

    /// <summary>
    /// Keeps the top 53 bits, as many as a double holds exactly, so the result can be 0 but never
    /// reaches 1.
    /// </summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));
}
