using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>The title strip's tabs, the switching between the pages, and the gallery's show and hide steps; CatalogueTabs does them.</summary>
public sealed partial class AllCategoriesController
{
    // ---- tabs and pages ----

    /// <summary>Builds the title strip: "All", the event's tab while an event is active, one tab per category.</summary>
    public void InitializeCategoriesTitles() => tabs.InitializeCategoriesTitles();

    /// <summary>Tab steps the event's tab takes: its name is longer than a category's.</summary>
    public const int EventTabSteps = 2;

    /// <summary>Selects a tab by name: "All", "SpecialEvent" or a category's name.</summary>
    public void OpenSingleCaregory(string name) => tabs.OpenSingleCaregory(name);

    /// <summary>
    /// Where the title strip stands with regular tab k selected: 320 units a tab, clamped to the
    /// strip's travel, which ends with the last tab whole at the right edge.
    /// </summary>
    public static float StripPosition(int category, bool eventActive, int categories = 10) => CatalogueTabs.StripPosition(category, eventActive, categories);

    public void OpenAllCategories() => tabs.OpenAllCategories();

    public void ActivatedCategoryAll() => tabs.ActivatedCategoryAll();

    public void DeactivateCategoryAll() => tabs.DeactivateCategoryAll();

    /// <summary>The gallery's show step.</summary>
    public void ResetAction() => tabs.ResetAction();

    /// <summary>The gallery's hide step.</summary>
    public void HideAction() => tabs.HideAction();

    /// <summary>The page of the gallery that shows now: the "All" page, a category's or the event's.</summary>
    public Node? VisiblePage => tabs.VisiblePage;
}
