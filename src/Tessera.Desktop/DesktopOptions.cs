/*
 * Turns the command line into one immutable options record, with defaults for whatever is not
 * given, and answers two questions about the environment: where saved state goes and whether a
 * window can open. Parse starts from the defaults and folds the arguments over them from left to
 * right, and bad input ends it with an ArgumentException whose message names the problem. The
 * display check is separate from parsing and reads only environment variables and the X server, so
 * it can be called without an options record.
 */
namespace Tessera.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Runs once for each new DesktopOptions(), so Parse reads the environment even when --data-dir
    /// follows; the copies made by "with" keep the value.
    /// </summary>
    public string DataDir { get; init; } = DefaultDataDir();
    public string? Script { get; init; }
    public string Ads { get; init; } = "none";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>webcam (FlashCap), test (a moving test card) or none.</summary>
    public string Camera { get; init; } = "webcam";
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? FrameLog { get; init; }
    public string? OrderUrl { get; init; }

    /// <summary>
    /// Written by hand: a new case or default in Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Tessera.Desktop [options]
          --data-dir DIR     keep all saved state in DIR (default: $XDG_DATA_HOME/tessera or ~/.local/share/tessera)
          --script FILE      play a script of input steps (see docs/desktop.md)
          --ads simulate     show placeholder ads with real timings (default: none)
          --size WxH         window size in pixels (default: 540x960, at least 360x640)
          --frame-log FILE   write one line a frame (step, draw, swap, frame in ms) and a summary to FILE
          --order-url URL    try the display-order document at URL (http, https or file) for this run
          --camera MODE      webcam (default), test (a moving test card) or none
          --version          print the version
          --help             show this text
        """;

    /// <summary>
    /// A repeated option keeps its last value. Help and Version only set flags and parsing goes on,
    /// so "--help --bogus" still throws.
    /// </summary>
    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read again as an option. It is taken
            // whatever it looks like: "--script --help" makes "--help" the script's name.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir": o = o with { DataDir = Path.GetFullPath(Next()) }; break;
                case "--script": o = o with { Script = Path.GetFullPath(Next()) }; break;
                case "--ads":
                    string mode = Next();
                    if (mode is not ("none" or "simulate")) throw new ArgumentException($"--ads takes none or simulate, not {mode}");
                    o = o with { Ads = mode };
                    break;
                case "--size":
                    var parts = Next().Split('x');
                    // The length test comes first so that parts[1] exists; "540X960" stays one
                    // part, as the split is case-sensitive, and is refused.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 100 || h < 100)
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, for example 540x960");
                    o = o with { Width = w, Height = h };
                    break;
                case "--frame-log": o = o with { FrameLog = Path.GetFullPath(Next()) }; break;
                case "--order-url":
                    string url = Next();
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
                        throw new ArgumentException($"--order-url takes an http, https or file address, not {url}");
                    // Keeps the text as typed; the parsed Uri serves only for the check.
                    o = o with { OrderUrl = url };
                    break;
                case "--camera":
                    string camera = Next();
                    if (camera is not ("webcam" or "test" or "none")) throw new ArgumentException($"--camera takes webcam, test or none, not {camera}");
                    o = o with { Camera = camera };
                    break;
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    /// <summary>
    /// Kept distinct from 4 and 5, the exit codes of DataFolderGuard.
    /// </summary>
    public const int ExitNoDisplay = 3, ExitDisplayLost = 6;

    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty variable counts as unset. XDG_DATA_HOME=/data gives /data/tessera.
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "tessera");
    }

    /// <summary>
    /// Null when a graphical display is reachable, else why not: no display named, or an X display
    /// named whose server does not answer (the window would crash on it).
    /// </summary>
    public static string? WhyNoDisplay()
    {
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        // WAYLAND_DISPLAY matters only when DISPLAY is empty, and is not tested for an answering
        // server.
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display is set (DISPLAY is empty)" : null;
        // Only a definite false gives a reason; any other answer lets the start go on.
        return Tessera.Engine.Raylib.X11Display.CanConnect() == false ? $"no display server answers at DISPLAY={x}" : null;
    }
}
