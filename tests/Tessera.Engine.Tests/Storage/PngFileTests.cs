namespace Tessera.Engine.Tests.Storage;

public class PngFileTests
{
    [Fact]
    public void APngWrittenAsRgbHasNoAlphaAndReadsBackTheSamePixels()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.FromBytes(10, 20, 30, 40));
        t.SetPixel(2, 1, Color.FromBytes(200, 100, 50, 255));
        var back = PngFile.Decode(PngFile.Encode(t, rgb: true))!;
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), back.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(200, 100, 50, 255), back.GetPixel(2, 1));
        var rgba = PngFile.Decode(PngFile.Encode(t))!;
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), rgba.GetPixel(0, 0));
        Assert.Null(PngFile.Decode(new byte[] { 1, 2, 3 }));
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
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
