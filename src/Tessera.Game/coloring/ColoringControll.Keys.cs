using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

// The keyboard's cell cursor moves the view: the cursor's cell stays in the part of the screen that
// no control covers.
public partial class ColoringControll
{
    /// <summary>Pans the view (within its limits) so a world point lies at least <paramref name="margin"/> inside the open part of the screen.</summary>
    public void KeepInView(Vector3 world, float margin)
    {
        if (panCamera is null) return;
        var screen = App.Screen;
        var area = screen.GameArea;
        float s = screen.CanvasScale;
        // Clear of the top bar above and of the power-ups above the palette strip below.
        float top = area.Y + ColoringContent.TopBarHeight * s;
        float bottom = area.Y + area.H - ColoringContent.PowerUpsTop * s;
        var p = panCamera.WorldToScreen(world);
        float worldPerPixel = 2f * Size / MathF.Max(1f, area.H);
        float m = margin / worldPerPixel;
        float dx = 0, dy = 0;
        if (p.X < area.X + m) dx = p.X - (area.X + m);
        else if (p.X > area.X + area.W - m) dx = p.X - (area.X + area.W - m);
        if (p.Y < top + m) dy = p.Y - (top + m);
        else if (p.Y > bottom - m) dy = p.Y - (bottom - m);
        if (dx == 0 && dy == 0) return;
        var c = CameraNode.LocalPosition;
        SetClampedPosition(c.X + dx * worldPerPixel, c.Y - dy * worldPerPixel);
        RefreshMapPositionAndScale();
    }
}
