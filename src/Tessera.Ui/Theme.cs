using Tessera.Engine;

namespace Tessera.Ui;

/// <summary>One look's colours. Every text colour keeps 4.5:1 against the backgrounds it is drawn on.</summary>
public sealed record ThemeColors(
    Color Primary, Color PrimaryDark, Color PrimaryLight, Color PrimaryText, Color Accent, Color OnAccent,
    Color Background, Color Surface, Color Divider, Color Text, Color TextMuted, Color OnPrimary, Color Dim,
    Color Success, Color Raised, Color Warning);

/// <summary>
/// The game's colours and sizes: a calm, bright look around a soft violet, or its dark twin. Screens
/// read the colours when they are built; <see cref="Use"/> recolours what is already built.
/// </summary>
public static class Theme
{
    public static readonly ThemeColors Light = new(
        Primary: Color.Hex("#7452E0"), PrimaryDark: Color.Hex("#5A3CC4"), PrimaryLight: Color.Hex("#E9E3FF"),
        PrimaryText: Color.Hex("#6242D6"), Accent: Color.Hex("#FF8FB1"), OnAccent: Color.Hex("#2E2A40"),
        Background: Color.Hex("#F7F5FC"), Surface: Color.White, Divider: Color.Hex("#E4E0F0"),
        Text: Color.Hex("#2E2A40"), TextMuted: Color.Hex("#5E5975"), OnPrimary: Color.White,
        Dim: new(0.12f, 0.1f, 0.2f, 0.55f), Success: Color.Hex("#1B7F53"), Raised: Color.Hex("#D9D4E6"), Warning: Color.Hex("#C0392B"));

    public static readonly ThemeColors Dark = new(
        Primary: Color.Hex("#7452E0"), PrimaryDark: Color.Hex("#5A3CC4"), PrimaryLight: Color.Hex("#2F2850"),
        PrimaryText: Color.Hex("#B9A9FF"), Accent: Color.Hex("#FF8FB1"), OnAccent: Color.Hex("#2E2A40"),
        Background: Color.Hex("#15131D"), Surface: Color.Hex("#221F2E"), Divider: Color.Hex("#38334C"),
        Text: Color.Hex("#F1EEF9"), TextMuted: Color.Hex("#ABA5C3"), OnPrimary: Color.White,
        Dim: new(0, 0, 0, 0.65f), Success: Color.Hex("#1B7F53"), Raised: Color.Hex("#4A4462"), Warning: Color.Hex("#C0392B"));

    static Theme() => App.ShuttingDown += () => { Colors = Light; Changed = null; };

    /// <summary>After <see cref="Use"/> switched the look and recoloured what was built.</summary>
    public static event Action? Changed;

    public static ThemeColors Colors { get; private set; } = Light;
    public static bool IsDark => Colors == Dark;

    public static Color Primary => Colors.Primary;
    public static Color PrimaryDark => Colors.PrimaryDark;
    public static Color PrimaryLight => Colors.PrimaryLight;
    /// <summary>Violet for texts and icons on surfaces (lighter than <see cref="Primary"/> in the dark look).</summary>
    public static Color PrimaryText => Colors.PrimaryText;
    public static Color Accent => Colors.Accent;
    /// <summary>Text on the accent colour.</summary>
    public static Color OnAccent => Colors.OnAccent;
    public static Color Background => Colors.Background;
    public static Color Surface => Colors.Surface;
    public static Color Divider => Colors.Divider;
    public static Color Text => Colors.Text;
    public static Color TextMuted => Colors.TextMuted;
    public static Color OnPrimary => Colors.OnPrimary;
    public static Color Dim => Colors.Dim;
    public static Color Success => Colors.Success;
    /// <summary>A control's resting fill that stands out of a surface (a switch that is off).</summary>
    public static Color Raised => Colors.Raised;
    /// <summary>Behind a white notice that something is wrong (progress not saved).</summary>
    public static Color Warning => Colors.Warning;

    public const float Radius = 36f;
    public const float BarHeight = 150f;
    public const float TitleSize = 64f;
    public const float BodySize = 46f;
    public const float SmallSize = 36f;

