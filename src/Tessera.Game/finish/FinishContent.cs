/*
 * Assembles what the coloring screen needs once a picture is finished, in a single call to Build.
 * It first takes the board's world and the cell template's effect material from the coloring
 * objects, and throws if either is missing. Then it makes the two board images, a canvas under the
 * coloring screen with the actions sheet, decoration sheet and dialog, and after them the share
 * screen and the helper services. One list of texts passes through the builders to collect the
 * localised labels, and it is returned with the controllers in FinishObjects.
 */
using Tessera.Game.Keepsake;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Finish;

/// <summary>What <see cref="FinishContent.Build"/> made.</summary>
public sealed record FinishObjects(
    FinishedPhotoChooseActionController Actions,
    FinishedChooseActionDialog Dialog,
    CustimizeControls Decoration,
    ShareController Share,
    SavePhotoHelper Save,
    SavePhotoForNoificationHelper NotificationPhoto,
    QuadRenderer BoardBackground,
    QuadRenderer BoardFrame,
    List<UITextElement> Texts);

/// <summary>
/// Builds decorating, sharing and saving for the coloring screen: the board's background and frame
/// images, the finished-picture actions and their dialog, the decoration screen, the share screen
/// and the two image helpers. The sheets sit in the lower 40 % of the screen, below the captured part.
/// </summary>
public static class FinishContent
{
    /// <summary>
    /// Heading, round actions with captions, and the bottom buttons fill this closely: the captions
    /// end 520 from the top and the home button starts at 530.
    /// </summary>
    public const float ActionsHeight = 700f;
    /// <summary>
    /// The last row of the dialog ends 530 + 120 = 650 from the top, which leaves a margin of 50.
    /// </summary>
    public const float DialogHeight = 700f;

    public static FinishObjects Build(ColoringObjects coloring)
    {
        var texts = new List<UITextElement>();

        // The board's images: behind the picture and over it, on the board's layer.
        var world = coloring.FieldParent.Parent ?? throw new InvalidOperationException("the board's cells have no world");
        // Only the z differs between the two images: one lies behind the cells, the other in front
        // of them.
        var background = BoardImage(world, "BoardBackground", BoardDecor.BackgroundZ);
        var frame = BoardImage(world, "BoardFrame", BoardDecor.FrameZ);
        // The effect is drawn by the overlay inside the cell template, so its material is fetched
        // from there for the decoration screen. A missing template, component, overlay or renderer
        // all end in this one exception, which stops the build before any of the canvas exists.
        var effect = coloring.Board.oneField?.Get<OneField>()?.effectTemplate?.Get<QuadRenderer>()?.Material
            ?? throw new InvalidOperationException("the cell template has no effect overlay");

        var canvas = UiKit.Canvas("FinishCanvas", 15);
        // Hanging the canvas under the coloring screen ties its sheets and dialog to that screen's
        // node.
        canvas.SetParent(coloring.Screen);
        var actions = Actions(canvas, texts);
        var decoration = DecorationContent.Build(canvas, effect, background, frame, texts);
        var dialog = Dialog(canvas, texts);
        var share = ShareContent.Build(texts);

        // The helpers get a node of their own, outside the canvas, so hiding a sheet does not
        // switch them off.
        var services = new Node("FinishServices");
        var save = services.Add(new SavePhotoHelper());
        var notif = services.Add(new SavePhotoForNoificationHelper());
        services.Add(new PrintSheetHelper());
        // The share helper is reached through a static field, so one that already exists is kept
        // and a repeated Build adds no second.
        if (ShareHelper.shareHelper is null)
            new Node("ShareHelper").Add(new ShareHelper
            {
                externalShareApps = ShareHelper.DefaultApps(),
                Standard_Setup = new() { ExternalShareAppIdentifier.INSTAGRAM, ExternalShareAppIdentifier.FACEBOOK, ExternalShareAppIdentifier.TWITTER },
            });
        return new FinishObjects(actions, dialog, decoration, share, save, notif, background, frame, texts);
    }

