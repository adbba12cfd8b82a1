using Tessera.Tests;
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
/// The real game against its data folder: bad folders give a clear message, a read-only or full one
/// lets it run without saving, and a crash's temporary files go at the next start.
/// </summary>
public class DataFolderWindowTests
{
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
        using var game = new GameProcess();
        using var folder = new LimitedFolder();
        SaveFirstCategory(folder.Path, Halves(30, 4));
        folder.MakeReadOnly();
        var before = Directory.GetFiles(folder.Path).ToDictionary(f => f, File.ReadAllBytes);
        string shot = game.Shot("read-only.png");
        // NOTE: quitting with the board open still writes the reminders' picture, which a read-only folder refuses;
        // that is the error this run logs (the category and the preferences are not even attempted).
        game.ExpectLoggedError(SavePhotoForNoificationHelper.FileName + " could not be written");

        var result = game.Run(GameProcess.PastTheLoader + GameProcess.OpenCard(TileCentre(0)) + Tap(CellOnCanvas(30, 6, 3)) + $"wait 0.5\nscreenshot {shot}\nquit\n",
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
