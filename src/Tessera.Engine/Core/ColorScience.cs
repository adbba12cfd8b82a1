namespace Tessera.Engine;

/// <summary>The common kinds of colour-vision deficiency, at full strength.</summary>
public enum ColorVision { Normal, Protanopia, Deuteranopia, Tritanopia }

/// <summary>
/// How colours look to people: text contrast by the WCAG rule, colour-vision deficiencies simulated
/// in linear RGB (Machado, Oliveira and Fernandes 2009, severity 1) and colour differences as
/// CIEDE2000 in CIELAB under D65.
/// </summary>
public static class ColorScience
{
    /// <summary>The least contrast of normal text (WCAG AA).</summary>
    public const float TextContrast = 4.5f;

    private static readonly float[][] Simulations =
    {
        new[] { 1f, 0, 0, 0, 1, 0, 0, 0, 1 },
        new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    public static float ToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;

    /// <summary>WCAG relative luminance of an opaque colour.</summary>
    public static float Luminance(Color c) => 0.2126f * ToLinear(c.R) + 0.7152f * ToLinear(c.G) + 0.0722f * ToLinear(c.B);

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour drawn over an opaque backdrop.</summary>
    public static Color Over(Color top, Color backdrop) =>
        new(backdrop.R + (top.R - backdrop.R) * top.A, backdrop.G + (top.G - backdrop.G) * top.A, backdrop.B + (top.B - backdrop.B) * top.A, 1);

    /// <summary>Black or white, whichever stands out more from a backdrop (never under 4.58:1).</summary>
    public static Color BestInk(Color backdrop) =>
        Contrast(Color.Black, backdrop) >= Contrast(Color.White, backdrop) ? Color.Black : Color.White;

    /// <summary>
    /// The colour itself when it has <paramref name="least"/> contrast with the backdrop, else the
    /// nearest mix of it towards black or white (whichever the backdrop needs) that has.
    /// </summary>
    public static Color Readable(Color ink, Color backdrop, float least = TextContrast)
    {
        if (Contrast(ink, backdrop) >= least) return ink;
        var toward = BestInk(backdrop);
        for (int step = 1; step <= 20; step++)
        {
            var mixed = Color.Lerp(ink, toward, step / 20f) with { A = ink.A };
            if (Contrast(mixed, backdrop) >= least) return mixed;
        }
        return toward with { A = ink.A };
    }

    /// <summary>How a colour looks with a colour-vision deficiency.</summary>
    public static Color Simulate(Color c, ColorVision vision)
    {
        var m = Simulations[(int)vision];
        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        float Out(int row) => ToSrgb(Math.Clamp(m[row * 3] * r + m[row * 3 + 1] * g + m[row * 3 + 2] * b, 0, 1));
        return new Color(Out(0), Out(1), Out(2), c.A);
    }

    /// <summary>CIELAB (D65) of an sRGB colour.</summary>
    public static (double L, double A, double B) ToLab(Color c)
    {
        double r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The CIEDE2000 difference of two colours (about 2 is just noticeable side by side).</summary>
    public static double Difference(Color a, Color b) => DeltaE2000(ToLab(a), ToLab(b));

    public static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        const double Deg = Math.PI / 180;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cMean = (c1 + c2) / 2, c7 = Math.Pow(cMean, 7);
        double gFactor = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        double a1 = p.A * (1 + gFactor), a2 = q.A * (1 + gFactor);
        double cp1 = Math.Sqrt(a1 * a1 + p.B * p.B), cp2 = Math.Sqrt(a2 * a2 + q.B * q.B);
        double Hue(double bb, double aa) => bb == 0 && aa == 0 ? 0 : (Math.Atan2(bb, aa) / Deg + 360) % 360;
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);
        double dL = q.L - p.L, dC = cp2 - cp1;
        double dh = cp1 * cp2 == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(dh / 2 * Deg);
        double lMean = (p.L + q.L) / 2, cpMean = (cp1 + cp2) / 2;
        double hMean = cp1 * cp2 == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos((hMean - 30) * Deg) + 0.24 * Math.Cos(2 * hMean * Deg)
            + 0.32 * Math.Cos((3 * hMean + 6) * Deg) - 0.20 * Math.Cos((4 * hMean - 63) * Deg);
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cp7 = Math.Pow(cpMean, 7);
        double rc = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cpMean, sh = 1 + 0.015 * cpMean * t;
        double rt = -Math.Sin(2 * dTheta * Deg) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    /// <summary>
    /// Below this CIEDE2000 difference two small swatches are hard to tell apart; the game's palettes
    /// hold neighbouring shades around 10 apart, which normal vision separates.
    /// </summary>
    public const double CloseDifference = 8;

    /// <summary>
    /// The deficiency for which two colours that normal vision tells apart look alike (the one that
    /// brings them closest), or null when every common kind still tells them apart.
    /// </summary>
    public static ColorVision? TooCloseFor(Color a, Color b)
    {
        if (Difference(a, b) < CloseDifference) return null;
        ColorVision? worst = null;
        double least = CloseDifference;
        for (var v = ColorVision.Protanopia; v <= ColorVision.Tritanopia; v++)
        {
            double d = Difference(Simulate(a, v), Simulate(b, v));
            if (d < least) { least = d; worst = v; }
        }
        return worst;
    }

    /// <summary>The palette indexes that look like another of the palette for some common deficiency.</summary>
    public static SortedSet<int> CloseColors(IReadOnlyList<Color> palette)
    {
        var close = new SortedSet<int>();
        for (int i = 0; i < palette.Count; i++)
            for (int j = i + 1; j < palette.Count; j++)
                if (TooCloseFor(palette[i], palette[j]) is not null) { close.Add(i); close.Add(j); }
        return close;
    }
}
