using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>The title strip's tabs, the switching between the pages, and the gallery's show and hide steps.</summary>
public sealed partial class AllCategoriesController
{
    // ---- tabs and pages ----

    /// <summary>Builds the title strip: "All", the event's tab while an event is active, one tab per category.</summary>
    public void InitializeCategoriesTitles()
    {
        bool eventActive = SpecialEventActive;
        if (eventActive && specialCategoryIcon is not null) specialCategoryIcon.Texture = Constants.specialCategoryIconSprite;
        specialEventAllCatPanel?.SetActive(eventActive);
        if (categoryTitlesPrefab is null || categotyTitleHolder is null) return;
        MakeTab(AllTabName, XmlParserController.ReturnLocalizedText(GalleryTexts.All), InactiveTitleColor);
        if (eventActive)
        {
            var tab = MakeTab(Constants.specialEventCategoryName, XmlParserController.ReturnLocalizedText(Constants.specialEventXmlIndex), InactiveTitleColor, SpecialEventPrefix);
            WidenForItsTitle(tab);
            if (SpecialCategoryController.instance is { } special) special.specialCategoryTitle = tab;
        }
        regularCategoriesTitles.Clear();
        for (int k = 0; k < RowCount && k < categoryNames.Length; k++)
            regularCategoriesTitles.Add(MakeTab(categoryNames[k], XmlParserController.ReturnLocalizedText(GalleryTexts.CategoryTitle(k)), InactiveTitleColor));
        ActivatedCategoryAll();
    }

    private Node MakeTab(string name, string title, Color color, string? opens = null)
    {
        var tab = Node.Instantiate(categoryTitlesPrefab!, categotyTitleHolder);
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
            OpenSingleCaregory(target);
        });
        return tab;
    }

    /// <summary>Tab steps the event's tab takes: its name is longer than a category's.</summary>
    public const int EventTabSteps = 2;

    // The event's name keeps the tabs' type size: a double tab, on two lines where it needs them.
    private static void WidenForItsTitle(Node tab)
    {
        if (tab.Get<UiRect>() is { } rect) rect.SizeDelta = rect.SizeDelta with { X = EventTabSteps * TabStep - GalleryLayout.TabSpacing };
        if (TabLabel(tab) is { } label) label.Wrap = true;
    }

    private static Label? TabLabel(Node tab) => tab.ChildCount > 1 ? tab.GetChild(1).Get<Label>() : null;

    private static Color InactiveTitleColor => ProjectSettings.projectSettings?.InactiveCategoryTitleColor ?? Color.Hex("#9E9AA8");

    private void MarkTab(Node tab, bool selected)
    {
        tab.GetChild(0).SetActive(selected);
        if (TabLabel(tab) is { } label) label.Color = selected ? activeCategoryTitleColor : InactiveTitleColor;
    }

    /// <summary>Selects a tab by name: "All", "SpecialEvent" or a category's name.</summary>
    public void OpenSingleCaregory(string name)
    {
        bool eventActive = SpecialEventActive;
        if (name == AllTabName)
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
        panelAllCategories?.SetActive(false);
        if (name == SpecialEventPrefix)
        {
            SetStripX(0);
            SpecialCategoryController.instance?.ActivateSpecialEventCategory();
            HeaderController.headerController?.ShowBackButton(false);
            ShowRegularPage(-1);
            return;
        }
        if (eventActive) SpecialCategoryController.instance?.DeactivateSpecialEventCategory();
        int selected = Array.IndexOf(categoryNames, name, 0, Math.Min(RowCount, categoryNames.Length));
        if (selected >= 0)
        {
            SetStripX(StripPosition(selected, eventActive, regularCategoriesTitles.Count));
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
        int steps = 1 + (eventActive ? EventTabSteps : 0) + categories;
        float travel = Math.Max(0, steps * TabStep + GalleryLayout.TabSpacing - Screen.ReferenceWidth);
        return Math.Clamp(11 - TabStep * ((eventActive ? EventTabSteps : 0) + category), -travel, 0);
    }

    private void SetStripX(float x)
    {
        if (titlesContent is not null) titlesContent.AnchoredPosition = new System.Numerics.Vector2(x, 0);
    }

    // Shows page k (none for -1) and marks its tab; every other regular page, mark and label goes back.
    private void ShowRegularPage(int selected)
    {
        for (int k = 0; k < RowCount; k++)
        {
            if (k < categoriesPanels.Length) categoriesPanels[k].SetActive(k == selected);
            if (k < regularCategoriesTitles.Count) MarkTab(regularCategoriesTitles[k], k == selected);
        }
    }

    public void OpenAllCategories()
    {
        panelAllCategories?.SetActive(true);
        ActivatedCategoryAll();
    }

    public void ActivatedCategoryAll()
    {
        HeaderController.headerController?.ShowBackButton(false);
        if (categotyTitleHolder is { ChildCount: > 0 } strip) MarkTab(strip.GetChild(0), true);
    }

    public void DeactivateCategoryAll()
    {
        if (categotyTitleHolder is { ChildCount: > 0 } strip) MarkTab(strip.GetChild(0), false);
    }

    /// <summary>The gallery's show step.</summary>
    public void ResetAction()
    {
        CommunicationController.communicationController?.CheckVideoAds();
        FooterController.footerController?.SetActiveState(0);
        LineDividerForHeader?.SetActive(false);
        HeaderController.headerController?.ShowBackButton(false);
        HeaderController.headerController?.ShowMenuButton(true);
        CustimizeControls.custimizeControls?.Activate(false);
        ChoosingFrameView.choosingFrameView?.frameView?.SetActive(false);
        ChoosingBackgroundView.choosingBackgroundView?.backgroundsView?.SetActive(false);
    }

    /// <summary>The gallery's hide step.</summary>
    public void HideAction()
    {
        LineDividerForHeader?.SetActive(true);
        HeaderController.headerController?.ShowMenuButton(false);
    }

    /// <summary>The page of the gallery that shows now: the "All" page, a category's or the event's.</summary>
    public Node? VisiblePage
    {
        get
        {
            if (panelAllCategories is { ActiveSelf: true }) return panelAllCategories;
            foreach (var page in categoriesPanels) if (page.ActiveSelf) return page;
            return specialEventSingleCatPanel is { ActiveSelf: true } ? specialEventSingleCatPanel : null;
        }
    }
}
