using System.Diagnostics;
using Tessera.Engine.Raylib;
using Tessera.Tests;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using static Tessera.Desktop.Tests.Window.BoardScreen;

#pragma warning disable CA1416 // the real-window tests run on Linux

namespace Tessera.Desktop.Tests.Window;

/// <summary>Skipped when the tests run as root, which ignores the permission bits the case depends on.</summary>
public sealed class FactUnlessRootAttribute : FactAttribute
{
    public FactUnlessRootAttribute(string reason)
    {
        if (Environment.IsPrivilegedProcess) Skip = reason;
    }
}

/// <summary>
/// The real game against its data folder: stops by signal save like closing the window, the open
/// picture is saved while the game runs, one game per folder, and bad folders give a clear message.
/// </summary>
public class DataFolderWindowTests
{
    // Process tests wait on the game in real time; unit tests never do.
    private static bool WaitFor(Func<bool> condition, int milliseconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private static readonly (int X, int Y)[] Painted = Enumerable.Range(2, 8).Select(x => (x, 10)).ToArray();

    // Opens the first picture of the first category (a 30 x 30 picture saved beforehand), paints
    // eight cells, takes a screenshot to say so, then stays open.
    private static string PaintThenStay(string marker) =>
        GameProcess.PastTheLoader + Tap(TileCentre(0)) + "wait 1\n" + string.Concat(Painted.Select(c => Tap(CellOnCanvas(30, c.X, c.Y))))
        + $"wait 0.2\nscreenshot {marker}\nwait 120\nquit\n";

    private static int PaintedCells(string path)
    {
        try { return Utils.CategoryFromBytes(File.ReadAllBytes(path)).newHolder[0]!.isColored.Count(c => c); }
        catch (IOException) { return -1; }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ATerminatingSignalSavesTheOpenPictureLikeClosingTheWindow(string signal)
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        string saved = SaveFirstCategory(game.DataDir, Halves(30));
        string marker = Path.Combine(Path.GetTempPath(), $"tessera-signal-{Guid.NewGuid():N}.png");
        try
        {
            using var running = game.Start(PaintThenStay(marker));
            Assert.True(WaitFor(() => File.Exists(marker), 60_000), "the cells were never painted");

            running.Signal(signal);
            var result = running.Wait(30_000);

            Assert.True(result.ExitCode == 0, result.Output);
            Assert.Contains($"SIG{signal} received: closing", result.Output);
            Assert.Equal(Painted.Length, PaintedCells(saved));
            Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp"));
        }
        finally
        {
            File.Delete(marker);
        }
    }

    [Fact]
    public void TheOpenPictureIsSavedWhilePlayingSoAHardKillCostsSeconds()
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        string saved = SaveFirstCategory(game.DataDir, Halves(30));
        string marker = Path.Combine(Path.GetTempPath(), $"tessera-autosave-{Guid.NewGuid():N}.png");
        try
        {
            using var running = game.Start(PaintThenStay(marker));
            Assert.True(WaitFor(() => File.Exists(marker), 60_000), "the cells were never painted");
            Assert.True(WaitFor(() => PaintedCells(saved) == Painted.Length, (int)(BoardAutosave.QuietSeconds * 1000) + 10_000),
                "the painted cells did not reach the disk while the board stayed open");

            running.Signal("KILL");
            running.Wait(30_000);

            Assert.Equal(Painted.Length, PaintedCells(saved));
        }
        finally
        {
            File.Delete(marker);
        }
    }

