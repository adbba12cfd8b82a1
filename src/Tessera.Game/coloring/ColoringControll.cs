using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

/// <summary>
/// Turns fingers (and the mouse, which is finger 0) into actions on the board: a tap paints a
/// matching cell, a wrong tap vibrates, a double tap selects the cell's colour, a long press paints
/// by dragging, a finger moved past the threshold pans, two fingers pinch, and the zoom buttons step
/// between three sizes. It fires armed power-ups at the first touch, keeps the navigator's view
/// frame in step and switches the board's looks at size 1.2. The desktop's wheel, right drag and
/// keys are read by BoardDesktopInput and go through the same limits.
/// </summary>
public partial class ColoringControll : Behaviour
{
    public const float TapDelay = 0.05f;
    /// <summary>The pan camera's size and position when a picture opens: the whole picture in view.</summary>
    public const float OrthographicSizeOnStart = 2.36f;
    public static readonly Vector3 PanCameraPositionOnStart = new(0, 0, -9.5f);
    public const float ZoomedInSize = 1.2f;
    public const float RayLength = 30f;
    public const int ManyCells = 600;
    public const float MinSizeFewCells = 0.6f, MinSizeManyCells = 0.09f;
    public const float FrameScale = 120f, FrameOffset = 60f, FrameHalfExtent = 141.6f;
    public static readonly Vector3 MissingFinger = new(100, 100, 0);

    public static ColoringControll? coloringControll;

    /// <summary>Wrong taps vibrate only while this is set; the vibration setting writes it.</summary>
    public static bool vibrationActive = true;
    /// <summary>Flashes over a cell tapped with another colour selected.</summary>
    public WrongTapMark? wrongTapMark;

    /// <summary>The selected colour number: written by the palette strip, read by taps.</summary>
    public static int activeColor;

    /// <summary>The view is zoomed in (orthographic size below 1.2 at the last zoom change).</summary>
    public static bool smallOrthograficSize;

    // ---- set with the scene ----
    public Camera? panCamera;
    /// <summary>Converts finger positions to world units; without one a camera of size <see cref="mainCameraSize"/> at the origin is assumed.</summary>
    public Camera? mainCamera;
    public float mainCameraSize = 5f;
    public PixelArt? pixelControll;
    public PowerUpsController? powerUpsControll;
    public Node? longTapPointer;
    public Button? backButton, settingsButton;
    public Node? PreviewNavigator;
    public UiRect? frameTransform;
    /// <summary>The picture on the navigator: sized like the board in world units, so the frame matches it.</summary>
    public UiRect? previewImage;
    public Node? PixelColoring_screenController;
    public Node? coliderBlockerForBoosters;

    // ---- gesture state ----
    public Node? rez2dPanCamera, rez2dCamera;
    public int firstFingerId = -1, secondFingerId = -1;
    public float firstFingerTime, secondFingerTime;
    public float initialDistance;
    public float initialPanCameraSize = 1.4f;
    public bool firstFingerDown, secondFingerDown;
    public bool startedColoring, startedPan, startedZoom;
    public float maxTreshold = 10f;
    public float maxTimeTreshold = 0.3f;
    public Vector3 firstFingerInitialPosition, secondFingerInitialPosition;
    public Vector3 firstFingerinitialVemraPosition, secondFingerinitialVemraPosition;
    public Vector3 cameraStartingPosition;
    public Vector3 panCameraPostitionOnStart = PanCameraPositionOnStart;
    public float orthographicSizePanCameraOnStart = OrthographicSizeOnStart;
    public int zAxis = -10;
    public bool blockClickBecauseColoring;
    public bool longTapActive;
    public bool startedPanZoomAlready;
    public bool finishedPhoto;
    public bool alternateFingers;
    public float newOrthSize = OrthographicSizeOnStart;
    public float[] zoomConditions = { 0.6f, 1.3f, OrthographicSizeOnStart };
    public float maxOrtographicSize = OrthographicSizeOnStart;
    public float minOrtographicSize = 0.2f;
    public bool checkDoubleTap = true;
    public bool blockBecauseDoubleTap;
    // The selected colour's unpainted looks zoomed in and out; the board's recolouring applies them (BoardRules).
    public Color lightGray = BoardRules.SelectedZoomedIn;
    public Color activeSelectedColor = BoardRules.SelectedZoomedOut;

