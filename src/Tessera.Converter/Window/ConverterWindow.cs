/*
 * Turns the command line into a running converter window. Run reads the options, looks for a
 * display and parses the script before it opens a window, so a failure there ends with a message
 * on stderr and an exit code: 2 for bad arguments or an unusable script, 3 for no display. It then
 * builds the runtime on the window's audio and clipboard, loads the single scene and gives control
 * to the frame loop, returning 0 once that loop ends.
 */
using Tessera.Engine;
using Tessera.Engine.Raylib;
using Tessera.Ui;

namespace Tessera.Converter.Window;

/// <summary>
/// <c>tessera-convert</c> with no arguments or <c>--window</c>: the converter's screens in a window.
/// <c>--script FILE</c> plays input steps as the game's scripts do; <c>--size WxH</c> sets the window.
/// </summary>
public static class ConverterWindow
{
    public const string Usage = "Usage: tessera-convert [--window] [--script FILE] [--size WxH]   (or see tessera-convert --help)";

    /// <summary>
    /// Only the first argument decides, so "--script f" without a leading "--window" is not claimed
    /// here, although Run would accept it.
    /// </summary>
    public static bool Wants(string[] args) => args.Length == 0 || args[0] == "--window";

    public static int Run(string[] args)
    {
        string? scriptPath = null;
        int width = 720, height = 1280;
        for (int i = args.Length > 0 && args[0] == "--window" ? 1 : 0; i < args.Length; i++)
        {
            // Moves the loop's own index forward, so the value is not read again as an option. A
            // missing value becomes "".
            string Next() => i + 1 < args.Length ? args[++i] : "";
            switch (args[i])
            {
                case "--script": scriptPath = Path.GetFullPath(Next()); break;
                case "--size":
                    var parts = Next().Split('x');
                    // "720x1280" splits into two numbers; "720" gives one part and is refused, as
                    // is a side under 100. TryParse writes straight into width and height.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height) || width < 100 || height < 100)
                    {
                        Console.Error.WriteLine("--size takes WIDTHxHEIGHT, for example 720x1280");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("The converter's window needs a graphical display (or run it under xvfb-run); the command line works anywhere: tessera-convert --help");
            return 3;
        }
        List<ScriptStep>? script = null;
        if (scriptPath is not null)
        {
            try { script = ScriptPlayer.Parse(File.ReadAllText(scriptPath)); }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"script {scriptPath}: {e.Message}");
                return 2;
            }
        }

        // The process id keeps the data folders of two windows running at once apart.
        string data = Path.Combine(Path.GetTempPath(), "tessera-convert-" + Environment.ProcessId);
        // Declared before the runtime so that it is disposed after it: the runtime holds this
        // window's audio and clipboard.
        using var window = new GameWindow(new WindowOptions { Width = width, Height = height, Title = "Tessera converter" });
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataPath = data,
            ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Audio = window.Audio,
            Clipboard = window.Clipboard,
            InMemoryPreferences = true,
        });
        Fonts.Install();
        runtime.Background = Tessera.Ui.Theme.Background;
        runtime.Scenes.Register(0, "Converter", _ => ConverterScreens.Build(new SystemFileDialogs()));
        runtime.Scenes.Load(0);
        var player = script is null ? null : new ScriptPlayer(runtime, script, window.RequestScreenshot);
        // Without a script the player is null, the comparison with true is false, and the script
        // never ends the loop.
        window.Run(runtime, beforeFrame: () => player?.Update(), shouldQuit: () => player?.QuitRequested == true);
        // An IOException, which includes the folder not existing, is ignored so that cleanup does
        // not change the exit code.
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
        return 0;
    }
}
