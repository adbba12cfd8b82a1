using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>The special event, bonus and staged-loading objects of the main scene, and the run's display order.</summary>
public sealed record SpecialContentObjects(
    CheckSpecialEvents Events,
    BonusContentController Bonus,
    ContentLoaderController Loader,
    OrderChangeSettingsSO Order)
{
    public SpecialCategoryController? Special { get; private set; }

    /// <summary>
    /// Hands the order and the bonus items to the catalogue and puts the event's controller on the
    /// gallery's event row and page; call once the gallery and My Works are built.
    /// </summary>
    public SpecialCategoryController Attach(AllCategoriesController catalogue, Node? workHolder)
    {
        catalogue.orderChangeSettings = Order;
        catalogue.bonusSettings = Bonus.bonusContentSo;
        var node = new Node("SpecialCategoryController");
        Special = node.Add(new SpecialCategoryController
        {
            specialEventSingleCatPanel = catalogue.specialEventSingleCatPanel,
            activeCategoryTitleColor = catalogue.activeCategoryTitleColor,
            contentHoldserForGalery = catalogue.specialEventAllCatPanel?.Find("Row/Content"),
            imagesHolderSingleCategory = catalogue.specialEventSingleCatPanel?.Find("Content"),
            imagePrefab = catalogue.imagePrefab,
            imagePrefabSingleCategory = catalogue.imagePrefabSingleCategory,
            myWorkHolder = workHolder,
            panelAllSpecialTitle = catalogue.specialEventAllCatPanel?.Find("Title")?.Get<Label>(),
            seeMoreText = catalogue.specialEventAllCatPanel?.Find("SeeMore/Label")?.Get<Label>(),
        });
        // The event's row leads to its page, as every row does to its category's.
        catalogue.specialEventAllCatPanel?.Find("SeeMore")?.Get<Button>()?.AddListener(() =>
        {
            SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
            catalogue.OpenSingleCaregory(AllCategoriesController.SpecialEventPrefix);
        });
        return Special;
    }
}

/// <summary>
/// Builds what decides a run's extra content. It must come before the gallery in the scene: the
/// gallery reads the event and the bonus flags when it first shows, and these decide them first.
/// </summary>
public static class SpecialContent
{
    public static SpecialContentObjects Build(PackagedResources resources)
    {
        var (check, events) = SpecialEventConfig.Load(resources);
        // The start scene's download holds the run's order; a scene built on its own reads the configured one.
        var order = GetReorderFromInternet.RunOrder(resources);
        var root = new Node("SpecialContent");
        var checker = new Node("CheckSpecialEvents", root).Add(new CheckSpecialEvents { checkSpecialEvents = check, eventsToCheck = events });
        var bonus = new Node("BonusContentController", root).Add(new BonusContentController { bonusContentSo = BonusContentSO.Load(resources) });
        var loader = new Node("ContentLoaderController", root).Add(new ContentLoaderController { orderChangeSettings = order });
        return new SpecialContentObjects(checker, bonus, loader, order);
    }
}