    /// <summary>
    /// Switches the look. What is built already is recoloured: every image, text, outline and camera
    /// backdrop of one look's colour takes the other look's (texts in the violet take its text violet).
    /// </summary>
    public static void Use(ThemeColors colors)
    {
        var from = Colors;
        if (from == colors) return;
        Colors = colors;
        if (!App.IsRunning) return;
        var images = Map(from, colors, text: false);
        var texts = Map(from, colors, text: true);
        foreach (var root in App.Scenes.AllRoots().ToArray()) Recolor(root, images, texts);
        App.Focus.RingOuter = colors == Dark ? Color.White : Color.Hex("#1B1530");
        App.Focus.RingInner = colors == Dark ? Color.Hex("#1B1530") : Color.White;
        Changed?.Invoke();
    }

    private static Dictionary<(byte, byte, byte), Color> Map(ThemeColors from, ThemeColors to, bool text)
    {
        var map = new Dictionary<(byte, byte, byte), Color>();
        void Pair(Color a, Color b) => map.TryAdd((a.R8, a.G8, a.B8), b);
        if (text)
        {
            Pair(from.PrimaryText, to.PrimaryText); Pair(from.Primary, to.PrimaryText); Pair(from.OnPrimary, to.OnPrimary);
            Pair(from.Text, to.Text); Pair(from.TextMuted, to.TextMuted); Pair(from.OnAccent, to.OnAccent);
        }
        else
        {
            Pair(from.Surface, to.Surface); Pair(from.Background, to.Background); Pair(from.Divider, to.Divider);
            Pair(from.PrimaryLight, to.PrimaryLight); Pair(from.PrimaryDark, to.PrimaryDark); Pair(from.Raised, to.Raised);
            Pair(from.Text, to.Text);
        }
        return map;
    }

    private static void Recolor(Node node, Dictionary<(byte, byte, byte), Color> images, Dictionary<(byte, byte, byte), Color> texts)
    {
        static Color Swap(Color c, Dictionary<(byte, byte, byte), Color> map) =>
            map.TryGetValue((c.R8, c.G8, c.B8), out var to) ? to with { A = c.A } : c;
        foreach (var c in node.Components)
            switch (c)
            {
                case Label l: l.Color = Swap(l.Color, texts); l.OutlineColor = Swap(l.OutlineColor, images); break;
                // A tinted texture keeps its own colours.
                case Image { Texture: null } i: i.Color = Swap(i.Color, images); i.OutlineColor = Swap(i.OutlineColor, images); break;
                case Image i: i.OutlineColor = Swap(i.OutlineColor, images); break;
                case Camera { ClearColor: { } clear } cam: cam.ClearColor = Swap(clear, images); break;
            }
        foreach (var child in node.Children) Recolor(child, images, texts);
    }
}

/// <summary>Solid icon glyphs of the packaged icon font.</summary>
public static class Icons
{
    public const string Back = "\uf060";
    public const string Settings = "\uf013";
    public const string Home = "\uf015";
    public const string Palette = "\uf53f";
    public const string Close = "\uf00d";
    public const string Check = "\uf00c";
    public const string Music = "\uf001";
    public const string Volume = "\uf028";
    public const string Vibrate = "\uf3cd";
    public const string Globe = "\uf0ac";
    public const string Wand = "\uf0d0";
    public const string Bomb = "\uf1e2";
    public const string Tornado = "\uf76f";
    public const string Splash = "\uf576";
    public const string ZoomIn = "\uf00e";
    public const string ZoomOut = "\uf010";
    public const string Share = "\uf1e0";
    public const string Copy = "\uf0c5";
    public const string Download = "\uf019";
    public const string Print = "\uf02f";
    public const string FileExport = "\uf56e";
    public const string Archive = "\uf187";
    public const string History = "\uf1da";
    public const string Camera = "\uf030";
    public const string Images = "\uf302";
    public const string Star = "\uf005";
    public const string Heart = "\uf004";
    public const string Lock = "\uf023";
    public const string Play = "\uf04b";
    public const string Trash = "\uf2ed";
    public const string Restart = "\uf2ea";
    public const string Undo = "\uf0e2";
    public const string Redo = "\uf01e";
    public const string Wifi = "\uf1eb";
    public const string Menu = "\uf0c9";
    public const string Brush = "\uf1fc";
    public const string Info = "\uf05a";
    public const string Crosshairs = "\uf05b";
    public const string Film = "\uf008";
    public const string Spinner = "\uf110";
    public const string ChevronRight = "\uf054";
    public const string ChevronDown = "\uf078";
    public const string Grid = "\uf00a";
    public const string Shield = "\uf3ed";
    public const string Book = "\uf02d";
    public const string HandPointer = "\uf25a";
    public const string Expand = "\uf065";
    public const string Clock = "\uf017";
    public const string Moon = "\uf186";
    public const string Keyboard = "\uf11c";
}
