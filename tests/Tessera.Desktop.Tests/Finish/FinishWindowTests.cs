using System.Numerics;
using Tessera.Desktop.Tests.Window;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Ui;
using static Tessera.Desktop.Tests.Window.BoardScreen;
using static Tessera.Desktop.Tests.Window.FinishScreen;
using Tessera.Engine;
using Tessera.Game.Keepsake;

namespace Tessera.Desktop.Tests.Finish;

/// <summary>
/// The real game in a window: the last cell of a small picture is painted, the finished-picture
/// dialog opens the effects, the picture is decorated with an effect, a background and a frame,
/// saved into the Pictures folder and shared.
/// </summary>
public class FinishWindowTests
{
    // Canvas points (from the top-left, 1080 x 1920) of the finished-picture sheets, the first the dialog's effects row.
    private static readonly Vector2 DialogEffects = DialogRow(540 - 210, 230);
    private static readonly Vector2 Share = new(540 - 125, 1565), Save = new(540 + 125, 1565);
    private static readonly Vector2 EffectsTab = new(200, 1268), BackgroundsTab = new(540, 1268);
    private static readonly Vector2 Done = new(790, 1794);
    private static readonly Vector2 SystemShare = new(540, 1152 + 220 + 70);

    [Fact]
    public void AFinishedPictureIsDecoratedSavedToThePicturesFolderAndShared()
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, OneCellLeft());
        string pictures = Path.Combine(game.DataDir, "pictures");

        string[] shots = { "dialog", "effects", "backgrounds", "frames", "decorated", "share" };
        var s = shots.ToDictionary(n => n, n => game.Shot(n + ".png"));
        string script = ToTheDialog() + $"wait 0.5\nscreenshot {s["dialog"]}\n"
            + Tap(DialogEffects) + "wait 0.5\n" + Tap(Item(1)) + $"wait 0.3\nscreenshot {s["effects"]}\n"
            + Tap(BackgroundsTab) + "wait 0.3\n" + Tap(Item(1)) + $"wait 0.3\nscreenshot {s["backgrounds"]}\n"
            + Tap(FramesTab) + "wait 0.3\n" + Tap(Item(1)) + $"wait 0.3\nscreenshot {s["frames"]}\n"
            + Tap(Done) + $"wait 0.5\nscreenshot {s["decorated"]}\n"
            + Tap(Save) + "wait 1.5\n"
            + Tap(Share) + $"wait 1\nscreenshot {s["share"]}\n"
            + Tap(SystemShare) + "wait 1.5\nquit\n";
        var run = game.Run(script, environment: new() { ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(run.ExitCode == 0, run.Output);

        // The dialog's effects row, then the effects panel it opened on the decoration screen.
        var row = GameProcess.Pixel(GameProcess.Load(s["dialog"]), (int)DialogEffects.X / 2 - 80, (int)DialogEffects.Y / 2);
        Assert.True(Near(row, Theme.Primary), $"the dialog's effects row shows {row}");
        var tab = GameProcess.Pixel(GameProcess.Load(s["effects"]), (int)EffectsTab.X / 2 - 60, (int)EffectsTab.Y / 2);
        Assert.True(Near(tab, Theme.Primary), $"the effects tab shows {tab}");

        var saved = Directory.GetFiles(Path.Combine(pictures, "Tessera"), "Tessera-*.png").Order().ToArray();
        Assert.Equal(2, saved.Length);   // the save, then the system share
        var image = GameProcess.Load(saved[0]);
        Assert.Equal((1080, 1080), (image.Width, image.Height));
        // Where the work's pieces go: the gilt frame, the 8 x 8 picture inside its opening (y up).
        var gilt = PngFile.Decode(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "Resources", "Decor", "Frames", "01_gilt.png")))!;
        var plan = WorkImage.Layout(8, 8, FrameOpening.Of(gilt));
        var (fx, fy, fw, fh) = plan.Frame!.Value;
        var (px, py, pw, _) = plan.Picture;
        Assert.Equal(8 * plan.CellPixels, pw);
        int Top(int yUp) => 1080 - 1 - yUp;
        // The whole frame, with the background around it: gold at its left edge and at its bottom edge.
        foreach (var (x, y) in new[] { (fx + 12, fy + fh / 2), (fx + fw / 2, fy + 12) })
        {
            var gold = GameProcess.Pixel(image, x, Top(y));
            Assert.True(gold.R > 180 && gold.G > 130 && gold.B < 140 && gold.R > gold.B + 60, $"the frame's edge at ({x}, {y}) shows {gold}");
        }
        var sea = GameProcess.Pixel(image, 1077, 540);
        Assert.True(sea.B > sea.R + 60, $"the background shows {sea}");
        // The bead effect: a light highlight and a dark gap within the top-left cell (red, painted).
        int k = plan.CellPixels;
        var cell = Enumerable.Range(0, k).SelectMany(dx => Enumerable.Range(0, k).Select(dy => GameProcess.Pixel(image, px + dx, Top(py + pw - 1 - dy)))).ToArray();
        Assert.Contains(cell, p => p.R + p.G + p.B > 3 * 200);
        Assert.Contains(cell, p => p.R + p.G + p.B < 3 * 80);

        // The shared file: the same work with a band of 120 rows below it carrying the watermark's white letters.
        var plain = GameProcess.Load(Path.Combine(game.DataDir, ShareController.ShareTempFileName));
        var shared = GameProcess.Load(Path.Combine(game.DataDir, ShareController.PhotoFileName));
        Assert.Equal((1080, 1080), (plain.Width, plain.Height));
        Assert.Equal((1080, 1200), (shared.Width, shared.Height));
        int changed = Enumerable.Range(0, 1080).Sum(y => Enumerable.Range(0, 1080).Count(x => GameProcess.Pixel(plain, x, y) != GameProcess.Pixel(shared, x, y)));
        Assert.Equal(0, changed);
        Assert.Equal(GameProcess.Pixel(image, 540, 540), GameProcess.Pixel(plain, 540, 540));   // saved and shared: one work
        var letters = Enumerable.Range(1080, 120).SelectMany(y => Enumerable.Range(540, 540).Select(x => GameProcess.Pixel(shared, x, y)));
        Assert.True(letters.Count(p => p.R > 235 && p.G > 235 && p.B > 235) > 800, "the watermark's letters are missing");
    }

    [Fact]
    public void AWorkSharedFromMyWorksIsDrawnFromItsRecordWithTheWatermarkInABandBelow()
    {
        using var game = new GameProcess();
        // A third painted red, the rest unpainted; the last column has no cells.
        var work = Halves(30, 10);
        for (int y = 0; y < 30; y++) work.fields[29 * 30 + y] = -1;
        string first = FirstCategoryName();
        SaveFirstCategory(game.DataDir, work);
        var prefs = new Tessera.Engine.Preferences(Path.Combine(game.DataDir, "preferences.json"));
        prefs.SetString("TimeOfEdit" + first + "0", StoredDateTime.Encode(DateTime.Now.AddDays(-1)));
        prefs.Save();

        // The works dialog (1290 high without delete) is centred; share is its second action.
        var shareAction = new Vector2(540, 960 - 1290 / 2 + 830 + 65);
        string shot = game.Shot("works-share.png");
        var run = game.Run(GameProcess.PastTheLoader + Tap(MyWorksEntry) + "wait 1\n" + Tap(FirstWork) + "wait 0.5\n" + Tap(shareAction)
            + $"wait 1\nscreenshot {shot}\n" + Tap(SystemShare) + "wait 1.5\nquit\n",
            environment: new() { ["XDG_PICTURES_DIR"] = Path.Combine(game.DataDir, "pictures") });
        Assert.True(run.ExitCode == 0, run.Output);

        var plain = GameProcess.Load(Path.Combine(game.DataDir, ShareController.ShareTempFileName));
        var shared = GameProcess.Load(Path.Combine(game.DataDir, ShareController.PhotoFileName));
        // The drawn picture fills the art area inside its margin of 60: cells of 32 pixels.
        (byte R, byte G, byte B) Cell(int x, int y) => GameProcess.Pixel(plain, 60 + 32 * x + 16, 60 + 32 * (29 - y) + 16);
        Assert.True(Near(Cell(3, 15), Red), $"a painted cell shows {Cell(3, 15)}");
        // Unpainted: the plain mean (r + g + b) / 3 of its colour.
        float grey = (Cream.R + Cream.G + Cream.B) / 3;
        Assert.True(Near(Cell(20, 15), new Tessera.Engine.Color(grey, grey, grey), 2), $"an unpainted cell shows {Cell(20, 15)}");
        Assert.True(Near(Cell(29, 15), Theme.Background), $"a spot without a cell shows {Cell(29, 15)}");
        Assert.Equal((1080, 1200), (shared.Width, shared.Height));
        int changedArt = Enumerable.Range(0, 1080).Sum(y => Enumerable.Range(0, 1080).Count(x => GameProcess.Pixel(plain, x, y) != GameProcess.Pixel(shared, x, y)));
        int bandLetters = Enumerable.Range(1080, 120).Sum(y => Enumerable.Range(0, 1080).Count(x => GameProcess.Pixel(shared, x, y) is { R: > 235, G: > 235, B: > 235 }));
        Assert.Equal(0, changedArt);
        Assert.True(bandLetters > 800, "no watermark in the band below the shared picture");
        Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "pictures", "Tessera"), "*.png"));
    }
}
