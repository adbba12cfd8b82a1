/*
 * Runs SystemDesktopTools against a folder of the test's own in place of the system's programs, to
 * check how a file dialog ends and what happens when there is none.
 */
using Tessera.Desktop.Host;

namespace Tessera.Desktop.Tests.Host;

public class DesktopToolsTests
{
    [Fact]
    public void AFileDialogStillOpenEndsWithTheGame()
    {
        string bin = Path.Combine(Path.GetTempPath(), "tessera-tools-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(bin);
        try
        {
            // A dialog that would wait for the player for a minute.
            string zenity = Path.Combine(bin, "zenity");
            string started = Path.Combine(bin, "started");
            // The script leaves a mark once it runs, then exec replaces the shell with sleep, so
            // ending that one process ends the dialog.
            File.WriteAllText(zenity, $"#!/bin/sh\ntouch '{started}'\nexec sleep 60\n");
            File.SetUnixFileMode(zenity, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var tools = new SystemDesktopTools(bin);

            var pick = tools.PickImage("Choose a photo");
            Assert.NotNull(pick);
            // Waits up to five seconds (100 times 50 ms) for the mark.
            for (int i = 0; i < 100 && !File.Exists(started); i++) Thread.Sleep(50);
            Assert.True(File.Exists(started), "the dialog did not start");
            Assert.False(pick.IsCompleted);

            tools.EndDialogs();
            // Ten seconds is well below the script's sixty, so finishing in time proves that
            // EndDialogs ended it.
            Assert.True(pick.Wait(TimeSpan.FromSeconds(10)), "the dialog outlived the game");
            Assert.Null(pick.Result);
        }
        finally { Directory.Delete(bin, recursive: true); }
    }

    /// <summary>
    /// PickImage returns null itself here, not a task with a null result.
    /// </summary>
    [Fact]
    public void WithoutADialogProgramThereIsNoDialog() =>
        Assert.Null(new SystemDesktopTools(Path.GetTempPath() + "/nothing-here-" + Guid.NewGuid().ToString("N")).PickImage("Choose a photo"));
}
