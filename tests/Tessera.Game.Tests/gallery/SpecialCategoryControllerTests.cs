/*
 * Follows the special event's pictures through the places that show them: the row on the gallery
 * page, the event's own page and My Works. Winter builds a gallery with a fixed clock and a
 * packaged event category, optionally with a saved progress file. The tests then tap tabs and
 * cards or call the controller's refresh and reset, and compare card names in the holders with the
 * records and files behind them. The controller is reached through its static instance, so a
 * gallery must exist before Special is used.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;
using static Tessera.Game.Tests.gallery.GalleryHarness;

namespace Tessera.Game.Tests.gallery;

public class SpecialCategoryControllerTests
{
    /// <summary>
    /// Lies inside the winter event. As the gallery's clock it makes edit stamps exact, so they can
    /// be compared for equality.
    /// </summary>
    private static readonly DateTime December = new(2026, 12, 20, 10, 0, 0);

    /// <summary>A gallery on 20 December with a six-picture winter event: 1 finished, 2 started, the rest new.</summary>
    private static GalleryHarness Winter(DateTime? now = null, byte[]? saved = null)
    {
        // The position in this list is the picture's index, which ends up in its card's name:
        // SpecialEvent1 is the finished one, SpecialEvent2 the started one.
        var winter = Pictures.Category(Picture(), Picture(4, finished: true), Picture(1), Picture(), Picture(), Picture());
        // The event has to be set up before the gallery loads, hence beforeLoad. The packaged
        // bytes are the event as shipped, and saved, when given, is the player's progress from an
        // earlier run.
        return new GalleryHarness([("Animals", Pictures.Category(Picture(), Picture()))], beforeLoad: () => WinterEvent(6, now ?? December),
            packagedBytes: [("Winter", Utils.ToByteArray(winter))], savedFiles: saved is null ? null : [("Winter", saved)]);
    }

    private static SpecialCategoryController Special => SpecialCategoryController.instance!;

    /// <summary>
    /// Names come in child order, so comparing them also checks the order of the cards.
    /// </summary>
    private static string[] Names(Node holder, bool shownOnly = false) =>
        holder.Children.Where(c => !shownOnly || c.ActiveSelf).Select(c => c.Name).ToArray();

    [Fact]
    public void TheEventGetsATabARowOfFourUnfinishedPicturesAPageAndWorksCardsInItsFrame()
    {
        using var g = Winter();
        // 106 is the title's text index and 6 the number of pictures in the event.
        Assert.Equal("text 106 (6)", Special.panelAllSpecialTitle!.Text);
        // The finished picture 1 is skipped and the row still fills up to four, so it reaches
        // picture 4 and leaves out 5.
        Assert.Equal(["SpecialEvent0", "SpecialEvent2", "SpecialEvent3", "SpecialEvent4"], Names(Special.contentHoldserForGalery!));
        Assert.Equal(["SpecialEvent0", "SpecialEvent1", "SpecialEvent2", "SpecialEvent3", "SpecialEvent4", "SpecialEvent5"], Names(Special.imagesHolderSingleCategory!));
        // On the event's page a finished picture keeps its card, which is only hidden; that is why
        // the full list above still has six names.
        Assert.Equal(["SpecialEvent0", "SpecialEvent2", "SpecialEvent3", "SpecialEvent4", "SpecialEvent5"], Names(Special.imagesHolderSingleCategory!, shownOnly: true));
        // Sorted first, because the order in My Works depends on edit times and is not the point
        // here.
        Assert.Equal(["SpecialEvent1", "SpecialEvent2"], Names(Special.myWorkHolder!).Order());
        // The holders may contain other nodes as well, so cards are picked by name before their
        // frame is read.
        var frames = new[] { Special.contentHoldserForGalery!, Special.imagesHolderSingleCategory!, Special.myWorkHolder! }
            .SelectMany(h => h.Children).Where(c => c.Name.StartsWith("SpecialEvent")).Select(c => c.Require<PhotoPrefabController>().Frame!.Texture);
        Assert.All(frames, f => Assert.Same(Constants.specialCategoryBoxSprite, f));

        // Its tab selects its page; "All" takes it away again.
        g.Host.Tap(g.Tab("Winter"));
        Assert.True(Special.specialEventSingleCatPanel!.ActiveSelf);
        Assert.True(Special.specialCategoryTitle!.GetChild(0).ActiveSelf);
        Assert.Equal(Special.activeCategoryTitleColor, Special.specialCategoryTitle.GetChild(1).Require<Label>().Color);
        g.Host.Tap(g.Tab("All"));
        Assert.False(Special.specialEventSingleCatPanel.ActiveSelf);
        Assert.False(Special.specialCategoryTitle.GetChild(0).ActiveSelf);

        // A card opens its picture as category 300.
        g.Host.Tap(Special.contentHoldserForGalery!.Find("SpecialEvent2")!);
        // The image number is the picture's index in the category, 2, and not its place in the
        // row, which is 1.
        Assert.Equal((300, 2), (PixelArt.currentCategory, PixelArt.currentImage));
    }

    [Fact]
    public void FinishingARowPictureReplacesItAndRestartingBringsAPictureBack()
    {
        using var g = Winter();
        var records = g.Catalogue.specialEventPhotosHolder!.newHolder;
        // The test edits the gallery's own record, as painting the last cell would, and then asks
        // for the refresh that updates the three holders.
        Array.Fill(records[0]!.isColored, true);
        records[0]!.isStarted = records[0]!.isFinished = true;

        Special.RefreshPhotoSpecialEvent(records[0]!, 0);

        // With 0 and 1 finished, exactly four unfinished pictures remain, so 5 moves up into the
        // free place.
        Assert.Equal(["SpecialEvent2", "SpecialEvent3", "SpecialEvent4", "SpecialEvent5"], Names(Special.contentHoldserForGalery!));
        Assert.False(Special.imagesHolderSingleCategory!.Find("SpecialEvent0")!.ActiveSelf);
        Assert.Contains("SpecialEvent0", Names(Special.myWorkHolder!));
        Assert.Equal(December, StoredDateTime.Get("TimeOfEditSpecialEvent0"));

        Special.ResetPhotoSpecialEvent(1);

        // The restart's refresh stamps the picture again: it leads My Works' order from now on.
        Assert.Equal(December, StoredDateTime.Get("TimeOfEditSpecialEvent1"));
        // A restart clears both flags and every painted cell, so the picture counts as new again.
        Assert.Equal((false, false, false), (records[1]!.isStarted, records[1]!.isFinished, records[1]!.isColored.Any(c => c)));
        Assert.DoesNotContain("SpecialEvent1", Names(Special.myWorkHolder!));
        Assert.True(Special.imagesHolderSingleCategory.Find("SpecialEvent1")!.ActiveSelf);
        // Read back from the file, to show that the restart was saved and not only made in memory.
        var saved = Utils.GetDataFromSavedBYTES("Winter")!.newHolder[1]!;
        Assert.False(saved.isFinished);
        // Restarting also makes the picture the current one, under the same category number 300
        // that a tapped card uses.
        Assert.Equal((300, 1), (PixelArt.currentCategory, PixelArt.currentImage));
    }

    /// <summary>
    /// Three galleries run one after another on the same saved bytes: one paints during the event,
    /// one starts in March when it is over, and one starts the following December.
    /// </summary>
    [Fact]
    public void TheEventsProgressWaitsInItsFileForTheNextYear()
    {
        byte[] saved;
        using (var g = Winter())
        {
            var record = g.Catalogue.specialEventPhotosHolder!.newHolder[3]!;
            record.isColored[0] = true;
            record.isStarted = true;
            g.Catalogue.SaveSpecialEventCategory(Constants.specialEventCategoryName);
            // The bytes are taken while the gallery is still open and handed to the next ones,
            // which have their own data folders.
            saved = File.ReadAllBytes(Path.Combine(g.DataPath, "Winter.dat"));
        }
        using (var g = Winter(new DateTime(2027, 3, 1), saved))
        {
            Assert.False(Constants.specialEventActive);
            Assert.Null(g.Catalogue.specialEventPhotosHolder);
            Assert.False(g.Catalogue.specialEventAllCatPanel!.ActiveSelf);
            // A few frames give any delayed saving the chance to run before the file is compared.
            g.Host.RunFrames(5);
            Assert.Equal(saved, File.ReadAllBytes(Path.Combine(g.DataPath, "Winter.dat")));
        }
        using (var g = Winter(new DateTime(2027, 12, 2), saved))
        {
            Assert.True(g.Catalogue.specialEventPhotosHolder!.newHolder[3]!.isStarted);
            Assert.Contains("SpecialEvent3", Names(Special.myWorkHolder!));
        }
    }
}
