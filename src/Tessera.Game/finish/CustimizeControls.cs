using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Coloring;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Finish;

/// <summary>
/// The decoration screen over the finished picture: three tabs (effects, backgrounds, frames), each
/// opening its list's panel, and done and restart. It opens on the decoration the picture keeps,
/// and every choice made on it is kept (<see cref="KeptDecoration"/>).
/// </summary>
public sealed class CustimizeControls : Behaviour
{
    /// <summary>
    /// Set by the constructor and null after the instance is destroyed or the app shuts down, so
    /// look it up at the moment of use, as the locked items' click handlers in DecorList do.
    /// </summary>
    public static CustimizeControls? custimizeControls;

    public Button? AddTectureButton;
    public Button? AddBackgroundeButton;
    public Button? AddFrameButton;
    public Button? DoneEditingButton;
    public Button? RestartButton;
    public Color activeColorTextForTexture = Color.White;
    public Color activeColorTextForBackround = Color.White;
    public Color activeColorTextForFrame = Color.White;
    public Color inactiveColor = Color.Grey;

    /// <summary>
    /// A static constructor runs once per type, so there is one shutdown subscription however many
    /// screens are built.
    /// </summary>
    static CustimizeControls() => App.ShuttingDown += () => custimizeControls = null;

    public CustimizeControls() => custimizeControls = this;

    public bool IsShown => Node.ActiveInHierarchy;

    protected override void OnCreated()
    {
        // Wired on creation and not in OnShown, which runs at each opening and would add the same
        // handlers again. The buttons must be assigned before this runs.
        AddTectureButton?.AddListener(AddTexturelicked);
        AddBackgroundeButton?.AddListener(AddbackgroundClicked);
        AddFrameButton?.AddListener(AddFrameClicked);
        DoneEditingButton?.AddListener(DoneEditingClicked);
        RestartButton?.AddListener(RestartClicked);
    }

    protected override void OnShown()
    {
        HeaderController.headerController?.SetTitle(FinishTexts.DecorationTitle);
        ColoringControll.coloringControll?.SetPanCameraOrtographicSizeForShare(3);
        AddTexturelicked();
        HeaderController.headerController?.ActivateHeader(true);
        HeaderController.headerController?.settingsButton?.Node.SetActive(false);
        HeaderController.headerController?.homeButton?.Node.SetActive(true);
        // It opens on the decoration the picture keeps.
        KeptDecoration.Apply(OpenWork.current.Key);
    }

    protected override void OnHidden()
    {
        // Done and restart both hide the node, so this one place undoes the header changes of
        // OnShown.
        HeaderController.headerController?.SetTitle(FinishTexts.AppName);
        HeaderController.headerController?.settingsButton?.Node.SetActive(true);
        HeaderController.headerController?.homeButton?.Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // A newer screen may have registered itself already; only the current instance clears the
        // field.
        if (custimizeControls == this) custimizeControls = null;
    }

    public void Activate(bool activate)
    {
        Node.SetActive(activate);
        // Hiding the sheet leaves the panels' own active flags set, so they are cleared here.
        // Showing needs no counterpart, because OnShown opens the effects panel.
        if (!activate) HidePanels();
    }

    private static void HidePanels()
    {
        ChoosingFilterView.choosingFilterView?.filtersObject?.SetActive(false);
        ChoosingBackgroundView.choosingBackgroundView?.backgroundsView?.SetActive(false);
        ChoosingFrameView.choosingFrameView?.frameView?.SetActive(false);
    }

    /// <summary>
    /// Opens one kind's panel: the picture is framed whole, the palette bar and coloring controls
    /// step aside, and the other two panels close.
    /// </summary>
    internal static void OpenPanel(Node? panel)
    {
        ColoringControll.coloringControll?.ResetZoomAndPanForEffects();
        PixelArt.pixelArt?.colorsObject?.SetActive(false);
        PixelArt.pixelArt?.coloringStuff?.SetActive(false);
        // Must come before the panel is shown, since that panel is one of the three closed here.
        HidePanels();
        panel?.SetActive(true);
    }

    public void AddTexturelicked()
    {
        // Also called by OnShown without a click. The tab handlers set all three looks, so no
        // record of the previous tab is kept.
        ChoosingFilterView.choosingFilterView?.GoToEfects();
        SetActiveState(AddTectureButton, activeColorTextForTexture);
        SetInactiveState(AddBackgroundeButton);
        SetInactiveState(AddFrameButton);
    }

