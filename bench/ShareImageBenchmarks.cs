using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Finish;

namespace Tessera.Bench;

/// <summary>
/// The image work of one share or save on a 1080 x 1920 screen, all on the main loop: cropping the
/// read-back to the 1080 x 960 capture, blending the watermark into a copy, encoding the capture as
/// 24-bit PNG; and the notification picture of a 150 x 150 record (draw and RGBA encode).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShareImageBenchmarks
{
    private Texture2D screen = null!, capture = null!, watermark = null!;
    private PixelArtPhotoHolder record = null!;

    [GlobalSetup]
    public void Setup()
    {
        screen = new Texture2D(1080, 1920);
        var rng = new Random(5);
        rng.NextBytes(screen.Pixels);
        capture = PhotoImages.Crop(screen, PhotoImages.CaptureRect(0, 0, 1080, 1920));
        watermark = new Texture2D(1080, 120);
        for (int x = 0; x < 1080; x++)
            for (int y = 0; y < 120; y++) watermark.SetPixel(x, y, new Color(1, 1, 1, y / 240f));
        record = new PixelArtPhotoHolder
        {
            width = 150, height = 150, colors = new[] { new Color(0.9f, 0.2f, 0.3f), new Color(0.2f, 0.5f, 0.9f) },
            fields = Enumerable.Range(0, 22500).Select(i => (short)(i % 7 == 0 ? -1 : i % 2)).ToArray(),
            isColored = Enumerable.Range(0, 22500).Select(i => i % 3 == 0).ToArray(),
        };
    }

    [Benchmark]
    public Texture2D CropTheCapture() => PhotoImages.Crop(screen, PhotoImages.CaptureRect(0, 0, 1080, 1920));

    [Benchmark]
    public Texture2D WatermarkACopy()
    {
        var copy = new Texture2D(capture.Width, capture.Height);
        capture.Pixels.CopyTo(copy.Pixels, 0);
        PhotoImages.AddWatermark(copy, watermark);
        return copy;
    }

    [Benchmark]
    public byte[] EncodeTheCaptureAsRgbPng() => PngFile.Encode(capture, rgb: true);

    [Benchmark]
    public byte[] NotificationPicture150() => PngFile.Encode(PhotoImages.FromRecord(record));
}
