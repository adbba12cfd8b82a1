using Tessera.Tests;
using System.Diagnostics;
using StbImageSharp;
using Tessera.Engine;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// Runs the real game in its own process with a script and a temporary data folder. The game logs a
/// failing hook and goes on, so a run whose output holds an error line fails its test when it ends,
/// unless the test declared the error with <see cref="ExpectLoggedError"/>.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly List<string> expectedErrors = new();

    public string DataDir { get; } = Directory.CreateTempSubdirectory("tessera-window-").FullName;

    // The script sits beside the data folder, so the folder holds only what the game writes.
    private string ScriptPath => Path.Combine(Path.GetDirectoryName(DataDir)!, Path.GetFileName(DataDir) + "-script.txt");

    private string ShotsDir => Path.Combine(DataDir, "shots");

    /// <summary>Declares that errors containing <paramref name="fragment"/> belong to the test, in every run of this game.</summary>
    public void ExpectLoggedError(string fragment) => expectedErrors.Add(fragment);

    /// <summary>Fails the test at once when there is no display for the game's window.</summary>
    public static void NeedsDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests with ./test, which provides a display");

    public static string GameDll { get; } = FindGameDll();

    private static string FindGameDll() =>
        Path.Combine(Repository.Root, "src", "Tessera.Desktop", "bin", Repository.Configuration, "net10.0", "Tessera.Desktop.dll");

    public record Result(int ExitCode, string Output);

    /// <summary>
    /// Script steps from the start to the gallery: the loader's waiting phase and the main scene's
    /// load (with room for a busy machine), then a tap on the continue button (canvas units from the
    /// top at the default window).
    /// </summary>
    public static readonly string PastTheLoader = PastTheLoaderAt(540, 960);

    /// <summary>The same in a window of that size: the button sits above the bottom edge of a canvas that taller windows make higher.</summary>
    public static string PastTheLoaderAt(int width, int height)
    {
        float canvasHeight = MathF.Max(1920f, 1080f * height / width);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"wait 3\ntap 540 {canvasHeight - Tessera.Game.Shell.LoaderContent.ContinueButtonY:0.#}\nwait 0.3\n");
    }

    /// <summary>
    /// Script steps for a run that has just come back to the gallery: the promotion panel opens a few
    /// seconds after the start; this waits until it surely has and closes it (its close button, at the
    /// default window).
    /// </summary>
    public static readonly string PastThePromotion = "wait 3\ntap 890 400\nwait 0.3\n";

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
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) info.Environment.Remove(k); else info.Environment[k] = v;
        return new Running(Process.Start(info)!, expectedErrors);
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
    }
}
