/*
 * Runs the gallery screen on a headless host and checks what a player would see. A test hands
 * GalleryHarness an array of named categories and gets back a loaded scene; a category's place in
 * the array is its index for AllRow, Page and categoriesPanels, and a card is named after its
 * category plus the picture's index. The test then taps, drags, scrolls or calls the catalogue
 * directly, and reads the resulting nodes. Injected input needs a frame to take effect.
 * Controllers and PixelArt are reached through static fields, so they are read after the harness
 * has been built.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using static Tessera.Game.Tests.gallery.GalleryHarness;

namespace Tessera.Game.Tests.gallery;

/// <summary>The gallery as the main scene builds it: rows, pages, tabs, taps and scrolling.</summary>
public sealed class GalleryTests
{
    // Animals: seven pictures, picture 2 finished and picture 5 started; Nature: two, one finished.
    private static (string, PixelArtPhotoHolderMulti?)[] TwoCategories() =>
    [
        ("Animals", Pictures.Category(Pictures.FromRows("01", "10"), Pictures.FromRows("0011", "0011"), Picture(4, finished: true),
            Picture(), Picture(), Picture(1), Picture())),
        ("Nature", Pictures.Category(Pictures.FromRows("ab").With(p => p.isFinished = true), Picture())),
    ];

    /// <summary>
    /// Animals2 is finished, so the row goes from 1 to 3 and is full at 4. Animals5 has been
    /// started, yet that gives it no priority over the untouched pictures before it. Nature0 is
    /// finished too, which leaves that row a single card.
    /// </summary>
    [Fact]
    public void TheAllRowsHoldTheFirstFourUnfinishedAndThePagesEveryCard()
    {
        using var g = new GalleryHarness(TwoCategories());
        Assert.Equal(new[] { "Animals0", "Animals1", "Animals3", "Animals4" }, g.Cards(g.AllRow(0)));
        Assert.Equal(new[] { "Nature1" }, g.Cards(g.AllRow(1)));
        // Without activeOnly the hidden cards are counted as well, so this sees all seven; the
        // filtered list that follows lacks only Animals2.
        Assert.Equal(Enumerable.Range(0, 7).Select(j => "Animals" + j), g.Cards(g.Page(0)));
        // A finished picture keeps a hidden page card.
        Assert.Equal(new[] { "Animals0", "Animals1", "Animals3", "Animals4", "Animals5", "Animals6" }, g.Cards(g.Page(0), activeOnly: true));
        Assert.Equal(new[] { "Nature1" }, g.Cards(g.Page(1), activeOnly: true));
        Assert.Equal(("Animals (7)", "See more"), (g.Catalogue.categoriesTitels[0].Text, g.Catalogue.seeMoreTexts[0].Text));

        // The preview: the painted colour, else the plain grey of the colour.
        var preview = g.Page(1).Find("Nature0")!.Require<PhotoPrefabController>().Preview!.Texture!;
        // In the picture rows a letter is a painted cell and a digit an unpainted one: "ab" is
        // colour 0 and then colour 1, both painted, so x = 1 shows Palette[1].
        Assert.Equal(Pictures.Palette[1].ToHex(), preview.GetPixel(1, 0).ToHex());
        // Texture rows count from the bottom. In this picture of two rows y = 1 is therefore the
        // top one, "01", and x = 0 is its unpainted cell of colour 0.
        var grey = g.AllRow(0).Find("Animals0")!.Require<PhotoPrefabController>().Preview!.Texture!.GetPixel(0, 1);
        var c = Pictures.Palette[0];
        // The grey is the plain mean of the three channels, without weights for brightness, so the
        // expected value has to be computed the same way.
        float v = (c.R + c.G + c.B) / 3;
        Assert.Equal(new Color(v, v, v).ToHex(), grey.ToHex());
        // Picture 5 comes from Picture(1): one painted cell out of four gives 25%.
        Assert.Equal("25%", g.Page(0).Find("Animals5")!.Require<PhotoPrefabController>().completedText!.Text);
    }

    /// <summary>
    /// Follows one picture through the whole round: card, board, one painted cell, back button,
    /// refreshed card and saved file. Animals1 is two rows of "0011", eight unpainted cells.
    /// </summary>
    [Fact]
    public void ACardOpensItsPictureAndBackReturnsToTheGalleryWithItsProgress()
    {
        using var g = new GalleryHarness(TwoCategories());
        var card = g.AllRow(0).Find("Animals1")!;
        g.Host.Tap(card);
        var board = PixelArt.pixelArt!;
        Assert.False(g.Screen.ActiveSelf);
        // The tap has to hand over the card's own category and picture index, because the board's
        // progress is filed under this pair.
        Assert.Equal(("Animals1", 0, 1), (g.Catalogue.nameOfCurrentPhoto, PixelArt.currentCategory, PixelArt.currentImage));

        // Past the first 0.3 s (no double tap against the cell's initial tap time), a held touch paints a cell of colour 0.
        var cell = board.fieldMatrix[0, 1]!;
        g.Host.Advance(0.4f);
        // The tap needs screen coordinates, while the cell's node has a position in the board's
        // world; the board's own camera converts between them.
        var camera = App.Scenes.Active.Find("PixelColoring_screen/Board/PanCamera")!.Get<Camera>()!;
        g.Host.Tap(camera.WorldToScreen(cell.Node.Position), holdFrames: 5);
        Assert.True(cell.IsFieldFinished());
        g.Host.Tap(App.Scenes.Active.Find("PixelColoring_screen/ColoringCanvas/TopBar/BackButton")!);
        Assert.True(g.Screen.ActiveSelf);
        var controller = card.Require<PhotoPrefabController>();
        Assert.Equal(Pictures.Palette[0].ToHex(), controller.Preview!.Texture!.GetPixel(0, 1).ToHex());
        // One cell of eight is 12.5%, and the label shows it as 12%.
        Assert.Equal("12%", controller.completedText!.Text);
        // The row card and the page card hold the same texture object, so progress drawn into it
        // shows on both. Giving either card a texture of its own would break this.
        Assert.Same(controller.Preview.Texture, g.Page(0).Find("Animals1")!.Require<PhotoPrefabController>().Preview!.Texture);
        // By the time the gallery is back, the category's progress has been written to the data
        // folder.
        Assert.True(File.Exists(Path.Combine(g.DataPath, "Animals.dat")));
    }

    /// <summary>
    /// Progress is set on the record by hand here, without the board, so RefreshPhoto must be
    /// called for the cards to follow.
    /// </summary>
    [Fact]
    public void AFinishedPictureLeavesItsRowForTheNextUnfinishedOneAndHidesOnItsPage()
    {
        using var g = new GalleryHarness(TwoCategories());
        var record = g.Catalogue.multiHolder[0]!.newHolder[1]!;
        // The record keeps the painted cells and the two flags separately; all three are set so
        // that it looks like a picture completed on the board.
        Array.Fill(record.isColored, true);
        record.isFinished = record.isStarted = true;
        g.Catalogue.RefreshPhoto(record, 0, 1);
        // Animals1 leaves, the others move up and Animals5 fills the free fourth place. Animals2
        // is skipped because it was finished from the start.
        Assert.Equal(new[] { "Animals0", "Animals3", "Animals4", "Animals5" }, g.Cards(g.AllRow(0)));
        Assert.False(g.Page(0).Find("Animals1")!.ActiveSelf);

        // Restarting clears the progress and opens the picture; its page card stays hidden until the next run.
        g.Catalogue.ResetPhoto(0, 1);
        Assert.False(record.isFinished || record.isStarted || record.isColored.Any(x => x));
        Assert.Equal((0, 1), (PixelArt.currentCategory, PixelArt.currentImage));
        Assert.False(g.Page(0).Find("Animals1")!.ActiveSelf);
        Assert.True(PixelColoringScreenController.pixelColoringScreenController!.Node.ActiveInHierarchy || App.Scenes.Active.Find("PixelColoring_screen")!.ActiveSelf);
    }

    /// <summary>
    /// The columns are the tab, its page index (-1 for "All"), the strip's offset and the footer
    /// entry. The footer has three entries, so index 3 lies past the last and stands for none being
    /// lit.
    /// </summary>
    [Theory]
    [InlineData("Animals", 0, 0f, 3)]
    [InlineData("Nature", 1, 0f, 3)]        // three tabs fit the view: the strip has no travel
    [InlineData("All", -1, 0f, 0)]
    public void ATabShowsItsPageMovesTheStripAndSetsTheFooter(string tab, int page, float stripX, int footer)
    {
        using var g = new GalleryHarness(TwoCategories());
        Assert.Equal(new[] { "All", "Animals", "Nature" }, g.Catalogue.categotyTitleHolder!.Children.Select(c => c.Name));
        Assert.Equal(new[] { "ALL", "ANIMALS", "NATURE" }, g.Catalogue.categotyTitleHolder.Children.Select(c => c.GetChild(1).Require<Label>().Text));
        // The "All" case first goes to another tab, so that the tap under test has a page to
        // leave.
        if (tab == "All") g.Host.Tap(g.Tab("Animals"));
        var header = HeaderController.headerController!;
        var entries = FooterController.footerController!.footerButtons;
        // The back button and the footer are first put into the state opposite to the expected
        // one. Otherwise the assertions could pass although the tap changed nothing.
        header.ShowBackButton(true);
        FooterController.footerController.SetActiveState(footer == 0 ? 3 : 0);

        g.Host.Tap(g.Tab(tab));
        // The footer shows "All" as current, or no entry for a category; the back button is hidden.
        Assert.Equal(new[] { footer == 0, false, false }, entries.Select(e => e.GetChild(FooterController.ActiveIcon).ActiveSelf));
        Assert.False(header.backButton!.Node.ActiveSelf);
        Assert.Equal(stripX, g.Catalogue.titlesContent!.AnchoredPosition.X);
        Assert.Equal(page < 0, g.Catalogue.panelAllCategories!.ActiveSelf);
        // At most one category page is visible. For "All" the index is -1, so both comparisons are
        // false and both pages must be hidden.
        Assert.Equal(new[] { page == 0, page == 1 }, g.Catalogue.categoriesPanels.Select(p => p.ActiveSelf));
        // The selected tab alone shows its mark and the active colour.
        Assert.Equal(new[] { tab == "All", tab == "Animals", tab == "Nature" }, g.Catalogue.categotyTitleHolder!.Children.Select(c => c.GetChild(0).ActiveSelf));
        Assert.Equal(g.Catalogue.activeCategoryTitleColor, g.Tab(tab).GetChild(1).Require<Label>().Color);
    }

    /// <summary>
    /// Forty pictures make each page longer than its view; with a page that fits, the check for the
    /// top would prove nothing.
    /// </summary>
    [Fact]
    public void SeeMoreOpensTheCategorysPageAtItsTop()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Enumerable.Range(0, 40).Select(_ => Picture()).ToArray())),
            ("Nature", Pictures.Category(Enumerable.Range(0, 40).Select(_ => Picture()).ToArray()))]);
        // The label is a child of the button, so the tap goes to the label's parent.
        g.Host.Tap(g.Catalogue.seeMoreTexts[1].Node.Parent!);
        Assert.True(g.Catalogue.categoriesPanels[1].ActiveSelf);
        Assert.False(g.Catalogue.panelAllCategories!.ActiveSelf);

        // Scrolled down, back to "All", and "See more" again: the page starts at its top.
        var page = g.Catalogue.categoriesPanels[1].Require<ScrollView>();
        // The vertical position runs from 0 at the top to 1 at the bottom. End puts the page at 1,
        // which shows that the later 0 comes from reopening it.
        g.Host.PressKey(Key.End);
        Assert.Equal(1f, page.VerticalNormalizedPosition);
        g.Host.Tap(g.Tab("All"));
        g.Host.Tap(g.Catalogue.seeMoreTexts[1].Node.Parent!);
        // A page keeps its scroll position while hidden, so opening it through "See more" has to
        // reset it.
        Assert.Equal(0f, page.VerticalNormalizedPosition);
    }

    /// <summary>
    /// Screen y grows downwards, so a drag by -400 moves the finger up and pulls later content into
    /// view. In the second case the 30 units across the row must not make the page move.
    /// </summary>
    [Theory]
    [InlineData(0f, -400f, true)]     // mostly vertical on a card row: the page scrolls
    [InlineData(-400f, 30f, false)]   // mostly horizontal: the row scrolls
    public void ADragOnACardRowScrollsAlongItsDirectionAndOpensNoCard(float dx, float dy, bool pageScrolls)
    {
        using var g = new GalleryHarness(ThreeRowsOfEight());
        var page = g.Catalogue.panelAllCategories!.Require<ScrollView>();
        var row = g.ScrollOf(g.AllRow(0));
        // The drag starts in the middle of a card, where the card, its row and the page could all
        // claim the pointer.
        var start = g.Host.CentreOf(g.AllRow(0).GetChild(1));
        g.Host.Drag(start, start + new Vector2(dx, dy));
        g.Host.RunFrame();
        // The two checks are mirror images: the scroll view along the drag has left 0 and the
        // other one has stayed there.
        Assert.Equal(pageScrolls, page.VerticalNormalizedPosition > 0);
        Assert.Equal(!pageScrolls, row.HorizontalNormalizedPosition > 0);
        Assert.True(g.Screen.ActiveSelf, "a drag never opens the card it started on");
        // routeToParent marks a drag that the row passes on to the page. It has to be false again
        // after the release, or the next sideways drag would go to the page too.
        Assert.False(((ScrollRectEx)row).routeToParent);
    }

    /// <summary>
    /// Eight pictures are twice what a row takes, and three such rows make the "All" page taller
    /// than its view, so there is room to scroll both ways.
    /// </summary>
    private static (string, PixelArtPhotoHolderMulti?)[] ThreeRowsOfEight()
    {
        var pictures = Enumerable.Range(0, 8).Select(_ => Picture()).ToArray();
        return [("Animals", Pictures.Category(pictures)), ("Nature", Pictures.Category(pictures)), ("Food", Pictures.Category(pictures))];
    }

    /// <summary>
    /// Wheel takes the vertical amount before the horizontal one. A case uses just one of them: -1
    /// vertically when horizontal is 0, otherwise 0 vertically.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]    // the plain wheel over a card row scrolls the page
    [InlineData(true, 0f, false)]    // Shift+wheel scrolls the row
    [InlineData(false, -1f, false)]  // so does a horizontal wheel
    public void TheWheelOverACardRowScrollsThePageAndSidewaysTheRow(bool shift, float horizontal, bool pageScrolls)
    {
        using var g = new GalleryHarness(ThreeRowsOfEight());
        var page = g.Catalogue.panelAllCategories!.Require<ScrollView>();
        var row = g.ScrollOf(g.AllRow(0));
        // The key is pressed and not released, so Shift is still down when the wheel turns.
        if (shift) g.Host.Input.InjectKey(Key.LeftShift, true);
        g.Wheel(g.AllRow(0).GetChild(1), horizontal == 0 ? -1 : 0, horizontal);
        Assert.Equal(pageScrolls, page.VerticalNormalizedPosition > 0);
        Assert.Equal(!pageScrolls, row.HorizontalNormalizedPosition > 0);
    }

    /// <summary>
    /// A press alone has to end the glide, without any movement or release after it.
    /// </summary>
    [Fact]
    public void APressStopsThePageGliding()
    {
        using var g = new GalleryHarness(ThreeRowsOfEight());
        var page = g.Catalogue.panelAllCategories!.Require<ScrollView>();
        var start = g.Host.CentreOf(g.AllRow(1).GetChild(0));
        // 150 units in three steps are about 50 a step, fast enough for the page to keep moving
        // after the release. The next assertion confirms it, since stopping a resting page would
        // prove nothing.
        g.Host.Drag(start, start - new Vector2(0, 150), steps: 3);
        Assert.NotEqual(Vector2.Zero, page.Velocity);
        g.Host.Input.InjectPointerDown(0, g.Host.CentreOf(page.Node));
        g.Host.RunFrame();
        Assert.Equal(Vector2.Zero, page.Velocity);
        float at = page.VerticalNormalizedPosition;
        // Zero velocity in one frame is not enough; the position must also hold over the next five
        // frames.
        g.Host.RunFrames(5);
        Assert.Equal(at, page.VerticalNormalizedPosition);
    }

    /// <summary>
    /// The strip runs only sideways, so a plain vertical wheel over it has to be turned into
    /// horizontal movement.
    /// </summary>
    [Fact]
    public void ThePlainWheelOverTheTabStripScrollsItSideways()
    {
        using var g = new GalleryHarness(ThreeRowsOfEight());
        var strip = g.Catalogue.categotyTitleHolder!.Parent!.Require<ScrollView>();
        // Three tabs fit the window; wider gaps make the strip scroll.
        g.Catalogue.titlesContent!.Node.Require<HorizontalLayout>().Spacing = 400;
        // The new spacing widens the strip's content only once a frame has laid it out; before
        // that there is no travel to scroll.
        g.Host.RunFrame();
        g.Wheel(g.Tab("All"), -1);
        Assert.True(strip.HorizontalNormalizedPosition > 0);
        // The page must not take the same wheel turn as well.
        Assert.Equal(0f, g.Catalogue.panelAllCategories!.Require<ScrollView>().VerticalNormalizedPosition);
    }

    /// <summary>
    /// The event is set up in beforeLoad because the tabs are built with the scene. Its one picture
    /// comes from packaged bytes and not from the category list, so Animals and Nature keep the
    /// indices 0 and 1.
    /// </summary>
    [Fact]
    public void AnActiveEventGetsItsTabAfterAllAndShiftsTheStrip()
    {
        using var g = new GalleryHarness(TwoCategories(), beforeLoad: () => WinterEvent(1, new DateTime(2026, 12, 20)),
            packagedBytes: [("Winter", Utils.ToByteArray(Pictures.Category(Picture())))]);
        var special = SpecialCategoryController.instance!;
        Assert.Equal(new[] { "All", "Winter", "Animals", "Nature" }, g.Catalogue.categotyTitleHolder!.Children.Select(c => c.Name));
        Assert.True(g.Catalogue.specialEventAllCatPanel!.ActiveSelf);
        Assert.NotNull(g.Catalogue.specialEventPhotosHolder);
        // The controller and the strip must refer to the same node, not to two tabs of the same
        // name.
        Assert.Same(g.Tab("Winter"), special.specialCategoryTitle);

        g.Host.Tap(g.Tab("Winter"));
        Assert.True(special.specialEventSingleCatPanel!.ActiveSelf);
        Assert.Equal(0f, g.Catalogue.titlesContent!.AnchoredPosition.X);
        // Behind the double event tab the next one starts past the view's edge: it is chosen as a drag would bring it.
        g.Catalogue.OpenSingleCaregory("Animals");
        g.Host.RunFrame();
        Assert.False(special.specialEventSingleCatPanel.ActiveSelf);
        // All, the double event tab and two more overhang the view by 540 units: -629 clamps to the last tab's whole edge.
        Assert.Equal(-540f, g.Catalogue.titlesContent.AnchoredPosition.X);
        var eventTab = g.Tab("Winter");
        // A tab step is one tab's width plus one gap. Two tabs with the gap between them thus
        // measure two steps less one spacing.
        Assert.Equal(2 * AllCategoriesController.TabStep - GalleryLayout.TabSpacing, eventTab.Require<UiRect>().SizeDelta.X);
        // The double width belongs to the tab alone; its text keeps the size of the others.
        Assert.Equal(eventTab.GetChild(1).Require<Label>().FontSize, g.Tab("Animals").GetChild(1).Require<Label>().FontSize);
        // Animals is the third tab here but still page 0: the event's tab does not shift the
        // category pages.
        Assert.True(g.Catalogue.categoriesPanels[0].ActiveSelf);
    }

    /// <summary>
    /// The category page stays open behind the credits, so the keys could still reach it. It has
    /// not been scrolled before, so any offset other than 0 would come from these two keys.
    /// </summary>
    [Fact]
    public void PageKeysOverTheCreditsLeaveTheGalleryBehindWhereItWas()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Enumerable.Range(0, 40).Select(_ => Picture()).ToArray()))]);
        g.Host.Tap(g.Tab("Animals"));
        var page = g.Catalogue.categoriesPanels[0].Require<ScrollView>();
        var credits = CreditsController.creditsController!;
        credits.ActivateScreen(true);
        g.Host.RunFrame();
        g.Host.PressKey(Key.PageDown);
        g.Host.PressKey(Key.End);
        Assert.Equal(0f, page.Content!.AnchoredPosition.Y);
    }

    /// <summary>
    /// Steps through the four keys in an order where each starts from a known place: down from the
    /// top, to the end, up from the end, and home.
    /// </summary>
    [Fact]
    public void PageKeysScrollTheVisiblePage()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Enumerable.Range(0, 40).Select(_ => Picture()).ToArray()))]);
        g.Host.Tap(g.Tab("Animals"));
        var page = g.Catalogue.categoriesPanels[0].Require<ScrollView>();
        float view = page.Node.Require<UiRect>().Rect.H;
        g.Host.PressKey(Key.PageDown);
        // PageDown moves by a fraction of the view's height, so some of the old content stays
        // visible. The 2 compares to two decimals, which allows for float rounding.
        Assert.Equal(view * PageKeys.PageFraction, page.Content!.AnchoredPosition.Y, 2);
        g.Host.PressKey(Key.End);
        Assert.Equal(1f, page.VerticalNormalizedPosition);
        g.Host.PressKey(Key.PageUp);
        // ScrollRange.Y is the offset at the very bottom, so PageUp must land one page step short
        // of it.
        Assert.Equal(page.ScrollRange.Y - view * PageKeys.PageFraction, page.Content.AnchoredPosition.Y, 2);
        g.Host.PressKey(Key.Home);
        Assert.Equal(0f, page.VerticalNormalizedPosition);
        // The "All" page stays where it was.
        Assert.Equal(0f, g.Catalogue.panelAllCategories!.Require<ScrollView>().VerticalNormalizedPosition);
    }

    /// <summary>
    /// Checks both the settings and the pixels that reach the screen, since a correct radius says
    /// nothing about what is really drawn in the corner.
    /// </summary>
    [Fact]
    public void ACardsPreviewIsPointFilteredAndCutToRoundedCorners()
    {
        // Painted in its top-left cell, unpainted elsewhere: a picture that reaches its corners.
        using var g = new GalleryHarness([("Animals", Pictures.Category(Pictures.FromRows("a1", "10")))]);
        var card = g.AllRow(0).Find("Animals0")!.Require<PhotoPrefabController>();
        var texture = card.Preview!.Texture!;
        Assert.Equal(TextureFilter.Point, texture.Filter);
        // Single also asserts that the preview is drawn exactly once in the frame.
        var drawn = g.Host.Drawn.Of(card.Preview.Node).Single();
        // The radius must be large enough for the corner pixel to lie outside the arc. At 4 pixels
        // its centre is 3.5 * 1.41, about 4.9, from the arc's centre and so beyond it.
        Assert.True(drawn.Radius > 4, $"the preview's corner radius is {drawn.Radius} pixels");

        Texture2D? shot = null;
        // The callback receives the picture while the next frame runs; shot is null until then.
        g.Host.Runtime.ReadScreen(t => shot = t);
        g.Host.RunFrame();
        // Drawn positions count y from the top and texture rows from the bottom, so y = 0 reads
        // row Height - 1.
        string At(float x, float y) => shot!.GetPixel((int)x, shot.Height - 1 - (int)y).ToHex();
        // The first pixel inside the preview's top-left corner shows the mat; beside the arc the picture's top-left texel shows.
        float left = MathF.Ceiling(drawn.X - 0.5f), top = MathF.Ceiling(drawn.Y - 0.5f);
        Assert.Equal(PhotoCardBuilder.MatColor.ToHex(), At(left, top));
        string painted = Pictures.Palette[0].ToHex();
        Assert.Equal(painted, texture.GetPixel(0, 1).ToHex());
        // One pixel past the radius the edge is straight, so the picture shows right up to it,
        // first along the top and then down the left side.
        Assert.Equal(painted, At(left + drawn.Radius + 1, top));
        Assert.Equal(painted, At(left, top + drawn.Radius + 1));
    }

    // Eleven categories, the last one (category 10) named "Seasons"; each has a started picture and one more than a row holds.
    private static readonly string[] ElevenNames = ["Animals", "Food", "Nature", "Faces", "Mandalas", "Travel", "Things", "Games", "Symbols", "Patterns", "Seasons"];

    /// <summary>
    /// Index 1 is the started picture, the one that appears in My Works. Index 4 is the fifth,
    /// which has no place in the row until an earlier one is finished.
    /// </summary>
    private static (string, PixelArtPhotoHolderMulti?)[] ElevenCategories() =>
        ElevenNames.Select(name => (name, (PixelArtPhotoHolderMulti?)Pictures.Category(Picture(), Picture(1), Picture(), Picture(), Picture()))).ToArray();

    /// <summary>
    /// The Winter pictures are packaged in both runs, so the running event is the only difference
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CategoryTensCardsWearTheRunningEventsFrame(bool eventRuns)
    {
        using var g = new GalleryHarness(ElevenCategories(), beforeLoad: () =>
        {
            if (eventRuns) WinterEvent(1, new DateTime(2026, 12, 20));
        }, packagedBytes: [("Winter", Utils.ToByteArray(Pictures.Category(Picture())))]);
        // Read after the scene has loaded, because the sprite is set only if the event runs.
        // Without one it is null, and the Same check below then demands a frame without a texture.
        var eventFrame = Constants.specialCategoryBoxSprite;
        Assert.Equal(eventRuns, eventFrame is not null);
        Image FrameOf(Node holder, string name) => holder.Find(name)!.Require<PhotoPrefabController>().Frame!;
        var works = g.Catalogue.myWorkHolder!;

        // Its row, its page and My Works: the event's frame; without an event the card's own.
        foreach (var frame in new[] { FrameOf(g.AllRow(10), "Seasons0"), FrameOf(g.Page(10), "Seasons4"), FrameOf(works, "Seasons1") })
        {
            Assert.Same(eventFrame, frame.Texture);
            // The event's art brings its own smooth rounded edge; the card's own frame is rounded by its radius.
            Assert.Equal(eventRuns, frame.CornerRadius == 0);
        }
        // Category 9 keeps its own frame.
        foreach (var frame in new[] { FrameOf(g.AllRow(9), "Patterns0"), FrameOf(g.Page(9), "Patterns4"), FrameOf(works, "Patterns1") })
            Assert.Null(frame.Texture);

        // The picture that takes a finished one's place on row 10 wears it too; on row 9 it does not.
        foreach (int k in new[] { 9, 10 })
        {
            var record = g.Catalogue.multiHolder[k]!.newHolder[0]!;
            Array.Fill(record.isColored, true);
            record.isFinished = record.isStarted = true;
            g.Catalogue.RefreshPhoto(record, k, 0);
            // Picture 0 is finished and leaves, so picture 4 gets a card in the row. That card
            // appears after the scene was built and needs its frame set on this path too.
            Assert.Equal(new[] { 1, 2, 3, 4 }.Select(j => ElevenNames[k] + j), g.Cards(g.AllRow(k)));
        }
        Assert.Same(eventFrame, FrameOf(g.AllRow(10), "Seasons4").Texture);
        Assert.Null(FrameOf(g.AllRow(9), "Patterns4").Texture);
    }

    /// <summary>
    /// All 157 cards exist as nodes, but those outside the view must produce no drawing.
    /// </summary>
    [Fact]
    public void OnlyTheCardsInSightAreDrawnOnALongPage()
    {
        using var g = new GalleryHarness([("Faces", Pictures.Category(Enumerable.Range(0, 157).Select(_ => Picture()).ToArray()))]);
        g.Host.Tap(g.Tab("Faces"));
        var cards = g.Page(0).Children;
        // Counts afresh at each call, from what the host drew last, so the same function serves
        // before and after End.
        int Drawn() => cards.Count(c => g.Host.Drawn.Of(c.GetChild(0)).Any());
        Assert.Equal(157, cards.Count);
        // A range and not an exact number, since cards cut by the view's edge are drawn as well.
        Assert.InRange(Drawn(), 4, 8);
        Assert.True(g.Host.Drawn.Of(cards[0].GetChild(0)).Any());
        g.Host.PressKey(Key.End);
        Assert.InRange(Drawn(), 4, 8);
        Assert.True(g.Host.Drawn.Of(cards[156].GetChild(0)).Any());
        Assert.False(g.Host.Drawn.Of(cards[0].GetChild(0)).Any());
    }

    /// <summary>
    /// A null category keeps its place: its row and page exist but are empty, and Food stays at
    /// index 2 instead of moving up.
    /// </summary>
    [Fact]
    public void AMissingCategoryLogsOneLineAndShowsAnEmptyPage()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture())), ("Nature", null), ("Food", Pictures.Category(Picture()))]);
        Assert.Single(g.Lines, l => l.Contains("Nature", StringComparison.Ordinal));
        Assert.Null(g.Catalogue.multiHolder[1]);
        Assert.Empty(g.AllRow(1).Children);
        g.Host.Tap(g.Tab("Nature"));
        Assert.True(g.Catalogue.categoriesPanels[1].ActiveSelf);
        Assert.Empty(g.Page(1).Children);
        Assert.Equal(new[] { "Food0" }, g.Cards(g.Page(2)));
    }

    /// <summary>
    /// Nature is null in the list, so its content comes from the packaged bytes alone. The expected
    /// error is announced through the expect callback because loading, and with it the logging, is
    /// over once the constructor returns.
    /// </summary>
    [Fact]
    public void AnUnreadablePackagedCategoryIsLoggedAndTheOthersLoad()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture())), ("Nature", null)],
            expect: h => h.ExpectLoggedError("packaged category Nature cannot be read"),
            packagedBytes: [("Nature", new byte[] { 0, 1, 2, 3, 4 })]);
        Assert.Null(g.Catalogue.multiHolder[1]);
        Assert.Equal(new[] { "Animals0" }, g.Cards(g.Page(0)));
    }

    /// <summary>
    /// The unreadable file is kept under a new name and not deleted, and the category falls back to
    /// its packaged pictures. Those include the finished Animals2, so the row skips it as usual.
    /// </summary>
    [Fact]
    public void AnUnreadableSavedCategoryIsSetAsideAndItsPackagedPicturesShow()
    {
        using var g = new GalleryHarness(TwoCategories(), expect: h => h.ExpectLoggedError("saved category Animals cannot be read"),
            savedFiles: [("Animals", new byte[] { 9, 9, 9 })]);
        Assert.True(File.Exists(Path.Combine(g.DataPath, "Animals.dat.corrupt")));
        Assert.Equal(Enumerable.Range(0, 7).Select(j => "Animals" + j), g.Cards(g.Page(0)));
        Assert.Equal(new[] { "Animals0", "Animals1", "Animals3", "Animals4" }, g.Cards(g.AllRow(0)));
    }

    /// <summary>
    /// An entry in bonusList belongs to the picture at the same index in the bonus category.
    /// categoryIndex 1 puts all three in Nature; the one for day 5 is not out yet.
    /// </summary>
    [Fact]
    public void ABonusCardTakesTheFirstPlaceOfAFullRowAndPushesOutTheLast()
    {
        var bonus = Pictures.Category(Picture(), Picture(1), Picture());
        // Two first-day items and one of day 5, an hour after the first start: the first two are out and new.
        using var g = new GalleryHarness(ThreeRowsOfEight(), beforeLoad: () =>
        {
            File.WriteAllText(Path.Combine(App.Resources.Root, "Config", "BonusContent.json"), """
                { "bonusList": [ { "categoryIndex": 1, "dayToStart": 1 }, { "categoryIndex": 1, "dayToStart": 1 }, { "categoryIndex": 1, "dayToStart": 5 } ] }
                """);
            StoredDateTime.Set(BonusContentController.BonusStartTime, App.Time.Now.AddHours(-1));
        }, packagedBytes: [("BonusContent", Utils.ToByteArray(bonus))]);
        // Later entries go in front of earlier ones, so 1 comes before 0. The two cards take half
        // of the row's four places, and Nature2 and Nature3 drop out.
        Assert.Equal(new[] { "BonusContent1", "BonusContent0", "Nature0", "Nature1" }, g.Cards(g.AllRow(1)));
        // On the page they come first too, in the row's order, whatever the staged loading adds after them;
        // the category's title counts them.
        Assert.Equal(new[] { "BonusContent1", "BonusContent0", "Nature0", "Nature1", "Nature2", "Nature3", "Nature4" }, g.Cards(g.Page(1)).Take(7));
        int packaged = ProjectSettings.projectSettings!.numberOfPhotosInCategories[1];
        // Only the two bonus pictures already out are counted. Category 0 has none, so its title
        // keeps the packaged number.
        Assert.EndsWith($"({packaged + 2})", g.Catalogue.categoriesTitels[1].Text);
        Assert.EndsWith($"({ProjectSettings.projectSettings.numberOfPhotosInCategories[0]})", g.Catalogue.categoriesTitels[0].Text);
        // New until started.
        Assert.True(g.AllRow(1).Find("BonusContent0")!.Require<PhotoPrefabController>().badgeNewItem!.ActiveSelf);
        // BonusContent1 already has a painted cell, so it counts as started and has no badge.
        Assert.False(g.AllRow(1).Find("BonusContent1")!.Require<PhotoPrefabController>().badgeNewItem!.ActiveSelf);
        g.Host.Tap(g.AllRow(1).Find("BonusContent0")!);
        // Although the card sits in Nature's row, the picture opens under category 200 with its
        // index in the bonus category, so its progress cannot be mixed up with that of Nature0.
        Assert.Equal((200, 0), (PixelArt.currentCategory, PixelArt.currentImage));
    }
}
