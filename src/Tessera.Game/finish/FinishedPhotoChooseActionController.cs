/*
 * Connects the buttons under a finished picture to the code that does the work: the decoration
 * screen, the board's sharing, the save and print helpers and the screen switcher. OnCreated wires
 * the handlers, and each plays the click sound before acting. Other code reaches the panel through
 * its static instance, as FinishedChooseActionDialog does to show it when there is no interstitial
 * controller.
 */
using Tessera.Game.Gallery;
using Tessera.Game.Keepsake;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Shell;

namespace Tessera.Game.Finish;

/// <summary>The actions under a finished picture: decorate, share, save to the device, or go home.</summary>
public sealed class FinishedPhotoChooseActionController : Behaviour
{
    public static FinishedPhotoChooseActionController? finishedPhotoChooseActionController;
    /// <summary>
    /// Set when decorating starts, here or from FinishedChooseActionDialog; being static, it
    /// outlives any one instance.
    /// </summary>
    public static bool isCustimized;

    public Button? custimizeButton;
    public Button? shareButton;
    public Button? homeButton;
    public Button? saveButton;
    /// <summary>The picture's printable numbered sheet.</summary>
    public Button? printButton;

    /// <summary>
    /// A static constructor runs once, so shutdown gets one handler however many instances are
    /// created.
    /// </summary>
    static FinishedPhotoChooseActionController() => App.ShuttingDown += () =>
    {
        finishedPhotoChooseActionController = null;
        isCustimized = false;
    };

    public FinishedPhotoChooseActionController() => finishedPhotoChooseActionController = this;

    protected override void OnCreated()
    {
        custimizeButton?.AddListener(CustimizeClicked);
        shareButton?.AddListener(ShareClicked);
        homeButton?.AddListener(HomeClicked);
        saveButton?.AddListener(SaveClicked);
        printButton?.AddListener(PrintClicked);
    }

    protected override void OnDestroyed()
    {
        // A newer instance may already have taken the field, and destroying an older one must not
        // clear it.
        if (finishedPhotoChooseActionController == this) finishedPhotoChooseActionController = null;
    }

    public void Activate(bool activate) => Node.SetActive(activate);

    public void CustimizeClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        isCustimized = true;
        Activate(false);
        CustimizeControls.custimizeControls?.Activate(true);
    }

    public void ShareClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        PixelArt.pixelArt?.StartShare();
    }

    public void HomeClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        // Deactivation comes first, or it would switch off the categories screen as well.
        ScreenControler.screenController?.DeactivateAllScreens();
        ScreenControler.screenController?.ActivateCategoriesScreen();
    }

    /// <summary>Saves when the host allows it; a refusal leaves everything as it is (the host asks the player).</summary>
    public void SaveClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        bool allowed;
        // A missing controller counts as a refusal, and an exception from the host is logged and
        // ends the click; nothing is saved in either case.
        try { allowed = CommunicationController.communicationController?.IsPermisionsGrantedForSavePhoto() ?? false; }
        catch (Exception e)
        {
            Log.Error($"the host could not be asked to save: {e.Message}");
            return;
        }
        // Starts a routine that hands the written file to the host only after a frame has ended,
        // so returning from here does not mean the picture is saved.
        if (allowed) SavePhotoHelper.savePhotoHelper?.TakeScreenShotAndSavePhoto();
    }

    public void PrintClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        if (PixelArt.pixelArt?.holder is { } holder)
            PrintSheetHelper.printSheetHelper?.Print(holder, PrintSheetHelper.Title(OpenWork.current.Key));
    }
}
