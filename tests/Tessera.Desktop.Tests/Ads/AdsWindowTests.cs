using System.Numerics;
using System.Text.Json;
using Tessera.Desktop.Host;
using Tessera.Desktop.Tests.Window;
using Tessera.Game.Data;
using Tessera.Ui;
using static Tessera.Desktop.Tests.Window.BoardScreen;
using static Tessera.Desktop.Tests.Window.FinishScreen;

namespace Tessera.Desktop.Tests.Ads;

/// <summary>
/// The real game in a window with placeholder ads: a finished picture's interstitial appears and
/// closes and the actions follow once; the frames are unlocked with a placeholder video watched to
/// the end.
/// </summary>
public class AdsWindowTests
{
    // The finished-picture dialog's continue row.
    private static readonly Vector2 DialogContinue = DialogRow(540, 530);
    private static readonly Vector2 InterstitialClose = new(1080 - 40 - 160, 60 + 55);
    private static readonly Vector2 Decorate = new(540 - 375, 1565);
    private static readonly Vector2 VideoButton = new(540, 1920 - 220 - 65);
    private static readonly Vector2 PreVideoWatch = new(540, 960 + 450 - 60 - 65);
    // The host's placeholders, waited for by name; their close and reward come after fixed times.
    private const string Interstitial = "DesktopHostOverlay/Interstitial", Video = "DesktopHostOverlay/RewardedVideo";

    private static string[] Events(GameProcess game) =>
        File.ReadAllLines(Path.Combine(game.DataDir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("service").GetString() + ":" + e.GetProperty("name").GetString()).ToArray();

    [Fact]
    public void AFinishedPicturesAdClosesIntoTheActionsAndAWatchedVideoUnlocksTheFrames()
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, OneCellLeft());

        string[] names = { "dialog", "interstitial", "actions", "later", "frames", "prevideo", "video", "unlocked" };
        var s = names.ToDictionary(n => n, n => game.Shot(n + ".png"));
        string script = ToTheDialog() + $"wait 0.5\nscreenshot {s["dialog"]}\n"
            + Tap(DialogContinue) + $"waitfor {Interstitial}\nscreenshot {s["interstitial"]}\n"
            + F($"wait {HostOverlay.InterstitialClosableAfter + 0.3f}\n") + Tap(InterstitialClose) + $"wait 0.5\nscreenshot {s["actions"]}\n" + $"wait 1\nscreenshot {s["later"]}\n"
            + Tap(Decorate) + "wait 0.5\n" + Tap(FramesTab) + "wait 0.5\nhwheel -2 540 1490\n" + $"wait 0.8\nscreenshot {s["frames"]}\n"
            + Tap(Item(3) - new Vector2(240, 0)) + $"wait 0.5\nscreenshot {s["prevideo"]}\n"
            + Tap(PreVideoWatch) + $"waitfor {Video}\nscreenshot {s["video"]}\n"
            + F($"wait {HostOverlay.VideoSeconds + 0.3f}\n") + Tap(VideoButton) + $"wait 0.5\nscreenshot {s["unlocked"]}\nquit\n";
        var run = game.Run(script, "--ads simulate");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("ERROR", run.Output);

        // The dialog's continue asks for the ad: before it, no placeholder; then the placeholder covers
        // the board, and the actions show once it is closed, and stay.
        var row = GameProcess.Pixel(GameProcess.Load(s["dialog"]), (int)DialogContinue.X / 2 - 150, (int)DialogContinue.Y / 2);
        Assert.True(Near(row, Theme.PrimaryLight), $"the dialog's continue row shows {row}");
        Assert.True(GameProcess.Pixel(GameProcess.Load(s["interstitial"]), 270, 700) is { R: < 50, G: < 50, B: < 70 }, "no placeholder interstitial");
        foreach (var shot in new[] { "actions", "later" })
        {
            var decorate = GameProcess.Pixel(GameProcess.Load(s[shot]), (int)(Decorate.X - 60) / 2, 790);
            Assert.True(decorate.R > decorate.G + 40, $"the actions' decorate button shows {decorate} ({shot})");
        }
        // Frame 3 carries the lock badge (top right of its item) until the video was watched to the end.
        var badge = (x: 484, y: 702);
        Assert.True(GameProcess.Pixel(GameProcess.Load(s["frames"]), badge.x, badge.y) is { R: < 90, G: < 90 }, "no lock on frame 3");
        Assert.True(GameProcess.Pixel(GameProcess.Load(s["prevideo"]), 100, 560) is { R: > 240, G: > 240, B: > 240 }, "no pre-video dialog");
        Assert.True(GameProcess.Pixel(GameProcess.Load(s["video"]), 100, 100) is { R: < 40, G: < 40, B: < 50 }, "no placeholder video");
        Assert.True(GameProcess.Pixel(GameProcess.Load(s["unlocked"]), badge.x, badge.y) is { R: > 200, G: > 200 }, "frame 3 is still locked");

        var events = Events(game);
        // After the loader's four and the first run's tutorial: the picture's events and the watched video
        // (once per service). No rating question: this build has no store to rate in.
        Assert.Equal(new[] { "Firebase:ftu1_step5_tutorial_imp", "Firebase:ftu1_step6_tutorial_back_click", "Firebase:ftu1_step6_tutorial_finished_all" },
            events.Skip(4).Take(3));
        Assert.Equal(new[]
        {
            "Flurry:Photo_started", "Firebase:one_coloring_pages_complited", "Firebase:" + FirstCategoryName() + "0_completed",
            "Firebase:watch_video_completed", "Facebook:watch_video_completed",
        }, events.Skip(7));
        // The unlock is stored for the next runs.
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDir, "preferences.json"))).RootElement;
        Assert.Equal(1, prefs.GetProperty("Ints").GetProperty(PlayerPrefsKeys.FRAMES_LOCKED).GetInt32());
    }
}
