using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;

namespace Tessera.Game.Coloring;

/// <summary>
/// The coloring board: places one pooled cell per coloured spot of the open picture, keeps the
/// record, the preview texture, the palette strip and the progress in step while cells are painted,
/// celebrates a finished picture, and hands the record back to the catalogue when it closes or the
/// app pauses. This file holds the state, the moments and the opening; the roles are classes of
/// their own that the board delegates to (BoardPlacing, BoardPainting, BoardSaving,
/// BoardFinishing), and the palette strip lives in the board's other part.
/// </summary>
public sealed partial class PixelArt : Behaviour
{
    public const int InitialPoolSize = 2000;
    /// <summary>Distance between cell centres in world units.</summary>
    public const float CellPitch = 0.05f;
    /// <summary>Canvas y of the power-up buttons, without and with the bottom banner.</summary>
    public const float PowerUpsY = -695f, PowerUpsYAboveBanner = -540f;
    // Pure black and white: one of the two keeps 4.5:1 on any grey.
    public static readonly Color NumberOnLight = Color.Black;
    public static readonly Color NumberOnDark = Color.White;
    public static readonly Vector3 ParkedPosition = new(1000, 1000, 0);

    public static PixelArt? pixelArt;
    public static int currentCategory;
    public static int currentImage;
    public static int numberOfPixelsForColoring;
    public static bool photoIsFinished;
    public static bool blockPanAndZoom;

    // ---- set with the scene ----
    public Material[] materialsForFields = Array.Empty<Material>();
    public Material[] grayscaleMaterialsForFields = Array.Empty<Material>();
    public Material materialBorder = new(Color.Grey, "border");
    public Node? oneField;
    public Node? fieldParent;
    public Color transparentColor = Color.Clear;
    public Node? colorsObject;
    public Node? coloringStuff;
    public UiRect?[] powerUpsRT = Array.Empty<UiRect?>();
    /// <summary>The buttons beside the picture (zoom, find), lifted with the strip while a banner shows, clear of the raised power-ups.</summary>
    public readonly List<UiRect> bannerLiftedRT = new();
    /// <summary>How far the strip rises over a banner.</summary>
    public const float BannerLift = 163f;
    public RawImage? previewImage;
    public Label? finishedInPrecentige;
    public Node? finishedInPrecentigeGO;
    public Button? continueButtonOnFinieshedColoring;
    public Node[] fireworks = Array.Empty<Node>();
    public Node? openingIndicator;

    // ---- working state ----
    public PixelArtPhotoHolder? holder;
    public Color[] clrs = Array.Empty<Color>();
    public Texture2D? previewTexture;
    public float leftStartPoint = -2f;
    public float widthStep = CellPitch;
    public float bottomStartPoint = -2f;
    public float heightStep = CellPitch;
    public int numberOfInatantiatedObject = InitialPoolSize;
    /// <summary>Cells the pool keeps after the board closes; those beyond are destroyed, a few thousand a frame.</summary>
    public int keptPoolCells = AllCategoriesController.PoolGrowthMostCells;
    public int poolShrinkCellsPerFrame = 4000;
    public OneField?[,] fieldMatrix = new OneField?[0, 0];
    public List<int> finishedColors = new();
    public List<int> restOfColors = new();
    public int finishPercentage;
    public int countOfFinishedFields;
    public int countOfNotFinishedFields;
    public int[] numberOfPhotosForLog = { 1, 2, 5, 10, 20, 30, 50, 100 };
    public string[] numberOfPhotosForLogToString = { "one", "two", "five", "ten", "twenty", "thirty", "fifty", "hundred" };
    public int numberOfFinishedPhotos;

    // ---- full view ----
    /// <summary>The parent of <see cref="fieldParent"/> that fits the whole picture between the controls.</summary>
    public Node? boardFrame;
    /// <summary>The fit now applied: the grid's extra scale and its parent's position.</summary>
    public float frameScale = 1f;
    public Vector2 frameOffset;
    private float framedCanvasHeight;
    private bool framedAsFinished;

    // ---- palette strip ----
    public const int ButtonBase = 0, ButtonSwatch = 1, ButtonMarker = 2, ButtonNumber = 3, ButtonDone = 4;

    public Node? colorPrefab;
    public Node? imagesColorsHolder;
    public ScrollView? colorsScrollView;
    public bool colorFinished;
    public float targetNormalizedPosition;
    public bool getToPosition;

    /// <summary>Number colours on unpainted cells: dark on light looks, light on dark ones.</summary>
    public Color numberOnLight = NumberOnLight;
    public Color numberOnDark = NumberOnDark;

