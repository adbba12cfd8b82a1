/*
 * Publishes the newest no-internet dialog through a static field, from its constructor until it is
 * destroyed or the app shuts down, and passes a tap on either button to the dialog controller.
 */
using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>Tells the player that a video needs the internet; OK and close both close every dialog.</summary>
public sealed class NoIntetnetDialog : Behaviour
{
    public static NoIntetnetDialog? noIntetnetDialog;

    public Button? okButton;
    public Button? closeButton;

    static NoIntetnetDialog() => App.ShuttingDown += () => noIntetnetDialog = null;

    public NoIntetnetDialog() => noIntetnetDialog = this;

    protected override void OnFirstShown()
    {
        okButton?.AddListener(CloseNoInthernetDialog);
        closeButton?.AddListener(CloseNoInthernetDialog);
    }

    protected override void OnDestroyed()
    {
        // A dialog built later has already taken the field over, so an older one being destroyed
        // must not clear it.
        if (noIntetnetDialog == this) noIntetnetDialog = null;
    }

    public void Activate(bool activate) => Node.SetActive(activate);

    public void CloseNoInthernetDialog()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DialogController.dialogController?.DeactivateAllDialogs();
    }
}
