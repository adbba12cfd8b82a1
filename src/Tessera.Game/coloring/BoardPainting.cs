using Tessera.Engine;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

/// <summary>
/// The board's painting: one cell at a time for taps, and the power-ups' bulk painting (magic
/// wand, bomb, colour half, kill the colour, paint all), with the progress count that follows.
/// Grid order is column by column from the left, each column from the bottom: the order of the
/// record's cell index x * height + y. <see cref="PixelArt"/> keeps the state and the operations'
/// names; this class does the work.
/// </summary>
public sealed class BoardPainting
{
    private readonly PixelArt board;
    private readonly ScanlineFloodFill floodFill = new();
    private ScheduledCall? pendingCount;
    private Action? countFinished;
    // While a power-up paints many cells, the progress count is put off once, when it ends: the same
    // moment as rescheduling it at every cell, since game time stands still within the call.
    private int bulkPainting;
    private bool countWanted;
    private string? startedKeyName;
    private string startedKey = "";

    public BoardPainting(PixelArt board) => this.board = board;

    /// <summary>A matching tap on a cell: it shows its colour and the board records it.</summary>
    public void PaintTapped(OneField cell, int color)
    {
        var history = board.history;
        history.Begin();
        try
        {
            ShowPainted(cell, color);
            DidColorOneField(color, cell.GetCoordinateX(), cell.GetCoordinateY());
        }
        finally { history.End(); }
    }

    /// <summary>A painted cell's look: both materials become the colour's, then the cell is finished.</summary>
    public void ShowPainted(OneField cell, int color)
    {
        var mat = board.materialsForFields[color];
        cell.SetMeshMaterial(mat);
        cell.SetMeshMaterialBorder(mat);
        cell.FinishTheField();
    }

    /// <summary>Records one cell that was painted (its materials set and the cell finished) in colour <paramref name="colorIndex"/>.</summary>
    public void DidColorOneField(int colorIndex, int xCoor, int yCoor)
    {
        var holder = board.holder;
        if (colorIndex == -1 || holder is null) return;
        LogDidStartColoring();
        board.paintOrder?.Add(xCoor * holder.height + yCoor);
        board.previewTexture!.SetPixel(xCoor, yCoor, board.materialsForFields[colorIndex].Color);
        board.previewTexture.Apply();
        board.MarkPainted(xCoor * holder.height + yCoor);
        if (!holder.isStarted) holder.isStarted = true;
        BoardAutosave.Painted(board);
        if (board.finishedColors.Contains(colorIndex)) return;
        if (board.Unpainted.IsComplete(colorIndex))
        {
            board.CompleteColor(colorIndex);
            board.CheckIfPhotoIsFinished();
        }
        RescheduleCountFinished();
    }

    // At most one progress count is pending: a burst of painted cells is counted once, 0.5 s after the last.
    private void RescheduleCountFinished()
    {
        if (bulkPainting > 0)
        {
            countWanted = true;
            return;
        }
        pendingCount?.Cancel();
        pendingCount = board.Invoke(nameof(CountFinished), 0.5f, countFinished ??= CountFinished);
    }

    /// <summary>
    /// The completion scan: rebuilds the complete colours in palette order, hides their buttons and
    /// the marks of the others, and tests for picture completion at each complete colour.
    /// </summary>
    public void CheckAllColors()
    {
        board.finishedColors.Clear();
        for (int c = 0; c < board.clrs.Length; c++)
        {
            var button = board.FindColorButton(c);
            if (board.Unpainted.IsComplete(c))
            {
                board.finishedColors.Add(c);
                board.restOfColors.Remove(c);
                button?.SetActive(false);
                board.CheckIfPhotoIsFinished();
            }
            else button?.GetChild(PixelArt.ButtonDone).SetActive(false);
        }
    }

