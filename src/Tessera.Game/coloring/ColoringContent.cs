using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Finish;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Coloring;

/// <summary>The coloring screen's objects, as built by <see cref="ColoringContent"/>.</summary>
public sealed record ColoringObjects(
    Node Screen,
    PixelArt Board,
    PixelColoringScreenController Controller,
    Camera PanCamera,
    Node FieldParent,
    Node Canvas,
    Button BackButton,
    Button SettingsButton,
    Node PreviewNavigator,
    UiRect ViewFrame,
    Button[] PowerUpButtons,
    Button ContinueButton,
    WrongTapMark WrongTapMark,
    List<UITextElement> Texts)
{
    /// <summary>The touch controller, the power-ups and the rest of the input layer.</summary>
    public ColoringInputObjects Input { get; set; } = null!;

    /// <summary>The progress rings, the find button and the typed colour numbers.</summary>
    public BoardAids Aids { get; set; } = null!;

    /// <summary>The undo and redo buttons and keys.</summary>
    public UndoControls Undo { get; set; } = null!;
}

/// <summary>
/// Builds the coloring screen: the board (cell template, field parent, materials) filmed by the pan
/// camera, and its canvas with the slim top bar (back, progress, settings), the preview navigator,
/// the four power-up buttons above the palette strip, the continue button and the fireworks. The
/// screen starts hidden; showing it opens the board.
/// </summary>
public static class ColoringContent
{
    public const int BoardLayer = 8;
    public const float InsidePitch = 0.044f;
    public const float NumberSize = 0.029f;
    public const int MaterialCount = 64;

    public const float TopBarHeight = 132f;
    /// <summary>The progress label's width in the middle of the top bar, clear of the undo and redo buttons.</summary>
    public const float ProgressWidth = 400f;
    public const float StripHeight = 180f;
    public const float ColorButtonWidth = 150f;
    public const float ColorButtonSpacing = 10f;
    /// <summary>The halo around a swatch's number, in canvas units.</summary>
    public const float SwatchHaloWidth = 3.5f;
    public const float PowerUpDiameter = 136f;
    public const float NavigatorSize = 283f;
    public static readonly float[] PowerUpX = { -330f, -110f, 110f, 330f };
    /// <summary>The top of the power-up buttons above the canvas's bottom (no banner).</summary>
    public const float PowerUpsTop = Screen.ReferenceHeight / 2f + PixelArt.PowerUpsY + PowerUpDiameter / 2f;

    public static readonly Color BorderColor = new(0.80f, 0.78f, 0.86f);

