using Tessera.Desktop.Host;
using Tessera.Engine;

namespace Tessera.Desktop.Tests.Host;

/// <summary>A desktop host inside a headless runtime, with its files in a temporary folder.</summary>
internal sealed class HostHarness : IDisposable
{
    private readonly Action<string> sink;

    public HostHarness(AdsMode ads = AdsMode.None, string systemLanguage = "de_DE.UTF-8",
        string? rateAddress = null, Func<DesktopHostOptions, DesktopHostOptions>? adjust = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "tessera-host-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        Pictures = Path.Combine(Root, "pictures");
        Directory.CreateDirectory(DataFolder);
        Texts = Directory.CreateDirectory(Path.Combine(Root, "resources", "Localization", "Interface")).FullName;
        // An empty resources folder but for the shipped English texts, which the game falls back to.
        File.Copy(Path.Combine(Path.GetDirectoryName(Window.GameProcess.GameDll)!, "Resources", "Localization", "Interface", "ENGLISH.xml"),
            Path.Combine(Texts, "ENGLISH.xml"));
        var options = new DesktopHostOptions
        {
            DataFolder = DataFolder,
            Ads = ads,
            SystemLanguage = systemLanguage,
            PicturesFolder = Pictures,
            RateAddress = rateAddress,
        };
        Options = adjust?.Invoke(options) ?? options;
        sink = line => { lock (Logged) Logged.Add(line); };
        Log.AddSink(sink);
        Desktop = new DesktopHost(Options, Clipboard.Add, Tools);
        Engine = new HeadlessHost(new HeadlessOptions
        {
            DataPath = DataFolder,
            ResourcesRoot = Path.Combine(Root, "resources"),
            Host = Desktop,
            Now = new DateTime(2026, 12, 23, 10, 0, 0),
        });
        App.Bridge.Receiver = (m, a) => Messages.Add((m, a));
    }

    public string Root { get; }
    /// <summary>The runtime's folder of localisation documents.</summary>
    public string Texts { get; }
    public string DataFolder { get; }
    public string Pictures { get; }
    public DesktopHostOptions Options { get; }
    public DesktopHost Desktop { get; }
    public HeadlessHost Engine { get; }
    public FakeTools Tools { get; } = new();
    public List<string> Clipboard { get; } = new();
    public List<(string Message, string Argument)> Messages { get; } = new();
    public List<string> Logged { get; } = new();

    internal HostOverlay Overlay => Desktop.Overlay;

    /// <summary>Calls the host and runs the frame that delivers its answers.</summary>
    public void Call(string method, params object[] args)
    {
        Desktop.Call(method, args);
        Engine.RunFrame();
    }

    public string[] Problems() { lock (Logged) return Logged.Where(l => l.StartsWith("WARNING") || l.StartsWith("ERROR")).ToArray(); }

    public string WriteFile(string name, string text = "png bytes")
    {
        string path = Path.Combine(Root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private bool engineStopped;

    /// <summary>Shuts the runtime down as closing the app does; the files stay until disposal.</summary>
    public void StopEngine()
    {
        if (engineStopped) return;
        engineStopped = true;
        Engine.Dispose();
    }

    public void Dispose()
    {
        StopEngine();
        Log.RemoveSink(sink);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Records the addresses opened; the file dialog answers through <see cref="Dialog"/>.</summary>
internal sealed class FakeTools : IDesktopTools
{
    public bool BrowserWorks = true;
    public bool HasDialog = true;
    public List<string> Opened { get; } = new();
    public TaskCompletionSource<string?>? Dialog { get; private set; }

    public bool OpenAddress(string address)
    {
        Opened.Add(address);
        return BrowserWorks;
    }

    public Task<string?>? PickImage(string title)
    {
        if (!HasDialog) return null;
        // Continuations run on the thread that answers, so a test knows the answer is posted when it returns.
        Dialog = new TaskCompletionSource<string?>();
        return Dialog.Task;
    }
}
