using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Coloring;

/// <summary>
/// The desktop's own ways to move about the board, through the same limits as touch: the wheel
/// zooms toward the pointer, a right or middle drag pans, plus and minus step the zoom, the arrow
/// keys pan and Tab picks the next colour. <see cref="ColoringControll"/> runs it every frame.
/// </summary>
public sealed class BoardDesktopInput
{
    private readonly ColoringControll controll;
    private bool mouseDragging;
    private Vector3 mouseDragCamera, mouseDragFrom;

    public BoardDesktopInput(ColoringControll controll) => this.controll = controll;

    /// <summary>One frame of desktop input on the board.</summary>
    public void Step()
    {
        var input = App.Input;
        WheelZoom(input);
        MouseDragPan(input);
        if (input.TouchCount > 0) return;
        if (input.GetKeyDown(Key.Plus) || input.GetKeyDown(Key.Equal)) controll.ZoomInButtonClicked();
        if (input.GetKeyDown(Key.Minus)) controll.ZoomOutButtonClicked();
        // Plain arrows move the keyboard's cell cursor; with Ctrl they move the view.
        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) ArrowPan(input);
        // Tab is the screen's while no button has the keyboard (Ctrl+Tab walks the buttons).
        if (input.GetKeyDown(Key.Tab) && (BoardCursor.boardCursor?.scope?.HasKeys ?? true))
            controll.SelectNeighbourColor(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
    }

    private void WheelZoom(InputState input)
    {
        if (input.WheelDelta == 0 || input.TouchCount > 0 || App.Current.UiHitTest(input.MousePosition) is not null) return;
        controll.maxOrtographicSize = controll.orthographicSizePanCameraOnStart;
        float size = Math.Clamp(controll.Size / MathF.Pow(ColoringControll.WheelStep, input.WheelDelta), ColoringControll.MinSizeForPicture(), controll.maxOrtographicSize);
        controll.WheelZoomTo(input.MousePosition, size);
    }

    private void MouseDragPan(InputState input)
    {
        bool held = input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle);
        if (!held)
        {
            mouseDragging = false;
            return;
        }
        if (!mouseDragging)
        {
            bool pressed = input.GetMouseButtonDown(MouseButton.Right) || input.GetMouseButtonDown(MouseButton.Middle);
            if (!pressed || App.Current.UiHitTest(input.MousePosition) is not null) return;
            mouseDragging = true;
            mouseDragCamera = controll.CameraNode.LocalPosition;
            mouseDragFrom = controll.MainWorld(input.MousePosition);
            return;
        }
        controll.PanFrom(mouseDragCamera, mouseDragFrom, controll.MainWorld(input.MousePosition));
    }

    private void ArrowPan(InputState input)
    {
        float dx = (input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.Left) ? 1 : 0);
        float dy = (input.GetKey(Key.Up) ? 1 : 0) - (input.GetKey(Key.Down) ? 1 : 0);
        if (dx == 0 && dy == 0) return;
        float step = ColoringControll.ArrowPanSpeed * 2f * controll.Size * App.Time.UnscaledDeltaTime;
        var p = controll.CameraNode.LocalPosition;
        controll.SetClampedPosition(p.X + dx * step, p.Y + dy * step);
        controll.RefreshMapPositionAndScale();
    }
}
