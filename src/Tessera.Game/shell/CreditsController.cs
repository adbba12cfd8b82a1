/*
 * Shows and hides the credits screen and rewrites its localised title on each showing. The
 * constructor publishes the instance in a static field, through which the header's back action
 * reaches BackButtonClicked.
 */
using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>The credits screen: its title and its back button over the list of <see cref="CreditsCont"/>.</summary>
public sealed class CreditsController : Behaviour
{
    public const int TitleText = 30;

    public static CreditsController? creditsController;

    public Label? creditsText;
    public Button? backButton;

    static CreditsController() => App.ShuttingDown += () => creditsController = null;

    public CreditsController() => creditsController = this;

    protected override void OnShown()
    {
        if (creditsText is not null) creditsText.Text = XmlParserController.ReturnLocalizedText(TitleText);
    }

    protected override void OnFirstShown() => backButton?.AddListener(BackButtonClicked);

    protected override void OnDestroyed()
    {
        // Clears the field only while it still holds this instance, so destroying an old screen
        // leaves a newer one registered.
        if (creditsController == this) creditsController = null;
    }

    public bool IsShowing => Node.ActiveInHierarchy;

    public void ActivateScreen(bool activate)
    {
        // Opening clears the dialog layer first; hiding leaves dialogs as they are.
        if (activate) DialogController.dialogController?.DeactivateAllDialogs();
        Node.SetActive(activate);
    }

    public void BackButtonClicked()
    {
        Node.SetActive(false);
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
    }
}
