using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

// Rays and positions: what is under the pointer on the board and on the controls, and finger
// positions in world units.
public partial class ColoringControll
{
    // ---- rays and positions ----

    /// <summary>The primary touch, or the mouse when nothing touches; the keyboard cursor's cell while a key acts there.</summary>
    public static Vector2 PointerPosition() =>
        BoardCursor.ActingAt ?? (App.Input.TouchCount > 0 ? App.Input.GetTouch(0).Position : App.Input.MousePosition);

    /// <summary>The cell (or other collider) under a screen point, from the pan camera; this controller's own object when nothing is hit.</summary>
    public Node RaycastFunct2DPanCamera(Vector2 tach)
    {
        Node? found = null;
        if (panCamera is not null && !CellOnGrid(tach, out found))
        {
            var ray = panCamera.ScreenPointToRay(tach);
            if (Physics.Raycast(ray, out var hit, RayLength, 1 << ColoringContent.BoardLayer)) found = hit.Node;
        }
        return found ?? Node;
    }

    // The ray meets only cells, and cells sit on the board's grid without overlapping: the one under
    // the point is found from the grid instead of testing 22,500 boxes every frame. It is hit while
    // it is placed with its collider on, as the ray would hit it. False when the board has no grid.
    private bool CellOnGrid(Vector2 screen, out Node? cell)
    {
        cell = null;
        if (pixelControll is not { fieldParent: { } fields, holder: not null } board || panCamera is null) return false;
        var matrix = board.fieldMatrix;
        var w = panCamera.ScreenToWorld(screen);
        var scale = fields.LossyScale;
        var origin = fields.Position;
        if (scale.X == 0 || scale.Y == 0) return true;
        int x = (int)MathF.Round(((w.X - origin.X) / scale.X - board.leftStartPoint) / board.widthStep);
        int y = (int)MathF.Round(((w.Y - origin.Y) / scale.Y - board.bottomStartPoint) / board.heightStep);
        if ((uint)x >= (uint)matrix.GetLength(0) || (uint)y >= (uint)matrix.GetLength(1)) return true;
        if (matrix[x, y] is { fieldCollider.Enabled: true } field && field.Node.ActiveInHierarchy) cell = field.Node;
        return true;
    }

    /// <summary>The control under a screen point (what the main camera's ray finds); this controller's own object when nothing is hit.</summary>
    public Node RaycastFunct2DCamera(Vector2 tach) => App.Current.UiHitTest(tach) ?? Node;

    internal Vector3 MainWorld(Vector2 screen)
    {
        if (mainCamera is not null)
        {
            var w = mainCamera.ScreenToWorld(screen);
            return new Vector3(w.X, w.Y, zAxis);
        }
        var a = App.Screen.GameArea;
        float upp = mainCameraSize * 2f / a.H;
        return new Vector3((screen.X - (a.X + a.W / 2)) * upp, -(screen.Y - (a.Y + a.H / 2)) * upp, zAxis);
    }

    internal Vector3 OverlayWorld(Vector2 screen) =>
        powerUpsControll?.overlayCamera is { } overlay ? overlay.ScreenToWorld(screen) : MainWorld(screen);

    internal Vector2 FingerScreen(int id)
    {
        foreach (var t in App.Input.Touches)
            if (t.FingerId == id) return t.Position;
        return new Vector2(MissingFinger.X, MissingFinger.Y);
    }

    internal Vector3 FingerWorld(int id)
    {
        foreach (var t in App.Input.Touches)
            if (t.FingerId == id) return MainWorld(t.Position);
        return MissingFinger;
    }
}
