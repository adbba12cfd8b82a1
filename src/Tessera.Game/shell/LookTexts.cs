namespace Tessera.Game.Shell;

/// <summary>The localised texts of the look settings, the close-colours hint and the keyboard help, by number.</summary>
public static class LookTexts
{
    public const int Patterns = 139;
    public const int LargeNumbers = 140;
    public const int Theme = 141;
    public const int ThemeSystem = 142;
    public const int ThemeLight = 143;
    public const int ThemeDark = 144;
    public const int ReducedMotion = 145;
    /// <summary>The hint, given once, when a picture has colours that look alike to many eyes.</summary>
    public const int PatternsHint = 146;
    /// <summary>The main keys of the board, shown by the tutorial on the desktop.</summary>
    public const int KeysHint = 147;

    public static int ThemeName(ThemeChoice choice) => choice switch
    {
        ThemeChoice.Light => ThemeLight,
        ThemeChoice.Dark => ThemeDark,
        _ => ThemeSystem,
    };
}
