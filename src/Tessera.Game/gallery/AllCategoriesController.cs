using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// The catalogue: owns every picture record the player can open (one category record per regular
/// category, the own pictures, the bonus content and the special event), opens a picture on the
/// board, and takes the board's progress back: a time-of-edit stamp per picture and the whole
/// category file written on every save. The operations keep their names here; the roles are done
/// by classes of their own: CatalogueFiles, CatalogueCards, CatalogueTabs, CatalogueRestart and
/// OwnPictures.
/// </summary>
public sealed partial class AllCategoriesController : Behaviour
{
    public const int CustomCategoryId = PictureKinds.CustomCategoryId;
    public const int BonusCategoryId = PictureKinds.BonusCategoryId;
    public const int SpecialEventCategoryId = PictureKinds.SpecialEventCategoryId;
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
    public OrderChangeSettingsSO? orderChangeSettings;
    public BonusContentSO? bonusSettings;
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
    public UiRect? titlesContent;
    public Node[] categories = Array.Empty<Node>();
    public Label[] categoriesTitels = Array.Empty<Label>();
    public Node? LineDividerForHeader;
    public Label[] seeMoreTexts = Array.Empty<Label>();
    public Node? imagePrefab;
    public Node[] contentHoldsersForGalery = Array.Empty<Node>();
    public Node? panelAllCategories;
    public Node? categoryTitlesPrefab;
    public Node? categotyTitleHolder;
    public string[] categoryNames = Array.Empty<string>();
    public Node? imagePrefabSingleCategory;
    public Node[] imagesHolderSingleCategory = Array.Empty<Node>();
    public Node[] categoriesPanels = Array.Empty<Node>();
    public Node? myWorkHolder;
    public Node? specialEventAllCatPanel;
    public Node? specialEventSingleCatPanel;
    public Image? specialCategoryIcon;
    public List<Node> regularCategoriesTitles = new();
    public Dictionary<int, int> myDictionary = new();
    /// <summary>The gallery screen's root, which the screen switcher shows and hides.</summary>
    public Node? categoriesScreen;

    /// <summary>The name of the "All" tab.</summary>
    public const string AllTabName = "All";
    /// <summary>Canvas units the tab strip moves per tab.</summary>
    public const float TabStep = 320f;
    /// <summary>Cards the gallery makes per frame after start-up while no staged loader does it.</summary>
    public const int CardsPerFrame = 8;

    static AllCategoriesController() => App.ShuttingDown += () =>
    {
        allCategoriesController = null;
        cateogyNumber = 0;
        photoInCategoryNumber = 51;
        promoPhotoFound = false;
    };

    // Making and keeping the cards, loading and saving the category files, the tabs and pages,
    // restarting a picture and the own pictures are roles of their own.
    private readonly CatalogueCards cards;
    private readonly CatalogueFiles files;
    private readonly CatalogueTabs tabs;
    private readonly CatalogueRestart restart;
    private readonly OwnPictures ownPictures;

    public AllCategoriesController()
    {
        allCategoriesController = this;
        cards = new CatalogueCards(this);
        files = new CatalogueFiles(this);
        tabs = new CatalogueTabs(this);
        restart = new CatalogueRestart(this);
        ownPictures = new OwnPictures(this);
    }

    /// <summary>Every category record has been loaded (the first-shown start-up ran).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Every card of every regular picture exists (the remaining cards were made after start-up).</summary>
    public bool AllCardsMade { get; internal set; }

    /// <summary>Time per frame spent making board cells ahead of the largest picture while the gallery shows (0: none).</summary>
    public double poolGrowthMsPerFrame = 3.0;
    /// <summary>Cells made ahead at most: as many as the largest packaged picture has (150 x 150) and a little more; larger ones make theirs when they open.</summary>
    public const int PoolGrowthMostCells = 160 * 160;

    private int RowCount => isSingleCategoryApp ? 5 : numberOfCategoriesToShow;

    protected override void OnFirstShown()
    {
        if (ProjectSettings.projectSettings is { } settings)
        {
            numberOfCategoriesToShow = settings.numberOfCategories;
            isSingleCategoryApp = settings.isSingleCategoryApp;
        }
        for (int k = 0; k < categories.Length; k++) categories[k].SetActive(k < RowCount);
        InitPixelsForColoring();
        InitializeCategoriesTitles();
        InitializeCategoies();
        LocalizeSeeMoreTexts();
        photoInCategoryNumber = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_PHOTO_FOR_PROMO, 51);
        IsLoaded = true;
        StartRoutine(nameof(GrowBoardPool), GrowBoardPool());
        // The staged loader makes the rest once the loader shows the gallery; without one, the gallery does.
        if (ContentLoaderController.contentLoaderController is null) StartRoutine(nameof(MakeRemainingCards), MakeRemainingCards());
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

    public void LocalizeSeeMoreTexts() => tabs.LocalizeSeeMoreTexts();

    // ---- display order ----

    /// <summary>The picture index shown at a position of a category (the display order).</summary>
    public static int GetIndex(int category, int position) =>
        allCategoriesController?.orderChangeSettings?.GetIndex(category, position) ?? position;

    /// <summary>The position of a picture in its category's display order.</summary>
    public static int GetIndexInverse(int category, int index) =>
        allCategoriesController?.orderChangeSettings?.GetIndexInverse(category, index) ?? index;

    // ---- loading: CatalogueFiles reads the files ----

    public void InitializeCategoies() => files.InitializeCategoies();

