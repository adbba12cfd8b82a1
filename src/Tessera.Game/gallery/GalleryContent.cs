using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Gallery;

/// <summary>The gallery's objects, as built by <see cref="GalleryContent"/>.</summary>
public sealed record GalleryObjects(AllCategoriesController Catalogue, CategoriesScreenController Screen, Node Canvas);

/// <summary>The gallery's measures in canvas units.</summary>
public static class GalleryLayout
{
    /// <summary>The header's band at the top and the footer's at the bottom, which the pages leave free.</summary>
    public const float HeaderHeight = Theme.BarHeight;
    public const float FooterHeight = 170f;
    public const float StripHeight = 130f;
    /// <summary>
    /// Tab width and spacing add up to AllCategoriesController.TabStep, so the left edges of
    /// neighbouring tabs lie exactly one step apart. Changing the spacing alone narrows or widens
    /// the tabs and keeps that step.
    /// </summary>
    public const float TabWidth = AllCategoriesController.TabStep - TabSpacing;
    public const float TabSpacing = 20f;
    public const float AllCardSize = 400f;
    /// <summary>
    /// Must hold the card row and the "see more" button under it: the row ends at 104 + 412 = 516,
    /// which leaves 94 units for a button 76 high.
    /// </summary>
    public const float RowBlockHeight = 610f;
    public const float PageCardSize = PhotoCardBuilder.DefaultSize;
    public const float PagePadding = 28f;
    public const float CardSpacing = 24f;
    public const int PageColumns = 2;
    public const float AllPagePaddingTop = 12f;
    public const float RowTop = 104f;
    public const float RowHeight = AllCardSize + 12;
    /// <summary>
    /// BuildRowBlock lays out its cards from this padding and CardSpacing, and FirstRowCardCentre
    /// repeats the sum, so both follow a change here. Card 1, for example, is centred at 40 + 424 +
    /// 200 = 664 from the left.
    /// </summary>
    public const float RowPaddingLeft = 40f;

    /// <summary>The centre of card <paramref name="index"/> of the "All" page's first row when nothing is scrolled (canvas units from the top-left).</summary>
    public static Vector2 FirstRowCardCentre(int index) => new(
        RowPaddingLeft + index * (AllCardSize + CardSpacing) + AllCardSize / 2,
        HeaderHeight + StripHeight + AllPagePaddingTop + RowTop + RowHeight / 2);

    /// <summary>The grid of a category page (My Works uses the same, so a work looks as its card does there).</summary>
    public static GridLayout PageGrid() => new()
    {
        CellSize = new Vector2(PageCardSize, PageCardSize),
        Spacing = new Vector2(CardSpacing, CardSpacing),
        Columns = PageColumns,
        PaddingLeft = PagePadding, PaddingRight = PagePadding,
        PaddingTop = PagePadding, PaddingBottom = 48,
        FitHeight = true,
    };
}

/// <summary>
/// Builds the gallery screen: the title strip of tabs under the header, the "All" page with a
/// short card row per category, and one page per category with a grid of all its cards.
/// </summary>
public static class GalleryContent
{
    public static GalleryObjects Build(CategoryConfig config)
    {
        var catalogueNode = new Node("AllCategoriesController");
        var c = catalogueNode.Add(new AllCategoriesController
        {
            categoryNames = config.CategoryNames,
            numberOfCategoriesToShow = config.NumberOfCategories,
            utils = Utils.utils,
        });

        var canvas = UiKit.Canvas("Categories_screen", 5);
        var screen = canvas.Add(new CategoriesScreenController());
        c.categoriesScreen = canvas;
        UiKit.Fill(canvas, "Background").Paint(Theme.Background, raycast: false);

        var templates = new Node("Templates", canvas);
        templates.Add(new UiRect()).Stretch();
        templates.SetActive(false);
        c.imagePrefab = PhotoCardBuilder.BuildTemplate(templates, "AllCard", GalleryLayout.AllCardSize);
        c.imagePrefabSingleCategory = PhotoCardBuilder.BuildTemplate(templates, "PageCard", GalleryLayout.PageCardSize);
        c.categoryTitlesPrefab = BuildTabTemplate(templates);

        BuildHeaderSpace(canvas);
        BuildStrip(canvas, c);

        var pages = UiKit.Fill(canvas, "Pages", 0, GalleryLayout.FooterHeight, 0, GalleryLayout.HeaderHeight + GalleryLayout.StripHeight);
        pages.Add(new SingleCategoryController());
        // Focus starts on the first card of the page shown.
        canvas.Add(new FocusScope { MainAction = pages });
        BuildAllPage(pages, c, config);
        int n = config.CategoryNames.Length;
        c.categoriesPanels = new Node[n];
        c.imagesHolderSingleCategory = new Node[n];
        for (int k = 0; k < n; k++)
            (c.categoriesPanels[k], c.imagesHolderSingleCategory[k]) = BuildPage(pages, "Category" + k);
        c.specialEventSingleCatPanel = BuildPage(pages, AllCategoriesController.SpecialEventPrefix).Page;
        return new GalleryObjects(c, screen, canvas);
    }

