namespace Tessera.Game.Shell;

/// <summary>The localised texts of the look settings, the close-colours hint and the keyboard help, by number.</summary>
public static class LookTexts
{
    public const int Patterns = 136;
    public const int LargeNumbers = 137;
    public const int Theme = 138;
    public const int ThemeSystem = 139;
    public const int ThemeLight = 140;
    public const int ThemeDark = 141;
    public const int ReducedMotion = 142;
    /// <summary>The hint, given once, when a picture has colours that look alike to many eyes.</summary>
    public const int PatternsHint = 143;
    /// <summary>The main keys of the board, shown by the tutorial on the desktop.</summary>
    public const int KeysHint = 144;

    public static int ThemeName(ThemeChoice choice) => choice switch
    {
        ThemeChoice.Light => ThemeLight,
        ThemeChoice.Dark => ThemeDark,
        _ => ThemeSystem,
    };
}
