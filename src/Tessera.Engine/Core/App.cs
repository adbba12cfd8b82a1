namespace Tessera.Engine;

/// <summary>
/// The running engine's services, reachable from controllers the way the game's own single instances
/// are: through one static field. A host (headless or windowed) installs a <see cref="Runtime"/> and
/// removes it when disposed, so every test starts from fresh state.
/// </summary>
public static class App
{
    private static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime is running");
    public static bool IsRunning => current is not null;

    public static Clock Time => Current.Time;
    public static InputState Input => Current.Input;
    public static Preferences Prefs => Current.Prefs;
    public static PackagedResources Resources => Current.Resources;
    public static HostBridge Bridge => Current.Bridge;
    public static SceneManager Scenes => Current.Scenes;
    public static AudioSystem Audio => Current.Audio;
    public static Network Net => Current.Net;
    public static Screen Screen => Current.Screen;
    public static FocusSystem Focus => Current.Focus;
    /// <summary>Opens an address in the user's browser (what the running host does with it).</summary>
    public static void OpenURL(string address) => Current.OpenUrl(address);

    public static CameraSystem CameraDevices => Current.CameraDevices;
    public static IClipboard Clipboard => Current.Clipboard;
    /// <summary>The folder where everything the player makes is kept.</summary>
    public static string DataPath => Current.DataPath;
    /// <summary>The data folder cannot be written this run: nothing may try to write it (false without a runtime).</summary>
    public static bool ReadOnlyData => current?.ReadOnlyData ?? false;
    /// <summary>Where files made to be handed on (a picture to share or save, a page to open) are written.</summary>
    public static string StagingPath => Current.StagingPath;

    internal static void Install(Runtime runtime)
    {
        if (current is not null && current != runtime)
            throw new InvalidOperationException("another engine runtime is already running");
        current = runtime;
    }

    internal static void Uninstall(Runtime runtime)
    {
        if (current == runtime) current = null;
    }

    /// <summary>Runs when a runtime shuts down; the game clears its static self-references here.</summary>
    public static event Action? ShuttingDown;

    internal static void RaiseShuttingDown() => ShuttingDown?.Invoke();
}
