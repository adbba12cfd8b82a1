namespace Tessera.Engine;

/// <summary>Where a runtime keeps the player's data and finds packaged resources, and what it talks to.</summary>
public sealed class RuntimeOptions
{
    public required string DataPath { get; init; }
    public required string ResourcesRoot { get; init; }
    public IPlatformHost Host { get; init; } = new RecordingHost();
    public IAudioOutput Audio { get; init; } = new SilentAudio();
    /// <summary>Keep preferences in memory only (never written).</summary>
    public bool InMemoryPreferences { get; init; }
    public string PreferencesFileName { get; init; } = "preferences.json";
    /// <summary>The data folder can be read but not written: nothing is saved this run.</summary>
    public bool ReadOnlyData { get; init; }
    /// <summary>Why a read-only run is read-only, for what the player is told.</summary>
    public ReadOnlyCause ReadOnlyCause { get; init; }
    /// <summary>The device's cameras; none by default.</summary>
    public ICameraSource Cameras { get; init; } = new NoCameras();
    /// <summary>The clipboard text fields copy to and paste from; an in-memory one by default.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
}

/// <summary>Why nothing may be written to the data folder in a run.</summary>
public enum ReadOnlyCause
{
    /// <summary>The folder itself cannot be written.</summary>
    Folder,
    /// <summary>The lock file is a link or a special file, which the game leaves alone.</summary>
    LockFile,
}

