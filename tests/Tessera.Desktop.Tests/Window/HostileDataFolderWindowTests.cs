/*
 * Runs the real game against a table of prepared data folders and judges each run by its exit
 * code, output, screenshots and files. A Case pairs a Prepare step with the notices, log text and
 * leftovers expected; Check plays one Case in its own GameProcess, beside a separate outside
 * folder, and returns an empty string or a description of what went wrong. The order inside Check
 * matters: the picture is saved, Prepare spoils the folder, the outside files are hashed, and only
 * then does the game start. The first test runs the table in parallel and reports the failures
 * together, while the second needs no Case and starts the game on a folder that is already full.
 */
using System.Numerics;
using System.Security.Cryptography;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Tests;
using Tessera.Ui;
using static Tessera.Desktop.Tests.Window.BoardScreen;

#pragma warning disable CA1416 // the real-window tests run on Linux

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// The real game on data folders a hostile or careless user prepared: links, pipes, damaged and
/// foreign files where the game keeps its own. Each run starts, paints a cell, leaves the board and
/// quits; what the player sees (the game runs, the "not being saved" strip or not) is read from its
/// screenshots, and no file outside the game's own may change.
/// </summary>
public class HostileDataFolderWindowTests
{
    /// <summary>
    /// Column 2, row 10 of a picture 30 cells wide. The 30 has to match the Halves(30) picture
    /// Check saves, or the tap would aim at another place.
    /// </summary>
    private static readonly Vector2 PaintedCell = CellOnCanvas(30, 2, 10);

    /// <summary>
    /// NoticeAtStart is checked twice, in the gallery and on the board, and NoticeAfterSave once
    /// the board has been left. A null LogSays skips the log check. SavedPicture is false where the
    /// painted cell is not expected in the category file, and Then holds further checks on the data
    /// folder after the game has quit.
    /// </summary>
    private sealed record Case(
        string Name,
        Action<string, string> Prepare,
        bool NoticeAtStart,
        bool NoticeAfterSave,
        string? LogSays = null,
        Action<string>? Then = null,
        bool SavedPicture = true);

    private static string Own(string dir, string name) => Path.Combine(dir, name);