    // The header draws over this band; until it exists the band carries the app's name.
    private static void BuildHeaderSpace(Node canvas)
    {
        var bar = UiKit.Band(canvas, "HeaderSpace", UiKit.Top, GalleryLayout.HeaderHeight);
        bar.Paint(Theme.Primary);
        UiKit.Text(bar, "Title", XmlParserController.ReturnLocalizedText(0), Theme.TitleSize, Theme.OnPrimary, TextAlign.Center, Fonts.Black);
    }

    private static Node BuildTabTemplate(Node templates)
    {
        var tab = UiKit.Rect(templates, "CategoryTitle", UiKit.TopLeft, Vector2.Zero, new Vector2(GalleryLayout.TabWidth, 96));
        // A clear face, so the whole tab takes the click and drags start on it.
        tab.Paint(Color.Clear);
        tab.Add(new Button());
        // The mark is 96 - 6 - 6 = 84 units high, and 42 is half of that, which makes its ends
        // fully round. It is added before the label so that the text is drawn over it.
        UiKit.Fill(tab, "Mark", 0, 6, 0, 6).Paint(Theme.Primary, 42, raycast: false);
        var label = UiKit.Text(tab, "Label", "", 38, Theme.TextMuted, TextAlign.Center, Fonts.Black);
        label.Node.Require<UiRect>().Stretch(16, 0, 16, 0);
        label.Wrap = false;
        // The template is inactive itself, besides its parent, so a copy that keeps this state has
        // to be activated after it is made.
        tab.SetActive(false);
        return tab;
    }

    private static void BuildStrip(Node canvas, AllCategoriesController c)
    {
        var view = UiKit.Band(canvas, "Titles", UiKit.Top, GalleryLayout.StripHeight, -GalleryLayout.HeaderHeight);
        view.Paint(Theme.Surface);
        var content = new Node("Content", view);
        // The content starts with no width; FitWidth on its layout widens it as tabs are added,
        // and that width gives the scroll view its range.
        var rect = content.Add(new UiRect()).Place(UiKit.TopLeft, UiKit.TopLeft, UiKit.TopLeft, Vector2.Zero, new Vector2(0, GalleryLayout.StripHeight));
        content.Add(new HorizontalLayout { Spacing = GalleryLayout.TabSpacing, PaddingLeft = GalleryLayout.TabSpacing, PaddingRight = GalleryLayout.TabSpacing, FitWidth = true });
        view.Add(new ScrollRectEx { Content = rect, Horizontal = true, Vertical = false });
        // A child of the view and not of the content, so the line stays in place while the tabs
        // scroll.
        UiKit.Rect(view, "Divider", UiKit.Bottom, Vector2.Zero, new Vector2(Screen.ReferenceWidth, 3)).Paint(Theme.Divider, 0, raycast: false);
        c.titlesContent = rect;
        c.categotyTitleHolder = content;
    }

    private static void BuildAllPage(Node pages, AllCategoriesController c, CategoryConfig config)
    {
        var (page, content) = VerticalPage(pages, "AllCategories");
        content.Add(new VerticalLayout { PaddingTop = GalleryLayout.AllPagePaddingTop, PaddingBottom = 40, FitHeight = true });
        c.panelAllCategories = page;

        var special = BuildRowBlock(content, "SpecialEventRow", out var specialTitle, out _, out _);
        specialTitle.Node.Require<UiRect>().AnchoredPosition += new Vector2(90, 0);
        c.specialCategoryIcon = UiKit.Rect(special, "Icon", UiKit.TopLeft, new Vector2(36, -18), new Vector2(76, 76)).Paint(Color.White, 0, raycast: false);
        c.specialCategoryIcon.PreserveAspect = true;
        c.specialEventAllCatPanel = special;
        special.SetActive(false);

        int n = config.CategoryNames.Length;
        c.categories = new Node[n];
        c.categoriesTitels = new Label[n];
        c.seeMoreTexts = new Label[n];
        c.contentHoldsersForGalery = new Node[n];
        for (int k = 0; k < n; k++)
        {
            c.categories[k] = BuildRowBlock(content, "Category" + k, out c.categoriesTitels[k], out c.contentHoldsersForGalery[k], out var seeMore);
            c.seeMoreTexts[k] = seeMore.Node.GetChild(0).Require<Label>();
            string name = config.CategoryNames[k];
            int category = k;
            seeMore.AddListener(() =>
            {
                SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
                var catalogue = AllCategoriesController.allCategoriesController;
                catalogue?.OpenSingleCaregory(name);
                // "See more" goes on from the row's first cards: the page opens at its top.
                if (catalogue is not null && category < catalogue.categoriesPanels.Length && catalogue.categoriesPanels[category].Get<ScrollView>() is { } page)
                {
                    page.Velocity = default;
                    page.VerticalNormalizedPosition = 0;
                }
            });
        }
    }

