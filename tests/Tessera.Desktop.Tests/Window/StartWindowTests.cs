/*
 * Starts the game as a process of its own with a short script, then judges it from outside by its
 * exit code, its output, the files it leaves and the pixels of its screenshots. A GameProcess made
 * in the test supplies the data folder and the screenshot paths, and Run gives back the result
 * once the script has quit. Where a clean end is expected, the exit code is checked first, with
 * the output as its message, so a failed start explains itself instead of showing up as a missing
 * image or log.
 */
namespace Tessera.Desktop.Tests.Window;

public class StartWindowTests
{
    [Fact]
    public void TheWindowShowsTheSplashAndTheScriptsScreenshot()
    {
        using var game = new GameProcess();
        string shot = game.Shot("start.png");
        var result = game.Run($"wait 0.2\nscreenshot {shot}\nquit\n");
        Assert.True(result.ExitCode == 0, result.Output);
        var image = GameProcess.Load(shot);
        // No size is asked for, so this is the default window. At half a pixel per canvas unit,
        // 180 units are 90 pixels, which puts the badge's centre at row 480 - 90 = 390.
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The violet badge sits 180 canvas units above the centre: window pixel (270, 390).
        var badge = GameProcess.Pixel(image, 215, 390);
        Assert.True(badge is { R: > 110 and < 160, G: > 80 and < 130, B: > 210 }, $"badge colour {badge}");
        // The light background at a corner.
        Assert.True(GameProcess.Pixel(image, 5, 5) is { R: > 240, G: > 240, B: > 245 });
        Assert.True(File.Exists(Path.Combine(game.DataDir, "tessera.log")));
    }

    [Fact]
    public void MarksGoToTheFrameLogAndWithoutOneTheScriptStillPlaysToTheEnd()
    {
        using var game = new GameProcess();
        // Between the marks, steps of a set number of frames (a key takes three), however slow the machine's frames are.
        const string script = "mark first\nkey A\nkey A\nmark second\nwait 0.1\nquit\n";
        // Without a frame log the marks have nowhere to go; they must neither fail nor stop the
        // steps after them.
        var plain = game.Run(script);
        Assert.True(plain.ExitCode == 0, plain.Output);

        string log = Path.Combine(game.DataDir, "frames.txt");
        var logged = game.Run(script, $"--frame-log {log}");
        Assert.True(logged.ExitCode == 0, logged.Output);
        var lines = File.ReadAllLines(log);
        int first = Array.IndexOf(lines, "# mark first"), second = Array.IndexOf(lines, "# mark second");
        // IndexOf gives -1 for a missing mark, which fails here too. Two keys of three frames make
        // about six frames between the marks; the check asks for at least five lines.
        Assert.True(first > 0 && second > first + 5, string.Join("\n", lines.Take(20)));
        Assert.StartsWith("# frames:", lines[^1]);
    }

    [Fact]
    public void TheLogWritesNumbersTheSameInEveryLocaleAndTheLanguageReachesTheLocalisation()
    {
        using var game = new GameProcess();
        // Russian writes a decimal comma, so a number formatted by the locale would come out as
        // "1,0".
        var result = game.Run("wait 1\nquit\n", environment: new() { ["LANG"] = "ru_RU.UTF-8", ["LC_ALL"] = "ru_RU.UTF-8" });
        Assert.True(result.ExitCode == 0, result.Output);
        // The group takes whatever stands there, comma included, so a wrong separator fails at the
        // stricter pattern below, which shows the value.
        var frames = System.Text.RegularExpressions.Regex.Match(result.Output, @"frames: \d+ in (\S+) s");
        Assert.True(frames.Success, result.Output);
        Assert.Matches(@"^\d+\.\d$", frames.Groups[1].Value);
        Assert.DoesNotContain("no localisation object", result.Output);
    }

    [Fact]
    public void WithoutADisplayItSaysHowToRunIt()
    {
        using var game = new GameProcess();
        var result = game.Run("quit\n", environment: new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // Exactly 3, so neither a normal quit nor a crash with another code passes.
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("xvfb-run", result.Output);
    }

    [Fact]
    public void WideWindowsArePillarboxed()
    {
        using var game = new GameProcess();
        string shot = game.Shot("wide.png");
        // At 9:16 a height of 700 gives a width of 393.75, leaving bars of about 303 pixels: x =
        // 20 lies in the left bar and x = 500 in the game area.
        var result = game.Run($"wait 0.3\nscreenshot {shot}\nquit\n", "--size 1000x700");
        Assert.True(result.ExitCode == 0, result.Output);
        var image = GameProcess.Load(shot);
        // The portrait game area is about 394 px wide in the middle; the sides show the window's backdrop.
        Assert.True(GameProcess.Pixel(image, 20, 300) is { R: < 60, G: < 60, B: < 60 }, $"side {GameProcess.Pixel(image, 20, 300)}");
        Assert.True(GameProcess.Pixel(image, 500, 20) is { R: > 240, G: > 240 });
    }

    [Fact]
    public void AWindowTooSmallToReadOpensAtTheSmallestReadableSize()
    {
        using var game = new GameProcess();
        string shot = game.Shot("small.png");
        var result = game.Run($"wait 0.3\nscreenshot {shot}\nquit\n", "--size 250x250");
        Assert.True(result.ExitCode == 0, result.Output);
        var image = GameProcess.Load(shot);
        // Both sides grow, and to the portrait shape, not to a square.
        Assert.Equal((360, 640), (image.Width, image.Height));
    }
}
