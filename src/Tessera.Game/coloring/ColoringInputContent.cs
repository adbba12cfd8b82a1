/*
 * Builds the coloring screen's input layer on top of an already built ColoringObjects, in a single
 * call to Build. Scene objects come first (overlay camera, effects, long-press marker, zoom
 * buttons, armed rings, touch blocker); then the two controllers are created holding references to
 * them, and last they are added to the screen. Effects and marker sit on OverlayLayer, the layer
 * the overlay camera's mask selects. Effects, rings, video icons, marker and blocker start hidden
 * and are handed to the controllers.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Coloring;

/// <summary>The input layer's objects on the coloring screen, as built by <see cref="ColoringInputContent"/>.</summary>
public sealed record ColoringInputObjects(
    ColoringControll Touch,
    PowerUpsController PowerUps,
    PreviewFrameController Navigator,
    ChoosingColoringView BackKey,
    Camera OverlayCamera,
    Button ZoomInButton,
    Button ZoomOutButton,
    Node LongTapPointer,
    Node BoostersBlocker,
    Node[] ArmedMarkers);

/// <summary>
/// Adds the input layer to a built coloring screen: the touch controller, the power-ups with their
/// armed markers and effects, the navigator's input, the zoom buttons, the long-press marker, the
/// back key, and the overlay camera the effects and the marker are drawn with.
/// </summary>
public static class ColoringInputContent
{
    /// <summary>
    /// A layer index, not a mask: Build shifts it into the camera's culling mask, where 1 &lt;&lt;
    /// 9 gives 512.
    /// </summary>
    public const int OverlayLayer = 9;
    /// <summary>The overlay camera's size: the same world units as the main camera.</summary>
    public const float OverlaySize = 5f;
    /// <summary>
    /// Also the step that stacks the two buttons, so changing it moves the zoom-in button as well.
    /// </summary>
    public const float ZoomButtonDiameter = 112f;
    /// <summary>The zoom buttons' distance from the right edge, and their bottoms above the canvas's bottom.</summary>
    public const float ZoomButtonsRight = 28f;
    /// <summary>
    /// Counted on top of the strip's height, so a taller strip pushes both zoom buttons up.
    /// </summary>
    public const float ZoomOutBottom = ColoringContent.StripHeight + 330f;
    /// <summary>
    /// Leaves a gap of 20 between the buttons: this bottom is 112 + 20 = 132 above the zoom-out
    /// button's.
    /// </summary>
    public const float ZoomInBottom = ZoomOutBottom + ZoomButtonDiameter + 20f;

    /// <summary>
    /// Picks the power-up buttons by index, so o.PowerUpButtons must hold them in the order wand,
    /// bomb, colour half, kill the colour. Each call creates new nodes and appends to the board's
    /// bannerLiftedRT, so it belongs once to each built screen.
    /// </summary>
    public static ColoringInputObjects Build(ColoringObjects o)
    {
        var screen = o.Screen;
        // ---- the overlay layer ----
        var overlayNode = new Node("OverlayCamera", screen) { Layer = OverlayLayer, LocalPosition = new Vector3(0, 0, -10) };
        // The mask holds the overlay layer's bit alone; a node left on another layer would not be
        // drawn by this camera.
        var overlay = overlayNode.Add(new Camera { OrthographicSize = OverlaySize, Depth = 2, CullingMask = 1 << OverlayLayer });
        var effects = new Node("Effects", screen) { Layer = OverlayLayer };
        // The number after the style is the seed handed to the particle builder; each effect has a
        // different one.
        var magic = Effect(effects, "MagicDustEffect", ParticleStyle.MagicDust, 11,
            Color.Hex("#FFD95A"), Color.White, Theme.Primary, Color.Hex("#FF8FB1"));
        var bomb = Effect(effects, "BombEffect", ParticleStyle.Bomb, 23,
            Color.Hex("#FF7A59"), Color.Hex("#FFC94D"), Color.Hex("#E84A5F"), Color.White);
        var tornado = Effect(effects, "TornadoEffect", ParticleStyle.Tornado, 37,
            Theme.Primary, Theme.PrimaryLight, Color.Hex("#B9A8F5"), Color.White);
        tornado.LocalPosition = new Vector3(0, 1, 0);
        var splash = Effect(effects, "SplashParticle", ParticleStyle.Splash, 41, Theme.Accent, Color.White);
        var mask = KillMask(effects);
        var marker = LongTapMarker(screen);

        // ---- the canvas ----
        var stuff = o.Board.coloringStuff ?? o.Canvas;
        var zoomIn = ColoringContent.BoardButton(stuff, "ZoomInButton", Icons.ZoomIn, UiKit.BottomRight,
            new Vector2(-ZoomButtonsRight, ZoomInBottom), ZoomButtonDiameter);
        var zoomOut = ColoringContent.BoardButton(stuff, "ZoomOutButton", Icons.ZoomOut, UiKit.BottomRight,
            new Vector2(-ZoomButtonsRight, ZoomOutBottom), ZoomButtonDiameter);
        var buttons = o.PowerUpButtons;
        // Three rings for four buttons: the colour-half button, index 2, gets none, so markers[2]
        // belongs to buttons[3].
        var markers = new[] { ArmedMarker(buttons[0]), ArmedMarker(buttons[1]), ArmedMarker(buttons[3]) };
        // ToArray runs VideoIcon once per button here; a lazy query would create the icons again
        // each time it was read.
        var videoIcons = buttons.Select(VideoIcon).ToArray();
        var blocker = BoostersBlocker(buttons[0].Node.Parent!);
        // The board shifts the rects in this list by a relative amount when a banner comes and
        // goes, so both buttons must join while the board is in its default, unlifted layout.
        o.Board.bannerLiftedRT.Add(zoomIn.Node.Require<UiRect>());
        o.Board.bannerLiftedRT.Add(zoomOut.Node.Require<UiRect>());

        var navigatorInput = o.PreviewNavigator.Add(new PreviewFrameController());

        // ---- controllers ----
        var powerUps = new PowerUpsController
        {
            pixelControll = o.Board,
            MagicWandButton = buttons[0],
            BombButton = buttons[1],
            ColorHalfButton = buttons[2],
            KillTheColorButton = buttons[3],
            magicSelectedObject = markers[0],
            bombSelectedObject = markers[1],
            killYheColorSelectedObject = markers[2],
            magicWandCountText = CountLabel(buttons[0]),
            bombCountText = CountLabel(buttons[1]),
            colorHalfCountText = CountLabel(buttons[2]),
            killCountText = CountLabel(buttons[3]),
            wandVideoIco = videoIcons[0],
            bombVideoIco = videoIcons[1],
            colorHalfVideoIco = videoIcons[2],
            killTheColorVideoIco = videoIcons[3],
            magicDustEffect = magic,
            bombEffect = bomb,
            tornadoEffect = tornado,
            SplashParticle = splash,
            killTheColorMask = mask,
            overlayCamera = overlay,
            panCamera = o.PanCamera,
        };
        var touch = new ColoringControll
        {
            panCamera = o.PanCamera,
            pixelControll = o.Board,
            powerUpsControll = powerUps,
            longTapPointer = marker,
            backButton = o.BackButton,
            settingsButton = o.SettingsButton,
            PreviewNavigator = o.PreviewNavigator,
            frameTransform = o.ViewFrame,
            PixelColoring_screenController = screen,
            coliderBlockerForBoosters = blocker,
            previewImage = o.Board.previewImage?.Node.Get<UiRect>(),
            wrongTapMark = o.WrongTapMark,
        };
        // The click sound is optional: without a sound controller the button still zooms.
        zoomIn.AddListener(() => { SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK); touch.ZoomInButtonClicked(); });
        zoomOut.AddListener(() => { SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK); touch.ZoomOutButtonClicked(); });
        // Added only after their fields are filled, so whatever runs once they are on the screen
        // finds its references in place.
        screen.Add(touch);
        screen.Add(powerUps);
        var backKey = screen.Add(new ChoosingColoringView());
        return new ColoringInputObjects(touch, powerUps, navigatorInput, backKey, overlay, zoomIn, zoomOut, marker, blocker, markers);
    }

    /// <summary>
    /// Null when the button has no "Count" child or that child carries no Label; the power-ups then
    /// get a null text.
    /// </summary>
    private static Label? CountLabel(Button b) => b.Node.Find("Count")?.Get<Label>();

    private static Node Effect(Node parent, string name, ParticleStyle style, int seed, params Color[] colors)
    {
        // The layer is set on the effect's own node as well as on its parent, because the overlay
        // camera selects by layer.
        var node = new Node(name, parent) { Layer = OverlayLayer };
        PowerUpParticles.Build(node, style, colors, seed);
        // Hidden only after the particles are built, so the effect waits complete until it is
        // shown.
        node.SetActive(false);
        return node;
    }

    private static KillTheColorMask KillMask(Node parent)
    {
        var node = new Node("KillTheColorMask", parent) { Layer = OverlayLayer };
        // Starts clear, with zero size and disabled, so nothing shows until the mask component
        // that receives this disc changes it.
        var disc = node.Add(new QuadRenderer { Material = new Material(Color.Clear, "kill mask") { Texture = PowerUpParticles.DiscTexture }, Size = Vector2.Zero, Order = 5, Enabled = false });
        return node.Add(new KillTheColorMask { disc = disc });
    }

    // A soft violet ring with a white centre, under the finger while drag painting.
    private static Node LongTapMarker(Node parent)
    {
        var node = new Node("LongTapPointer", parent) { Layer = OverlayLayer };
        node.Add(new QuadRenderer { Material = new Material(Theme.Primary.WithAlpha(0.35f), "long tap halo") { Texture = PowerUpParticles.DiscTexture }, Size = new Vector2(0.62f), Order = 20 });
        var dot = new Node("Dot", node) { Layer = OverlayLayer };
        // Order 21 draws the dot over the halo, which has order 20.
        dot.Add(new QuadRenderer { Material = new Material(Theme.Primary, "long tap dot") { Texture = PowerUpParticles.DiscTexture }, Size = new Vector2(0.2f), Order = 21 });
        node.SetActive(false);
        return node;
    }

    // A violet ring around an armed button.
    private static Node ArmedMarker(Button b)
    {
        // 18 wider than the button, so the ring reaches 9 beyond its edge on each side.
        float d = ColoringContent.PowerUpDiameter + 18;
        var ring = UiKit.Rect(b.Node, "Selected", UiKit.Centre, Vector2.Zero, new Vector2(d, d));
        // A corner radius of half the width makes the square a circle, and the clear fill leaves
        // only the outline visible. With raycast off, the ring does not take the taps meant for
        // its button.
        var img = ring.Paint(Color.Clear, d / 2, raycast: false);
        img.OutlineWidth = 7;
        img.OutlineColor = Theme.Primary;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>
    /// Sits in the button's bottom right corner and stays hidden until the power-ups controller,
    /// which receives it, shows it.
    /// </summary>
    private static Node VideoIcon(Button b)
    {
        var icon = UiKit.Icon(b.Node, "VideoIco", Icons.Play, UiKit.BottomRight, new Vector2(0, 0), 40, Theme.Accent);
        icon.Node.SetActive(false);
        return icon.Node;
    }

    // Keeps touches on the band of the raised power-ups from reaching the picture under it while a
    // banner shows. It lies behind the buttons, so they still take their own taps.
    private static Node BoostersBlocker(Node band)
    {
        // Centred at the height the power-ups have above a banner, not their default height, and
        // 40 taller than a button, so it reaches 20 past them above and below.
        var node = UiKit.Rect(band, "BlockWhennativeAdisActiveForboosters", UiKit.Centre, new Vector2(0, PixelArt.PowerUpsYAboveBanner), new Vector2(1080, ColoringContent.PowerUpDiameter + 40));
        node.Paint(Color.Clear, 0);
        node.SetAsFirstSibling();
        node.SetActive(false);
        return node;
    }
}
