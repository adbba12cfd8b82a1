using System.Globalization;
using Tessera.Desktop;
using Tessera.Desktop.Host;
using Tessera.Engine;
using Tessera.Engine.Raylib;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Game.Scenes;

// Logs, saved files and scripts read the same on every machine: a decimal comma from the player's
// locale would make "7,6 s" of a log line. The player's texts come from the localisation documents.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

DesktopOptions options;
try { options = DesktopOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
if (options.Version) { Console.WriteLine($"Tessera {AppVersion.Text}"); return 0; }
if (DesktopOptions.WhyNoDisplay() is { } noDisplay)
{
    Console.Error.WriteLine($"Tessera needs a graphical display, and {noDisplay}: run it in a desktop session, or under xvfb-run (xvfb-run -a ./run).");
    return DesktopOptions.ExitNoDisplay;
}

using var guard = DataFolderGuard.ClaimOrTell(options.DataDir, out int refused);
if (guard is null) return refused;
using var signals = new ShutdownSignals();
if (guard.OpenLog() is { } fileSink) Log.AddSink(fileSink);
Log.Info($"Tessera starting; data folder {options.DataDir}");
if (guard.ReadOnlyReason == ReadOnlyCause.Folder) Log.Warning($"the data folder {options.DataDir} cannot be written: this run saves no progress");

// A restore the player agreed to last run: done before anything reads the folder.
if (!guard.ReadOnly)
{
    try
    {
        if (Tessera.Game.Keepsake.ProgressBackup.ApplyPending(options.DataDir, PicturesFolder.ForGame(), Tessera.Game.Keepsake.ProgressBackup.GameVersion, DateTime.Now) is { } restored)
            Log.Info(restored);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Log.Error($"the staged backup could not be restored: {e.Message}");
    }
}

List<ScriptStep>? script = null;
if (options.Script is not null)
{
    try { script = ScriptPlayer.Parse(File.ReadAllText(options.Script)); }
    catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"script {options.Script}: {e.Message}");
        return 2;
    }
}

string resourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
using var window = new GameWindow(new WindowOptions
{
    Width = options.Width,
    Height = options.Height,
    FrameLog = options.FrameLog,
    Title = "Tessera",
    Icons = WindowIcons(resourcesRoot),
});
var host = new DesktopHost(new DesktopHostOptions
{
    DataFolder = options.DataDir,
    ReadOnlyData = guard.ReadOnly,
    Ads = options.Ads == "simulate" ? AdsMode.Simulate : AdsMode.None,
    SystemLanguage = DesktopHostOptions.SystemLanguageFromEnvironment(),
}.WithLinks(resourcesRoot), window.Clipboard.SetText);
window.FilesDropped = host.FilesDropped;
using var runtime = new Runtime(new RuntimeOptions
{
    DataPath = options.DataDir,
    ResourcesRoot = resourcesRoot,
    Host = host,
    Audio = window.Audio,
    ReadOnlyData = guard.ReadOnly,
    ReadOnlyCause = guard.ReadOnlyReason ?? ReadOnlyCause.Folder,
    Cameras = Tessera.Desktop.Webcams.CameraChoice.Create(options.Camera),
    Clipboard = window.Clipboard,
});
runtime.OpenUrl = host.OpenInBrowser;
Tessera.Game.Gallery.GetReorderFromInternet.urlFromCommandLine = options.OrderUrl;
GameScenes.Register(runtime.Scenes);
runtime.Scenes.Load(GameScenes.Start);

// The window system gone (the X server stopped): what is unsaved is saved before the process ends.
X11Display.WhenLost(() =>
{
    Log.Warning("the display went away: saving and closing");
    runtime.SetPaused(true);
    runtime.Prefs.Save();
    BackgroundWrites.Flush();
    Log.Info("Tessera closing");
    Environment.Exit(DesktopOptions.ExitDisplayLost);
});

ScriptPlayer? player = script is null ? null : new ScriptPlayer(runtime, script, window.RequestScreenshot, drop: file => host.FilesDropped([file])) { Marked = window.Mark };
window.Run(runtime, beforeFrame: () => player?.Update(), shouldQuit: () => player?.QuitRequested == true || signals.Requested || host.QuitRequested);
Log.Info("Tessera closing");
runtime.Prefs.Save();
return 0;

// A window without its icon still plays: the desktop shows its generic one.
static IReadOnlyList<(int, byte[])> WindowIcons(string resourcesRoot)
{
    try
    {
        var icon = AppIcon.Read(resourcesRoot);
        return AppIcon.WindowSizes.Select(size => (size, icon.Render(size))).ToArray();
    }
    catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
    {
        Log.Warning($"the window icon cannot be read: {e.Message}");
        return [];
    }
}
