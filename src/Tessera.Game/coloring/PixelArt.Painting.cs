namespace Tessera.Game.Coloring;

// The painting operations under their names; BoardPainting does them.
public sealed partial class PixelArt
{
    /// <summary>A matching tap on a cell: it shows its colour and the board records it. Every tap comes this way, the drag of a long press too.</summary>
    public void PaintTapped(OneField cell, int color) => painting.PaintTapped(cell, color);

    /// <summary>A painted cell's look: both materials become the colour's, then the cell is finished.</summary>
    internal void ShowPainted(OneField cell, int color) => painting.ShowPainted(cell, color);

    /// <summary>Records one cell that was painted (its materials set and the cell finished) in colour <paramref name="colorIndex"/>.</summary>
    public void DidColorOneField(int colorIndex, int xCoor, int yCoor) => painting.DidColorOneField(colorIndex, xCoor, yCoor);

    /// <summary>The completion scan: rebuilds the complete colours and tests for picture completion.</summary>
    public void CheckAllColors() => painting.CheckAllColors();

    /// <summary>Counts painted and unpainted cells of the record and shows the percentage.</summary>
    public void CountFinished() => painting.CountFinished();

    /// <summary>Fills the 4-connected region of the start cell's colour number, painted cells included.</summary>
    public void ApplyMagicWand(int startX, int startY) => painting.ApplyMagicWand(startX, startY);

    public void FloodFillStojko(int startX, int startY, int color) => painting.FloodFillStojko(startX, startY, color);

    /// <summary>Paints the rounded 7 x 7 patch centred on (x, y).</summary>
    public void ApplyBomb(int x, int y) => painting.ApplyBomb(x, y);

    public bool CheckMatrixLocation(int i, int j) => painting.CheckMatrixLocation(i, j);

    public void ExplodeTheField(int x, int y) => painting.ExplodeTheField(x, y);

    /// <summary>Paints half of all the picture's cells (or all of them once half is painted).</summary>
    public void ColorHalfOfUncoloredPixels() => painting.ColorHalfOfUncoloredPixels();

    /// <summary>Completes colour <paramref name="color"/>: every cell of it painted, even those painted before.</summary>
    public void FinishOneColor(int color) => painting.FinishOneColor(color);

    /// <summary>Paints every cell and finishes the picture.</summary>
    public void ColorAllFields() => painting.ColorAllFields();
}