    public static ColoringObjects Build(Node? parent = null)
    {
        var screen = new Node("PixelColoring_screen", parent);

        // ---- the board ----
        var world = new Node("Board", screen) { Layer = BoardLayer };
        var boardFrame = new Node("Frame", world) { Layer = BoardLayer };
        var fieldParent = new Node("Fields", boardFrame) { Layer = BoardLayer };
        var border = new Material(BorderColor, "cell border");
        var painted = Enumerable.Range(0, MaterialCount).Select(i => new Material(Color.White, $"painted {i}")).ToArray();
        var unpainted = Enumerable.Range(0, MaterialCount).Select(i => new Material(Color.Grey, $"unpainted {i}")).ToArray();
        var template = CellTemplate(border);

        var cameraNode = new Node("PanCamera", world) { Layer = BoardLayer, LocalPosition = ColoringControll.PanCameraPositionOnStart };
        var panCamera = cameraNode.Add(new Camera
        {
            OrthographicSize = ColoringControll.OrthographicSizeOnStart,
            Depth = 1,
            CullingMask = 1 << BoardLayer,
        });

        // ---- the canvas ----
        var canvas = UiKit.Canvas("ColoringCanvas", 10);
        canvas.SetParent(screen);
        var texts = new List<UITextElement>();
        var (back, settings, progressGO, progress) = TopBar(canvas);
        var coloringStuff = UiKit.Fill(canvas, "ColoringStuff");
        var (navigator, preview, frame) = PreviewNavigator(coloringStuff);
        var powerUps = PowerUpButtons(coloringStuff);
        var (strip, scroll, colorsHolder) = ColorsStrip(canvas);
        var fireworks = Fireworks(canvas);
        // Turns while a very large picture is placed over several frames.
        var openingIndicator = UiKit.Rect(canvas, "OpeningIndicator", UiKit.Centre, Vector2.Zero, new Vector2(140, 140));
        openingIndicator.Add(new Preloader());
        openingIndicator.SetActive(false);
        var continueButton = UiKit.Button(canvas, "ContinueButton", XmlParserController.ReturnLocalizedText(27), UiKit.Bottom,
            new Vector2(0, 250), new Vector2(560, 132));
        continueButton.Node.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        continueButton.Node.SetActive(false);
        texts.Add(new UITextElement { indexInXML = 27, UIText = continueButton.Node.GetInChildren<Label>(includeInactive: true) });

        var board = new PixelArt
        {
            materialsForFields = painted,
            grayscaleMaterialsForFields = unpainted,
            materialBorder = border,
            oneField = template,
            fieldParent = fieldParent,
            boardFrame = boardFrame,
            transparentColor = Color.Clear,
            colorsObject = strip,
            coloringStuff = coloringStuff,
            powerUpsRT = powerUps.Select(b => b.Node.Get<UiRect>()).ToArray(),
            previewImage = preview,
            finishedInPrecentige = progress,
            finishedInPrecentigeGO = progressGO,
            continueButtonOnFinieshedColoring = continueButton,
            fireworks = fireworks,
            openingIndicator = openingIndicator,
            colorPrefab = ColorButtonTemplate(),
            imagesColorsHolder = colorsHolder,
            colorsScrollView = scroll,
        };
        var controller = new PixelColoringScreenController { coloringScreen = screen };
        continueButton.AddListener(board.ContinueButtonOnFinieshedColoringClicked);
        // The celebration's continue holds the keyboard while it shows.
        continueButton.Node.Add(new FocusScope { Modal = true, MainAction = continueButton.Node });
        scroll.BeginDrag += _ => board.DragStarted();
        // The wheel over the strip scrolls it; the pull toward the selection must not undo that.
        scroll.Scrolled += _ => board.DragStarted();

        cameraNode.Add(new BoardDetail { panCamera = panCamera, board = board });
        var wrongTap = CellRing.Build(boardFrame, "WrongTapMark", new WrongTapMark { board = board }, WrongTapMark.MarkColor, WrongTapMark.SizeInCells, order: 5);

        screen.SetActive(false);
        var objects = new ColoringObjects(screen, board, controller, panCamera, fieldParent, canvas, back, settings,
            navigator, frame, powerUps, continueButton, wrongTap, texts);
        // NOTE: the input layer goes on first, so its opening (view reset, header hidden) runs before
        // the board opens and whatever the board decides on opening (a finished picture) wins.
        objects.Input = ColoringInputContent.Build(objects);
        screen.Add(board);
        screen.Add(controller);
        // After the board, so the aids see the strip that the board's opening built.
        objects.Aids = BoardAidsContent.Build(objects);
        objects.Undo = UndoControls.Build(objects);
        TimelapseContent.Build(objects, texts);
        FinishedPicture.Build(objects);
        return objects;
    }

