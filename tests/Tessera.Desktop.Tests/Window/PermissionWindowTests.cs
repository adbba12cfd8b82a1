/*
 * Checks how the game behaves when file permissions, rather than file contents, get in its way.
 * Each test builds a PlayerFolder, saves a picture in it, hands the files over with GiveToPlayer,
 * and then has Play run the script from OpenPaintLeave, which opens the picture, paints one cell
 * and leaves. The verdict comes from the output, two screenshots and the files left behind. Files
 * must exist before GiveToPlayer is called, because it changes the owner only of what is already
 * there.
 */
using System.Diagnostics;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Tests;
using Tessera.Ui;
using static Tessera.Desktop.Tests.Window.BoardScreen;

#pragma warning disable CA1416 // the real-window tests run on Linux

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// Data folders whose permission bits stop part of what the game writes. Root writes whatever the
/// bits say, so under root the game runs as the user nobody (setpriv), in a folder nobody owns.
/// </summary>
public class PermissionWindowTests
{
    /// <summary>
    /// Serves as both user and group number, for chown and for setpriv; if they differed, the game
    /// would not own its folder.
    /// </summary>
    private const int Nobody = 65534;
    private static readonly Vector2 PaintedCell = CellOnCanvas(30, 2, 10);
    private static readonly bool AsRoot = Environment.IsPrivilegedProcess;

    /// <summary>A folder tree any user may enter, holding the data folder of the game's user, its script and screenshots.</summary>
    private sealed class PlayerFolder : IDisposable
    {
        public string Root { get; } = Directory.CreateTempSubdirectory("tessera-player-").FullName;
        /// <summary>
        /// Started by the first Play, reused by later ones and stopped in Dispose.
        /// </summary>
        private VirtualDisplay? display;
        public string Data => Path.Combine(Root, "data");
        public string Shot(string name) => Path.Combine(Root, "shots", name);

        public PlayerFolder()
        {
            // Mode 755. A new temporary folder is open to its owner only, so without this another
            // user could not reach the data folder inside.
            File.SetUnixFileMode(Root, (UnixFileMode)0b111_101_101);
            foreach (string d in new[] { Data, Path.Combine(Root, "shots"), Path.Combine(Root, "home") }) Directory.CreateDirectory(d);
        }

        /// <summary>Hands every file made so far to the game's user.</summary>
        public void GiveToPlayer(params string[] except)
        {
            // Without root the game runs as the test's own user, who already owns these files.
            if (!AsRoot) return;
            Run("chown", "-R", $"{Nobody}:{Nobody}", Data, Path.Combine(Root, "shots"), Path.Combine(Root, "home"));
            // This has to follow the recursive chown, which would otherwise hand the excepted
            // files to the player as well.
            foreach (string entry in except) Run("chown", "0:0", entry);
        }

        public (int ExitCode, string Output) Play(string script)
        {
            string scriptPath = Path.Combine(Root, "script.txt");
            File.WriteAllText(scriptPath, script);
            var info = new ProcessStartInfo(AsRoot ? "setpriv" : "env") { RedirectStandardOutput = true, RedirectStandardError = true };
            // Under root the command becomes "setpriv --reuid=65534 --regid=65534 --clear-groups
            // env ...", and otherwise just "env ...". The arguments added below therefore reach
            // env in both cases.
            if (AsRoot) foreach (string a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "env" }) info.ArgumentList.Add(a);
            // A display of the test's own, which takes local connections from any user.
            display ??= VirtualDisplay.Start();
            foreach (string a in new[] { "--default-signal", "-u", "XAUTHORITY", "-u", "WAYLAND_DISPLAY", "DISPLAY=" + display.Name,
                "HOME=" + Path.Combine(Root, "home"), "DOTNET_CLI_HOME=" + Path.Combine(Root, "home") }) info.ArgumentList.Add(a);
            foreach (string a in new[] { "dotnet", GameProcess.GameDll, "--data-dir", Data, "--script", scriptPath }) info.ArgumentList.Add(a);
            using var game = Process.Start(info)!;
            // Both streams are read while the game runs, because a full pipe would block it and it
            // would never exit.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(120_000))
            {
                game.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not quit in time:\n" + stdout.Result + stderr.Result);
            }
            return (game.ExitCode, stdout.Result + stderr.Result);
        }

