using System.Numerics;

namespace Tessera.Engine;

public sealed class HeadlessOptions
{
    /// <summary>The data folder; a new temporary one (removed on dispose) when null.</summary>
    public string? DataPath { get; init; }
    /// <summary>The packaged resources; an empty temporary folder when null.</summary>
    public string? ResourcesRoot { get; init; }
    public IPlatformHost? Host { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    public DateTime? Now { get; init; }
    /// <summary>Run as on a data folder that cannot be written.</summary>
    public bool ReadOnlyData { get; init; }
    public ReadOnlyCause ReadOnlyCause { get; init; }
    public ICameraSource? Cameras { get; init; }
}

/// <summary>
/// Runs the engine without a window, GPU or sound: frames advance by a fixed time, input is injected,
/// and what would be drawn is kept in <see cref="Drawn"/> for queries. Budgets are counted in frames.
/// The engine logs failing hooks and goes on, so an error logged while the host lives fails the test
/// when the host is disposed, unless the test declared it with <see cref="ExpectLoggedError"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? tempRoot;
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();
    private readonly Action<string> errorSink;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        errorSink = line => { if (line.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal)) lock (errors) errors.Add(line); };
        Log.AddSink(errorSink);
        if (options.DataPath is null || options.ResourcesRoot is null)
        {
            tempRoot = Path.Combine(Path.GetTempPath(), "tessera-headless-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempRoot);
        }
        Host = options.Host ?? new RecordingHost();
        FrameTime = options.FrameTime;
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = options.DataPath ?? Path.Combine(tempRoot!, "data"),
            ResourcesRoot = options.ResourcesRoot ?? Directory.CreateDirectory(Path.Combine(tempRoot!, "resources")).FullName,
            Host = Host,
            ReadOnlyData = options.ReadOnlyData,
            ReadOnlyCause = options.ReadOnlyCause,
            Cameras = options.Cameras ?? new NoCameras(),
        });
        Runtime.Screen.Resize(options.Width, options.Height);
        if (options.Now is { } now)
        {
            var start = now;
            Runtime.Time.Calendar = () => start.AddSeconds(Runtime.Time.RealTimeSinceStart);
        }
    }

    public Runtime Runtime { get; }
    public IPlatformHost Host { get; }
    public RecordingHost? Recording => Host as RecordingHost;
    public float FrameTime { get; set; }
    public RenderList Drawn => Runtime.Drawn;
    public Screen Screen => Runtime.Screen;
    public InputState Input => Runtime.Input;

    private Func<Texture2D>? capture;

    public void RunFrame()
    {
        Runtime.Step(FrameTime);
        Runtime.CompleteScreenReads(capture ??= () => SoftwareRasterizer.Render(Drawn, Screen.Width, Screen.Height));
        Runtime.EndFrame();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>
    /// Runs frames until the condition holds. A condition that never comes within the budget throws,
    /// so a test cannot go on from a state it never reached; <paramref name="what"/> names it.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            RunFrame();
        }
        if (!condition()) throw new ConditionNeverCameException(what ?? "the awaited condition", maxFrames);
    }

    // ---- input driver (canvas points, y down from the top-left, as scripts use) ----

    public Vector2 ToScreen(Vector2 canvasTopLeft) => Screen.TopLeftCanvasToScreen(canvasTopLeft);

    /// <summary>The centre of a UI object's drawn rectangle, in window pixels.</summary>
    public Vector2 CentreOf(Node node)
    {
        var r = UiSystem.ToScreen(node.Require<UiRect>().ScaledRect, Screen);
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    public void Tap(Vector2 screen, int finger = 0, int holdFrames = 2)
    {
        Input.InjectPointerDown(finger, screen);
        RunFrames(holdFrames);
        Input.InjectPointerUp(finger, screen);
        RunFrame();
    }

    public void Tap(Node node) => Tap(CentreOf(node));

    public void Drag(Vector2 from, Vector2 to, int steps = 10, int finger = 0)
    {
        Input.InjectPointerDown(finger, from);
        RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            Input.InjectPointerMove(finger, Vector2.Lerp(from, to, i / (float)steps));
            RunFrame();
        }
        Input.InjectPointerUp(finger, to);
        RunFrame();
    }

    public void PressKey(Key key)
    {
        Input.InjectKey(key, true);
        RunFrame();
        Input.InjectKey(key, false);
        RunFrame();
    }

    /// <summary>The errors logged so far while this host lives.</summary>
    public IReadOnlyList<string> LoggedErrors { get { lock (errors) return errors.ToArray(); } }

    /// <summary>Declares that errors containing <paramref name="fragment"/> belong to the test.</summary>
    public void ExpectLoggedError(string fragment) => expected.Add(fragment);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(errorSink);
        if (tempRoot is not null)
        {
            try { Directory.Delete(tempRoot, recursive: true); }
            catch (IOException) { }
        }
        UnexpectedLoggedErrorException.ThrowIfAny(LoggedErrors, expected);
    }
}

/// <summary>A state a test waited for with <see cref="HeadlessHost.RunUntil"/> did not come within its frames.</summary>
public sealed class ConditionNeverCameException(string what, int frames)
    : Exception($"{what} did not come within {frames} frames");

/// <summary>A run logged errors that its test did not declare.</summary>
public sealed class UnexpectedLoggedErrorException(IReadOnlyList<string> lines)
    : Exception($"{lines.Count} unexpected error(s) logged:\n" + string.Join("\n", lines))
{
    public IReadOnlyList<string> Lines { get; } = lines;

    /// <summary>
    /// Throws for the error lines among <paramref name="logLines"/> (those starting "ERROR:") that
    /// contain none of the <paramref name="expected"/> fragments. Other lines are ignored, so the
    /// whole output of a game's process can be passed.
    /// </summary>
    public static void ThrowIfAny(IEnumerable<string> logLines, IReadOnlyCollection<string> expected)
    {
        var unexpected = logLines
            .Where(l => l.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal))
            .Where(l => !expected.Any(f => l.Contains(f, StringComparison.Ordinal)))
            .ToArray();
        if (unexpected.Length > 0) throw new UnexpectedLoggedErrorException(unexpected);
    }
}
