namespace Tessera.Game.Shell;

/// <summary>The localised texts of the look settings, the close-colours hint and the keyboard help, by number.</summary>
public static class LookTexts
{
    public const int Patterns = 159;
    public const int LargeNumbers = 160;
    public const int Theme = 161;
    public const int ThemeSystem = 162;
    public const int ThemeLight = 163;
    public const int ThemeDark = 164;
    public const int ReducedMotion = 165;
    /// <summary>The hint, given once, when a picture has colours that look alike to many eyes.</summary>
    public const int PatternsHint = 166;
    /// <summary>The main keys of the board, shown by the tutorial on the desktop.</summary>
    public const int KeysHint = 167;

    public static int ThemeName(ThemeChoice choice) => choice switch
    {
        ThemeChoice.Light => ThemeLight,
        ThemeChoice.Dark => ThemeDark,
        _ => ThemeSystem,
    };
}
