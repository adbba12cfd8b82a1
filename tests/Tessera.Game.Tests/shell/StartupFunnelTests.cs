/*
 * Plays the app from its start scene up to and past the loader's offer to continue, then checks
 * events, gallery cards and titles. Each test builds a StartupHarness, whose date decides whether
 * the winter event is on, and runs UntilContinue before it touches the gallery. At that point the
 * first cards exist; the rest are made after the tap on continue, so tests wait for AllCardsMade
 * before they count whole pages. Harnesses that share the data folder act as successive runs of
 * one installation.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

/// <summary>The whole start of the app on the shipped content, and the analytics events that reach the host on the first two runs.</summary>
public class StartupFunnelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own folder
    /// and begins as a first run.
    /// </summary>
    private readonly string dataPath = Directory.CreateTempSubdirectory("tessera-funnel-").FullName;

    public void Dispose()
    {
        // A file still in use must not fail a test that has otherwise passed, so the folder is
        // then left behind.
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheFirstRunAcceptsOpensTheTutorialAndSkipsItAndTheSecondContinuesFromTheBackground()
    {
        // The block ends the first run before the second harness opens the same folder; what the
        // first run saved is what makes the second a returning player.
        using (var first = new StartupHarness(dataPath).Start().UntilContinue())
        {
            first.Tap(first.Loader.continueBtn!.Node);
            first.Host.Advance(0.5f);
            SideMenuController.sideMenuController!.TutorialClicked();
            first.Host.RunFrames(2);
            first.Tap(TutorialController.tutorialController!.skipButton!.Node);
            // The request arrives through the bridge, as it would from the platform, and the
            // frames that follow let the dialog open before its close button is tapped.
            App.Bridge.Post("ShowCustomRateDialog", "");
            first.Host.RunFrames(2);
            first.Tap(RateUsDialog.rateUsDialog!.CloseDialog!.Node);
            // The whole array is compared, so order matters and an extra event fails. Names must
            // match letter for letter, spelling included. Closing the rate dialog adds no event
            // after rate_dialog_shown.
            Assert.Equal(new[]
            {
                "ftu1_step1_loading_scr_imp", "ftu1_step2_accept_btn_imp", "AcceptAndContunue_clicked", "ftu1_step2_accept_btn_cl",
                "ftu1_step5_tutorial_imp", "ftu1_step6_tutorial_skip_click", "ftu1_step6_tutorial_finished_all",
                "rate_dialog_shown",
            }, first.Events);
        }
        using (var second = new StartupHarness(dataPath).Start().UntilContinue())
        {
            // This point misses the continue button and hits the background, which also closes the
            // loader on a second run and is reported by its own event.
            second.Host.Tap(second.Host.ToScreen(new System.Numerics.Vector2(540, 60)));
            second.Host.Advance(0.5f);
            Assert.False(second.Loader.IsShowing);
            Assert.Equal(new[] { "second_entry_loading_scr_imp", "second_entry_continue_btn_imp", "second_entry_background_cl", "second_entry_all_cl" }, second.Events);
        }
    }

    [Fact]
    public void InDecemberTheGalleryShowsTheWinterEventAndThenMakesEveryCard()
    {
        using var game = new StartupHarness(dataPath, now: new DateTime(2026, 12, 23, 10, 0, 0)).Start().UntilContinue();
        var catalogue = AllCategoriesController.allCategoriesController!;
        var special = SpecialCategoryController.instance!;
        Assert.True(Constants.specialEventActive);
        Assert.Equal("Winter", Constants.specialEventCategoryName);
        Assert.Equal("WINTER WONDERLAND", catalogue.categotyTitleHolder!.Find("Winter")!.GetChild(1).Require<Label>().Text);
        Assert.True(catalogue.specialEventAllCatPanel!.ActiveSelf);
        // The number in the title is the full size of the event's set, even though only four cards
        // exist so far; the page reaches 24 once all cards are made.
        Assert.Equal("Winter Wonderland (24)", special.panelAllSpecialTitle!.Text);
        Assert.Same(Constants.specialCategoryIconSprite, catalogue.specialCategoryIcon!.Texture);
        Assert.Equal(new[] { "SpecialEvent0", "SpecialEvent1", "SpecialEvent2", "SpecialEvent3" }, special.contentHoldserForGalery!.Children.Select(c => c.Name));
        Assert.All(special.contentHoldserForGalery.Children, c => Assert.Same(Constants.specialCategoryBoxSprite, c.Require<PhotoPrefabController>().Frame!.Texture));
        // Until the player continues only the first four of each set exist.
        Assert.Equal(4, special.imagesHolderSingleCategory!.ChildCount);
        Assert.Equal(4, catalogue.imagesHolderSingleCategory[4].ChildCount);

        game.Tap(game.Loader.continueBtn!.Node);
        // Cards are made over many frames after the tap, so counting before this flag is set would
        // find pages half filled.
        game.Host.RunUntil(() => ContentLoaderController.contentLoaderController!.AllCardsMade, 400, "the last card");
        Assert.Equal(24, special.imagesHolderSingleCategory.ChildCount);
        // The footer's labels, registered after the start scene's localisation object had shown.
        Assert.Contains("Gallery", game.Host.Drawn.Texts());
        Assert.Contains("My Works", game.Host.Drawn.Texts());
        var counts = ProjectSettings.projectSettings!.numberOfPhotosInCategories;
        for (int k = 0; k < 10; k++) Assert.Equal(counts[k], catalogue.imagesHolderSingleCategory[k].ChildCount);
    }

    [Fact]
    public void AnOrderDownloadedDuringTheWaitOrdersTheFirstCardsToo()
    {
        // In this raw string doubled braces insert a value and single ones stay as JSON. The order
        // sent is 92, 91, down to 0.
        string reversed = $$"""{ "firstCatOrder": { "array": [{{string.Join(", ", Enumerable.Range(0, 93).Reverse())}}] } }""";
        using var server = new gallery.LocalHttpServer(200, reversed);
        using var game = new StartupHarness(dataPath);
        // The address has to be in place before Start, because the start scene is where the
        // download begins.
        GetReorderFromInternet.urlFromCommandLine = server.Url;
        game.Start();
        // The answer comes from another thread while the loader waits.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Host frames alone do not give the server's thread real time, hence the short sleeps.
        // After ten seconds the loop gives up with Applied still null, and the next assertion
        // fails instead of the test hanging.
        while (GetReorderFromInternet.instance!.Applied is null && clock.Elapsed < TimeSpan.FromSeconds(10)) { game.Host.RunFrame(); Thread.Sleep(2); }
        Assert.True(GetReorderFromInternet.instance.Applied);
        // The order must arrive before the main scene loads, otherwise the test would not show
        // that the very first cards follow it.
        Assert.False(game.InMainScene);

        game.UntilContinue();
        var row = AllCategoriesController.allCategoriesController!.contentHoldsersForGalery[0];
        // The preview row takes the first four of the downloaded order, so picture 92 leads
        // instead of picture 0.
        Assert.Equal(["Animals92", "Animals91", "Animals90", "Animals89"], row.Children.Select(c => c.Name));
        game.Tap(game.Loader.continueBtn!.Node);
        game.Host.RunUntil(() => ContentLoaderController.contentLoaderController!.AllCardsMade, 400, "the last card");
        var page = AllCategoriesController.allCategoriesController.imagesHolderSingleCategory[0];
        Assert.Equal(Enumerable.Range(0, 93).Reverse().Select(i => "Animals" + i), page.Children.Select(c => c.Name));
    }

    [Fact]
    public void InMayThereIsNoEventTabOrRow()
    {
        using var game = new StartupHarness(dataPath, now: new DateTime(2027, 5, 5, 10, 0, 0)).Start().UntilContinue();
        var catalogue = AllCategoriesController.allCategoriesController!;
        Assert.False(Constants.specialEventActive);
        Assert.False(catalogue.specialEventAllCatPanel!.ActiveSelf);
        Assert.Equal(11, catalogue.categotyTitleHolder!.ChildCount);
        Assert.Equal(0, SpecialCategoryController.instance!.contentHoldserForGalery!.ChildCount);
    }
}
