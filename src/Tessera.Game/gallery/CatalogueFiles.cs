using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>
/// The catalogue's category files: loading every record at start-up (a category's saved file once
/// it has one, else its packaged data; the own pictures, the bonus content and the special event)
/// with the first cards of each, and writing a record's whole file back.
/// <see cref="AllCategoriesController"/> keeps the records and the operations' names; this class
/// does the work.
/// </summary>
public sealed class CatalogueFiles
{
    private readonly AllCategoriesController catalogue;

    public CatalogueFiles(AllCategoriesController catalogue) => this.catalogue = catalogue;

    // ---- loading ----

    public void InitializeCategoies()
    {
        catalogue.multiHolder = new PixelArtPhotoHolderMulti?[Math.Max(catalogue.categories.Length, Math.Max(catalogue.categoryNames.Length, catalogue.numberOfCategoriesToShow))];
        if (catalogue.isSingleCategoryApp)
        {
            InitializeCategoriesContent(0);
            for (int k = 0; k < 5; k++) catalogue.SetRowTitle(k);
        }
        else
        {
            for (int k = 0; k < catalogue.numberOfCategoriesToShow && k < catalogue.categoryNames.Length; k++)
            {
                catalogue.SetRowTitle(k);
                InitializeCategoriesContent(k);
            }
        }
        if (AllCategoriesController.SpecialEventActive)
        {
            SpecialCategoryController.instance?.InitializeSpecialEvent();
            InitializeCategoriesContentForSpecialEvent();
        }
        catalogue.customPhotosHolder = LoadSaved(AllCategoriesController.CustomFileName);
        PromotionRule.NoteLoaded(catalogue.customPhotosHolder);
        if (catalogue.customPhotosHolder is not null)
        {
            for (int n = 0; n < catalogue.customPhotosHolder.newHolder.Length; n++)
                if (catalogue.customPhotosHolder.newHolder[n] is { } own) catalogue.GenerateCustomPhoto(own, n);
        }
        else catalogue.customPhotosHolder = new PixelArtPhotoHolderMulti();
        catalogue.bonusPhotosHolder = LoadSaved(AllCategoriesController.BonusFileName) ?? LoadPackaged(AllCategoriesController.BonusFileName);
        if (catalogue.bonusPhotosHolder is not null)
            for (int a = 0; a < catalogue.bonusPhotosHolder.newHolder.Length; a++)
                if (catalogue.bonusPhotosHolder.newHolder[a] is { } bonus && catalogue.BonusItem(a) is { isUnlocked: true }) catalogue.GenerateBonusPhoto(bonus, a);
        MyWorksController.myWorksController?.SortChildrenByTimeStamp();
    }

    /// <summary>Loads regular category k (its saved file once it has one, else the packaged data) and makes its first cards.</summary>
    public void InitializeCategoriesContent(int category)
    {
        string name = catalogue.categoryNames[category];
        var loaded = (CategoryHasProgress(category) ? LoadSaved(name) : null) ?? LoadPackaged(name);
        catalogue.multiHolder[category] = loaded;
        PromotionRule.NoteLoaded(loaded);
        if (loaded is null) return;
        int count = Math.Min(catalogue.numberOfImagesToLoaadOnEntry, loaded.newHolder.Length);
        for (int p = 0; p < count; p++)
        {
            int j = AllCategoriesController.GetIndex(category, p);
            if ((uint)j < (uint)loaded.newHolder.Length && loaded.newHolder[j] is { } record) catalogue.GeneratePhoto(record, category, j);
        }
    }

    public void InitializeCategoriesContentForSpecialEvent()
    {
        string? name = Constants.specialEventCategoryName;
        if (string.IsNullOrEmpty(name)) return;
        catalogue.specialEventPhotosHolder = (SpecialCategoryHasProgress(name) ? LoadSaved(name) : null) ?? LoadPackaged(name);
        if (catalogue.specialEventPhotosHolder is null || SpecialCategoryController.instance is not { } special) return;
        for (int p = 0; p < catalogue.numberOfImagesToLoaadOnEntry && p < catalogue.specialEventPhotosHolder.newHolder.Length; p++)
            if (catalogue.specialEventPhotosHolder.newHolder[p] is { } record) special.GeneratePhotoSpecialEvent(record, p);
    }

    /// <summary>A packaged category, or null when it is missing or unreadable (one log line; its page stays empty).</summary>
    private static PixelArtPhotoHolderMulti? LoadPackaged(string name)
    {
        if (App.Resources.Find(name + ".bytes") is null)
        {
            Log.Warning($"category {name} is not packaged; it shows no pictures");
            return null;
        }
        try
        {
            return Utils.GetDataFromResourcesBYTES(name);
        }
        catch (Exception e) when (e is CategoryDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"packaged category {name} cannot be read ({e.Message}); it shows no pictures");
            return null;
        }
    }

    // A damaged saved file is kept aside and its previous generation or the packaged data stands in;
    // the previous generation also stands in for a file an earlier run kept aside.
    private static PixelArtPhotoHolderMulti? LoadSaved(string name) => Utils.LoadSavedBYTES(name);

    /// <summary>Whether the category has saved progress: its file, or the previous generation of one set aside.</summary>
    public bool CategoryHasProgress(int category) => Utils.HasSavedBYTES(catalogue.categoryNames[category]);

    public static bool SpecialCategoryHasProgress(string name) => Utils.HasSavedBYTES(name);

    // ---- saving ----

    public void SaveCategory(int category, WriteMode mode = WriteMode.Now)
    {
        if (catalogue.multiHolder[category] is { } record) Utils.SaveDataToBYTES(catalogue.categoryNames[category], record, mode);
    }

    public void SaveAll()
    {
        for (int k = 0; k < catalogue.multiHolder.Length && k < catalogue.categoryNames.Length; k++) SaveCategory(k);
    }

    public void SaveCustomCategory(WriteMode mode = WriteMode.Now)
    {
        if (catalogue.customPhotosHolder is not null) Utils.SaveDataToBYTES(AllCategoriesController.CustomFileName, catalogue.customPhotosHolder, mode);
    }

    public void SaveBonusCategory(WriteMode mode = WriteMode.Now)
    {
        if (catalogue.bonusPhotosHolder is not null) Utils.SaveDataToBYTES(AllCategoriesController.BonusFileName, catalogue.bonusPhotosHolder, mode);
    }

    public void SaveSpecialEventCategory(string? name, WriteMode mode = WriteMode.Now)
    {
        if (catalogue.specialEventPhotosHolder is null) return;
        // Without an event name there is no file the next run would read; writing one would only litter.
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("special event pictures were not saved: no event is active");
            return;
        }
        Utils.SaveDataToBYTES(name, catalogue.specialEventPhotosHolder, mode);
    }
}