    /// <summary>
    /// When a Prepare step runs, the data folder already holds the saved category and the outside
    /// folder holds notes.txt, so a step may delete the one and link to the other.
    /// </summary>
    private static readonly Case[] Cases =
    {
        new("the player's .tmp files beside the game's leftovers", (dir, outside) =>
        {
            // This name, the category file's with eight hex digits and .tmp added, is one Then
            // expects to be gone after the run. The two .tmp files that follow must survive with
            // their text unchanged.
            File.WriteAllText(Own(dir, FirstCategoryName() + ".dat.0badf00d.tmp"), "cut");
            File.WriteAllText(Own(dir, "thesis.docx.tmp"), "draft");
            Directory.CreateDirectory(Own(dir, "cache"));
            File.WriteAllText(Own(dir, "cache/build.1a2b3c4d.tmp"), "object");
            // This has the name of a leftover but lies outside, reachable from the data folder
            // only through the link made next. A cleanup that followed the link would delete it,
            // and the hashes in Check would differ.
            File.WriteAllText(Path.Combine(outside, FirstCategoryName() + ".dat.1a2b3c4d.tmp"), "elsewhere");
            Directory.CreateSymbolicLink(Own(dir, "linked"), outside);
            Directory.CreateDirectory(Own(dir, "timelapse/" + FirstCategoryName()));
            File.WriteAllText(Own(dir, "timelapse/" + FirstCategoryName() + "/3.order.9f8e7d6c.tmp"), "cut");
        }, false, false, Then: dir =>
        {
            // A failed assertion here throws, and Check turns its message into one more problem,
            // so the assertions after it do not run.
            Assert.False(File.Exists(Own(dir, FirstCategoryName() + ".dat.0badf00d.tmp")), "the game's own leftover stayed");
            Assert.False(File.Exists(Own(dir, "timelapse/" + FirstCategoryName() + "/3.order.9f8e7d6c.tmp")), "the timelapse leftover stayed");
            Assert.Equal("draft", File.ReadAllText(Own(dir, "thesis.docx.tmp")));
            Assert.Equal("object", File.ReadAllText(Own(dir, "cache/build.1a2b3c4d.tmp")));
        }),
        new("a link as the lock file", (dir, outside) => File.CreateSymbolicLink(Own(dir, "tessera.lock"), Path.Combine(outside, "notes.txt")),
            true, true, "tessera.lock is a link", SavedPicture: false),
        new("a link as the log", (dir, outside) => File.CreateSymbolicLink(Own(dir, "tessera.log"), Path.Combine(outside, "notes.txt")),
            false, false, "the log goes to the console only"),
        new("a link as the analytics", (dir, outside) => File.CreateSymbolicLink(Own(dir, "analytics.jsonl"), Path.Combine(outside, "notes.txt")),
            false, false, "analytics events are not kept"),
        new("a link as the preferences", (dir, outside) =>
        {
            // The link's target is valid JSON, so a game that followed it could read it. A write
            // through the link would change the hash of prefs.json.
            File.WriteAllText(Path.Combine(outside, "prefs.json"), "{\"Ints\":{\"NUMBER_OF_ENTRIES_IN_APP\":3}}");
            File.CreateSymbolicLink(Own(dir, "preferences.json"), Path.Combine(outside, "prefs.json"));
        }, true, true, "preferences.json cannot be opened"),
        new("a pipe as the preferences", (dir, _) => HostileFiles.Fifo(Own(dir, "preferences.json")), true, true, "preferences.json cannot be opened"),
        new("a pipe as the category file", (dir, _) =>
        {
            // The saved category has to go first, because a pipe cannot be created under a name
            // already taken. The notice is expected only after the board is left, not at the
            // start.
            File.Delete(Own(dir, FirstCategoryName() + ".dat"));
            HostileFiles.Fifo(Own(dir, FirstCategoryName() + ".dat"));
        }, false, true, "it is left as it is and not written over", SavedPicture: false),
        new("a pipe as the category's previous generation", (dir, _) => HostileFiles.Fifo(Own(dir, FirstCategoryName() + ".dat.bak")),
            false, false, "saves keep no other", Then: dir => Assert.Equal(FileKind.Special, RegularFile.KindOf(Own(dir, FirstCategoryName() + ".dat.bak")))),
        new("a link as the timelapse folder", (dir, outside) => Directory.CreateSymbolicLink(Own(dir, "timelapse"), outside),
            false, false, "not a folder of the game's own"),
        new("a pipe as the picture's paint order", (dir, _) =>
        {
            Directory.CreateDirectory(Own(dir, "timelapse/" + FirstCategoryName()));
            HostileFiles.Fifo(Own(dir, "timelapse/" + FirstCategoryName() + "/0.order"));
        }, false, false, "special file"),
        new("a null reminder", (dir, _) => File.WriteAllText(Own(dir, "notifications.json"), "{\"notifications\":[null]}"),
            false, false, "notification schedule", Then: dir => Assert.Equal("{\"notifications\":[null]}", File.ReadAllText(Own(dir, "notifications.json.corrupt")))),
    };

