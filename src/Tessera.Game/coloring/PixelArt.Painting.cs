using Tessera.Engine;

namespace Tessera.Game;

// Painting: one cell at a time for taps, and the power-ups' bulk painting (magic wand, bomb,
// colour half, kill the colour, paint all). Grid order is column by column from the left, each
// column from the bottom: the order of the record's cell index x * height + y.
public sealed partial class PixelArt
{
    /// <summary>
    /// A matching tap on a cell: it shows its colour and the board records it. Every tap comes
    /// this way, the drag of a long press too.
    /// </summary>
    public void PaintTapped(OneField cell, int color)
    {
        history.Begin();
        try
        {
            ShowPainted(cell, color);
            DidColorOneField(color, cell.GetCoordinateX(), cell.GetCoordinateY());
        }
        finally { history.End(); }
    }

    // A painted cell's look: both materials become the colour's, then the cell is finished.
    private void ShowPainted(OneField cell, int color)
    {
        var mat = materialsForFields[color];
        cell.SetMeshMaterial(mat);
        cell.SetMeshMaterialBorder(mat);
        cell.FinishTheField();
    }

    /// <summary>Records one cell that was painted (its materials set and the cell finished) in colour <paramref name="colorIndex"/>.</summary>
    public void DidColorOneField(int colorIndex, int xCoor, int yCoor)
    {
        if (colorIndex == -1 || holder is null) return;
        LogDidStartColoring();
        paintOrder?.Add(xCoor * holder.height + yCoor);
        previewTexture!.SetPixel(xCoor, yCoor, materialsForFields[colorIndex].Color);
        previewTexture.Apply();
        MarkPainted(xCoor * holder.height + yCoor);
        if (!holder.isStarted) holder.isStarted = true;
        BoardAutosave.Painted(this);
        if (finishedColors.Contains(colorIndex)) return;
        if (unpainted.IsComplete(colorIndex))
        {
            CompleteColor(colorIndex);
            CheckIfPhotoIsFinished();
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
        pendingCount = Invoke(nameof(CountFinished), 0.5f, countFinished ??= CountFinished);
    }

    /// <summary>
    /// The completion scan: rebuilds the complete colours in palette order, hides their buttons and
    /// the marks of the others, and tests for picture completion at each complete colour.
    /// </summary>
    public void CheckAllColors()
    {
        finishedColors.Clear();
        for (int c = 0; c < clrs.Length; c++)
        {
            var button = FindColorButton(c);
            if (unpainted.IsComplete(c))
            {
                finishedColors.Add(c);
                restOfColors.Remove(c);
                button?.SetActive(false);
                CheckIfPhotoIsFinished();
            }
            else button?.GetChild(ButtonDone).SetActive(false);
        }
    }

    /// <summary>Counts painted and unpainted cells of the record and shows the percentage.</summary>
    public void CountFinished()
    {
        if (holder is null) return;
        int f = 0, u = 0;
        var fields = holder.fields;
        var colored = holder.isColored;
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i] == -1) continue;
            if (colored[i]) f++; else u++;
        }
        countOfFinishedFields = f;
        countOfNotFinishedFields = u;
        finishPercentage = BoardRules.Percentage(f, u, holder.isFinished);
        if (finishedInPrecentige is not null)
            finishedInPrecentige.Text = XmlParserController.ReturnLocalizedText(102, true) + "\n" + BoardRules.PercentText(finishPercentage, Language.SELECTED_LANGUAGE);
    }

    // Each picture is reported once per installation when its first cell is painted; own pictures never.
    private void LogDidStartColoring()
    {
        if (!PictureKinds.Of(currentCategory).ReportsStart) return;
        string name = AllCategoriesController.allCategoriesController?.nameOfCurrentPhoto ?? "";
        if (!ReferenceEquals(name, startedKeyName))
        {
            startedKeyName = name;
            startedKey = "FlurryLogedCat" + name;
        }
        if (App.Prefs.HasKey(startedKey)) return;
        App.Prefs.SetString(startedKey, "aaa");
        Host(b => b.LogPhotoStartedToFlurry(name));
    }

    private OneField? FieldAt(int x, int y) =>
        (uint)x < (uint)fieldMatrix.GetLength(0) && (uint)y < (uint)fieldMatrix.GetLength(1) ? fieldMatrix[x, y] : null;

    // A power-up's cell: recorded in the paint order, then painted.
    private void PaintField(OneField? cell, int color)
    {
        if (cell is null) return;
        paintOrder?.Add(cell.xCoor * holder!.height + cell.yCoor);
        ShowPainted(cell, color);
    }

    // ---- magic wand ----

    /// <summary>Fills the 4-connected region of the start cell's colour number, painted cells included.</summary>
    public void ApplyMagicWand(int startX, int startY)
    {
        if (FieldAt(startX, startY) is not { } start) return;
        colorOfFirstField = start.numberOfField;
        FloodFillStojko(startX, startY, colorOfFirstField);
    }

    public void FloodFillStojko(int startX, int startY, int color)
    {
        if (holder is null) return;
        var matrix = fieldMatrix;
        BulkPaint(() => floodFill.Fill(holder.width, holder.height, startX, startY,
            (x, y) => matrix[x, y] is { } f && f.numberOfField == color,
            (x, y) => ColorOneField(x, y, color)));
    }

    private void BulkPaint(Action paint)
    {
        bulkPainting++;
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
        PaintField(fieldMatrix[x, y], color);
        DidColorOneField(color, x, y);
    }

    // ---- bomb ----

    /// <summary>Paints the rounded 7 x 7 patch centred on (x, y), column by column from the left.</summary>
    public void ApplyBomb(int x, int y)
    {
        int r = bombRadius, h = r / 2;
        BulkPaint(() =>
        {
            for (int i = 0; i < r; i++)
                for (int j = 0; j < r; j++)
                    if (CheckMatrixLocation(i, j)) ExplodeTheField(x - h + i, y - h + j);
        });
    }

    public bool CheckMatrixLocation(int i, int j) => BoardRules.InBombShape(i, j, bombRadius);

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
        if (holder is null) return;
        int total = numberOfPixelsForColoring;
        if (countOfFinishedFields >= countOfNotFinishedFields)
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
                    PaintField(fieldMatrix[x, y], color);
                    MarkPainted(at);
                    previewTexture!.SetPixel(x, y, materialsForFields[color].Color);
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
        previewTexture!.Apply();
        PowerUpsController.powerUpsController?.FinishColoringhalfofPixels();
        CountFinished();
        CheckAllColors();
        holder!.isStarted = true;
    }

    // ---- kill the colour ----

    /// <summary>Completes colour <paramref name="color"/>: every cell of it painted, even those painted before.</summary>
    public void FinishOneColor(int color) => AsOneStep(() => KillColor(color));

    private void KillColor(int color)
    {
        if (holder is null) return;
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int at = x * holder.height + y;
                if (holder.fields[at] != color) continue;
                PaintField(fieldMatrix[x, y], color);
                MarkPainted(at);
                previewTexture!.SetPixel(x, y, materialsForFields[color].Color);
            }
        previewTexture!.Apply();
        holder.isStarted = true;
        PowerUpsController.powerUpsController?.FinishKillTheColor();
        // A colour already complete is not counted twice, or the picture would finish early.
        if (!finishedColors.Contains(color)) CompleteColor(color);
        RescheduleCountFinished();
        CheckIfPhotoIsFinished();
    }

    // ---- paint all ----

    /// <summary>Paints every cell and finishes the picture.</summary>
    public void ColorAllFields()
    {
        if (holder is null) return;
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int at = x * holder.height + y;
                int color = holder.fields[at];
                if (color == -1) continue;
                PaintField(fieldMatrix[x, y], color);
                MarkPainted(at);
                previewTexture!.SetPixel(x, y, materialsForFields[color].Color);
            }
        previewTexture!.Apply();
        holder.isStarted = true;
        holder.isFinished = true;
        FinishPhoto();
    }
}