        public void Dispose()
        {
            display?.Dispose();
            // A test may have taken away write permission on this folder, and without it an
            // ordinary user cannot delete the files inside.
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Fails the calling test with the program's own error text if it exits with anything but 0, so
    /// a setup step that did not work is not mistaken for a game failure.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: {error}");
    }

    private static bool NoticeShown(string shot, float top) =>
        Near(At(GameProcess.Load(shot), new Vector2(40, top + SavingNoticeBar.Size.Y / 2)), Theme.Warning, 12);

    /// <summary>
    /// The first screenshot precedes any painting; the second comes a second after Escape, when the
    /// board has been left.
    /// </summary>
    private static string OpenPaintLeave(PlayerFolder f) =>
        GameProcess.PastTheLoader + $"wait 0.3\nscreenshot {f.Shot("start.png")}\n" + GameProcess.OpenCard(TileCentre(0)) + Tap(PaintedCell)
        + $"wait 0.3\nkey Escape\nwait 1\nscreenshot {f.Shot("after.png")}\nquit\n";

    [Fact]
    public void ALockFileThePlayerCannotWriteIsReplacedAndTheRunSaves()
    {
        using var f = new PlayerFolder();
        string saved = SaveFirstCategory(f.Data, Halves(30));
        string lockFile = Path.Combine(f.Data, "tessera.lock");
        File.WriteAllText(lockFile, "1\n");
        // Root's file in the player's folder (a game once run with sudo); without root, one made read-only.
        File.SetUnixFileMode(lockFile, AsRoot ? (UnixFileMode)0b110_100_100 : (UnixFileMode)0b100_100_100);
        // The folder goes to the player but the lock does not. Replacing a file needs write
        // permission on its folder, not on the file, so the game can still put a new lock there.
        f.GiveToPlayer(except: lockFile);

        var (exit, output) = f.Play(OpenPaintLeave(f));

        Assert.True(exit == 0, output);
        Assert.Contains("a new one took its place", output);
        Assert.DoesNotContain("this run saves no progress", output);
        Assert.False(NoticeShown(f.Shot("start.png"), SavingNoticeBar.GalleryTop), "the gallery says progress is not being saved");
        Assert.False(NoticeShown(f.Shot("after.png"), SavingNoticeBar.GalleryTop), "the gallery says progress is not being saved after a save");
        Assert.Equal(1, Utils.CategoryFromBytes(File.ReadAllBytes(saved)).newHolder[0]!.isColored.Count(c => c));
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(lockFile));
    }

    [Fact]
    public void AFolderThatTakesNoNewFilesThoughItsLockCanBeWrittenGivesAReadOnlyRunThatSaysSo()
    {
        using var f = new PlayerFolder();
        string saved = SaveFirstCategory(f.Data, Halves(30));
        File.WriteAllText(Path.Combine(f.Data, "tessera.lock"), "1\n");
        f.GiveToPlayer();
        // The lock is left out because the game can still write to it; the other files must keep
        // their exact bytes.
        var before = Directory.GetFiles(f.Data).Where(p => !p.EndsWith("tessera.lock", StringComparison.Ordinal)).ToDictionary(p => p, File.ReadAllBytes);
        // Mode 555 lets everyone list and enter the folder but not create, rename or delete in it.
        // Existing files keep their own modes, so the lock stays writable.
        File.SetUnixFileMode(f.Data, (UnixFileMode)0b101_101_101);

        var (exit, output) = f.Play(OpenPaintLeave(f));

        Assert.True(exit == 0, output);
        Assert.Contains("files cannot be created in the data folder", output);
        Assert.Contains("this run saves no progress", output);
        Assert.True(NoticeShown(f.Shot("start.png"), SavingNoticeBar.GalleryTop), "the gallery does not say that progress is not being saved");
        Assert.True(NoticeShown(f.Shot("after.png"), SavingNoticeBar.GalleryTop), "the gallery stopped saying that progress is not being saved");
        // The lock is added back by name, so this fails if a file appeared or vanished.
        Assert.Equal(before.Keys.Append(Path.Combine(f.Data, "tessera.lock")).Order(), Directory.GetFiles(f.Data).Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        // The script did tap a cell, so 0 shows that the paint never reached the saved file.
        Assert.Equal(0, Utils.CategoryFromBytes(File.ReadAllBytes(saved)).newHolder[0]!.isColored.Count(c => c));
    }
}
