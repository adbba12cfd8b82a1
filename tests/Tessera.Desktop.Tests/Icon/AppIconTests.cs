/*
 * Checks that AppIcon turns its text source into square RGBA images: a small source is rendered at
 * several sizes and sampled through Px, faulty sources must be refused, and the shipped one must
 * draw each window size.
 */
using Tessera.Tests;

namespace Tessera.Desktop.Tests.Icon;

public class AppIconTests
{
    /// <summary>
    /// A letter picks the colour declared above; a dot leaves the plate visible.
    /// </summary>
    private const string TwoByTwo = """
        # a comment
        plate #102030
        R #FF0000
        w #FFFFFF
        tiles
        Rw
        .R
        """;

    private static (byte R, byte G, byte B, byte A) Px(byte[] rgba, int size, int x, int y)
    {
        // Rows run from the top, four bytes a pixel: at size 16 the bottom-left tile is sampled at
        // (4, 11), byte (11 * 16 + 4) * 4 = 720.
        int i = (y * size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void EverySizeHasClearCornersThePlateAndTheTilesInTheirPlaces(int size)
    {
        var rgba = AppIcon.Parse(TwoByTwo).Render(size);
        Assert.Equal(size * size * 4, rgba.Length);
        Assert.Equal(0, Px(rgba, size, 0, 0).A);
        Assert.Equal(0, Px(rgba, size, size - 1, size - 1).A);
        // Tile centres: red top left, white top right, none (the plate) bottom left, red bottom right.
        int a = size * 3 / 10, b = size * 7 / 10;
        Assert.Equal((255, 0, 0, 255), Px(rgba, size, a, a));
        Assert.Equal((255, 255, 255, 255), Px(rgba, size, b, a));
        Assert.Equal((0x10, 0x20, 0x30, 255), Px(rgba, size, a, b));
        Assert.Equal((255, 0, 0, 255), Px(rgba, size, b, b));
    }

    /// <summary>
    /// In turn: an undeclared letter, a colour with too few digits, no plate, and rows of unequal
    /// length.
    /// </summary>
    [Theory]
    [InlineData("plate #102030\ntiles\nX\n")]
    [InlineData("plate #1020\nR #FF0000\ntiles\nR\n")]
    [InlineData("R #FF0000\ntiles\nR\n")]
    [InlineData("plate #102030\nR #FF0000\ntiles\nRR\nR\n")]
    public void AFaultySourceIsRefused(string text) => Assert.Throws<FormatException>(() => AppIcon.Parse(text));

    [Fact]
    public void ThePackagedSourceDrawsTheWindowSizes()
    {
        var icon = AppIcon.Read(Repository.ShippedResources);
        foreach (int size in AppIcon.WindowSizes)
        {
            var rgba = icon.Render(size);
            Assert.Equal(0, Px(rgba, size, 0, 0).A);
            Assert.Equal(255, Px(rgba, size, size / 2, size / 2).A);
        }
    }
}
