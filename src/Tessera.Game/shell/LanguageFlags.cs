using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>
/// Small flag pictures for the language dialog, drawn from simple shapes so no artwork has to be
/// shipped. Flags are 3:2; shapes are tested in (u, v), both 0…1, v down from the top edge.
/// </summary>
public static class LanguageFlags
{
    public const int Width = 96;
    public const int Height = 64;
    private const int Samples = 4;

    private delegate Color Shader(float u, float v);

    // Drawing a flag takes milliseconds; each is drawn once per run and shared by every scene load.
    private static readonly Dictionary<languagesEnum, Texture2D> drawn = new();

    static LanguageFlags() => App.ShuttingDown += () => { lock (drawn) drawn.Clear(); };

    public static Texture2D Draw(languagesEnum language)
    {
        lock (drawn)
        {
            if (!drawn.TryGetValue(language, out var flag)) drawn[language] = flag = Paint(language);
            return flag;
        }
    }

    private static Texture2D Paint(languagesEnum language)
    {
        Shader shader = language switch
        {
            languagesEnum.ENGLISH => Union,
            languagesEnum.FRENCH => Vertical("#0055A4", "#FFFFFF", "#EF4135"),
            languagesEnum.SPANISH => (u, v) => v is < 0.25f or >= 0.75f ? C("#AA151B") : C("#F1BF00"),
            languagesEnum.RUSSIAN => Horizontal("#FFFFFF", "#0039A6", "#D52B1E"),
            languagesEnum.PORTUGUESE => Portugal,
            languagesEnum.GERMAN => Horizontal("#000000", "#DD0000", "#FFCE00"),
            languagesEnum.ITALIAN => Vertical("#009246", "#FFFFFF", "#CE2B37"),
            languagesEnum.POLISH => Horizontal("#FFFFFF", "#DC143C"),
            languagesEnum.SERBIAN => Horizontal("#C6363C", "#0C4076", "#FFFFFF"),
            languagesEnum.CROATIAN => Croatia,
            languagesEnum.TURKISH => Turkey,
            languagesEnum.KOREAN => Korea,
            languagesEnum.JAPANESE => (u, v) => Disc(u, v, 0.5f, 0.5f, 0.3f) ? C("#BC002D") : C("#FFFFFF"),
            _ => (u, v) => C("#D9D4E6"),
        };
        var texture = new Texture2D(Width, Height, TextureFilter.Bilinear) { Name = "flag-" + language };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                texture.SetPixel(x, Height - 1 - y, Supersample(shader, x, y));
        texture.Apply();
        return texture;
    }

    // Averages a few samples per pixel so curved edges stay smooth at this small size.
    private static Color Supersample(Shader shader, int x, int y)
    {
        float r = 0, g = 0, b = 0;
        for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var c = shader((x + (sx + 0.5f) / Samples) / Width, (y + (sy + 0.5f) / Samples) / Height);
                r += c.R; g += c.G; b += c.B;
            }
        const float n = Samples * Samples;
        return new Color(r / n, g / n, b / n);
    }

    private static Color C(string hex) => Color.Hex(hex);

    private static Shader Vertical(params string[] bands) =>
        (u, v) => C(bands[Math.Min((int)(u * bands.Length), bands.Length - 1)]);

    private static Shader Horizontal(params string[] bands) =>
        (u, v) => C(bands[Math.Min((int)(v * bands.Length), bands.Length - 1)]);

    // Circles are tested in units of the flag's height, so they stay round on a 3:2 flag.
    private static bool Disc(float u, float v, float cu, float cv, float radius)
    {
        float dx = (u - cu) * Width / Height, dy = v - cv;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static Color Union(float u, float v)
    {
        float x = u * 3, y = v * 2;
        // Distance to either diagonal, in height units.
        float d1 = MathF.Abs(y - x * 2 / 3) / 1.2f, d2 = MathF.Abs(y - (2 - x * 2 / 3)) / 1.2f;
        float cx = MathF.Abs(x - 1.5f), cy = MathF.Abs(y - 1f);
        if (cx < 0.2f || cy < 0.2f) return C("#C8102E");
        if (cx < 0.33f || cy < 0.33f) return C("#FFFFFF");
        if (MathF.Min(d1, d2) < 0.07f) return C("#C8102E");
        if (MathF.Min(d1, d2) < 0.2f) return C("#FFFFFF");
        return C("#012169");
    }

    private static Color Portugal(float u, float v)
    {
        if (Disc(u, v, 0.4f, 0.5f, 0.22f) && !Disc(u, v, 0.4f, 0.5f, 0.15f)) return C("#FFE900");
        if (Disc(u, v, 0.4f, 0.5f, 0.15f)) return C("#FFFFFF");
        return u < 0.4f ? C("#006600") : C("#FF0000");
    }

    private static Color Croatia(float u, float v)
    {
        // The chequered shield: 5 x 5 squares across the white band.
        float left = 0.5f - 0.13f, top = 0.24f, size = 0.26f / 5, sizeV = size * Width / Height;
        int col = (int)MathF.Floor((u - left) / size), row = (int)MathF.Floor((v - top) / sizeV);
        if (col is >= 0 and < 5 && row is >= 0 and < 5) return (col + row) % 2 == 0 ? C("#FF0000") : C("#FFFFFF");
        return Horizontal("#FF0000", "#FFFFFF", "#171796")(u, v);
    }

    private static Color Turkey(float u, float v)
    {
        bool crescent = Disc(u, v, 0.36f, 0.5f, 0.25f) && !Disc(u, v, 0.40f, 0.5f, 0.2f);
        return crescent || Star(u, v, 0.57f, 0.5f, 0.12f) ? C("#FFFFFF") : C("#E30A17");
    }

    private static bool Star(float u, float v, float cu, float cv, float radius)
    {
        float dx = (u - cu) * Width / Height, dy = v - cv;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > radius) return false;
        // A five-pointed star pointing left: the outline radius swings between the tips and the notches.
        float a = MathF.Atan2(dy, dx) + MathF.PI;
        float sector = MathF.Tau / 5, t = MathF.Abs((a % sector) / sector - 0.5f) * 2;
        return r <= radius * (0.4f + 0.6f * t);
    }

    private static Color Korea(float u, float v)
    {
        float dx = (u - 0.5f) * Width / Height, dy = v - 0.5f, r = 0.25f;
        if (dx * dx + dy * dy <= r * r)
        {
            // The two halves swirl: small circles of half the radius swap the colours near the centre.
            bool red = dy < 0;
            float lx = dx + r / 2, rx = dx - r / 2;
            if (lx * lx + dy * dy <= r * r / 4) red = true;
            if (rx * rx + dy * dy <= r * r / 4) red = false;
            return red ? C("#CD2E3A") : C("#0047A0");
        }
        // The four trigrams, as short black bars on the diagonals.
        float gx = MathF.Abs(u - 0.5f) * 3, gy = MathF.Abs(v - 0.5f) * 2;
        if (gx is > 0.55f and < 0.9f && gy is > 0.5f and < 0.8f)
        {
            float along = (gx - 0.55f) / 0.35f;
            if ((int)(along * 5) % 2 == 0) return C("#000000");
        }
        return C("#FFFFFF");
    }
}
