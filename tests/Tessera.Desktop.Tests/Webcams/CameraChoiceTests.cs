/*
 * Checks the path from the --camera option to a camera source, and the choice of a capture format,
 * without needing a real webcam. Parse validates the mode, CameraChoice.Create maps it to a
 * source, and SafeCameras wraps a source that may throw. Format choice is tested on hand-made
 * FlashCap characteristics passed to FlashCapCameras.Choose.
 */
using FlashCap;
using FlashCap.Utilities;
using Tessera.Desktop.Webcams;
using Tessera.Engine;

namespace Tessera.Desktop.Tests.Webcams;

[Collection(InProcess.Name)]
public class CameraChoiceTests
{
    [Theory]
    [InlineData(new[] { "--camera", "test" }, "test")]
    [InlineData(new[] { "--camera", "none" }, "none")]
    [InlineData(new string[0], "webcam")]
    public void TheCameraOptionPicksTheSource(string[] args, string mode)
    {
        var options = DesktopOptions.Parse(args);
        Assert.Equal(mode, options.Camera);
        var source = CameraChoice.Create(mode);
        Assert.Equal(mode switch { "test" => typeof(TestCardCamera), "none" => typeof(NoCameras), _ => typeof(SafeCameras) }, source.GetType());
    }

    [Fact]
    public void AnUnknownCameraModeIsRefused()
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--camera", "phone"]));
        Assert.Contains("webcam, test or none", e.Message);
    }

    [Fact]
    public void AWebcamLibraryThatFailsCountsAsNoCamerasAndIsLoggedOnce()
    {
        // The sink collects whatever is logged while it is registered, so the check below filters
        // by text. The finally block removes it even when an assertion fails.
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        try
        {
            var cameras = new SafeCameras(new Throwing());
            // Throwing fails on each read of Devices, not on construction, so two reads show that
            // the second failure adds no log line.
            Assert.Empty(cameras.Devices);
            Assert.Empty(cameras.Devices);
            Assert.Single(lines, l => l.Contains("webcams cannot be listed: no video devices"));
        }
        finally { Log.RemoveSink(sink); }
    }

    private static VideoCharacteristics Format(PixelFormats format, int w, int h) => new(format, w, h, new Fraction(30, 1));

    [Fact]
    public void TheFormatNearestTheRequestIsChosenAndNothingAbove720pWhileSmallerExist()
    {
        var formats = new[]
        {
            Format(PixelFormats.YUYV, 320, 240), Format(PixelFormats.JPEG, 640, 480), Format(PixelFormats.YUYV, 640, 480),
            Format(PixelFormats.JPEG, 1920, 1080), Format(PixelFormats.JPEG, 1280, 720),
        };

        // At 640x480 YUYV wins although JPEG is listed earlier. For 4000x3000 the 1080p format is
        // nearer, yet 720p is taken; 1080p is chosen only when it stands alone.
        Assert.Equal((640, 480, PixelFormats.YUYV), Pick(formats, 540, 960));
        Assert.Equal((1280, 720, PixelFormats.JPEG), Pick(formats, 4000, 3000));
        Assert.Equal((1920, 1080, PixelFormats.JPEG), Pick([Format(PixelFormats.JPEG, 1920, 1080)], 540, 960));
        Assert.Null(FlashCapCameras.Choose([], 540, 960));
    }

    private static (int, int, PixelFormats) Pick(VideoCharacteristics[] formats, int w, int h)
    {
        // Choose returns null for an empty list, so pass at least one format here.
        var c = FlashCapCameras.Choose(formats, w, h)!;
        return (c.Width, c.Height, c.PixelFormat);
    }

    private sealed class Throwing : ICameraSource
    {
        public IReadOnlyList<CameraDeviceInfo> Devices => throw new IOException("no video devices");
        public ICameraStream Open(string name, int w, int h) => throw new IOException("no video devices");
    }
}
