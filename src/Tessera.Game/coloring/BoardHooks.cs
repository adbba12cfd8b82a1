using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Where the board and the catalogue reach controllers that are built elsewhere: the navigation,
/// the finished-picture actions, sharing, decoration, My Works, the special event, the power-up
/// buttons and the touch controller's camera. Each of those controllers sets its entries when it is
/// constructed and clears them when it is destroyed; an entry left unset means that controller does
/// not exist, and the call does nothing. Everything is forgotten when the runtime shuts down.
/// </summary>
public static class BoardHooks
{
    // ---- navigation (header, footer, screens) ----

    /// <summary><c>FooterController.ActivateFooter(on)</c>.</summary>
    public static Action<bool>? ActivateFooter;
    /// <summary><c>HeaderController.ActivateHeader(on)</c>.</summary>
    public static Action<bool>? ActivateHeader;
    /// <summary>Shows the header's back button (a picture of the own, bonus or special-event pictures opened).</summary>
    public static Action? ShowHeaderBackButton;
    /// <summary><c>ScreenControler.DeactivateAllScreens()</c>.</summary>
    public static Action? DeactivateAllScreens;
    /// <summary><c>ScreenControler.ActivateCategoriesScreen()</c>.</summary>
    public static Action? ActivateCategoriesScreen;

    // ---- finished-picture actions, sharing, notification photo ----

    /// <summary><c>FinishedPhotoChooseActionController.Activate(on)</c>.</summary>
    public static Action<bool>? ActivateFinishedPhotoActions;
    /// <summary>Sets <c>ShareController.holder</c> and shows the share screen.</summary>
    public static Action<PixelArtPhotoHolder>? StartShare;
    /// <summary><c>SavePhotoForNoificationHelper.SavePhotoForNotification(holder)</c>.</summary>
    public static Action<PixelArtPhotoHolder>? SavePhotoForNotification;

    // ---- the touch controller's camera ----

    /// <summary><c>ColoringControll.FadeZoomAndPanWhenFinished()</c>.</summary>
    public static Action? FadeZoomAndPanWhenFinished;
    /// <summary><c>ColoringControll.SetPanCameraOrtographicSizeForShare(size)</c>.</summary>
    public static Action<float>? SetPanCameraOrtographicSizeForShare;
    /// <summary><c>ColoringControll.SetColiderBlockViibilityWhennativeAdisActive(on)</c>.</summary>
    public static Action<bool>? SetColiderBlockViibilityWhennativeAdisActive;

    // ---- decoration ----

    /// <summary><c>ChoosingFrameView.InitializeFrames()</c>.</summary>
    public static Action? InitializeFrames;
    /// <summary><c>ChoosingFilterView.InitializeEffects()</c>.</summary>
    public static Action? InitializeEffects;
    /// <summary><c>ChoosingBackgroundView.InitializeBackgrounds()</c>.</summary>
    public static Action? InitializeBackgrounds;
    /// <summary>Writes <c>ChoosingFilterView.efectsEnabled</c>.</summary>
    public static Action<bool>? SetEfectsEnabled;
    /// <summary>Hides <c>ChoosingFilterView.filtersObject</c>.</summary>
    public static Action? HideFiltersObject;
    /// <summary>Whether <c>CustimizeControls</c> exists and is shown.</summary>
    public static Func<bool>? CustimizeControlsShown;
    /// <summary><c>CustimizeControls.Activate(on)</c>.</summary>
    public static Action<bool>? ActivateCustimizeControls;
    /// <summary><c>CustimizeControls.ClearTexturesUsedForCustimizingPhoto()</c>.</summary>
    public static Action? ClearTexturesUsedForCustimizingPhoto;

    // ---- My Works ----

    /// <summary><c>MyWorksChooseActionDialog.shareClickedFromMyWorks</c>: the picture was opened to share it.</summary>
    public static bool ShareClickedFromMyWorks;
    /// <summary><c>MyWorksChooseActionDialog.addTextureFromMyWorksClicked</c>: the picture was opened to decorate it.</summary>
    public static bool AddTextureFromMyWorksClicked;

    // ---- special event ----

    /// <summary><c>SpecialCategoryController.RefreshPhotoSpecialEvent(holder, index)</c>.</summary>
    public static Action<PixelArtPhotoHolder, int>? RefreshPhotoSpecialEvent;
    /// <summary><c>Constants.specialEventCategoryName</c>: the active event's category name; null while none is active.</summary>
    public static string? SpecialEventCategoryName;

    // ---- power-up buttons ----

    /// <summary><c>PowerUpsController.FinishColoringhalfofPixels()</c>.</summary>
    public static Action? FinishColoringhalfofPixels;
    /// <summary><c>PowerUpsController.FinishKillTheColor()</c>.</summary>
    public static Action? FinishKillTheColor;

    static BoardHooks() => App.ShuttingDown += Clear;

    public static void Clear()
    {
        ActivateFooter = ActivateHeader = null;
        ShowHeaderBackButton = DeactivateAllScreens = ActivateCategoriesScreen = null;
        ActivateFinishedPhotoActions = null;
        StartShare = SavePhotoForNotification = null;
        FadeZoomAndPanWhenFinished = null;
        SetPanCameraOrtographicSizeForShare = null;
        SetColiderBlockViibilityWhennativeAdisActive = null;
        InitializeFrames = InitializeEffects = InitializeBackgrounds = null;
        SetEfectsEnabled = null;
        HideFiltersObject = null;
        CustimizeControlsShown = null;
        ActivateCustimizeControls = null;
        ClearTexturesUsedForCustimizingPhoto = null;
        ShareClickedFromMyWorks = AddTextureFromMyWorksClicked = false;
        RefreshPhotoSpecialEvent = null;
        SpecialEventCategoryName = null;
        FinishColoringhalfofPixels = FinishKillTheColor = null;
    }
}
