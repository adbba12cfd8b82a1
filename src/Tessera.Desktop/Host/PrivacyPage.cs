using Tessera.Game.Shell;

namespace Tessera.Desktop.Host;

/// <summary>The privacy page that ships with the game, written in the player's language into the data folder to be opened.</summary>
internal static class PrivacyPage
{
    public const string FileName = "privacy.html";

    /// <summary>The page from the current language's texts (English where a text is missing).</summary>
    public static string Html()
    {
        // Only the markup characters: the page is UTF-8, so letters stay as they are.
        static string T(int number, string english) =>
            DesktopHost.Text(number, english).Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
        string app = T(0, "Tessera");
        return $$"""
            <!DOCTYPE html>
            <html lang="{{LanguageNames.CodeOf(Tessera.Game.Shell.Language.SELECTED_LANGUAGE)}}">
            <head><meta charset="utf-8"><title>{{app}}: {{T(HostTexts.PrivacyTitle, "Privacy")}}</title>
            <style>body{font-family:sans-serif;max-width:40em;margin:2em auto;line-height:1.5;color:#2E2A40}h1{color:#6A4FD6}</style>
            </head>
            <body>
            <h1>{{T(HostTexts.PrivacyTitle, "Privacy")}}</h1>
            <p>{{string.Format(T(HostTexts.PrivacyRunsHere, "{0} runs entirely on your computer. It has no account, shows no real advertising and sends nothing about you or your pictures anywhere."), app)}}</p>
            <p>{{string.Format(T(HostTexts.PrivacyKept, "What it keeps stays in its data folder on this computer: your settings and progress, the pictures you create, the reminders it would show ({0}) and a local list of game events ({1}) that is never uploaded. Saved and shared pictures are copied into your Pictures folder. Deleting the data folder removes everything the game has stored."),
                "<code>notifications.json</code>", "<code>analytics.jsonl</code>")}}</p>
            <p>{{T(HostTexts.PrivacyDownloads, "The game downloads only its picture order list, without sending any personal information.")}}</p>
            </body>
            </html>
            """;
    }
}
