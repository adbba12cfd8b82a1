using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Gallery;
using Tessera.Ui;
using Tessera.Game.Bridge;
using static Tessera.Game.Shell.ShellContent;

namespace Tessera.Game.Shell;

/// <summary>The navigation's objects, as built by <see cref="NavigationContent"/>.</summary>
public sealed record NavigationObjects(
    HeaderController Header,
    FooterController Footer,
    SideMenuController SideMenu,
    ScreenControler Screens,
    Node Canvas,
    Node MenuCanvas,
    List<UITextElement> Texts)
{
    /// <summary>Tells the header's back action and the screen switcher which objects are the screens.</summary>
    public void SetScreens(Node gallery, Node myWorks, Node coloring)
    {
        // Header and switcher get the same node in one statement, so the two cannot disagree about
        // which object a screen is. Until this runs, Build has given neither of them a screen.
        Header.galleryScreen = Screens.galleryScreen = gallery;
        Header.myWorksScreen = Screens.myWorksScreen = myWorks;
        Header.coloringScreen = Screens.coloringScreen = coloring;
        // The footer is given the gallery alone, under its own name for it.
        Footer.CategoriesScreen = gallery;
    }
}

/// <summary>
/// Builds the header bar (menu or back on the left, the title, home and settings on the right), the
/// footer bar with its entries, the side menu drawer and the screen switcher.
/// </summary>
public static class NavigationContent
{
    /// <summary>
    /// Both bar heights come from GalleryLayout, so a change there resizes the bars as well.
    /// </summary>
    public const float HeaderHeight = GalleryLayout.HeaderHeight;
    public const float FooterHeight = GalleryLayout.FooterHeight;
    public const float DrawerWidth = 800f;
    /// <summary>
    /// The distance from one row's top to the next, not the row's height: a row is 14 units
    /// shorter, so 150 gives a 136 unit row and a 14 unit gap.
    /// </summary>
    public const float DrawerRowHeight = 150f;

    /// <summary>
    /// White at one fifth opacity, so a button shows as a lighter patch of whatever bar colour lies
    /// under it.
    /// </summary>
    private static readonly Color OnBar = new(1, 1, 1, 0.2f);

    /// <summary>Header and footer on a canvas of <paramref name="sortOrder"/>, the drawer on one above it.</summary>
    public static NavigationObjects Build(int sortOrder = 20, int menuSortOrder = 50)
    {
        // One list is passed to both builders and returned in the record, so footer and drawer
        // labels end up together.
        var texts = new List<UITextElement>();
        var canvas = UiKit.Canvas("NavigationCanvas", sortOrder);
        var header = BuildHeader(canvas);
        var footer = BuildFooter(canvas, texts);

        var menuCanvas = UiKit.Canvas("SideMenuCanvas", menuSortOrder);
        var sideMenu = BuildSideMenu(menuCanvas, texts);
        // The header is built before the drawer exists, so this link can only be made here. The
        // node is the drawer's root, which starts inactive.
        header.sideMenu = sideMenu.Node;

        var screens = new Node("ScreenControler").Add(new ScreenControler());
        return new NavigationObjects(header, footer, sideMenu, screens, canvas, menuCanvas, texts);
    }

