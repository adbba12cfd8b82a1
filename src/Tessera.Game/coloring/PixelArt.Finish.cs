using System.Collections;
using Tessera.Engine;

namespace Tessera.Game;

// Picture completion: the celebration (fireworks, the cell wave, the continue button after 3 s),
// the count of finished pictures and its milestone events, and leaving the celebration.
public sealed partial class PixelArt
{
    /// <summary>When every colour is complete the picture is finished: shared from My Works, or celebrated.</summary>
    public void CheckIfPhotoIsFinished()
    {
        if (holder is null || finishedColors.Count != clrs.Length) return;
        holder.isFinished = true;
        if (OpenWork.current.TakeSharedAlone()) StartShare();
        else FinishPhoto();
    }

    /// <summary>Counts one more finished picture and celebrates it (or only restores the header when decorating from My Works).</summary>
    public void FinishPhoto()
    {
        Host(b => b.CheckVideoAds());
        blockPanAndZoom = true;
        // Its celebration has happened: a finished picture has nothing to undo.
        history.Clear();
        ResetHistoryState();
        int n = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, 0) + 1;
        App.Prefs.SetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, n);
        numberOfFinishedPhotos = n;
        ColoringControll.coloringControll?.FadeZoomAndPanWhenFinished();
        ColoringControll.coloringControll?.SetPanCameraOrtographicSizeForShare(3);
        FrameBoard();
        // The finished picture shows the decoration it keeps, which saving and sharing it then use.
        KeptDecoration.Apply(new PictureKey(currentCategory, currentImage));
        if (OpenWork.current.OpenedIntoDecoration) HeaderController.headerController?.ActivateHeader(true);
        else
        {
            LogNumberOfFinishedPhotosOnExternalServices(n);
            ActivateFireWork(true);
            Invoke(nameof(EnableFinishDialog), FinishDialogDelay, enableFinishDialog ??= EnableFinishDialog);
            StartRoutine(nameof(PixelAnimation), PixelAnimation());
        }
        coloringStuff?.SetActive(false);
        colorsObject?.SetActive(false);
        OpenWork.current.OpenedIntoDecoration = false;
        CloseBottomBanner();
        // Whatever finished the picture, the percentage now reads 100.
        CountFinished();
    }

    /// <summary>A shrink wave across the picture: one column per frame, from the left.</summary>
    public IEnumerator PixelAnimation()
    {
        var matrix = fieldMatrix;
        for (int x = 0; x < matrix.GetLength(0); x++)
        {
            for (int y = 0; y < matrix.GetLength(1); y++) matrix[x, y]?.Animate();
            yield return null;
        }
    }

    public IEnumerator PlayFirework()
    {
        foreach (var firework in fireworks)
        {
            firework.SetActive(true);
            if (firework.ChildCount > 0) firework.GetChild(0).SetActive(true);
            SoundController.soundsController?.PlaySound(SOUND_IDS.FIREWORKS);
            yield return Wait.Seconds(0.2f);
        }
    }

    public void ActivateFireWork(bool activate)
    {
        if (activate)
        {
            SoundController.soundsController?.StopSound(SOUND_IDS.BACKGROUND_LOOP);
            StartRoutine(nameof(PlayFirework), PlayFirework());
            return;
        }
        StopRoutine(nameof(PlayFirework));
        foreach (var firework in fireworks) firework.SetActive(false);
        SoundController.soundsController?.PlaySound(SOUND_IDS.BACKGROUND_LOOP);
    }

    public void EnableFinishDialog()
    {
        continueButtonOnFinieshedColoring?.Node.SetActive(true);
        photoIsFinished = true;
    }

    /// <summary>
    /// Leaves the celebration for the finished-picture dialog (decorate, share, or go on: the finish
    /// point's interstitial, then the actions); the board stays open underneath. Without the dialog
    /// the actions show at once. The first finished picture's rating request waits for the board to close.
    /// </summary>
    public void ContinueButtonOnFinieshedColoringClicked()
    {
        HeaderController.headerController?.ActivateHeader(true);
        finishedInPrecentigeGO?.SetActive(false);
        continueButtonOnFinieshedColoring?.Node.SetActive(false);
        photoIsFinished = false;
        ActivateFireWork(false);
        numberOfFinishedPhotos = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, 0);
        if (FinishedChooseActionDialog.finishedChooseActionDialog is { } dialog) dialog.ActivateDialog(true);
        else FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(true);
        // The first finished picture asks for a rating, once the finished picture is left: no
        // second dialog over the finished-picture dialog and its actions.
        if (numberOfFinishedPhotos == 1) reviewDue = true;
    }

    private bool reviewDue;

    // The finished picture was left (the board closed): a rating asked for meanwhile is asked now.
    private void AskForReviewIfDue()
    {
        if (!reviewDue) return;
        reviewDue = false;
        Host(b => b.AskUserForReview());
    }

    /// <summary>The milestone event for the n-th finished picture, when n is a milestone, then the picture's own event.</summary>
    public void LogNumberOfFinishedPhotosOnExternalServices(int n)
    {
        for (int i = 0; i < numberOfPhotosForLog.Length && i < numberOfPhotosForLogToString.Length; i++)
            if (numberOfPhotosForLog[i] == n)
            {
                string word = numberOfPhotosForLogToString[i];
                Host(b => b.LogEventToFirebase(word + "_coloring_pages_complited"));
            }
        string name = AllCategoriesController.allCategoriesController?.nameOfCurrentPhoto ?? "";
        Host(b => b.LogEventToFirebase(name + "_completed"));
    }
}
