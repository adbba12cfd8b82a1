using Tessera.Engine;

namespace Tessera.Game;

/// <summary>The dialog form of the finished-picture actions: add an effect or a background, share, or go home.</summary>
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

    public void AddFilterClicked()
    {
        ChoosingFilterView.choosingFilterView?.GoToEfects();
        ActivateDialog(false);
    }

    public void AddBackgroundlicked()
    {
        ChoosingBackgroundView.choosingBackgroundView?.GoToBackgrounds();
        ActivateDialog(false);
    }

    public void ShareClicked()
    {
        ActivateDialog(false);
        Log.Info("share");
        MyWorksChooseActionDialog.myWorksChooseActionDialog?.ShareClicked();
    }

    /// <summary>Closes the dialog and asks for the finish point's interstitial; the actions come back after it, or at once.</summary>
    public void HomeClicked()
    {
        ActivateDialog(false);
        if (InterstitialController.interstitialController is { } ads) ads.ShowInterstitial(InterstitialLocationType.FINISH_COLORING);
        else FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(true);
    }
}
