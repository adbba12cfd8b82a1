using System.Globalization;
using System.Numerics;
using StbImageSharp;
using Tessera.Desktop.Tests.Window;
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Desktop.Tests.Input;

/// <summary>
/// The real game in a window, played with the mouse alone: the wheel zooms toward the pointer, a
/// right drag moves the picture with the pointer, and clicks paint the cell under it.
/// </summary>
public class InputWindowTests
{
    private static readonly Color Red = Color.Hex("#E84A5F");
    private static readonly Color Cream = Color.Hex("#FECEA8");
    private const int N = 30;

    // The left half is colour 0 and the right half colour 1, nothing painted.
    private static PixelArtPhotoHolder Halves()
    {
        var p = new PixelArtPhotoHolder { colors = new[] { Red, Cream }, fields = new short[N * N], isColored = new bool[N * N], width = N, height = N };
        for (int x = 0; x < N; x++)
            for (int y = 0; y < N; y++)
                p.fields[x * N + y] = (short)(x < N / 2 ? 0 : 1);
        return p;
    }

    private static string FirstCategoryName() =>
        CategoryConfig.Load(new PackagedResources(Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "Resources"))).CategoryNames[0];

    // Canvas point of cell (x, y) while the board is filmed at its opening size around (0, 0).
    private static Vector2 CellOnCanvas(int x, int y)
    {
        float scale = 50f / N, unitsPerWorld = 1920f / (2 * ColoringContent.OrthographicSizeOnStart);
        float wx = scale * (-N * 0.025f + 0.05f * x), wy = scale * (-N * 0.025f + 0.05f * y);
        return new Vector2(540 + wx * unitsPerWorld, 960 - wy * unitsPerWorld);
    }

    private static (byte R, byte G, byte B) At(ImageResult shot, Vector2 canvas) =>
        GameProcess.Pixel(shot, (int)(canvas.X / 2), (int)(canvas.Y / 2));

    private static bool IsRed((byte R, byte G, byte B) px) =>
        Math.Abs(px.R - Red.R8) <= 8 && Math.Abs(px.G - Red.G8) <= 8 && Math.Abs(px.B - Red.B8) <= 8;

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static Vector2 TileCentre(int index) =>
        PictureListScreen.TileTopLeft(PictureListScreen.TitleBarHeight, index) + new Vector2(PictureListScreen.Tile / 2);

    [Fact]
    public void TheWheelZoomsTowardThePointerARightDragPansAndClicksPaint()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests with ./test, which provides a display");
        using var game = new GameProcess();
        var category = new PixelArtPhotoHolderMulti { newHolder = new[] { Halves() } };
        File.WriteAllBytes(Path.Combine(game.DataDir, FirstCategoryName() + ".dat"), Utils.ToByteArray(category));

        // Three wheel steps in: the cell under the pointer stays there and grows to this width.
        var p = CellOnCanvas(5, 12);
        float size = ColoringContent.OrthographicSizeOnStart / MathF.Pow(ColoringControll.WheelStep, 3);
        float cell = 0.05f * 50f / N * 1920f / (2 * size);
        string zoomed = game.Shot("zoomed.png"), panned = game.Shot("panned.png");
        var tile = TileCentre(0);
        var script = "wait 2.5\n" + F($"tap {tile.X} {tile.Y}\n") + "wait 1\n"
            + F($"wheel 3 {p.X} {p.Y}\nwait 0.3\ntap {p.X} {p.Y}\nwait 0.3\nscreenshot {zoomed}\n")
            + F($"rdrag {p.X} {p.Y} {p.X - 200} {p.Y} 0.4\nwait 0.3\ntap {p.X} {p.Y}\nwait 0.3\nscreenshot {panned}\nquit\n");
        var run = game.Run(script);
        Assert.True(run.ExitCode == 0, run.Output);

        var shot = GameProcess.Load(zoomed);
        // One painted cell, as wide as a zoomed cell, centred on the pointer.
        foreach (float dx in new[] { 0f, -0.35f, 0.35f })
            Assert.True(IsRed(At(shot, p + new Vector2(dx * cell, 0))), $"{dx} cell from the pointer shows {At(shot, p + new Vector2(dx * cell, 0))}");
        foreach (float dx in new[] { -1f, 1f })
            Assert.False(IsRed(At(shot, p + new Vector2(dx * cell, 0))), $"the neighbour {dx} is painted");

        // The right drag carried that cell 200 units to the left; the click painted the one now under the pointer.
        shot = GameProcess.Load(panned);
        Assert.True(IsRed(At(shot, p - new Vector2(200, 0))), $"the dragged cell shows {At(shot, p - new Vector2(200, 0))}");
        Assert.True(IsRed(At(shot, p)), $"the clicked cell shows {At(shot, p)}");
        Assert.False(IsRed(At(shot, p - new Vector2(100, 0))), "the cells between are painted");
    }
}
