using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring;

// Undo and redo: each step is the cells one tap, one touch (a drag-paint stroke) or one power-up
// use painted. Undoing puts those cells back unpainted exactly as a picture opens them, and the
// complete colours, the strip, the progress, the preview and the paint order follow; redoing paints
// them again through the same path as painting. A finished picture has no history.
public sealed partial class PixelArt
{
    /// <summary>The open picture's undo and redo lists.</summary>
    public BoardHistory history = new();

    private bool touchStep;
    private bool replaying;

    /// <summary>True when the board takes undo and redo now: a picture being painted, not opening, not finished.</summary>
    public bool TakesHistory => holder is { isFinished: false } && !IsOpening && !blockPanAndZoom;

    // A cell turned painted in the record: the open step notes it (unless it is being redone).
    internal void MarkPainted(int at)
    {
        if (holder!.isColored[at]) return;
        holder.isColored[at] = true;
        if (!replaying) history.Painted(at);
    }

    /// <summary>A finger came down on the board: whatever it paints until it lifts is one step.</summary>
    public void BeginTouchStep()
    {
        if (touchStep) return;
        touchStep = true;
        history.Begin();
    }

    /// <summary>The touch ended.</summary>
    public void EndTouchStep()
    {
        if (!touchStep) return;
        touchStep = false;
        history.End();
    }

    // A new picture, a finished one or a closed board starts with no step open.
    internal void ResetHistoryState()
    {
        touchStep = false;
        replaying = false;
    }

    /// <summary>Takes back the last step; false when there is nothing to undo.</summary>
    public bool Undo()
    {
        if (!TakesHistory) return false;
        EndTouchStep();
        if (history.TakeUndo() is not { } step) return false;
        var h = holder!;
        bool reopened = false;
        for (int i = step.Length - 1; i >= 0; i--)
        {
            int at = step[i];
            if (!h.isColored[at]) continue;
            int x = at / h.height, y = at % h.height, color = h.fields[at];
            h.isColored[at] = false;
            if (CellAt(x, y) is { } cell) ShowUnpainted(cell, color);
            previewTexture?.SetPixel(x, y, BoardRules.GreyOf(clrs[color]));
            reopened |= finishedColors.Contains(color);
        }
        previewTexture?.Apply();
        paintOrder?.Forget(step);
        if (reopened) RebuildStrip();
        // The colour taken back is the one to paint again.
        SelectQuietly(h.fields[step[0]]);
        CountFinished();
        BoardAutosave.Painted(this);
        return true;
    }

    /// <summary>Paints again the last step undone; false when there is nothing to redo.</summary>
    public bool Redo()
    {
        if (!TakesHistory) return false;
        EndTouchStep();
        if (history.TakeRedo() is not { } step) return false;
        var h = holder!;
        replaying = true;
        try
        {
            painting.BulkPaint(() =>
            {
                foreach (int at in step)
                {
                    if (h.isColored[at] || h.isFinished) continue;
                    int x = at / h.height, y = at % h.height;
                    if (CellAt(x, y) is not { } cell) continue;
                    painting.PaintAgain(cell, h.fields[at]);
                    DidColorOneField(h.fields[at], x, y);
                }
            });
        }
        finally { replaying = false; }
        CountFinished();
        return true;
    }

    private OneField? CellAt(int x, int y) =>
        (uint)x < (uint)fieldMatrix.GetLength(0) && (uint)y < (uint)fieldMatrix.GetLength(1) ? fieldMatrix[x, y] : null;

    // The unpainted look, as opening the picture gives it.
    private void ShowUnpainted(OneField cell, int color)
    {
        cell.ResetField();
        cell.SetText(color);
        cell.SetMeshMaterial(grayscaleMaterialsForFields[color]);
        cell.SetMeshMaterialBorder(materialBorder);
        if (cell.numberOfColorText is { } text) text.Color = NumberColorFor(color);
        ApplyDetail(cell);
    }

    // A colour complete before is not any more: the strip is built again from the counts, keeping
    // the selection and the place it was scrolled to.
    private void RebuildStrip()
    {
        StopRoutine(nameof(ColorButtonAnimation));
        float scrolled = colorsScrollView?.HorizontalNormalizedPosition ?? 0f;
        if (imagesColorsHolder is not null)
            foreach (var button in imagesColorsHolder.Children.ToArray()) Node.Destroy(button);
        finishedColors.Clear();
        restOfColors.Clear();
        for (int c = 0; c < clrs.Length; c++)
            if (Unpainted.IsComplete(c)) finishedColors.Add(c);
        GenerateColors();
        if (colorsScrollView is { } scroll) scroll.HorizontalNormalizedPosition = scrolled;
        SelectQuietly(restOfColors.Contains(ColoringControll.activeColor) ? ColoringControll.activeColor : restOfColors.FirstOrDefault());
    }

    // Selects a colour that can still be painted, as a tap on its button does, without the sound.
    private void SelectQuietly(int color)
    {
        if (!restOfColors.Contains(color)) return;
        ColoringControll.activeColor = color;
        MarkSelected(BoardRules.NumberText(color));
        RecolorUnpaintedMaterials();
    }
}
