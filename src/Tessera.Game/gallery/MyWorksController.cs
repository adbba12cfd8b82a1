using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>
/// My Works: one card for every started picture, newest first. The catalogue makes, refreshes and
/// removes the cards inside <see cref="workHolder"/>; this screen orders and places them and shows
/// the empty-state page while there are none. Page Up, Page Down, Home and End scroll the grid as
/// they scroll the gallery's pages.
/// </summary>
public sealed class MyWorksController : Behaviour
{
    public const int TitleText = 13;
    public const int AppNameText = 0;
    public const int FooterState = 1;

    public static MyWorksController? myWorksController;

    /// <summary>The grid; the same object as the catalogue's My Works holder.</summary>
    public Node? workHolder;
    public Node? workAll;
    public Node? emptyAll;

    static MyWorksController() => App.ShuttingDown += () => myWorksController = null;

    public MyWorksController() => myWorksController = this;

    protected override void OnShown()
    {
        HeaderController.headerController?.SetTitle(TitleText);
        FooterController.footerController?.SetActiveState(FooterState);
        SortChildrenByTimeStamp();
    }

    protected override void OnHidden() => HeaderController.headerController?.SetTitle(AppNameText);

    protected override void OnFrame()
    {
        if (workAll is { ActiveSelf: true } && PageKeys.AnyDown(App.Input)) PageKeys.ScrollScreen(workAll.Get<ScrollView>());
    }

    protected override void OnDestroyed()
    {
        if (myWorksController == this) myWorksController = null;
    }

    public void ActivateScreen(bool activate)
    {
        Node.SetActive(activate);
        FooterController.footerController?.ActivateFooter(true);
        HeaderController.headerController?.ShowBackButton(true);
    }

    /// <summary>Orders the cards newest first and switches between the grid and the empty-state page.</summary>
    public void SortChildrenByTimeStamp()
    {
        if (workHolder is null) return;
        if (workHolder.ChildCount == 0)
        {
            workAll?.SetActive(false);
            emptyAll?.SetActive(true);
            return;
        }
        workAll?.SetActive(true);
        emptyAll?.SetActive(false);
        var order = MyWorksOrder.Sort(workHolder.Children, card => MyWorksOrder.StoredTimeOf(card.Name), App.Time.Now);
        for (int i = 0; i < order.Count; i++) order[i].SetSiblingIndex(i);
    }
}
