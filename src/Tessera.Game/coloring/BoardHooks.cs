using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Where the board and the catalogue reach controllers that are built elsewhere: the navigation,
/// the finished-picture actions, sharing, decoration, My Works and the special event. Each of
/// those controllers sets its entries when it is constructed and clears them when it is destroyed;
/// an entry left unset means that controller does not exist, and the call does nothing. Everything
/// is forgotten when the runtime shuts down.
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
    /// <summary><c>HeaderController.OpenLastActiveScreen()</c>: the header's back action.</summary>
    public static Action? OpenLastActiveScreen;
    /// <summary><c>HeaderController.OpenSettingsDialog()</c>.</summary>
    public static Action? OpenSettingsDialog;

    // ---- finished-picture actions, sharing, notification photo ----

    /// <summary><c>FinishedPhotoChooseActionController.Activate(on)</c>.</summary>
    public static Action<bool>? ActivateFinishedPhotoActions;
    /// <summary>Sets <c>ShareController.holder</c> and shows the share screen.</summary>
    public static Action<PixelArtPhotoHolder>? StartShare;
    /// <summary><c>SavePhotoForNoificationHelper.SavePhotoForNotification(holder)</c>.</summary>
    public static Action<PixelArtPhotoHolder>? SavePhotoForNotification;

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

    static BoardHooks() => App.ShuttingDown += Clear;

    public static void Clear()
    {
        ActivateFooter = ActivateHeader = null;
        ShowHeaderBackButton = DeactivateAllScreens = ActivateCategoriesScreen = null;
        OpenLastActiveScreen = OpenSettingsDialog = null;
        ActivateFinishedPhotoActions = null;
        StartShare = SavePhotoForNotification = null;
        InitializeFrames = InitializeEffects = InitializeBackgrounds = null;
        SetEfectsEnabled = null;
        HideFiltersObject = null;
        CustimizeControlsShown = null;
        ActivateCustimizeControls = null;
        ClearTexturesUsedForCustimizingPhoto = null;
        ShareClickedFromMyWorks = AddTextureFromMyWorksClicked = false;
        RefreshPhotoSpecialEvent = null;
        SpecialEventCategoryName = null;
    }
}
