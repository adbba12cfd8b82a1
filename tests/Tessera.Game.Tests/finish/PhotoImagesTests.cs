/*
 * Checks the pixel work behind saved and shared pictures: cutting the capture out of a screenshot,
 * blending a watermark into it, drawing a picture from its record, and shrinking an effect for
 * small cells. The functions are called directly on small textures made in each test, without a
 * running game. Row 0 is the bottom row throughout, and colours are compared as bytes.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Finish;

namespace Tessera.Game.Tests.finish;

public class PhotoImagesTests
{
    [Theory]
    [InlineData(0, 0, 1080, 1920, 0, 768, 1080, 960)]
    [InlineData(0, 0, 540, 960, 0, 384, 540, 480)]
    [InlineData(10, 5, 1080, 1921, 10, 773, 1080, 960)]   // half of an odd height is truncated
    public void TheCaptureIsTheFullWidthFromFortyToNinetyPercentOfTheHeight(float px, float py, int w, int h, int x, int y, int cw, int ch)
    {
        // In the third case 0.4 * 1921 + 5 = 773.4 gives the bottom edge 773, and 1921 / 2 = 960.5
        // gives the height 960.
        Assert.Equal((x, y, cw, ch), PhotoImages.CaptureRect(px, py, w, h));
    }

    [Fact]
    public void CroppingKeepsRowsFromTheBottomAndMakesTheCaptureOpaque()
    {
        var shot = new Texture2D(4, 4);
        shot.SetPixel(1, 2, new Color(1, 0, 0, 0.2f));
        // The rectangle covers columns 1 to 3 and rows 2 to 4, but the shot's last row is 3. So
        // (1, 2) lands at (0, 0), and the top row of the result has no source.
        var tex = PhotoImages.Crop(shot, (1, 2, 3, 3));
        Assert.Equal((3, 3), (tex.Width, tex.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), tex.GetPixel(0, 0));
        // Past the shot's edge: black.
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), tex.GetPixel(2, 2));
    }

    [Fact]
    public void TheWatermarkBlendsEachChannelTowardItsColourByItsAlpha()
    {
        var capture = new Texture2D(3, 3);
        capture.Fill(Color.FromBytes(51, 102, 204, 255));
        var mark = new Texture2D(2, 1);
        mark.SetPixel(0, 0, Color.FromBytes(255, 0, 255, 128));
        mark.SetPixel(1, 0, Color.FromBytes(0, 0, 0, 0));

        // The capture is changed in place. Results round to the nearest byte: 50.8 gives 51 and
        // 229.6 gives 230.
        PhotoImages.AddWatermark(capture, mark);

        // c + (w - c) * a with a = 128 / 255: 51 -> 153, 102 -> 51, 204 -> 230.
        Assert.Equal(Color.FromBytes(153, 51, 230, 255), capture.GetPixel(0, 0));
        // A clear watermark pixel changes nothing; columns past its width take its edge column.
        Assert.Equal(Color.FromBytes(51, 102, 204, 255), capture.GetPixel(1, 0));
        // Repeating the mark across the row would put its column 0 here and give (153, 51, 230).
        Assert.Equal(Color.FromBytes(51, 102, 204, 255), capture.GetPixel(2, 0));
        // Only the watermark's rows, counted from the bottom.
        Assert.Equal(Color.FromBytes(51, 102, 204, 255), capture.GetPixel(0, 1));
    }

    [Fact]
    public void AScaledWatermarkKeepsItsShape()
    {
        var mark = new Texture2D(1080, 120);
        // The height follows the width: 120 * 540 / 1080 = 60.
        var half = PhotoImages.ScaleToWidth(mark, 540);
        Assert.Equal((540, 60), (half.Width, half.Height));
        // At the wanted width already, the same object comes back, so a change to the result would
        // change the mark too.
        Assert.Same(mark, PhotoImages.ScaleToWidth(mark, 1080));
    }

    [Fact]
    public void ARecordIsDrawnOnePixelPerCellWithGreyAndTransparentCells()
    {
        var red = new Color(0.9f, 0.3f, 0.3f);
        var blue = new Color(0.1f, 0.2f, 0.9f);
        // Column by column: (0,0) painted red, (0,1) no cell, (1,0) unpainted blue, (1,1) painted blue.
        var holder = new PixelArtPhotoHolder
        {
            colors = new[] { red, blue }, width = 2, height = 2,
            fields = new short[] { 0, -1, 1, 1 }, isColored = new[] { true, false, false, true },
        };
        var tex = PhotoImages.FromRecord(holder);
        // A plain mean of the channels, not weighted by brightness: 1.2 / 3 = 0.4, which is byte
        // 102.
        float grey = (0.1f + 0.2f + 0.9f) / 3;
        Assert.Equal(B(red), B(tex.GetPixel(0, 0)));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), B(tex.GetPixel(0, 1)));
        Assert.Equal(B(new Color(grey, grey, grey)), B(tex.GetPixel(1, 0)));
        Assert.Equal(B(blue), B(tex.GetPixel(1, 1)));
    }

    [Theory]
    [InlineData(20, 15)]
    [InlineData(1, 1)]
    [InlineData(150, 150)]
    public void TheDrawnPictureHasTheRecordsSize(int w, int h)
    {
        // New arrays hold zeros and false, so each cell has colour 0 and is unpainted.
        var holder = new PixelArtPhotoHolder { colors = new[] { Color.White }, width = w, height = h, fields = new short[w * h], isColored = new bool[w * h] };
        var tex = PhotoImages.FromRecord(holder);
        Assert.Equal((w, h), (tex.Width, tex.Height));
        // No cell painted: all grey (white's grey is white, opaque).
        Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, tex.Pixels[i * 4 + 3]));
    }

    /// <summary>
    /// Textures hold bytes, so a float channel such as 0.3 does not come back exactly; both sides
    /// are turned into bytes first.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) B(Color c) => (c.R8, c.G8, c.B8, c.A8);
}

public class EffectLevelsTests
{
    [Theory]
    [InlineData(40f, 64)]
    [InlineData(20f, 64)]
    [InlineData(12f, 32)]
    [InlineData(2.7f, 8)]
    [InlineData(0.5f, 2)]
    public void SmallCellsGetAnAveragedCopyAboutTwiceTheirSize(float cellPixels, int side)
    {
        var effect = new Texture2D(64, 64);
        // The side is halved as long as it stays at least twice the cell: 12 pixels want 24, so 32
        // and not 16; 2.7 want 5.4, so 8. For 0.5 it stops at 2, though 1 would be enough.
        Assert.Equal(side, EffectLevels.For(effect, cellPixels).Width);
        // Asking again gives the same texture, not a new copy.
        Assert.Same(EffectLevels.For(effect, cellPixels), EffectLevels.For(effect, cellPixels));
    }

    [Fact]
    public void AHalvedCopyAveragesFourTexels()
    {
        var effect = new Texture2D(4, 4);
        effect.SetPixel(0, 0, Color.FromBytes(255, 0, 0, 255));
        effect.SetPixel(1, 1, Color.FromBytes(0, 0, 0, 255));
        var half = EffectLevels.For(effect, 1f);
        Assert.Equal(2, half.Width);
        var p = half.GetPixel(0, 0);
        // Two of the four texels are clear. Each channel is averaged by itself: red 255 / 4 =
        // 63.75 gives 64, alpha 510 / 4 = 127.5 gives 128. Red is not weighted by alpha, which
        // would give 128.
        Assert.Equal((64, 0, 0, 128), ((int)p.R8, (int)p.G8, (int)p.B8, (int)p.A8));
    }
}
