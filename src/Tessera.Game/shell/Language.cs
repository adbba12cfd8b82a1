using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;

namespace Tessera.Game.Shell;

/// <summary>The selected language and the list of languages the test keys walk.</summary>
public static class Language
{
    /// <summary>The list the test keys walk. "TURKISH" stands twice; the list has always had 14 entries.</summary>
    public static readonly string[] LANGUAGE_NAMES =
    {
        "ENGLISH", "FRENCH", "SPANISH", "RUSSIAN", "PORTUGUESE", "GERMAN", "ITALIAN",
        "POLISH", "SERBIAN", "CROATIAN", "TURKISH", "KOREAN", "TURKISH", "JAPANESE",
    };

    public const string APP_NAME = "{{APP_NAME}}";

    private static string? selectedLanguage;

    static Language() => App.ShuttingDown += () => selectedLanguage = null;

    /// <summary>The selected language's name: the stored one, else "ENGLISH". Read from the preferences on first use.</summary>
    public static string SELECTED_LANGUAGE
    {
        get => selectedLanguage ??= App.Prefs.GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, "ENGLISH");
        set => selectedLanguage = value;
    }

    /// <summary>Sets the language only when none is stored yet (the host's device language at start).</summary>
    public static void SetInitialLanguage(string newLanguage)
    {
        if (App.Prefs.HasKey(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY)) return;
        SELECTED_LANGUAGE = newLanguage;
        App.Prefs.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, newLanguage);
        App.Prefs.Save();
    }

    /// <summary>
    /// Stores the language and has the loader load the main scene again, so that every screen is
    /// rebuilt in it. Without a loader (a scene built on its own) the registered texts are written
    /// again in place.
    /// </summary>
    public static void SetNewLanguage(string newLanguage)
    {
        SELECTED_LANGUAGE = newLanguage;
        App.Prefs.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, newLanguage);
        App.Prefs.Save();
        XmlParserController.InvalidateXmlNode();
        if (LoaderWrapper.loaderWrapper?.loaderController is { } loader) loader.ActivateScene(CommunicationController.MainScenePath);
        else XmlParserController.xmlParserController?.ChangeLanguage();
    }

    public static string AppNameReplacer(string sourceString) =>
        sourceString.Replace(APP_NAME, XmlParserController.ReturnLocalizedText(0), StringComparison.Ordinal);
}