    private static HeaderController BuildHeader(Node canvas)
    {
        var bar = UiKit.Band(canvas, "Header", UiKit.Top, HeaderHeight);
        var background = bar.Paint(Theme.Primary);
        var menu = UiKit.IconButton(bar, "BurgerButton", Icons.Menu, UiKit.Left, V(24, 0), 100, color: OnBar, iconColor: Theme.OnPrimary);
        // The back button takes the menu's place while a screen away from the gallery shows it.
        var back = UiKit.IconButton(bar, "BackButton", Icons.Back, UiKit.Left, V(24, 0), 100, color: Theme.PrimaryDark, iconColor: Theme.OnPrimary);
        back.Node.SetActive(false);
        var title = UiKit.Text(bar, "AppName", XmlParserController.ReturnLocalizedText(0), UiKit.Centre, Vector2.Zero,
            V(620, HeaderHeight - 20), Theme.TitleSize, Theme.OnPrimary, TextAlign.Center, Fonts.Black);
        title.ShrinkToFit = true;
        var home = UiKit.IconButton(bar, "HomeButton", Icons.Home, UiKit.Right, V(-148, 0), 100, color: OnBar, iconColor: Theme.OnPrimary);
        // The gallery is home: the button shows only where it leads somewhere (the decoration screen).
        home.Node.SetActive(false);
        var settings = UiKit.IconButton(bar, "SettingsButton", Icons.Settings, UiKit.Right, V(-24, 0), 100, color: OnBar, iconColor: Theme.OnPrimary);

        var dialogs = DialogController.dialogController;
        return canvas.Add(new HeaderController
        {
            headerBar = bar,
            headerBackground = background,
            backButton = back,
            burgerButton = menu,
            homeButton = home,
            settingsButton = settings,
            appNameText = title,
            settingsDialog = dialogs?.settingsDialog,
            chooseLanguageDialog = dialogs?.languageDialog,
            noInternetDialog = dialogs?.noInternetDialog,
        });
    }

    private static FooterController BuildFooter(Node canvas, List<UITextElement> texts)
    {
        var bar = UiKit.Band(canvas, "Footer", UiKit.Bottom, FooterHeight);
        bar.Paint(Theme.Surface);
        UiKit.Band(bar, "Divider", UiKit.Top, 3).Paint(Theme.Divider, 0, raycast: false);

        var footer = new FooterController { footerBar = bar };
        // The entries share the bar; without a store address there is no more-apps entry.
        int entries = CommunicationController.HostCanOpen("MoreApps") ? 4 : 3;
        var gallery = Entry(bar, "CategoriesButton", 0, entries, Icons.Images, footer.activeOrangeTextColor, footer.inactiveTextColor, texts, 12);
        var works = Entry(bar, "MyWorksButton", 1, entries, Icons.Palette, footer.activePurpleTextColor, footer.inactiveTextColor, texts, 13);
        var create = Entry(bar, "CreateCustomPictureButton", 2, entries, Icons.Camera, footer.activeRedTextColor, footer.inactiveTextColor, texts, 14);
        Button? more = null;
        if (entries == 4)
        {
            more = Entry(bar, "MoreAppsButton", 3, entries, Icons.Grid, footer.inactiveTextColor, footer.inactiveTextColor, texts, 54);
            // More apps is never the current entry: only its inactive look shows.
            more.Node.GetChild(FooterController.ActiveIcon).SetActive(false);
            more.Node.GetChild(FooterController.ActiveHighlight).SetActive(false);
        }
        footer.categoriesButton = gallery;
        footer.myWorksButton = works;
        footer.createCustomPictureButton = create;
        footer.moreAppsButton = more;
        footer.footerButtons = new List<Node> { gallery.Node, works.Node, create.Node };
        bar.Add(footer);
        footer.SetActiveState(0);
        return footer;
    }

    /// <summary>A footer entry: active icon, inactive icon, active highlight, label, in that order.</summary>
    private static Button Entry(Node bar, string name, int position, int entries, string icon, Color active, Color inactive, List<UITextElement> texts, int number)
    {
        float width = Screen.ReferenceWidth / entries;
        var node = UiKit.Rect(bar, name, UiKit.Left, V(position * width, 0), V(width, FooterHeight - 6));
        node.Paint(Color.Clear);
        var button = node.Add(new Button { PressedTint = Theme.PrimaryLight });
        UiKit.Icon(node, "ActiveIcon", icon, UiKit.Top, V(0, -26), 80, FooterController.Readable(active));
        UiKit.Icon(node, "InactiveIcon", icon, UiKit.Top, V(0, -26), 80, FooterController.Readable(inactive));
        UiKit.Panel(node, "ActiveHighlight", UiKit.Top, V(0, -4), V(96, 10), active, 5, raycast: false);
        var label = UiKit.Text(node, "Label", "", UiKit.Bottom, V(0, 18), V(width - 16, 56), Theme.SmallSize, FooterController.Readable(inactive), TextAlign.Center, Fonts.Bold);
        label.ShrinkToFit = true;
        Register(texts, label, number);
        return button;
    }

