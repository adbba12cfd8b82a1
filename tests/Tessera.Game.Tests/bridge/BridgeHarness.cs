/*
 * Sets up and tears down the game that the bridge tests run in. The constructor writes the text
 * documents and optional preferences to a temporary folder, attaches the log capture, creates the
 * host and registers three scenes, but loads none. Start loads scene 0, whose callback fills
 * Bridge and Localisation, so neither may be used before it. After that, Receive plays a host
 * message and the recorded calls and captured log show the effect.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.bridge;

/// <summary>
/// A headless game with the start scene's long-lived bridge objects, a recording host, localisation
/// documents whose texts name their language and number, and a capture of the log.
/// </summary>
internal sealed class BridgeHarness : IDisposable
{
    private readonly string root;
    private readonly Action<string> sink;

    public BridgeHarness(Action<Preferences>? seedPreferences = null, IPlatformHost? host = null)
    {
        // The random part of the name gives each harness its own folder, so stored preferences
        // cannot leak between tests.
        root = Path.Combine(Path.GetTempPath(), "tessera-bridge-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(root, "data");
        string resources = Path.Combine(root, "resources");
        WriteDocument(resources, "ENGLISH");
        WriteDocument(resources, "GERMAN");
        if (seedPreferences is not null)
        {
            var prefs = new Preferences(Path.Combine(DataPath, "preferences.json"));
            seedPreferences(prefs);
            // Saved to disk before the host is created on the same data path, so that the seeded
            // values are there from the start.
            prefs.Save();
        }
        // Kept in a field so that Dispose can remove the very delegate that was added, and
        // attached before the host so its start-up lines are captured.
        sink = Logged.Add;
        Log.AddSink(sink);
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataPath = DataPath,
            ResourcesRoot = resources,
            Host = host ?? new RecordingHost(),
            Now = new DateTime(2026, 12, 23, 10, 0, 0),
        });
        App.Audio.DefineGroup("Music", "MusicVolume");
        App.Audio.DefineGroup("Sounds", "SoundsVolume");
        App.Scenes.Register(0, "Start", _ =>
        {
            var persistent = new Node("LongLived");
            App.Scenes.KeepAcrossLoads(persistent);
            Localisation = new Node("XmlParserController", persistent);
            Localisation.Add(new XmlParserController());
            Bridge = BridgeContent.Build(persistent);
        });
        App.Scenes.Register(1, "Loader", _ => new Node("LoaderStage"));
        App.Scenes.Register(2, "Main", _ => new Node("MainStage"));
    }

    public HeadlessHost Host { get; }
    public string DataPath { get; }
    public List<string> Logged { get; } = new();
    public CommunicationController Bridge { get; private set; } = null!;
    public Node Localisation { get; private set; } = null!;
    public RecordingHost Recording => Host.Recording!;

    /// <summary>Loads the start scene and runs its first frame.</summary>
    public BridgeHarness Start()
    {
        App.Scenes.Load(0);
        Host.RunFrame();
        return this;
    }

    /// <summary>Posts a host message and runs the frame that delivers it.</summary>
    public void Receive(string message, string argument = "")
    {
        App.Bridge.Post(message, argument);
        Host.RunFrame();
    }

    /// <summary>
    /// An unknown parameter gives NaN, which matches no expected volume and so fails the
    /// comparison.
    /// </summary>
    public float Music => App.Audio.GetFloat("MusicVolume", out float db) ? db : float.NaN;

    public (string Method, object[] Args)[] CallsNamed(params string[] methods) =>
        Recording.Calls.Where(c => methods.Contains(c.Method)).ToArray();

    public static string Text(string language, int number) => $"{language} text {number}";

    // Entry n of each document reads "LANGUAGE text n".
    private static void WriteDocument(string resources, string language)
    {
        string folder = Path.Combine(resources, "Localization", "Interface");
        Directory.CreateDirectory(folder);
        // Writes entries 0 to 60; entry 13 of the German document reads "GERMAN text 13".
        var entries = Enumerable.Range(0, 61).Select(n => $"  <text>{Text(language, n)}</text>");
        File.WriteAllText(Path.Combine(folder, language + ".xml"), "<texts>\n" + string.Join("\n", entries) + "\n</texts>\n");
    }

    public void Dispose()
    {
        // The host closes first, while the sink still listens and the folder still exists.
        Host.Dispose();
        Log.RemoveSink(sink);
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
