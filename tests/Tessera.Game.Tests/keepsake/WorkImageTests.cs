/*
 * Checks how a finished work is laid out and drawn as an image, with or without a frame,
 * background and watermark. FrameOpening finds the clear part of a frame, WorkImage.Layout turns
 * it and the picture's size into pixel rectangles, and WorkImage.Render draws by that plan. The
 * tests compute a plan separately and then probe pixels of the rendered image against it. Rows
 * count from the bottom, so the watermark band comes first in the pixel array and the art lies
 * above it.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Game.Tests.keepsake;

public class WorkImageTests
{
    private static readonly Color Gold = Color.Hex("#FFCC00"), Sea = Color.Hex("#336699");

    // A 40-texel frame: a band of 4 around the edge and a bump of 2 more into the left side's middle.
    private static Texture2D Frame()
    {
        var t = new Texture2D(40, 40);
        // The pattern "19 or 20" belongs wholly to y, so the bump is texels 4 and 5 of those two
        // rows and nothing else.
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
                if (x < 4 || y < 4 || x > 35 || y > 35 || (x < 6 && y is 19 or 20)) t.SetPixel(x, y, Gold);
        return t;
    }

    private static Texture2D Plain(Color c, int w = 9, int h = 8)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    private static PixelArtPhotoHolder Painted(int w, int h)
    {
        // With all cells marked coloured, the render shows palette colours, which the tests can
        // compare pixel by pixel.
        var p = Pictures.Filled(w, h);
        Array.Fill(p.isColored, true);
        return p;
    }

    [Fact]
    public void TheOpeningStopsAtArtThatReachesInward()
    {
        var o = FrameOpening.Measure(Frame());
        // The bump moves the left edge from 4 to 6 texels. The far edges are exclusive: texel 35
        // is the last clear one, so the opening ends at 36.
        Assert.Equal(new FrameOpening(6 / 40f, 4 / 40f, 36 / 40f, 36 / 40f), o);
    }

    [Theory]
    [InlineData(1, 1, 1080, 960)]
    [InlineData(8, 8, 1080, 120)]
    [InlineData(150, 150, 1080, 6)]
    [InlineData(30, 12, 1080, 32)]
    [InlineData(1200, 800, 1350, 1)]
    [InlineData(3276, 40, 3686, 1)]
    public void TheImageHasWholePixelCellsAndGrowsOnlyForPicturesLargerThanItsArt(int w, int h, int side, int cell)
    {
        // Without a frame the longer side gets 8/9 of the art: 960 of 1080 pixels. For 150 cells,
        // 960 / 150 = 6.4 gives whole cells of 6. For 1200 cells a cell can't be smaller than 1
        // pixel, so the art grows to 1200 × 9/8 = 1350.
        var plan = WorkImage.Layout(w, h, null, band: true);
        Assert.Equal((side, cell), (plan.Width, plan.CellPixels));
        Assert.Equal(plan.Width + plan.Band, plan.Height);
        Assert.InRange(Math.Min(plan.Width, plan.Height), WorkImage.ArtSide, WorkImage.MaxSide);
        Assert.InRange(plan.Height, 0, WorkImage.MaxSide);
        Assert.InRange(plan.Picture.X, 0, plan.Width - plan.Picture.W);
        Assert.Equal((w * cell, h * cell), (plan.Picture.W, plan.Picture.H));
        // Centred in the art area above the band.
        Assert.InRange(plan.Picture.X * 2 + plan.Picture.W - plan.Width, -1, 1);
        // The art area is a square with the image's width as its side, so the band is taken off Y
        // and the height is compared with plan.Width. The result is the lower margin minus the
        // upper one; whole pixels may leave them one apart.
        Assert.InRange((plan.Picture.Y - plan.Band) * 2 + plan.Picture.H - plan.Width, -1, 1);
    }

    [Fact]
    public void APictureWithMoreCellsThanTheLargestImageHasPixelsIsDrawnSmallerNotCut()
    {
        var plan = WorkImage.Layout(5000, 40, null, band: true);
        // A cell size of 0 means that no whole-pixel cell fits, so Render has to scale the cells
        // below one pixel.
        Assert.Equal(0, plan.CellPixels);
        Assert.True(plan.Height <= WorkImage.MaxSide);
        Assert.InRange(plan.Picture.X, 0, plan.Width - plan.Picture.W);
        var image = WorkImage.Render(Painted(5000, 40), WorkDecoration.None, band: true);
        Assert.Equal((plan.Width, plan.Height), (image.Width, image.Height));
        Assert.Equal(Pictures.Filled(1, 1).colors[0].WithAlpha(1).ToHex(), image.GetPixel(plan.Picture.X + plan.Picture.W - 1, plan.Picture.Y).ToHex());
    }

    [Fact]
    public void TheWholeFrameStandsOverTheBackgroundAndThePictureFillsItsOpeningUncovered()
    {
        var frame = Frame();
        var image = WorkImage.Render(Painted(4, 3), new WorkDecoration(null, Plain(Sea), frame));
        var plan = WorkImage.Layout(4, 3, FrameOpening.Of(frame));
        var (fx, fy, fw, fh) = plan.Frame!.Value;
        var (px, py, pw, ph) = plan.Picture;
        Assert.Equal((1080, 1080), (image.Width, image.Height));
        Assert.Equal((960, 960), (fw, fh));
        // The opening is 30 texels of 24 pixels wide: 720, so cells of 180 and a picture 720 x 540.
        Assert.Equal((180, 720, 540), (plan.CellPixels, pw, ph));
        // The 40-texel frame is drawn 960 pixels wide, 24 per texel, so the opening starts 6 × 24
        // = 144 pixels in.
        Assert.Equal(fx + 6 * 24, px);
        // The opening runs from texel 4 to 36, so its middle is at 20 × 24 = 480; half of the
        // picture's 540 lies below that.
        Assert.Equal(fy + 20 * 24 - ph / 2, py);
        string Rgb(int x, int y) => image.GetPixel(x, y).ToHex();
        var red = Pictures.Filled(1, 1).colors[0].WithAlpha(1).ToHex();
        // Every edge pixel of the picture is its cell's colour, and the frame begins right outside the opening.
        for (int i = 0; i < pw; i += 7)
        {
            Assert.Equal(red, Rgb(px + i, py));
            Assert.Equal(red, Rgb(px + i, py + ph - 1));
        }
        for (int j = 0; j < ph; j += 7)
        {
            Assert.Equal(red, Rgb(px, py + j));
            Assert.Equal(red, Rgb(px + pw - 1, py + j));
        }
        Assert.Equal(Gold.ToHex(), Rgb(fx, fy));
        Assert.Equal(Gold.ToHex(), Rgb(fx + fw - 1, fy + fh - 1));
        // This point is 18 pixels left of the opening, in texel 5, and on the first pixel row of
        // texel row 20. It is gold because of the bump, not the edge band.
        Assert.Equal(Gold.ToHex(), Rgb(px - 18, fy + 20 * 24));   // the bump, just left of the picture
        // The background around the frame and inside the opening above and below the picture.
        Assert.Equal(Sea.ToHex(), Rgb(5, 5));
        Assert.Equal(Sea.ToHex(), Rgb(1075, 1075));
        // The picture ends 750 pixels above the frame's bottom and the opening at 36 × 24 = 864,
        // so 10 pixels above the picture is still clear.
        Assert.Equal(Sea.ToHex(), Rgb(px + pw / 2, py + ph + 10));
    }

    [Fact]
    public void TheWatermarkHasItsOwnBandAndTheSameWorkGivesTheSameBytes()
    {
        var mark = new Texture2D(108, 12);
        mark.Fill(new Color(1, 1, 1, 0.5f));
        var work = Painted(5, 5);
        var decoration = new WorkDecoration(null, Plain(Sea), Frame());
        var shared = WorkImage.Render(work, decoration, mark);
        var plain = WorkImage.Render(work, decoration);
        // The band adds 1080 / 9 = 120 rows at the start of the pixel array. Skipping 1080 × 120 ×
        // 4 bytes therefore leaves just the art.
        Assert.Equal((1080, 1200), (shared.Width, shared.Height));
        // Every art row as without the watermark; every band row the band colour lightened by the mark.
        Assert.Equal(plain.Pixels, shared.Pixels.AsSpan(1080 * 120 * 4).ToArray());
        Assert.Equal(plain.Pixels, WorkImage.ArtOnly(shared).Pixels);
        var band = WorkImage.BandColor;
        // White at half alpha moves a channel halfway to 1: 0.2 would become 0.6. The check below
        // allows one step of 255 for rounding.
        var lit = new Color(band.R + (1 - band.R) * 0.5f, band.G + (1 - band.G) * 0.5f, band.B + (1 - band.B) * 0.5f);
        for (int y = 0; y < 120; y += 13)
            for (int x = 0; x < 1080; x += 41)
                Assert.InRange(shared.GetPixel(x, y).R8, lit.R8 - 1, lit.R8 + 1);
        Assert.Equal(PngFile.Encode(shared), PngFile.Encode(WorkImage.Render(work, decoration, mark)));
    }
}
