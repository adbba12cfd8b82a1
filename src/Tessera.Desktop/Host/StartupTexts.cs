using System.Xml;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Desktop.Host;

/// <summary>
/// The player's texts before the game runs (the window that says another game holds the folder):
/// the language stored in that folder, else the desktop's, read straight from the packaged documents.
/// </summary>
internal static class StartupTexts
{
    public const int AlreadyRunning = 134;
    public const int CloseHint = 135;

    /// <summary>The language the game would speak in <paramref name="dataFolder"/>.</summary>
    public static string Language(string dataFolder, string? systemLanguage = null)
    {
        string prefs = Path.Combine(dataFolder, "preferences.json");
        string stored = File.Exists(prefs) ? new Preferences(prefs, readOnly: true).GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, "") : "";
        return stored.Length > 0 ? stored : LanguageNames.FromSystem(systemLanguage ?? DesktopHostOptions.SystemLanguageFromEnvironment());
    }

    /// <summary>Text <paramref name="number"/> of <paramref name="language"/>; English, then <paramref name="english"/>, where it lacks one.</summary>
    public static string Text(string resourcesRoot, string language, int number, string english)
    {
        foreach (string name in new[] { language, "ENGLISH" })
            if (Read(Path.Combine(resourcesRoot, "Localization", "Interface", name + ".xml"), number) is { Length: > 0 } text) return text;
        return english;
    }

    private static string? Read(string path, int number)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var nodes = XmlParserController.Parse(File.ReadAllText(path)).ChildNodes;
            return number < nodes.Count ? nodes[number]!.InnerText : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            Log.Warning($"texts {path} not read: {e.Message}");
            return null;
        }
    }
}