    /// <summary>
    /// Each entry joins a path to the hash of its content, in sorted order, so an added, removed,
    /// renamed or altered file makes two listings differ.
    /// </summary>
    private static string[] Hashes(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
            .Select(f => f + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))).ToArray();

    /// <summary>
    /// One point decides: 40 across and half the bar's height below its top. The caller passes the
    /// top because the bar sits at a different height in the gallery and on the board.
    /// </summary>
    private static bool NoticeShown(string shot, float top) =>
        Near(At(GameProcess.Load(shot), new Vector2(40, top + SavingNoticeBar.Size.Y / 2)), Theme.Warning, 12);

    /// <summary>
    /// Problems are gathered as text rather than thrown, so one run can report several at once and
    /// a failing case does not stop the others.
    /// </summary>
    private static string Check(Case c)
    {
        using var game = new GameProcess();
        string outside = Directory.CreateTempSubdirectory("tessera-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "notes.txt"), "the player's own notes");
            string saved = SaveFirstCategory(game.DataDir, Halves(30));
            c.Prepare(game.DataDir, outside);
            // Taken after Prepare, since some cases put files of their own in the outside folder
            // and those must not count as changes.
            var before = Hashes(outside);
            // Only files that exist now are remembered, so for cases that make neither, the
            // dictionary is empty and the later loop checks nothing.
            var foreign = new[] { "thesis.docx.tmp", "cache/build.1a2b3c4d.tmp" }.Select(f => Own(game.DataDir, f)).Where(File.Exists).ToDictionary(f => f, File.ReadAllBytes);
            foreach (var e in new[] { "cannot be opened", "background save failed", "preferences were not saved", "could not be written" }) game.ExpectLoggedError(e);
            string start = game.Shot("start.png"), board = game.Shot("board.png"), after = game.Shot("after.png");

            var result = game.Run(GameProcess.PastTheLoader + $"wait 0.3\nscreenshot {start}\n" + GameProcess.OpenCard(TileCentre(0)) + Tap(PaintedCell)
                + $"wait 0.3\nscreenshot {board}\nkey Escape\nwait 1\nscreenshot {after}\nquit\n");

            var problems = new List<string>();
            if (result.ExitCode != 0) problems.Add($"exit code {result.ExitCode}");
            if (result.Output.Contains("Unhandled exception", StringComparison.Ordinal)) problems.Add("an unhandled exception");
            if (c.LogSays is { } says && !result.Output.Contains(says, StringComparison.Ordinal)) problems.Add($"the log never says \"{says}\"");
            // The wording follows the expectation: if the notice was expected and is not seen it
            // is "missing", otherwise it is "shown". A screenshot that was never taken is skipped
            // here, and a run that stopped early is reported through the absent last one.
            if (File.Exists(start) && NoticeShown(start, SavingNoticeBar.GalleryTop) != c.NoticeAtStart) problems.Add($"the notice at start is {(c.NoticeAtStart ? "missing" : "shown")}");
            if (File.Exists(board) && NoticeShown(board, SavingNoticeBar.BoardTop) != c.NoticeAtStart) problems.Add($"the notice on the board is {(c.NoticeAtStart ? "missing" : "shown")}");
            if (File.Exists(after) && NoticeShown(after, SavingNoticeBar.GalleryTop) != c.NoticeAfterSave) problems.Add($"the notice after the save is {(c.NoticeAfterSave ? "missing" : "shown")}");
            if (!File.Exists(after)) problems.Add("the game did not get as far as the last screenshot");
            if (!before.SequenceEqual(Hashes(outside))) problems.Add("a file outside the data folder changed");
            foreach (var (f, bytes) in foreign)
                if (!File.Exists(f) || !bytes.AsSpan().SequenceEqual(File.ReadAllBytes(f))) problems.Add($"the player's {Path.GetFileName(f)} changed");
            // The kind is tested before reading because opening a pipe with no writer would block.
            // The count must be exactly 1, as the script taps a single cell of a picture saved
            // without any coloured.
            if (c.SavedPicture && RegularFile.KindOf(saved) == FileKind.Regular && Utils.CategoryFromBytes(File.ReadAllBytes(saved)).newHolder[0]!.isColored.Count(x => x) != 1)
                problems.Add("the painted cell was not saved");
            try { c.Then?.Invoke(game.DataDir); }
            catch (Exception e) { problems.Add(e.Message); }
            return problems.Count == 0 ? "" : $"{c.Name}: {string.Join("; ", problems)}\n{result.Output}";
        }
        catch (Exception e)
        {
            return $"{c.Name}: {e}";
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// Half the processors are used, held between 1 and 5: 1 processor gives 0, raised to 1; 8 give
    /// 4; 16 give 8, cut to 5. ToArray finishes the whole table before the assertion, so the
    /// message covers each failing case.
    /// </summary>
    [Fact]
    public void NoHostileFileInTheDataFolderStopsTheGameOrReachesOutsideIt()
    {
        // One game per case, several at a time: each has its own data folder.
        var failures = Cases.AsParallel().WithDegreeOfParallelism(Math.Clamp(Environment.ProcessorCount / 2, 1, 5)).Select(Check).Where(f => f.Length > 0).ToArray();

        Assert.True(failures.Length == 0, string.Join("\n\n", failures));
    }

    [Fact]
    public void AFullDiskAtStartShowsThatProgressIsNotBeingSaved()
    {
        using var game = new GameProcess();
        using var folder = new LimitedFolder();
        // The folder must be full before the game starts, since the test is about what the first
        // gallery screen says.
        folder.Fill();
        string start = game.Shot("full-start.png"), board = game.Shot("full-board.png");
        foreach (var e in new[] { "preferences were not saved", "background save failed", "could not be written", "progress of picture" }) game.ExpectLoggedError(e);

        // No cell is painted and the board is not left, so the notice has to come from the start
        // alone.
        var result = game.Run(GameProcess.PastTheLoader + $"wait 0.3\nscreenshot {start}\n" + GameProcess.OpenCard(TileCentre(0)) + $"screenshot {board}\nquit\n",
            $"--data-dir {folder.Path}");

        // The exit code comes first, so a run that broke down shows its output instead of an error
        // about a screenshot.
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(NoticeShown(start, SavingNoticeBar.GalleryTop), "the gallery does not say that progress is not being saved");
        Assert.True(NoticeShown(board, SavingNoticeBar.BoardTop), "the board does not say that progress is not being saved");
    }
}
