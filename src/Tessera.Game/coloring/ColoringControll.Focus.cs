using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

// Bringing one cell into view for the board's aids, by the same size limits as the pinch and the
// wheel and the same position clamp as panning; BoardView does it.
public partial class ColoringControll
{
    /// <summary>
    /// Centres the view on <paramref name="cell"/> as far as the pan limits allow, zooming in first
    /// when the view is wider than <paramref name="size"/> (never out, never past the zoom limits).
    /// </summary>
    public void BringIntoView(OneField cell, float size) => view.BringIntoView(cell, size);

    /// <summary>The grid cell (column, row, as fractions) at the centre of the view.</summary>
    public Vector2 ViewCentreInCells(PixelArt board) => view.ViewCentreInCells(board);
}
