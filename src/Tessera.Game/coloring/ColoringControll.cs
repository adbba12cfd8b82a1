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
/// frame in step and switches the board's looks at size 1.2. The touches are read by
/// BoardGestures, the camera is moved by BoardView; the desktop's wheel, right drag and keys are
/// read by BoardDesktopInput and go through the same limits.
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
    // The touch gestures and the camera view are roles of their own.
    private readonly BoardGestures gestures;
    private readonly BoardView view;

    public ColoringControll()
    {
        coloringControll = this;
        desktop = new BoardDesktopInput(this);
        gestures = new BoardGestures(this);
        view = new BoardView(this);
    }

    internal float M => mainCamera?.OrthographicSize ?? mainCameraSize;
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

    private void FitNavigatorPicture() => view.FitNavigatorPicture();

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

    // ---- the frame step: BoardGestures reads the touches ----

    private void TouchStep() => gestures.TouchStep();

    public void ResetAction() => gestures.ResetAction();

    public void FirstFingerStarted() => gestures.FirstFingerStarted();

    public void SecondFingerStarted() => gestures.SecondFingerStarted();

    // ---- painting ----

    public void ColorPixels(bool firstTime) => gestures.ColorPixels(firstTime);

    public static void Vibrate() => BoardGestures.Vibrate();

    // ---- pan and pinch ----

    public void PanCamera() => gestures.PanCamera();

    // The view follows the pointer from where the drag began, scaled from main to pan camera units.
    internal void PanFrom(Vector3 start, Vector3 from, Vector3 to) => view.PanFrom(start, from, to);

    /// <summary>Keeps the view's centre within the pan limits and over the picture.</summary>
    internal void SetClampedPosition(float x, float y) => view.SetClampedPosition(x, y);

    /// <summary>The open picture's left and right edges in the pan camera's world units.</summary>
    internal (float Left, float Right)? PictureEdges() => view.PictureEdges();

    /// <summary>The smallest size a pinch or the wheel may reach on the open picture.</summary>
    public static float MinSizeForPicture() => BoardView.MinSizeForPicture();

    public void ZoomStarted() => gestures.ZoomStarted();

    public void ZoomCamera() => gestures.ZoomCamera();
}