/// <summary>
/// One running engine. A frame, in order: advance the clocks; apply queued input; deliver host
/// messages; advance scene loading; first-shown calls; UI pointer events; keyboard focus; delayed calls; routines;
/// every-frame hooks; first-shown calls of objects made during the frame; layout and drawing;
/// end-of-frame routines.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly WorldRenderer world = new();
    internal WorldRenderer World => world;

    public Runtime(RuntimeOptions options)
    {
        Directory.CreateDirectory(options.DataPath);
        DataPath = options.DataPath;
        ReadOnlyData = options.ReadOnlyData;
        ReadOnlyCause = options.ReadOnlyCause;
        StagingPath = options.ReadOnlyData
            ? Path.Combine(Path.GetTempPath(), $"tessera-staging-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}")
            : options.DataPath;
        Resources = new PackagedResources(options.ResourcesRoot);
        Prefs = options.InMemoryPreferences ? new Preferences() : new Preferences(Path.Combine(options.DataPath, options.PreferencesFileName), options.ReadOnlyData);
        Bridge = new HostBridge(options.Host);
        Audio = new AudioSystem(options.Audio);
        CameraDevices = new CameraSystem(options.Cameras);
        Clipboard = options.Clipboard;
        Ui.Focus = Focus;
        App.Install(this);
    }

    public string DataPath { get; }
    /// <summary>Nothing may be written to the data folder this run.</summary>
    public bool ReadOnlyData { get; }
    /// <summary>Why the run is read-only (meaningful only when <see cref="ReadOnlyData"/> is set).</summary>
    public ReadOnlyCause ReadOnlyCause { get; }
    /// <summary>
    /// Where files made to be handed on (a picture to share or save, a page to open) are written: the
    /// data folder, or in a read-only run a folder of the run's own in the system's temporary folder,
    /// made by the first write and removed when the runtime ends.
    /// </summary>
    public string StagingPath { get; }
    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public Preferences Prefs { get; }
    public PackagedResources Resources { get; }
    public HostBridge Bridge { get; }
    public SceneManager Scenes { get; } = new();
    public AudioSystem Audio { get; }
    public Network Net { get; } = new();
    public Screen Screen { get; } = new();
    public CameraSystem CameraDevices { get; }
    public IClipboard Clipboard { get; }
    public RenderList Drawn { get; } = new();
    public Color Background { get; set; } = Color.Black;
    /// <summary>Opens an address in a browser; the window's host sets it, elsewhere the address is only logged.</summary>
    public Action<string> OpenUrl { get; set; } = address => Log.Info($"no browser here to open {address}");
    public bool IsPaused { get; private set; }

    internal FrameRegistry Registry { get; } = new();
    internal List<Camera> Cameras { get; } = new();
    internal List<Canvas> Canvases { get; } = new();
    internal UiSystem Ui { get; } = new();
    /// <summary>Keyboard focus over the UI: Tab, arrows, Enter and Space, and the focus ring.</summary>
    public FocusSystem Focus { get; } = new();

    /// <summary>Whether a finger's press started over a UI raycast target.</summary>
    public bool IsPointerOverUi(int fingerId) => Ui.IsPointerOverUi(fingerId);

    /// <summary>The topmost UI raycast target under a window point, from the last drawn frame.</summary>
    public Node? UiHitTest(System.Numerics.Vector2 screen) => Ui.HitTest(screen);

    /// <summary>Whether a click at a window point would reach a button (the window shows a hand there).</summary>
    public bool IsClickableAt(System.Numerics.Vector2 screen) => Ui.IsClickableAt(screen);

    /// <summary>Runs one frame that lasted <paramref name="seconds"/> of real time; returns what to draw.</summary>
    public RenderList Step(float seconds)
    {
        Time.Advance(seconds);
        BackgroundWrites.DeliverResults();
        Input.BeginFrame();
        CameraDevices.Update(Time.RealTimeSinceStart);
        Bridge.Deliver();
        Scenes.Update();
        Registry.RunPendingStarts();
        Ui.Route(Input);
        Focus.Step(Input, Ui);
        Registry.Scheduler.Update(Time);
        Registry.Routines.Update(Time);
        Registry.RunFrame();
        Registry.RunPendingStarts();
        Draw();
        return Drawn;
    }

    /// <summary>Lays out and draws without advancing time (a resize, a screenshot).</summary>
    public void Draw()
    {
        Drawn.Clear();
        Drawn.Background = Background;
        world.Draw(Drawn);
        Ui.LayoutAndDraw(Drawn);
    }

    private readonly List<Action<Texture2D>> screenReads = new();

    /// <summary>
    /// Asks for the pixels of the next drawn frame (row 0 at the bottom, window size). The window
    /// reads the GPU's screen; a headless host paints the render list on the CPU.
    /// </summary>
    public void ReadScreen(Action<Texture2D> callback) => screenReads.Add(callback);

    /// <summary>The host hands the drawn frame's pixels to the pending read-backs.</summary>
    public void CompleteScreenReads(Func<Texture2D> capture)
    {
        if (screenReads.Count == 0) return;
        var shot = capture();
        var pending = screenReads.ToArray();
        screenReads.Clear();
        foreach (var cb in pending)
            Log.Guard((cb, shot), static s => s.cb(s.shot), static _ => "screen read-back failed");
    }

    /// <summary>Called by the host after the frame has been presented.</summary>
    public void EndFrame() => Registry.Routines.EndOfFrame(Time);

    /// <summary>The application goes to the background (true) or returns (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Registry.Pause(paused);
    }

    public int PendingRoutines => Registry.Routines.Count;
    public int PendingCalls => Registry.Scheduler.Count;

    public void Dispose()
    {
        // Nothing the player made may be left in the writer's queue.
        BackgroundWrites.Flush();
        BackgroundWrites.DeliverResults();
        // Objects hear of their destruction first; then controllers clear their static references.
        Scenes.DestroyAll();
        CameraDevices.StopAll();
        App.RaiseShuttingDown();
        Registry.Routines.Clear();
        Registry.Scheduler.Clear();
        Ui.Reset();
        Focus.Reset();
        Net.Dispose();
        if (ReadOnlyData) RemoveStaging();
        App.Uninstall(this);
    }

    private void RemoveStaging()
    {
        try { if (Directory.Exists(StagingPath)) Directory.Delete(StagingPath, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the staging folder {StagingPath} could not be removed: {e.Message}");
        }
    }
}
