using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Finish;

/// <summary>
/// The dialog that a finished picture's continue opens: add an effect or a background (the
/// decoration screen on that tab), share, or go on. Going on (its home and close buttons) asks for
/// the finish point's interstitial, after which, or at once, the finished-picture actions show.
/// </summary>
public sealed class FinishedChooseActionDialog : Behaviour
{
    public static FinishedChooseActionDialog? finishedChooseActionDialog;

    public Button? addFilterButton;
    public Button? addBackGroundButton;
    public Button? shareButton;
    public Button? homeButton;
    public Button? closeButton;

    static FinishedChooseActionDialog() => App.ShuttingDown += () => finishedChooseActionDialog = null;

    public FinishedChooseActionDialog() => finishedChooseActionDialog = this;

    protected override void OnCreated()
    {
        addFilterButton?.AddListener(AddFilterClicked);
        addBackGroundButton?.AddListener(AddBackgroundlicked);
        shareButton?.AddListener(ShareClicked);
        homeButton?.AddListener(HomeClicked);
        closeButton?.AddListener(HomeClicked);
    }

    protected override void OnDestroyed()
    {
        if (finishedChooseActionDialog == this) finishedChooseActionDialog = null;
    }

    public void ActivateDialog(bool activate) => Node.SetActive(activate);

    /// <summary>The decoration screen, opened on the effects tab.</summary>
    public void AddFilterClicked()
    {
        Decorate(screen => screen.AddTexturelicked());
        ActivateDialog(false);
    }

    /// <summary>The decoration screen, opened on the backgrounds tab.</summary>
    public void AddBackgroundlicked()
    {
        Decorate(screen => screen.AddbackgroundClicked());
        ActivateDialog(false);
    }

    // The panels live in the decoration screen, so it is shown first (which clears every decoration
    // and opens the effects tab); then the chosen tab opens.
    private static void Decorate(Action<CustimizeControls> openTab)
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        if (CustimizeControls.custimizeControls is not { } screen) return;
        FinishedPhotoChooseActionController.isCustimized = true;
        screen.Activate(true);
        openTab(screen);
    }

    /// <summary>Shares the open work on a share screen of its own, as My Works does.</summary>
    public void ShareClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        ActivateDialog(false);
        Log.Info("share");
        OpenWork.current.Share();
    }

    /// <summary>Closes the dialog and asks for the finish point's interstitial; the actions come after it, or at once.</summary>
    public void HomeClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        ActivateDialog(false);
        if (InterstitialController.interstitialController is { } ads) ads.ShowInterstitial(InterstitialLocationType.FINISH_COLORING);
        else FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(true);
    }
}
