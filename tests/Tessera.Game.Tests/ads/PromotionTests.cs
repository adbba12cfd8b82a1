/*
 * Tests how the next picture to promote is found and how the gallery's promotion panel offers it
 * in return for a watched video. The search test runs FindPhotoForPromotion on small hand-made
 * catalogues, while the others open a whole gallery through the Gallery helper and click its
 * buttons or post the host's video reports. The search position lives in static fields of
 * AllCategoriesController and in a stored preference, so a test must set the start before the
 * search or the gallery load. Posted reports take effect only when frames run.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Tests.gallery;
using Tessera.Game.Ads;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.ads;

public class PromotionTests
{
    /// <summary>
    /// Builds a category whose pictures from startedFrom to startedTo, zero-based and both
    /// included, count as started. The defaults form an empty range, so none are started; a range
    /// past the end simply marks what exists, as Category(12, 0, 59) marks all twelve.
    /// </summary>
    private static PixelArtPhotoHolderMulti Category(int pictures, int startedFrom = int.MaxValue, int startedTo = -1) =>
        Pictures.Category(Enumerable.Range(0, pictures).Select(i =>
        {
            // A new picture object per index lets the search test tell by reference which one was
            // chosen.
            var p = Pictures.Filled(2, 2);
            p.isStarted = i >= startedFrom && i <= startedTo;
            return p;
        }).ToArray());

    // The categories (pictures, first and last started), the remembered start, then the result:
    // found, its category, and the position stored for the next search (one past the last looked at).
    public static TheoryData<string, PixelArtPhotoHolderMulti[], int, bool, int, int> Searches => new()
    {
        { "nothing started", [Category(60), Category(30)], 51, true, 0, 52 },
        { "51-58 started: the last picture is skipped", [Category(60, 51, 58), Category(30)], 51, true, 1, 9 },
        { "the rest started: over again at 20", [Category(60, 51, 59), Category(30, 8, 29)], 51, true, 0, 21 },
        { "everything started", [Category(60, 0, 59), Category(30, 0, 29)], 51, false, 2, 9 },
        { "a start past the category", [Category(60), Category(30)], 70, true, 1, 9 },
        { "a category too small to promote from", [Category(9), Category(1), Category(12)], 0, true, 0, 1 },
    };

    /// <summary>
    /// In the second row the walk passes the started 51 to 58, leaves out 59 as the category's last
    /// picture and enters the next category at index 8, so 9 is stored. In the third that category
    /// is used up too, and the walk begins again in category 0 at index 20, storing 21. When
    /// everything is started the category number ends at 2, equal to the number of categories.
    /// </summary>
    [Theory]
    [MemberData(nameof(Searches))]
    public void TheSearchWalksOnFromTheRememberedPosition(string walk, PixelArtPhotoHolderMulti[] categories, int start, bool found, int category, int stored)
    {
        using var ads = new AdsHarness();
        var catalogue = new Node("Catalogue").Add(new AllCategoriesController
        {
            categoryNames = categories.Select((_, k) => "Cat" + k).ToArray(),
            numberOfCategoriesToShow = categories.Length,
            multiHolder = categories,
        });
        // The search continues from these two static fields, so they are set right before it;
        // values left by an earlier search would shift the result.
        AllCategoriesController.cateogyNumber = 0;
        AllCategoriesController.photoInCategoryNumber = start;

        catalogue.FindPhotoForPromotion();

        Assert.True(found == AllCategoriesController.promoPhotoFound, walk);
        Assert.Equal((category, stored), (AllCategoriesController.cateogyNumber, AllCategoriesController.photoInCategoryNumber));
        // The fallback of -1 matches no expected position, so a search that stored nothing fails
        // here.
        Assert.Equal(stored, App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_PHOTO_FOR_PROMO, -1));
        // The stored position is one past the chosen picture, hence the minus one: 52 means the
        // record at index 51.
        if (found) Assert.Same(categories[category].newHolder[stored - 1], catalogue.PromotedRecord);
        else Assert.Null(catalogue.PromotedRecord);
    }

    // Ten categories (the panel follows the last one's cards), the first with picture 51 started,
    // and the long-lived ad controllers of the start scene.
    private static GalleryHarness Gallery(Action? beforeLoad = null, bool allStarted = false) => new(
        Enumerable.Range(0, 10).Select(k => ("Cat" + (char)('A' + k), (PixelArtPhotoHolderMulti?)(allStarted ? Category(k == 0 ? 60 : 12, 0, 59)
            : k == 0 ? Category(60, 51, 51) : Category(12)))),
        () =>
        {
            // The bridge and the ad controllers sit on a node kept across loads, so they are still
            // there for the gallery. The caller's action comes last and can seed preferences.
            var persistent = new Node("Persistent");
            App.Scenes.KeepAcrossLoads(persistent);
            BridgeContent.Build(persistent);
            AdsContent.BuildControllers(persistent);
            beforeLoad?.Invoke();
        });

    [Fact]
    public void TheGalleryPromotesTheNextPictureNotStartedAndRemembersTheNextRunsStart()
    {
        // The block closes this gallery before the second one is built, since both are read
        // through the same static fields.
        using (var g = Gallery())
        {
            var panel = PromoOfferInGaleryController.promoOfferInGaleryController!;
            var page = PromoVideoController.promoVideoController!;
            Assert.True(panel.Node.ActiveInHierarchy);
            Assert.Equal(0, panel.currentState);
            // Names carry the zero-based index: 51 is started, so the panel offers index 52 under
            // the name CatA52.
            Assert.Equal("CatA52", page.nameForColoring);
            Assert.Equal((0, 52), (page.cateogyNumber, page.photoInCategoryNumber));
            Assert.Equal("CatA52", page.promoImagePrefab!.Node.Name);
            Assert.NotNull(page.promoImagePrefab.Preview!.Texture);
            // Not started: no percentage, the estimate shows.
            Assert.True(page.promoImagePrefab.estimatedTimeObj!.ActiveSelf);
        }
        // Seeded with 53, one past the picture offered above, a new gallery starts its search
        // there and offers CatA53.
        using (var g = Gallery(beforeLoad: () => App.Prefs.SetInt(PlayerPrefsKeys.NUMBER_OF_PHOTO_FOR_PROMO, 53)))
            Assert.Equal("CatA53", PromoVideoController.promoVideoController!.nameForColoring);
    }

    [Fact]
    public void AWatchedVideoOpensThePromotedPictureAndHidesThePanel()
    {
        using var g = Gallery();
        var page = PromoVideoController.promoVideoController!;
        // Without a connection the click would open the no-internet dialog instead of asking the
        // host for the video.
        App.Net.IsReachable = () => true;

        page.WatchVideoButton!.Click();
        Assert.Equal(new object[] { "unlock_promo_video" }, Assert.Single(g.Host.Recording!.CallsTo("PlayVideoAds")));
        // A video that was not watched to the end leaves the panel up, and the "true" report below
        // still opens the picture without a second click.
        App.Bridge.Post("VideoAdFinished", "false");
        g.Host.RunFrames(2);
        Assert.True(PromoOfferInGaleryController.promoOfferInGaleryController!.Node.ActiveSelf);

        App.Bridge.Post("VideoAdFinished", "true");
        g.Host.RunFrames(2);

        Assert.False(PromoOfferInGaleryController.promoOfferInGaleryController!.Node.ActiveSelf);
        Assert.Equal("CatA52", AllCategoriesController.allCategoriesController!.nameOfCurrentPhoto);
        // The board receives the same category and zero-based index that the panel offered.
        Assert.Equal((0, 52), (PixelArt.currentCategory, PixelArt.currentImage));
        Assert.True(PixelColoringScreenController.pixelColoringScreenController!.Node.ActiveInHierarchy);
    }

    // Without network: the button tapped, whether the host grants videos without ads, and whether the video is asked for.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void WithoutNetworkTheWatchButtonSaysSoUnlessNoAdIsNeededAndClosingAsksForNothing(bool close, bool grantedWithoutAd, bool asked)
    {
        using var g = Gallery();
        var page = PromoVideoController.promoVideoController!;
        App.Net.IsReachable = () => false;
        // When the host grants the reward without an ad, the request goes out even though the
        // network is down.
        g.Host.Recording!.Answers["IsVideoRewardGrantedWithoutAd"] = grantedWithoutAd;

        (close ? page.CloseButton! : page.WatchVideoButton!).Click();

        Assert.Equal(asked ? new[] { "unlock_promo_video" } : [], g.Host.Recording!.CallsTo("PlayVideoAds").Select(a => (string)a[0]));
        // The dialog belongs to one case, the watch button tapped with nothing asked for; closing
        // the panel offline stays silent.
        Assert.Equal(!close && !asked, DialogController.dialogController!.noInternetDialog!.ActiveSelf);
        // Tapping the watch button does not hide the panel by itself, whereas the close button
        // hides it at once.
        Assert.Equal(!close, PromoOfferInGaleryController.promoOfferInGaleryController!.Node.ActiveSelf);
        // Null and empty both mean that no picture has been opened, so they are treated alike.
        Assert.Equal("", AllCategoriesController.allCategoriesController!.nameOfCurrentPhoto ?? "");
    }

    [Fact]
    public void WhenNothingIsLeftToPromoteThePageShowsNoCardAndAWatchedVideoOpensNothing()
    {
        using var g = Gallery(allStarted: true);
        var page = PromoVideoController.promoVideoController!;
        Assert.False(AllCategoriesController.promoPhotoFound);
        Assert.False(page.promoImagePrefab!.Node.ActiveSelf);

        // The reward step is called directly, without click or report. It still hides the panel,
        // but with no picture found the board must stay hidden.
        page.StartColoringPromoPhoto();

        Assert.False(PromoOfferInGaleryController.promoOfferInGaleryController!.Node.ActiveSelf);
        Assert.False(PixelColoringScreenController.pixelColoringScreenController!.Node.ActiveInHierarchy);
    }
}
