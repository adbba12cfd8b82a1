/*
 * Tests ImageFileReader through both of its entrances: Decode for bytes in memory and Load for a
 * path. HostileFiles makes most of the inputs, and one set of limits serves every test. Accepted
 * images are judged by their size and pixels, refused ones by the ImageRefusal value and the
 * message of the exception. The Load test also measures allocation, since a refusal must not cost
 * the reading of a huge file.
 */
using Tessera.Tests;

namespace Tessera.Engine.Tests.Storage;

/// <summary>The one reader of image files that players and authors choose: what it refuses, and how it turns what it takes.</summary>
public class ImageFileReaderTests
{
    /// <summary>
    /// A side may be 8192 pixels long and a file 1 &lt;&lt; 20 bytes, the "1 MB read at most" of
    /// the message expected below.
    /// </summary>
    private static readonly ImageLimits Limits = new(ImageKinds.Png | ImageKinds.Jpeg | ImageKinds.Gif, 8192, 1 << 20);

    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), White = new(1, 1, 1);

    // Stored 32 x 16: red top left, green top right, blue bottom left, white bottom right. Each row:
    // the upright size, then the colours at its top left, top right, bottom left and bottom right.
    public static TheoryData<int, int, int, string> Orientations => new()
    {
        { 1, 32, 16, "red green blue white" },
        { 2, 32, 16, "green red white blue" },
        { 3, 32, 16, "white blue green red" },
        { 4, 32, 16, "blue white red green" },
        { 5, 16, 32, "red blue green white" },
        { 6, 16, 32, "blue red white green" },
        { 7, 16, 32, "white green blue red" },
        { 8, 16, 32, "green white red blue" },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void AJpegIsTurnedUprightAsItsExifOrientationSays(int orientation, int width, int height, string corners)
    {
        // Exif data may be stored in either byte order, so each orientation is tried in both.
        foreach (bool little in new[] { false, true })
        {
            var jpeg = HostileFiles.WithOrientation(HostileFiles.Jpeg(32, 16), orientation, little);

            var t = ImageFileReader.Decode(jpeg, "photo.jpg", Limits, TextureFilter.Point);

            // Orientations 5 to 8 swap the sides. With 6 the stored image turns a quarter
            // clockwise: 32 x 16 becomes 16 x 32, the stored bottom left (blue) comes to the top
            // left and the stored top left (red) to the top right.
            Assert.Equal((width, height), (t.Width, t.Height));
            // Row 0 of a texture is the bottom row; a pixel one in from each corner is clear of JPEG's blur.
            string[] seen = [Name(t.GetPixel(1, height - 2)), Name(t.GetPixel(width - 2, height - 2)), Name(t.GetPixel(1, 1)), Name(t.GetPixel(width - 2, 1))];
            Assert.Equal(corners, string.Join(' ', seen));
        }
    }

    /// <summary>
    /// JPEG changes colours slightly, so this takes the nearest of the four by the sum of channel
    /// differences. For (0.9, 0.1, 0.05) red is 0.25 away and green 1.85, which gives "red". Alpha
    /// is not compared.
    /// </summary>
    private static string Name(Color c)
    {
        var named = new[] { ("red", Red), ("green", Green), ("blue", Blue), ("white", White) };
        return named.OrderBy(n => MathF.Abs(n.Item2.R - c.R) + MathF.Abs(n.Item2.G - c.G) + MathF.Abs(n.Item2.B - c.B)).First().Item1;
    }

    [Fact]
    public void APngIsNeverTurnedAndAnOrientationOutsideOneToEightIsNone()
    {
        // An orientation of 9 must give the same answer as a JPEG to which none was added: 1,
        // upright as stored.
        Assert.Equal(1, ImageFileReader.ExifOrientation(HostileFiles.WithOrientation(HostileFiles.Jpeg(8, 8), 9)));
        Assert.Equal(1, ImageFileReader.ExifOrientation(HostileFiles.Jpeg(8, 8)));
        var png = ImageFileReader.Decode(HostileFiles.Png(32, 16), "p.png", Limits, TextureFilter.Point);
        Assert.Equal((32, 16), (png.Width, png.Height));
    }

    [Fact]
    public void SixteenBitChannelsAreRoundedNotCut()
    {
        // 0x00FF is 0.99 of a level of 255 (0 when cut to its high byte), an alpha of 65300 is 99.6 %
        // (opaque when cut).
        var png = HostileFiles.Png16((0x00FF, 0x0080, 0xFFFF, 65300), (0x7F7F, 0, 0, 65535));

        var t = ImageFileReader.Decode(png, "deep.png", Limits, TextureFilter.Point);

        // Each 16-bit value is divided by 257 (65535 / 255) and rounded: 0x00FF gives 0.99, so 1;
        // 0x0080 gives 0.498, so 0; 65300 gives 254.1, so 254; 0x7F7F gives exactly 127.
        Assert.Equal(new byte[] { 1, 0, 255, 254, 127, 0, 0, 255 }, t.Pixels[..8]);
    }

    /// <summary>
    /// The messages are only beginnings, as the test compares with StartsWith. The text.png row
    /// shows that the bytes decide the kind of image, not the extension.
    /// </summary>
    public static TheoryData<string, byte[], ImageRefusal, string> BadBytes => new()
    {
        { "padded.jpg", HostileFiles.PaddedJpegClaiming(20000, 20000), ImageRefusal.TooLarge, "padded.jpg is 20000 x 20000 pixels, larger than 8192 a side" },
        { "sum.png", HostileFiles.PngWithBadChecksum(), ImageRefusal.Damaged, "sum.png is damaged: the checksum of its IDAT chunk is wrong" },
        { "text.png", "plain words"u8.ToArray(), ImageRefusal.NotAnImage, "text.png is not a PNG, JPEG or GIF image" },
        { "cut.jpg", HostileFiles.Jpeg(16, 16)[..200], ImageRefusal.Damaged, "cut.jpg is damaged: truncated" },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void MisleadingBytesAreRefusedWithTheReason(string name, byte[] bytes, ImageRefusal refusal, string message)
    {
        var e = Assert.Throws<ImageRefusedException>(() => ImageFileReader.Decode(bytes, name, Limits, TextureFilter.Point));
        Assert.Equal(refusal, e.Refusal);
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void ThePaddedJpegHidesItsSizeFromAStrictHeaderWalkButNotFromTheReader()
    {
        var padded = HostileFiles.PaddedJpegClaiming(20000, 20000);
        // A null size gives a caller nothing to hold against the limit, so the reader has to find
        // the claimed 20000 x 20000 itself and report it in the exception.
        Assert.Null(ImageHeader.Size(padded));
        var e = Assert.Throws<ImageRefusedException>(() => ImageFileReader.Decode(padded, "p.jpg", Limits, TextureFilter.Point));
        Assert.Equal((20000, 20000), (e.Width, e.Height));
    }

    public static TheoryData<string> SpecialFiles => new() { "pipe", "link to /dev/zero", "folder", "long text", "long png", "missing" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void OnlyRegularFilesAreReadAndOnlyAsFarAsTheRefusalNeeds(string what)
    {
        using var dir = new TempDir();
        // The chosen arm of the switch also creates what stands at this path, because the helpers
        // called inside the expected messages make it and return its name. The other arms do not
        // run, and "missing" falls to the last one, which creates nothing.
        string path = Path.Combine(dir.Path, "x.png");
        (ImageRefusal refusal, string reason) = what switch
        {
            "pipe" => (ImageRefusal.NotAFile, $"cannot read {HostileFiles.Fifo(path)}: it is a special file (a pipe, socket or device), not a regular file"),
            "link to /dev/zero" => (ImageRefusal.NotAFile, $"cannot read {HostileFiles.LinkToZero(path)}: it is a special file (a pipe, socket or device), not a regular file"),
            "folder" => (ImageRefusal.NotAFile, $"cannot read {Directory.CreateDirectory(path).FullName}: it is a folder, not a regular file"),
            "long text" => (ImageRefusal.NotAnImage, $"{Sparse(path, "not a picture"u8, 3L << 30)} is not a PNG, JPEG or GIF image"),
            "long png" => (ImageRefusal.TooLarge, $"{Sparse(path, HostileFiles.Png(4, 4), 3L << 30)} is too large: it is 3 GB, more than the 1 MB read at most"),
            _ => (ImageRefusal.Unreadable, $"cannot read {path}: it does not exist"),
        };
        using var watch = what == "pipe" ? new PipeWatch(path) : null;
        // Taken after the input is made, so only the work of Load counts. The bound of 4 << 20 is
        // 4 MiB, far below the 3 GiB of the long files.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<ImageRefusedException>(() => ImageFileReader.Load(path, Limits, TextureFilter.Point));

        Assert.Equal(refusal, e.Refusal);
        Assert.Equal(reason, e.Message);
        // Refused from its first bytes: the rest of a long file is never read into memory.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20);
    }

    /// <summary>
    /// SetLength extends the file without writing its body, so 3 GiB costs little time. The path is
    /// returned so that the call can stand inside an expected message.
    /// </summary>
    private static string Sparse(string path, ReadOnlySpan<byte> start, long length)
    {
        using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        f.Write(start);
        f.SetLength(length);
        return path;
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("tessera-images-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
