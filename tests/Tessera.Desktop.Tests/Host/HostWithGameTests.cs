/*
 * Runs the game's bridge content on the desktop host and checks what they do together: the first
 * language, the reminders' schedule file and toasts in the player's language. StartGame comes
 * first in each test; it writes a German document whose entry n reads "Text n", then loads a scene
 * that builds the bridge. A toast can therefore be compared with the game's own text number.
 * Pausing, resuming or stopping the engine changes the schedule file, which ScheduledIds reads
 * back.
 */
using System.Text.Json;
using Tessera.Desktop.Host;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Custom;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Desktop.Tests.Host;

/// <summary>The game's bridge and reminders talking to the desktop host, as in the running app.</summary>
[Collection(InProcess.Name)]
public class HostWithGameTests
{
    /// <summary>
    /// The caller owns the harness and disposes it. The Austrian locale shows that the language
    /// part alone leads to GERMAN.
    /// </summary>
    private static HostHarness StartGame()
    {
        var h = new HostHarness(systemLanguage: "de_AT.UTF-8");
        var texts = Enumerable.Range(0, 120).Select(n => $"<t>Text {n}</t>");
        // The document must be on disk before the scene loads, since the start report selects
        // German during the frames below.
        File.WriteAllText(Path.Combine(h.Texts, "GERMAN.xml"), "<texts>" + string.Concat(texts) + "</texts>");
        App.Scenes.Register(0, "Start", _ =>
        {
            var root = new Node("LongLived");
            App.Scenes.KeepAcrossLoads(root);
            BridgeContent.Build(root);
        });
        App.Scenes.Load(0);
        h.Engine.RunFrames(3);
        return h;
    }

    private static int[] ScheduledIds(HostHarness h)
    {
        string file = Path.Combine(h.DataFolder, DesktopHost.NotificationsFileName);
        // A missing file counts as an empty schedule, so the tests need not care which of the two
        // the host leaves.
        if (!File.Exists(file)) return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("notifications").EnumerateArray().Select(e => e.GetProperty("id").GetInt32()).ToArray();
    }

    [Fact]
    public void TheStartReportSetsTheSystemsLanguageAsTheFirstLanguage()
    {
        using var h = StartGame();

        Assert.Equal("GERMAN", Language.SELECTED_LANGUAGE);
        Assert.Equal("GERMAN", App.Prefs.GetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY));
    }

    [Fact]
    public void TheScheduleFileHoldsTheRemindersOnlyWhileTheAppIsAway()
    {
        using var h = StartGame();
        Assert.Empty(ScheduledIds(h));

        h.Engine.Runtime.SetPaused(true);
        Assert.Equal(new[] { 1000, 1001, 1002 }, ScheduledIds(h));
        var desktop = h.Desktop.Notifications.Entries;
        // Ids follow the order of the entries, but the text numbers do not: id 1000 carries text
        // 39.
        Assert.Equal(new[] { "Text 39", "Text 37", "Text 38" }, desktop.Select(e => e.Text));

        h.Engine.Runtime.SetPaused(false);
        Assert.Empty(ScheduledIds(h));
    }

    [Fact]
    public void ClosingTheAppLeavesTheRemindersInTheFile()
    {
        using var h = StartGame();
        // StopEngine is used because Dispose would also delete the folder holding the file.
        h.StopEngine();

        Assert.Equal(new[] { 1000, 1001, 1002 }, ScheduledIds(h));
    }

    [Fact]
    public void APicturesFolderThatCannotBeWrittenIsToldInThePlayersLanguageAndTheImageStays()
    {
        using var h = StartGame();
        // A file where the folder should be: no user, root included, can create the folder.
        Directory.CreateDirectory(Path.GetDirectoryName(h.Pictures)!);
        File.WriteAllText(h.Pictures, "not a folder");
        string image = h.WriteFile("saved_photo.png", "picture");

        h.Call("SaveImage", image);

        Assert.Equal("Text " + FinishTexts.SaveFailedToast, h.Overlay.Toast);
        Assert.Equal("picture", File.ReadAllText(image));
        Assert.Equal("not a folder", File.ReadAllText(h.Pictures));
    }

    [Fact]
    public void ADropWithoutAnImageIsRefusedInThePlayersLanguage()
    {
        using var h = StartGame();

        // No frame is needed: unlike a message to the game, the toast is set by the time
        // FilesDropped returns.
        h.Desktop.FilesDropped([h.WriteFile("notes.txt")]);

        Assert.Equal("Text " + CustomTexts.NotAnImage, h.Overlay.Toast);
    }
}
