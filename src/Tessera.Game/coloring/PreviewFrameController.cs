using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// The navigator's view area: a press, a click or a drag on it moves the view to that point. The
/// point is taken relative to the area's centre, in its own canvas units.
/// </summary>
public sealed class PreviewFrameController : Behaviour, IPointerDownHandler, IPointerClickHandler, IDragHandler
{
    public void OnDrag(PointerEvent e)
    {
        if (LocalPoint(e) is { } p) ColoringControll.coloringControll?.FrameClicked(p.X, p.Y);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (LocalPoint(e) is { } p) ColoringControll.coloringControll?.FrameDrag(p.X, p.Y);
    }

    // A press moves the view at once, so the frame jumps under the pointer before any drag.
    public void OnPointerDown(PointerEvent e) => OnPointerClick(e);

    /// <summary>The event's point in the rectangle's local units from its centre, or null when it has no laid-out rectangle.</summary>
    public Vector2? LocalPoint(PointerEvent e)
    {
        if (Node.Get<UiRect>() is not { } rect || rect.ScaledRect.W <= 0 || rect.ScaledRect.H <= 0) return null;
        var scaled = rect.ScaledRect;
        var local = e.CanvasPosition - scaled.Center;
        return new Vector2(local.X * rect.Rect.W / scaled.W, local.Y * rect.Rect.H / scaled.H);
    }
}
