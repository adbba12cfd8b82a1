using System.Globalization;
using System.Numerics;
using StbImageSharp;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Desktop.Tests.Window;

/// <summary>Pictures and screen positions shared by the real-window tests of the board and the gallery.</summary>
public static class BoardScreen
{
    public static readonly Color Red = Color.Hex("#E84A5F");
    public static readonly Color Cream = Color.Hex("#FECEA8");

    // Canvas centres of the board's top-bar buttons.
    public static readonly Vector2 BoardBack = new(24 + 48, ColoringContent.TopBarHeight / 2);
    public static readonly Vector2 BoardSettings = new(Screen.ReferenceWidth - 24 - 48, ColoringContent.TopBarHeight / 2);

    // Canvas centres of the gallery footer's My Works entry and of the first My Works card.
    // The footer's three entries (no store entry in this build): gallery, My Works, create.
    public static readonly Vector2 MyWorksEntry = new(Screen.ReferenceWidth / 2, 1920 - GalleryLayout.FooterHeight / 2);
    public static readonly Vector2 CreateEntry = new(Screen.ReferenceWidth * 5 / 6, 1920 - GalleryLayout.FooterHeight / 2);
    public static readonly Vector2 FirstWork = new(GalleryLayout.PagePadding + GalleryLayout.PageCardSize / 2, GalleryLayout.HeaderHeight + GalleryLayout.PagePadding + 212);

    /// <summary>An n x n picture: the left half colour 0, the right half colour 1; the first columns painted.</summary>
    public static PixelArtPhotoHolder Halves(int n, int paintedColumns = 0)
    {
        var p = new PixelArtPhotoHolder { colors = new[] { Red, Cream }, fields = new short[n * n], isColored = new bool[n * n], width = n, height = n };
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                p.fields[x * n + y] = (short)(x < n / 2 ? 0 : 1);
                p.isColored[x * n + y] = x < paintedColumns;
            }
        p.isStarted = paintedColumns > 0;
        return p;
    }

    /// <summary>The resources the game's build packages.</summary>
    private static PackagedResources Resources => new(Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "Resources"));

    public static string FirstCategoryName() => CategoryConfig.Load(Resources).CategoryNames[0];

    /// <summary>Writes the pictures as the saved file of the first category in a data folder; returns the file's path.</summary>
    public static string SaveFirstCategory(string dataDir, params PixelArtPhotoHolder?[] pictures)
    {
        string path = Path.Combine(dataDir, FirstCategoryName() + ".dat");
        File.WriteAllBytes(path, Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = pictures }));
        return path;
    }

    /// <summary>Canvas point of cell (x, y) of an n-wide square picture in the full view (the board's fit between the controls).</summary>
    public static Vector2 CellOnCanvas(int n, int x, int y, float canvasHeight = 1920f)
    {
        var (fit, offset) = BoardFraming.Fit(n, n, canvasHeight);
        float scale = fit * 50f / n, unitsPerWorld = canvasHeight / (2 * ColoringControll.OrthographicSizeOnStart);
        float wx = offset.X + scale * (-n * 0.025f + 0.05f * x), wy = offset.Y + scale * (-n * 0.025f + 0.05f * y);
        return new Vector2(540 + wx * unitsPerWorld, canvasHeight / 2 - wy * unitsPerWorld);
    }

    /// <summary>Canvas width of one cell of an n-wide square picture in the full view.</summary>
    public static float CellWidthOnCanvas(int n, float canvasHeight = 1920f) =>
        BoardFraming.Fit(n, n, canvasHeight).Scale * 2.5f / n * canvasHeight / (2 * ColoringControll.OrthographicSizeOnStart);

    /// <summary>The screenshot's pixel at a canvas point (the default window is half the canvas).</summary>
    public static (byte R, byte G, byte B) At(ImageResult shot, Vector2 canvas, float dx = 0, float dy = 0) =>
        GameProcess.Pixel(shot, (int)(canvas.X / 2 + dx), (int)(canvas.Y / 2 + dy));

    public static bool Near((byte R, byte G, byte B) px, Color c, int tolerance = 8) =>
        Math.Abs(px.R - c.R8) <= tolerance && Math.Abs(px.G - c.G8) <= tolerance && Math.Abs(px.B - c.B8) <= tolerance;

    /// <summary>A script line with its numbers in the invariant culture.</summary>
    public static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public static string Tap(Vector2 canvas) =>
        string.Create(CultureInfo.InvariantCulture, $"tap {canvas.X:0.#} {canvas.Y:0.#}\n");

    /// <summary>
    /// Card <paramref name="index"/> of the first category's row on the "All" page; while a special
    /// event runs (the winter one in December) its row comes first and the categories move down.
    /// </summary>
    public static Vector2 TileCentre(int index) =>
        GalleryLayout.FirstRowCardCentre(index) + new Vector2(0, SpecialEventConfig.AnyActiveOn(Resources, DateTime.Now) ? GalleryLayout.RowBlockHeight : 0);
}