    private bool[] numberIsLight = Array.Empty<bool>();

    /// <summary>Cells show their border and number only while they are large enough on screen to read.</summary>
    public bool cellDetail = true;

    // ---- painting ----
    public int colorOfFirstField = -1;
    public int bombRadius = 7;


    // ---- completion ----
    public const float FinishDialogDelay = 3f;

    // Placed, unpainted cells per colour number: answers "is this colour complete" without a scan.
    internal UnpaintedCounts Unpainted { get; } = new();

    // ---- opening ----
    /// <summary>Pictures of more cells than this (about 100 x 100) are placed over several frames.</summary>
    public int openAtOnceCells = 10_000;
    private const int PartsPerCell = 3, ReservedOtherParts = 256;
    /// <summary>Time per frame spent placing the cells of such a picture: with the frame's own work, within a frame at 60 per second.</summary>
    public double openSliceMs = 10;
    /// <summary>True while a large picture's cells are being placed; the board takes no input until then.</summary>
    public bool IsOpening { get; private set; }

    // ---- timelapse ----
    /// <summary>The order the open picture's cells were painted in; null when it has no timelapse.</summary>
    public PaintOrder? paintOrder;

    static PixelArt() => App.ShuttingDown += () =>
    {
        pixelArt = null;
        currentCategory = currentImage = numberOfPixelsForColoring = 0;
        photoIsFinished = blockPanAndZoom = false;
    };

    // The board's roles, each in a class of its own; the board keeps their operations' names.
    private readonly BoardPlacing placing;
    private readonly BoardPainting painting;
    private readonly BoardSaving saving;
    private readonly BoardFinishing finishing;

    public PixelArt()
    {
        pixelArt = this;
        placing = new BoardPlacing(this);
        painting = new BoardPainting(this);
        saving = new BoardSaving(this);
        finishing = new BoardFinishing(this);
    }

    /// <summary>
    /// Puts <paramref name="marker"/>, a sibling of the grid, at <paramref name="gridPoint"/> of the
    /// grid's own space under the grid's fit, so it scales and moves with the grid (its depth is not
    /// scaled). False when the board has no grid.
    /// </summary>
    public bool PlaceOverGrid(Node marker, Vector3 gridPoint)
    {
        if (fieldParent is not { } fields) return false;
        var s = fields.LocalScale;
        marker.LocalPosition = fields.LocalPosition + new Vector3(gridPoint.X * s.X, gridPoint.Y * s.Y, gridPoint.Z);
        marker.LocalScale = new Vector3(s.X, s.Y, 1f);
        return true;
    }

    /// <summary>The unpainted count of a colour number, as the cells report it.</summary>
    public int UnpaintedCount(int color) => Unpainted[color];

    /// <summary>How many cells of a colour number the open picture has.</summary>
    public int ColorTotal(int color) => placing.ColorTotal(color);

    // ---- moments ----

    protected override void OnFirstShown()
    {
        ChoosingFrameView.choosingFrameView?.InitializeFrames();
        ChoosingFilterView.choosingFilterView?.InitializeEffects();
        ChoosingBackgroundView.choosingBackgroundView?.InitializeBackgrounds();
    }

    protected override void OnShown() => OpenBoard();

    protected override void OnFrame()
    {
        PullStripToTarget();
        // A resized window changes the room between the controls.
        if (holder is not null && (App.Screen.CanvasHeight != framedCanvasHeight || blockPanAndZoom != framedAsFinished)) FrameBoard();
    }

    /// <summary>
    /// Fits the open picture into the part of the screen that no control covers. From completion on
    /// the board is filmed by the celebration's and decoration's own views, made for the grid as it is.
    /// </summary>
    public void FrameBoard()
    {
        if (boardFrame is null || holder is null) return;
        framedCanvasHeight = App.Screen.CanvasHeight;
        framedAsFinished = blockPanAndZoom;
        (frameScale, frameOffset) = blockPanAndZoom
            ? BoardFraming.Finished(holder.width, holder.height, BoardDecor.ChosenFrameOpening(), BoardDecor.ChosenFrameAspect())
            : BoardFraming.Fit(holder.width, holder.height, framedCanvasHeight);
        boardFrame.LocalScale = new Vector3(frameScale, frameScale, 1f);
        boardFrame.LocalPosition = new Vector3(frameOffset, 0f);
    }

    protected override void OnHidden()
    {
        CloseBoard();
        PromotionRule.PictureLeft = true;
    }

