/*
 * Lays out the share screen once as a tree of nodes and hands the parts that change later to a
 * ShareController, which is added to the screen's own node. Build works from top to bottom: the
 * picture window, the title bar, then the sheet with the hashtag row, copy notice and buttons.
 * Localised texts are also registered in the caller's list under their numbers. The screen is
 * returned switched off, so the caller has to show it through the controller.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Finish;

/// <summary>
/// Builds the share screen: a title bar, the middle (from 40 % to 90 % of the height) where the
/// work stands as it will be shared, and below it the hashtag line with its copy button, the share
/// buttons and done.
/// </summary>
public static class ShareContent
{
    /// <summary>
    /// Fractions of the screen's height, shared as anchors by the title bar, the picture window and
    /// the sheet, so the three meet without a gap or overlap. On a canvas 2000 units high the
    /// window would run from 800 to 1800.
    /// </summary>
    public const float CaptureBottom = 0.4f, CaptureTop = 0.9f;
    public const float PictureSide = 800f;
    /// <summary>Canvas units kept free around the drawn work in the screen's middle.</summary>
    public const float PictureMargin = 24f;

    public static ShareController Build(List<UITextElement> texts)
    {
        // Over the coloring screen and its sheets, under the header.
        var canvas = UiKit.Canvas("ShareCanvas", 16);
        var screen = UiKit.Fill(canvas, "Share_screen");

        // The middle shows the work drawn from its record and decoration, as it is written.
        var window = new Node("PictureWindow", screen);
        // The anchors alone size the window: with zero offsets it follows the screen's width and
        // half of its height.
        window.Add(new UiRect()).Place(new Vector2(0, CaptureBottom), new Vector2(1, CaptureTop), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var drawn = UiKit.Fill(window, "Drawn");
        drawn.Paint(Theme.Background, 0, raycast: false);
        var background = UiKit.Fill(drawn, "Background").Add(new RawImage { Color = Color.Clear, RaycastTarget = false });
        background.Node.SetActive(false);
        var picture = UiKit.Rect(drawn, "Picture", UiKit.Centre, Vector2.Zero, new Vector2(PictureSide, PictureSide))
            .Add(new RawImage { Color = Color.White, RaycastTarget = false });
        picture.Node.SetActive(false);
        // The frame's margin is a fraction of the frame's own side, taken off at both edges, so
        // the opening is side × (1 − 2 × margin) and must equal PictureSide. A margin of 0.1, for
        // example, would give 800 / 0.8 = 1000, leaving 100 on each side of the picture. The
        // margin has to stay below one half.
        float frameSide = PictureSide / (1f - 2f * DecorArt.FrameMargin);
        var frame = UiKit.Rect(drawn, "Frame", UiKit.Centre, Vector2.Zero, new Vector2(frameSide, frameSide)).Add(new RawImage { Color = Color.White, RaycastTarget = false });
        frame.Node.SetActive(false);
        // The work's layers start hidden, both singly and through their parent, so showing one
        // takes switching on the parent too.
        drawn.SetActive(false);

        var top = new Node("TitleBar", screen);
        top.Add(new UiRect()).Place(new Vector2(0, CaptureTop), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        top.Paint(Theme.Surface, 0);
        var title = UiKit.Text(top, "Title", XmlParserController.ReturnLocalizedText(FinishTexts.ShareTitle), Theme.TitleSize, Theme.Text, TextAlign.Center, Fonts.Black);
        ShellContent.Register(texts, title, FinishTexts.ShareTitle);

        var sheet = new Node("ShareSheet", screen);
        sheet.Add(new UiRect()).Place(new Vector2(0, 0), new Vector2(1, CaptureBottom), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        sheet.Paint(Theme.Surface, 0);

        // The sheet's rows are placed by hand from its top edge: this one covers 40 to 160, the
        // copy notice 163 to 219, the system share button 220 to 360 and the offers 390 to 540.
        // Making one taller means moving those below it.
        var tagRow = UiKit.Panel(sheet, "HashTag", UiKit.Top, new Vector2(0, -40), new Vector2(960, 120), Theme.Background, 60);
        var hashTag = UiKit.Text(tagRow, "Text", "", UiKit.Left, new Vector2(40, 0), new Vector2(760, 100), Theme.BodySize, Theme.Text, TextAlign.Left, Fonts.Bold);
        hashTag.ShrinkToFit = true;
        var copy = UiKit.IconButton(tagRow, "CopyButton", Icons.Copy, UiKit.Right, new Vector2(-14, 0), 96, color: Theme.Primary, iconColor: Color.White);
        var copied = UiKit.Panel(sheet, "Copied", UiKit.Top, new Vector2(0, -163), new Vector2(320, 56), Theme.Text, 28);
        var copiedText = UiKit.Text(copied, "Text", XmlParserController.ReturnLocalizedText(FinishTexts.CopiedNotice), 32, Color.White, TextAlign.Center, Fonts.Bold);
        ShellContent.Register(texts, copiedText, FinishTexts.CopiedNotice);
        copied.SetActive(false);

        // Only the system share exists on the desktop; the apps' buttons appear when the host has them.
        var offers = new List<ShareOffersClass>();
        // Three buttons 230 wide stand 250 apart, leaving gaps of 20; they reach from -490 to 490
        // and so just fit the row's 1000.
        var row = UiKit.Rect(sheet, "Offers", UiKit.Top, new Vector2(0, -390), new Vector2(1000, 150));
        (ShareType Type, string Label, float X)[] kinds =
        {
            (ShareType.ShareOnInstagram, "Instagram", -375), (ShareType.ShareOnFacebook, "Facebook", -125), (ShareType.ShareOnTwitter, "Twitter", 125),
        };
        foreach (var (type, label, x) in kinds)
        {
            // These labels are fixed names, so unlike the other texts they are not registered for
            // localisation.
            var b = UiKit.Button(row, type.ToString(), label, UiKit.Centre, new Vector2(x, 0), new Vector2(230, 110), color: Theme.PrimaryLight, textColor: Theme.PrimaryDark);
            offers.Add(new ShareOffersClass { offerType = type, OfferButton = b });
        }
        var system = FinishContent.Button(sheet, "DefaultShare", FinishTexts.ShareTitle, UiKit.Top, new Vector2(0, -220), new Vector2(760, 140), texts);
        offers.Add(new ShareOffersClass { offerType = ShareType.DefaultShare, OfferButton = system });
        var done = FinishContent.Button(sheet, "DoneButton", FinishTexts.DoneLabel, UiKit.Bottom, new Vector2(0, 60), new Vector2(480, 132), texts,
            color: Theme.PrimaryLight, textColor: Theme.PrimaryDark);

        // The system share is the main action because it does not depend on which apps the host
        // has.
        screen.Add(new FocusScope { MainAction = system.Node });
        var share = screen.Add(new ShareController
        {
            shareOffersClass = offers,
            image = picture,
            hashTagText = hashTag,
            watermarkTex = DecorArt.Watermark,
            copiedObj = copied,
            backgroundImage = background,
            frameImage = frame,
            copyButton = copy,
            doneButton = done,
        });
        screen.SetActive(false);
        return share;
    }
}
