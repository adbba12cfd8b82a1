using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// The gallery screen: shows and hides it with the footer, runs the gallery's show and hide steps,
/// and scrolls the visible page with Page Up, Page Down, Home and End.
/// </summary>
public sealed class CategoriesScreenController : Behaviour
{
    public static CategoriesScreenController? categoriesScreenController;

    static CategoriesScreenController() => App.ShuttingDown += () => categoriesScreenController = null;

    public CategoriesScreenController() => categoriesScreenController = this;

    protected override void OnDestroyed()
    {
        if (categoriesScreenController == this) categoriesScreenController = null;
    }

    public void ActivateScreen(bool activate)
    {
        Node.SetActive(activate);
        FooterController.footerController?.ActivateFooter(true);
    }

    protected override void OnFirstShown()
    {
        HeaderController.headerController?.ActivateHeader(true);
        FooterController.footerController?.ActivateFooter(true);
    }

    protected override void OnShown()
    {
        AllCategoriesController.allCategoriesController?.ResetAction();
        PromotionRule.GalleryShown();
    }

    protected override void OnHidden() => AllCategoriesController.allCategoriesController?.HideAction();

    protected override void OnFrame()
    {
        if (PageKeys.AnyDown(App.Input)) PageKeys.ScrollScreen(AllCategoriesController.allCategoriesController?.VisiblePage?.Get<ScrollView>());
    }
}

/// <summary>Page Up, Page Down, Home and End on a vertical scroll view, as on any desktop list.</summary>
public static class PageKeys
{
    /// <summary>The part of the view's height a page key moves, so the last row stays in sight.</summary>
    public const float PageFraction = 0.85f;

    /// <summary>Whether a page key went down this frame; screens look for their page only then.</summary>
    public static bool AnyDown(InputState input) =>
        input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.End);

    /// <summary>A screen's page takes the keys while no dialog, credits or tutorial is over it.</summary>
    public static void ScrollScreen(ScrollView? page)
    {
        if (page is null || (DialogController.dialogController?.AnyDialogShowing ?? false)) return;
        if (CreditsController.creditsController is { IsShowing: true } || TutorialController.tutorialController is { IsShowing: true }) return;
        Scroll(page, App.Input);
    }

    public static void Scroll(ScrollView view, InputState input)
    {
        if (!view.Vertical || view.Content is null) return;
        float page = view.Node.Require<UiRect>().Rect.H * PageFraction;
        if (input.GetKeyDown(Key.PageDown)) Move(view, page);
        else if (input.GetKeyDown(Key.PageUp)) Move(view, -page);
        else if (input.GetKeyDown(Key.Home)) { view.Velocity = default; view.VerticalNormalizedPosition = 0; }
        else if (input.GetKeyDown(Key.End)) { view.Velocity = default; view.VerticalNormalizedPosition = 1; }
    }

    private static void Move(ScrollView view, float units)
    {
        view.Velocity = default;
        view.ScrollBy(new System.Numerics.Vector2(0, units));
    }
}
