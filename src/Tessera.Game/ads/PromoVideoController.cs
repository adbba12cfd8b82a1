using Tessera.Engine;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Ads;

/// <summary>
/// The promotion panel's picture page: a picture the player has not started, opened on the board
/// once a rewarded video for it has been watched.
/// </summary>
public sealed class PromoVideoController : Behaviour
{
    public static PromoVideoController? promoVideoController;

    public Button? WatchVideoButton;
    public Button? CloseButton;
    public int cateogyNumber = 8;
    public int photoInCategoryNumber = 1;
    public PhotoPrefabController? promoImagePrefab;
    public string nameForColoring = "";

    static PromoVideoController() => App.ShuttingDown += () => promoVideoController = null;

    public PromoVideoController() => promoVideoController = this;

    protected override void OnFirstShown()
    {
        WatchVideoButton?.AddListener(WatchClicked);
        CloseButton?.AddListener(CloseClicked);
        var catalogue = AllCategoriesController.allCategoriesController;
        catalogue?.FindPhotoForPromotion();
        if (AllCategoriesController.promoPhotoFound) GeneratePhotoForPromotion();
        // Nothing to promote: the page keeps its close button and shows no card.
        else promoImagePrefab?.Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (promoVideoController == this) promoVideoController = null;
    }

    public void GeneratePhotoForPromotion()
    {
        if (AllCategoriesController.allCategoriesController is not { } catalogue || catalogue.PromotedRecord is not { } record) return;
        cateogyNumber = AllCategoriesController.cateogyNumber;
        photoInCategoryNumber = AllCategoriesController.photoInCategoryNumber - 1;
        nameForColoring = catalogue.CardName(cateogyNumber, photoInCategoryNumber);
        if (promoImagePrefab is not { } card) return;
        if (card.Preview is { } image) image.Texture = PreviewTexture.Build(record).Texture;
        card.Node.Name = nameForColoring;
        card.SetSettings(record, 0, 0);
        card.Node.SetActive(true);
    }

    public void WatchClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        if (VideoAdsController.CanAskForVideo()) VideoAdsController.videoController?.PlayVideoAds(VideoLocationType.UNLOCK_PROMO_VIDEO);
        else DialogController.dialogController?.ActivateDialog(DialogMode.NoInternetDialog);
    }

    public void StartColoringPromoPhoto()
    {
        // Nothing was found to promote: a watched video has nothing to open.
        if (nameForColoring.Length > 0) AllCategoriesController.allCategoriesController?.OpenStartColoring(nameForColoring);
        CloseClicked();
    }

    public void CloseClicked() => PromoOfferInGaleryController.promoOfferInGaleryController?.Activate(false);
}
