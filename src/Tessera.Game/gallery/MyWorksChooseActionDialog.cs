using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The actions of a work, opened by a tap on a My Works card: continue, decorate, restart, share
/// and, for the player's own pictures, delete. The catalogue fills the target before opening it.
/// </summary>
public sealed class MyWorksChooseActionDialog : Behaviour
{
    public static MyWorksChooseActionDialog? myWorksChooseActionDialog;
    /// <summary>A picture was opened from My Works: the header's back returns there.</summary>
    public static bool coloringClickedFromMyWorks;
    /// <summary>The picture was opened straight into decoration.</summary>
    public static bool addTextureFromMyWorksClicked;
    /// <summary>The share screen was opened from My Works.</summary>
    public static bool shareClickedFromMyWorks;

    public Button? closeButton;
    public Button? addTextureButton;
    public Button? restartAndOpenButton;
    public Button? shareButton;
    public Button? deleteButton;
    public Button? continueButton;
    /// <summary>Replays a finished picture that has a timelapse.</summary>
    public Button? timelapseButton;
    public int currentCategory;
    public int currentPhoto;
    public PixelArtPhotoHolder? tempHolder;
    /// <summary>Shows the target's preview; optional.</summary>
    public Image? previewImage;
    /// <summary>The dialog's card: it grows by <see cref="deleteRowHeight"/> while delete shows; optional.</summary>
    public UiRect? card;
    public float deleteRowHeight = 150f;
    private float cardHeight = -1;

    static MyWorksChooseActionDialog() => App.ShuttingDown += () =>
    {
        myWorksChooseActionDialog = null;
        coloringClickedFromMyWorks = addTextureFromMyWorksClicked = shareClickedFromMyWorks = false;
    };

    public MyWorksChooseActionDialog() => myWorksChooseActionDialog = this;

    protected override void OnFirstShown()
    {
        closeButton?.AddListener(CloseClicked);
        addTextureButton?.AddListener(CustimizeClicked);
        continueButton?.AddListener(OpenClicked);
        deleteButton?.AddListener(DeleteClicked);
        shareButton?.AddListener(ShareClicked);
        restartAndOpenButton?.AddListener(RestartClicked);
        timelapseButton?.AddListener(TimelapseClicked);
    }

    protected override void OnShown()
    {
        if (tempHolder is not null) SetDialog(tempHolder);
    }

    protected override void OnDestroyed()
    {
        if (myWorksChooseActionDialog == this) myWorksChooseActionDialog = null;
    }

    /// <summary>Shows the buttons that fit the picture.</summary>
    public void SetDialog(PixelArtPhotoHolder holder)
    {
        addTextureButton?.Node.SetActive(holder.isFinished);
        continueButton?.Node.SetActive(!holder.isFinished);
        shareButton?.Node.SetActive(true);
        deleteButton?.Node.SetActive(holder.isFromDevice);
        timelapseButton?.Node.SetActive(holder.isFinished && TimelapseFiles.Has(currentCategory, currentPhoto));
        if (previewImage is not null) previewImage.Texture = PreviewTexture.Build(holder).Texture;
        if (card is not null)
        {
            if (cardHeight < 0) cardHeight = card.SizeDelta.Y;
            card.SizeDelta = card.SizeDelta with { Y = holder.isFromDevice ? cardHeight : cardHeight - deleteRowHeight };
        }
    }

    public void SetHolder(PixelArtPhotoHolder holder) => tempHolder = holder;

    public void ActivateDialog(bool activate) => Node.SetActive(activate);

    // ---- the actions ----

    private static AllCategoriesController? Catalogue => AllCategoriesController.allCategoriesController;

    private static string CardName => Catalogue?.nameOfImageForColoring ?? "";

    private static void Close() => DialogController.dialogController?.DeactivateAllDialogs();

    private static void Click() => SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);

    public void CloseClicked()
    {
        Click();
        Close();
    }

    public void OpenClicked()
    {
        Click();
        coloringClickedFromMyWorks = true;
        Close();
        Catalogue?.OpenStartColoring(CardName);
    }

    public void CustimizeClicked()
    {
        Click();
        coloringClickedFromMyWorks = true;
        Close();
        addTextureFromMyWorksClicked = true;
        Catalogue?.OpenStartColoring(CardName);
        CustimizeControls.custimizeControls?.Activate(true);
        PixelArt.pixelArt?.colorsObject?.SetActive(false);
        PixelArt.pixelArt?.coloringStuff?.SetActive(false);
    }

    /// <summary>Clears the target picture and opens it; the decoration screen's restart calls it too.</summary>
    public void RestartClicked()
    {
        Click();
        addTextureFromMyWorksClicked = false;
        Close();
        var catalogue = Catalogue;
        switch (currentCategory)
        {
            case AllCategoriesController.CustomCategoryId: catalogue?.ResetCustomPhoto(currentPhoto); break;
            case AllCategoriesController.BonusCategoryId: catalogue?.ResetBonusPhoto(currentPhoto); break;
            case AllCategoriesController.SpecialEventCategoryId: SpecialCategoryController.instance?.ResetPhotoSpecialEvent(currentPhoto); break;
            default: catalogue?.ResetPhoto(currentCategory, currentPhoto); break;
        }
        TimelapseFiles.Restarted(currentCategory, currentPhoto);
        CustimizeControls.custimizeControls?.Activate(false);
        PixelArt.pixelArt?.colorsObject?.SetActive(true);
        PixelArt.pixelArt?.coloringStuff?.SetActive(true);
    }

    public void TimelapseClicked()
    {
        Click();
        TimelapseActions.ReplayFromMyWorks(CardName);
    }

    public void DeleteClicked()
    {
        Click();
        Catalogue?.DeleteCustomPhoto(AllCategoriesController.CustomPrefix + currentPhoto);
        Close();
    }

    public void ShareClicked()
    {
        Click();
        shareClickedFromMyWorks = true;
        var record = PixelArt.CategoryRecord(currentCategory)?.newHolder is { } pictures && (uint)currentPhoto < (uint)pictures.Length
            ? pictures[currentPhoto] : null;
        Close();
        // A picture gone meanwhile leaves My Works showing rather than an empty screen.
        if (record is null)
        {
            Log.Warning($"picture {currentPhoto} of category {currentCategory} cannot be shared: it is no longer there");
            return;
        }
        ScreenControler.screenController?.DeactivateAllScreens();
        ShareController.shareController?.ShareFromMyWorks(record);
    }
}
