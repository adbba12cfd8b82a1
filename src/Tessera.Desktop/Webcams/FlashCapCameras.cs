using FlashCap;
using StbImageSharp;
using Tessera.Engine;

namespace Tessera.Desktop.Webcams;

/// <summary>
/// Webcams through FlashCap (V4L2 on Linux). Frames arrive on FlashCap's thread as BMP or JPEG
/// images, are decoded there and handed to the main loop as RGBA. V4L2 does not tell which way a
/// camera faces, so every webcam counts as rear-facing (its image is shown unmirrored).
/// </summary>
public sealed class FlashCapCameras : ICameraSource
{
    // Listing the devices opens each one's node; a second's cache keeps that off every frame.
    private const double ListSeconds = 1;
    private IReadOnlyList<CameraDeviceInfo> cached = Array.Empty<CameraDeviceInfo>();
    private CaptureDeviceDescriptor[] descriptors = Array.Empty<CaptureDeviceDescriptor>();
    private DateTime listedAt = DateTime.MinValue;

    public IReadOnlyList<CameraDeviceInfo> Devices
    {
        get
        {
            if ((DateTime.UtcNow - listedAt).TotalSeconds < ListSeconds) return cached;
            listedAt = DateTime.UtcNow;
            descriptors = new CaptureDevices().EnumerateDescriptors()
                .Where(d => d.Characteristics.Any(Usable))
                .ToArray();
            cached = descriptors.Select(d => new CameraDeviceInfo(d.Name, false)).ToArray();
            return cached;
        }
    }

    public ICameraStream Open(string name, int requestedWidth, int requestedHeight)
    {
        _ = Devices;
        var descriptor = descriptors.FirstOrDefault(d => d.Name == name) ?? throw new InvalidOperationException($"camera {name} does not exist");
        var format = Choose(descriptor.Characteristics.Where(Usable), requestedWidth, requestedHeight)
            ?? throw new InvalidOperationException($"camera {name} offers no image format that can be read");
        var stream = new Stream(name);
        stream.Device = descriptor.OpenAsync(format, TranscodeFormats.Auto, stream.Arrived).GetAwaiter().GetResult();
        Log.Info($"camera {name}: {format.Width} x {format.Height} {format.PixelFormat}");
        return stream;
    }

    private static bool Usable(VideoCharacteristics c) =>
        c.PixelFormat is PixelFormats.JPEG or PixelFormats.YUYV or PixelFormats.UYVY or PixelFormats.NV12
            or PixelFormats.RGB24 or PixelFormats.RGB32 or PixelFormats.ARGB32
        && c.Width > 0 && c.Height > 0;

    /// <summary>The size nearest the request, not above 1280 x 720 when a smaller one exists (larger frames only cost time here).</summary>
    internal static VideoCharacteristics? Choose(IEnumerable<VideoCharacteristics> formats, int width, int height)
    {
        var list = formats.ToList();
        if (list.Count == 0) return null;
        var small = list.Where(c => c.Width <= 1280 && c.Height <= 720).ToList();
        var pool = small.Count > 0 ? small : list;
        long want = (long)Math.Min(width, 1280) * Math.Min(height, 720);
        return pool.OrderBy(c => Math.Abs((long)c.Width * c.Height - want))
            .ThenBy(c => c.IsCompression ? 1 : 0)
            .First();
    }

    private sealed class Stream(string name) : ICameraStream
    {
        private readonly object gate = new();
        private (int W, int H, byte[] Rgba)? latest;
        private bool reportedBadFrame;

        public CaptureDevice? Device;
        public int RotationAngle => 0;

        public void Start() => Device?.StartAsync().GetAwaiter().GetResult();
        public void Stop() => Device?.StopAsync().GetAwaiter().GetResult();

        public void Dispose()
        {
            Device?.Dispose();
            Device = null;
        }

        // On FlashCap's thread: decode here, so the main loop only copies.
        public void Arrived(PixelBufferScope scope)
        {
            try
            {
                byte[] image = scope.Buffer.ExtractImage();
                var decoded = ImageResult.FromMemory(image, ColorComponents.RedGreenBlueAlpha);
                lock (gate) latest = (decoded.Width, decoded.Height, decoded.Data);
            }
            catch (Exception e)
            {
                if (reportedBadFrame) return;
                reportedBadFrame = true;
                Log.Warning($"camera {name}: a frame could not be decoded: {e.Message}");
            }
        }

        public (int Width, int Height)? ReadFrame(double realTime, Func<int, int, byte[]> bufferFor)
        {
            (int W, int H, byte[] Rgba) frame;
            lock (gate)
            {
                if (latest is not { } f) return null;
                frame = f;
                latest = null;
            }
            var target = bufferFor(frame.W, frame.H);
            int stride = frame.W * 4;
            // Image files store the top row first; textures keep row 0 at the bottom.
            for (int y = 0; y < frame.H; y++)
                frame.Rgba.AsSpan((frame.H - 1 - y) * stride, stride).CopyTo(target.AsSpan(y * stride, stride));
            return (frame.W, frame.H);
        }
    }
}
