using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// The gallery's tabs and pages: the title strip's tabs, the rows' titles, the switching between
/// the pages, and the gallery's show and hide steps. <see cref="AllCategoriesController"/> keeps
/// the strip's and the pages' nodes and the operations' names; this class does the work.
/// </summary>
public sealed class CatalogueTabs
{
    private readonly AllCategoriesController catalogue;

    public CatalogueTabs(AllCategoriesController catalogue) => this.catalogue = catalogue;

    private int RowCount => catalogue.isSingleCategoryApp ? 5 : catalogue.numberOfCategoriesToShow;

    // ---- titles ----

    public void LocalizeSeeMoreTexts()
    {
        foreach (var label in catalogue.seeMoreTexts) label.Text = XmlParserController.ReturnLocalizedText(GalleryTexts.SeeMore);
    }

    public void SetRowTitle(int k)
    {
        if (k >= catalogue.categoriesTitels.Length) return;
        var counts = ProjectSettings.projectSettings?.numberOfPhotosInCategories ?? Array.Empty<int>();
        int count = (k < counts.Length ? counts[k] : 0) + UnlockedBonusPictures(k);
        catalogue.categoriesTitels[k].Text = XmlParserController.ReturnLocalizedText(GalleryTexts.CategoryTitle(k)) + " (" + count + ")";
    }

    // Bonus pictures that have joined category k count among its pictures.
    private int UnlockedBonusPictures(int k)
    {
        var records = catalogue.bonusPhotosHolder?.newHolder;
        if (records is null || catalogue.bonusSettings?.bonusList is not { } items) return 0;
        int n = 0;
        for (int a = 0; a < records.Length && a < items.Count; a++)
            if (records[a] is not null && items[a] is { isUnlocked: true } item && item.categoryIndex == k) n++;
        return n;
    }

    // ---- tabs and pages ----

    /// <summary>Builds the title strip: "All", the event's tab while an event is active, one tab per category.</summary>
    public void InitializeCategoriesTitles()
    {
        bool eventActive = AllCategoriesController.SpecialEventActive;
        if (eventActive && catalogue.specialCategoryIcon is not null) catalogue.specialCategoryIcon.Texture = Constants.specialCategoryIconSprite;
        catalogue.specialEventAllCatPanel?.SetActive(eventActive);
        if (catalogue.categoryTitlesPrefab is null || catalogue.categotyTitleHolder is null) return;
        MakeTab(AllCategoriesController.AllTabName, XmlParserController.ReturnLocalizedText(GalleryTexts.All), InactiveTitleColor);
        if (eventActive)
        {
            var tab = MakeTab(Constants.specialEventCategoryName, XmlParserController.ReturnLocalizedText(Constants.specialEventXmlIndex), InactiveTitleColor, AllCategoriesController.SpecialEventPrefix);
            WidenForItsTitle(tab);
            if (SpecialCategoryController.instance is { } special) special.specialCategoryTitle = tab;
        }
        catalogue.regularCategoriesTitles.Clear();
        for (int k = 0; k < RowCount && k < catalogue.categoryNames.Length; k++)
            catalogue.regularCategoriesTitles.Add(MakeTab(catalogue.categoryNames[k], XmlParserController.ReturnLocalizedText(GalleryTexts.CategoryTitle(k)), InactiveTitleColor));
        ActivatedCategoryAll();
    }

    private Node MakeTab(string name, string title, Color color, string? opens = null)
    {
        var tab = Node.Instantiate(catalogue.categoryTitlesPrefab!, catalogue.categotyTitleHolder);
        tab.Name = name;
        tab.SetActive(true);
        tab.GetChild(0).SetActive(false);
        if (TabLabel(tab) is { } label)
        {
            label.Text = title.ToUpperInvariant();
            label.Color = color;
        }
        var button = tab.Get<Button>() ?? tab.Add(new Button());
        button.PressedTint = Color.White;
        button.RemoveAllListeners();
        string target = opens ?? name;
        button.AddListener(() =>
        {
            SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
            catalogue.OpenSingleCaregory(target);
        });
        return tab;
    }

    // The event's name keeps the tabs' type size: a double tab, on two lines where it needs them.
    private static void WidenForItsTitle(Node tab)
    {
        if (tab.Get<UiRect>() is { } rect) rect.SizeDelta = rect.SizeDelta with { X = AllCategoriesController.EventTabSteps * AllCategoriesController.TabStep - GalleryLayout.TabSpacing };
        if (TabLabel(tab) is { } label) label.Wrap = true;
    }

    private static Label? TabLabel(Node tab) => tab.ChildCount > 1 ? tab.GetChild(1).Get<Label>() : null;

    private static Color InactiveTitleColor => ProjectSettings.projectSettings?.InactiveCategoryTitleColor ?? Color.Hex("#9E9AA8");

    private void MarkTab(Node tab, bool selected)
    {
        tab.GetChild(0).SetActive(selected);
        if (TabLabel(tab) is { } label) label.Color = selected ? catalogue.activeCategoryTitleColor : InactiveTitleColor;
    }

