using Tessera.Engine;
using Tessera.Game.Scenes;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

/// <summary>
/// The whole game headless from its start scene on the shipped resources, with a host that answers
/// the start report with a language as the platform app does. A second harness on the same data
/// folder is the next run of the app.
/// </summary>
internal sealed class StartupHarness : IDisposable
{
    private readonly string? ownedRoot;
    private readonly Action<string> sink;

    public StartupHarness(string? dataPath = null, string language = "ENGLISH", DateTime? now = null)
    {
        if (dataPath is null)
        {
            ownedRoot = Path.Combine(Path.GetTempPath(), "tessera-startup-" + Guid.NewGuid().ToString("N"));
            dataPath = Path.Combine(ownedRoot, "data");
        }
        DataPath = dataPath;
        sink = line => { lock (Logged) Logged.Add(line); };
        Log.AddSink(sink);
        var host = new RecordingHost();
        host.OnCall = (method, _) =>
        {
            if (method == "VemraHasStarted") App.Bridge.Post("SetInitalLanguage", language);
        };
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataPath = DataPath,
            ResourcesRoot = ShellHarness.ShippedResources,
            Host = host,
            Now = now ?? new DateTime(2026, 12, 23, 10, 0, 0),
        });
        GameScenes.Register(App.Scenes);
    }

    public HeadlessHost Host { get; }
    public string DataPath { get; }
    public List<string> Logged { get; } = new();
    public RecordingHost Recording => Host.Recording!;
    public LoaderController Loader => LoaderWrapper.loaderWrapper!.loaderController!;

    /// <summary>The events sent to the Firebase channel, in order.</summary>
    public string[] Events => Recording.CallsTo("LogEventUsingFirebase").Select(a => (string)a[0]).ToArray();

    public StartupHarness Start()
    {
        App.Scenes.Load(GameScenes.Start);
        Host.RunFrame();
        return this;
    }

    /// <summary>Runs until the loader waits for the player (or has closed by itself).</summary>
    public StartupHarness UntilContinue()
    {
        Host.RunUntil(() => Loader.continueBtn!.Node.ActiveInHierarchy || !Loader.IsShowing, 600, "the loader's offer to continue");
        return this;
    }

    public bool InMainScene => App.Scenes.Active.Index == GameScenes.Main;

    public void Tap(Node node) => Host.Tap(node);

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
}
