using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Shell;

namespace Tessera.Game.Custom;

/// <summary>
/// The create-picture screen: the live camera or a picked photo, pixelated at the grid size, and
/// the buttons to take the photo, pick one from the gallery, switch cameras and go back to the
/// camera after a photo. Its <see cref="CameraContoroller"/> sits on the same object.
/// </summary>
public sealed class CreatePictureScreenController : Behaviour
{
    /// <summary>The footer's tab of this screen (counted from 0).</summary>
    public const int FooterTab = 2;

    public static CreatePictureScreenController? createPictureScreenController;

    public Button? takePhotoButton;
    public Button? galleryButton;
    public Button? swichCameraButton;
    public Button? activateCameraButton;

    static CreatePictureScreenController() => App.ShuttingDown += () => createPictureScreenController = null;

    public CreatePictureScreenController() => createPictureScreenController = this;

    private CameraContoroller? Camera => Node.Get<CameraContoroller>() ?? CameraContoroller.cameraControler;

    protected override void OnFirstShown()
    {
        galleryButton?.AddListener(OpenGallery);
        swichCameraButton?.AddListener(CameraSwichClicked);
        activateCameraButton?.AddListener(ActivateCameraClicked);
    }

    protected override void OnShown()
    {
        HeaderController.headerController?.SetTitle(CustomTexts.HeaderTitle);
        // The header's back leads to the gallery, as on My Works.
        HeaderController.headerController?.ShowBackButton(true);
        FooterController.footerController?.SetActiveState(FooterTab);
        FooterController.footerController?.ActivateFooter(true);
        activateCameraButton?.Node.SetActive(false);
    }

    protected override void OnHidden() => HeaderController.headerController?.SetTitle(CustomTexts.DefaultTitle);

    protected override void OnDestroyed()
    {
        if (createPictureScreenController == this) createPictureScreenController = null;
    }

    public void ActivateScreen(bool activate) => Node.SetActive(activate);

    /// <summary>Hides every screen and shows this one, without asking the host.</summary>
    public void Open()
    {
        ScreenControler.screenController?.DeactivateAllScreens();
        CreateNewOrChooseExistingPictureController.createNewOrChooseExistingPictureController?.ActivateScreen(false);
        ActivateScreen(true);
    }

    public void OpenGallery()
    {
        Click();
        CommunicationController.communicationController?.ChoosePhotoFromGalery();
    }

    public void CameraSwichClicked()
    {
        Click();
        Camera?.SwitchCamera();
    }

    public void ActivateCameraClicked()
    {
        activateCameraButton?.Node.SetActive(false);
        Click();
        Camera?.StartCameraAgain();
    }

    public void BackButtonClicked()
    {
        Camera?.StopCamera();
        activateCameraButton?.Node.SetActive(false);
        Click();
        ActivateScreen(false);
        ScreenControler.screenController?.ActivateCategoriesScreen();
    }

    private static void Click() => SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
}
