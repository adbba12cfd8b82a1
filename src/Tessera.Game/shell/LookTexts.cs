namespace Tessera.Game;

/// <summary>The localised texts of the look settings, the close-colours hint and the keyboard help, by number.</summary>
public static class LookTexts
{
    public const int Patterns = 125;
    public const int LargeNumbers = 126;
    public const int Theme = 127;
    public const int ThemeSystem = 128;
    public const int ThemeLight = 129;
    public const int ThemeDark = 130;
    public const int ReducedMotion = 131;
    /// <summary>The hint, given once, when a picture has colours that look alike to many eyes.</summary>
    public const int PatternsHint = 132;
    /// <summary>The main keys of the board, shown by the tutorial on the desktop.</summary>
    public const int KeysHint = 133;

    public static int ThemeName(ThemeChoice choice) => choice switch
    {
        ThemeChoice.Light => ThemeLight,
        ThemeChoice.Dark => ThemeDark,
        _ => ThemeSystem,
    };
}
