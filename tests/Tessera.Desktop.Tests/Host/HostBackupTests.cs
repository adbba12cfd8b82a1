/*
 * Takes the host through saving and restoring progress, with real files in the harness's folders.
 * A call starts background work, RunUntilDone runs frames until the host has taken in its result,
 * and the tests then read the toast, the question and the files. A restore only stages the backup
 * as a pending file in the data folder and then asks the game to quit.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Desktop.Tests.Host;

/// <summary>Backup and restore through the host without a dialog program: the Pictures folder holds the backups.</summary>
[Collection(InProcess.Name)]
public class HostBackupTests
{
    /// <summary>
    /// Runs at least two frames, so work that is not yet visible in BackupWork can begin, and at
    /// most 600, so stuck work cannot hang the test. The short sleep gives the background task
    /// time, and the last frame lets the host act on the finished result.
    /// </summary>
    private static void RunUntilDone(HostHarness h)
    {
        for (int i = 0; i < 600 && (h.Desktop.BackupWork is { IsCompleted: false } || i < 2); i++)
        {
            h.Engine.RunFrame();
            Thread.Sleep(2);
        }
        h.Engine.RunFrame();
    }

    /// <summary>
    /// Leaves one picture of four fields with one coloured, and one preference, so a backup has
    /// both kinds of progress to hold.
    /// </summary>
    private static void SomeProgress(HostHarness h)
    {
        var picture = new PixelArtPhotoHolder { colors = new[] { Color.Hex("#E84A5F") }, fields = new short[4], isColored = new[] { true, false, false, false }, width = 2, height = 2, isStarted = true };
        File.WriteAllBytes(Path.Combine(h.DataFolder, "Animals.dat"), Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = new PixelArtPhotoHolder?[] { picture } }));
        App.Prefs.SetInt("numberOfBombs", 4);
    }

    [Fact]
    public void ABackupGoesToThePicturesFolderAndRestoringItAsksThenStagesIt()
    {
        using var h = new HostHarness();
        SomeProgress(h);

        h.Call("BackupProgress");
        RunUntilDone(h);

        string zip = Assert.Single(Directory.GetFiles(h.Pictures, "Tessera-backup-*.zip"));
        Assert.Equal($"Backup saved.\n{zip}", h.Overlay.Toast);
        var backup = ProgressBackup.Read(zip);
        // Ordinal order puts the capital "A" before the small "p".
        Assert.Equal(new[] { "Animals.dat", "preferences.json" }, backup.Files.Keys.Order(StringComparer.Ordinal));

        h.Call("RestoreProgress");
        RunUntilDone(h);
        Assert.StartsWith("Replace today's progress with the backup of 2026-12-23 10:00?", h.Overlay.Question);
        // Nothing may be staged until the player has said yes.
        Assert.False(File.Exists(Path.Combine(h.DataFolder, ProgressBackup.PendingName)));

        h.Overlay.Answer(true);
        RunUntilDone(h);
        Assert.True(File.Exists(Path.Combine(h.DataFolder, ProgressBackup.PendingName)));
        Assert.StartsWith("Backup checked.", h.Overlay.Toast);
        Assert.False(h.Desktop.QuitRequested);   // not before the toast has been read
        // No frames are run while waiting, so the quit request must come within five seconds of
        // real time.
        Assert.True(GameProcessWait(() => h.Desktop.QuitRequested, 5000));
    }

    [Theory]
    [InlineData("not a zip at all", true)]
    [InlineData(null, false)]
    public void ADamagedBackupOrNoneIsToldAndNothingIsStaged(string? content, bool present)
    {
        using var h = new HostHarness();
        SomeProgress(h);
        if (present)
        {
            Directory.CreateDirectory(h.Pictures);
            File.WriteAllText(Path.Combine(h.Pictures, "Tessera-backup-20261222-090000.zip"), content);
        }
        // The contents are compared in name order before and after, so a changed file and an added
        // one, such as a staged backup, would both be noticed.
        var before = Directory.GetFiles(h.DataFolder).Order().Select(File.ReadAllBytes).ToArray();

        h.Call("RestoreProgress");
        RunUntilDone(h);

        Assert.Equal(present ? "This file is not a backup of this game, or it is damaged. Nothing was changed." : $"No backup found in {h.Pictures}.", h.Overlay.Toast);
        Assert.Null(h.Overlay.Question);
        Assert.Equal(before, Directory.GetFiles(h.DataFolder).Order().Select(File.ReadAllBytes).ToArray());
        // Only a refused file is logged as a problem; the player merely having no backup is not
        // tested for one.
        if (present) Assert.Contains(h.Problems(), p => p.Contains("is refused"));
    }

    private static bool GameProcessWait(Func<bool> condition, int milliseconds) => Window.GameProcess.WaitFor(condition, milliseconds);
}