    static ColoringControll() => App.ShuttingDown += () =>
    {
        coloringControll = null;
        vibrationActive = true;
        activeColor = 0;
        smallOrthograficSize = false;
    };

    private readonly BoardDesktopInput desktop;

    public ColoringControll()
    {
        coloringControll = this;
        desktop = new BoardDesktopInput(this);
    }

    private float M => mainCamera?.OrthographicSize ?? mainCameraSize;
    internal float Size => panCamera?.OrthographicSize ?? orthographicSizePanCameraOnStart;
    internal Node CameraNode => panCamera!.Node;

    // ---- moments ----

    protected override void OnFirstShown()
    {
        backButton?.AddListener(OpenLastActiveScreen);
        settingsButton?.AddListener(OpenSettingsDialog);
    }

    /// <summary>The header's back action; a board without the navigation (a test scene) uses the coloring screen's own back.</summary>
    public static void OpenLastActiveScreen()
    {
        if (HeaderController.headerController is { } header) header.OpenLastActiveScreen();
        else PixelColoringScreenController.pixelColoringScreenController?.BackButtonClicked();
    }

    /// <summary>The header's settings action; without the navigation, the settings dialog directly.</summary>
    public static void OpenSettingsDialog()
    {
        if (HeaderController.headerController is { } header) header.OpenSettingsDialog();
        else ColoringContent.OpenSettings();
    }

    protected override void OnShown()
    {
        mainCamera ??= Camera.AllLive().Find(c => c.IsMain && c != panCamera);
        finishedPhoto = false;
        SetPanCamera();
        ResetAction();
        activeColor = 0;
        HeaderController.headerController?.ActivateHeader(false);
        // The looks and buttons follow the size the board opens at.
        ApplyZoomState(Size);
    }

    private PixelArtPhotoHolder? fittedPicture;

    // The board is 2.5 world units wide whatever its cell count; its height follows the picture.
    private void FitNavigatorPicture()
    {
        if (previewImage is null || pixelControll?.holder is not { width: > 0 } picture || picture == fittedPicture) return;
        fittedPicture = picture;
        float w = FrameOffset * 2.5f, h = w * picture.height / picture.width;
        previewImage.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
    }

    protected override void OnHidden()
    {
        longTapPointer?.SetActive(false);
        HeaderController.headerController?.ActivateHeader(true);
    }

    protected override void OnDestroyed()
    {
        if (coloringControll == this) coloringControll = null;
    }

    protected override void OnFrame()
    {
        FitNavigatorPicture();
        if (finishedPhoto)
        {
            ResetZoomAndPanForEffects();
            return;
        }
        if (PixelArt.blockPanAndZoom || panCamera is null || PixelArt.pixelArt is { IsOpening: true }) return;
        TouchStep();
        desktop.Step();
    }

    // ---- the frame step ----

