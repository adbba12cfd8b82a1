namespace Tessera.Game;

/// <summary>The localised texts of the look settings, the close-colours hint and the keyboard help, by number.</summary>
public static class LookTexts
{
    public const int Patterns = 134;
    public const int LargeNumbers = 135;
    public const int Theme = 136;
    public const int ThemeSystem = 137;
    public const int ThemeLight = 138;
    public const int ThemeDark = 139;
    public const int ReducedMotion = 140;
    /// <summary>The hint, given once, when a picture has colours that look alike to many eyes.</summary>
    public const int PatternsHint = 141;
    /// <summary>The main keys of the board, shown by the tutorial on the desktop.</summary>
    public const int KeysHint = 142;

    public static int ThemeName(ThemeChoice choice) => choice switch
    {
        ThemeChoice.Light => ThemeLight,
        ThemeChoice.Dark => ThemeDark,
        _ => ThemeSystem,
    };
}
