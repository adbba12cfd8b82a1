using System.Collections;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

/// <summary>
/// Picture completion on the board: the celebration (fireworks, the finished picture's wave, the continue button
/// after 3 s), the count of finished pictures and its milestone events, and leaving the
/// celebration. <see cref="PixelArt"/> keeps the operations' names; this class does the work.
/// </summary>
public sealed class BoardFinishing
{
    private readonly PixelArt board;
    private Action? enableFinishDialog;

    public BoardFinishing(PixelArt board) => this.board = board;

    private static void Host(Action<CommunicationController> call) => PixelArt.Host(call);

    /// <summary>When every colour is complete the picture is finished: shared alone, or celebrated.</summary>
    public void CheckIfPhotoIsFinished()
    {
        if (board.holder is not { } holder || board.finishedColors.Count != board.clrs.Length) return;
        holder.isFinished = true;
        if (OpenWork.current.TakeSharedAlone()) board.StartShare();
        else FinishPhoto();
    }

    /// <summary>Counts one more finished picture and celebrates it (or only restores the header when opened into decoration).</summary>
    public void FinishPhoto()
    {
        Host(b => b.CheckVideoAds());
        PixelArt.blockPanAndZoom = true;
        // Its celebration has happened: a finished picture has nothing to undo.
        board.history.Clear();
        board.ResetHistoryState();
        int n = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, 0) + 1;
        App.Prefs.SetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, n);
        board.numberOfFinishedPhotos = n;
        ColoringControll.coloringControll?.FadeZoomAndPanWhenFinished();
        ColoringControll.coloringControll?.SetPanCameraOrtographicSizeForShare(3);
        board.FrameBoard();
        FinishedPicture.finishedPicture?.Show();
        // The finished picture shows the decoration it keeps, which saving and sharing it then use.
        KeptDecoration.Apply(new PictureKey(PixelArt.currentCategory, PixelArt.currentImage));
        if (OpenWork.current.OpenedIntoDecoration) HeaderController.headerController?.ActivateHeader(true);
        else
        {
            LogNumberOfFinishedPhotosOnExternalServices(n);
            // Reduced motion: no fireworks and no wave, and the continue button comes sooner.
            bool still = LookSettings.ReducedMotion;
            if (!still) ActivateFireWork(true);
            else SoundController.soundsController?.StopSound(SOUND_IDS.BACKGROUND_LOOP);
            board.Invoke(nameof(EnableFinishDialog), still ? PixelArt.ReducedMotionDialogDelay : PixelArt.FinishDialogDelay, enableFinishDialog ??= EnableFinishDialog);
            if (!still) board.StartRoutine(nameof(PixelAnimation), PixelAnimation());
        }
        board.coloringStuff?.SetActive(false);
        board.colorsObject?.SetActive(false);
        OpenWork.current.OpenedIntoDecoration = false;
        board.CloseBottomBanner();
        // Whatever finished the picture, the percentage now reads 100.
        board.CountFinished();
    }

    /// <summary>A celebration left early must not finish on a closed board or keep the music off.</summary>
    public void EndCelebration()
    {
        board.CancelInvoke(nameof(EnableFinishDialog));
        PixelArt.photoIsFinished = false;
        if (board.fireworks.Any(f => f.ActiveSelf)) ActivateFireWork(false);
    }

    /// <summary>A shrink wave across the finished picture: one column per frame, from the left.</summary>
    public IEnumerator PixelAnimation()
    {
        if (FinishedPicture.finishedPicture is not { } picture) yield break;
        // Stopped with the board's routine of this name, as a wave that starts again stops the last.
        yield return picture.Wave();
    }

    public IEnumerator PlayFirework()
    {
        foreach (var firework in board.fireworks)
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
            board.StartRoutine(nameof(PlayFirework), PlayFirework());
            return;
        }
        board.StopRoutine(nameof(PlayFirework));
        foreach (var firework in board.fireworks) firework.SetActive(false);
        SoundController.soundsController?.PlaySound(SOUND_IDS.BACKGROUND_LOOP);
    }

    public void EnableFinishDialog()
    {
        board.continueButtonOnFinieshedColoring?.Node.SetActive(true);
        PixelArt.photoIsFinished = true;
    }

    /// <summary>
    /// Leaves the celebration for the finished-picture dialog (decorate, share, or go on: the finish
    /// point's interstitial, then the actions); the board stays open underneath. Without the dialog
    /// the actions show at once. The first finished picture's rating request waits for the board to close.
    /// </summary>
    public void ContinueButtonOnFinieshedColoringClicked()
    {
        HeaderController.headerController?.ActivateHeader(true);
        board.finishedInPrecentigeGO?.SetActive(false);
        board.continueButtonOnFinieshedColoring?.Node.SetActive(false);
        PixelArt.photoIsFinished = false;
        ActivateFireWork(false);
        board.numberOfFinishedPhotos = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, 0);
        if (FinishedChooseActionDialog.finishedChooseActionDialog is { } dialog) dialog.ActivateDialog(true);
        else FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(true);
        // The first finished picture asks for a rating, once the finished picture is left: no
        // second dialog over the finished-picture dialog and its actions.
        if (board.numberOfFinishedPhotos == 1) reviewDue = true;
    }

    private bool reviewDue;

    /// <summary>The finished picture was left (the board closed): a rating asked for meanwhile is asked now.</summary>
    public void AskForReviewIfDue()
    {
        if (!reviewDue) return;
        reviewDue = false;
        Host(b => b.AskUserForReview());
    }

    /// <summary>The milestone event for the n-th finished picture, when n is a milestone, then the picture's own event.</summary>
    public void LogNumberOfFinishedPhotosOnExternalServices(int n)
    {
        for (int i = 0; i < board.numberOfPhotosForLog.Length && i < board.numberOfPhotosForLogToString.Length; i++)
            if (board.numberOfPhotosForLog[i] == n)
            {
                string word = board.numberOfPhotosForLogToString[i];
                Host(b => b.LogEventToFirebase(word + "_coloring_pages_complited"));
            }
        string name = AllCategoriesController.allCategoriesController?.nameOfCurrentPhoto ?? "";
        Host(b => b.LogEventToFirebase(name + "_completed"));
    }
}
