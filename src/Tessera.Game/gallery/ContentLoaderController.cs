using System.Collections;
using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Bridge;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// Makes the cards that start-up left out, once the loader has shown the gallery: one routine per
/// category (and one for the special event), each making one card and then waiting for the end of
/// the frame, so no frame makes more than one card of a category.
/// </summary>
public sealed class ContentLoaderController : Behaviour
{
    public const float FirstWait = 0.1f;
    public const float FinalWait = 2f;
    public const int PromotionCategory = 9;

    public static ContentLoaderController? contentLoaderController;

    public int numberOfImagesToLoaadOnEntry = 4;
    public OrderChangeSettingsSO? orderChangeSettings;

    private bool started;
    private int running;

    static ContentLoaderController() => App.ShuttingDown += () => contentLoaderController = null;

    public ContentLoaderController() => contentLoaderController = this;

    /// <summary>Start-up's moment for the promotion has come (2 s after the last category's cards).</summary>
    public bool PromotionMoment { get; private set; }

    /// <summary>Every card of every category and of the event has been made.</summary>
    public bool AllCardsMade { get; private set; }

    protected override void OnFirstShown()
    {
        // A main scene loaded without the loader (a test, a tool) has nobody else to start it.
        if (LoaderWrapper.loaderWrapper is null) LoadRestOfContentAfterEntryInApp();
    }

    protected override void OnDestroyed()
    {
        if (contentLoaderController == this) contentLoaderController = null;
    }

    public void LoadRestOfContentAfterEntryInApp()
    {
        if (started || AllCategoriesController.allCategoriesController is not { } catalogue) return;
        started = true;
        if (Constants.specialEventActive) Run(LoadRestOfSpecialContent());
        int categories = catalogue.isSingleCategoryApp ? 1 : catalogue.numberOfCategoriesToShow;
        for (int i = 0; i < categories; i++) Run(LoadRestOfCategoriesContent(i));
        if (running == 0) Done();
    }

    private void Run(IEnumerator routine)
    {
        running++;
        StartRoutine(Counted(routine));
    }

    private IEnumerator Counted(IEnumerator routine)
    {
        yield return routine;
        if (--running == 0) Done();
    }

    private void Done()
    {
        AllCardsMade = true;
        if (AllCategoriesController.allCategoriesController is { } catalogue) catalogue.AllCardsMade = true;
    }

    public IEnumerator LoadRestOfCategoriesContent(int category)
    {
        yield return Wait.Seconds(FirstWait);
        // Cards are made at the ends of frames only: one per frame, never two in the frame the wait ends.
        yield return Wait.EndOfFrame;
        var catalogue = AllCategoriesController.allCategoriesController;
        var records = catalogue is not null && category < catalogue.multiHolder.Length ? catalogue.multiHolder[category]?.newHolder : null;
        for (int p = numberOfImagesToLoaadOnEntry; records is not null && p < records.Length; p++)
        {
            int j = orderChangeSettings?.GetIndex(category, p) ?? p;
            // An order list may name a picture the category does not have; that place stays empty.
            if ((uint)j >= (uint)records.Length || records[j] is not { } record) continue;
            catalogue!.GeneratePhoto(record, category, j);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(FinalWait);
        if (category != PromotionCategory) yield break;
        PromotionMoment = true;
        if (PromoOfferInGaleryController.promoOfferInGaleryController is { } promo && PromotionRule.TryTake())
            promo.Activate(true);
    }

    public IEnumerator LoadRestOfSpecialContent()
    {
        yield return Wait.Seconds(FirstWait);
        yield return Wait.EndOfFrame;
        var records = AllCategoriesController.allCategoriesController?.specialEventPhotosHolder?.newHolder;
        for (int p = numberOfImagesToLoaadOnEntry; records is not null && p < records.Length; p++)
        {
            if (records[p] is not { } record) continue;
            SpecialCategoryController.instance?.GeneratePhotoSpecialEvent(record, p);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(FinalWait);
    }
}
