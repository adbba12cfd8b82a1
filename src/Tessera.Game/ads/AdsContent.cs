/*
 * Builds the advertising parts of the game's interface as node trees in code: two controllers on a
 * persistent root, a dialog shown before a video, and a promotion panel over the gallery. The
 * builders run independently of one another and keep no state here; each hands the finished
 * components to its caller. The two that build a layout first create the nodes, then add a
 * controller component and pass it the nodes and widgets it works with. Fixed texts go through one
 * helper that fills the label and registers it in the caller's list, so the localisation object
 * must exist before those two are called.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Ads;

/// <summary>Builds the interstitial and rewarded-video controllers and the pre-video dialog.</summary>
public static class AdsContent
{
    /// <summary>The two long-lived ad controllers, under the start scene's persistent root.</summary>
    public static (InterstitialController Interstitials, VideoAdsController Videos) BuildControllers(Node persistentRoot)
    {
        var interstitials = new Node("InterstitialController", persistentRoot).Add(new InterstitialController());
        var videos = new Node("VideoAdsController", persistentRoot).Add(new VideoAdsController());
        return (interstitials, videos);
    }

    /// <summary>The pre-video dialog on the dialog layer, known to the dialog switcher; its fixed texts go to <paramref name="texts"/>.</summary>
    public static WatchVideoPreDialog BuildPreVideoDialog(DialogController dialogs, List<UITextElement> texts)
    {
        var root = UiKit.Fill(dialogs.Node, "WatchVideoPreDialog");
        // Switched off before its children are added, so the dialog starts hidden and has to be
        // activated to appear.
        root.SetActive(false);
        var regular = UiKit.Panel(root, "RegularDialog", UiKit.Centre, Vector2.Zero, new Vector2(860, 900), Theme.Surface, 48);
        UiKit.Badge(regular, "Badge", UiKit.Top, new Vector2(0, -70), 190, Theme.PrimaryLight, Icons.Play, 80, Theme.Primary);
        // Title and body start empty and are not registered in the list of fixed texts; the dialog
        // component receives both labels below, so a refill through that list does not reach them.
        var title = UiKit.Text(regular, "Title", "", UiKit.Top, new Vector2(0, -290), new Vector2(760, 100), 56, Theme.Text, TextAlign.Center, Fonts.Bold);
        var body = UiKit.Text(regular, "Text", "", UiKit.Top, new Vector2(0, -410), new Vector2(720, 200), Theme.BodySize, Theme.TextMuted);
        var watch = UiKit.Button(regular, "WatchVideoButton", "", UiKit.Bottom, new Vector2(0, 60), new Vector2(520, 130));
        watch.Node.Add(new ThemeColorController());
        // The label is looked up by its node name, so this depends on the button having a child
        // called "Label".
        Localised(texts, watch.Node.Find("Label")!.Require<Label>(), AdsTexts.WatchVideo);
        var close = UiKit.IconButton(regular, "CloseButton", Icons.Close, UiKit.TopRight, new Vector2(-30, -30), 100,
            color: Theme.Background, iconColor: Theme.TextMuted);
        // A second layout with an in-app purchase button exists but is never shown.
        var withInapp = UiKit.Fill(root, "DialogWithInappButton");
        // This layout has its own flag, so activating the root alone leaves it hidden.
        withInapp.SetActive(false);
        var inappWatch = UiKit.Button(withInapp, "WatchVideoButton", "", UiKit.Centre, Vector2.Zero, new Vector2(520, 130));

        // The main action is the regular layout's button, not the one of the same name in the
        // hidden layout.
        root.Add(new FocusScope { Modal = true, MainAction = watch.Node });
        var dialog = root.Add(new WatchVideoPreDialog
        {
            dialogHeaderTitelText = title,
            dialogText = body,
            watchVideoButton = watch,
            watchVideoWithInapsButton = inappWatch,
            closeDialogButton = close,
            regularDiaolog = regular,
            dialogWithInappButton = withInapp,
        });
        // The switcher gets the root node, while the caller gets the component sitting on it.
        dialogs.watchVideoPreDialog = root;
        return dialog;
    }

    /// <summary>The gallery's promotion panel (hidden) over the gallery's pages, with its picture page.</summary>
    public static PromoOfferInGaleryController BuildPromoPanel(Node galleryCanvas, List<UITextElement> texts)
    {
        var root = UiKit.Fill(galleryCanvas, "PromoOfferInGalery");
        UiKit.Fill(root, "Background").Paint(Theme.Dim);
        var card = UiKit.Panel(root, "Card", UiKit.Centre, new Vector2(0, 20), new Vector2(860, 1240), Theme.Surface, 48);

        var page = UiKit.Fill(card, "PromoVideoPage");
        var title = UiKit.Text(page, "Title", "", UiKit.Top, new Vector2(0, -70), new Vector2(700, 100), 60, Theme.Text, TextAlign.Center, Fonts.Bold);
        Localised(texts, title, AdsTexts.PromotionTitle);
        var body = UiKit.Text(page, "Text", "", UiKit.Top, new Vector2(0, -180), new Vector2(720, 140), Theme.BodySize, Theme.TextMuted);
        Localised(texts, body, AdsTexts.PromotionText);
        var picture = PhotoCardBuilder.BuildTemplate(page, "PromoImage", 560);
        var pictureRect = picture.Require<UiRect>();
        // Anchors and pivot share one point, so the position below is an offset from the page's
        // top. Its -340 clears the body text, placed at -180 with a height of 140.
        pictureRect.AnchorMin = pictureRect.AnchorMax = pictureRect.Pivot = UiKit.Top;
        pictureRect.AnchoredPosition = new Vector2(0, -340);
        // The promoted card is a picture to look at; the page's buttons act.
        picture.Require<Button>().Interactable = false;
        var watch = UiKit.Button(page, "WatchVideoButton", "", UiKit.Bottom, new Vector2(0, 110), new Vector2(560, 130));
        UiKit.Icon(watch.Node, "PlayIcon", Icons.Play, UiKit.Left, new Vector2(50, 0), 56, Theme.OnPrimary);
        watch.Node.Add(new ThemeColorController());
        Localised(texts, watch.Node.Find("Label")!.Require<Label>(), AdsTexts.WatchVideo);
        var close = UiKit.IconButton(card, "CloseButton", Icons.Close, UiKit.TopRight, new Vector2(-30, -30), 100,
            color: Theme.Background, iconColor: Theme.TextMuted);
        // The controller sits on the page, but its close button hangs on the card, so hiding the
        // page alone would leave that button visible.
        page.Add(new PromoVideoController
        {
            WatchVideoButton = watch,
            CloseButton = close,
            promoImagePrefab = picture.Require<PhotoPrefabController>(),
        });

        var mark = UiKit.Panel(card, "PageMark0", UiKit.Bottom, new Vector2(0, 45), new Vector2(26, 26), Theme.Primary, 13);
        // The mark is only an indicator, so it must not catch pointer input.
        mark.Get<Image>()!.RaycastTarget = false;
        // Page and mark both sit at index 0 of their arrays.
        var panel = root.Add(new PromoOfferInGaleryController { promoStates = [page], promoActiveMarks = [mark] });
        root.Add(new FocusScope { Modal = true, MainAction = watch.Node });
        // The panel is returned with its root inactive, so it stays hidden until that node is
        // activated.
        root.SetActive(false);
        return panel;
    }

    // Filled now (the localisation object of the start scene is already there) and again on a change of language.
    private static void Localised(List<UITextElement> texts, Label label, int number)
    {
        label.Text = XmlParserController.ReturnLocalizedText(number);
        // Registered under the number just used for the lookup, so a later refill gives the same
        // text in the new language.
        ShellContent.Register(texts, label, number);
    }
}
