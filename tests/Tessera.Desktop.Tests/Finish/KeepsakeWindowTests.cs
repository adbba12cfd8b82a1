using System.Diagnostics;
using System.Numerics;
using Tessera.Desktop.Tests.Window;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Finish;

/// <summary>
/// The real game in a window, in German: from My Works a started picture is printed (the sheet lands in the
/// Pictures folder and its page shows the picture's numbers) and exported alone; the exported file
/// dropped on the window of a fresh game becomes one of the player's own pictures.
/// </summary>
public class KeepsakeWindowTests
{
    // The works dialog (1290 high without delete) is centred; print and export share its fourth row.
    private const float DialogTop = 960 - 1290 / 2;
    private static readonly Vector2 PrintAction = new(540 - 185, DialogTop + 1130 + 65), ExportAction = new(540 + 185, DialogTop + 1130 + 65);

    [Fact]
    public void AWorkIsPrintedAndExportedFromMyWorksAndTheExportedFileDroppedOnAFreshGameBecomesAnOwnPicture()
    {
        using var game = new GameProcess();
        var work = Halves(30, 10);
        string first = FirstCategoryName();
        SaveFirstCategory(game.DataDir, work);
        var prefs = new Preferences(Path.Combine(game.DataDir, "preferences.json"));
        prefs.SetString("TimeOfEdit" + first + "0", StoredDateTime.Encode(DateTime.Now.AddDays(-1)));
        prefs.SetString("SHEET_PAPER", "Letter");
        prefs.SetString("CURRENT_LANGUAGE_KEY", "GERMAN");
        prefs.Save();
        string pictures = Path.Combine(game.DataDir, "pictures");
        var environment = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures };

        string dialog = game.Shot("works-dialog.png"), printed = game.Shot("printed.png");
        var run = game.Run(GameProcess.PastTheLoader + Tap(MyWorksEntry) + "wait 1\n" + Tap(FirstWork) + $"wait 0.5\nscreenshot {dialog}\n"
            + Tap(PrintAction) + $"wait 2\nscreenshot {printed}\n" + Tap(ExportAction) + "wait 1\nquit\n", environment: environment);
        Assert.True(run.ExitCode == 0, run.Output);

        string folder = Path.Combine(pictures, "Tessera");
        string pdf = Assert.Single(Directory.GetFiles(folder, "Tessera-sheet-*.pdf"));
        Assert.Single(Directory.GetFiles(folder, "Tessera-sheet-*.png"));
        // Beside the screenshots, to be looked at with them.
        File.Copy(pdf, game.Shot("sheet.pdf"));
        // Letter, as chosen in the settings: 8.5 x 11 inches.
        string info = Tool("pdfinfo", pdf);
        Assert.Contains("612 x 792 pts", info);
        // The two colours' numbers, both halves, whatever is painted, under the German key's heading.
        string text = Tool("pdftotext", "-layout", pdf, "-");
        Assert.Contains("Farblegende", text);
        Assert.Contains("Tiere 1", text);   // the category's title and the picture's number
        Assert.Contains("0   0   0", text);
        Assert.Contains("1   1   1", text);

        string exported = Assert.Single(Directory.GetFiles(folder, "Tessera-*" + WorkFile.Extension));
        var back = WorkFile.Read(File.ReadAllBytes(exported), "exported")!;
        Assert.Equal((30, 30), (back.width, back.height));
        Assert.Equal(work.fields, back.fields);
        Assert.Equal(work.isColored, back.isColored);

        // A fresh game: the dropped work opens as the first own picture, its progress kept.
        using var fresh = new GameProcess();
        string opened = fresh.Shot("dropped.png");
        run = fresh.Run(GameProcess.PastTheLoader + $"drop {exported}\nwaitfor {Shown.Board}\nwait 1\nscreenshot {opened}\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);
        var own = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(fresh.DataDir, "customPhotosHolder.dat")));
        var added = Assert.Single(own.newHolder);
        Assert.True(added!.isFromDevice);
        Assert.Equal(work.fields, added.fields);
        Assert.Equal(work.isColored.Count(c => c), added.isColored.Count(c => c));
    }

    private static string Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"{name} does not start: install poppler-utils");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
