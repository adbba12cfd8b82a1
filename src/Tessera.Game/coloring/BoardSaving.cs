using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;

namespace Tessera.Game.Coloring;

/// <summary>
/// Closing the board and handing the open picture's record back to the catalogue: the whole save
/// of leaving (files, stamp, cards, the notification picture) and the autosave's files-only write.
/// <see cref="PixelArt"/> keeps the operations' names; this class does the work.
/// </summary>
public sealed class BoardSaving
{
    private readonly PixelArt board;

    public BoardSaving(PixelArt board) => this.board = board;

    public void CloseBoard()
    {
        board.EndSlicedOpening();
        // A picture closed while it opened never drew with its reservation.
        ColoringControll.coloringControll?.panCamera?.ReserveDrawing(0);
        board.coloringStuff?.SetActive(true);
        board.colorsObject?.SetActive(true);
        ChoosingFilterView.choosingFilterView?.filtersObject?.SetActive(false);
        FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(false);
        FinishedChooseActionDialog.finishedChooseActionDialog?.ActivateDialog(false);
        PixelArt.blockPanAndZoom = false;
        board.EndTouchStep();
        SaveCurrentProgrees();
        board.ResetHistoryState();
        PixelArt.numberOfPixelsForColoring = 0;
        board.EndCelebration();
        FinishedPicture.finishedPicture?.Hide();
        ParkCells();
        // The cells a very large picture made go again (a few thousand a frame), so its memory comes back.
        if (board.fieldParent!.ChildCount > board.keptPoolCells + 1) board.InvokeRepeating(ShrinkPoolCall, 0.1f, 0.02f, shrinkPool ??= ShrinkPool);
        if (board.imagesColorsHolder is not null)
            foreach (var button in board.imagesColorsHolder.Children.ToArray()) Node.Destroy(button);
        CustimizeControls.custimizeControls?.ClearTexturesUsedForCustimizingPhoto();
        board.CloseBottomBanner();
        board.AskForReviewIfDue();
    }

    private const string ShrinkPoolCall = "ShrinkPool";
    private Action? shrinkPool;

    /// <summary>An opening board keeps its cells.</summary>
    public void StopShrinkingPool() => board.CancelInvoke(ShrinkPoolCall);

    private void ShrinkPool()
    {
        if (board.fieldParent is not { } parent || board.Node.ActiveInHierarchy)
        {
            StopShrinkingPool();
            return;
        }
        // The closed picture's cells are no longer held by the grid's matrix.
        if (board.fieldMatrix.Length > 0) board.fieldMatrix = new OneField?[0, 0];
        // Cell k is the child at index k; child 0 is never used.
        int left = parent.DestroyLastChildren(board.keptPoolCells + 1, board.poolShrinkCellsPerFrame);
        board.numberOfInatantiatedObject = Math.Min(board.numberOfInatantiatedObject, left);
        if (left > board.keptPoolCells + 1) return;
        StopShrinkingPool();
        // NOTE: without a compacting collection now the runtime keeps the freed memory committed while
        // the gallery, which allocates nothing, runs. Little is alive by then, so the pause is short.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Parked cells stay switched on, out of view and beyond the reach of the touch ray casts.
    private void ParkCells()
    {
        var parent = board.fieldParent!;
        Matrix4x4.Invert(parent.WorldMatrix, out var toLocal);
        var local = Vector3.Transform(PixelArt.ParkedPosition, toLocal);
        foreach (var child in parent.Children)
        {
            child.LocalPosition = local;
            child.Get<OneField>()?.PlaceIn(null);
        }
    }

    /// <summary>Puts the record back into its category and lets the catalogue stamp, refresh its cards and write it.</summary>
    public void SaveCurrentProgrees() => Save(refreshCards: true, WriteMode.Now);

    /// <summary>
    /// Writes the open picture's files (its paint order, its category, the preferences with its
    /// stamp) and nothing more: no card or preview is rebuilt while the player paints. Leaving the
    /// board, the only way back to the gallery, refreshes the cards. The files go to the writer
    /// thread, so the frame does not wait for the disk; the saving notice hears how they went.
    /// </summary>
    public void WriteProgress() => Save(refreshCards: false, WriteMode.Background);

    private void Save(bool refreshCards, WriteMode mode)
    {
        if (board.holder is not { } holder) return;
        int category = PixelArt.currentCategory, image = PixelArt.currentImage;
        var catalogue = AllCategoriesController.allCategoriesController;
        try
        {
            // The order goes first and never throws. Should the category write then fail, the order
            // only lists cells the record does not have painted, which its next reading leaves out;
            // should the order's write fail, it stays in memory and the next save writes it again.
            if (board.paintOrder is not null) TimelapseFiles.Save(category, image, board.paintOrder);
            HistoryFiles.Save(category, image, holder, board.history);
            if (catalogue is not null)
            {
                var kind = PictureKinds.Of(category);
                var records = kind.Records(catalogue, category);
                if (records is not null && (uint)image < (uint)records.newHolder.Length)
                    records.newHolder[image] = holder;
                var key = new PictureKey(category, image);
                if (refreshCards) kind.Refresh(catalogue, holder, key);
                else catalogue.StampTimeOfEdit(key);
                kind.Save(catalogue, category, mode);
            }
            if (refreshCards) SavePhotoForNoificationHelper.savePhotoForNotifHelper?.SavePhotoForNotification(holder);
            App.Prefs.Save(mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CategoryDataException)
        {
            // The board still closes; the record stays in memory for the next save.
            Log.Error($"progress of picture {image} of category {category} could not be written: {e.Message}");
        }
    }
}
