/*
 * Checks how texts are chosen before a game is running: Language prefers the choice stored in the
 * data folder over the desktop's locale, and Text looks up a numbered entry in the shipped
 * documents, with English and then the caller's text as fallbacks.
 */
using Tessera.Desktop.Host;
using Tessera.Engine;

namespace Tessera.Desktop.Tests.Host;

public class StartupTextsTests
{
    private static string Resources => Path.Combine(Path.GetDirectoryName(Window.GameProcess.GameDll)!, "Resources");

    [Fact]
    public void TheSecondGamesWindowSpeaksTheLanguageStoredInTheFolderElseTheDesktops()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tessera-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Equal("FRENCH", StartupTexts.Language(folder, "fr_CA.UTF-8"));
            var prefs = new Preferences(Path.Combine(folder, "preferences.json"));
            prefs.SetString("CURRENT_LANGUAGE_KEY", "GERMAN");
            // Language reads the folder, so the choice must be written to disk first.
            prefs.Save();
            Assert.Equal("GERMAN", StartupTexts.Language(folder, "fr_CA.UTF-8"));

            string text = StartupTexts.Text(Resources, "GERMAN", StartupTexts.AlreadyRunning, "English");
            // The placeholder comes back unfilled; formatting is left to the caller.
            Assert.StartsWith("{0} läuft bereits", text);
            Assert.Equal("Zum Schließen klicken oder eine Taste drücken", StartupTexts.Text(Resources, "GERMAN", StartupTexts.CloseHint, ""));
            // A language without a document, or a number past its end: English, then the caller's text.
            Assert.StartsWith("{0} is already running", StartupTexts.Text(Resources, "KLINGON", StartupTexts.AlreadyRunning, "x"));
            // No document reaches this number, so English fails too and the caller's text is used.
            Assert.Equal("fallback", StartupTexts.Text(Resources, "GERMAN", 100_000, "fallback"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
