/*
 * Drives the My Works page and its action dialog through a GalleryHarness, which builds the main
 * scene from given categories and saved files. A typical test opens the page from the footer, taps
 * a card, taps an action in the dialog, and then checks cards, catalogue records, files on disk
 * and the screen left active. Controllers are reached through static fields, so the harness has to
 * exist before any of them is read. Restart and delete pass through ConfirmDialog, which must be
 * answered before anything is erased.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Keepsake;
using Tessera.Game.Shell;
using static Tessera.Game.Tests.gallery.GalleryHarness;

namespace Tessera.Game.Tests.gallery;

/// <summary>My Works and its dialog in the main scene as the game builds it.</summary>
public sealed class MyWorksTests
{
    /// <summary>
    /// Looked up on every use instead of being kept, so each test sees the controller of the scene
    /// its own harness built.
    /// </summary>
    private static MyWorksController Works => MyWorksController.myWorksController!;
    private static MyWorksChooseActionDialog Dialog => MyWorksChooseActionDialog.myWorksChooseActionDialog!;
    /// <summary>
    /// Card names in the order shown. A name joins the category name and the picture's index, so
    /// "Animals1" is picture 1 of Animals, and own pictures are "customImage" plus their index.
    /// </summary>
    private static string[] WorkCards => Works.workHolder!.Children.Select(c => c.Name).ToArray();

    /// <summary>
    /// Runs a frame after the tap, so callers can read or tap the cards at once. The harness must
    /// be built first, since the footer is found through its static field.
    /// </summary>
    private static void ShowMyWorks(GalleryHarness g)
    {
        g.Host.Tap(FooterController.footerController!.myWorksButton!.Node);
        g.Host.RunFrame();
    }

    // Paints a cell through the board's tap path, as a matching tap does.
    private static void Paint(int x, int y)
    {
        // Handing over the cell's own number makes the tap a match whatever the picture's colours
        // are. A board must already be open, and the position must hold a cell, or the lookup
        // gives null.
        var cell = PixelArt.pixelArt!.fieldMatrix[x, y]!;
        PixelArt.pixelArt.PaintTapped(cell, cell.numberOfField);
    }

    // The question over the action: its destructive answer.
    private static void Confirm(GalleryHarness g)
    {
        // Fails here, with a clear cause, when an action went ahead without asking.
        Assert.True(ConfirmDialog.IsShowing);
        g.Host.RunFrame();   // laid out
        g.Host.Tap(ConfirmDialog.confirmDialog!.confirmButton!.Node);
    }

    /// <summary>
    /// Stores the time under the card's edit key. The stamps share one day, so the hour alone
    /// decides the order between them: a card at 12 comes before one at 11. Stamp before showing
    /// the page.
    /// </summary>
    private static void StampAt(string card, int hour) =>
        StoredDateTime.Set(AllCategoriesController.TimeOfEditKey(card), new DateTime(2026, 12, 22, hour, 0, 0));

    [Fact]
    public void WithNoStartedPictureTheEmptyPageShowsAndAFirstWorkShowsTheGrid()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture(), Picture()))]);
        ShowMyWorks(g);
        // The grid and the empty page are checked as a pair because exactly one of them may be
        // active.
        Assert.Equal((false, true), (Works.workAll!.ActiveSelf, Works.emptyAll!.ActiveSelf));
        Assert.Equal("text 13", HeaderController.headerController!.appNameText!.Text);

        g.Catalogue.OpenStartColoring("Animals1");
        // A single painted cell is enough to make the picture a started work.
        Paint(0, 0);
        HeaderController.headerController.OpenLastActiveScreen();
        // This picture was opened from the gallery, so going back leads to the gallery and not to
        // My Works.
        Assert.True(g.Screen.ActiveSelf);
        Assert.True(FooterController.footerController!.footerBar!.ActiveInHierarchy);
        ShowMyWorks(g);
        Assert.Equal((true, false), (Works.workAll.ActiveSelf, Works.emptyAll.ActiveSelf));
        Assert.Equal(new[] { "Animals1" }, WorkCards);
        // The picture has four cells and one is painted: 1 / 4 = 25%.
        Assert.Equal("25%", Works.workHolder!.GetChild(0).Require<PhotoPrefabController>().completedText!.Text);
    }

    [Fact]
    public void WorksShowNewestFirstAndColouringOneAgainMovesItToTheFront()
    {
        // The argument is the number of cells already painted. The fourth picture has none, so it
        // must not get a card, although it belongs to the same category.
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture(1), Picture(1), Picture(1), Picture()))]);
        StampAt("Animals0", 10);
        StampAt("Animals1", 11);
        StampAt("Animals2", 12);
        ShowMyWorks(g);
        Assert.Equal(new[] { "Animals2", "Animals1", "Animals0" }, WorkCards);

        g.Host.Tap(Works.workHolder!.Find("Animals0")!);
        g.Host.Tap(Dialog.continueButton!.Node);
        // Has to be a cell that Picture(1) left unpainted; otherwise the count would stay at one
        // and the 50% below would not be reached.
        Paint(1, 0);
        // Opened from My Works, back returns there, with the picture first.
        HeaderController.headerController!.OpenLastActiveScreen();
        g.Host.RunFrame();
        Assert.True(Works.Node.ActiveSelf);
        // Animals0 had the oldest stamp and now leads; the other two keep their order by stamps 12
        // and 11.
        Assert.Equal(new[] { "Animals0", "Animals2", "Animals1" }, WorkCards);
        // One cell painted beforehand plus one now: 2 / 4 = 50%.
        Assert.Equal("50%", Works.workHolder.GetChild(0).Require<PhotoPrefabController>().completedText!.Text);
    }

    /// <summary>
    /// Continue is for unfinished pictures and decorate for finished ones, so the two exclude each
    /// other. Delete appears just for own pictures, because gallery pictures can be restarted but
    /// not removed.
    /// </summary>
    [Theory]
    // picture → buttons shown (decorate, continue, share, delete, restart)
    [InlineData("Animals0", "continue share restart")]
    [InlineData("Animals1", "decorate share restart")]
    [InlineData("customImage0", "continue share delete restart")]
    [InlineData("customImage1", "decorate share delete restart")]
    public void TheDialogOffersTheActionsThatFitThePicture(string card, string buttons)
    {
        using var g = WithOwnPictures();
        ShowMyWorks(g);
        g.Host.Tap(Works.workHolder!.Find(card)!);
        Assert.True(Dialog.Node.ActiveInHierarchy);
        // The order of these pairs fixes the order of the words in the expected string, so both
        // must change together.
        var shown = new (string, Button?)[] { ("decorate", Dialog.addTextureButton), ("continue", Dialog.continueButton), ("share", Dialog.shareButton), ("delete", Dialog.deleteButton), ("restart", Dialog.restartAndOpenButton) }
            .Where(b => b.Item2!.Node.ActiveSelf).Select(b => b.Item1);
        Assert.Equal(buttons, string.Join(" ", shown));
        Assert.True(Dialog.closeButton!.Node.ActiveSelf);
        Assert.NotNull(Dialog.previewImage!.Texture);

        g.Host.Tap(Dialog.closeButton.Node);
        // Closing the one open dialog must also switch off the dialog layer that holds it.
        Assert.False(DialogController.dialogController!.Node.ActiveSelf);
    }

    // Animals: 0 started, 1 finished, 2 not started; own pictures: 0 started, 1 finished.
    private static GalleryHarness WithOwnPictures() => new(
        [("Animals", Pictures.Category(Picture(1), Picture(4, finished: true), Picture()))],
        savedFiles: [("customPhotosHolder", Utils.ToByteArray(Pictures.Category(
            Picture(1).With(p => p.isFromDevice = true), Picture(4, finished: true).With(p => p.isFromDevice = true))))]);

    [Fact]
    public void RestartClearsThePictureRemovesItsWorkAndOpensIt()
    {
        using var g = WithOwnPictures();
        ShowMyWorks(g);
        g.Host.Tap(Works.workHolder!.Find("Animals1")!);
        g.Host.Tap(Dialog.restartAndOpenButton!.Node);
        Confirm(g);

        // Index 0 is Animals, the one regular category in this harness, and 1 its finished
        // picture. The record is read after the answer, so it shows what the restart left behind.
        var record = g.Catalogue.multiHolder[0]!.newHolder[1]!;
        Assert.False(record.isFinished || record.isStarted || record.isColored.Any(c => c));
        // The board works on the catalogue's own record, not on a copy, so later painting shows up
        // in the catalogue too.
        Assert.Same(record, PixelArt.pixelArt!.holder);
        Assert.True(App.Scenes.Active.Find("PixelColoring_screen")!.ActiveSelf);
        // A regular picture without painted cells is no longer a work, unlike an own picture,
        // which keeps its card after a restart.
        Assert.DoesNotContain("Animals1", WorkCards);
        // The file on disk holds the cleared picture already.
        var saved = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(g.DataPath, "Animals.dat")));
        // Read back from disk because a restart that changed just the record in memory would bring
        // the finished picture back at the next start.
        Assert.False(saved.newHolder[1]!.isFinished);
    }

    [Fact]
    public void RestartOfASpecialEventPictureGoesToTheEventAndChangesNoCategory()
    {
        using var g = WithOwnPictures();
        // The event has four pictures and Animals three, so index 3 exists in the event alone, and
        // a restart aimed at the wrong category could not find a match by luck.
        g.Catalogue.specialEventPhotosHolder = Pictures.Category(Picture(1), Picture(1), Picture(1), Picture(4, finished: true));
        Constants.specialEventCategoryName = "Winter";
        // Painted cells of each regular picture, here 1, 4 and 0. ToArray takes the counts now; a
        // lazy query would run after the restart and compare the new state with itself.
        var before = g.Catalogue.multiHolder[0]!.newHolder.Select(p => p!.isColored.Count(c => c)).ToArray();
        // The target is set by hand, without opening a card. The category id 300 is not an index
        // into multiHolder, so the restart has to choose the event's holder by that id.
        Dialog.currentCategory = AllCategoriesController.SpecialEventCategoryId;
        Dialog.currentPhoto = 3;
        Dialog.RestartClicked();
        Confirm(g);
        var record = g.Catalogue.specialEventPhotosHolder.newHolder[3]!;
        Assert.False(record.isFinished || record.isStarted || record.isColored.Any(c => c));
        Assert.Equal((300, 3), (PixelArt.currentCategory, PixelArt.currentImage));
        // The event is saved under its category name, so the cleared picture is looked up as
        // "Winter".
        Assert.False(Utils.GetDataFromSavedBYTES("Winter")!.newHolder[3]!.isFinished);
        Assert.Equal(before, g.Catalogue.multiHolder[0]!.newHolder.Select(p => p!.isColored.Count(c => c)));
    }

    [Fact]
    public void RestartFromDecorationClearsThePictureOpenedLastNotTheWorkTappedEarlier()
    {
        using var g = WithOwnPictures();
        ShowMyWorks(g);
        g.Host.Tap(Works.workHolder!.Find("Animals0")!);
        // Closing does not undo the choice made by the tap: the dialog was last pointed at
        // Animals0. Opening Animals1 below must move the target, or the restart would clear the
        // wrong picture.
        g.Host.Tap(Dialog.closeButton!.Node);
        // Then a finished picture is opened from the gallery and restarted from its decoration screen.
        g.Catalogue.OpenStartColoring("Animals1");
        Dialog.RestartClicked();
        Confirm(g);
        Assert.False(g.Catalogue.multiHolder[0]!.newHolder[1]!.isFinished);
        // Animals0 was the earlier choice and must keep its painted cell.
        Assert.True(g.Catalogue.multiHolder[0]!.newHolder[0]!.isStarted);
    }

    [Fact]
    public void DeletingAnOwnPictureRemovesItsCardAndTheLastLeavesTheEmptyPage()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture()))],
            savedFiles: [("customPhotosHolder", Utils.ToByteArray(Pictures.Category(Picture().With(p => p.isFromDevice = true), Picture(1).With(p => p.isFromDevice = true))))]);
        ShowMyWorks(g);
        // Sorted by name because the order of the cards is not the point here. customImage0 has no
        // painted cell and still has a card: own pictures are listed even before they are started.
        Assert.Equal(new[] { "customImage0", "customImage1" }, WorkCards.Order());

        // The second number is how many cards remain after the delete. The higher index goes
        // first, and the other card must still be found under its old name.
        foreach (var (card, left) in new[] { ("customImage1", 1), ("customImage0", 0) })
        {
            g.Host.Tap(Works.workHolder!.Find(card)!);
            g.Host.Tap(Dialog.deleteButton!.Node);
            Confirm(g);
            Assert.Equal(left, WorkCards.Length);
            Assert.False(DialogController.dialogController!.Node.ActiveSelf);
        }
        Assert.Equal((false, true), (Works.workAll!.ActiveSelf, Works.emptyAll!.ActiveSelf));
        var saved = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(g.DataPath, "customPhotosHolder.dat")));
        // A delete empties the slot and keeps the list's length. Removing the entry would shift
        // the later indices, on which card names and the timelapse and history paths depend.
        Assert.Equal(new PixelArtPhotoHolder?[] { null, null }, saved.newHolder);
    }

    // Everything a restart or a delete would change: the picture files, its timelapse and history, its card.
    private static string State(GalleryHarness g, string category, int index, string card)
    {
        // Picture files may still be waiting in the background writer. Without the flush, two
        // calls could differ merely because a write landed between them.
        BackgroundWrites.Flush();
        string Read(string? path) => path is not null && File.Exists(path) ? Convert.ToBase64String(File.ReadAllBytes(path)) : "none";
        string file = Path.Combine(g.DataPath, category + ".dat");
        // Any name other than the own pictures' is taken as category 0, so a second regular
        // category would need its own id here.
        int id = category == "customPhotosHolder" ? AllCategoriesController.CustomCategoryId : 0;
        // The result has four parts: picture file, timelapse, history, and "True" or "False" for
        // the card. Base64 never contains the separator, so splitting on it restores exactly these
        // parts.
        return string.Join("|", Read(file), Read(TimelapseFiles.PathFor(id, index)), Read(HistoryFiles.PathFor(id, index)),
            WorkCards.Contains(card));
    }

    /// <summary>
    /// Every answer but "confirm" must leave files and card exactly as they were. That includes
    /// Enter, which therefore must not trigger the destructive button.
    /// </summary>
    [Theory]
    [InlineData("restart", "cancel")]
    [InlineData("restart", "outside")]
    [InlineData("restart", "escape")]
    [InlineData("restart", "enter")]
    [InlineData("restart", "confirm")]
    [InlineData("delete", "cancel")]
    [InlineData("delete", "escape")]
    [InlineData("delete", "confirm")]
    public void RestartAndDeleteAskFirstAndOnlyTheDestructiveAnswerErases(string action, string answer)
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture()))],
            savedFiles: [("customPhotosHolder", Utils.ToByteArray(Pictures.Category(Picture().With(p => p.isFromDevice = true))))]);
        // The own picture gets a timelapse and a history: painted on the board, then left.
        g.Catalogue.OpenStartColoring("customImage0");
        // One painted cell is enough to give the picture both a timelapse and a history file once
        // the board is left.
        Paint(0, 1);
        HeaderController.headerController!.OpenLastActiveScreen();
        g.Host.RunFrame();
        ShowMyWorks(g);
        string before = State(g, "customPhotosHolder", 0, "customImage0");
        // Shows that all three files exist now, so a "none" found later means the action removed a
        // file and not that it was never written.
        Assert.DoesNotContain("none", before);

        g.Host.Tap(Works.workHolder!.Find("customImage0")!);
        g.Host.Tap((action == "restart" ? Dialog.restartAndOpenButton : Dialog.deleteButton)!.Node);
        var ask = ConfirmDialog.confirmDialog!;
        Assert.True(ConfirmDialog.IsShowing);
        Assert.Equal(action == "restart" ? "text 159" : "text 161", ask.title!.Text);
        Assert.Equal(action == "restart" ? "text 160" : "text 162", ask.text!.Text);
        // An own picture is named by a general text; a gallery picture is named by its category,
        // as the decoration test below shows with "Animals".
        Assert.Equal("text 108", ask.pictureName!.Text);
        Assert.NotNull(ask.preview!.Texture);
        Assert.Equal(before, State(g, "customPhotosHolder", 0, "customImage0"));   // nothing written before the answer
        g.Host.RunFrame();   // laid out

        switch (answer)
        {
            case "cancel": g.Host.Tap(ask.cancelButton!.Node); break;
            // A point near the corner of the window, beside the question's panel.
            case "outside": g.Host.Tap(new System.Numerics.Vector2(4, 4)); break;
            case "escape": g.Host.PressKey(Key.Escape); break;
            case "enter": g.Host.PressKey(Key.Enter); break;
            // Stands for "confirm", the one remaining answer in the data.
            default: g.Host.Tap(ask.confirmButton!.Node); break;
        }
        g.Host.RunFrame();
        Assert.False(ConfirmDialog.IsShowing);
        // Every refusal ends the test here; the rest applies to the confirmed action.
        if (answer != "confirm")
        {
            Assert.Equal(before, State(g, "customPhotosHolder", 0, "customImage0"));
            Assert.True(Dialog.Node.ActiveInHierarchy);   // back to the choice of actions
            Assert.True(Works.Node.ActiveInHierarchy);
            return;
        }
        if (action == "restart")
        {
            // Opened again, unpainted; leaving it writes the cleared record.
            Assert.True(App.Scenes.Active.Find("PixelColoring_screen")!.ActiveSelf);
            HeaderController.headerController!.OpenLastActiveScreen();
            g.Host.RunFrame();
        }
        var after = State(g, "customPhotosHolder", 0, "customImage0").Split('|');
        // Null after a delete, the cleared record after a restart.
        var saved = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(g.DataPath, "customPhotosHolder.dat"))).newHolder[0];
        if (action == "delete")
        {
            Assert.Null(saved);
            // The slice drops the picture file, which still exists with an empty slot, and leaves
            // timelapse, history and card, all gone.
            Assert.Equal(new[] { "none", "none", "False" }, after[1..]);
            return;
        }
        // Restarted: unpainted, its timelapse empty, no history; an own picture keeps its card.
        Assert.False(saved!.isColored.Any(c => c));
        // The timelapse file still has to be there and decode against the cleared record, giving
        // zero painted cells. A restart thus differs from a delete, which leaves no timelapse
        // file.
        Assert.Equal(0, PaintOrder.Decode(Convert.FromBase64String(after[1]), saved, out _)!.Count);
        Assert.Equal(new[] { "none", "True" }, after[2..]);
    }

    [Fact]
    public void TheDecorationScreensRestartAsksToo()
    {
        // Used because picture 1 of Animals is finished, which lets the test see from isFinished
        // whether the restart took place.
        using var g = WithOwnPictures();
        g.Catalogue.OpenStartColoring("Animals1");
        var decoration = CustimizeControls.custimizeControls!;
        decoration.RestartClicked();
        Assert.True(ConfirmDialog.IsShowing);
        Assert.Equal("Animals", ConfirmDialog.confirmDialog!.pictureName!.Text);
        g.Host.PressKey(Key.Escape);
        // Escape answered no, so the picture is still finished; the same call below, confirmed
        // this time, clears it.
        Assert.True(g.Catalogue.multiHolder[0]!.newHolder[1]!.isFinished);
        Assert.True(App.Scenes.Active.Find("PixelColoring_screen")!.ActiveSelf);   // the back key went to the question only
        decoration.RestartClicked();
        Confirm(g);
        Assert.False(g.Catalogue.multiHolder[0]!.newHolder[1]!.isFinished);
    }

    /// <summary>
    /// Share can be reached in three ways, and Done has to lead back to the one used. The expected
    /// screens are the coloring screen with its finished actions, My Works alone, or the coloring
    /// screen with decoration showing.
    /// </summary>
    [Theory]
    [InlineData("board")]
    [InlineData("my works")]
    [InlineData("decoration")]
    public void ShareDoneReturnsToTheScreenShareWasOpenedFrom(string from)
    {
        using var g = WithOwnPictures();
        var share = ShareController.shareController!;
        var coloring = App.Scenes.Active.Find("PixelColoring_screen")!;
        ShowMyWorks(g);
        g.Host.Tap(Works.workHolder!.Find("Animals1")!);
        switch (from)
        {
            case "board":
                // Goes through decoration and finishes it first, because that is what brings up
                // the finished picture's choice of actions, where this share button sits.
                Dialog.CustimizeClicked();
                CustimizeControls.custimizeControls!.DoneEditingClicked();
                FinishedPhotoChooseActionController.finishedPhotoChooseActionController!.ShareClicked();
                break;
            case "my works":
                g.Host.Tap(Dialog.shareButton!.Node);
                break;
            default:
                Dialog.CustimizeClicked();
                CustimizeControls.custimizeControls!.ShareClicked();
                break;
        }
        g.Host.RunFrame();
        Assert.True(share.Node.ActiveSelf);

        share.Done();
        g.Host.RunFrame();

        Assert.False(share.Node.ActiveSelf);
        Assert.False(g.Screen.ActiveSelf);   // never the gallery
        // Comparing with a condition checks both directions: the screen must show when share came
        // from it and must be hidden otherwise. For "board", Works is false, coloring true,
        // decoration false and the finished actions true.
        Assert.Equal(from == "my works", Works.Node.ActiveSelf);
        Assert.Equal(from != "my works", coloring.ActiveSelf);
        Assert.Equal(from == "decoration", CustimizeControls.custimizeControls!.IsShown);
        Assert.Equal(from == "board", FinishedPhotoChooseActionController.finishedPhotoChooseActionController!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void AFinishedWorkThatKeepsADecorationShowsItOnItsCard()
    {
        // Two equal finished pictures, of which just the second keeps a decoration, so a
        // difference between their cards comes from the decoration.
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture(4, finished: true), Picture(4, finished: true)))],
            beforeLoad: () =>
            {
                // Fixtures and preference have to be in place before the scene loads, which is why
                // they are written in the beforeLoad callback and not after the harness is built.
                Tessera.Game.Tests.finish.DecorFixtures.Write(App.Resources.Root);
                // The key joins the category name and the picture's index, here picture 1 of
                // Animals.
                App.Prefs.SetString("Decoration.Animals.1", "-1 0 -1");
            });
        ShowMyWorks(g);
        Texture2D Shown(string card) => Works.workHolder!.Find(card)!.Require<PhotoPrefabController>().Preview!.Texture!;
        Assert.Equal((2, 2), (Shown("Animals0").Width, Shown("Animals0").Height));   // one pixel a cell
        var decorated = Shown("Animals1");
        var expected = WorkImage.Render(g.Catalogue.multiHolder[0]!.newHolder[1]!, KeptDecoration.Of(new PictureKey(0, 1)));
        // Guards the comparison below: if the decoration were not found, card and expected image
        // could both be plain, and the test would pass without showing anything.
        Assert.NotNull(KeptDecoration.Of(new PictureKey(0, 1)).Background);
        Assert.Equal(expected.Pixels, decorated.Pixels);
    }

    [Fact]
    public void ShareHandsTheRecordToTheShareScreen()
    {
        using var g = WithOwnPictures();
        // The share button below must reach the controller added here, so its holder shows exactly
        // what the dialog handed over.
        var share = new Node("Share_screen").Add(new ShareController());
        // Hidden first, so that finding it active later proves the tap opened it.
        share.ActivateScreen(false);
        ShowMyWorks(g);
        g.Host.Tap(Works.workHolder!.Find("customImage1")!);
        g.Host.Tap(Dialog.shareButton!.Node);
        Assert.True(share.Node.ActiveSelf);
        // The same instance, not an equal copy.
        Assert.Same(g.Catalogue.customPhotosHolder!.newHolder[1], share.holder);
        Assert.True(MyWorksChooseActionDialog.shareClickedFromMyWorks);
        Assert.False(Works.Node.ActiveSelf);
        Assert.False(DialogController.dialogController!.Node.ActiveSelf);
    }

    [Fact]
    public void ShareOfAPictureThatIsGoneMeanwhileLeavesMyWorksShowing()
    {
        using var g = WithOwnPictures();
        var share = new Node("Share_screen").Add(new ShareController());
        share.ActivateScreen(false);
        ShowMyWorks(g);
        g.Host.Tap(Works.workHolder!.Find("customImage1")!);
        // An emptied slot is also what a delete leaves behind. The dialog keeps the choice, so its
        // share action must look the record up again and cope with null.
        g.Catalogue.customPhotosHolder!.newHolder[1] = null;   // deleted while the dialog was open
        g.Host.Tap(Dialog.shareButton!.Node);
        Assert.False(share.Node.ActiveSelf);
        // The page may be hidden just when there is a record to share; otherwise the player would
        // be left with neither screen.
        Assert.True(Works.Node.ActiveInHierarchy);
    }

    [Fact]
    public void DecorateOpensTheFinishedPictureStraightIntoDecoration()
    {
        using var g = WithOwnPictures();
        var decoration = new Node("CustimizeControls").Add(new CustimizeControls());
        // Starts hidden, so its being active below results from the decorate button.
        decoration.Activate(false);
        ShowMyWorks(g);
        g.Host.Tap(Works.workHolder!.Find("Animals1")!);
        g.Host.Tap(Dialog.addTextureButton!.Node);
        var board = PixelArt.pixelArt!;
        Assert.Same(g.Catalogue.multiHolder[0]!.newHolder[1], board.holder);
        Assert.True(MyWorksChooseActionDialog.coloringClickedFromMyWorks);
        Assert.True(decoration.Node.ActiveSelf);
        // Decoration needs the finished picture without the painting tools, so both groups must be
        // off.
        Assert.False(board.colorsObject!.ActiveSelf || board.coloringStuff!.ActiveSelf);
        // The board finished it at opening without celebrating; the header is back for the decoration.
        Assert.False(MyWorksChooseActionDialog.addTextureFromMyWorksClicked);
        Assert.True(HeaderController.headerController!.headerBar!.ActiveSelf);
    }

    [Fact]
    public void PageKeysScrollTheWorksButNotWhileTheirDialogIsOpen()
    {
        using var g = new GalleryHarness([("Animals", Pictures.Category(Enumerable.Range(0, 30).Select(_ => Picture(1)).ToArray()))]);
        ShowMyWorks(g);
        var grid = Works.workAll!.Require<ScrollView>();
        // One page key moves the grid by this share of its visible height.
        float page = grid.Node.Require<UiRect>().Rect.H * PageKeys.PageFraction;
        // The range must exceed the distances tested. In a shorter grid, Page Down would stop at
        // the end and the exact offsets below would not hold.
        Assert.True(grid.ScrollRange.Y > 2 * page, "thirty works fill more than two pages");
        g.Host.PressKey(Key.PageDown);
        Assert.Equal(page, grid.Content!.AnchoredPosition.Y, 2);
        g.Host.PressKey(Key.End);
        // Position 1 is the bottom of the grid and 0 the top, as the Home key shows at the end.
        Assert.Equal(1f, grid.VerticalNormalizedPosition);
        g.Host.PressKey(Key.PageUp);
        // One page up from the bottom: the full range less one page.
        Assert.Equal(grid.ScrollRange.Y - page, grid.Content.AnchoredPosition.Y, 2);

        // A work's dialog keeps the keys from the grid behind it.
        g.Catalogue.OpenChooseActionDialogMyWorks(Works.workHolder!.GetChild(0).Name);
        Assert.True(DialogController.dialogController!.AnyDialogShowing);
        g.Host.PressKey(Key.Home);
        // Unchanged from before the dialog opened. Had Home reached the grid, the offset would be
        // 0.
        Assert.Equal(grid.ScrollRange.Y - page, grid.Content.AnchoredPosition.Y, 2);
        DialogController.dialogController.DeactivateAllDialogs();
        // The same key works again once the dialog is closed, so the earlier press was held back
        // by the dialog alone.
        g.Host.PressKey(Key.Home);
        Assert.Equal(0f, grid.VerticalNormalizedPosition);
    }
}
