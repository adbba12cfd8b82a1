/*
 * Switches dialogs on and off beneath one shared layer object. ActivateDialog turns the layer on,
 * hides the dialogs that would clash and shows the requested one; DeactivateAllDialogs hides the
 * dialogs and then the layer, and a press on the dimmed background does the same after a click
 * sound. The dialog fields may be unset, in which case showing or hiding them does nothing.
 */
using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Gallery;

namespace Tessera.Game.Shell;

/// <summary>
/// Shows and hides the dialogs. Its own object is the dialog layer: a dimmed full-screen button
/// behind every dialog, and the dialogs themselves. Dialogs of other screens register their objects
/// in the fields below when they are built.
/// </summary>
public sealed class DialogController : Behaviour
{
    public static DialogController? dialogController;

    public Button? dialogBackgroundButton;
    public Node? settingsDialog;
    public Node? rateDialog;
    public Node? myWorksChooseActionDialog;
    public Node? languageDialog;
    public Node? noInternetDialog;
    public Node? watchVideoPreDialog;

    static DialogController() => App.ShuttingDown += () => dialogController = null;

    public DialogController() => dialogController = this;

    protected override void OnCreated() => dialogBackgroundButton?.AddListener(BackgroundClicked);

    protected override void OnDestroyed()
    {
        if (dialogController == this) dialogController = null;
    }

    public void ActivateDialog(DialogMode dialogMode)
    {
        Log.Info("ActivateDialog: " + dialogMode);
        // The layer must be on first: a dialog under an inactive parent stays out of view even
        // when its own flag is set.
        Node.SetActive(true);
        switch (dialogMode)
        {
            case DialogMode.SettingsDialog:
                Show(languageDialog, false);
                Show(myWorksChooseActionDialog, false);
                Show(settingsDialog, true);
                break;
            // Hides no other dialog, so one that is already open stays open; the no-internet and
            // watch-video cases behave alike.
            case DialogMode.RateDialog:
                Show(rateDialog, true);
                break;
            case DialogMode.MyWorksChooseActionDialog:
                Show(settingsDialog, false);
                Show(languageDialog, false);
                Show(myWorksChooseActionDialog, true);
                break;
            case DialogMode.LanguageDialog:
                Show(settingsDialog, false);
                Show(languageDialog, true);
                break;
            case DialogMode.NoInternetDialog:
                Show(noInternetDialog, true);
                break;
            case DialogMode.WatchVideoPreDialog:
                Show(watchVideoPreDialog, true);
                break;
        }
    }

    public void DeactivateAllDialogs()
    {
        DeactivateAllDialogsForAc();
        Node.SetActive(false);
    }

    /// <summary>Hides every dialog and leaves the layer showing.</summary>
    public void DeactivateAllDialogsForAc()
    {
        // Resets each dialog's own flag, so none reappears by itself when the layer is next
        // switched on.
        Show(settingsDialog, false);
        Show(myWorksChooseActionDialog, false);
        Show(languageDialog, false);
        Show(noInternetDialog, false);
        Show(watchVideoPreDialog, false);
        Show(rateDialog, false);
    }

    /// <summary>Whether any dialog of the layer is showing.</summary>
    public bool AnyDialogShowing => ConfirmDialog.IsShowing ||
        Node.ActiveInHierarchy && (Showing(settingsDialog) || Showing(rateDialog) || Showing(myWorksChooseActionDialog)
            || Showing(languageDialog) || Showing(noInternetDialog) || Showing(watchVideoPreDialog));

    /// <summary>
    /// Reads the dialog's own flag only; AnyDialogShowing tests the layer separately, so a dialog
    /// left on under a hidden layer does not count.
    /// </summary>
    private static bool Showing(Node? dialog) => dialog is { ActiveSelf: true };

    private void BackgroundClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DeactivateAllDialogs();
    }

    /// <summary>
    /// Skips a dialog that is unset or already destroyed, since the fields can outlive the objects
    /// they refer to.
    /// </summary>
    private static void Show(Node? dialog, bool show)
    {
        if (dialog is { IsDestroyed: false }) dialog.SetActive(show);
    }
}
