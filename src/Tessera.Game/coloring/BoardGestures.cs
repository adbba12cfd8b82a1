using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bridge;

namespace Tessera.Game.Coloring;

/// <summary>
/// The board's touch gestures (the mouse is finger 0): a tap paints a matching cell, a wrong tap
/// vibrates, a double tap selects the cell's colour, a long press paints by dragging, a finger
/// moved past the threshold pans, two fingers pinch; armed power-ups fire at the first touch.
/// <see cref="ColoringControll"/> keeps the gesture state and the operations' names; this class
/// does the work.
/// </summary>
public sealed class BoardGestures
{
    private readonly ColoringControll c;

    public BoardGestures(ColoringControll controll) => c = controll;

    private Node CameraNode => c.CameraNode;

    // ---- the frame step ----

    public void TouchStep()
    {
        var input = App.Input;
        int count = input.TouchCount;
        if (count == 0)
        {
            ResetAction();
            return;
        }
        var pointer = ColoringControll.PointerPosition();
        c.rez2dPanCamera = c.RaycastFunct2DPanCamera(pointer);
        c.rez2dCamera = c.RaycastFunct2DCamera(pointer);

        if (count == 1)
        {
            if (IsOverlay(c.rez2dCamera))
            {
                c.blockClickBecauseColoring = true;
                return;
            }
            if (c.blockClickBecauseColoring || c.blockBecauseDoubleTap || AnyPowerUpUsed) return;
            // A gesture starts with a touch that comes down on the board: the click on a gallery card
            // that opened it ends over a cell and must not paint it.
            if (!c.firstFingerDown && input.GetTouch(0).Phase is not TouchPhase.Began)
            {
                c.blockClickBecauseColoring = true;
                return;
            }
            if (c.powerUpsControll is { } powerUps)
            {
                if (PowerUpsController.magicWandActivated && !PowerUpsController.magicWandUsed) powerUps.CheckMagicWandAction();
                if (PowerUpsController.bombActivated && !PowerUpsController.bombUsed) powerUps.CheckBombWandAction();
                if (PowerUpsController.killTheColorActivated && !PowerUpsController.killTheColorUsed) powerUps.CheckKillTheColorAction();
            }
            if (!c.firstFingerDown) FirstFingerStarted();
            else if (c.startedColoring && !c.startedPanZoomAlready) ColorPixels(false);
            if (c.startedZoom)
            {
                c.startedPan = false;
                c.startedZoom = false;
                // NOTE: the pan that may follow is measured from here, not from the gesture's start,
                // or the view would jump back to where it was before the pinch.
                c.cameraStartingPosition = CameraNode.LocalPosition;
                c.firstFingerinitialVemraPosition = c.FingerWorld(c.firstFingerId);
            }
            if (c.secondFingerDown && input.GetTouch(0).FingerId != c.firstFingerId)
            {
                c.alternateFingers = true;
                c.startedPan = false;
            }
            if (c.startedPan && !c.startedZoom) PanCamera();
        }
        else
        {
            if (c.blockClickBecauseColoring || c.blockBecauseDoubleTap || AnyPowerUpUsed) return;
            if (!c.firstFingerDown) FirstFingerStarted();
            if (!c.startedColoring)
            {
                if (!c.startedZoom)
                {
                    if (!c.secondFingerDown) SecondFingerStarted();
                    ZoomStarted();
                }
                c.startedPan = true;
                ZoomCamera();
            }
        }

        if (c.blockClickBecauseColoring || AnyPowerUpUsed) return;

        float held = App.Time.RealTime - c.firstFingerTime;
        if (c.firstFingerDown && !c.startedColoring && !c.startedPan && !c.alternateFingers && !c.startedPanZoomAlready
            && (held > ColoringControll.TapDelay || QuickClickEnded()))
        {
            ColorPixels(true);
            if (held > c.maxTimeTreshold)
            {
                c.longTapPointer?.SetActive(true);
                c.longTapActive = true;
                c.startedColoring = true;
                ColorPixels(false);
            }
        }
        if (c.longTapActive && c.longTapPointer is not null)
        {
            var at = c.OverlayWorld(c.FingerScreen(c.firstFingerId));
            c.longTapPointer.Position = new Vector3(at.X, at.Y, -5f);
        }
        if (input.GetTouch(0).Phase == TouchPhase.Moved && !c.startedColoring)
        {
            var p = c.FingerScreen(c.firstFingerId);
            if (Vector2.Distance(p, new Vector2(c.firstFingerInitialPosition.X, c.firstFingerInitialPosition.Y)) > c.maxTreshold) c.startedPan = true;
        }
    }

    // A mouse click is never the first finger of a pinch, so one released before the tap delay
    // still paints (a quick click is as deliberate as a slow one).
    private static bool QuickClickEnded()
    {
        var input = App.Input;
        return input.GetMouseButtonUp(MouseButton.Left) && input.TouchCount == 1 && input.GetTouch(0) is { FingerId: 0, Phase: TouchPhase.Ended };
    }