    public void AddbackgroundClicked()
    {
        ChoosingBackgroundView.choosingBackgroundView?.GoToBackgrounds();
        SetActiveState(AddBackgroundeButton, activeColorTextForBackround);
        SetInactiveState(AddTectureButton);
        SetInactiveState(AddFrameButton);
    }

    public void AddFrameClicked()
    {
        ChoosingFrameView.choosingFrameView?.GoToFrames();
        SetActiveState(AddFrameButton, activeColorTextForFrame);
        SetInactiveState(AddTectureButton);
        SetInactiveState(AddBackgroundeButton);
    }

    public void SetActiveState(Button? button, Color activeColor) => TabLook(button, true, activeColor);

    public void SetInactiveState(Button? button) => TabLook(button, false, inactiveColor);

    private static void TabLook(Button? button, bool active, Color labelColor)
    {
        // Children 0 to 3 are read below, in the order DecorationContent.Tab creates them; a
        // button with fewer is left alone.
        if (button is null || button.Node.ChildCount < 4) return;
        var node = button.Node;
        node.GetChild(0).SetActive(active);
        node.GetChild(1).SetActive(active);
        node.GetChild(2).SetActive(!active);
        if (node.GetChild(3).Get<Label>() is { } label) label.Color = labelColor;
    }

    public void DoneEditingClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        // Closing first lets OnHidden reset the header before the next screen opens, so it cannot
        // overwrite what that screen sets.
        Activate(false);
        FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(true);
    }

    /// <summary>Asks, then clears the picture and opens it to be painted again.</summary>
    public void RestartClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        var work = OpenWork.current;
        ConfirmDialog.AskRestart(work.Key, work.Record, () =>
        {
            Activate(false);
            DialogController.dialogController?.DeactivateAllDialogs();
            work.Restart();
        });
    }

    /// <summary>Shares the open work on a share screen of its own, as My Works does.</summary>
    public void ShareClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        OpenWork.current.Share();
    }

    // The locked item tapped last, applied once a video unlocks its kind.
    private (int Type, string Item)? tappedLocked;

    /// <summary>
    /// A locked item (named <paramref name="item"/>) of a kind: 1 effects, 2 backgrounds, 3 frames.
    /// Offers the video, or says there is no connection when the video would need one (a host
    /// without ads grants it offline too). Once the video unlocks the kind, the item is applied.
    /// </summary>
    public void ClickedOnLockedCustimization(int type, string? item = null)
    {
        if (type is < 1 or > 3) return;
        tappedLocked = item is null ? null : (type, item);
        var dialogs = DialogController.dialogController;
        if (VideoAdsController.CanAskForVideo())
        {
            WatchVideoPreDialog.watchVideoPreDialog?.SetWatchVideoPreDialogType(type switch
            {
                1 => WatchVideoPreDialogType.UNLOCK_TEXTURES,
                2 => WatchVideoPreDialogType.UNLOCK_BACKGROUNDS,
                _ => WatchVideoPreDialogType.UNLOCK_FRAMES,
            });
            dialogs?.ActivateDialog(DialogMode.WatchVideoPreDialog);
        }
        else dialogs?.ActivateDialog(DialogMode.NoInternetDialog);
    }

    /// <summary>The locked item of <paramref name="type"/> tapped before its kind was unlocked, once; null when none was.</summary>
    public static string? TakeTappedLocked(int type)
    {
        if (custimizeControls is not { tappedLocked: { } tapped } controls || tapped.Type != type) return null;
        controls.tappedLocked = null;
        return tapped.Item;
    }

    /// <summary>Empties the board's background and frame images.</summary>
    public void ClearTexturesUsedForCustimizingPhoto()
    {
        // Changes the board images only: the list markers and ShareController.frameIndex keep
        // their values, whereas SetFrame updates them together with the image.
        if (ChoosingBackgroundView.choosingBackgroundView?.boardBackground is { } bg)
        {
            bg.Material!.Texture = null;
            bg.Node.SetActive(false);
        }
        if (ChoosingFrameView.choosingFrameView?.boardFrame is { } frame)
        {
            frame.Material!.Texture = null;
            frame.Node.SetActive(false);
        }
    }
}
