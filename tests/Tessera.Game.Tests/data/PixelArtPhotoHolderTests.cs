/*
 * Checks how a texture becomes a numbered picture: Initialize collects the palette, gives each
 * cell a colour number or -1, and resets the progress state. Textures are drawn as rows of
 * letters, which Paint maps to colours and Letters maps back, so palettes can be compared as short
 * strings. Other tests fill in colors or id by hand to examine the lookup tolerance or the
 * category order without a texture.
 */
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.data;

public class PixelArtPhotoHolderTests
{
    private static readonly Dictionary<char, Color> Paint = new()
    {
        ['r'] = Color.FromBytes(255, 0, 0),
        ['g'] = Color.FromBytes(0, 255, 0),
        ['b'] = Color.FromBytes(0, 0, 255),
        ['k'] = Color.FromBytes(0, 0, 0),
        ['w'] = Color.FromBytes(255, 255, 255),
        ['.'] = Color.FromBytes(255, 0, 0, 0),
        ['~'] = Color.FromBytes(0, 255, 0, 254), // alpha 0.996: still no cell
    };

    /// <summary>A texture drawn as text: rows top to bottom, as the picture looks.</summary>
    private static Texture2D Texture(params string[] rowsTopDown)
    {
        int h = rowsTopDown.Length, w = rowsTopDown[0].Length;
        var t = new Texture2D(w, h);
        // Texture y runs upwards while the rows are written downwards, hence the flip: with two
        // rows, row 0 lands at y = 1.
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, h - 1 - row, Paint[rowsTopDown[row][x]]);
        return t;
    }

    private static string Letters(Color[] palette) =>
        string.Concat(palette.Select(c => Paint.First(p => p.Value == c).Key));

    // Palette order is first appearance column by column, bottom to top; fields are indexed x * height + y.
    [Theory]
    [InlineData(new[] { "rg", "bk" }, "brkg", new short[] { 0, 1, 2, 3 })]
    [InlineData(new[] { "..", "~." }, "", new short[] { -1, -1, -1, -1 })]
    [InlineData(new[] { "r.r", "~rg" }, "rg", new short[] { -1, 0, 0, -1, 1, 0 })]
    [InlineData(new[] { "kkk" }, "k", new short[] { 0, 0, 0 })]
    [InlineData(new[] { "w", "b", "w", "b" }, "bw", new short[] { 0, 1, 0, 1 })]
    public void InitializeDiscoversThePaletteAndNumbersEveryCell(string[] rows, string palette, short[] fields)
    {
        // The holder starts with used state, flags set and a one-entry isColored, so the asserts
        // below show that Initialize clears what an earlier picture left behind.
        var holder = new PixelArtPhotoHolder { isStarted = true, isFinished = true, isVideoLocked = true, isFromDevice = true, isColored = new[] { true } };
        var texture = Texture(rows);
        holder.Initialize(texture, 42);

        Assert.Equal((42, texture.Width, texture.Height), (holder.GetID(), holder.width, holder.height));
        Assert.Equal(palette, Letters(holder.colors));
        // For "r.r" over "~rg", column 0 read upwards gives -1, 0; column 1 gives 0, -1; column 2
        // gives 1, 0. Red is met first and gets 0, green gets 1.
        Assert.Equal(fields, holder.fields);
        Assert.Equal(new bool[fields.Length], holder.isColored);
        // Three flags are cleared, but isFromDevice must still be true after Initialize.
        Assert.Equal((false, false, false, true), (holder.isStarted, holder.isFinished, holder.isVideoLocked, holder.isFromDevice));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 1, 5)]
    public void CellXYOfA3By2PictureIsAtXTimesHeightPlusY(int x, int y, int index)
    {
        var texture = new Texture2D(3, 2);
        texture.Fill(Paint['k']);
        texture.SetPixel(x, y, Paint['w']);
        var holder = new PixelArtPhotoHolder();
        holder.Initialize(texture, 0);
        // White's number depends on where it lies, 0 when it is the first cell met and 1 after
        // black, so it is looked up. For (2, 1) the only match is then 2 * 2 + 1 = 5.
        int white = holder.GetColorIndex(Paint['w']);
        Assert.Equal(new[] { index }, Enumerable.Range(0, 6).Where(i => holder.fields[i] == white));
    }

    // The tolerance is a squared distance below 9.99999944e-11, summed in floats: an offset of exactly
    // 1e-5 squares to that value and so no longer matches.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9.99e-6f, 0)]
    [InlineData(-9.99e-6f, 0)]
    [InlineData(1e-5f, -1)]
    [InlineData(-1e-5f, -1)]
    [InlineData(0.5f, -1)]
    public void GetColorIndexMatchesWithinTheTolerance(float offset, int expected)
    {
        var holder = new PixelArtPhotoHolder { colors = new[] { new Color(0f, 0.4f, 0.6f, 1f) } };
        Assert.Equal(expected, holder.GetColorIndex(new Color(offset, 0.4f, 0.6f, 1f)));
    }

    [Fact]
    public void ColoursCloserThanTheToleranceBothStayInThePaletteAndTheFirstWins()
    {
        var a = new Color(0.5f, 0.5f, 0.5f, 1f);
        var b = new Color(0.5f + 1e-6f, 0.5f, 0.5f, 1f);
        var holder = new PixelArtPhotoHolder { colors = new[] { a, b } };
        // Near 0.5 a float can still tell 1e-6 apart, so the colours differ, yet the squared
        // distance of about 1e-12 is well inside the tolerance. Looking up b therefore stops at
        // entry 0, although b itself is entry 1.
        Assert.NotEqual(a, b);
        Assert.Equal((0, 0), (holder.GetColorIndex(a), holder.GetColorIndex(b)));
        Assert.Equal(-1, holder.GetColorIndex(new Color(0.1f, 0.1f, 0.1f)));
    }

    [Fact]
    public void CategoryInitializeKeepsTheListOrder()
    {
        var pictures = Enumerable.Range(0, 3).Select(i => new PixelArtPhotoHolder { id = i }).ToList();
        var category = new PixelArtPhotoHolderMulti();
        category.Initialize(pictures);
        Assert.Equal(new[] { 0, 1, 2 }, category.newHolder.Select(p => p!.id));
    }

    [Fact]
    public void APaletteTooLargeFor16BitColourNumbersIsRefused()
    {
        // 200 x 200 distinct colours cannot be numbered in an int16.
        var texture = new Texture2D(200, 200);
        // Each x, y pair gives its own red and green bytes, which makes 40000 colours, more than
        // the 32767 a short can count.
        for (int x = 0; x < 200; x++)
            for (int y = 0; y < 200; y++)
                texture.SetPixel(x, y, Color.FromBytes((byte)x, (byte)y, (byte)((x + y) & 1)));
        Assert.Throws<ArgumentException>(() => new PixelArtPhotoHolder().Initialize(texture, 0));
    }
}