    /// <summary>Counts painted and unpainted cells of the record and shows the percentage.</summary>
    public void CountFinished()
    {
        if (board.holder is not { } holder) return;
        int f = 0, u = 0;
        var fields = holder.fields;
        var colored = holder.isColored;
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i] == -1) continue;
            if (colored[i]) f++; else u++;
        }
        board.countOfFinishedFields = f;
        board.countOfNotFinishedFields = u;
        board.finishPercentage = BoardRules.Percentage(f, u, holder.isFinished);
        if (board.finishedInPrecentige is not null)
            board.finishedInPrecentige.Text = XmlParserController.ReturnLocalizedText(102, true) + "\n" + BoardRules.PercentText(board.finishPercentage, Language.SELECTED_LANGUAGE);
    }

    // Each picture is reported once per installation when its first cell is painted; own pictures never.
    private void LogDidStartColoring()
    {
        if (!PictureKinds.Of(PixelArt.currentCategory).ReportsStart) return;
        string name = AllCategoriesController.allCategoriesController?.nameOfCurrentPhoto ?? "";
        if (!ReferenceEquals(name, startedKeyName))
        {
            startedKeyName = name;
            startedKey = "FlurryLogedCat" + name;
        }
        if (App.Prefs.HasKey(startedKey)) return;
        App.Prefs.SetString(startedKey, "aaa");
        PixelArt.Host(b => b.LogPhotoStartedToFlurry(name));
    }

    private OneField? FieldAt(int x, int y)
    {
        var matrix = board.fieldMatrix;
        return (uint)x < (uint)matrix.GetLength(0) && (uint)y < (uint)matrix.GetLength(1) ? matrix[x, y] : null;
    }

    // A power-up's cell: recorded in the paint order, then painted.
    private void PaintField(OneField? cell, int color)
    {
        if (cell is null) return;
        board.paintOrder?.Add(cell.xCoor * board.holder!.height + cell.yCoor);
        ShowPainted(cell, color);
    }

    // A power-up's use is one step of the history.
    private void AsOneStep(Action paint)
    {
        var history = board.history;
        history.Begin();
        try { paint(); }
        finally { history.End(); }
    }

    /// <summary>A power-up's cell painted again by a redo: recorded in the paint order, then painted.</summary>
    internal void PaintAgain(OneField cell, int color) => PaintField(cell, color);

    // ---- magic wand ----

    /// <summary>Fills the 4-connected region of the start cell's colour number, painted cells included.</summary>
    public void ApplyMagicWand(int startX, int startY)
    {
        if (FieldAt(startX, startY) is not { } start) return;
        board.colorOfFirstField = start.numberOfField;
        FloodFillStojko(startX, startY, board.colorOfFirstField);
    }

    public void FloodFillStojko(int startX, int startY, int color)
    {
        if (board.holder is not { } holder) return;
        var matrix = board.fieldMatrix;
        BulkPaint(() => floodFill.Fill(holder.width, holder.height, startX, startY,
            (x, y) => matrix[x, y] is { } f && f.numberOfField == color,
            (x, y) => ColorOneField(x, y, color)));
    }

    /// <summary>Paints many cells as one step of the history, with one progress count when it ends.</summary>
    public void BulkPaint(Action paint)
    {
        bulkPainting++;
        var history = board.history;
        history.Begin();
        try { paint(); }
        finally
        {
            history.End();
            if (--bulkPainting == 0 && countWanted)
            {
                countWanted = false;
                RescheduleCountFinished();
            }
        }
    }

    private void ColorOneField(int x, int y, int color)
    {
        PaintField(board.fieldMatrix[x, y], color);
        DidColorOneField(color, x, y);
    }

    // ---- bomb ----

    /// <summary>Paints the rounded 7 x 7 patch centred on (x, y), column by column from the left.</summary>
    public void ApplyBomb(int x, int y)
    {
        int r = board.bombRadius, h = r / 2;
        BulkPaint(() =>
        {
            for (int i = 0; i < r; i++)
                for (int j = 0; j < r; j++)
                    if (CheckMatrixLocation(i, j)) ExplodeTheField(x - h + i, y - h + j);
        });
    }

    public bool CheckMatrixLocation(int i, int j) => BoardRules.InBombShape(i, j, board.bombRadius);

    public void ExplodeTheField(int x, int y)
    {
        if (FieldAt(x, y) is not { } cell) return;
        int color = cell.numberOfField;
        PaintField(cell, color);
        DidColorOneField(color, x, y);
    }

    // ---- colour half ----

    /// <summary>
    /// Paints half of all the picture's cells, taking unpainted ones in grid order; when the last
    /// count says half or more is painted, paints everything instead.
    /// </summary>
    public void ColorHalfOfUncoloredPixels() => AsOneStep(ColorHalf);

    private void ColorHalf()
    {
        if (board.holder is not { } holder) return;
        int total = PixelArt.numberOfPixelsForColoring;
        if (board.countOfFinishedFields >= board.countOfNotFinishedFields)
        {
            ColorAllFields();
            PowerUpsController.powerUpsController?.FinishColoringhalfofPixels();
            return;
        }
        int half = total / 2, painted = 0;
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int at = x * holder.height + y;
                int color = holder.fields[at];
                if (color != -1 && !holder.isColored[at])
                {
                    PaintField(board.fieldMatrix[x, y], color);
                    board.MarkPainted(at);
                    board.previewTexture!.SetPixel(x, y, board.materialsForFields[color].Color);
                    painted++;
                }
                if (painted == half)
                {
                    FinishColorHalf();
                    return;
                }
            }
        // The last count lagged and fewer cells were left than half: every remaining one is painted
        // now, and the board is brought up to date the same way.
        FinishColorHalf();
    }

    private void FinishColorHalf()
    {
        board.previewTexture!.Apply();
        PowerUpsController.powerUpsController?.FinishColoringhalfofPixels();
        CountFinished();
        CheckAllColors();
        board.holder!.isStarted = true;
    }

    // ---- kill the colour ----

    /// <summary>Completes colour <paramref name="color"/>: every cell of it painted, even those painted before.</summary>
    public void FinishOneColor(int color) => AsOneStep(() => KillColor(color));

    private void KillColor(int color)
    {
        if (board.holder is not { } holder) return;
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int at = x * holder.height + y;
                if (holder.fields[at] != color) continue;
                PaintField(board.fieldMatrix[x, y], color);
                board.MarkPainted(at);
                board.previewTexture!.SetPixel(x, y, board.materialsForFields[color].Color);
            }
        board.previewTexture!.Apply();
        holder.isStarted = true;
        PowerUpsController.powerUpsController?.FinishKillTheColor();
        // A colour already complete is not counted twice, or the picture would finish early.
        if (!board.finishedColors.Contains(color)) board.CompleteColor(color);
        RescheduleCountFinished();
        board.CheckIfPhotoIsFinished();
    }

    // ---- paint all ----

    /// <summary>Paints every cell and finishes the picture.</summary>
    public void ColorAllFields()
    {
        if (board.holder is not { } holder) return;
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int at = x * holder.height + y;
                int color = holder.fields[at];
                if (color == -1) continue;
                PaintField(board.fieldMatrix[x, y], color);
                board.MarkPainted(at);
                board.previewTexture!.SetPixel(x, y, board.materialsForFields[color].Color);
            }
        board.previewTexture!.Apply();
        holder.isStarted = true;
        holder.isFinished = true;
        board.FinishPhoto();
    }
}