    protected override void OnPause(bool paused)
    {
        if (paused) SaveCurrentProgrees();
    }

    protected override void OnDestroyed()
    {
        if (pixelArt == this) pixelArt = null;
    }

    // ---- opening ----

    private void OpenBoard()
    {
        saving.StopShrinkingPool();
        if (!App.Prefs.HasKey(PlayerPrefsKeys.NUMBER_OF_STARTED_COLORING))
        {
            App.Prefs.SetInt(PlayerPrefsKeys.NUMBER_OF_STARTED_COLORING, 1);
            App.Prefs.Save();
        }
        if (ChoosingFilterView.choosingFilterView is { } effects) effects.efectsEnabled = false;
        colorsObject?.SetActive(true);
        coloringStuff?.SetActive(true);
        if (!placing.BeginLoading()) return;
        if (holder!.width * holder.height <= openAtOnceCells)
        {
            placing.PlaceColumns(double.MaxValue);
            FinishOpening();
            return;
        }
        // A very large picture is placed over several frames; until then the board is not filmed
        // (its drawing would be rebuilt every frame) and its controls stay away.
        colorsObject?.SetActive(false);
        coloringStuff?.SetActive(false);
        SetFilming(false);
        openingIndicator?.SetActive(true);
        IsOpening = true;
        StartRoutine(nameof(PlaceInSlices), PlaceInSlices());
    }

    private System.Collections.IEnumerator PlaceInSlices()
    {
        bool placed = placing.PlaceColumns(openSliceMs);
        yield return null;
        // Zoomed in, each cell draws its inside, its border and its number: the drawing is sized for
        // them in a frame of its own, not when the first zoom to numbers brings them in.
        ColoringControll.coloringControll?.panCamera?.ReserveDrawing(PartsPerCell * holder!.width * holder.height + ReservedOtherParts);
        yield return null;
        while (!placed && !placing.PlaceColumns(openSliceMs)) yield return null;
        EndSlicedOpening();
        FinishOpening();
    }

    internal void EndSlicedOpening()
    {
        if (!IsOpening) return;
        IsOpening = false;
        SetFilming(true);
        openingIndicator?.SetActive(false);
        colorsObject?.SetActive(true);
        coloringStuff?.SetActive(true);
    }

    private void SetFilming(bool on)
    {
        if (ColoringControll.coloringControll?.panCamera is { } camera) camera.Enabled = on;
    }

    private void FinishOpening()
    {
        placing.SwitchOffUnusedCells();
        paintOrder = TimelapseFiles.Load(currentCategory, currentImage, holder!);
        ResetHistoryState();
        history = HistoryFiles.Load(currentCategory, currentImage, holder!);
        EnableEffects(false);
        CheckAllColors();
        SetPreviewImage();
        GenerateColors();
        ShowOpeningSelection();
        CountFinished();
        finishedInPrecentigeGO?.SetActive(true);
        if (CustimizeControls.custimizeControls is not { IsShown: true })
        {
            Host(b => b.SetBottomBannerAllowedToShow(true));
            Host(b => b.ShowBottomBanner());
        }
    }

    /// <summary>The catalogue's record for a category id, or null when the catalogue has none.</summary>
    public static PixelArtPhotoHolderMulti? CategoryRecord(int category) =>
        AllCategoriesController.allCategoriesController is { } catalogue ? PictureKinds.Of(category).Records(catalogue, category) : null;

    /// <summary>Places the cell of spot (x, y): a pooled object, in its painted or unpainted look.</summary>
    public void SetFields(int x, int y, int color, bool colored) => placing.SetFields(x, y, color, colored);

    /// <summary>Creates pooled cell <paramref name="i"/> under the field parent, switched off (the catalogue makes 2000 at start).</summary>
    public void InstantiateGameObjectForFields(int i) => placing.InstantiateGameObjectForFields(i);

    /// <summary>Makes switched-off pool cells toward <paramref name="cells"/> within <paramref name="budgetMs"/>, while the board is hidden; true when the pool is large enough.</summary>
    public bool GrowPoolToward(int cells, double budgetMs) => placing.GrowPoolToward(cells, budgetMs);

    private void SetPreviewImage()
    {
        previewTexture!.Apply();
        if (previewImage is not null) previewImage.Texture = previewTexture;
    }

    /// <summary>Switches the decoration effect over every cell of the finished picture.</summary>
    public void EnableEffects(bool en) => FinishedPicture.finishedPicture?.ShowEffect(en);
}
