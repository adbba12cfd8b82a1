using System.Globalization;
using System.Text.RegularExpressions;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>The board's small rules that need no scene: progress, looks, the bomb's shape, the strip's choices.</summary>
public static partial class BoardRules
{
    public static readonly Color SelectedZoomedIn = new(0.88f, 0.88f, 0.88f, 1f);
    public static readonly Color SelectedZoomedOut = new(0.81f, 0.93f, 0.93f, 1f);

    // The number of palette buttons that fit across the screen is aspect x Slope - Offset; they fit the button template's width.
    public const float ButtonsPerAspect = 12.149153f;
    public const float ButtonsOffset = 0.11186439f;

    /// <summary>
    /// The shown percentage: painted / all in single precision, rounded half to even; 100 only once the
    /// picture is declared finished. A picture without cells counts as 0 until then.
    /// </summary>
    public static int Percentage(int painted, int unpainted, bool finished)
    {
        if (finished) return 100;
        int total = painted + unpainted;
        if (total <= 0) return 0;
        int p = (int)MathF.Round((float)painted / total * 100f, MidpointRounding.ToEven);
        return p == 100 ? 99 : p;
    }

    /// <summary>
    /// A picture's progress as every screen shows it (its card, the board, My Works): the percentage
    /// of <see cref="Percentage"/> written as the language writes one, with a space before the sign
    /// where the language puts one there (a plain one: the drawn no-break space has no width), and
    /// the sign first in Turkish.
    /// </summary>
    public static string PercentText(int percent, string language) => language switch
    {
        "FRENCH" or "GERMAN" or "SPANISH" or "RUSSIAN" or "CROATIAN" => percent + " %",
        "TURKISH" => "%" + percent,
        _ => percent + "%",
    };

    /// <summary>The unpainted grey of a palette colour: its mean lifted by 0.2, opaque.</summary>
    public static Color GreyOf(Color c)
    {
        float v = Math.Clamp((c.R + c.G + c.B) / 3f + 0.2f, 0f, 1f);
        return new Color(v, v, v, 1f);
    }

    /// <summary>The unpainted look of a palette colour, by whether it is the selected one and the zoom state.</summary>
    public static Color UnpaintedLook(Color palette, bool isSelected, bool zoomedIn) =>
        isSelected ? (zoomedIn ? SelectedZoomedIn : SelectedZoomedOut) : (zoomedIn ? Color.White : GreyOf(palette));

    /// <summary>Dark palette colours carry a white number on their button.</summary>
    public static bool NumberIsWhite(Color c) => c.R < 0.51f && c.G < 0.51f && c.B < 0.51f;

    public static readonly Color LightHalo = new(1f, 1f, 1f, 0.9f);
    public static readonly Color DarkHalo = new(0.1f, 0.09f, 0.16f, 0.85f);

    /// <summary>Relative luminance (sRGB) of a colour, 0 for black to 1 for white.</summary>
    public static float Luminance(Color c) => ColorScience.Luminance(c);

    /// <summary>Contrast ratio of two colours, 1 (none) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b) => ColorScience.Contrast(a, b);

    /// <summary>The halo around a swatch number: the opposite tone of the number, so one of the two stands out on any swatch.</summary>
    public static Color HaloFor(Color number) => Luminance(number) >= 0.18f ? DarkHalo : LightHalo;

    /// <summary>Whether spot (i, j) of the R x R square belongs to the bomb: the square without three spots at each corner.</summary>
    public static bool InBombShape(int i, int j, int radius)
    {
        if (i < 0 || j < 0 || i >= radius || j >= radius) return false;
        if (i == 0 || i == radius - 1) return j >= 2 && j <= radius - 3;
        if (i == 1 || i == radius - 2) return j >= 1 && j <= radius - 2;
        return true;
    }

    /// <summary>The colour after a completed one: the next number, else the previous, else the first left; null when none is left.</summary>
    public static int? NextColor(int last, IReadOnlyList<int> rest)
    {
        if (rest.Count == 0) return null;
        if (rest.Contains(last + 1)) return last + 1;
        if (rest.Contains(last - 1)) return last - 1;
        return rest[0];
    }

    /// <summary>The strip's normalised scroll target for the button at child position <paramref name="position"/>.</summary>
    public static float ScrollTarget(int position, int paletteSize, float aspect)
    {
        float visible = aspect * ButtonsPerAspect - ButtonsOffset;
        float a = paletteSize - visible;
        float target = a <= 0 ? 0 : (position - 1) / a;
        return Math.Clamp(target, 0f, 1f);
    }

    /// <summary>The first run of decimal digits in a name, as a number; null when there is none (or it overflows).</summary>
    public static int? FirstNumber(string name)
    {
        var m = Digits().Match(name);
        return m.Success && int.TryParse(m.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    // Card and button names are ASCII; other scripts' digits are no picture index.
    [GeneratedRegex("[0-9]+", RegexOptions.CultureInvariant)]
    private static partial Regex Digits();

    private static readonly string[] numberTexts = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A colour number in decimal, without allocating for the usual ones.</summary>
    public static string NumberText(int n) => (uint)n < (uint)numberTexts.Length ? numberTexts[n] : n.ToString(CultureInfo.InvariantCulture);
}
