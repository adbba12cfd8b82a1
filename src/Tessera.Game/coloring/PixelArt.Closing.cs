using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Finish;

namespace Tessera.Game.Coloring;

// Closing the board and saving (done by BoardSaving), and the board's calls to the host: the
// bottom banner and its layout.
public sealed partial class PixelArt
{
    // ---- closing and saving: BoardSaving does them ----

    private void CloseBoard() => saving.CloseBoard();

    /// <summary>Puts the record back into its category and lets the catalogue stamp, refresh its cards and write it.</summary>
    public void SaveCurrentProgrees() => saving.SaveCurrentProgrees();

    /// <summary>Writes the open picture's files only (the autosave): no card or preview is rebuilt.</summary>
    public void WriteProgress() => saving.WriteProgress();

    /// <summary>A celebration left early must not finish on a closed board or keep the music off.</summary>
    internal void EndCelebration() => finishing.EndCelebration();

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
    internal static void Host(Action<CommunicationController> call)
    {
        if (CommunicationController.communicationController is not { } bridge) return;
        try { call(bridge); }
        catch (Exception e) { Log.Error($"host call from the board failed: {e.Message}"); }
    }
}