    private static bool Close((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    // The game holds its lock file exclusively, and every .NET open asks for a lock of its own: read it as other programs do.
    private static string LockOwner(string lockFile)
    {
        if (!File.Exists(lockFile)) return "";
        using var cat = Process.Start(new ProcessStartInfo("cat") { ArgumentList = { lockFile }, RedirectStandardOutput = true })!;
        string text = cat.StandardOutput.ReadToEnd();
        cat.WaitForExit();
        return text.Trim();
    }

    [Fact]
    public void ASecondGameOnTheSameFolderSaysSoAndWritesNothing()
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        // The first game has started up (and written what it writes at start, the gallery's promotion
        // included) when its script reaches the long wait.
        using var first = game.Start("wait 10\nwait 60\nquit\n");
        string lockFile = Path.Combine(game.DataDir, "tessera.lock"), logFile = Path.Combine(game.DataDir, "tessera.log");
        Assert.True(WaitFor(() => File.Exists(logFile) && File.ReadAllText(logFile).Contains("script: wait 60"), 60_000), "the first game never started");
        Assert.Equal(first.Id.ToString(), LockOwner(lockFile));
        var before = Directory.GetFiles(game.DataDir).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).ToArray();
        string logBefore = File.ReadAllText(Path.Combine(game.DataDir, "tessera.log"));

        // The small window says it too, for a player who started the game from a menu: look at it from outside.
        XScreen.Shot? dialog = null;
        GameProcess.Result second;
        using (var running = game.Start("quit\n"))
        {
            WaitFor(() => running.HasExited || (dialog = XScreen.Find("Tessera", MessageWindow.Width, MessageWindow.Height)) is { } d && Close(d.At(d.Width / 2, 2), MessageWindow.Band), 30_000);
            second = running.Wait(30_000);
        }

        Assert.Equal(4, second.ExitCode);
        Assert.Contains($"Tessera is already running with the data folder {game.DataDir}", second.Output);
        Assert.True(dialog is not null, "the second game showed no message window");
        Assert.True(Close(dialog.At(dialog.Width / 2, 2), MessageWindow.Band), $"band {dialog.At(dialog.Width / 2, 2)}");
        Assert.True(Close(dialog.At(4, dialog.Height / 2), MessageWindow.Paper), $"paper {dialog.At(4, dialog.Height / 2)}");
        int inked = Enumerable.Range(MessageWindow.BandHeight, dialog.Height / 2).Sum(y => Enumerable.Range(0, dialog.Width).Count(x => Close(dialog.At(x, y), MessageWindow.Ink, 40)));
        Assert.True(inked > 500, $"the message window shows {inked} pixels of text");
        Assert.Null(XScreen.Find("Tessera", MessageWindow.Width, MessageWindow.Height));
        Assert.Equal(before.Where(f => f.f != logFile), Directory.GetFiles(game.DataDir).Order().Select(f => (f, File.GetLastWriteTimeUtc(f))).Where(f => f.f != logFile));
        Assert.Equal(first.Id.ToString(), LockOwner(lockFile));
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(game.DataDir, "tessera.log")));
        Assert.Single(File.ReadAllLines(Path.Combine(game.DataDir, "tessera.log")), l => l.Contains("Tessera starting"));

        first.Signal("TERM");
        Assert.Equal(0, first.Wait(30_000).ExitCode);
        // Once the first has ended the folder is free again.
        Assert.Equal(0, game.Run("quit\n").ExitCode);
    }

    public static TheoryData<string, Action<string>, string> BadFolders => new()
    {
        { "a file instead of the folder", dir => { Directory.Delete(dir); File.WriteAllText(dir, "x"); }, "is a file, not a folder" },
        { "a folder named like the preferences", dir => Directory.CreateDirectory(Path.Combine(dir, "preferences.json")), "preferences.json is a folder" },
        { "a folder named like the log", dir => Directory.CreateDirectory(Path.Combine(dir, "tessera.log")), "tessera.log is a folder" },
        { "a folder named like a category file", dir => Directory.CreateDirectory(Path.Combine(dir, FirstCategoryName() + ".dat")), FirstCategoryName() + ".dat is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void ADataFolderTheGameCannotUseStopsItWithTheReason(string what, Action<string> spoil, string reason)
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        spoil(game.DataDir);
        var before = Directory.Exists(game.DataDir) ? Directory.GetFileSystemEntries(game.DataDir) : Array.Empty<string>();

        var result = game.Run("quit\n");

        Assert.True(result.ExitCode == 5, $"{what}: {result.Output}");
        Assert.Contains("Tessera cannot start", result.Output);
        Assert.Contains(reason, result.Output);
        Assert.DoesNotContain("   at ", result.Output);
        Assert.Equal(before, Directory.Exists(game.DataDir) ? Directory.GetFileSystemEntries(game.DataDir) : Array.Empty<string>());
        if (File.Exists(game.DataDir)) { File.Delete(game.DataDir); Directory.CreateDirectory(game.DataDir); }
    }

    [FactUnlessRoot("root reads a folder whatever its permissions say")]
    public void AnUnreadableDataFolderStopsTheGameWithTheReason()
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        File.SetUnixFileMode(game.DataDir, UnixFileMode.None);
        try
        {
            var result = game.Run("quit\n");
            Assert.True(result.ExitCode == 5, result.Output);
            Assert.Contains($"the data folder {game.DataDir} cannot be read", result.Output);
        }
        finally
        {
            File.SetUnixFileMode(game.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    // What the system says when a write into a read-only mount, or a folder without write permission, is tried.
    private static readonly string[] WriteRefused = { "Read-only file system", "permission denied", "Access to the path" };

    [Fact]
    public void AReadOnlyDataFolderRunsAndSaysProgressWillNotBeSaved()
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        using var folder = new LimitedFolder();
        SaveFirstCategory(folder.Path, Halves(30, 4));
        folder.MakeReadOnly();
        var before = Directory.GetFiles(folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        string shot = game.Shot("read-only.png");
        // NOTE: quitting with the board open still writes the reminders' picture, which a read-only folder refuses;
        // that is the error this run logs (the category and the preferences are not even attempted).
        game.ExpectLoggedError(SavePhotoForNoificationHelper.FileName + " could not be written");

        var result = game.Run(GameProcess.PastTheLoader + Tap(TileCentre(0)) + "wait 1\n" + Tap(CellOnCanvas(30, 6, 3)) + $"wait 0.5\nscreenshot {shot}\nquit\n",
            $"--data-dir {folder.Path}");

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("cannot be written: this run saves no progress", result.Output);
        // Leaving the board saved nothing and tried nothing: no write failed, so none was tried.
        Assert.DoesNotContain(result.Output.Split('\n'), l => l.Contains("ERROR:") || WriteRefused.Any(l.Contains));
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.Path).Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        // The saved progress is shown all the same.
        var image = GameProcess.Load(shot);
        Assert.True(Near(At(image, CellOnCanvas(30, 1, 10)), Red), $"{At(image, CellOnCanvas(30, 1, 10))}");
    }

    [Fact]
    public void AFullDataFolderLetsTheGameRunAndEndCleanly()
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        using var folder = new LimitedFolder();
        File.WriteAllText(folder.File1("preferences.json"), "{\"Ints\":{\"NUMBER_OF_ENTRIES_IN_APP\":3}}");
        folder.Fill();
        string shot = game.Shot("full.png");
        // A full disk fails every save of the preferences, and each failure is an error in the log.
        if (folder.IsFileSystem) game.ExpectLoggedError("preferences were not saved");

        var result = game.Run($"wait 1\nscreenshot {shot}\nquit\n", $"--data-dir {folder.Path}");

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain("Unhandled exception", result.Output);
        Assert.Contains(folder.IsFileSystem ? "preferences were not saved" : "this run saves no progress", result.Output);
        Assert.Equal("{\"Ints\":{\"NUMBER_OF_ENTRIES_IN_APP\":3}}", File.ReadAllText(folder.File1("preferences.json")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void TemporaryFilesAnEarlierCrashLeftAreRemovedAtStart()
    {
        GameProcess.NeedsDisplay();
        using var game = new GameProcess();
        string saved = SaveFirstCategory(game.DataDir, Halves(30));
        File.WriteAllBytes(saved + ".0badf00d.tmp", new byte[1000]);
        File.WriteAllText(Path.Combine(game.DataDir, "preferences.json.tmp"), "{");

        var result = game.Run("quit\n");

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp"));
        Assert.True(File.Exists(saved));
    }
}
