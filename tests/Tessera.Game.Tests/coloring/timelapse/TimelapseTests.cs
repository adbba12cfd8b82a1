/*
 * Tests how a timelapse is recorded, stored, replayed and exported, using small pictures. Painting
 * on the board fills a paint order, which is found in a file for that category and picture after
 * the board closes and is read back when it opens again. The replay colours those cells over a
 * grey picture, and the GIF encoder turns the same order into frames. Cells are numbered column by
 * column, so in a picture 3 high the cell (3, 1) is 3 x 3 + 1 = 10.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Ui;
using Color = Tessera.Engine.Color;
using Image = SixLabors.ImageSharp.Image;
using static Tessera.Game.Tests.coloring.timelapse.TimelapseFixtures;

namespace Tessera.Game.Tests.coloring.timelapse;

public class TimelapseTests
{
    /// <summary>
    /// Collects the log lines written while the action runs and keeps those that mention the
    /// timelapse. The sink is removed in a finally block, so a failing action does not leave it
    /// listening during later tests.
    /// </summary>
    private static List<string> Lines(Action act)
    {
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        try { act(); }
        finally { Log.RemoveSink(sink); }
        return lines.Where(l => l.Contains("timelapse")).ToList();
    }

    [Fact]
    public void ThePaintOrderIsSavedWithThePictureAndSurvivesARestart()
    {
        // Both harnesses share this root. The second one stands for the restarted game and can
        // know the order only from what the first left on disk.
        InTempRoot(root =>
        {
            using (var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture())) }, root: root, frameTime: 0.01f))
            {
                b.Open();
                b.Paint(3, 1);
                b.Paint(0, 2);
                b.Board.ApplyMagicWand(1, 0);          // colour 1: two columns, in the fill's order
                b.Paint(0, 2);                          // a repaint keeps its place
                Assert.Equal(new[] { At(3, 1), At(0, 2) }, b.Board.paintOrder!.Cells.Take(2));
                // Two cells painted by hand plus the two columns of three that the wand fills. The
                // repaint of (0, 2) adds nothing.
                Assert.Equal(2 + 6, b.Board.paintOrder.Count);
                b.Close();
            }
            using (var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture())) }, root: root, frameTime: 0.01f))
            {
                b.Open();
                var order = b.Board.paintOrder!;
                Assert.Equal(new[] { At(3, 1), At(0, 2) }, order.Cells.Take(2));
                Assert.Equal(8, order.Count);
                // The order read from disk must go on growing: these two calls paint the four
                // cells still missing, 8 + 4 = 12.
                b.Board.FinishOneColor(0);
                b.Board.ColorAllFields();
                Assert.Equal(12, order.Count);
                // Sorted, the order must be exactly 0 to 11, which shows that no cell is listed
                // twice and none is left out.
                Assert.Equal(Enumerable.Range(0, 12).Order(), order.Cells.Order());
            }
        });
    }

    [Fact]
    public void TheReplayShowsTheCellsInPaintOrderAndCanBeSkipped()
    {
        using var b = TouchDriver.Fine(Picture());
        b.OpenBoard();
        // Dividing a cell number by the height 3 gives its column and the remainder its row: At(2,
        // 0) is 6, so 6 / 3 = 2 and 6 % 3 = 0.
        int[] painted = { At(2, 0), At(0, 0), At(3, 2), At(1, 1) };
        foreach (int at in painted) b.Paint(at / 3, at % 3);
        var replay = TimelapseReplay.timelapseReplay!;
        bool ended = false;
        Assert.True(replay.Play(b.Board.paintOrder!, () => ended = true));
        var texture = replay.picture!.Material!.Texture!;
        // Before time passes even the first cell of the order is still grey, so the replay starts
        // from the unpainted picture and not from the board's state.
        Near(BoardRules.GreyOf(Pictures.Palette[1]), texture.GetPixel(2, 0));

        b.Host.Advance(TimelapseReplay.Seconds / 2 - 0.05f);  // half of the four cells
        Assert.Equal(2, replay.Shown);
        Near(Pictures.Palette[1], texture.GetPixel(2, 0));
        Near(Pictures.Palette[0], texture.GetPixel(0, 0));
        Near(BoardRules.GreyOf(Pictures.Palette[2]), texture.GetPixel(3, 2));
        Assert.True(replay.skipLayer!.ActiveSelf);

        // Skipping jumps to the end state: all four cells count as shown, the callback runs and
        // the replay's picture is switched off. The texture can still be read afterwards.
        b.Host.Tap(replay.skipLayer);
        b.Host.RunFrame();
        Assert.True(ended);
        Assert.False(replay.Playing);
        Assert.Equal(4, replay.Shown);
        Assert.False(replay.picture.Enabled);
        Near(Pictures.Palette[1], texture.GetPixel(1, 1));
    }

    [Fact]
    public void TheReplayEndsOnExactlyThePaintedCellsWhateverTheOrderLists()
    {
        using var b = TouchDriver.Fine(Picture());
        b.OpenBoard();
        foreach (int at in new[] { At(2, 0), At(0, 0), At(3, 2) }) b.Paint(at / 3, at % 3);
        // An order that lists a cell the record does not have painted and misses one that it has.
        var order = Order(b.Board.holder!, At(1, 1), At(2, 0), At(0, 0));
        var replay = TimelapseReplay.timelapseReplay!;
        Assert.True(replay.Play(order));
        replay.Skip();
        // The picture's own record decides the end, not the order: the listed but unpainted (1, 1)
        // is left grey, the unlisted but painted (3, 2) is coloured, and the count is the three
        // painted cells.
        Assert.Equal(3, replay.Shown);
        var texture = replay.picture!.Material!.Texture!;
        Near(BoardRules.GreyOf(Pictures.Palette[1]), texture.GetPixel(1, 1));
        Near(Pictures.Palette[2], texture.GetPixel(3, 2));
        Near(Pictures.Palette[1], texture.GetPixel(2, 0));
        // Another picture's order is refused.
        Assert.False(replay.Play(PaintOrder.For(Pictures.Filled(4, 3))));
    }

    /// <summary>
    /// Allows each channel to be one 8-bit step off, with 0.0001 more for float error, since a
    /// texture may round what is written to it. Alpha is not compared.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= 1 / 255f + 1e-4f && MathF.Abs(expected.G - actual.G) <= 1 / 255f + 1e-4f
            && MathF.Abs(expected.B - actual.B) <= 1 / 255f + 1e-4f, $"{actual} is not {expected}");
    }

    [Fact]
    public void TheReplayEndsByItselfAfterAboutSixSecondsWhateverTheSize()
    {
        using var b = TouchDriver.Fine(Pictures.Filled(60, 60));
        b.OpenBoard();
        b.Board.ApplyMagicWand(0, 0);
        var replay = TimelapseReplay.timelapseReplay!;
        bool ended = false;
        replay.Play(b.Board.paintOrder!, () => ended = true);
        b.Host.Advance(TimelapseReplay.Seconds - 0.1f);
        // With 0.1 seconds left nearly all of the 60 x 60 = 3600 cells must show. The length is
        // fixed, so a large picture shows many cells per frame instead of taking longer.
        Assert.InRange(replay.Shown, 3000, 3600);
        Assert.False(ended);
        // Covers the last 0.1 seconds of play and the whole hold, with 0.1 to spare. The callback
        // comes only after the hold, not with the last cell.
        b.Host.Advance(TimelapseReplay.HoldSeconds + 0.2f);
        Assert.True(ended);
        Assert.Equal(3600, replay.Shown);

        // Space skips too.
        ended = false;
        replay.Play(b.Board.paintOrder!, () => ended = true);
        b.Host.RunFrame();
        b.Host.PressKey(Key.Space);
        Assert.True(ended);
        Assert.Equal(3600, replay.Shown);
    }

    /// <summary>
    /// A null array means that no file is written. The last entry is a valid encoding of a 5 x 5
    /// picture, so it can be refused only by comparing it with the 4 x 3 picture being opened.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing", null },
        { "truncated", new byte[] { (byte)'T', (byte)'S', (byte)'P' } },
        { "foreign", System.Text.Encoding.ASCII.GetBytes("<html>not a paint order at all</html>") },
        { "another size", PaintOrder.For(Pictures.Filled(5, 5)).Encode() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AStartedPictureWithoutAUsableFileOpensWithoutATimelapseAndOneLogLine(string name, byte[]? file)
    {
        var p = Picture();
        // One painted cell makes the picture a started one. A fresh picture would simply begin a
        // new timelapse, and a missing file would then be nothing to report.
        p.isColored[At(0, 0)] = true;
        p.isStarted = true;
        using var b = TouchDriver.Fine(p);
        string path = TimelapseFiles.PathFor(0, 0)!;
        if (file is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file);
        }
        // Only the opening is captured, so the single line has to come from reading the file, not
        // from the painting or closing below.
        var lines = Lines(() => b.Open());
        Assert.True(lines.Count == 1, $"{name}: {string.Join(" | ", lines)}");
        Assert.Null(b.Board.paintOrder);
        // The board itself must not suffer: unpainted cells have their fields, and the painted one
        // is still finished.
        Assert.NotNull(b.Board.fieldMatrix[1, 1]);
        Assert.True(b.Board.fieldMatrix[0, 0]!.isFieldFinished);
        // Painting and closing without an order must not write one, as it would lack the cells
        // painted earlier. The file keeps its bytes, and a missing file stays missing.
        b.Paint(1, 1);
        b.Close();
        Assert.Equal(file, File.Exists(path) ? File.ReadAllBytes(path) : null);   // left as it was
    }

    [Fact]
    public void AFreshPictureStartsATimelapseAndARestartForgetsIt()
    {
        using var b = TouchDriver.Fine(Picture());
        b.OpenBoard();
        b.Paint(0, 0);
        b.Close();
        string path = TimelapseFiles.PathFor(0, 0)!;
        Assert.True(File.Exists(path));
        b.Open();
        Assert.Equal(1, b.Board.paintOrder!.Count);
        b.Close();
        b.Catalogue.ResetPhoto(0, 0);
        // After the reset the file is gone and the order still held by the closed board is emptied
        // too; otherwise old cells could return with the next save.
        TimelapseFiles.Restarted(0, 0);
        Assert.False(File.Exists(path));
        Assert.Equal(0, b.Board.paintOrder!.Count);
    }

    [Fact]
    public void TheGifHasAFrameForEachStepTheWholePictureAndTheWatermarkBand()
    {
        var p = Pictures.Filled(30, 20, 0, colors: 3);
        for (int i = 0; i < p.fields.Length; i++) p.fields[i] = (short)(i % 3);
        var order = PaintOrder.For(p);
        // Painted from cell 599 down to 0, so cells with low numbers turn up late in the film. The
        // order and the picture's record are filled together.
        for (int i = p.fields.Length - 1; i >= 0; i--) { order.Add(i); p.isColored[i] = true; }
        var watermark = new Texture2D(100, 10, TextureFilter.Bilinear);
        for (int x = 0; x < 100; x++) for (int y = 0; y < 10; y++) watermark.SetPixel(x, y, Color.White);

        var bytes = TimelapseGif.Encode(p, order, watermark);
        var (scale, frames) = TimelapseGif.Plan(30, 20, order.Count);
        // The 600 cells do not get a frame each: the plan gives MaxFrames + 1. At scale 16 the
        // picture is 30 x 16 = 480 wide and 320 high.
        Assert.Equal((16, TimelapseGif.MaxFrames + 1), (scale, frames));
        Assert.InRange(bytes.Length, 1, TimelapseGif.MaxBytes);
        // Our own image: decoding it back checks what was written.
        using var gif = Image.Load<Rgba32>(bytes);
        Assert.Equal(frames, gif.Frames.Count);
        Assert.Equal(30 * scale, gif.Width);
        Assert.Equal(20 * scale + 48, gif.Height);      // the watermark scaled to the width: 480 / 100 x 10
        // Pixel (5, 5) lies in cell 19, which is among the last painted, so the first frame must
        // still show it grey.
        Assert.Equal(ToRgba(BoardRules.GreyOf(p.colors[1])), gif.Frames[0][5, 5]);
        var last = gif.Frames[frames - 1];
        // Top-left cell is (0, 19): colour (0 x 20 + 19) % 3 = 1.
        Assert.Equal(ToRgba(p.colors[1]), last[5, 5]);
        // Row 320 + 20 = 340 is inside the 48 rows of the band, below the picture, where the
        // all-white watermark must appear.
        Assert.Equal(new Rgba32(255, 255, 255, 255), last[100, 20 * scale + 20]);
    }

    [Fact]
    public void ADecoratedWorksGifEndsHeldOnTheWorkAsItWasDecorated()
    {
        var p = Pictures.Filled(30, 20, 0, colors: 3);
        var order = PaintOrder.For(p);
        for (int i = 0; i < p.fields.Length; i++) { order.Add(i); p.isColored[i] = true; }
        // A decorated work: a wide image, the frame's gold at its rim, the picture's colour inside.
        var gold = Color.Hex("#D4A017");
        var work = new Texture2D(60, 40);
        work.Fill(gold);
        // Leaves a gold rim 10 pixels wide, which becomes 80 pixels in the GIF. Pixel (4, 4) is
        // then in the rim, and (240, 160) comes from the work's (30, 20), well inside.
        for (int x = 10; x < 50; x++) for (int y = 10; y < 30; y++) work.SetPixel(x, y, p.colors[0]);

        var plain = Image.Load<Rgba32>(TimelapseGif.Encode(p, order, null));
        using var gif = Image.Load<Rgba32>(TimelapseGif.Encode(p, order, null, work));
        Assert.Equal(plain.Frames.Count + 1, gif.Frames.Count);
        var end = gif.Frames[gif.Frames.Count - 1];
        // GIF delays are counted in hundredths of a second, so the constant is compared directly
        // with the frame's delay.
        Assert.Equal(TimelapseGif.HoldCentiseconds, end.Metadata.GetGifMetadata().FrameDelay);
        // 480 x 320 holds the 60 x 40 work at 8 x: its rim gold, its middle the picture.
        Assert.Equal(ToRgba(gold), end[4, 4]);
        Assert.Equal(ToRgba(p.colors[0]), end[240, 160]);
        // The frame before is still the plain painted picture.
        Assert.Equal(ToRgba(p.colors[0]), gif.Frames[gif.Frames.Count - 2][4, 4]);
        plain.Dispose();
    }

    /// <summary>
    /// Expects channels from 0 to 1. Rounding matters because a product such as 207.9999 would be
    /// cut to 207 by the cast alone. Alpha is fixed at 255, as the pixels compared are opaque.
    /// </summary>
    private static Rgba32 ToRgba(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), 255);

    [Fact]
    public void SavingTheTimelapseHandsAGifToTheHost()
    {
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Picture())) }, finish: true);
        b.Open();
        b.Board.ColorAllFields();
        b.Host.Advance(4f);
        b.Board.ContinueButtonOnFinieshedColoringClicked();
        b.Finish.Dialog.HomeClicked();
        b.Host.RunFrame();
        var actions = TimelapseActions.timelapseActions!;
        Assert.True(actions.saveButton!.Node.ActiveInHierarchy && actions.replayButton!.Node.ActiveInHierarchy);
        b.Host.Tap(actions.saveButton.Node);
        var export = actions.Export!;
        // The export is awaited in real time without running frames. Frames are run afterwards
        // until the host has received the call.
        Assert.True(SpinWait.SpinUntil(() => export.IsCompleted, TimeSpan.FromMinutes(1)), "the export never ended");
        b.Host.RunUntil(() => b.Recording.CallsTo("SaveImage").Any(), 10, "the host's SaveImage call");
        // Single also checks that the host was called just once; the file's path is the first
        // argument.
        string path = (string)b.Recording.CallsTo("SaveImage").Single()[0];
        Assert.EndsWith(".gif", path);
        using var gif = Image.Load<Rgba32>(File.ReadAllBytes(path));
        Assert.Equal(TimelapseGif.Plan(4, 3, 12).Frames, gif.Frames.Count);

        // The replay entry hides the actions while it plays and brings them back.
        b.Host.Tap(actions.replayButton.Node);
        b.Host.RunFrame();
        Assert.True(TimelapseReplay.timelapseReplay!.Playing);
        Assert.False(b.Finish.Actions.Node.ActiveSelf);
        // Once play and hold are over, the replay must give the actions back without any tap.
        b.Host.Advance(TimelapseReplay.Seconds + TimelapseReplay.HoldSeconds + 0.2f);
        Assert.True(b.Finish.Actions.Node.ActiveSelf);
    }
}