    private static QuadRenderer BoardImage(Node world, string name, float z)
    {
        var node = new Node(name, world) { Layer = world.Layer, LocalPosition = new Vector3(0, 0, z) };
        // White leaves a texture's own colours unchanged. The size of 2.5 is the board's width in
        // world units, so the image covers the board exactly. Each image gets its own material, so
        // giving one a texture leaves the other alone.
        var quad = node.Add(new QuadRenderer { Material = new Material(Color.White, name), Size = new Vector2(2.5f) });
        // Hidden until a decoration is chosen; otherwise a plain white square would show.
        node.SetActive(false);
        return quad;
    }

    /// <summary>A sheet across the bottom of the screen, on the surface colour.</summary>
    internal static Node Sheet(Node canvas, string name, float height)
    {
        var sheet = new Node(name, canvas);
        // Anchored to both lower corners, so the width follows the canvas and the 0 in the size
        // adds nothing to it; only the height is fixed.
        sheet.Add(new UiRect()).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, height));
        sheet.Paint(Theme.Surface, 0);
        return sheet;
    }

    /// <summary>A button labelled with localised text <paramref name="label"/>, registered for a change of language.</summary>
    internal static Button Button(Node parent, string name, int label, Vector2 anchor, Vector2 position, Vector2 size, List<UITextElement> texts,
        Color? color = null, Color? textColor = null)
    {
        var button = UiKit.Button(parent, name, XmlParserController.ReturnLocalizedText(label), anchor, position, size, color: color, textColor: textColor);
        // Relies on UiKit.Button naming its text child "Label"; TimelapseButtons looks up the same
        // name.
        ShellContent.Register(texts, button.Node.Find("Label")!.Require<Label>(), label);
        return button;
    }

    // The finished title and a line under it, at the top of a sheet or card.
    private static void Heading(Node parent, float width, int text, List<UITextElement> texts)
    {
        ShellContent.Register(texts, UiKit.Text(parent, "Title", XmlParserController.ReturnLocalizedText(FinishTexts.FinishedTitle), UiKit.Top,
            new Vector2(0, -40), new Vector2(width, 90), Theme.TitleSize, Theme.Text, TextAlign.Center, Fonts.Black), FinishTexts.FinishedTitle);
        ShellContent.Register(texts, UiKit.Text(parent, "Text", XmlParserController.ReturnLocalizedText(text), UiKit.Top,
            new Vector2(0, -130), new Vector2(width, 70), Theme.BodySize, Theme.TextMuted, TextAlign.Center), text);
    }

    private static FinishedPhotoChooseActionController Actions(Node canvas, List<UITextElement> texts)
    {
        var sheet = Sheet(canvas, "FinishedPhotoActions", ActionsHeight);
        Heading(sheet, 960, FinishTexts.FinishedText, texts);

        // The four actions stand 250 apart around the middle, from -375 to 375; at 190 across they
        // leave gaps of 60.
        var decorate = RoundAction(sheet, "CustimizeButton", Icons.Palette, FinishTexts.DecorateLabel, -375, Theme.Accent, texts);
        var share = RoundAction(sheet, "ShareButton", Icons.Share, FinishTexts.ShareTitle, -125, Theme.Primary, texts);
        var save = RoundAction(sheet, "SaveButton", Icons.Download, FinishTexts.SaveLabel, 125, Theme.Success, texts);
        var print = RoundAction(sheet, "PrintButton", Icons.Print, KeepsakeTexts.PrintLabel, 375, Theme.PrimaryDark, texts);
        var home = Button(sheet, "HomeButton", FinishTexts.HomeLabel, UiKit.Bottom, new Vector2(0, 50), new Vector2(480, 120), texts,
            color: Theme.PrimaryLight, textColor: Theme.PrimaryDark);
        var controller = sheet.Add(new FinishedPhotoChooseActionController
        {
            custimizeButton = decorate, shareButton = share, homeButton = home, saveButton = save, printButton = print,
        });
        // The timelapse buttons have their own component on the same sheet, so they show and hide
        // with it.
        sheet.Add(TimelapseButtons(sheet, texts));
        sheet.Add(new FocusScope { Modal = true, MainAction = home.Node });
        sheet.SetActive(false);
        return controller;
    }

    // Beside the home button: replay the picture, save its timelapse.
    private static TimelapseActions TimelapseButtons(Node sheet, List<UITextElement> texts)
    {
        // Home reaches 240 to either side of the middle. A pill of 250 centred on 385 starts at
        // 260, leaving a gap of 20, and shares home's height and distance from the bottom.
        Button Pill(string name, int label, float x)
        {
            var b = Button(sheet, name, label, UiKit.Bottom, new Vector2(x, 50), new Vector2(250, 120), texts,
                color: Theme.PrimaryLight, textColor: Theme.PrimaryDark);
            // A smaller font than the button came with, since a pill is only about half as wide as
            // home.
            b.Node.Find("Label")!.Require<Label>().FontSize = 38;
            return b;
        }
        return new TimelapseActions
        {
            replayButton = Pill("TimelapseButton", AidsTexts.Timelapse, -385),
            saveButton = Pill("SaveTimelapseButton", AidsTexts.SaveTimelapse, 385),
        };
    }

    // A big round icon with its label below.
    private static Button RoundAction(Node parent, string name, string icon, int label, float x, Color color, List<UITextElement> texts)
    {
        // The accent colour has its own matching icon colour; every other colour gets a white
        // icon.
        var button = UiKit.IconButton(parent, name, icon, UiKit.Top, new Vector2(x, -250), 190, color: color, iconColor: color == Theme.Accent ? Theme.OnAccent : Color.White);
        // The caption is a child of the button but hangs below it: 80 down and 70 high leaves 10
        // between them. Its width of 245 stays just under the spacing of 250, so neighbouring
        // captions do not meet.
        ShellContent.Register(texts, UiKit.Text(button.Node, "Caption", XmlParserController.ReturnLocalizedText(label), UiKit.Bottom,
            new Vector2(0, -80), new Vector2(245, 70), Theme.BodySize, Theme.Text, TextAlign.Center, Fonts.Bold), label);
        return button;
    }

    // The finished-picture dialog: a card low on the screen, so the picture stays in sight above it.
    private static FinishedChooseActionDialog Dialog(Node canvas, List<UITextElement> texts)
    {
        var (root, card, background) = UiKit.Dialog(canvas, "FinishedChooseActionDialog", new Vector2(960, DialogHeight));
        var cardRect = card.Get<UiRect>()!;
        // Moves the card from where UiKit.Dialog put it to the bottom edge. Anchors and pivot
        // change together, so the position on the next line measures from the card's lower edge:
        // 40 + 700 puts its top at 740, level with the decoration sheet.
        cardRect.AnchorMin = cardRect.AnchorMax = cardRect.Pivot = UiKit.Bottom;
        cardRect.AnchoredPosition = new Vector2(0, 40);
        Heading(card, 820, FinishTexts.ChooseActionText, texts);
        // Rows are 120 high and 150 apart, leaving gaps of 30. The two halves, 400 wide at -210
        // and 210, span the same 820 as the full rows.
        Button Row(string name, int label, float x, float y, float width, Color color, Color textColor) =>
            Button(card, name, label, UiKit.Top, new Vector2(x, y), new Vector2(width, 120), texts, color, textColor);
        var effects = Row("AddFilterButton", FinishTexts.EffectsTab, -210, -230, 400, Theme.Primary, Theme.OnPrimary);
        var backgrounds = Row("AddBackGroundButton", FinishTexts.BackgroundsTab, 210, -230, 400, Theme.Primary, Theme.OnPrimary);
        var share = Row("ShareButton", FinishTexts.ShareTitle, 0, -380, 820, Theme.Accent, Theme.OnAccent);
        // Going on leads to the finished-picture actions (after the finish point's interstitial), so it says "continue".
        var home = Row("HomeButton", FinishTexts.ContinueLabel, 0, -530, 820, Theme.PrimaryLight, Theme.PrimaryDark);
        var close = UiKit.IconButton(card, "CloseButton", Icons.Close, UiKit.TopRight, new Vector2(-30, -30), 90, color: Theme.PrimaryLight);
        // A tap beside the card is passed on as a click on the close button, so both ways of
        // dismissing run the same listeners.
        background.AddListener(close.Click);
        root.Add(new FocusScope { Modal = true, MainAction = home.Node });
        var dialog = root.Add(new FinishedChooseActionDialog
        {
            addFilterButton = effects, addBackGroundButton = backgrounds, shareButton = share, homeButton = home, closeButton = close,
        });
        return dialog;
    }
}
