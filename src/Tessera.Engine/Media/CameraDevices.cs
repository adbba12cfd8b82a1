namespace Tessera.Engine;

/// <summary>One camera of the device list.</summary>
public readonly record struct CameraDeviceInfo(string Name, bool IsFrontFacing);

/// <summary>
/// Where live camera images come from: a webcam library in the window, a synthetic test card, or
/// nothing. <see cref="Open"/> throws when a camera cannot be opened.
/// </summary>
public interface ICameraSource
{
    IReadOnlyList<CameraDeviceInfo> Devices { get; }
    ICameraStream Open(string name, int requestedWidth, int requestedHeight);
}

/// <summary>
/// A stream of one camera. Frames may arrive on any thread; the runtime copies the newest one into
/// the camera's texture on the main loop.
/// </summary>
public interface ICameraStream : IDisposable
{
    /// <summary>Degrees the image must be turned clockwise to stand upright (0, 90, 180, 270).</summary>
    int RotationAngle { get; }
    void Start();
    void Stop();
    /// <summary>
    /// When a frame arrived since the last call, writes it as RGBA rows from the bottom into the
    /// buffer that <paramref name="bufferFor"/> gives for its size, and returns the size.
    /// </summary>
    (int Width, int Height)? ReadFrame(double realTime, Func<int, int, byte[]> bufferFor);
}

/// <summary>A device without cameras.</summary>
public sealed class NoCameras : ICameraSource
{
    public IReadOnlyList<CameraDeviceInfo> Devices => Array.Empty<CameraDeviceInfo>();
    public ICameraStream Open(string name, int requestedWidth, int requestedHeight) =>
        throw new InvalidOperationException($"camera {name} does not exist");
}

/// <summary>
/// The cameras of the device (<c>App.CameraDevices</c>): the list, and the live textures that are playing.
/// Each frame the newest image of every playing camera is copied into its texture.
/// </summary>
public sealed class CameraSystem
{
    private readonly ICameraSource source;
    private readonly List<LiveCameraTexture> playing = new();

    public CameraSystem(ICameraSource source) => this.source = source;

    public IReadOnlyList<CameraDeviceInfo> Devices
    {
        get
        {
            try { return source.Devices; }
            catch (Exception e)
            {
                Log.Warning($"the camera list cannot be read: {e.Message}");
                return Array.Empty<CameraDeviceInfo>();
            }
        }
    }

    internal ICameraSource Source => source;

    internal void Started(LiveCameraTexture camera) { if (!playing.Contains(camera)) playing.Add(camera); }
    internal void Stopped(LiveCameraTexture camera) => playing.Remove(camera);

    public int PlayingCount => playing.Count;

    internal void Update(double realTime)
    {
        for (int i = playing.Count - 1; i >= 0; i--) playing[i].Update(realTime);
    }

    internal void StopAll()
    {
        foreach (var camera in playing.ToArray()) camera.Stop();
    }
}
