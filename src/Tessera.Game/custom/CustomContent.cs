/*
 * Assembles two canvases, the create-picture screen and an entry card with one button, and leaves
 * both inactive. The preview works by filming: a quad carrying one of the camera controller's
 * materials stands at a remote spot, a dedicated camera looks at it, and PixelationEffect joins
 * that camera to the preview image. Nodes are created first, then handed to the controllers,
 * because the controllers take them as references. The returned record exposes the create-picture
 * canvas directly, while the entry canvas is reachable through its controller.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Custom;

/// <summary>The create-picture screens, as built by <see cref="CustomContent"/>.</summary>
public sealed record CustomObjects(
    CreatePictureScreenController Screen, CameraContoroller Camera, CreateNewOrChooseExistingPictureController Entry, Node Canvas);

/// <summary>
/// Builds the create-picture screen and its entry screen. The two quads and the camera that films
/// them sit on their own layer far from everything else; the camera draws into the preview target,
/// which the square preview shows, N blocks across.
/// </summary>
public static class CustomContent
{
    /// <summary>
    /// Serves both as the layer of the filmed nodes and as a bit position in the camera's culling
    /// mask (1 &lt;&lt; 9 = 512), so camera and quads have to keep sharing it or the preview goes
    /// empty.
    /// </summary>
    public const int CustomLayer = 9;
    /// <summary>Where the quads stand in the world: far beyond every other camera's view.</summary>
    public static readonly Vector3 StagePosition = new(1000, 0, 0);
    /// <summary>
    /// Side of the square preview. The vertical offsets of the slider and buttons are derived from
    /// it, so a larger preview pushes them down.
    /// </summary>
    public const float PreviewSize = 880f;
    /// <summary>Below the header; the buttons end above the footer.</summary>
    public const float PreviewTop = GalleryLayout.HeaderHeight + 40;

    /// <summary>
    /// Each call creates a fresh set of nodes. Activating the canvases is left to the caller.
    /// </summary>
    public static CustomObjects Build()
    {
        var canvas = UiKit.Canvas("CreatePictureCanvas", 6);
        // Hidden while it is built, so nothing of it runs before the screen is opened.
        canvas.SetActive(false);
        UiKit.Fill(canvas, "Background").Paint(Theme.Background);

        // ---- preview ----
        var frame = UiKit.Panel(canvas, "PreviewFrame", UiKit.Top, new Vector2(0, -PreviewTop + 20), new Vector2(PreviewSize + 40, PreviewSize + 40), Theme.Surface, 40);
        // The frame is 40 larger than the preview centred in it, giving a border of 20 on each
        // side; the frame is raised by that same 20 so the preview itself starts at PreviewTop.
        var previewNode = UiKit.Rect(frame, "Preview", UiKit.Centre, Vector2.Zero, new Vector2(PreviewSize, PreviewSize));
        var preview = previewNode.Add(new RawImage { Color = Color.White, CornerRadius = 24 });
        // Covers exactly the preview's area and stays hidden until the camera controller, which
        // receives it as noCameraMessage, has a use for it.
        var noCamera = UiKit.Rect(frame, "NoCamera", UiKit.Centre, Vector2.Zero, new Vector2(PreviewSize, PreviewSize));
        noCamera.Paint(Theme.PrimaryLight, 24, raycast: false);
        UiKit.Icon(noCamera, "Icon", Icons.Camera, UiKit.Centre, new Vector2(0, 90), 160, Theme.Primary);
        UiKit.Text(noCamera, "Text", XmlParserController.ReturnLocalizedText(CustomTexts.NoCamera, true), UiKit.Centre, new Vector2(0, -80),
            new Vector2(800, 180), Theme.BodySize, Theme.Text, TextAlign.Center, Fonts.Bold);
        noCamera.SetActive(false);

        // ---- grid size ----
        float gridTop = PreviewTop + PreviewSize + 60;
        // Distances add up from the header: gridTop is HeaderHeight + 40 + 880 + 60 = HeaderHeight
        // + 980, the slider comes 80 lower and the button row 200 lower.
        var gridLabel = UiKit.Text(canvas, "GridSizeLabel", "", UiKit.Top, new Vector2(0, -gridTop), new Vector2(900, 70), Theme.BodySize, Theme.Text, TextAlign.Center, Fonts.Bold);
        var slider = BuildSlider(canvas, gridTop + 80);

        // ---- buttons ----
        float rowY = -(gridTop + 200);
        var take = UiKit.IconButton(canvas, "TakePhotoButton", Icons.Camera, UiKit.Top, new Vector2(0, rowY), 220, color: Theme.Primary, iconColor: Theme.OnPrimary);
        // Captions start 15 below their button: 220 + 15 = 235 here, 150 + 15 = 165 for the small
        // ones. This one hangs on the canvas and is kept in a variable for the controller; the
        // small ones are children of their button and disappear with it.
        var takeCaption = Caption(canvas, "TakePhotoCaption", CustomTexts.TakePhoto, new Vector2(0, rowY - 235));
        // The small buttons share the big one's centre line.
        float smallY = rowY - 35;
        var gallery = UiKit.IconButton(canvas, "GalleryButton", Icons.Images, UiKit.Top, new Vector2(-330, smallY), 150, color: Theme.Surface, iconColor: Theme.Primary);
        Caption(gallery.Node, "Caption", CustomTexts.PhotoGallery, new Vector2(0, -165));
        var swich = UiKit.IconButton(canvas, "SwitchCameraButton", Icons.Restart, UiKit.Top, new Vector2(330, smallY), 150, color: Theme.Surface, iconColor: Theme.Primary);
        Caption(swich.Node, "Caption", CustomTexts.Camera, new Vector2(0, -165));
        // Occupies the same place as the switch button, so it starts inactive; with both active
        // they would overlap.
        var activate = UiKit.IconButton(canvas, "ActivateCameraButton", Icons.Camera, UiKit.Top, new Vector2(330, smallY), 150, color: Theme.Surface, iconColor: Theme.Primary);
        canvas.Add(new FocusScope { MainAction = take.Node });
        Caption(activate.Node, "Caption", CustomTexts.Camera, new Vector2(0, -165));
        activate.Node.SetActive(false);

        // ---- the world the preview films ----
        var cameraNode = new Node("VirtuCamera", canvas) { Layer = CustomLayer, LocalPosition = StagePosition + new Vector3(0, 0, -10) };
        // The mask limits this camera to the quads' layer. Its size of 5 and the quads' scale of
        // 10 belong together, so change them as a pair to keep the picture filling the square.
        var virtuCamera = cameraNode.Add(new Camera { OrthographicSize = 5, CullingMask = 1 << CustomLayer, ClearColor = Color.Hex("#2E2A40"), Depth = -10 });
        // The camera formulas turn the live image over on both axes; the stage turns it back.
        var stage = new Node("CameraStage", canvas) { Layer = CustomLayer, LocalPosition = StagePosition, LocalAngle = 180 };
        // As a child of the stage this quad inherits the 180 degree turn that sets the live image
        // upright.
        var cameraQuad = new Node("CameraQuad", stage) { Layer = CustomLayer, LocalScale = new Vector3(10, 10, 1) };
        // Parented to the canvas instead of the stage, so a gallery photo is not turned. It stands
        // on the same spot as the camera quad and therefore starts hidden.
        var galleryQuad = new Node("GalleryQuad", canvas) { Layer = CustomLayer, LocalPosition = StagePosition, LocalScale = new Vector3(10, 10, 1) };
        galleryQuad.SetActive(false);

        var controller = canvas.Add(new CameraContoroller
        {
            backgroundTrans = cameraQuad,
            backgroundTransGallery = galleryQuad,
            TakePhotoButton = take,
            switchCameraButton = swich.Node,
            virtuCamera = virtuCamera,
            gridSizeSlider = slider,
            gridSizeLabel = gridLabel,
            noCameraMessage = noCamera,
            takePhotoCaption = takeCaption,
        });
        // Quads and controller need each other: the controller takes the nodes, and the renderers
        // take its materials, so the renderers can be added only now.
        cameraQuad.Add(new QuadRenderer { Material = controller.backgroundMat });
        galleryQuad.Add(new QuadRenderer { Material = controller.backgroundMatGallery });
        // The aspect of 1 matches the square preview; another shape for the preview needs another
        // aspect here.
        controller.pixelation = new PixelationEffect(virtuCamera, preview, aspect: 1f);

        // Shares the take button with the camera controller, but gets the switch button as a
        // button where the other gets just its node.
        var screen = canvas.Add(new CreatePictureScreenController
        {
            takePhotoButton = take,
            galleryButton = gallery,
            swichCameraButton = swich,
            activateCameraButton = activate,
        });

        var entry = BuildEntry();
        return new CustomObjects(screen, controller, entry, canvas);
    }

    /// <summary>
    /// Builds the slider row with its top edge the given distance below the parent's top.
    /// </summary>
    private static Slider BuildSlider(Node parent, float top)
    {
        var node = UiKit.Rect(parent, "GridSizeSlider", UiKit.Top, new Vector2(0, -top), new Vector2(860, 90));
        // The whole row catches presses; the track is drawn thinner inside it.
        node.Paint(Color.Clear);
        var track = UiKit.Panel(node, "Track", UiKit.Centre, Vector2.Zero, new Vector2(860, 22), Theme.Divider, 11);
        // Track, fill and handle ignore raycasts so that a press anywhere on the row reaches the
        // slider's own node.
        track.Get<Image>()!.RaycastTarget = false;
        var fillNode = UiKit.Panel(track, "Fill", UiKit.Centre, Vector2.Zero, new Vector2(860, 22), Theme.Primary, 11);
        var fill = fillNode.Get<Image>()!;
        fill.RaycastTarget = false;
        var handle = UiKit.Panel(node, "Handle", UiKit.Left, Vector2.Zero, new Vector2(74, 74), Theme.Surface, 37);
        var handleImage = handle.Get<Image>()!;
        handleImage.RaycastTarget = false;
        handleImage.OutlineWidth = 6;
        handleImage.OutlineColor = Theme.Primary;
        // The slider gets the fill's image and the handle's rectangle, so both must exist before
        // it is added.
        return node.Add(new Slider { Fill = fill, Handle = handle.Require<UiRect>() });
    }

    /// <summary>
    /// Looks up a text by its number once, at build time.
    /// </summary>
    private static Label Caption(Node parent, string name, int text, Vector2 position) =>
        UiKit.Text(parent, name, XmlParserController.ReturnLocalizedText(text, true), UiKit.Top, position, new Vector2(320, 60),
            Theme.SmallSize, Theme.TextMuted, TextAlign.Center, Fonts.Bold);

    /// <summary>
    /// Makes a separate canvas, hidden like the main one, whose single button is also the focus
    /// scope's main action.
    /// </summary>
    private static CreateNewOrChooseExistingPictureController BuildEntry()
    {
        var canvas = UiKit.Canvas("CreateNewCanvas", 6);
        canvas.SetActive(false);
        UiKit.Fill(canvas, "Background").Paint(Theme.Background);
        var card = UiKit.Panel(canvas, "Card", UiKit.Centre, Vector2.Zero, new Vector2(860, 700), Theme.Surface, 48);
        UiKit.Icon(card, "Icon", Icons.Camera, UiKit.Top, new Vector2(0, -170), 180, Theme.Primary);
        UiKit.Text(card, "Title", XmlParserController.ReturnLocalizedText(CustomTexts.HeaderTitle, true), UiKit.Top, new Vector2(0, -330),
            new Vector2(760, 100), Theme.TitleSize, Theme.Text, TextAlign.Center, Fonts.Black);
        var button = UiKit.Button(card, "CreateNewCustomPictureButton", XmlParserController.ReturnLocalizedText(CustomTexts.TakePhoto, true),
            UiKit.Bottom, new Vector2(0, 140), new Vector2(600, 130));
        canvas.Add(new FocusScope { MainAction = button.Node });
        return canvas.Add(new CreateNewOrChooseExistingPictureController { createNewCustomPictureButton = button });
    }
}
