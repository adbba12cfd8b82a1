using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// The catalogue: owns every picture record the player can open (one category record per regular
/// category, the own pictures, the bonus content and the special event), opens a picture on the
/// board, and takes the board's progress back: a time-of-edit stamp per picture and the whole
/// category file written on every save.
/// </summary>
public sealed class AllCategoriesController : Behaviour
{
    public const int CustomCategoryId = 100;
    public const int BonusCategoryId = 200;
    public const int SpecialEventCategoryId = 300;
    public const string CustomPrefix = "customImage";
    public const string BonusPrefix = "BonusContent";
    public const string SpecialEventPrefix = "SpecialEvent";
    public const string CustomFileName = "customPhotosHolder";
    public const string BonusFileName = "BonusContent";
    public const string TimeOfEditPrefix = "TimeOfEdit";

    public static AllCategoriesController? allCategoriesController;
    public static int cateogyNumber;
    public static int photoInCategoryNumber = 51;
    public static bool promoPhotoFound;

    public Utils? utils;
    public int numberOfImagesToLoaadOnEntry = 4;
    public string nameForUnlock = "";
    public int catForUnlock;
    public int photoIndexForUnlock;
    public string nameOfImageForColoring = "";
    public Color activeCategoryTitleColor = new(1, 1, 1, 1);
    public int numberOfCategoriesToShow = 10;
    public bool isSingleCategoryApp;
    public string nameOfCurrentPhoto = "";
    public PixelArtPhotoHolderMulti?[] multiHolder = Array.Empty<PixelArtPhotoHolderMulti?>();
    public PixelArtPhotoHolderMulti? customPhotosHolder;
    public PixelArtPhotoHolderMulti? bonusPhotosHolder;
    public PixelArtPhotoHolderMulti? specialEventPhotosHolder;
    public string[] categoryNames = Array.Empty<string>();

    static AllCategoriesController() => App.ShuttingDown += () =>
    {
        allCategoriesController = null;
        cateogyNumber = 0;
        photoInCategoryNumber = 51;
        promoPhotoFound = false;
    };

    public AllCategoriesController() => allCategoriesController = this;

    /// <summary>Every category record has been loaded (the first-shown start-up ran).</summary>
    public bool IsLoaded { get; private set; }