    public static void OpenSettings()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        DialogController.dialogController?.ActivateDialog(DialogMode.SettingsDialog);
    }

    /// <summary>
    /// The cell: a border quad at the full pitch, a slightly smaller inside and the number on one
    /// object (a 150 x 150 board walks 22,500 of them every frame), a collider, and the decoration
    /// effect's quad. Kept out of the scene; the pool is cloned from it.
    /// </summary>
    public static Node CellTemplate(Material border)
    {
        var cell = Node.Detached("OneField");
        cell.Layer = BoardLayer;
        var borderQuad = cell.Add(new QuadRenderer { Material = border, Size = new Vector2(PixelArt.CellPitch) });
        var inside = cell.Add(new QuadRenderer { Material = border, Size = new Vector2(InsidePitch) });
        var number = cell.Add(new WorldText { Size = NumberSize, Font = Fonts.Bold, Order = 0, Color = PixelArt.NumberOnLight });
        var collider = cell.Add(new BoxCollider { Size = new Vector3(PixelArt.CellPitch, PixelArt.CellPitch, PixelArt.CellPitch) });
        // Never placed: the finished picture lays this material's texture, the chosen effect, over every cell.
        var effect = Node.Detached("Effect");
        effect.Layer = BoardLayer;
        effect.Add(new QuadRenderer { Material = new Material(Color.White, "cell effect"), Size = new Vector2(PixelArt.CellPitch) });
        cell.Add(new OneField
        {
            meshRendBorder = borderQuad,
            meseRenderInside = inside,
            numberOfColorText = number,
            effectTemplate = effect,
            fieldCollider = collider,
        });
        cell.SetActive(false);
        return cell;
    }

    private static (Button Back, Button Settings, Node ProgressGO, Label Progress) TopBar(Node canvas)
    {
        var bar = new Node("TopBar", canvas);
        bar.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TopBarHeight));
        bar.Paint(Theme.Surface);
        var line = UiKit.Rect(bar, "Divider", UiKit.Bottom, Vector2.Zero, new Vector2(0, 3));
        line.Get<UiRect>()!.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 3));
        line.Paint(Theme.Divider, 0, raycast: false);
        var back = UiKit.IconButton(bar, "BackButton", Icons.Back, UiKit.Left, new Vector2(24, 0), 96, color: Theme.PrimaryLight);
        var settings = UiKit.IconButton(bar, "SettingsButton", Icons.Settings, UiKit.Right, new Vector2(-24, 0), 96, color: Theme.PrimaryLight);
        var progress = UiKit.Text(bar, "Progress", "", UiKit.Centre, Vector2.Zero, new Vector2(ProgressWidth, TopBarHeight - 16), 40, Theme.Text, TextAlign.Center, Fonts.Bold);
        progress.ShrinkToFit = true;
        return (back, settings, progress.Node, progress);
    }

    private static (Node Navigator, RawImage Preview, UiRect Frame) PreviewNavigator(Node parent)
    {
        var nav = UiKit.Panel(parent, "PreviewNavigator", UiKit.TopRight, new Vector2(-24, -TopBarHeight - 24),
            new Vector2(NavigatorSize, NavigatorSize), Theme.Surface, 24);
        nav.Get<Image>()!.OutlineWidth = 3;
        nav.Get<Image>()!.OutlineColor = Theme.Divider;
        var area = UiKit.Fill(nav, "ViewArea", 10, 10, 10, 10);
        var preview = area.Add(new RawImage { Color = Color.White });
        var frameNode = UiKit.Rect(area, "Frame", UiKit.Centre, Vector2.Zero, new Vector2(120 * ColoringControll.OrthographicSizeOnStart, 120 * ColoringControll.OrthographicSizeOnStart));
        var frameImage = frameNode.Paint(Color.Clear, 6, raycast: false);
        frameImage.OutlineWidth = 4;
        frameImage.OutlineColor = Theme.Primary;
        // Shown by the touch controller while zoomed in.
        nav.SetActive(false);
        return (nav, preview, frameNode.Get<UiRect>()!);
    }

    private static Button[] PowerUpButtons(Node parent)
    {
        // A 1920-high band anchored at the bottom: the buttons' y (higher above a banner) is
        // measured from its middle, whatever the window's height.
        var band = new Node("PowerUps", parent);
        band.Add(new UiRect()).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, Screen.ReferenceHeight));
        var kinds = new[] { ("MagicWandButton", Icons.Wand), ("BombButton", Icons.Bomb), ("ColorHalfButton", Icons.Tornado), ("KillTheColorButton", Icons.Splash) };
        var buttons = new Button[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var b = BoardButton(band, kinds[i].Item1, kinds[i].Item2, UiKit.Centre, new Vector2(PowerUpX[i], PixelArt.PowerUpsY), PowerUpDiameter);
            // The counter label, filled by the power-up controller.
            UiKit.Text(b.Node, "Count", "", UiKit.TopRight, new Vector2(6, 6), new Vector2(56, 56), 34, Theme.Primary, TextAlign.Center, Fonts.Black);
            buttons[i] = b;
        }
        return buttons;
    }

    private static (Node Strip, ScrollView Scroll, Node Holder) ColorsStrip(Node canvas)
    {
        var strip = new Node("ColorsStrip", canvas);
        strip.Add(new UiRect()).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, StripHeight));
        strip.Paint(Theme.Surface);
        var holder = new Node("Colors", strip);
        var content = holder.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, StripHeight));
        holder.Add(new HorizontalLayout { Spacing = ColorButtonSpacing, PaddingLeft = 12, PaddingRight = 12, FitWidth = true });
        var scroll = strip.Add(new ScrollView { Content = content, Horizontal = true, Vertical = false });
        var line = UiKit.Rect(strip, "Divider", UiKit.Top, Vector2.Zero, new Vector2(0, 3));
        line.Get<UiRect>()!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3));
        line.Paint(Theme.Divider, 0, raycast: false);
        return (strip, scroll, holder);
    }

    /// <summary>A palette button: base, swatch, selection marker, number and completion mark, in that child order.</summary>
    public static Node ColorButtonTemplate()
    {
        var button = Node.Detached("ColorButton");
        button.Add(new UiRect { SizeDelta = new Vector2(ColorButtonWidth, StripHeight - 10) });
        // A clear target over the whole button, so a tap between swatch and edge still selects.
        button.Add(new Image { Color = Color.Clear });
        button.Add(new Button { PressedTint = Color.White });
        var baseNode = Circle(button, "Base", 122, Theme.Divider);
        BoardAidsContent.AddRing(baseNode);
        baseNode.SetActive(false);
        Circle(button, "Swatch", 108, Color.White);
        // Outside the progress ring, so the selected swatch's ring still shows.
        var marker = Circle(button, "Selected", 158, Color.Clear);
        marker.Get<Image>()!.OutlineWidth = 5;
        marker.Get<Image>()!.OutlineColor = Theme.Primary;
        marker.SetActive(false);
        UiKit.Text(button, "Number", "", UiKit.Centre, Vector2.Zero, new Vector2(108, 108), 44, Theme.Text, TextAlign.Center, Fonts.Black);
        var done = UiKit.Icon(button, "Done", Icons.Check, UiKit.Centre, Vector2.Zero, 64, Color.White);
        done.Node.SetActive(false);
        return button;
    }

    /// <summary>A round icon button of the board's controls: the surface colour, a thin outline, the icon in the theme's colour.</summary>
    internal static Button BoardButton(Node parent, string name, string icon, Vector2 anchor, Vector2 position, float diameter)
    {
        var button = UiKit.IconButton(parent, name, icon, anchor, position, diameter, color: Theme.Surface, iconColor: Theme.Primary);
        var img = button.Node.Get<Image>()!;
        img.OutlineWidth = 3;
        img.OutlineColor = Theme.Divider;
        return button;
    }

    /// <summary>A centred disc that takes no clicks.</summary>
    internal static Node Circle(Node parent, string name, float diameter, Color color) =>
        UiKit.Panel(parent, name, UiKit.Centre, Vector2.Zero, new Vector2(diameter, diameter), color, diameter / 2, raycast: false);

    private static readonly Vector2[] FireworkSpots = { new(-280, 420), new(260, 560), new(0, 180), new(-300, -60), new(300, -20) };

    private static Node[] Fireworks(Node canvas)
    {
        var layer = UiKit.Fill(canvas, "Fireworks");
        var result = new Node[FireworkSpots.Length];
        for (int i = 0; i < FireworkSpots.Length; i++)
        {
            var firework = UiKit.Rect(layer, "Firework" + i, UiKit.Centre, FireworkSpots[i], new Vector2(8, 8));
            var burst = UiKit.Rect(firework, "Burst", UiKit.Centre, Vector2.Zero, new Vector2(8, 8));
            var particles = new List<UiRect>();
            for (int p = 0; p < FireworkBurst.ParticleCount; p++)
            {
                var dot = UiKit.Rect(burst, "Spark" + p, UiKit.Centre, Vector2.Zero, new Vector2(18, 18));
                dot.Paint(Color.White, 9, raycast: false);
                particles.Add(dot.Get<UiRect>()!);
            }
            burst.Add(new FireworkBurst { seed = 17 * i + 3, sparks = particles.ToArray() });
            burst.SetActive(false);
            firework.SetActive(false);
            result[i] = firework;
        }
        return result;
    }
}
