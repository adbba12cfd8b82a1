/*
 * Checks the life of a live camera texture: listing devices, opening, receiving frames, failing,
 * and stopping. The camera source is handed to HeadlessHost in its options, and LiveCameraTexture
 * reaches it by device name through Play. Frames arrive only while the host runs frames, so the
 * tests step the host and then read the texture, its playing state and the count of playing
 * cameras.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.World;

public class CameraDeviceTests
{
    /// <summary>
    /// A source whose stream opens normally and then throws on every read, so the failure comes
    /// while frames are being pumped and not from Play.
    /// </summary>
    private sealed class FailingSource : ICameraSource
    {
        public IReadOnlyList<CameraDeviceInfo> Devices => [new("broken", false)];
        public ICameraStream Open(string name, int w, int h) => new Stream();

        private sealed class Stream : ICameraStream
        {
            public int RotationAngle => 90;
            public void Start() { }
            public void Stop() { }
            public void Dispose() { }
            public (int Width, int Height)? ReadFrame(double t, Func<int, int, byte[]> bufferFor) => throw new IOException("device unplugged");
        }
    }

    [Fact]
    public void TheTestCardListsItsCamerasWithTheirFacingAndStreamsMovingFrames()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Cameras = new TestCardCamera(2) });
        Assert.Equal(new[] { new CameraDeviceInfo("Test card", false), new CameraDeviceInfo("Test card 2", true) }, App.CameraDevices.Devices);
        var live = new LiveCameraTexture("Test card", 540, 960);
        // Until a frame arrives the texture is 16 by 16. The requested 540 by 960 does not decide
        // the later size either, since the camera delivers 640 by 480.
        Assert.Equal((16, 16), (live.Width, live.Height));

        live.Play();
        host.RunFrames(2);
        Assert.Equal((640, 480), (live.Width, live.Height));
        // The copy keeps the early picture apart from whatever later frames write to the texture.
        var first = live.Texture.Pixels.ToArray();
        host.Advance(1f);

        Assert.NotEqual(first, live.Texture.Pixels);
        Assert.True(live.FramesReceived >= 20);
        live.Stop();
        int frames = live.FramesReceived;
        host.RunFrames(10);
        Assert.Equal(frames, live.FramesReceived);
        Assert.Equal(0, App.CameraDevices.PlayingCount);
    }

    [Fact]
    public void ACameraThatCannotOpenThrowsFromPlay()
    {
        var cameras = new TestCardCamera();
        cameras.Broken.Add("Test card");
        using var host = new HeadlessHost(new HeadlessOptions { Cameras = cameras });

        // A listed camera that is broken and a name that is not listed both end in the same
        // exception type.
        var e = Assert.Throws<InvalidOperationException>(() => new LiveCameraTexture("Test card", 1, 1).Play());
        Assert.Contains("busy", e.Message);
        Assert.Throws<InvalidOperationException>(() => new LiveCameraTexture("nothing", 1, 1).Play());
    }

    [Fact]
    public void ACameraThatFailsWhileStreamingIsLoggedAndStopped()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Cameras = new FailingSource() });
        host.ExpectLoggedError("camera broken failed: device unplugged");
        var live = new LiveCameraTexture("broken", 1, 1);
        live.Play();
        Assert.Equal(90, live.VideoRotationAngle);

        // The read error must not escape from the frame loop: it is logged, and the texture stops
        // itself.
        host.RunFrames(3);

        Assert.False(live.IsPlaying);
        Assert.Equal(0, App.CameraDevices.PlayingCount);
    }

    [Fact]
    public void ShuttingDownStopsEveryPlayingCamera()
    {
        // There is no using here because Dispose is the step under test, and the texture is read
        // after it.
        var host = new HeadlessHost(new HeadlessOptions { Cameras = new TestCardCamera() });
        var live = new LiveCameraTexture("Test card", 1, 1);
        live.Play();

        host.Dispose();

        Assert.False(live.IsPlaying);
    }
}