    protected override void OnFirstShown()
    {
        if (ProjectSettings.projectSettings is { } settings)
        {
            numberOfCategoriesToShow = settings.numberOfCategories;
            isSingleCategoryApp = settings.isSingleCategoryApp;
        }
        InitPixelsForColoring();
        InitializeCategoies();
        photoInCategoryNumber = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_PHOTO_FOR_PROMO, 51);
        IsLoaded = true;
    }

    protected override void OnDestroyed()
    {
        if (allCategoriesController == this) allCategoriesController = null;
    }

    /// <summary>The board's cells exist before any picture opens.</summary>
    public void InitPixelsForColoring()
    {
        if (PixelArt.pixelArt is not { } board) return;
        for (int i = 0; i < PixelArt.InitialPoolSize; i++) board.InstantiateGameObjectForFields(i);
    }

    // ---- loading ----

    public void InitializeCategoies()
    {
        multiHolder = new PixelArtPhotoHolderMulti?[Math.Max(categoryNames.Length, numberOfCategoriesToShow)];
        int regular = isSingleCategoryApp ? 1 : Math.Min(numberOfCategoriesToShow, categoryNames.Length);
        for (int k = 0; k < regular; k++) InitializeCategoriesContent(k);
        customPhotosHolder = LoadSaved(CustomFileName) ?? new PixelArtPhotoHolderMulti();
        bonusPhotosHolder = LoadSaved(BonusFileName) ?? Utils.GetDataFromResourcesBYTES(BonusFileName);
    }

    /// <summary>Loads regular category k: its saved file once it has one, else the packaged data.</summary>
    public void InitializeCategoriesContent(int category)
    {
        string name = categoryNames[category];
        multiHolder[category] = (CategoryHasProgress(category) ? LoadSaved(name) : null) ?? Utils.GetDataFromResourcesBYTES(name);
    }

    // A saved file that cannot be read is kept aside, so the packaged data stands in and nothing is overwritten.
    private static PixelArtPhotoHolderMulti? LoadSaved(string name)
    {
        if (!Utils.CheckIfBYTESExists(name)) return null;
        try
        {
            return Utils.GetDataFromSavedBYTES(name);
        }
        catch (Exception e) when (e is CategoryDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"saved category {name} cannot be read ({e.Message}); the packaged data is used");
            try { Utils.KeepSavedBYTESAside(name); }
            catch (Exception aside) when (aside is IOException or UnauthorizedAccessException)
            {
                Log.Error($"saved category {name} could not be kept aside: {aside.Message}");
            }
            return null;
        }
    }

    public bool CategoryHasProgress(int category) => Utils.CheckIfBYTESExists(categoryNames[category]);

    public bool SpecialCategoryHasProgress(string name) => Utils.CheckIfBYTESExists(name);

    // ---- opening ----

    /// <summary>Opens the picture of a card name on the board.</summary>
    public void OpenStartColoring(string name)
    {
        nameForUnlock = name;
        nameOfCurrentPhoto = name;
        DeactivatePhotoCustimization();
        SetCurrentCategoryId(name);
        int index = BoardRules.FirstNumber(name) ?? 0;
        PixelArt.currentImage = index;
        photoIndexForUnlock = index;
        BoardHooks.DeactivateAllScreens?.Invoke();
        PixelColoringScreenController.pixelColoringScreenController?.ActivateScreen(true);
        if (catForUnlock is CustomCategoryId or BonusCategoryId or SpecialEventCategoryId) BoardHooks.ShowHeaderBackButton?.Invoke();
    }

    /// <summary>The category id of a card name: own 100, special event 300, bonus 200, else the last regular name it contains.</summary>
    public void SetCurrentCategoryId(string name)
    {
        int id = 0;
        bool special = true;
        if (name.Contains(CustomPrefix, StringComparison.Ordinal)) id = CustomCategoryId;
        else if (name.Contains(SpecialEventPrefix, StringComparison.Ordinal)) id = SpecialEventCategoryId;
        else if (name.Contains(BonusPrefix, StringComparison.Ordinal)) id = BonusCategoryId;
        else special = false;
        if (!isSingleCategoryApp)
        {
            for (int k = 0; k < categoryNames.Length; k++)
                if (categoryNames[k].Length > 0 && name.Contains(categoryNames[k], StringComparison.Ordinal)) id = k;
        }
        else if (!special) id = 0;
        catForUnlock = id;
        PixelArt.currentCategory = id;
    }

    /// <summary>Closes decoration before a picture opens.</summary>
    public void DeactivatePhotoCustimization()
    {
        BoardHooks.ActivateCustimizeControls?.Invoke(false);
        PixelArt.pixelArt?.continueButtonOnFinieshedColoring?.Node.SetActive(false);
    }

    // ---- progress back from the board ----

    public static string TimeOfEditKey(string cardName) => TimeOfEditPrefix + cardName;

    public void RefreshPhoto(PixelArtPhotoHolder holder, int category, int index) =>
        StoredDateTime.Set(TimeOfEditKey(categoryNames[category] + index), App.Time.Now);

    public void RefreshCustomPhoto(PixelArtPhotoHolder holder, int index) =>
        StoredDateTime.Set(TimeOfEditKey(CustomPrefix + index), App.Time.Now);

    public void RefreshBonusPhoto(PixelArtPhotoHolder holder, int index) =>
        StoredDateTime.Set(TimeOfEditKey(BonusPrefix + index), App.Time.Now);

    public void SaveCategory(int category)
    {
        if (multiHolder[category] is { } record) Utils.SaveDataToBYTES(categoryNames[category], record);
    }

    public void SaveAll()
    {
        for (int k = 0; k < multiHolder.Length && k < categoryNames.Length; k++) SaveCategory(k);
    }

    public void SaveCustomCategory(int ignored)
    {
        if (customPhotosHolder is not null) Utils.SaveDataToBYTES(CustomFileName, customPhotosHolder);
    }

    public void SaveBonusCategory(int ignored)
    {
        if (bonusPhotosHolder is not null) Utils.SaveDataToBYTES(BonusFileName, bonusPhotosHolder);
    }

    public void SaveSpecialEventCategory(string? name)
    {
        if (specialEventPhotosHolder is null) return;
        // Without an event name there is no file the next run would read; writing one would only litter.
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("special event pictures were not saved: no event is active");
            return;
        }
        Utils.SaveDataToBYTES(name, specialEventPhotosHolder);
    }
}