    /// <summary>Selects a tab by name: "All", "SpecialEvent" or a category's name.</summary>
    public void OpenSingleCaregory(string name)
    {
        bool eventActive = AllCategoriesController.SpecialEventActive;
        if (name == AllCategoriesController.AllTabName)
        {
            FooterController.footerController?.SetActiveState(0);
            SetStripX(0);
            ShowRegularPage(-1);
            if (eventActive) SpecialCategoryController.instance?.DeactivateSpecialEventCategory();
            OpenAllCategories();
            return;
        }
        FooterController.footerController?.SetActiveState(3);
        DeactivateCategoryAll();
        // The chosen page takes the place of the "All" page: nothing under it is drawn or hit.
        catalogue.panelAllCategories?.SetActive(false);
        if (name == AllCategoriesController.SpecialEventPrefix)
        {
            SetStripX(0);
            SpecialCategoryController.instance?.ActivateSpecialEventCategory();
            HeaderController.headerController?.ShowBackButton(false);
            ShowRegularPage(-1);
            return;
        }
        if (eventActive) SpecialCategoryController.instance?.DeactivateSpecialEventCategory();
        int selected = Array.IndexOf(catalogue.categoryNames, name, 0, Math.Min(RowCount, catalogue.categoryNames.Length));
        if (selected >= 0)
        {
            SetStripX(StripPosition(selected, eventActive, catalogue.regularCategoriesTitles.Count));
            HeaderController.headerController?.ShowBackButton(false);
        }
        ShowRegularPage(selected);
    }

    /// <summary>
    /// Where the title strip stands with regular tab k selected: 320 units a tab, clamped to the
    /// strip's travel, which ends with the last tab whole at the right edge.
    /// </summary>
    public static float StripPosition(int category, bool eventActive, int categories = 10)
    {
        const int EventTabSteps = AllCategoriesController.EventTabSteps;
        const float TabStep = AllCategoriesController.TabStep;
        int steps = 1 + (eventActive ? EventTabSteps : 0) + categories;
        float travel = Math.Max(0, steps * TabStep + GalleryLayout.TabSpacing - Screen.ReferenceWidth);
        return Math.Clamp(11 - TabStep * ((eventActive ? EventTabSteps : 0) + category), -travel, 0);
    }

    private void SetStripX(float x)
    {
        if (catalogue.titlesContent is not null) catalogue.titlesContent.AnchoredPosition = new System.Numerics.Vector2(x, 0);
    }

    // Shows page k (none for -1) and marks its tab; every other regular page, mark and label goes back.
    private void ShowRegularPage(int selected)
    {
        for (int k = 0; k < RowCount; k++)
        {
            if (k < catalogue.categoriesPanels.Length) catalogue.categoriesPanels[k].SetActive(k == selected);
            if (k < catalogue.regularCategoriesTitles.Count) MarkTab(catalogue.regularCategoriesTitles[k], k == selected);
        }
    }

    public void OpenAllCategories()
    {
        catalogue.panelAllCategories?.SetActive(true);
        ActivatedCategoryAll();
    }

    public void ActivatedCategoryAll()
    {
        HeaderController.headerController?.ShowBackButton(false);
        if (catalogue.categotyTitleHolder is { ChildCount: > 0 } strip) MarkTab(strip.GetChild(0), true);
    }

    public void DeactivateCategoryAll()
    {
        if (catalogue.categotyTitleHolder is { ChildCount: > 0 } strip) MarkTab(strip.GetChild(0), false);
    }

    /// <summary>The gallery's show step.</summary>
    public void ResetAction()
    {
        CommunicationController.communicationController?.CheckVideoAds();
        FooterController.footerController?.SetActiveState(0);
        catalogue.LineDividerForHeader?.SetActive(false);
        HeaderController.headerController?.ShowBackButton(false);
        HeaderController.headerController?.ShowMenuButton(true);
        CustimizeControls.custimizeControls?.Activate(false);
        ChoosingFrameView.choosingFrameView?.frameView?.SetActive(false);
        ChoosingBackgroundView.choosingBackgroundView?.backgroundsView?.SetActive(false);
    }

    /// <summary>The gallery's hide step.</summary>
    public void HideAction()
    {
        catalogue.LineDividerForHeader?.SetActive(true);
        HeaderController.headerController?.ShowMenuButton(false);
    }

    /// <summary>The page of the gallery that shows now: the "All" page, a category's or the event's.</summary>
    public Node? VisiblePage
    {
        get
        {
            if (catalogue.panelAllCategories is { ActiveSelf: true }) return catalogue.panelAllCategories;
            foreach (var page in catalogue.categoriesPanels) if (page.ActiveSelf) return page;
            return catalogue.specialEventSingleCatPanel is { ActiveSelf: true } ? catalogue.specialEventSingleCatPanel : null;
        }
    }
}
