using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Gallery;
using Tessera.Ui;

namespace Tessera.Game.Shell;

/// <summary>
/// The footer bar: gallery, My Works, create a picture and more apps, and the look that shows which
/// entry is current. Each entry object has four children by position: the active icon, the inactive
/// icon, the active highlight and the label.
/// </summary>
public sealed class FooterController : Behaviour
{
    public const int ActiveIcon = 0, InactiveIcon = 1, ActiveHighlight = 2, LabelText = 3;

    public static FooterController? footerController;

    public Node? footerBar;
    public Button? categoriesButton;
    public Button? myWorksButton;
    public Button? createCustomPictureButton;
    public Button? moreAppsButton;
    public Node? CategoriesScreen;
    /// <summary>The entries whose look <see cref="SetActiveState"/> switches: 0 gallery, 1 My Works, 2 create a picture.</summary>
    public List<Node> footerButtons = new();

    public Color inactiveTextColor = new(0.41f, 0.48f, 0.61f, 1);
    public Color activeOrangeTextColor = new(1, 0.4f, 0.04f, 1);
    public Color activePurpleTextColor = new(0.58f, 0.36f, 0.82f, 1);
    public Color activeRedTextColor = new(0.97f, 0.32f, 0.51f, 1);

    static FooterController() => App.ShuttingDown += () => footerController = null;

    public FooterController() => footerController = this;

    protected override void OnFirstShown()
    {
        moreAppsButton?.Node.SetActive(true);
        createCustomPictureButton?.AddListener(OpenCreateOrChooseNewCustomPictureScreen);
        categoriesButton?.AddListener(OpenCategoreiesScreen);
        myWorksButton?.AddListener(OpenMyWorks);
        moreAppsButton?.AddListener(OpenMoreApps);
    }

    protected override void OnDestroyed()
    {
        if (footerController == this) footerController = null;
    }

    public void ActivateFooter(bool activate) => (footerBar ?? Node).SetActive(activate);

    /// <summary>Shows entry <paramref name="navNumber"/> as current (0 gallery, 1 My Works, 2 create; 3 a single category, none current).</summary>
    public void SetActiveState(int navNumber)
    {
        switch (navNumber)
        {
            case 0: SetLabel(0, activeOrangeTextColor); break;
            case 1: SetLabel(1, activePurpleTextColor); break;
            case 2: SetLabel(2, activeRedTextColor); break;
        }
        // 3 (a category) leaves every entry in the inactive look.
        for (int j = 0; j < footerButtons.Count; j++) SetLook(footerButtons[j], j == navNumber);
    }

    private void SetLabel(int position, Color color)
    {
        if (position < footerButtons.Count && Label(footerButtons[position]) is { } label) label.Color = Readable(color);
    }

    private void SetLook(Node entry, bool active)
    {
        entry.GetChild(ActiveIcon).SetActive(active);
        entry.GetChild(InactiveIcon).SetActive(!active);
        entry.GetChild(ActiveHighlight).SetActive(active);
        if (!active && Label(entry) is { } label) label.Color = Readable(inactiveTextColor);
    }

    /// <summary>The configured colour, darkened or lightened as far as the bar needs for a readable text.</summary>
    public static Color Readable(Color color) => ColorScience.Readable(color, Theme.Surface);

    private static Label? Label(Node entry) => entry.GetChild(LabelText).GetInChildren<Label>(includeInactive: true);

    // ---- the entries ----

    /// <summary>Create a picture: only with the host's permission; once granted, the host's message runs this again.</summary>
    public void OpenCreateOrChooseNewCustomPictureScreen()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        if (CommunicationController.communicationController?.IsPermisionsGranted() == true) ActivateCreateCustomPhotoScreen();
    }

    /// <summary>Hides every screen and shows the create-picture screen.</summary>
    public void ActivateCreateCustomPhotoScreen()
    {
        var screens = ScreenControler.screenController;
        screens?.DeactivateAllScreens();
        screens?.createPictureScreen?.SetActive(true);
    }

    public void OpenCategoreiesScreen()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        ScreenControler.screenController?.ActivateCategoriesScreen();
        AllCategoriesController.allCategoriesController?.OpenSingleCaregory(AllCategoriesController.AllTabName);
    }

    public void OpenMyWorks()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        ScreenControler.screenController?.DeactivateAllScreens();
        MyWorksController.myWorksController?.ActivateScreen(true);
    }

    public void OpenMoreApps()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        CommunicationController.communicationController?.MoreApps();
    }
}
