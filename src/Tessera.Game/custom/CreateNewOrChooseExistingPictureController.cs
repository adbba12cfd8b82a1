/*
 * Registers itself in a static field, through which the create-picture screen's Open hides it
 * again after its button has led there.
 */
using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Custom;

/// <summary>A small entry screen whose one button opens the create-picture screen.</summary>
public sealed class CreateNewOrChooseExistingPictureController : Behaviour
{
    public static CreateNewOrChooseExistingPictureController? createNewOrChooseExistingPictureController;

    public Button? createNewCustomPictureButton;

    static CreateNewOrChooseExistingPictureController() =>
        App.ShuttingDown += () => createNewOrChooseExistingPictureController = null;

    public CreateNewOrChooseExistingPictureController() => createNewOrChooseExistingPictureController = this;

    /// <summary>
    /// Adding the listener here, not on every showing, keeps one click from opening the screen
    /// several times.
    /// </summary>
    protected override void OnFirstShown() => createNewCustomPictureButton?.AddListener(OpenCreateNewCustomPictureScreen);

    protected override void OnDestroyed()
    {
        // An older instance destroyed after a newer one has registered must not clear the newer
        // one's reference.
        if (createNewOrChooseExistingPictureController == this) createNewOrChooseExistingPictureController = null;
    }

    public void ActivateScreen(bool activate) => Node.SetActive(activate);

    public void OpenCreateNewCustomPictureScreen()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        // With no create-picture screen registered, the click only sounds and this screen stays
        // up.
        CreatePictureScreenController.createPictureScreenController?.Open();
    }
}
