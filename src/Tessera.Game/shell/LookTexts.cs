namespace Tessera.Game.Shell;

/// <summary>The localised texts of the look settings, the close-colours hint and the keyboard help, by number.</summary>
public static class LookTexts
{
    public const int Patterns = 163;
    public const int LargeNumbers = 164;
    public const int Theme = 165;
    public const int ThemeSystem = 166;
    public const int ThemeLight = 167;
    public const int ThemeDark = 168;
    public const int ReducedMotion = 169;
    /// <summary>The hint, given once, when a picture has colours that look alike to many eyes.</summary>
    public const int PatternsHint = 170;
    /// <summary>The main keys of the board, shown by the tutorial on the desktop.</summary>
    public const int KeysHint = 171;

    public static int ThemeName(ThemeChoice choice) => choice switch
    {
        ThemeChoice.Light => ThemeLight,
        ThemeChoice.Dark => ThemeDark,
        _ => ThemeSystem,
    };
}
