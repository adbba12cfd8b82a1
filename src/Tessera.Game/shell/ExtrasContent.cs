/*
 * Builds the node trees of the rating dialog and the credits screen in code and wires their labels
 * and buttons into the components that drive them. Both trees are returned hidden, and other code
 * shows them later. The credits screen also gets one inactive row, made by RowTemplate and Link,
 * which is handed to CreditsCont as its prefab.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;
using static Tessera.Game.Shell.ShellContent;

namespace Tessera.Game.Shell;

/// <summary>Builders of the rating dialog and the credits screen.</summary>
internal static class ExtrasContent
{
    /// <summary>
    /// Numbers of localised texts: the first two are looked up while the dialog is built, the other
    /// two are registered as row captions.
    /// </summary>
    public const int RateNowText = 33;
    public const int NotNowText = 34;
    public const int AuthorText = 31;
    public const int LicenceText = 84;

    public static RateUsDialog BuildRateDialog(Node layer)
    {
        var root = UiKit.Fill(layer, "RateDialog");
        // Hidden before its components are added, so the dialog is never active during building.
        root.SetActive(false);
        var card = UiKit.Panel(root, "Card", UiKit.Centre, Vector2.Zero, V(880, 1100), Theme.Surface, 48);
        UiKit.Badge(card, "Badge", UiKit.Top, V(0, -70), 190, Theme.PrimaryLight, Icons.Heart, 86, ColorScience.Readable(Theme.Accent, Theme.PrimaryLight, 3));
        var stars = UiKit.Rect(card, "Stars", UiKit.Top, V(0, -300), V(600, 90));
        // Centres five stars around the middle one: i = 0 to 4 gives x = -220, -110, 0, 110, 220,
        // which at size 80 spans 520 of the 600 wide strip.
        for (int i = 0; i < 5; i++) UiKit.Icon(stars, "Star" + i, Icons.Star, UiKit.Centre, V((i - 2) * 110, 0), 80, Color.Hex("#B8860B"));
        // Header and body start empty and are handed to RateUsDialog below, unlike the button
        // captions, which are set here.
        var header = UiKit.Text(card, "Header", "", UiKit.Top, V(0, -400), V(780, 130), 58, Theme.Text, TextAlign.Center, Fonts.Bold);
        var text = UiKit.Text(card, "Text", "", UiKit.Top, V(0, -520), V(760, 200), Theme.BodySize, Theme.TextMuted);
        var rate = UiKit.Button(card, "RateUsButton", XmlParserController.ReturnLocalizedText(RateNowText), UiKit.Bottom, V(0, 200), V(560, 130));
        var later = UiKit.Button(card, "CloseDialogButton", XmlParserController.ReturnLocalizedText(NotNowText), UiKit.Bottom, V(0, 50), V(560, 120),
            color: Theme.Surface, textColor: Theme.TextMuted);
        var dialog = new RateUsDialog { RateUs = rate, CloseDialog = later, RateText = text, headerText = header };
        root.Add(dialog);
        root.Add(new FocusScope { Modal = true, MainAction = rate.Node });
        return dialog;
    }

    public static CreditsController BuildCredits(Node canvas, List<UITextElement> texts)
    {
        var root = UiKit.Fill(canvas, "CreditsScreen");
        UiKit.Fill(root, "Background").Paint(Theme.Background);

        var bar = UiKit.Band(root, "TitleBar", UiKit.Top, Theme.BarHeight);
        bar.Paint(Theme.Primary);
        var title = UiKit.Text(bar, "Title", "", UiKit.Centre, Vector2.Zero, V(700, 120), Theme.TitleSize, Theme.OnPrimary, TextAlign.Center, Fonts.Black);
        var back = UiKit.IconButton(bar, "BackButton", Icons.Back, UiKit.Left, V(30, 0), 110, color: Theme.PrimaryDark, iconColor: Theme.OnPrimary);
        UiKit.Text(bar, "Version", AppVersion.Text, UiKit.Right, V(-36, 0), V(160, 60), Theme.SmallSize, Theme.OnPrimary, TextAlign.Right, Fonts.Bold);

        // The last inset equals the bar's height, keeping the list clear of the title bar.
        var view = UiKit.Fill(root, "List", 0, 0, 0, Theme.BarHeight);
        view.Paint(Color.Clear);
        // Starts with no height because it holds no rows yet.
        var content = UiKit.Band(view, "Content", UiKit.Top, 0).Require<UiRect>();
        var scroll = view.Add(new ScrollView { Content = content, Horizontal = false, Vertical = true });

        // Parented to the screen's root rather than to the scrolled content, so the template is
        // not itself a list entry.
        var row = RowTemplate(root, texts);
        var list = root.Add(new CreditsCont { creditPrefab = row, credParent = content, scroll = scroll });
        // Constructing the controller also makes it the current
        // CreditsController.creditsController.
        var controller = root.Add(new CreditsController { creditsText = title, backButton = back });
        root.Add(new FocusScope { Modal = true, MainAction = back.Node });
        root.SetActive(false);
        return controller;
    }

    /// <summary>One credits row (inactive): the picture's name, then its author and licence as links.</summary>
    private static Node RowTemplate(Node parent, List<UITextElement> texts)
    {
        var row = new Node("CreditRow", parent);
        // The anchors span the parent's width, so -60 makes the row 60 narrower, 30 on each side;
        // its height is 20 less than CreditsCont.RowHeight.
        row.Add(new UiRect()).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-60, CreditsCont.RowHeight - 20));
        row.Paint(Theme.Surface, 32, raycast: false);
        var credit = row.Add(new OneCredit());
        credit.nameOfPhoto = UiKit.Text(row, "Name", "", UiKit.TopLeft, V(40, -24), V(900, 70), 48, Theme.Text, TextAlign.Left, Fonts.Bold);
        (credit.authorButton, credit.nameOfAuthor) = Link(row, "Author", -100, texts, AuthorText);
        (credit.licenceButton, credit.nameOfLicence) = Link(row, "Licence", -160, texts, LicenceText);
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Makes one clickable line and returns its button with the still empty value label. The two
    /// calls place lines of height 58 at -100 and -160, leaving a gap of 2.
    /// </summary>
    private static (Button, Label) Link(Node row, string name, float y, List<UITextElement> texts, int caption)
    {
        var node = UiKit.Rect(row, name, UiKit.TopLeft, V(24, y), V(960, 58));
        node.Paint(Color.Clear, 14);
        var button = node.Add(new Button { PressedTint = Theme.PrimaryLight });
        // Only the caption goes into the registered texts; the value belongs to the single credit.
        // The caption ends at x = 236 and the value starts at 240.
        Register(texts, UiKit.Text(node, "Caption", "", UiKit.Left, V(16, 0), V(220, 58), Theme.SmallSize, Theme.TextMuted, TextAlign.Left, Fonts.Bold), caption);
        var value = UiKit.Text(node, "Value", "", UiKit.Left, V(240, 0), V(700, 58), Theme.SmallSize, Theme.Primary, TextAlign.Left, Fonts.Bold);
        return (button, value);
    }
}