    private void TouchStep()
    {
        var input = App.Input;
        int count = input.TouchCount;
        if (count == 0)
        {
            ResetAction();
            return;
        }
        var pointer = PointerPosition();
        rez2dPanCamera = RaycastFunct2DPanCamera(pointer);
        rez2dCamera = RaycastFunct2DCamera(pointer);

        if (count == 1)
        {
            if (IsOverlay(rez2dCamera))
            {
                blockClickBecauseColoring = true;
                return;
            }
            if (blockClickBecauseColoring || blockBecauseDoubleTap || AnyPowerUpUsed) return;
            // A gesture starts with a touch that comes down on the board: the click on a gallery card
            // that opened it ends over a cell and must not paint it.
            if (!firstFingerDown && input.GetTouch(0).Phase is not TouchPhase.Began)
            {
                blockClickBecauseColoring = true;
                return;
            }
            if (powerUpsControll is { } powerUps)
            {
                if (PowerUpsController.magicWandActivated && !PowerUpsController.magicWandUsed) powerUps.CheckMagicWandAction();
                if (PowerUpsController.bombActivated && !PowerUpsController.bombUsed) powerUps.CheckBombWandAction();
                if (PowerUpsController.killTheColorActivated && !PowerUpsController.killTheColorUsed) powerUps.CheckKillTheColorAction();
            }
            if (!firstFingerDown) FirstFingerStarted();
            else if (startedColoring && !startedPanZoomAlready) ColorPixels(false);
            if (startedZoom)
            {
                startedPan = false;
                startedZoom = false;
                // NOTE: the pan that may follow is measured from here, not from the gesture's start,
                // or the view would jump back to where it was before the pinch.
                cameraStartingPosition = CameraNode.LocalPosition;
                firstFingerinitialVemraPosition = FingerWorld(firstFingerId);
            }
            if (secondFingerDown && input.GetTouch(0).FingerId != firstFingerId)
            {
                alternateFingers = true;
                startedPan = false;
            }
            if (startedPan && !startedZoom) PanCamera();
        }
        else
        {
            if (blockClickBecauseColoring || blockBecauseDoubleTap || AnyPowerUpUsed) return;
            if (!firstFingerDown) FirstFingerStarted();
            if (!startedColoring)
            {
                if (!startedZoom)
                {
                    if (!secondFingerDown) SecondFingerStarted();
                    ZoomStarted();
                }
                startedPan = true;
                ZoomCamera();
            }
        }

        if (blockClickBecauseColoring || AnyPowerUpUsed) return;

        float held = App.Time.RealTime - firstFingerTime;
        if (firstFingerDown && !startedColoring && !startedPan && !alternateFingers && !startedPanZoomAlready
            && (held > TapDelay || QuickClickEnded()))
        {
            ColorPixels(true);
            if (held > maxTimeTreshold)
            {
                longTapPointer?.SetActive(true);
                longTapActive = true;
                startedColoring = true;
                ColorPixels(false);
            }
        }
        if (longTapActive && longTapPointer is not null)
        {
            var at = OverlayWorld(FingerScreen(firstFingerId));
            longTapPointer.Position = new Vector3(at.X, at.Y, -5f);
        }
        if (input.GetTouch(0).Phase == TouchPhase.Moved && !startedColoring)
        {
            var p = FingerScreen(firstFingerId);
            if (Vector2.Distance(p, new Vector2(firstFingerInitialPosition.X, firstFingerInitialPosition.Y)) > maxTreshold) startedPan = true;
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
        for (var n = hit; n is not null && n != Node; n = n.Parent)
            if (n.Name is "ClaimRewordDialog" or "BlockWhennativeAdisActiveForboosters") return true;
        return false;
    }

    public void ResetAction()
    {
        pixelControll?.EndTouchStep();
        startedPanZoomAlready = blockBecauseDoubleTap = longTapActive = blockClickBecauseColoring = false;
        alternateFingers = startedZoom = firstFingerDown = secondFingerDown = startedColoring = startedPan = false;
        checkDoubleTap = true;
        longTapPointer?.SetActive(false);
        if (panCamera is not null) cameraStartingPosition = CameraNode.LocalPosition;
        PowerUpsController.magicWandUsed = PowerUpsController.bombUsed = PowerUpsController.killTheColorUsed = false;
    }

    public void FirstFingerStarted()
    {
        firstFingerDown = true;
        pixelControll?.BeginTouchStep();
        cameraStartingPosition = CameraNode.LocalPosition;
        var t = App.Input.GetTouch(0);
        firstFingerId = t.FingerId;
        firstFingerInitialPosition = new Vector3(t.Position, 0);
        firstFingerinitialVemraPosition = MainWorld(t.Position);
        firstFingerTime = App.Time.RealTime;
    }

    public void SecondFingerStarted()
    {
        secondFingerDown = true;
        var t = App.Input.GetTouch(1);
        secondFingerId = t.FingerId;
        secondFingerInitialPosition = new Vector3(t.Position, 0);
        secondFingerinitialVemraPosition = MainWorld(t.Position);
        secondFingerTime = App.Time.RealTime;
    }

    // ---- painting ----

    public void ColorPixels(bool firstTime)
    {
        var hit = CellUnderPointer();
        if (hit is null || !hit.Name.Contains("Clone", StringComparison.Ordinal) || hit.Get<OneField>() is not { } cell || pixelControll is null) return;
        bool matches = cell.ClickedOnYou(activeColor);
        if (firstTime && checkDoubleTap)
        {
            checkDoubleTap = false;
            if (cell.CheckDoubleTap())
            {
                pixelControll.ClickedOnColor(BoardRules.NumberText(cell.ReturnColorOfPixel()));
                blockBecauseDoubleTap = true;
                return;
            }
        }
        if (!matches)
        {
            Vibrate();
            wrongTapMark?.Show(cell);
            return;
        }
        pixelControll.PaintTapped(cell, activeColor);
    }

    public static void Vibrate()
    {
        if (vibrationActive && CommunicationController.communicationController is { } bridge) bridge.Vibrate();
    }

    private Node? CellUnderPointer()
    {
        var hit = RaycastFunct2DPanCamera(PointerPosition());
        return hit == Node ? null : hit;
    }

    // ---- pan and pinch ----

    public void PanCamera()
    {
        startedPanZoomAlready = true;
        PanFrom(cameraStartingPosition, firstFingerinitialVemraPosition, FingerWorld(firstFingerId));
    }

    // The view follows the pointer from where the drag began, scaled from main to pan camera units.
    internal void PanFrom(Vector3 start, Vector3 from, Vector3 to)
    {
        var d = (from - to) * (Size / M);
        SetClampedPosition(start.X + d.X, start.Y + d.Y);
        RefreshMapPositionAndScale();
    }

    // Up and down the limit is maxOrtographicSize minus the size. Sideways the view is narrower than
    // it is tall, so the same limit could leave the picture entirely: the view's centre also stays
    // between the picture's left and right edges, so at least half the view shows the picture.
    internal void SetClampedPosition(float x, float y)
    {
        float l = MathF.Max(0, maxOrtographicSize - Size);
        x = Math.Clamp(x, -l, l);
        if (PictureEdges() is var (left, right)) x = Math.Clamp(x, left, right);
        CameraNode.LocalPosition = new Vector3(x, Math.Clamp(y, -l, l), zAxis);
    }

    /// <summary>The open picture's left and right edges in the pan camera's world units.</summary>
    internal (float Left, float Right)? PictureEdges()
    {
        if (pixelControll is not { holder: { width: > 0 } h, fieldParent: { } fields } board) return null;
        float half = board.widthStep / 2;
        float left = fields.TransformPoint(new Vector3(board.leftStartPoint - half, 0, 0)).X;
        float right = fields.TransformPoint(new Vector3(board.leftStartPoint + (h.width - 1) * board.widthStep + half, 0, 0)).X;
        return (MathF.Min(left, right), MathF.Max(left, right));
    }

    /// <summary>The smallest size a pinch or the wheel may reach on the open picture.</summary>
    public static float MinSizeForPicture() => PixelArt.numberOfPixelsForColoring < ManyCells ? MinSizeFewCells : MinSizeManyCells;

    public void ZoomStarted()
    {
        startedPanZoomAlready = true;
        startedZoom = true;
        maxOrtographicSize = orthographicSizePanCameraOnStart;
        minOrtographicSize = MinSizeForPicture();
        initialPanCameraSize = Size;
        // Measured between where the fingers are now: the first may have moved since it came down,
        // and the view must not jump when the second one lands.
        initialDistance = Vector3.Distance(FingerWorld(firstFingerId), FingerWorld(secondFingerId));
    }

    public void ZoomCamera()
    {
        float c = Vector3.Distance(FingerWorld(firstFingerId), FingerWorld(secondFingerId));
        float size = Math.Clamp(initialPanCameraSize - (c - initialDistance) * maxOrtographicSize / M, minOrtographicSize, maxOrtographicSize);
        panCamera!.OrthographicSize = size;
        var p = CameraNode.LocalPosition;
        SetClampedPosition(p.X, p.Y);
        RefreshMapPositionAndScale();
        SetScreenForSpecificPanCamerSize();
    }
}
