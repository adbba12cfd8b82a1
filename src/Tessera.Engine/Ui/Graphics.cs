namespace Tessera.Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// Which packaged font (Resources/Fonts/NAME.ttf) draws a text. The game names its fonts and its
/// script rule here before anything is drawn; a text that names no font uses <see cref="Default"/>.
/// </summary>
public static class FontChoice
{
    public static string Default { get; set; } = "";

    /// <summary>The font that draws a text asked for in a font: by default that font itself.</summary>
    public static Func<string, string, string> Resolve { get; set; } = static (font, _) => font;

    /// <summary>The font file that draws <paramref name="text"/> asked for in <paramref name="font"/> (null: the default).</summary>
    public static string For(string? font, string text) => Resolve(font ?? Default, text);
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
    /// <summary>The font by name; null for <see cref="FontChoice.Default"/>.</summary>
    public string? Font { get; set; }
    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 40;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    /// <summary>Shrinks the text (down to half) when it would not fit its rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;
    /// <summary>A halo around plain one-line text, in canvas units (0: none), so it reads on any backdrop.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.White;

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
