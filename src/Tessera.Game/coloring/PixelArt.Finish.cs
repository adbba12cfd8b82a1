using System.Collections;

namespace Tessera.Game.Coloring;

// The completion operations under their names; BoardFinishing does them.
public sealed partial class PixelArt
{
    /// <summary>When every colour is complete the picture is finished: shared alone, or celebrated.</summary>
    public void CheckIfPhotoIsFinished() => finishing.CheckIfPhotoIsFinished();

    /// <summary>Counts one more finished picture and celebrates it (or only restores the header when opened into decoration).</summary>
    public void FinishPhoto() => finishing.FinishPhoto();

    /// <summary>How soon the continue button comes with reduced motion, when nothing moves to be watched.</summary>
    public const float ReducedMotionDialogDelay = 1f;

    /// <summary>A shrink wave across the picture: one column per frame, from the left.</summary>
    public IEnumerator PixelAnimation() => finishing.PixelAnimation();

    public IEnumerator PlayFirework() => finishing.PlayFirework();

    public void ActivateFireWork(bool activate) => finishing.ActivateFireWork(activate);

    public void EnableFinishDialog() => finishing.EnableFinishDialog();

    /// <summary>Leaves the celebration for the finished-picture dialog; the board stays open underneath.</summary>
    public void ContinueButtonOnFinieshedColoringClicked() => finishing.ContinueButtonOnFinieshedColoringClicked();

    /// <summary>The milestone event for the n-th finished picture, when n is a milestone, then the picture's own event.</summary>
    public void LogNumberOfFinishedPhotosOnExternalServices(int n) => finishing.LogNumberOfFinishedPhotosOnExternalServices(n);

    /// <summary>The first finished picture's rating request, asked once the board closes.</summary>
    internal void AskForReviewIfDue() => finishing.AskForReviewIfDue();
}
