using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// Keeps the board readable at every size: while a cell covers at least <see cref="MinCellPixels"/>
/// pixels and its number is at least <see cref="MinNumberPixels"/> high, the cells show their numbers and borders; smaller cells make a plain mosaic of greys and
/// colours, since numbers and borders a few pixels wide only add noise.
/// </summary>
public sealed class BoardDetail : Behaviour
{
    public const float MinCellPixels = 10f;
    /// <summary>A number's glyphs below this many pixels high smudge into a blot: hidden instead.</summary>
    public const float MinNumberPixels = 8f;

    /// <summary>Whether cells of this many pixels show their borders and numbers.</summary>
    public static bool ShowsDetail(float cellPixels) =>
        cellPixels >= MinCellPixels && cellPixels * ColoringContent.NumberSize / PixelArt.CellPitch >= MinNumberPixels;

    public Camera? panCamera;
    public PixelArt? board;

    protected override void OnShown() => Apply();

    protected override void OnFrame() => Apply();

    /// <summary>Pixels one cell of <paramref name="board"/> covers on screen through <paramref name="camera"/>.</summary>
    public static float CellPixels(Camera camera, PixelArt board)
    {
        if (board.fieldParent is not { } fields) return 0;
        return board.heightStep * fields.LossyScale.Y / camera.UnitsPerPixel;
    }

    private void Apply()
    {
        if (panCamera is null || board is null) return;
        board.SetCellDetail(ShowsDetail(CellPixels(panCamera, board)));
    }
}
