/*
 * Pins down the arithmetic that turns a texture into a grid of palette indices, and the naming of
 * result files and folders. Most conversion tests paint a small texture whose block means are easy
 * to work out, run it through Convert and compare the holder's palette, fields and size. The cell
 * size follows from the image and the grid index, the rounding of colours from the grid index and
 * difficulty; the palette is collected from the rounded means, and each cell then takes the
 * nearest palette colour. Smaller steps such as Quantise, Precision and FindNearestIndex are also
 * called directly.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

public class PhotoConversionTests
{
    /// <summary>
    /// Takes the grid index before the difficulty, the reverse of AnalysePhotoAndGenerateColors.
    /// Both are plain integers, so the compiler does not notice a swap.
    /// </summary>
    private static (PixelArtPhotoHolder holder, Texture2D preview) Convert(Texture2D image, int gridIndex, int difficulty)
    {
        var holder = new PixelArtPhotoHolder();
        var preview = PhotoConversion.AnalysePhotoAndGenerateColors(image, difficulty, holder, gridIndex);
        return (holder, preview);
    }

    /// <summary>
    /// The cell size is the longer side divided by the grid, rounded down: 410 / 20 gives 20. Each
    /// side is then divided by the cell size, so 400 x 300 gives 20 x 15 cells. The rounding can
    /// yield more cells than the grid names: 64 pixels at grid 50 give 1-pixel cells and a 64 x 64
    /// picture.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 3, 20, 20, 20)]
    [InlineData(400, 300, 3, 20, 20, 15)]
    [InlineData(410, 400, 3, 20, 20, 20)]
    [InlineData(300, 400, 3, 20, 15, 20)]
    [InlineData(64, 64, 4, 2, 32, 32)]
    [InlineData(64, 64, 5, 1, 64, 64)]
    [InlineData(600, 600, 8, 4, 150, 150)]
    [InlineData(30, 30, 9, 6, 5, 5)] // any other index is grid 5
    public void CellSizeAndPictureSizeFollowTheGrid(int w, int h, int gridIndex, int cellSize, int cellsX, int cellsY)
    {
        Assert.Equal(cellSize, PhotoConversion.CellSize(w, h, gridIndex));
        var (holder, preview) = Convert(Filled(w, h, Red), gridIndex, 0);
        Assert.Equal((cellsX, cellsY), (holder.width, holder.height));
        Assert.Equal(cellsX * cellsY, holder.fields.Length);
        Assert.Equal(cellsX * cellsY, holder.isColored.Length);
        Assert.All(holder.isColored, Assert.False);
        Assert.Equal((cellsX, cellsY), (preview.Width, preview.Height));
        Assert.Equal(TextureFilter.Point, preview.Filter);
        Assert.Equal(0, holder.id);
        Assert.False(holder.isStarted || holder.isFinished || holder.isFromDevice || holder.isVideoLocked);
    }

    [Fact]
    public void TheStripBeyondWholeBlocksAddsPaletteColoursButNoCells()
    {
        // Twenty cells of 20 pixels cover x = 0 to 399; the blue strip painted below lies wholly
        // outside them.
        var image = Filled(410, 400, Red);
        for (int x = 400; x < 410; x++)
            for (int y = 0; y < 400; y++)
                image.SetPixel(x, y, Blue);

        var (holder, _) = Convert(image, 3, 3);

        // Blue is collected from the strip although no cell uses it, so a palette can hold colours
        // that no field refers to.
        Assert.Equal(new[] { Red, Blue }, holder.colors);
        Assert.All(holder.fields, f => Assert.Equal(0, f));
    }

    [Fact]
    public void OnePixelBelowFullAlphaMakesItsBlockNoCell()
    {
        var image = Filled(40, 40, Red);
        image.SetPixel(13, 6, new Color(1, 0, 0, 0.99f)); // block (3, 1) of the 4-pixel cells of grid 10

        var (holder, preview) = Convert(image, 1, 0);

        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                Assert.Equal(x == 3 && y == 1 ? -1 : 0, holder.fields[x * holder.height + y]);
        // An empty cell shows in the preview as white with alpha 0, and its neighbour is not
        // affected.
        Assert.Equal(new Color(1, 1, 1, 0), preview.GetPixel(3, 1));
        Assert.Equal(Red, preview.GetPixel(4, 1));
    }

    [Fact]
    public void AFullPaletteMapsLaterColoursToTheNearestOne()
    {
        // Grid 20 over a 20 x 1 image: one pixel per cell. Easy at index 3 keeps the levels 0, 0.5, 1
        // and caps the palette at 14 colours.
        var first14 = new List<Color>();
        // With red as the innermost loop this yields 13 distinct colours, from black to (0, 1, 0).
        // All lie on the kept levels, so rounding leaves them as they are and none merge.
        foreach (float g in new[] { 0f, 0.5f, 1f })
            foreach (float b in new[] { 0f, 0.5f, 1f })
                foreach (float r in new[] { 0f, 0.5f })
                    if (first14.Count < 13 && !(r == 0.5f && g == 1f && b == 1f)) first14.Add(new Color(r, g, b));
        first14.Add(new Color(1, 1, 0.5f));
        var image = new Texture2D(20, 1);
        // Pixels 0 to 13 fill the palette to its cap, so white at pixel 14 comes too late to be
        // added. The rest repeat black and bring nothing new.
        for (int x = 0; x < 20; x++) image.SetPixel(x, 0, x < 14 ? first14[x] : x == 14 ? White : first14[0]);

        var (holder, _) = Convert(image, 3, 0);

        Assert.Equal(14, holder.colors.Length);
        Assert.DoesNotContain(White, holder.colors);
        Assert.Equal(13, holder.fields[14]); // (1, 1, 0.5) is the only colour 0.5 from white
        // Colours are numbered in the order they are found, here from left to right.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => (short)i), holder.fields.Take(14));
    }

    [Theory]
    [InlineData(false, 0)] // palette black, (0, 0, 0.5): black wins the tie
    [InlineData(true, 0)]  // palette (0, 0, 0.5), black: (0, 0, 0.5) wins the tie
    public void EqualDistancesGoToTheLowerPaletteIndex(bool halfBlueFirst, short expected)
    {
        // 2-pixel cells; block 2 has one blue pixel of four, mean (0, 0, 0.25): it quantises to black
        // and lies 0.25 from both palette colours.
        var image = Filled(40, 2, Black);
        // Two blue pixels of four give a mean of (0, 0, 0.5), which precision 2 keeps. Placing
        // them in block 0 or block 1 decides whether half blue or black is found first.
        image.SetPixel(halfBlueFirst ? 0 : 2, 0, Blue);
        image.SetPixel(halfBlueFirst ? 0 : 2, 1, Blue);
        image.SetPixel(4, 0, Blue);

        var (holder, _) = Convert(image, 3, 0);

        var halfBlue = new Color(0, 0, 0.5f);
        // Only two colours are expected: block 2 must not add a third, or its distances would no
        // longer tie.
        Assert.Equal(halfBlueFirst ? new[] { halfBlue, Black } : new[] { Black, halfBlue }, holder.colors);
        Assert.Equal(expected, holder.fields[2]);
    }

    /// <summary>
    /// N rounds x * p to a whole number, halves going to the even one, and the result is N / p,
    /// limited to 1. For example, 0.9 * 1.6 = 1.44 rounds to 1, and 1 / 1.6 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, 0f)]     // N(0.5) = 0
    [InlineData(0.75f, 2f, 1f)]     // N(1.5) = 2
    [InlineData(0.625f, 4f, 0.5f)]  // N(2.5) = 2
    [InlineData(0.375f, 4f, 0.5f)]  // N(1.5) = 2
    [InlineData(0.9f, 1.6f, 0.625f)]
    [InlineData(1f, 1.6f, 1f)]      // N(1.6) / 1.6 = 1.25, kept inside 0…1
    public void QuantisingRoundsHalvesToEven(float x, float p, float expected) =>
        Assert.Equal(expected, PhotoConversion.Quantise(x, p), 6);

    /// <summary>
    /// A higher precision keeps more levels per channel: 1 leaves only 0 and 1, while 2 also keeps
    /// 0.5. In the rows for indices 3 and 8, difficulty 3 has four times the precision of
    /// difficulty 0. The comparison is exact, so even a different order of float operations can
    /// fail it.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2f)]
    [InlineData(3, 3, 8f)]
    [InlineData(4, 0, 1.5f)]
    [InlineData(8, 0, 1f)]
    [InlineData(8, 3, 4f)]
    [InlineData(7, 0, 8f / 7f)]
    public void PrecisionDependsOnGridIndexAndDifficulty(int gridIndex, int difficulty, float expected) =>
        Assert.Equal(expected, PhotoConversion.Precision(gridIndex, difficulty));

    [Fact]
    public void QuarterShadesFallToEvenLevelsInAWholeConversion()
    {
        // Red means of 0.25 and 0.75 in 2-pixel cells at precision 2 give palette reds 0 and 1.
        var image = Filled(40, 2, Black);
        image.SetPixel(0, 0, Red);
        // Sets (2, 0), (3, 0) and (2, 1), three of the four pixels of block 1, for the mean of
        // 0.75.
        for (int i = 0; i < 3; i++) image.SetPixel(2 + i % 2, i / 2, Red);

        var (holder, _) = Convert(image, 3, 0);

        Assert.Equal(new[] { Black, Red }, holder.colors);
        // 0.25 * 2 = 0.5 rounds to 0, so block 0 joins black, and 0.75 * 2 = 1.5 rounds to 2,
        // which is full red.
        Assert.Equal(new short[] { 0, 1, 0 }, holder.fields.Take(3));
    }

    /// <summary>
    /// Index 0 and negative indices are refused, whereas an index such as 9 falls back to grid 5.
    /// At 19 pixels the cell size would be 19 / 20 = 0, and at 400 x 10 the 20-pixel cells would
    /// leave no row.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 0, 0, "grid index 0")]
    [InlineData(400, 400, -2, 0, "grid index -2")]
    [InlineData(19, 10, 3, 0, "smaller than the grid")]
    [InlineData(400, 10, 3, 0, "too narrow")]
    [InlineData(400, 400, 3, 4, "difficulty 4")]
    public void UndefinedConversionsAreRefusedWithAClearMessage(int w, int h, int gridIndex, int difficulty, string message)
    {
        var holder = new PixelArtPhotoHolder();
        var e = Assert.Throws<ConversionException>(() =>
            PhotoConversion.AnalysePhotoAndGenerateColors(Filled(w, h, Red), difficulty, holder, gridIndex));
        Assert.Contains(message, e.Message);
        // A refused conversion must leave the holder without cells, so a caller cannot mistake it
        // for a picture.
        Assert.Empty(holder.fields);
    }

    /// <summary>
    /// One pixel below full alpha is enough for -1, however many opaque ones surround it. Only the
    /// fully opaque block is matched, to Red at index 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.99f, -1)]
    [InlineData(0f, -1)]
    public void FindNearestIndexGivesNoCellForAnyTransparency(float alpha, int expected)
    {
        var block = new[] { Red, Red, new Color(1, 0, 0, alpha) };
        Assert.Equal(expected, PhotoConversion.FindNearestIndex(block, new[] { Blue, Red }));
    }

    [Fact]
    public void FindAverageColorIgnoresAlphaAndAnswersOpaque()
    {
        // The clear red pixel weighs as much as the opaque blue one. This is how clear black areas
        // can bring black into a palette.
        var mean = PhotoConversion.FindAverageColor(new[] { new Color(1, 0, 0, 0), new Color(0, 0, 1, 1) });
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), mean);
    }

    /// <summary>
    /// The name keeps the file's extension and its letter case, and drops folders split by either
    /// kind of slash. The size in it is the nominal grid, not the picture's real cell count.
    /// </summary>
    [Theory]
    [InlineData("file:///home/me/pics/cat.png", 3, 0, "cat.png_20x20_easy")]
    [InlineData("file:///home/me/My%20Pics/dog.JPG", 8, 3, "dog.JPG_150x150_very_hard")]
    [InlineData("C:\\pics\\bird.gif", 5, 1, "bird.gif_50x50_medium")]
    [InlineData("file:///x/fox.png", 9, 2, "fox.png_5x5_hard")]
    public void ResultNamesCarryFileGridAndDifficulty(string url, int gridIndex, int difficulty, string expected) =>
        Assert.Equal(expected, ConverterPaths.ResultName(url, PhotoConversion.ReturnGridSize(gridIndex), difficulty));

    /// <summary>
    /// Both slash styles are recognised on every platform, and a bare file name gives an empty
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/home/me/pics/cat.png", "/home/me/pics/")]
    [InlineData("C:\\pics\\bird.gif", "C:\\pics\\")]
    [InlineData("cat.png", "")]
    public void TheFolderOfAPathKeepsItsLastSeparator(string path, string folder) =>
        Assert.Equal(folder, ConverterPaths.GetpathFromFile(path));

    /// <summary>
    /// Each %20 becomes a space, not just the first, and a path without a file prefix keeps its
    /// form.
    /// </summary>
    [Theory]
    [InlineData("file:///tmp/My%20Pictures/out/", "/tmp/My Pictures/out/")]
    [InlineData("/tmp/a%20b%20c", "/tmp/a b c")]
    [InlineData("/tmp/plain/", "/tmp/plain/")]
    public void TheOutputFolderDropsFileAddressesAndEscapedSpaces(string destination, string folder) =>
        Assert.Equal(folder, ConverterPaths.OutputFolder(destination));
}
