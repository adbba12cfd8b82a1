/*
 * Checks how the gallery fills up after start-up and when the daily promotion may open. The scene
 * tests build a GalleryHarness and use its beforeLoad hook to plant a watcher node that survives
 * the scene load and notes what it sees frame by frame. The assertions then work on those recorded
 * times and card counts, or on the stored day of the last promotion. The rule for the day is also
 * tested alone, through PromotionRule.MayShow.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Ads;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using Tessera.Game.Coloring;
using Tessera.Game.Shell;
using static Tessera.Game.Tests.gallery.GalleryHarness;

namespace Tessera.Game.Tests.gallery;

public class ContentLoaderControllerTests
{
    /// <summary>Writes down, every frame, how many cards each category's page and the event's page hold.</summary>
    private sealed class CardCounter : Behaviour
    {
        public readonly List<(float Time, int[] Pages)> Frames = new();

        protected override void OnFrame()
        {
            // Frames before both the catalogue and the event controller exist are skipped, so the
            // first record already has its eleven numbers: categories 0 to 9, then the event's
            // page at index 10.
            if (AllCategoriesController.allCategoriesController is not { } c || SpecialCategoryController.instance is not { } s) return;
            var pages = c.imagesHolderSingleCategory.Select(p => p.ChildCount).Append(s.imagesHolderSingleCategory!.ChildCount).ToArray();
            Frames.Add((App.Time.Time, pages));
        }
    }

    /// <summary>
    /// Names run from CatA to CatJ. They end in a letter, so a card such as "CatB3" has just one
    /// number in it.
    /// </summary>
    private static (string, PixelArtPhotoHolderMulti?)[] TenCategories(int pictures) =>
        Enumerable.Range(0, 10).Select(k => ("Cat" + (char)('A' + k), (PixelArtPhotoHolderMulti?)Pictures.Category(
            Enumerable.Range(0, pictures).Select(_ => Picture()).ToArray()))).ToArray();

    [Fact]
    public void TheRestComesOneCardPerCategoryPerFrameInDisplayOrderAndThePromotionFollowsCategory9()
    {
        var counter = new CardCounter();
        var promotions = new List<float>();
        var winter = Pictures.Category(Enumerable.Range(0, 7).Select(_ => Picture()).ToArray());
        var categories = TenCategories(8);
        // The promotion waits for a player who has coloured something.
        categories[3].Item2!.newHolder[5].isStarted = true;
        using var g = new GalleryHarness(categories, beforeLoad: () =>
        {
            WinterEvent(7, new DateTime(2026, 12, 20));
            // Category 0 backwards; category 1 names a picture it does not have.
            File.WriteAllText(Path.Combine(App.Resources.Root, "Config", "Order.json"), """
                { "firstCatOrder": { "array": [7, 6, 5, 4, 3, 2, 1, 0] }, "secondCatOrder": { "array": [0, 1, 2, 3, 99, 5, 6, 7] } }
                """);
            var node = new Node("CardCounter");
            // The watcher is created before the main scene loads and would otherwise go away with
            // the scene change, missing the first frames.
            App.Scenes.KeepAcrossLoads(node);
            node.Add(counter);
            node.Add(new PromotionWatch { Shown = promotions });
        }, packagedBytes: [("Winter", Utils.ToByteArray(winter))]);
        // The harness returns as soon as the last card is made, while the promotion is due about
        // two seconds later, so the clock must run on.
        g.Host.Advance(2.5f);

        Assert.Equal(["CatA7", "CatA6", "CatA5", "CatA4", "CatA3", "CatA2", "CatA1", "CatA0"], g.Cards(g.Page(0)));
        // Position 4 of the order names picture 99, which does not exist. That position is
        // skipped, picture 4 gets no card, and the rest keep their order.
        Assert.Equal(["CatB0", "CatB1", "CatB2", "CatB3", "CatB5", "CatB6", "CatB7"], g.Cards(g.Page(1)));
        Assert.Equal(7, SpecialCategoryController.instance!.imagesHolderSingleCategory!.ChildCount);

        var frames = counter.Frames;
        Assert.Equal(4, frames[0].Pages[0]);
        // Compares neighbouring frames page by page: a step may add one card or none, and no card
        // may disappear. This also covers the event's page.
        for (int f = 1; f < frames.Count; f++)
            for (int k = 0; k < frames[f].Pages.Length; k++)
                Assert.InRange(frames[f].Pages[k] - frames[f - 1].Pages[k], 0, 1);
        // 0.1 s before the first of them.
        var firstMore = frames.First(f => f.Pages[2] > 4).Time;
        Assert.InRange(firstMore - frames[0].Time, 0.1f, 0.15f);

        // The wait is measured from the frame in which category 9 gets its eighth and last card,
        // and has to be 2 s give or take 0.05.
        var lastOfNine = frames.First(f => f.Pages[9] == 8).Time;
        Assert.Single(promotions);
        Assert.InRange(promotions[0] - lastOfNine, 1.95f, 2.05f);
    }

    [Theory]
    // last shown (days before now, null for never), coloured anything, may show
    [InlineData(null, false, false)]    // a first run: the tutorial and a first picture come first
    [InlineData(null, true, true)]
    [InlineData(0, true, false)]        // earlier today: a restart or a language change
    [InlineData(1, true, true)]
    [InlineData(-3, true, true)]        // a clock set back: a day that is not today
    public void ThePromotionOpensAtMostOnceADayAndNotBeforeAnyColouring(int? daysAgo, bool coloured, bool expected)
    {
        var now = new DateTime(2027, 1, 4, 0, 30, 0);
        // The dates are compared, not the hours passed. One day ago becomes 3 January 23:30, only
        // an hour before now, and still allows the promotion; zero days becomes today's midnight
        // and refuses it.
        DateTime? last = daysAgo is int d ? now.Date.AddDays(-d).AddHours(23.5 * (d == 0 ? 0 : 1)) : null;
        Assert.Equal(expected, PromotionRule.MayShow(now, last, coloured));
    }

    [Fact]
    public void WithoutColouringThePromotionWaitsForAPictureToBeLeftAndOnceShownTheDayIsStamped()
    {
        var promotions = new List<float>();
        using (var g = new GalleryHarness(TenCategories(5), beforeLoad: () =>
        {
            var node = new Node("PromotionWatch");
            App.Scenes.KeepAcrossLoads(node);
            node.Add(new PromotionWatch { Shown = promotions });
        }))
        {
            // Three seconds is longer than start-up's moment. It passes without a promotion and
            // without a stamp, but PromotionMoment remembers that it came.
            g.Host.Advance(3f);
            Assert.Empty(promotions);
            Assert.False(App.Prefs.HasKey(PlayerPrefsKeys.PROMO_LAST_SHOWN));
            Assert.True(ContentLoaderController.contentLoaderController!.PromotionMoment);

            // Leaving a first picture is the moment: back on the gallery, the promotion opens.
            g.Host.Tap(g.AllRow(0).GetChild(0));
            Assert.True(PixelArt.pixelArt!.Node.ActiveInHierarchy);
            Assert.Empty(promotions);
            // Returning to the gallery is what opens the panel here; the picture was opened but
            // not painted, so leaving it is sufficient.
            ScreenControler.screenController!.ActivateCategoriesScreen();
            g.Host.RunFrames(2);
            Assert.Single(promotions);
            PromoOfferInGaleryController.promoOfferInGaleryController!.Activate(false);

            var catalogue = AllCategoriesController.allCategoriesController!;
            // The stamp is moved back to yesterday and a picture is marked as started, which meets
            // both conditions of the rule. TryTake then stamps today itself, which is why the
            // second call is refused.
            StoredDateTime.Set(PlayerPrefsKeys.PROMO_LAST_SHOWN, App.Time.Now.AddDays(-1));
            catalogue.multiHolder[2]!.newHolder[1].isStarted = true;
            Assert.True(PromotionRule.TryTake());
            Assert.Equal(App.Time.Now.Date, StoredDateTime.Get(PlayerPrefsKeys.PROMO_LAST_SHOWN)!.Value.Date);
            // The same day, as after a restart or a language change: no second time.
            Assert.False(PromotionRule.TryTake());
        }
    }

    [Fact]
    public void ColouringInAFirstRunBeforeStartUpsMomentBringsNoPromotionUntilThePictureIsLeft()
    {
        var promotions = new List<float>();
        using var g = new GalleryHarness(TenCategories(5), beforeLoad: () =>
        {
            var node = new Node("PromotionWatch");
            App.Scenes.KeepAcrossLoads(node);
            node.Add(new PromotionWatch { Shown = promotions });
        });
        // On the board, painting, while start-up's moment comes and goes.
        g.Host.Tap(g.AllRow(0).GetChild(0));
        // Stands in for a brush stroke: the colouring condition is now met, so what holds the
        // promotion back is that the board is open.
        g.Catalogue.multiHolder[0]!.newHolder[0].isStarted = true;
        g.Host.Advance(3f);
        Assert.True(ContentLoaderController.contentLoaderController!.PromotionMoment);
        Assert.False(App.Prefs.HasKey(PlayerPrefsKeys.PROMO_LAST_SHOWN));
        ScreenControler.screenController!.ActivateCategoriesScreen();
        g.Host.RunFrames(2);
        Assert.Single(promotions);
    }

    // Notes each frame on which the gallery's promotion panel has just appeared.
    private sealed class PromotionWatch : Behaviour
    {
        public List<float> Shown = new();
        /// <summary>
        /// Remembers the previous frame, so that a panel staying open for many frames is recorded
        /// once, at the moment it appears.
        /// </summary>
        private bool was;

        protected override void OnFrame()
        {
            bool on = PromoOfferInGaleryController.promoOfferInGaleryController is { Node.ActiveInHierarchy: true };
            if (on && !was) Shown.Add(App.Time.Time);
            was = on;
        }
    }
}
