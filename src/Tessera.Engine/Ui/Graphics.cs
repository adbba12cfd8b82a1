namespace Tessera.Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>Names of the packaged fonts (Resources/Fonts/NAME.ttf).</summary>
public static class Fonts
{
    public const string Default = "Nunito-Regular";
    public const string Bold = "Nunito-Bold";
    public const string Black = "Nunito-ExtraBold";
    /// <summary>Solid icon font; icons are private-use codepoints such as "\uf015".</summary>
    public const string Icons = "fa-solid-900";
    public const string Japanese = "NotoSansJP-Regular";
    public const string JapaneseBold = "NotoSansJP-Bold";
    public const string Korean = "NotoSansKR-Regular";
    public const string KoreanBold = "NotoSansKR-Bold";

    /// <summary>
    /// The font that draws a text: Korean and Japanese texts switch from the Latin family to the
    /// Noto family of their script (bold stays bold), since one font file cannot hold every script.
    /// </summary>
    public static string Resolve(string font, string text)
    {
        if (font == Icons) return font;
        bool hangul = false, cjk = false;
        foreach (char c in text)
        {
            if (c < 0x1100) continue;
            if (c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') hangul = true;
            else if (c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF') cjk = true;
        }
        bool bold = font is Bold or Black or JapaneseBold or KoreanBold;
        if (hangul) return bold ? KoreanBold : Korean;
        if (cjk) return bold ? JapaneseBold : Japanese;
        return font;
    }
}

/// <summary>Something drawn on a canvas; a raycast target catches pointer events.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A filled rectangle, optionally rounded, textured and partly filled.</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>Corner radius in canvas units; half the height makes a pill, half of a square a circle.</summary>
    public float CornerRadius { get; set; }
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool PreserveAspect { get; set; }
    /// <summary>Outline drawn inside the edge, in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}

/// <summary>Shows a texture as it is (for example the board's preview).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    /// <summary>The part of the texture shown, in 0…1 units.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);
    public float CornerRadius { get; set; }
}

/// <summary>
/// Text in a rectangle. Supports colour tags: "a &lt;color=#FF0000FF&gt;red&lt;/color&gt; word".
/// </summary>
public sealed class Label : Graphic
{
    public Label() { RaycastTarget = false; Color = Color.Black; }

    public string Text { get; set; } = "";
    public string Font { get; set; } = Fonts.Default;
    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 40;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the text (down to half) when it would not fit its rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    private (string Text, Color Color, List<TextRun> Runs)? parsed;

    /// <summary>The text split into runs by colour tags; untagged text has the label's colour. Parsed once per text and colour.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (parsed is not { } p || !ReferenceEquals(p.Text, Text) || p.Color != Color)
                parsed = p = (Text, Color, RichText.Parse(Text, Color));
            return p.Runs;
        }
    }
}

public readonly record struct TextRun(string Text, Color Color);

public static class RichText
{
    /// <summary>Splits "&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;" tags (nested tags restore the outer colour).</summary>
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Color>();
        var current = baseColor;
        int i = 0, start = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (text.AsSpan(i).StartsWith("<color=", StringComparison.OrdinalIgnoreCase))
                {
                    int end = text.IndexOf('>', i);
                    if (end > 0 && Color.TryParseHex(text[(i + 7)..end].Trim('"'), out var c))
                    {
                        Flush(runs, text, start, i, current);
                        stack.Push(current);
                        current = c;
                        i = start = end + 1;
                        continue;
                    }
                }
                else if (text.AsSpan(i).StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
                {
                    Flush(runs, text, start, i, current);
                    current = stack.Count > 0 ? stack.Pop() : baseColor;
                    i = start = i + 8;
                    continue;
                }
            }
            i++;
        }
        Flush(runs, text, start, text.Length, current);
        return runs;
    }

    public static string Strip(string text) => string.Concat(Parse(text, Color.Black).Select(r => r.Text));

    private static void Flush(List<TextRun> runs, string text, int from, int to, Color color)
    {
        if (to > from) runs.Add(new TextRun(text[from..to], color));
    }
}
