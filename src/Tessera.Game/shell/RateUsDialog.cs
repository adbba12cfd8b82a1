/*
 * Asks the player for a rating and passes the answer to the other controllers. The constructor
 * puts the instance in a static field, which is cleared on destruction or shutdown. The buttons
 * are wired once, at the first show, while the texts are looked up and the event is logged at each
 * show. Both answers close the dialogs, but only the rate button calls the bridge and hides the
 * menu entry.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;

namespace Tessera.Game.Shell;

/// <summary>The game's own request to rate it in the store; rating hides the side menu's rate entry for good.</summary>
public sealed class RateUsDialog : Behaviour
{
    public const int HeaderText = 32;
    public const int RateTextNumber = 35;

    public static RateUsDialog? rateUsDialog;

    public Button? RateUs;
    public Button? CloseDialog;
    public Label? RateText;
    public Label? headerText;
    public string firebaseLogEventDialogShown = "rate_dialog_shown";
    public string firebaseLogEventrateclicked = "rate_dialog_clicked";

    static RateUsDialog() => App.ShuttingDown += () => rateUsDialog = null;

    public RateUsDialog() => rateUsDialog = this;

    protected override void OnShown()
    {
        // Looked up at each show, so a language changed since the last one is picked up; the
        // replacer works on the localised text.
        if (RateText is not null) RateText.Text = Language.AppNameReplacer(XmlParserController.ReturnLocalizedText(RateTextNumber));
        if (headerText is not null) headerText.Text = Language.AppNameReplacer(XmlParserController.ReturnLocalizedText(HeaderText));
        CommunicationController.communicationController?.LogEventToFirebase(firebaseLogEventDialogShown);
    }

    protected override void OnFirstShown()
    {
        RateUs?.AddListener(RateUsClicked);
        CloseDialog?.AddListener(CloseClicked);
    }

    protected override void OnDestroyed()
    {
        if (rateUsDialog == this) rateUsDialog = null;
    }

    public void Activate(bool activate) => Node.SetActive(activate);

    public void RateUsClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        CommunicationController.communicationController?.RateApp();
        CommunicationController.communicationController?.LogEventToFirebase(firebaseLogEventrateclicked);
        DialogController.dialogController?.DeactivateAllDialogs();
        // Hidden on the tap itself: what came of RateApp is not looked at here.
        SideMenuController.sideMenuController?.EnableRateButton(false);
    }

    public void CloseClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DialogController.dialogController?.DeactivateAllDialogs();
    }
}