    internal void SetRowTitle(int k) => tabs.SetRowTitle(k);

    /// <summary>Loads regular category k (its saved file once it has one, else the packaged data) and makes its first cards.</summary>
    public void InitializeCategoriesContent(int category) => files.InitializeCategoriesContent(category);

    public void InitializeCategoriesContentForSpecialEvent() => files.InitializeCategoriesContentForSpecialEvent();

    // The cards after the first few of each category, a few per frame, while the player may already tap.
    private System.Collections.IEnumerator MakeRemainingCards() => cards.MakeRemainingCards();

    // From just after start-up on, the board's cells for the largest picture are made a few at a
    // time (under the loader on the first entry), so that opening it places cells instead of making
    // them in one long frame.
    private System.Collections.IEnumerator GrowBoardPool()
    {
        yield return Wait.Seconds(0.5f);
        int cells = LargestPictureCells();
        while (poolGrowthMsPerFrame > 0 && PixelArt.pixelArt is { } board && !board.GrowPoolToward(cells, poolGrowthMsPerFrame)) yield return null;
    }

    private int LargestPictureCells()
    {
        int most = 0;
        foreach (var category in multiHolder.Append(specialEventPhotosHolder).Append(bonusPhotosHolder).Append(customPhotosHolder))
            foreach (var record in category?.newHolder ?? Array.Empty<PixelArtPhotoHolder?>())
                if (record is not null) most = Math.Max(most, record.width * record.height);
        return Math.Min(most, PoolGrowthMostCells);
    }

    /// <summary>Whether the category has saved progress: its file, or the previous generation of one set aside.</summary>
    public bool CategoryHasProgress(int category) => files.CategoryHasProgress(category);

    public bool SpecialCategoryHasProgress(string name) => CatalogueFiles.SpecialCategoryHasProgress(name);

    internal static bool SpecialEventActive => Constants.specialEventActive && Constants.specialEventCategoryName.Length > 0;

    /// <summary>Bonus item n of the build's bonus content; null when there is none.</summary>
    internal BonusContentSettings? BonusItem(int index) =>
        bonusSettings?.bonusList is { } items && (uint)index < (uint)items.Count ? items[index] : null;

    // ---- opening ----

    /// <summary>Opens the picture of a card name on the board (for callers that know a picture by its card's name).</summary>
    public void OpenStartColoring(string name) => Open(KeyOfCardName(name), name);

    /// <summary>Opens a picture on the board: what a card tap does.</summary>
    public void OpenStartColoring(PictureKey key) => Open(key, CardName(key.Category, key.Index));

    private void Open(PictureKey key, string name)
    {
        SetOpenedPicture(key, name);
        DeactivatePhotoCustimization();
        ScreenControler.screenController?.DeactivateAllScreens();
        PixelColoringScreenController.pixelColoringScreenController?.ActivateScreen(true);
        if (PictureKinds.Of(key.Category).ShowsBackButton) HeaderController.headerController?.ShowBackButton(true);
    }

    /// <summary>The one writer of which picture is open: the names, the ids, the board's picture and the open work.</summary>
    private void SetOpenedPicture(PictureKey key, string name)
    {
        nameForUnlock = name;
        nameOfCurrentPhoto = name;
        catForUnlock = key.Category;
        PixelArt.currentCategory = key.Category;
        PixelArt.currentImage = key.Index;
        photoIndexForUnlock = key.Index;
        OpenWork.current.Opened(key);
    }

    /// <summary>The category id of a card name: own 100, special event 300, bonus 200, else the last regular name it contains.</summary>
    public void SetCurrentCategoryId(string name)
    {
        int id = CategoryIdOfCardName(name);
        catForUnlock = id;
        PixelArt.currentCategory = id;
    }

    /// <summary>The picture a card name stands for: its category id and the first run of digits in it.</summary>
    public PictureKey KeyOfCardName(string name) => new(CategoryIdOfCardName(name), BoardRules.FirstNumber(name) ?? 0);

    private int CategoryIdOfCardName(string name)
    {
        int id = 0;
        bool special = false;
        foreach (var kind in PictureKinds.Prefixed)
            if (name.Contains(kind.Prefix!, StringComparison.Ordinal))
            {
                id = kind.Id;
                special = true;
                break;
            }
        if (!isSingleCategoryApp)
        {
            for (int k = 0; k < categoryNames.Length; k++)
                if (categoryNames[k].Length > 0 && name.Contains(categoryNames[k], StringComparison.Ordinal)) id = k;
        }
        else if (!special) id = 0;
        return id;
    }

    /// <summary>Closes decoration before a picture opens.</summary>
    public void DeactivatePhotoCustimization()
    {
        CustimizeControls.custimizeControls?.Activate(false);
        PixelArt.pixelArt?.continueButtonOnFinieshedColoring?.Node.SetActive(false);
    }

    // ---- saving: CatalogueFiles writes the files ----

    public void SaveCategory(int category, WriteMode mode = WriteMode.Now) => files.SaveCategory(category, mode);

    public void SaveAll() => files.SaveAll();

    public void SaveCustomCategory(int ignored, WriteMode mode = WriteMode.Now) => files.SaveCustomCategory(mode);

    public void SaveBonusCategory(int ignored, WriteMode mode = WriteMode.Now) => files.SaveBonusCategory(mode);

    public void SaveSpecialEventCategory(string? name, WriteMode mode = WriteMode.Now) => files.SaveSpecialEventCategory(name, mode);
}
