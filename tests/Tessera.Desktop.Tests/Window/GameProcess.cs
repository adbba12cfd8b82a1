using Tessera.Tests;
using System.Diagnostics;
using StbImageSharp;
using Tessera.Engine;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// Runs the real game in its own process with a script, a temporary data folder and an X display of
/// its own (started at the first run, shared by the later runs of the same test), so window tests run
/// side by side. The game logs a failing hook and goes on, so a run whose output holds an error line
/// fails its test when it ends, unless the test declared the error with <see cref="ExpectLoggedError"/>.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly List<string> expectedErrors = new();
    private VirtualDisplay? display;

    public string DataDir { get; } = Directory.CreateTempSubdirectory("tessera-window-").FullName;

    // The script sits beside the data folder, so the folder holds only what the game writes.
    private string ScriptPath => Path.Combine(Path.GetDirectoryName(DataDir)!, Path.GetFileName(DataDir) + "-script.txt");

    private string ShotsDir => Path.Combine(DataDir, "shots");

    /// <summary>Declares that errors containing <paramref name="fragment"/> belong to the test, in every run of this game.</summary>
    public void ExpectLoggedError(string fragment) => expectedErrors.Add(fragment);

    /// <summary>The DISPLAY of this test's own X server, which its games show their windows on.</summary>
    public string Display => (display ??= VirtualDisplay.Start()).Name;

    /// <summary>Stops this test's X server under its running games, as a display server that goes away.</summary>
    public void StopDisplay() => display?.Dispose();

    public static string GameDll { get; } = FindGameDll();

    private static string FindGameDll() =>
        Path.Combine(Repository.Root, "src", "Tessera.Desktop", "bin", Repository.Configuration, "net10.0", "Tessera.Desktop.dll");

    public record Result(int ExitCode, string Output);

    /// <summary>
    /// Script steps from the start to the gallery: until the loader offers to continue (its waiting
    /// phase and the main scene's load), then a tap on the continue button (canvas units from the
    /// top at the default window).
    /// </summary>
    public static readonly string PastTheLoader = PastTheLoaderAt(540, 960);

    /// <summary>
    /// A first run opens the tutorial once the loader has closed; Escape closes it. On a later run the
    /// same key on the gallery's "All" page changes nothing.
    /// </summary>
    public const string PastTheTutorial = "key Escape\nwait 0.3\n";

    /// <summary>The same in a window of that size: the button sits above the bottom edge of a canvas that taller windows make higher.</summary>
    public static string PastTheLoaderAt(int width, int height)
    {
        float canvasHeight = MathF.Max(1920f, 1080f * height / width);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"waitfor {Shown.LoaderContinue}\ntap 540 {canvasHeight - Tessera.Game.Shell.LoaderContent.ContinueButtonY:0.#}\nwait 0.3\n{PastTheTutorial}");
    }

    /// <summary>
    /// Script steps for a run that has just come back to the gallery from a picture: the promotion panel
    /// opens once a day after a picture was left, or a few seconds after the start for a player who
    /// coloured before; this waits until it shows and closes it (its close button, at the default window).
    /// </summary>
    public static readonly string PastThePromotion = $"waitfor {Shown.PromotionClose}\ntap 890 400\nwait 0.3\n";

    /// <summary>A tap on a card of the gallery, then until the board shows its picture and controls.</summary>
    public static string OpenCard(System.Numerics.Vector2 card) => BoardScreen.Tap(card) + $"waitfor {Shown.Board}\n";

    /// <summary>Plays <paramref name="script"/> and waits for the game to quit (at most two minutes).</summary>
    public Result Run(string script, string extraArgs = "", Dictionary<string, string?>? environment = null)
    {
        using var running = Start(script, extraArgs, environment);
        return running.Wait(120_000);
    }

    /// <summary>A game started by <see cref="Start"/>, with its output collected.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> stdout, stderr;
        private readonly IReadOnlyCollection<string> expectedErrors;

        internal Running(Process process, IReadOnlyCollection<string> expectedErrors)
        {
            this.process = process;
            this.expectedErrors = expectedErrors;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public int Id => process.Id;

        public bool HasExited => process.HasExited;

        /// <summary>
        /// Waits for the game to end by itself; a game still running then is killed and the test fails,
        /// as it does when the game logged an error the test did not declare.
        /// </summary>
        public Result Wait(int milliseconds)
        {
            if (!process.WaitForExit(milliseconds))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                throw new TimeoutException("the game did not quit in time:\n" + stdout.Result + stderr.Result);
            }
            UnexpectedLoggedErrorException.ThrowIfAny(stdout.Result.Split('\n').Concat(stderr.Result.Split('\n')), expectedErrors);
            return new Result(process.ExitCode, stdout.Result + stderr.Result);
        }

        /// <summary>Sends a signal by name (TERM, INT, HUP, KILL) as another program would.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, process.Id.ToString() } })!;
            kill.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>Starts the game with <paramref name="script"/> and returns at once.</summary>
    public Running Start(string script, string extraArgs = "", Dictionary<string, string?>? environment = null)
    {
        File.WriteAllText(ScriptPath, script);
        // NOTE: a test run started in the background inherits SIGINT ignored, and so would the game;
        // the game is started with every signal at its default, as from a terminal.
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--default-signal", "dotnet", GameDll, "--data-dir", DataDir, "--script", ScriptPath })
            info.ArgumentList.Add(a);
        foreach (var a in extraArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)) info.ArgumentList.Add(a);
        // This test's own display, whatever the test run itself was given.
        info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("XAUTHORITY");
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;
        return new Running(Process.Start(info)!, expectedErrors);
    }

    /// <summary>Waits in real time, as tests that watch a running game from outside must; false when the condition never came.</summary>
    public static bool WaitFor(Func<bool> condition, int milliseconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    public string Shot(string name) => Path.Combine(ShotsDir, name);

    public static ImageResult Load(string png)
    {
        using var f = File.OpenRead(png);
        return ImageResult.FromStream(f, ColorComponents.RedGreenBlueAlpha);
    }

    public static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public void Dispose()
    {
        // TESSERA_KEEP_SHOTS=DIR keeps every screenshot of the run there, to look at them.
        if (Environment.GetEnvironmentVariable("TESSERA_KEEP_SHOTS") is { Length: > 0 } keep && Directory.Exists(ShotsDir))
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(ShotsDir))
                File.Copy(f, Path.Combine(keep, Path.GetFileName(DataDir) + "-" + Path.GetFileName(f)), overwrite: true);
        }
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        File.Delete(ScriptPath);
        display?.Dispose();
    }
}

/// <summary>
/// Objects of the game that scripts wait for with <c>waitfor</c> (a name, or the end of a path where
/// the name alone is not unique), in the order a run meets them.
/// </summary>
public static class Shown
{
    /// <summary>The loader's continue button, shown once the main scene has loaded.</summary>
    public const string LoaderContinue = "LoaderController/ContinueButton";
    /// <summary>The board's controls, shown once the opened picture is placed.</summary>
    public const string Board = "ColoringCanvas/ColoringStuff";
    /// <summary>The close button of the gallery's promotion panel.</summary>
    public const string PromotionClose = "PromoOfferInGalery/Card/CloseButton";
    /// <summary>The finished picture's continue button, shown when the completion has played.</summary>
    public const string FinishedContinue = "ColoringCanvas/ContinueButton";
    /// <summary>The rating question's "not now".</summary>
    public const string RateNotNow = "RateDialog/Card/CloseDialogButton";
}
