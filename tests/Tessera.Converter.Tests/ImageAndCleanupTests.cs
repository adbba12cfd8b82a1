/*
 * Checks how picture files are read and written, how a small drawing becomes cells and palette,
 * and how the cleanup steps alter images and finished pictures. Test images are encoded in memory
 * with StbImageWriteSharp, top row first, and ImageFiles turns them into textures whose row 0 is
 * the bottom one. PhotoConversion then fills a PixelArtPhotoHolder from such a texture. Of the
 * cleanup steps, BleedTransparentEdges and SnapAlpha change the texture in place and so belong
 * before a conversion, while DropUnusedColors works on the holder afterwards.
 */
using StbImageWriteSharp;
using Tessera.Engine;
using Tessera.Game.Data;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

public class ImageAndCleanupTests
{
    // Each letter is a 2 x 2 pixel block of a 20 x 20 image, top row first as the file stores it.
    private static readonly string[] drawing =
    {
        "..RRRRRR..",
        ".RRRRRRRR.",
        "RRWWRRWWRR",
        "RRWBRRWBRR",
        "RRRRRRRRRR",
        "RRRRRRRRRR",
        "RRBRRRRBRR",
        ".RRBBBBRR.",
        "..RRRRRR..",
        "....MM....",
    };

    private static byte[] DrawingPng()
    {
        var rgba = new byte[20 * 20 * 4];
        for (int py = 0; py < 20; py++)
        {
            for (int px = 0; px < 20; px++)
            {
                // Integer halving makes two pixels share a letter each way: pixels 6 and 7 both
                // read letter 3.
                char c = drawing[py / 2][px / 2];
                // M: half red, half white pixels, a mean of (1, 0.5, 0.5).
                (byte r, byte g, byte b, byte a) = c switch
                {
                    'R' => ((byte)255, (byte)0, (byte)0, (byte)255),
                    'B' => ((byte)0, (byte)0, (byte)255, (byte)255),
                    'W' => ((byte)255, (byte)255, (byte)255, (byte)255),
                    'M' => px % 2 == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)255),
                    _ => ((byte)0, (byte)0, (byte)0, (byte)0),
                };
                // Four bytes per pixel, row by row: pixel (3, 2) starts at (2 * 20 + 3) * 4 = 172.
                int i = (py * 20 + px) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
            }
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, 20, 20, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    [Fact]
    public void ASmallDrawingConvertsToTheExpectedPicture()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("face.png"), DrawingPng());
        var holder = new PixelArtPhotoHolder();

        // Grid index 1 means 10 cells along the longer side, so 20 pixels give 2-pixel cells and
        // each letter becomes exactly one cell.
        var preview = PhotoConversion.AnalysePhotoAndGenerateColors(ImageFiles.Load(temp.File("face.png")), 0, holder, 1);

        // Found column by column from the bottom left: the transparent corner first (as black), then red,
        // the blue of the mouth, the white of the eyes and the mixed block at the bottom.
        var pink = new Color(1, 0.5f, 0.5f);
        Assert.Equal(new[] { Black, Red, Blue, White, pink }, holder.colors);
        // A letter's position here is its palette index. The dot only holds the place of black at
        // 0, because empty cells are stored as -1.
        string numbers = ".RBWM";
        Assert.Equal((10, 10), (holder.width, holder.height));
        for (int x = 0; x < 10; x++)
        {
            for (int y = 0; y < 10; y++)
            {
                // The drawing lists its top row first but cells count from the bottom, so y = 0
                // reads row 9.
                char c = drawing[9 - y][x];
                int expected = c == '.' ? -1 : numbers.IndexOf(c);
                // Cells are stored column by column: with a height of 10, cell (4, 0) is at index
                // 40.
                Assert.Equal(expected, holder.fields[x * 10 + y]);
                // The preview holds bytes: compare at that precision.
                Assert.Equal((expected < 0 ? new Color(1, 1, 1, 0) : holder.colors[expected]).ToHex(), preview.GetPixel(x, y).ToHex());
            }
        }

        // Black came only from clear blocks, which are no cells, so no field refers to it and it
        // is the one colour removed.
        Assert.Equal(1, ContentCleanup.DropUnusedColors(holder));
        Assert.Equal(new[] { Red, Blue, White, pink }, holder.colors);
        Assert.Equal(3, holder.fields[4 * 10 + 0]); // the mixed block, renumbered from 4
    }

    [Fact]
    public void BleedingKeepsTransparentBlackOutOfThePalette()
    {
        var disc = Filled(40, 40, Color.Clear);
        // 19.5 is the middle of pixels 0 to 39; a radius of 15 leaves a clear margin on all sides.
        for (int x = 0; x < 40; x++)
            for (int y = 0; y < 40; y++)
                if ((x - 19.5) * (x - 19.5) + (y - 19.5) * (y - 19.5) < 15 * 15) disc.SetPixel(x, y, Red);
        var plain = new PixelArtPhotoHolder();
        // This conversion has to run before the bleeding, which overwrites the same texture.
        PhotoConversion.AnalysePhotoAndGenerateColors(disc, 3, plain, 3);

        ContentCleanup.BleedTransparentEdges(disc);
        var bled = new PixelArtPhotoHolder();
        PhotoConversion.AnalysePhotoAndGenerateColors(disc, 3, bled, 3);

        Assert.Contains(Black, plain.colors);
        // Besides red and black, blocks across the rim average to darker reds, which enter the
        // palette too.
        Assert.True(plain.colors.Length > 2);
        Assert.Equal(new[] { Red }, bled.colors);
        // Bleeding may change colours only: the same cells must stay empty.
        Assert.Equal(plain.fields.Select(f => f < 0), bled.fields.Select(f => f < 0));
        // The far corner has taken the red of the disc while its alpha is still 0.
        Assert.Equal(Red.WithAlpha(0), disc.GetPixel(0, 0));
    }

    /// <summary>
    /// In the first row only indices 3 and 1 are used, so B and D stay in palette order and become
    /// 0 and 1, and the empty cell keeps -1. With no used index at all, the palette ends up empty
    /// and all four colours count as removed.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 3, -1, 1, 3 }, new short[] { 1, -1, 0, 1 }, "BD", 2)]
    [InlineData(new short[] { 0, 1, 2, 3 }, new short[] { 0, 1, 2, 3 }, "ABCD", 0)]
    [InlineData(new short[] { -1, -1 }, new short[] { -1, -1 }, "", 4)]
    public void UnusedColoursAreDroppedAndCellsRenumbered(short[] fields, short[] renumbered, string kept, int removed)
    {
        Color[] abcd = { Red, Blue, White, Black };
        var holder = new PixelArtPhotoHolder { colors = abcd, fields = fields, width = fields.Length, height = 1 };
        Assert.Equal(removed, ContentCleanup.DropUnusedColors(holder));
        Assert.Equal(renumbered, holder.fields);
        // Letters stand for places in the starting palette: 'D' - 'A' = 3 is Black.
        Assert.Equal(kept.Select(c => abcd[c - 'A']), holder.colors);
    }

    /// <summary>
    /// The cut lies between 127 and 128, the middle of the byte range. The colour bytes 10, 20, 30
    /// must come through unchanged, also when the pixel becomes clear.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(127, 0)]
    [InlineData(128, 255)]
    [InlineData(254, 255)]
    public void SnappingAlphaMakesPixelsOpaqueOrClear(byte alpha, byte snapped)
    {
        var image = new Texture2D(1, 1);
        image.SetPixel(0, 0, Color.FromBytes(10, 20, 30, alpha));
        ContentCleanup.SnapAlpha(image);
        Assert.Equal(new byte[] { 10, 20, 30, snapped }, image.Pixels);
    }

    // A 1 x 1 GIF whose only pixel is palette entry 0, red.
    private static readonly byte[] redGif =
    {
        0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0x01, 0x00, 0x01, 0x00, 0x80, 0x00, 0x00,
        0xFF, 0x00, 0x00, 0xFF, 0xFF, 0xFF,
        0x2C, 0x00, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00,
        0x02, 0x02, 0x44, 0x01, 0x00, 0x3B,
    };

    public static TheoryData<string, byte[]> ReadableImages()
    {
        // Red on the top row, white below, as the file stores it.
        var rgb = new byte[4 * 3 * 3];
        // The image is 4 pixels wide and 3 high, so pixels 0 to 3 form the red top row.
        for (int i = 0; i < 12; i++) (rgb[i * 3], rgb[i * 3 + 1], rgb[i * 3 + 2]) = i < 4 ? ((byte)255, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255);
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgb, 4, 3, StbImageWriteSharp.ColorComponents.RedGreenBlue, png);
        using var jpg = new MemoryStream();
        // JPEG is lossy even at quality 100, which is why the test that reads these images
        // compares with margins such as 0.9 and 0.1 instead of exact colours.
        new ImageWriter().WriteJpg(rgb, 4, 3, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpg, 100);
        return new TheoryData<string, byte[]> { { "png", png.ToArray() }, { "jpg", jpg.ToArray() }, { "gif", redGif } };
    }

    [Theory]
    [MemberData(nameof(ReadableImages))]
    public void PNGJPEGAndGIFDecodeWithTheBottomRowFirst(string kind, byte[] bytes)
    {
        var t = ImageFiles.Decode(bytes, "image." + kind);
        Color top = t.GetPixel(0, t.Height - 1), bottom = t.GetPixel(0, 0);
        Assert.True(top.R > 0.9f && top.G < 0.1f && top.A == 1f, $"top is {top}");
        // The GIF has a single row, where the bottom pixel is the red top pixel itself, so the
        // check for white would fail there.
        if (t.Height > 1) Assert.True(bottom.G > 0.9f, $"bottom is {bottom}");
    }

    [Fact]
    public void EncodedPreviewsStoreTheTopRowFirst()
    {
        var t = Filled(2, 2, White);
        t.SetPixel(0, 1, Red);
        // Decoded with the library directly, since ImageFiles.Decode flips the rows and would hide
        // a missing flip in EncodePng.
        var decoded = StbImageSharp.ImageResult.FromMemory(ImageFiles.EncodePng(t), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Two pixels of four bytes make the first stored row: red from (0, 1), then white from (1,
        // 1).
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 255, 255, 255 }, decoded.Data.Take(8));
    }

    public static TheoryData<byte[], string> UnreadableFiles()
    {
        byte[] Png(int w, int h)
        {
            using var s = new MemoryStream();
            new ImageWriter().WritePng(new byte[w * h * 4], w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, s);
            return s.ToArray();
        }
        // The PNG signature and header chunk take 8 + 25 = 33 bytes, so 40 bytes keep the stated
        // size readable but lose the pixel data.
        byte[] truncated = Png(50, 50)[..40];
        // Each row pairs the bytes with a part of the message they must cause. The last two exceed
        // the limit by one pixel, once in width and once in height.
        return new TheoryData<byte[], string>
        {
            { "just some text"u8.ToArray(), "is not a PNG, JPEG or GIF image" },
            { Array.Empty<byte>(), "is not a PNG, JPEG or GIF image" },
            { truncated, "damaged" },
            { Png(8193, 1), "8193 x 1 pixels; the converter takes at most 8192 x 8192" },
            { Png(1, 8193), "1 x 8193 pixels" },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void FilesThatCannotBeConvertedGiveAClearError(byte[] bytes, string message)
    {
        var e = Assert.Throws<ImageLoadException>(() => ImageFiles.Decode(bytes, "x.png"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheLargestAcceptedSideIs8192()
    {
        using var s = new MemoryStream();
        // The accepted counterpart of the 8193-pixel rows above; a height of 1 keeps the buffer at
        // 32,768 bytes.
        new ImageWriter().WritePng(new byte[8192 * 4], 8192, 1, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, s);
        Assert.Equal(8192, ImageFiles.Decode(s.ToArray()).Width);
    }
}
