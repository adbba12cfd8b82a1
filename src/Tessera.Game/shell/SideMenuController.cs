using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;

namespace Tessera.Game.Shell;

/// <summary>
/// The side menu drawer: tutorial, credits, privacy policy, rate, more apps and share the app. It has
/// three states: hidden, open ("draweInt" 1) and closing ("draweInt" -1 until the closing animation
/// ends and hides it). The controller sits on the drawer object.
/// </summary>
public sealed class SideMenuController : Behaviour
{
    public const int ShareAppText = 60;

    public static SideMenuController? sideMenuController;

    public Button? TutorialButon;
    public Button? CreditsButton;
    public Button? PrivacyPolicyButton;
    public Button? RateAppButton;
    public Button? MoreAppsButton;
    public Button? ShareAppButton;
    public Button? CloseSideMenuButton;
    public DrawerAnimator? sideMenuAnimator;
    public bool rateEnabled;

    static SideMenuController() => App.ShuttingDown += () => sideMenuController = null;

    public SideMenuController() => sideMenuController = this;

    protected override void OnCreated()
    {
        if (sideMenuAnimator is not null) sideMenuAnimator.closeState.drawer = Node;
        TutorialButon?.AddListener(TutorialClicked);
        CreditsButton?.AddListener(CreditsClicked);
        PrivacyPolicyButton?.AddListener(PrivacyPolicyClicked);
        RateAppButton?.AddListener(RateAppClicked);
        MoreAppsButton?.AddListener(MoreAppsClicked);
        ShareAppButton?.AddListener(ShareAppClicked);
        CloseSideMenuButton?.AddListener(CloseSideMenu);
    }

    protected override void OnShown()
    {
        if (App.Prefs.GetInt(PlayerPrefsKeys.RATE_BUTTON_CLICKED, 1) <= 0) RateAppButton?.Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (sideMenuController == this) sideMenuController = null;
    }

    public void ActivateSideMenu(bool activate) => Node.SetActive(activate);

    /// <summary>Opens (shows the drawer, "draweInt" 1) or starts closing ("draweInt" -1).</summary>
    public void ChangeDrawerState(bool open)
    {
        if (open) Node.SetActive(true);
        sideMenuAnimator?.SetInteger(DrawerAnimator.DrawerParameter, open ? 1 : -1);
    }

    /// <summary>The close button: closes the drawer without a sound.</summary>
    public void CloseSideMenu() => ChangeDrawerState(false);

    public void EnableRateButton(bool rateEnab)
    {
        App.Prefs.SetInt(PlayerPrefsKeys.RATE_BUTTON_CLICKED, rateEnab ? 1 : 0);
        App.Prefs.Save();
        rateEnabled = rateEnab;
        RateAppButton?.Node.SetActive(rateEnab);
    }

    // ---- the entries: sound, act, close ----

    private static void Click() => SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);

    private static CommunicationController? Host => CommunicationController.communicationController;

    public void TutorialClicked()
    {
        Click();
        TutorialController.tutorialController?.Activate(true);
        ChangeDrawerState(false);
    }

    public void CreditsClicked()
    {
        Click();
        CreditsController.creditsController?.ActivateScreen(true);
        ChangeDrawerState(false);
    }

    public void PrivacyPolicyClicked()
    {
        Click();
        Host?.PrivacyPolicy();
        ChangeDrawerState(false);
    }

    public void RateAppClicked()
    {
        Click();
        Host?.RateApp();
        // Hides the entry as well.
        EnableRateButton(false);
        ChangeDrawerState(false);
    }

    public void MoreAppsClicked()
    {
        Click();
        Host?.MoreApps();
        ChangeDrawerState(false);
    }

    public void ShareAppClicked()
    {
        Click();
        Host?.ShareApp(XmlParserController.ReturnLocalizedText(ShareAppText));
        ChangeDrawerState(false);
    }
}
