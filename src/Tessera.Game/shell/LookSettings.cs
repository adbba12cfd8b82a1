using Tessera.Ui;
using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>Which look the player chose: the desktop's, or always light or dark.</summary>
public enum ThemeChoice { System = 0, Light = 1, Dark = 2 }

/// <summary>
/// The settings for how the game looks and moves, stored in the preferences (off by default):
/// colour patterns on swatches and cells, larger high-contrast numbers, the theme, reduced motion,
/// and whether the pattern setting was suggested already.
/// </summary>
public static class LookSettings
{
    public const string PatternsKey = "SETTINGS_COLOR_PATTERNS";
    public const string LargeNumbersKey = "SETTINGS_LARGE_NUMBERS";
    public const string ThemeKey = "SETTINGS_THEME";
    public const string ReducedMotionKey = "SETTINGS_REDUCED_MOTION";
    public const string PatternsSuggestedKey = "PATTERNS_SUGGESTED";
    /// <summary>The host query that tells whether the desktop prefers a dark look.</summary>
    public const string PrefersDarkQuery = "PrefersDarkTheme";

    /// <summary>After a setting of this class changed (the board redraws its numbers and patterns).</summary>
    public static event Action? Changed;

    static LookSettings() => App.ShuttingDown += () => Changed = null;

    public static bool Patterns
    {
        get => Flag(PatternsKey);
        set => Store(PatternsKey, value ? 1 : 0);
    }

    public static bool LargeNumbers
    {
        get => Flag(LargeNumbersKey);
        set => Store(LargeNumbersKey, value ? 1 : 0);
    }

    public static bool ReducedMotion
    {
        get => Flag(ReducedMotionKey);
        set => Store(ReducedMotionKey, value ? 1 : 0);
    }

    public static ThemeChoice Look
    {
        get => App.IsRunning && App.Prefs.GetInt(ThemeKey, 0) is var v and >= 0 and <= 2 ? (ThemeChoice)v : ThemeChoice.System;
        set
        {
            Store(ThemeKey, (int)value);
            ApplyTheme();
        }
    }

    /// <summary>The pattern setting is suggested once; the first call says yes and stores that it did.</summary>
    public static bool SuggestPatternsOnce()
    {
        if (Patterns || Flag(PatternsSuggestedKey)) return false;
        Store(PatternsSuggestedKey, 1);
        return true;
    }

    /// <summary>Uses the chosen look; "system" asks the host what the desktop prefers.</summary>
    public static void ApplyTheme()
    {
        bool dark = Look switch
        {
            ThemeChoice.Dark => true,
            ThemeChoice.Light => false,
            _ => App.IsRunning && App.Bridge.Query(PrefersDarkQuery),
        };
        Tessera.Ui.Theme.Use(dark ? Tessera.Ui.Theme.Dark : Tessera.Ui.Theme.Light);
    }

    private static bool Flag(string key) => App.IsRunning && App.Prefs.GetInt(key, 0) > 0;

    private static void Store(string key, int value)
    {
        App.Prefs.SetInt(key, value);
        App.Prefs.Save();
        Changed?.Invoke();
    }
}
