using System.Text.Json;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// From a fresh data folder in a real window: the loader with its bar and acceptance line, the
/// continue button, the gallery (with the special event's row while one runs), and the analytics
/// events of the first two runs as the desktop host keeps them.
/// </summary>
public class LoaderWindowTests
{
    private static string[] Events(GameProcess game)
    {
        string file = Path.Combine(game.DataDir, "analytics.jsonl");
        return File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
    }

    [Fact]
    public void AFreshStartLoadsUnderTheOverlayContinuesToTheGalleryAndTheSecondStartClosesOnATap()
    {
        using var game = new GameProcess();
        string loading = game.Shot("loading.png"), ready = game.Shot("ready.png"), tutorial = game.Shot("tutorial.png"), gallery = game.Shot("gallery.png");
        float buttonY = 1920 - LoaderContent.ContinueButtonY;
        var run = game.Run($"wait 1\nscreenshot {loading}\nwaitfor {Shown.LoaderContinue}\nscreenshot {ready}\ntap 540 {buttonY}\nwait 0.6\nscreenshot {tutorial}\n{GameProcess.PastTheTutorial}wait 0.3\nscreenshot {gallery}\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("ERROR", run.Output);

        // Loading: the bar has begun (its left end violet), its right end is still the light track, no button yet.
        var shot = GameProcess.Load(loading);
        var barLeft = GameProcess.Pixel(shot, 105, 960 - 243);
        var barRight = GameProcess.Pixel(shot, 430, 960 - 243);
        Assert.True(barLeft is { B: > 200, R: < 170 }, $"bar start {barLeft}");
        Assert.True(barRight is { R: > 220, G: > 215 }, $"bar end {barRight}");
        Assert.True(GameProcess.Pixel(shot, 270, (int)(buttonY / 2)) is { R: > 240, G: > 240 }, "the continue button shows while loading");

        // Loaded: the full bar and the violet continue button.
        shot = GameProcess.Load(ready);
        Assert.True(GameProcess.Pixel(shot, 430, 960 - 243) is { B: > 200, R: < 170 }, $"bar end {GameProcess.Pixel(shot, 430, 960 - 243)}");
        Assert.True(GameProcess.Pixel(shot, 150, (int)(buttonY / 2)) is { B: > 200, R: < 170 }, $"button {GameProcess.Pixel(shot, 150, (int)(buttonY / 2))}");

        // A first run opens the tutorial over the gallery: its light page where the header would be.
        shot = GameProcess.Load(tutorial);
        Assert.True(GameProcess.Pixel(shot, 270, 10) is { R: > 230, G: > 230 }, $"tutorial page {GameProcess.Pixel(shot, 270, 10)}");

        // The gallery: the header's violet, and the first row's card (the event's while one runs).
        shot = GameProcess.Load(gallery);
        Assert.True(GameProcess.Pixel(shot, 270, 10) is { B: > 180, R: < 170 }, $"header {GameProcess.Pixel(shot, 270, 10)}");
        var iconTop = GameProcess.Pixel(shot, 37, 174 - 14);
        if (TileCentre(0).Y > GalleryLayout.FirstRowCardCentre(0).Y)
            Assert.True(iconTop.B > iconTop.R + 40, $"the event row's icon shows {iconTop}");
        Assert.Equal(new[] { "ftu1_step1_loading_scr_imp", "ftu1_step2_accept_btn_imp", "AcceptAndContunue_clicked", "ftu1_step2_accept_btn_cl",
            "ftu1_step5_tutorial_imp", "ftu1_step6_tutorial_back_click", "ftu1_step6_tutorial_finished_all" }, Events(game));

        run = game.Run($"waitfor {Shown.LoaderContinue}\ntap 540 60\nwait 0.5\nquit\n");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(new[] { "second_entry_loading_scr_imp", "second_entry_continue_btn_imp", "second_entry_background_cl", "second_entry_all_cl" }, Events(game).Skip(7));
    }
}
