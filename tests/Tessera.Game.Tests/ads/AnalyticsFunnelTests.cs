using Tessera.Engine;
using Tessera.Game.Tests.shell;
using Tessera.Game.Coloring;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.ads;

/// <summary>Three runs of the app on the shipped content: the analytics events in order, with an ad host that shows every interstitial and is clicked.</summary>
public class AnalyticsFunnelTests : IDisposable
{
    private readonly string dataPath = Directory.CreateTempSubdirectory("tessera-events-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }

    // Continues past the loader, finishes picture n of the first category with the board's own
    // finish, continues, closes the finished-picture dialog, and lets the host's ad open, be clicked and close.
    private static (string Name, int ActionsShown) FinishAPicture(StartupHarness game, int n)
    {
        var previous = game.Recording.OnCall;
        game.Recording.OnCall = (method, args) =>
        {
            previous?.Invoke(method, args);
            if (method != "ShowInterstitial") return;
            App.Bridge.Post("InterstitialOpened", "true");
            App.Bridge.Post("InterstitialClicked", "");
            App.Bridge.Post("InterstitialOpened", "false");
        };
        game.Tap(game.Loader.continueBtn!.Node);
        game.Host.Advance(0.5f);
        var catalogue = AllCategoriesController.allCategoriesController!;
        string name = catalogue.categoryNames[0] + n;
        catalogue.OpenStartColoring(name);
        game.Host.RunFrames(3);
        var board = PixelArt.pixelArt!;
        board.ColorAllFields();
        game.Host.RunUntil(() => board.continueButtonOnFinieshedColoring!.Node.ActiveInHierarchy, 600, "the finished picture's continue button");
        var actions = FinishedPhotoChooseActionController.finishedPhotoChooseActionController!;
        int shown = 0;
        board.continueButtonOnFinieshedColoring!.Click();
        // Continue opens the finished-picture dialog; going on asks for the finish point's ad.
        Assert.Empty(game.Recording.CallsTo("ShowInterstitial"));
        FinishedChooseActionDialog.finishedChooseActionDialog!.closeButton!.Click();
        for (int i = 0; i < 10; i++)
        {
            if (actions.Node.ActiveSelf) { shown++; actions.Node.SetActive(false); }
            game.Host.RunFrame();
        }
        game.Host.Advance(3);
        if (actions.Node.ActiveSelf) shown++;
        return (name, shown);
    }

    [Fact]
    public void EachRunSendsItsFunnelAndEveryFinishedPictureItsEventsInOrder()
    {
        using (var first = new StartupHarness(dataPath).Start().UntilContinue())
        {
            var (name, shown) = FinishAPicture(first, 0);
            Assert.Equal(new[]
            {
                // A first run opens the tutorial once the loader has closed.
                "ftu1_step1_loading_scr_imp", "ftu1_step2_accept_btn_imp", "AcceptAndContunue_clicked", "ftu1_step2_accept_btn_cl",
                "ftu1_step5_tutorial_imp", "one_coloring_pages_complited", name + "_completed", "ftu1_step4_interstitial_click",
            }, first.Events);
            Assert.Equal(1, shown);
            Assert.Equal(new object[] { "finish_coloring" }, Assert.Single(first.Recording.CallsTo("ShowInterstitial")));
        }
        using (var second = new StartupHarness(dataPath).Start().UntilContinue())
        {
            var (name, shown) = FinishAPicture(second, 1);
            Assert.Equal(new[]
            {
                "second_entry_loading_scr_imp", "second_entry_continue_btn_imp", "second_entry_continue_btn_cl", "second_entry_all_cl",
                "two_coloring_pages_complited", name + "_completed", "second_entry_interstitial_click",
            }, second.Events);
            Assert.Equal(1, shown);
        }
        using (var third = new StartupHarness(dataPath).Start().UntilContinue())
        {
            // The third finished picture is no milestone: only its own event, and a click counts no more.
            var (name, shown) = FinishAPicture(third, 2);
            Assert.Equal(new[] { name + "_completed" }, third.Events);
            Assert.Equal(1, shown);
        }
    }
}

public class ShareEventTests
{
    // Only the regular categories name a shared picture; own, bonus and event pictures send nothing.
    [Theory]
    [InlineData(0, 7, "Animals7_shared")]
    [InlineData(1, 12, "Birds12_shared")]
    [InlineData(2, 0, null)]
    [InlineData(AllCategoriesController.CustomCategoryId, 3, null)]
    [InlineData(AllCategoriesController.BonusCategoryId, 3, null)]
    [InlineData(AllCategoriesController.SpecialEventCategoryId, 3, null)]
    public void TheShareEventNamesTheRegularCategoryAndThePicture(int category, int picture, string? expected)
    {
        using var ads = new AdsHarness();
        new Node("Catalogue").Add(new AllCategoriesController { categoryNames = ["Animals", "Birds"] });
        PixelArt.currentCategory = category;
        PixelArt.currentImage = picture;

        Assert.Equal(expected, ShareController.SharedEventName());
    }
}
