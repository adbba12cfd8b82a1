using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Custom;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Ads;

namespace Tessera.Game.Shell;

/// <summary>
/// The header bar (back, home, settings and menu buttons and the screen's title) and the back key.
/// The back action derives where to go from what is showing: there is no stack of screens. The
/// controller sits on an object that stays shown, so the back key works while the bar is hidden.
/// </summary>
public sealed class HeaderController : Behaviour
{
    public static HeaderController? headerController;

    // The frame whose back key was handled: the coloring screen polls the key too, and one press is one back.
    private static long backKeyFrame = -1;

    public Node? headerBar;
    public Image? headerBackground;
    public Button? backButton;
    public Button? settingsButton;
    public Button? homeButton;
    public Button? burgerButton;
    public Label? appNameText;

    // ---- what the back action tests; dialogs left unset are read from the dialog layer ----
    public Node? galleryScreen;
    public Node? myWorksScreen;
    public Node? coloringScreen;
    public Node? createPictureScreen;
    public Node? shareScreen;
    public Node? tutorialDialog;
    public Node? creditsDialog;
    public Node? chooseLanguageDialog;
    public Node? myWorksDialog;
    public Node? settingsDialog;
    public Node? noInternetDialog;
    public Node? watchVideoPreDialog;
    public Node? rateDialog;
    public Node? sideMenu;

    static HeaderController() => App.ShuttingDown += () =>
    {
        headerController = null;
        backKeyFrame = -1;
        overlaysBack.Clear();
    };

    public HeaderController() => headerController = this;

    protected override void OnFirstShown()
    {
        if (headerBackground is not null && ProjectSettings.projectSettings is { } settings) headerBackground.Color = settings.themeColor;
        if (appNameText is not null) appNameText.Text = XmlParserController.ReturnLocalizedText(0);
        backButton?.AddListener(OpenLastActiveScreen);
        settingsButton?.AddListener(OpenSettingsDialog);
        homeButton?.AddListener(OpenHomeScreen);
        burgerButton?.AddListener(OpenSideMenu);
    }

    protected override void OnFrame()
    {
        if (App.Input.GetKeyDown(Key.Escape)) BackKeyPressed();
    }

    protected override void OnDestroyed()
    {
        if (headerController == this) headerController = null;
    }

    /// <summary>The device's back key went down this frame: one back action per press, whoever polls it.</summary>
    public static void BackKeyPressed()
    {
        long frame = App.Time.FrameCount;
        if (frame == backKeyFrame) return;
        backKeyFrame = frame;
        // A question over everything takes its safe choice first.
        if (ConfirmDialog.CancelShowing()) return;
        headerController?.OpenLastActiveScreen();
    }

    public void ActivateHeader(bool activate) => (headerBar ?? Node).SetActive(activate);

    /// <summary>Shows or hides the back button; it covers the menu button's place while shown.</summary>
    public void ShowBackButton(bool show) => backButton?.Node.SetActive(show);

    public void ShowMenuButton(bool show) => burgerButton?.Node.SetActive(show);

    /// <summary>Sets the title to localised text <paramref name="number"/>.</summary>
    public void SetTitle(int number)
    {
        if (appNameText is not null) appNameText.Text = XmlParserController.ReturnLocalizedText(number);
    }

    /// <summary>
    /// Layers drawn over the whole game by others (the desktop's photo list): asked first, each
    /// closes itself and says so when it was showing.
    /// </summary>
    public static readonly List<Func<bool>> overlaysBack = new();

    /// <summary>The back action: the first case that applies, in order.</summary>
    public void OpenLastActiveScreen()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        foreach (var overlay in overlaysBack)
            if (overlay()) return;
        var dialogs = DialogController.dialogController;
        if (Showing(sideMenu)) SideMenuController.sideMenuController?.ChangeDrawerState(false);
        else if (Showing(tutorialDialog)) TutorialController.tutorialController?.SystemBackClicked();
        else if (Showing(rateDialog ?? dialogs?.rateDialog)) dialogs?.DeactivateAllDialogs();
        else if (Showing(creditsDialog)) CreditsController.creditsController?.BackButtonClicked();
        else if (Showing(chooseLanguageDialog ?? dialogs?.languageDialog)) ChooseLanguagesScreenController.chooseLanguagesScreenController?.ExitClicked();
        else if (Showing(settingsDialog ?? dialogs?.settingsDialog) || Showing(myWorksDialog ?? dialogs?.myWorksChooseActionDialog)
            || Showing(watchVideoPreDialog ?? dialogs?.watchVideoPreDialog) || Showing(noInternetDialog ?? dialogs?.noInternetDialog))
            dialogs?.DeactivateAllDialogs();
        else if (Showing(createPictureScreen)) CreatePictureScreenController.createPictureScreenController?.BackButtonClicked();
        else if (Showing(myWorksScreen)) ScreenControler.screenController?.ActivateCategoriesScreen();
        else if (PromoOfferInGaleryController.promoOfferInGaleryController is { Node.ActiveInHierarchy: true } promo) promo.Activate(false);
        else if (Showing(galleryScreen)) AllCategoriesController.allCategoriesController?.OpenSingleCaregory(AllCategoriesController.AllTabName);
        else if (Showing(shareScreen)) BackFromShare();
        else if (Showing(coloringScreen)) BackFromColoring();
    }

    private void BackFromShare()
    {
        if (ShareController.shareController?.holder is { } holder && MyWorksChooseActionDialog.myWorksChooseActionDialog is { } works)
            works.tempHolder = holder;
        if (OpenWork.current.TakeSharedAlone())
        {
            ScreenControler.screenController?.DeactivateAllScreens();
            MyWorksController.myWorksController?.ActivateScreen(true);
            DialogController.dialogController?.ActivateDialog(DialogMode.MyWorksChooseActionDialog);
        }
        else
        {
            shareScreen!.SetActive(false);
            PixelColoringScreenController.pixelColoringScreenController?.ActivateScreen(true);
        }
    }

    private static void BackFromColoring()
    {
        if (ChoosingBackgroundView.backgroundsbackClicked && ChoosingFilterView.filerClicked)
        {
            ChoosingBackgroundView.backgroundsbackClicked = ChoosingFilterView.filerClicked = false;
            ChoosingFilterView.choosingFilterView?.GoToEfects();
        }
        else if (PixelArt.photoIsFinished)
        {
            PixelArt.photoIsFinished = false;
            PixelArt.pixelArt?.continueButtonOnFinieshedColoring?.Node.SetActive(false);
            ScreenControler.screenController?.ActivateCategoriesScreen();
        }
        else if (OpenWork.current.OpenedFromMyWorks)
        {
            ScreenControler.screenController?.DeactivateAllScreens();
            MyWorksController.myWorksController?.ActivateScreen(true);
            OpenWork.current.OpenedFromMyWorks = false;
        }
        else ScreenControler.screenController?.ActivateCategoriesScreen();
        ChoosingFilterView.filerClicked = false;
    }

    /// <summary>The home button: the gallery, without a sound of its own.</summary>
    public void OpenHomeScreen() => ScreenControler.screenController?.ActivateCategoriesScreen();

    public void OpenSettingsDialog()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DialogController.dialogController?.ActivateDialog(DialogMode.SettingsDialog);
    }

    public void OpenSideMenu()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        if (SideMenuController.sideMenuController is not { } menu) return;
        menu.ActivateSideMenu(true);
        menu.ChangeDrawerState(true);
    }

    private static bool Showing(Node? node) => node is { IsDestroyed: false, ActiveInHierarchy: true };
}
