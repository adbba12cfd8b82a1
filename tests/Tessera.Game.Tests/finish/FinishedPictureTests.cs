using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Finish;
using Tessera.Game.Tests.coloring;

namespace Tessera.Game.Tests.finish;

public class FinishedPictureTests
{
    private static byte[] Screen(BoardHarness b)
    {
        b.Host.RunFrame();
        return SoftwareRasterizer.Render(b.Host.Drawn, 540, 960).Pixels.ToArray();
    }

    // The finished picture drawn in one pass shows, pixel for pixel, what the grid's cells showed:
    // a quad per cell in its colour, scaled by the wave about its middle, and the effect as a quad
    // per cell in front of it; spots without a cell show what is behind.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void ThePictureInOnePassPaintsWhatItsCellsWould(bool effect, int waveFrames)
    {
        using var b = DecorationTests.Finished(Pictures.FromRows("ab.ab", "babba", "aab.b", "bbaab"));
        b.Host.Advance(WaveEnd(b));
        var finished = FinishedPicture.finishedPicture!;
        b.Finish.Decoration.Activate(true);
        ChoosingFilterView.choosingFilterView!.SetEffect(effect ? "1" : "-1");
        if (effect) FinishedPicture.EffectMaterial(b.Board)!.Texture = Pattern();
        if (waveFrames > 0)
        {
            finished.StartWave();
            b.Host.RunFrames(waveFrames - 1);
        }
        // Only the picture moves between the two frames.
        b.Board.ActivateFireWork(false);
        var picture = finished.picture!;
        Assert.True(picture.Enabled);
        Assert.Equal(effect, picture.Overlay is not null);
        Assert.Equal(waveFrames > 0, picture.Insets is not null);
        var onePass = Screen(b);
        var drawn = b.Host.Drawn.Of(finished.Node).Single();
        Assert.Equal(DrawKind.Cells, drawn.Kind);

        // The same as cell objects.
        var holder = b.Board.holder!;
        var scales = new float[holder.width, holder.height];
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++) scales[x, y] = finished.CellScale(x, y);
        picture.Enabled = false;
        b.Board.fieldParent!.SetActive(true);
        int shrunk = 0;
        foreach (var cell in b.Board.fieldMatrix)
        {
            if (cell is null) continue;
            float s = scales[cell.GetCoordinateX(), cell.GetCoordinateY()];
            if (s < 1) shrunk++;
            cell.Node.LocalScale = new Vector3(s, s, s);
            if (!effect) continue;
            var overlay = new Node("Effect", cell.Node) { Layer = ColoringContent.BoardLayer, LocalPosition = new Vector3(0, 0, -0.001f) };
            overlay.Add(new QuadRenderer { Material = FinishedPicture.EffectMaterial(b.Board), Size = new Vector2(PixelArt.CellPitch) });
        }
        // The frame drawn shrank one more column: the wave's first columns, one a frame.
        int inWave = waveFrames == 0 ? 0 : Enumerable.Range(0, holder.fields.Length).Count(i => i / holder.height <= waveFrames && holder.fields[i] >= 0);
        Assert.Equal(inWave, shrunk);
        var cells = Screen(b);

        // Both show the picture at all: many pixels in its first colour.
        var a = holder.colors[0];
        int ofA = Enumerable.Range(0, cells.Length / 4).Count(i => Math.Abs(cells[4 * i] - a.R8) + Math.Abs(cells[4 * i + 1] - a.G8) + Math.Abs(cells[4 * i + 2] - a.B8) < 24);
        Assert.True(effect || ofA > 5000, $"only {ofA} pixels show the picture");
        int differ = Enumerable.Range(0, cells.Length / 4).Count(i => cells.AsSpan(4 * i, 4).SequenceCompareTo(onePass.AsSpan(4 * i, 4)) != 0);
        Assert.True(differ == 0, $"{differ} pixels differ");
        Assert.True(drawn.W > 300, $"the picture is drawn {drawn.W} pixels wide");
    }

    // An effect whose every texel differs, half see-through, so a texel out of place shows.
    private static Texture2D Pattern()
    {
        var t = new Texture2D(5, 3, TextureFilter.Point);
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 3; y++) t.SetPixel(x, y, new Color(x / 4f, y / 2f, (x + y) % 2, 0.3f + 0.1f * x));
        t.Apply();
        return t;
    }

    // The time the completion wave of the open picture takes to run out.
    private static float WaveEnd(BoardHarness b) => b.Board.holder!.width / 60f + FinishedPicture.WaveSeconds + 0.2f;
}