    private static bool AnyPowerUpUsed =>
        PowerUpsController.magicWandUsed || PowerUpsController.bombUsed || PowerUpsController.killTheColorUsed;

    // The reward dialog and the power-up blocker by name; and any control the gesture was pressed
    // on, so a press on a button or the palette never paints the cell beneath it (a drag that only
    // passes over a control goes on).
    private bool IsOverlay(Node? hit)
    {
        if (App.Current.IsPointerOverUi(App.Input.GetTouch(0).FingerId)) return true;
        for (var n = hit; n is not null && n != c.Node; n = n.Parent)
            if (n.Name is "ClaimRewordDialog" or "BlockWhennativeAdisActiveForboosters") return true;
        return false;
    }

    public void ResetAction()
    {
        // The touch has ended: what it painted is one step of the history.
        c.pixelControll?.EndTouchStep();
        c.startedPanZoomAlready = c.blockBecauseDoubleTap = c.longTapActive = c.blockClickBecauseColoring = false;
        c.alternateFingers = c.startedZoom = c.firstFingerDown = c.secondFingerDown = c.startedColoring = c.startedPan = false;
        c.checkDoubleTap = true;
        c.longTapPointer?.SetActive(false);
        if (c.panCamera is not null) c.cameraStartingPosition = CameraNode.LocalPosition;
        PowerUpsController.magicWandUsed = PowerUpsController.bombUsed = PowerUpsController.killTheColorUsed = false;
    }

    public void FirstFingerStarted()
    {
        c.firstFingerDown = true;
        c.pixelControll?.BeginTouchStep();
        c.cameraStartingPosition = CameraNode.LocalPosition;
        var t = App.Input.GetTouch(0);
        c.firstFingerId = t.FingerId;
        c.firstFingerInitialPosition = new Vector3(t.Position, 0);
        c.firstFingerinitialVemraPosition = c.MainWorld(t.Position);
        c.firstFingerTime = App.Time.RealTime;
    }

    public void SecondFingerStarted()
    {
        c.secondFingerDown = true;
        var t = App.Input.GetTouch(1);
        c.secondFingerId = t.FingerId;
        c.secondFingerInitialPosition = new Vector3(t.Position, 0);
        c.secondFingerinitialVemraPosition = c.MainWorld(t.Position);
        c.secondFingerTime = App.Time.RealTime;
    }

    // ---- painting ----

    public void ColorPixels(bool firstTime)
    {
        var hit = CellUnderPointer();
        if (hit is null || !hit.Name.Contains("Clone", StringComparison.Ordinal) || hit.Get<OneField>() is not { } cell || c.pixelControll is null) return;
        bool matches = cell.ClickedOnYou(ColoringControll.activeColor);
        if (firstTime && c.checkDoubleTap)
        {
            c.checkDoubleTap = false;
            if (cell.CheckDoubleTap())
            {
                c.pixelControll.ClickedOnColor(BoardRules.NumberText(cell.ReturnColorOfPixel()));
                c.blockBecauseDoubleTap = true;
                return;
            }
        }
        if (!matches)
        {
            Vibrate();
            c.wrongTapMark?.Show(cell);
            return;
        }
        c.pixelControll.PaintTapped(cell, ColoringControll.activeColor);
    }

    public static void Vibrate()
    {
        if (ColoringControll.vibrationActive && CommunicationController.communicationController is { } bridge) bridge.Vibrate();
    }

    private Node? CellUnderPointer()
    {
        var hit = c.RaycastFunct2DPanCamera(ColoringControll.PointerPosition());
        return hit == c.Node ? null : hit;
    }

    // ---- pan and pinch ----

    public void PanCamera()
    {
        c.startedPanZoomAlready = true;
        c.PanFrom(c.cameraStartingPosition, c.firstFingerinitialVemraPosition, c.FingerWorld(c.firstFingerId));
    }

    public void ZoomStarted()
    {
        c.startedPanZoomAlready = true;
        c.startedZoom = true;
        c.maxOrtographicSize = c.orthographicSizePanCameraOnStart;
        c.minOrtographicSize = ColoringControll.MinSizeForPicture();
        c.initialPanCameraSize = c.Size;
        // Measured between where the fingers are now: the first may have moved since it came down,
        // and the view must not jump when the second one lands.
        c.initialDistance = Vector3.Distance(c.FingerWorld(c.firstFingerId), c.FingerWorld(c.secondFingerId));
    }

    public void ZoomCamera()
    {
        float d = Vector3.Distance(c.FingerWorld(c.firstFingerId), c.FingerWorld(c.secondFingerId));
        float size = Math.Clamp(c.initialPanCameraSize - (d - c.initialDistance) * c.maxOrtographicSize / c.M, c.minOrtographicSize, c.maxOrtographicSize);
        c.panCamera!.OrthographicSize = size;
        var p = CameraNode.LocalPosition;
        c.SetClampedPosition(p.X, p.Y);
        c.RefreshMapPositionAndScale();
        c.SetScreenForSpecificPanCamerSize();
    }
}