    private static SideMenuController BuildSideMenu(Node canvas, List<UITextElement> texts)
    {
        // The dim is the drawer's overlay: a sibling behind it, shown exactly while the drawer is.
        var dimNode = UiKit.Fill(canvas, "SideMenuDim");
        var dim = dimNode.Paint(Theme.Dim);
        var dimButton = dimNode.Add(new Button { PressedTint = Color.White, Focusable = false });
        dimNode.SetActive(false);
        var root = UiKit.Fill(canvas, "SideMenu");
        root.Add(new OverlayEnabler { overlayObject = dimNode });

        var panelNode = new Node("Drawer", root);
        var panel = panelNode.Add(new UiRect()).Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, V(DrawerWidth, 0));
        panelNode.Paint(Theme.Surface);

        var top = UiKit.Band(panelNode, "Top", UiKit.Top, 380);
        top.Paint(Theme.Primary, 0, raycast: false);
        top.Add(new ThemeColorController());
        UiKit.Badge(top, "Badge", UiKit.Left, V(60, 30), 170, Theme.Surface, Icons.Palette, 80, Theme.Primary);
        UiKit.Text(top, "AppName", XmlParserController.ReturnLocalizedText(0), UiKit.Left, V(260, 30), V(460, 120), Theme.TitleSize, Theme.OnPrimary, TextAlign.Left, Fonts.Black);
        var close = UiKit.IconButton(top, "CloseSideMenuButton", Icons.Close, UiKit.TopRight, V(-24, -24), 96, color: OnBar, iconColor: Theme.OnPrimary);

        float y = -380 - 30;
        Button Row(string name, string icon, int number)
        {
            var row = UiKit.Rect(panelNode, name, UiKit.Top, V(0, y), V(DrawerWidth - 40, DrawerRowHeight - 14));
            row.Paint(Color.Clear, 30);
            var b = row.Add(new Button { PressedTint = Theme.PrimaryLight });
            UiKit.Badge(row, "Badge", UiKit.Left, V(24, 0), 96, Theme.PrimaryLight, icon, 44, Theme.Primary);
            var label = UiKit.Text(row, "Label", "", UiKit.Left, V(150, 0), V(DrawerWidth - 220, 100), Theme.BodySize, Theme.Text, TextAlign.Left, Fonts.Bold);
            label.ShrinkToFit = true;
            Register(texts, label, number);
            y -= DrawerRowHeight;
            return b;
        }
        // Entries with nowhere to go on this host are left out, so the rest close up.
        Button? Offered(string call, string name, string icon, int number) => CommunicationController.HostCanOpen(call) ? Row(name, icon, number) : null;
        var tutorial = Row("TutorialButon", Icons.Book, 48);
        var credits = Row("CreditsButton", Icons.Heart, 30);
        var privacy = Offered("PrivacyPolicy", "PrivacyPolicyButton", Icons.Shield, 53);
        var more = Offered("MoreApps", "MoreAppsButton", Icons.Grid, 54);
        var share = Offered("ShareApp", "ShareAppButton", Icons.Share, 56);
        // Last, so hiding it after the player rated leaves no gap.
        var rate = Offered("RateApp", "RateAppButton", Icons.Star, 36);

        root.Add(new FocusScope { Modal = true, MainAction = tutorial.Node });
        var animator = root.Add(new DrawerAnimator { panel = panel, dim = dim });
        var menu = new SideMenuController
        {
            TutorialButon = tutorial,
            CreditsButton = credits,
            PrivacyPolicyButton = privacy,
            RateAppButton = rate,
            MoreAppsButton = more,
            ShareAppButton = share,
            CloseSideMenuButton = close,
            sideMenuAnimator = animator,
        };
        // The dim closes the drawer like the close button does.
        dimButton.AddListener(menu.CloseSideMenu);
        root.Add(menu);
        root.SetActive(false);
        return menu;
    }
}
