using Tessera.Desktop;
using Tessera.Desktop.Host;
using Tessera.Engine;
using Tessera.Engine.Raylib;
using Tessera.Game.scenes;

DesktopOptions options;
try { options = DesktopOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
if (!DesktopOptions.HasDisplay())
{
    Console.Error.WriteLine("Tessera needs a graphical display: run it in a desktop session, or under xvfb-run (xvfb-run -a ./run).");
    return 3;
}

Directory.CreateDirectory(options.DataDir);
var fileSink = Log.FileSink(Path.Combine(options.DataDir, "tessera.log"));
Log.AddSink(fileSink);
Log.Info($"Tessera starting; data folder {options.DataDir}");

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

using var window = new GameWindow(new WindowOptions { Width = options.Width, Height = options.Height });
var host = new DesktopHost(new DesktopHostOptions
{
    DataFolder = options.DataDir,
    Ads = options.Ads == "simulate" ? AdsMode.Simulate : AdsMode.None,
    SystemLanguage = DesktopHostOptions.SystemLanguageFromEnvironment(),
}, window.SetClipboard);
window.FilesDropped = host.FilesDropped;
using var runtime = new Runtime(new RuntimeOptions
{
    DataPath = options.DataDir,
    ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
    Host = host,
    Audio = window.Audio,
});
GameScenes.Register(runtime.Scenes);
runtime.Scenes.Load(GameScenes.Start);

ScriptPlayer? player = script is null ? null : new ScriptPlayer(runtime, script, window.RequestScreenshot);
window.Run(runtime, beforeFrame: () => player?.Update(), shouldQuit: () => player?.QuitRequested == true);
Log.Info("Tessera closing");
runtime.Prefs.Save();
return 0;
