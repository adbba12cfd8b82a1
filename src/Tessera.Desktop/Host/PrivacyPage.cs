namespace Tessera.Desktop.Host;

/// <summary>The privacy page that ships with the game, written into the data folder to be opened.</summary>
internal static class PrivacyPage
{
    public const string FileName = "privacy.html";

    public const string Html = """
        <!DOCTYPE html>
        <html lang="en">
        <head><meta charset="utf-8"><title>Tessera: privacy</title>
        <style>body{font-family:sans-serif;max-width:40em;margin:2em auto;line-height:1.5;color:#2E2A40}h1{color:#6A4FD6}</style>
        </head>
        <body>
        <h1>Privacy</h1>
        <p>Tessera runs entirely on your computer. It has no account, shows no real advertising and sends
        nothing about you or your pictures anywhere.</p>
        <p>What it keeps stays in its data folder on this computer: your settings and progress, the pictures
        you create, the reminders it would show (<code>notifications.json</code>) and a local list of game events
        (<code>analytics.jsonl</code>) that is never uploaded. Saved and shared pictures are copied into your
        Pictures folder. Deleting the data folder removes everything the game has stored.</p>
        <p>The game downloads only its picture order list, without sending any personal information.</p>
        </body>
        </html>
        """;
}
