/*
 * Takes small textures through PngFile and back: encoded with and without alpha, decoded at once
 * or on first read, and written to disk. The deferred tests depend on the order of their steps,
 * because the first GetPixel is what decodes the pixels. HasPixels and ReleasePixels are therefore
 * checked on both sides of a read.
 */
namespace Tessera.Engine.Tests.Storage;

public class PngFileTests
{
    [Fact]
    public void APngWrittenAsRgbHasNoAlphaAndReadsBackTheSamePixels()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.FromBytes(10, 20, 30, 40));
        // Opposite corners of the 3 x 2 texture are set, so a swap of rows or columns would show.
        t.SetPixel(2, 1, Color.FromBytes(200, 100, 50, 255));
        var back = PngFile.Decode(PngFile.Encode(t, rgb: true))!;
        // Only the alpha changes, from 40 to 255; the colour is neither blended nor scaled by it.
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), back.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(200, 100, 50, 255), back.GetPixel(2, 1));
        var rgba = PngFile.Decode(PngFile.Encode(t))!;
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), rgba.GetPixel(0, 0));
        Assert.Null(PngFile.Decode(new byte[] { 1, 2, 3 }));
    }

    [Fact]
    public void ATextureDecodedLaterHasItsSizeAtOnceAndItsPixelsWhenFirstRead()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.FromBytes(10, 20, 30, 40));
        t.SetPixel(2, 1, Color.FromBytes(200, 100, 50, 255));
        var png = PngFile.Encode(t);

        var later = PngFile.DecodeLater(png, "art.png")!;
        Assert.Equal((3, 2, "art.png"), (later.Width, later.Height, later.Name));
        // This must stand before the first GetPixel, which would decode the pixels and make it
        // true.
        Assert.False(later.HasPixels);
        Assert.True(later.Version > 0);   // the backend uploads it when first drawn
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), later.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(200, 100, 50, 255), later.GetPixel(2, 1));
        Assert.True(later.HasPixels);

        Assert.Null(PngFile.DecodeLater(new byte[] { 1, 2, 3 }, "junk"));
        // A sound header over a damaged body: the size is known, the pixels stay transparent.
        var damaged = png[..40];
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        try
        {
            // The 40 bytes kept cover the 8-byte signature and the 25-byte IHDR chunk, 33 in all,
            // so the size can be read but no image data follows.
            var broken = PngFile.DecodeLater(damaged, "broken.png")!;
            // The read does not throw. It is also what starts the decoding that fails and logs the
            // name, so the log is checked after it.
            Assert.Equal(0, broken.GetPixel(0, 0).A8);
            Assert.Contains(lines, l => l.Contains("broken.png"));
        }
        finally { Log.RemoveSink(sink); }
    }

    // Given back only by a refillable texture that nothing changed; read again, it is decoded again.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void ARefillableTextureGivesBackItsPixelsAndDecodesThemAgainWhenRead(bool refillable, bool changed, bool released)
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 0, Color.FromBytes(200, 100, 50, 255));
        var later = PngFile.DecodeLater(PngFile.Encode(t), "art.png", refillable: refillable)!;
        Assert.False(later.ReleasePixels());   // nothing to give back before the first read
        Assert.Equal(Color.FromBytes(200, 100, 50, 255), later.GetPixel(1, 0));
        if (changed) { later.SetPixel(0, 0, Color.White); later.Apply(); }
        // A changed texture must refuse: decoding the PNG again would lose the white pixel, which
        // the last line of the test still expects.
        Assert.Equal(released, later.ReleasePixels());
        Assert.Equal(!released, later.HasPixels);
        Assert.Equal(Color.FromBytes(200, 100, 50, 255), later.GetPixel(1, 0));
        Assert.Equal(changed ? Color.White : Color.FromBytes(0, 0, 0, 0), later.GetPixel(0, 0));
    }

    [Fact]
    public void WritingReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        string dir = Directory.CreateTempSubdirectory("tessera-png-").FullName;
        try
        {
            string path = Path.Combine(dir, "a.png");
            var t = new Texture2D(2, 2);
            t.Fill(Color.FromBytes(1, 2, 3, 255));
            PngFile.Write(path, t);
            t.Fill(Color.FromBytes(9, 8, 7, 255));
            PngFile.Write(path, t, rgb: true);
            Assert.Equal(Color.FromBytes(9, 8, 7, 255), PngFile.Decode(File.ReadAllBytes(path))!.GetPixel(1, 1));
            // Exactly one file may remain after two writes, so neither a temporary file nor a
            // backup is left.
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
