using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

// Closing the board, handing the record back to the catalogue, and the board's calls to the host:
// the bottom banner and its layout.
public sealed partial class PixelArt
{
    // ---- closing and saving ----

    private void CloseBoard()
    {
        EndSlicedOpening();
        coloringStuff?.SetActive(true);
        colorsObject?.SetActive(true);
        ChoosingFilterView.choosingFilterView?.filtersObject?.SetActive(false);
        FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(false);
        FinishedChooseActionDialog.finishedChooseActionDialog?.ActivateDialog(false);
        blockPanAndZoom = false;
        EndTouchStep();
        SaveCurrentProgrees();
        ResetHistoryState();
        numberOfPixelsForColoring = 0;
        // A celebration left early must not finish on a closed board or keep the music off.
        CancelInvoke(nameof(EnableFinishDialog));
        photoIsFinished = false;
        if (fireworks.Any(f => f.ActiveSelf)) ActivateFireWork(false);
        ParkCells();
        if (imagesColorsHolder is not null)
            foreach (var button in imagesColorsHolder.Children.ToArray()) Node.Destroy(button);
        CustimizeControls.custimizeControls?.ClearTexturesUsedForCustimizingPhoto();
        CloseBottomBanner();
        AskForReviewIfDue();
    }

    // Parked cells stay switched on, out of view and beyond the reach of the touch ray casts.
    private void ParkCells()
    {
        var parent = fieldParent!;
        Matrix4x4.Invert(parent.WorldMatrix, out var toLocal);
        var local = Vector3.Transform(ParkedPosition, toLocal);
        foreach (var child in parent.Children)
        {
            child.LocalPosition = local;
            child.Get<OneField>()?.PlaceIn(null);
        }
    }

    /// <summary>Puts the record back into its category and lets the catalogue stamp, refresh its cards and write it.</summary>
    public void SaveCurrentProgrees() => SaveProgress(refreshCards: true);

    /// <summary>
    /// Writes the open picture's files (its paint order, its category, the preferences with its
    /// stamp) and nothing more: no card or preview is rebuilt while the player paints. Leaving the
    /// board, the only way back to the gallery, refreshes the cards.
    /// </summary>
    public void WriteProgress() => SaveProgress(refreshCards: false);

    private void SaveProgress(bool refreshCards)
    {
        if (holder is null) return;
        var catalogue = AllCategoriesController.allCategoriesController;
        try
        {
            // The order goes first and never throws. Should the category write then fail, the order
            // only lists cells the record does not have painted, which its next reading leaves out;
            // should the order's write fail, it stays in memory and the next save writes it again.
            if (paintOrder is not null) TimelapseFiles.Save(currentCategory, currentImage, paintOrder);
            HistoryFiles.Save(currentCategory, currentImage, holder, history);
            if (catalogue is not null)
            {
                var kind = PictureKinds.Of(currentCategory);
                var category = kind.Records(catalogue, currentCategory);
                if (category is not null && (uint)currentImage < (uint)category.newHolder.Length)
                    category.newHolder[currentImage] = holder;
                var key = new PictureKey(currentCategory, currentImage);
                if (refreshCards) kind.Refresh(catalogue, holder, key);
                else catalogue.StampTimeOfEdit(key);
                kind.Save(catalogue, currentCategory);
            }
            if (refreshCards) SavePhotoForNoificationHelper.savePhotoForNotifHelper?.SavePhotoForNotification(holder);
            App.Prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CategoryDataException)
        {
            // The board still closes; the record stays in memory for the next save.
            Log.Error($"progress of picture {currentImage} of category {currentCategory} could not be written: {e.Message}");
        }
    }

    // ---- banner layout ----

    public void SetColoringObjectPositionWhenNativeAdisActive()
    {
        if (colorsObject?.Get<UiRect>() is { } strip) strip.AnchoredPosition = new Vector2(0, BannerLift);
        foreach (var rt in powerUpsRT)
            if (rt is not null) rt.AnchoredPosition = rt.AnchoredPosition with { Y = PowerUpsYAboveBanner };
        LiftSideButtons(true);
        ColoringControll.coloringControll?.SetColiderBlockViibilityWhennativeAdisActive(true);
    }

    private bool sideButtonsLifted;

    private void LiftSideButtons(bool lifted)
    {
        if (lifted == sideButtonsLifted) return;
        sideButtonsLifted = lifted;
        foreach (var rt in bannerLiftedRT) rt.AnchoredPosition += new Vector2(0, lifted ? BannerLift : -BannerLift);
    }

    public void SetColoringObjectPositionToDefault()
    {
        if (colorsObject?.Get<UiRect>() is { } strip) strip.AnchoredPosition = Vector2.Zero;
        foreach (var rt in powerUpsRT)
            if (rt is not null) rt.AnchoredPosition = rt.AnchoredPosition with { Y = PowerUpsY };
        LiftSideButtons(false);
        ColoringControll.coloringControll?.SetColiderBlockViibilityWhennativeAdisActive(false);
    }

    public void CloseBottomBanner()
    {
        Host(b => b.CloseRegularBannerIfNeeded());
        Host(b => b.SetBottomBannerAllowedToShow(false));
    }

    public void StartShare()
    {
        if (holder is not null) ShareController.shareController?.ShareFromBoard(holder);
    }

    // Host calls are fire-and-forget: a failing one is logged and never cuts a board operation short.
    private static void Host(Action<CommunicationController> call)
    {
        if (CommunicationController.communicationController is not { } bridge) return;
        try { call(bridge); }
        catch (Exception e) { Log.Error($"host call from the board failed: {e.Message}"); }
    }
}
