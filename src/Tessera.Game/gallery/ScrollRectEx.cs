using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>
/// A scroll view inside another: a drag (or wheel) along the axis it cannot scroll goes to its
/// ancestors instead, so a vertical swipe that starts on a horizontal card row scrolls the page.
/// </summary>
public sealed class ScrollRectEx : ScrollView
{
    public bool routeToParent;

    // The page around a row stops gliding as well as the row.
    public override void OnInitializePotentialDrag(PointerEvent e)
    {
        DoForParents<IInitializePotentialDragHandler>(h => h.OnInitializePotentialDrag(e));
        base.OnInitializePotentialDrag(e);
    }

    public override void OnBeginDrag(PointerEvent e)
    {
        var d = e.Delta;
        routeToParent = (!Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) || (!Vertical && MathF.Abs(d.X) < MathF.Abs(d.Y));
        if (routeToParent) DoForParents<IBeginDragHandler>(h => h.OnBeginDrag(e));
        else base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEvent e)
    {
        if (routeToParent) DoForParents<IDragHandler>(h => h.OnDrag(e));
        else base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEvent e)
    {
        if (routeToParent) DoForParents<IEndDragHandler>(h => h.OnEndDrag(e));
        else base.OnEndDrag(e);
        routeToParent = false;
    }

    public override void OnScroll(Vector2 steps, Vector2 position)
    {
        // The wheel's axis decides, as a drag's direction does.
        bool mine = (steps.X != 0 && Horizontal) || (steps.Y != 0 && Vertical);
        // With nothing around it to scroll (the tab strip), a one-axis view takes the plain wheel itself.
        if (mine || !ForFirstParent<IScrollHandler>(h => h.OnScroll(steps, position))) base.OnScroll(steps, position);
    }

    private void DoForParents<T>(Action<T> action) where T : class
    {
        for (var n = Node.Parent; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T handler && c.Enabled) action(handler);
    }

    private bool ForFirstParent<T>(Action<T> action) where T : class
    {
        for (var n = Node.Parent; n is not null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T handler && c.Enabled) { action(handler); return true; }
        return false;
    }
}