    // A row of the "All" page: the title, a horizontal card row, and the "see more" label under it.
    private static Node BuildRowBlock(Node parent, string name, out Label title, out Node cards, out Button seeMore)
    {
        var block = new Node(name, parent);
        block.Add(new UiRect()).Place(UiKit.TopLeft, UiKit.TopLeft, UiKit.TopLeft, Vector2.Zero, new Vector2(0, GalleryLayout.RowBlockHeight));
        title = UiKit.Text(block, "Title", "", UiKit.TopLeft, new Vector2(40, -14), new Vector2(1000, 84), 50, Theme.Text, TextAlign.Left, Fonts.Black);

        // Measured down from the block's top, the title takes 14 to 98 and the row 104 to 516. The
        // negative offset moves it down, as y points up.
        var row = UiKit.Band(block, "Row", UiKit.Top, GalleryLayout.RowHeight, -GalleryLayout.RowTop);
        // The row catches drags between its cards too.
        row.Paint(Color.Clear);
        cards = new Node("Content", row);
        var rect = cards.Add(new UiRect()).Place(UiKit.TopLeft, UiKit.TopLeft, UiKit.TopLeft, Vector2.Zero, new Vector2(0, GalleryLayout.RowHeight));
        // FitWidth sets the scrollable width from the cards: four of them give 40 + 4 x 400 + 3 x
        // 24 + 40 = 1752 units.
        cards.Add(new HorizontalLayout { Spacing = GalleryLayout.CardSpacing, PaddingLeft = GalleryLayout.RowPaddingLeft, PaddingRight = GalleryLayout.RowPaddingLeft, FitWidth = true });
        row.Add(new ScrollRectEx { Content = rect, Horizontal = true, Vertical = false, CullContent = true });

        var more = UiKit.Rect(block, "SeeMore", UiKit.BottomRight, new Vector2(-30, 6), new Vector2(460, 76));
        more.Paint(Color.Clear);
        seeMore = more.Add(new Button { PressedTint = new Color(0.8f, 0.8f, 0.9f) });
        var label = UiKit.Text(more, "Label", "", 40, Theme.Primary, TextAlign.Right, Fonts.Black);
        // The right inset of 56 keeps the text clear of the chevron, which is 40 wide and ends 6
        // from the edge, so it reaches 46 units in.
        label.Node.Require<UiRect>().Stretch(0, 0, 56, 0);
        UiKit.Icon(more, "Chevron", Icons.ChevronRight, UiKit.Right, new Vector2(-6, 0), 40, Theme.Primary);
        return block;
    }

    private static (Node Page, Node Content) BuildPage(Node pages, string name)
    {
        var (page, content) = VerticalPage(pages, name);
        var grid = content.Add(GalleryLayout.PageGrid());
        // When first shown, this replaces the grid's cell size and spacing on screens with an
        // aspect above 0.47; 1080 x 1920 (0.5625), for example, gets cells of 547 spaced by 15.
        // With singleScreen set it stops there and leaves the panel height and top offset alone.
        content.Add(new GalleryPanelFitter { gridLayoutGroup = grid, singleScreen = true });
        page.Add(new PanelSingleCategoriesFitter { gridLayotGroup = grid });
        page.SetActive(false);
        return (page, content);
    }

    // A page that scrolls vertically and draws only the cards in sight.
    private static (Node Page, Node Content) VerticalPage(Node pages, string name)
    {
        var page = UiKit.Fill(pages, name);
        page.Paint(Color.Clear);
        // Starts with no height; the layout that the caller adds must have FitHeight set, as both
        // callers' layouts do, or there would be nothing to scroll.
        var content = UiKit.Band(page, "Content", UiKit.Top, 0);
        var rect = content.Require<UiRect>();
        page.Add(new ScrollRectEx { Content = rect, Horizontal = false, Vertical = true, CullContent = true });
        return (page, content);
    }
}
