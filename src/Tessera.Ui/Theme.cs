using Tessera.Engine;

namespace Tessera.Ui;

/// <summary>The game's colours and sizes: a calm, bright look around a soft violet.</summary>
public static class Theme
{
    public static readonly Color Primary = Color.Hex("#8A6CF0");
    public static readonly Color PrimaryDark = Color.Hex("#6A4FD6");
    public static readonly Color PrimaryLight = Color.Hex("#E9E3FF");
    public static readonly Color Accent = Color.Hex("#FF8FB1");
    public static readonly Color Background = Color.Hex("#F7F5FC");
    public static readonly Color Surface = Color.White;
    public static readonly Color Divider = Color.Hex("#E4E0F0");
    public static readonly Color Text = Color.Hex("#2E2A40");
    public static readonly Color TextMuted = Color.Hex("#8C87A3");
    public static readonly Color OnPrimary = Color.White;
    public static readonly Color Dim = new(0.12f, 0.1f, 0.2f, 0.55f);
    public static readonly Color Success = Color.Hex("#3CC68A");
    public static readonly Color Warning = Color.Hex("#D9534F");

    public const float Radius = 36f;
    public const float BarHeight = 150f;
    public const float TitleSize = 64f;
    public const float BodySize = 46f;
    public const float SmallSize = 36f;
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
}
