namespace Tessera.Engine;

/// <summary>
/// The live image of one camera, as a texture that a material can show. Until the first frame
/// arrives the texture is a 16 x 16 placeholder, so a caller can wait for a real image by its height.
/// A camera that fails while starting throws from <see cref="Play"/>; one that stops delivering
/// frames for <see cref="StallSeconds"/> is logged once and keeps its last image.
/// </summary>
public sealed class LiveCameraTexture
{
    public const int PlaceholderSize = 16;
    public const double StallSeconds = 3;

    private ICameraStream? stream;
    private double lastFrameAt;
    private bool stallLogged;

    public LiveCameraTexture(string deviceName, int requestedWidth, int requestedHeight)
    {
        DeviceName = deviceName;
        RequestedWidth = requestedWidth;
        RequestedHeight = requestedHeight;
        Texture = new Texture2D(PlaceholderSize, PlaceholderSize, TextureFilter.Bilinear) { Name = deviceName };
    }

    public string DeviceName { get; }
    public int RequestedWidth { get; }
    public int RequestedHeight { get; }
    /// <summary>The newest image; replaced by a new texture when the image size changes.</summary>
    public Texture2D Texture { get; private set; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public bool IsPlaying { get; private set; }
    public int FramesReceived { get; private set; }
    /// <summary>Degrees the image must be turned clockwise to stand upright.</summary>
    public int VideoRotationAngle => stream?.RotationAngle ?? 0;
    /// <summary>Raised on the main loop when the texture object changed (a new image size).</summary>
    public event Action<Texture2D>? TextureChanged;

    public void Play()
    {
        if (IsPlaying) return;
        stream ??= App.Current.CameraDevices.Source.Open(DeviceName, RequestedWidth, RequestedHeight);
        stream.Start();
        IsPlaying = true;
        stallLogged = false;
        lastFrameAt = App.Time.RealTimeSinceStart;
        App.Current.CameraDevices.Started(this);
    }

    public void Stop()
    {
        if (stream is null) return;
        if (App.IsRunning) App.Current.CameraDevices.Stopped(this);
        if (IsPlaying)
        {
            IsPlaying = false;
            try { stream.Stop(); }
            catch (Exception e) { Log.Warning($"camera {DeviceName} did not stop cleanly: {e.Message}"); }
        }
        stream.Dispose();
        stream = null;
    }

    internal void Update(double realTime)
    {
        if (stream is null) return;
        (int Width, int Height)? size;
        try { size = stream.ReadFrame(realTime, BufferFor); }
        catch (Exception e)
        {
            Log.Error($"camera {DeviceName} failed: {e.Message}");
            Stop();
            return;
        }
        if (size is not null)
        {
            Texture.Apply();
            FramesReceived++;
            lastFrameAt = realTime;
            stallLogged = false;
        }
        else if (!stallLogged && realTime - lastFrameAt >= StallSeconds)
        {
            stallLogged = true;
            Log.Warning($"camera {DeviceName} has delivered no image for {StallSeconds:0} s");
        }
    }

    private byte[] BufferFor(int width, int height)
    {
        if (Texture.Width != width || Texture.Height != height)
        {
            Texture = new Texture2D(width, height, TextureFilter.Bilinear) { Name = DeviceName };
            TextureChanged?.Invoke(Texture);
        }
        return Texture.Pixels;
    }
}
