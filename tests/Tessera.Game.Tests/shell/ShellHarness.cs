using Tessera.Tests;
using Tessera.Engine;
using Tessera.Game.Scenes;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

/// <summary>
/// A headless game whose start scene holds the shell: the sound controller, the localisation object
/// and the dialog layer on a canvas. Resources are the shipped ones unless a test brings its own
/// folder; the data folder is a temp folder that a second harness can reopen (a restart).
/// </summary>
internal sealed class ShellHarness : IDisposable
{
    private readonly string? ownedRoot;
    private readonly Action<string> sink;

    public ShellHarness(string? resourcesRoot = null, string? dataPath = null, Action<Preferences>? seedPreferences = null)
    {
        if (dataPath is null)
        {
            ownedRoot = Path.Combine(Path.GetTempPath(), "tessera-shell-" + Guid.NewGuid().ToString("N"));
            dataPath = Path.Combine(ownedRoot, "data");
        }
        DataPath = dataPath;
        Directory.CreateDirectory(DataPath);
        if (seedPreferences is not null)
        {
            var prefs = new Preferences(Path.Combine(DataPath, "preferences.json"));
            seedPreferences(prefs);
            prefs.Save();
        }
        sink = line => { lock (Logged) Logged.Add(line); };
        Log.AddSink(sink);
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataPath = DataPath,
            ResourcesRoot = resourcesRoot ?? ShippedResources,
            Host = new RecordingHost(),
            Now = new DateTime(2026, 12, 23, 10, 0, 0),
        });
    }

    public HeadlessHost Host { get; }
    public string DataPath { get; }
    public List<string> Logged { get; } = new();
    public RecordingHost Recording => Host.Recording!;
    public SoundController? Sounds { get; private set; }
    public ShellObjects Shell { get; private set; } = null!;
    public Node Canvas { get; private set; } = null!;

    /// <summary>Builds the scene (sounds optional) and runs two frames, so first-shown hooks have run.</summary>
    public ShellHarness Start(bool withSounds = true)
    {
        App.Scenes.Register(0, "Start", _ =>
        {
            if (withSounds) Sounds = ShellContent.BuildSounds();
            Canvas = UiKit.Canvas("MainCanvas");
            Shell = ShellContent.Build(Canvas);
        });
        App.Scenes.Load(0);
        Host.RunFrames(2);
        return this;
    }

    public DialogController Dialogs => Shell.Dialogs;

    /// <summary>
    /// Adds the start scene's loader overlay over an empty loader scene, so that a language change
    /// has a loader to ask for the main scene again.
    /// </summary>
    public static LoaderController AddLoader()
    {
        App.Scenes.Register(GameScenes.Loader, "Loader", _ => new Node("LoaderStage"));
        return LoaderContent.Build().loaderController!;
    }

    /// <summary>Opens a dialog and runs the frames its first-shown hook needs.</summary>
    public void Open(DialogMode mode)
    {
        Dialogs.ActivateDialog(mode);
        Host.RunFrames(2);
    }

    /// <summary>Taps a node the way a player would: press and release over its centre.</summary>
    public void Tap(Node node) => Host.Tap(node);

    public float Decibels(string parameter) => App.Audio.GetFloat(parameter, out float db) ? db : float.NaN;

    public int Stored(string key) => App.Prefs.GetInt(key, 1);

    public string[] CallsTo(string method) =>
        Recording.CallsTo(method).Select(args => string.Join(",", args)).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(sink);
        if (ownedRoot is not null)
        {
            try { Directory.Delete(ownedRoot, recursive: true); }
            catch (IOException) { }
        }
    }

    // ---- fixtures ----

    public static string RepoRoot => Repository.Root;

    public static string ShippedResources => Repository.ShippedResources;

    public static string DocumentFolder => Path.Combine(ShippedResources, "Localization", "Interface");
}

/// <summary>A resources folder of hand-written localisation documents, removed on dispose.</summary>
internal sealed class TempDocuments : IDisposable
{
    public TempDocuments() => Directory.CreateDirectory(Folder);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tessera-docs-" + Guid.NewGuid().ToString("N"));
    private string Folder => Path.Combine(Root, "Localization", "Interface");

    public TempDocuments Write(string language, string xml)
    {
        File.WriteAllText(Path.Combine(Folder, language + ".xml"), xml);
        return this;
    }

    /// <summary>A well-formed document whose texts say their language and number.</summary>
    public TempDocuments WriteNumbered(string language, int count = 60) =>
        Write(language, "<texts>" + string.Concat(Enumerable.Range(0, count).Select(n => $"<text id=\"{n}\">{Text(language, n)}</text>")) + "</texts>");

    public static string Text(string language, int number) => $"{language} {number}";

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
