/*
 * Exercises the gallery catalogue by opening, saving, deleting and adding pictures through
 * AllCategoriesController, and checks the numbers that lay out the gallery. Most catalogue tests
 * build a BoardHarness over tiny categories, packaged or saved, drive the catalogue, and then read
 * the outcome from the static PixelArt state, the board or the files under DataPath. Pictures are
 * written as rows of characters: a digit is an unpainted cell, while the letter in "a1" marks cell
 * 0 as painted, so one cell tells which copy was loaded. The second class calls its rules directly
 * or on a few hand-made nodes, without a board.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Ui;

namespace Tessera.Game.Tests.gallery;

/// <summary>
/// Regular categories are numbered by their position in the name list, while own pictures use 100,
/// bonus pictures 200 and special event pictures 300. A card name is the category's prefix followed
/// by the picture's slot, so "customImage2" stands for category 100, slot 2.
/// </summary>
public class AllCategoriesControllerTests
{
    /// <summary>
    /// With isSingleCategoryApp set, regular names collapse to 0 but the fixed ids for own and
    /// bonus pictures still win: "Nature3" gives 1 normally and 0 in that build, while
    /// "customImage2" stays 100.
    /// </summary>
    [Theory]
    [InlineData("Animals12", false, 0)]
    [InlineData("Nature3", false, 1)]
    [InlineData("customImage0", false, 100)]
    [InlineData("SpecialEvent3", false, 300)]
    [InlineData("BonusContent5", false, 200)]
    [InlineData("Seahorse2", false, 3)]       // contains "Sea" (2) and "Seahorse" (3): the last wins
    [InlineData("Nature3", true, 0)]          // one-category build: every regular picture is category 0
    [InlineData("customImage2", true, 100)]
    [InlineData("BonusContent1", true, 200)]
    public void TheCategoryIdComesFromTheCardName(string name, bool singleCategory, int id)
    {
        using var host = new HeadlessHost();
        var catalogue = new AllCategoriesController { categoryNames = new[] { "Animals", "Nature", "Sea", "Seahorse" }, isSingleCategoryApp = singleCategory };
        catalogue.SetCurrentCategoryId(name);
        // The id is kept in two places, the controller's catForUnlock and the static
        // PixelArt.currentCategory. Both are compared in one assertion because a split between
        // them would unlock one category while colouring another.
        Assert.Equal((id, id), (catalogue.catForUnlock, PixelArt.currentCategory));
    }

    // A name that holds another category's name, and a name ending in digits, which a card name
    // read back would take for part of the picture index ("Top10" + 3 reads as 103).
    [Theory]
    [InlineData("Sea Animals", 2)]
    [InlineData("Animals", 1)]
    [InlineData("Top10", 3)]
    public void EveryCardOpensItsOwnPictureWhateverItsCategoryIsNamed(string category, int index)
    {
        // The order sets the trap: matching by name lets the last hit win, so "Sea Animals2" would
        // resolve to "Animals" at position 1 instead of 0. The expected ids are therefore the
        // positions in this array, not what a card name reads back as.
        string[] names = { "Sea Animals", "Animals", "Top10" };
        using var board = new BoardHarness(names.Select(n => (n, Pictures.Category(Enumerable.Range(0, 4).Select(_ => Pictures.FromRows("01")).ToArray()))));
        int k = Array.IndexOf(names, category);
        var c = board.Catalogue;
        // The card is handed its category position and slot as numbers besides the picture itself,
        // and OpenStartColoring as its click action. The test then clicks the real Button, so the
        // numbers have to survive from the making of the card to the opening of the board.
        var card = c.MakeCard(PhotoCardBuilder.BuildTemplate(new Node("Templates"), "Card"), new Node("Row"), c.multiHolder[k]!.newHolder[index]!, k, index, c.OpenStartColoring);

        card.Node.Require<Button>().Click();

        Assert.Equal(category + index, card.Node.Name);
        Assert.Equal((k, index), (PixelArt.currentCategory, PixelArt.currentImage));
        // Four equal-looking pictures per category make a comparison by content worthless here;
        // object identity shows that the exact slot was opened.
        Assert.Same(c.multiHolder[k]!.newHolder[index], board.Board.holder);
        Assert.Equal(new PictureKey(k, index), OpenWork.current.Key);
    }

    /// <summary>
    /// The last column is the state of the header's back button after opening: hidden for the
    /// regular picture, shown for the own and the bonus picture.
    /// </summary>
    [Theory]
    [InlineData("Nature1", 1, 1, false)]
    [InlineData("customImage0", 100, 0, true)]
    [InlineData("BonusContent1", 200, 1, true)]
    public void OpeningACardShowsItsPictureOnTheBoard(string card, int category, int index, bool headerBack)
    {
        var hooks = new List<string>();
        // The pictures differ in length from slot to slot and from category to category. A wrong
        // slot or category would therefore put a visibly different holder on the board.
        using var board = new BoardHarness(
            new[] { ("Animals", Pictures.Category(Pictures.FromRows("0"))), ("Nature", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("01"))) },
            savedFiles: new[] { ("customPhotosHolder", Utils.ToByteArray(Pictures.Category(Pictures.FromRows("012")))) },
            extraPackaged: new[] { ("BonusContent", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("0123"))) });
        var navigation = board.AddNavigation();
        var decoration = new Node("CustimizeControls").Add(new CustimizeControls());
        // The continue button is switched on and the gallery is confirmed visible beforehand, so
        // that finding both off afterwards proves that opening the card hid them.
        board.Board.continueButtonOnFinieshedColoring!.Node.SetActive(true);
        Assert.True(board.Gallery!.ActiveSelf);

        board.Catalogue.OpenStartColoring(card);

        var c = board.Catalogue;
        Assert.Equal((card, card), (c.nameOfCurrentPhoto, c.nameForUnlock));
        Assert.Equal((category, index, index), (PixelArt.currentCategory, PixelArt.currentImage, c.photoIndexForUnlock));
        Assert.True(board.Coloring.Screen.ActiveSelf);
        // The board must work on the catalogue's own record, not on a copy, since painting on the
        // board has to show up in what the catalogue later writes to disk.
        Assert.Same(PixelArt.CategoryRecord(category)!.newHolder[index], board.Board.holder);
        Assert.False(board.Board.continueButtonOnFinieshedColoring.Node.ActiveSelf);
        Assert.False(decoration.Node.ActiveSelf);
        Assert.False(board.Gallery.ActiveSelf);
        Assert.Equal(headerBack, navigation.Header.backButton!.Node.ActiveSelf);
    }

    [Fact]
    public void ASavedFileIsPreferredAndAnUnreadableOneIsKeptAside()
    {
        // The packaged and the saved picture differ just in whether cell 0 is painted. Animals
        // must therefore come out painted, from its saved file, and Nature unpainted, from the
        // packaged copy that replaces its four unreadable bytes.
        var packaged = Pictures.Category(Pictures.FromRows("01"));
        var saved = Pictures.Category(Pictures.FromRows("a1"));
        using var board = new BoardHarness(
            new[] { ("Animals", packaged), ("Nature", packaged) },
            savedFiles: new[] { ("Animals", Utils.ToByteArray(saved)), ("Nature", new byte[] { 1, 2, 3, 4 }) });
        board.Host.ExpectLoggedError("saved category Nature cannot be read");
        var c = board.Catalogue;
        Assert.True(c.IsLoaded);
        Assert.True(c.multiHolder[0]!.newHolder[0]!.isColored[0]);
        Assert.False(c.multiHolder[1]!.newHolder[0]!.isColored[0]);
        // The unreadable file is renamed rather than deleted: its bytes stay available under
        // ".corrupt", and the plain name is free for the next save.
        Assert.True(File.Exists(Path.Combine(board.DataPath, "Nature.dat.corrupt")));
        Assert.False(File.Exists(Path.Combine(board.DataPath, "Nature.dat")));
        // The two missing sources end differently: without a saved file the own pictures become a
        // category with no slots, whereas bonus pictures that were not packaged leave the field
        // null. Callers must test the bonus field before using it.
        Assert.Empty(c.customPhotosHolder!.newHolder);
        Assert.Null(c.bonusPhotosHolder);
    }

    // Whether the catalogue holds the painted first cell of the previous generation ("a1": cell 0 painted).
    public static TheoryData<string, Func<AllCategoriesController, bool>> PreviousGenerations => new()
    {
        { "customPhotosHolder", c => c.customPhotosHolder!.newHolder is [{ isColored: [true, false] }] },
        { "Animals", c => c.multiHolder[0]!.newHolder[0]!.isColored[0] },
        { "BonusContent", c => c.bonusPhotosHolder!.newHolder[0]!.isColored[0] },
    };

    /// <summary>
    /// Covers the ".bak" copy next to a saved file for three kinds of category: own, regular and
    /// bonus. Each case brings its own delegate because the catalogue keeps these in different
    /// fields.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreviousGenerations))]
    public void ThePreviousGenerationStandsInForADamagedFileInThatRunAndTheNext(string file, Func<AllCategoriesController, bool> holdsIt)
    {
        // Two boards in a row share this folder and the files are inspected after both are gone,
        // so the test creates the folder and removes it itself.
        string root = Path.Combine(Path.GetTempPath(), "tessera-board-" + Guid.NewGuid().ToString("N"));
        string saved = Path.Combine(Directory.CreateDirectory(Path.Combine(root, "data")).FullName, file + ".dat");
        File.WriteAllBytes(saved, new byte[] { 1, 2, 3, 4 });
        // Cell 0 is painted in this copy and unpainted in the packaged pictures below. The
        // delegate can hence return true for Animals and BonusContent only when the ".bak" bytes
        // were the ones loaded.
        byte[] previous = Utils.ToByteArray(Pictures.Category(Pictures.FromRows("a1")));
        File.WriteAllBytes(saved + ".bak", previous);
        try
        {
            // The first run sets the damaged file aside; the next one finds only the previous generation.
            for (int run = 1; run <= 2; run++)
            {
                using var board = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("01"))) }, root: root,
                    extraPackaged: new[] { ("BonusContent", Pictures.Category(Pictures.FromRows("01"))) });
                // The error belongs to the first run alone. By the second run the damaged ".dat"
                // has already been moved to ".corrupt", so there is nothing unreadable left to
                // report.
                if (run == 1) board.Host.ExpectLoggedError($"saved category {file} cannot be read");
                Assert.True(holdsIt(board.Catalogue), $"run {run}");
            }
            // Two loads must leave the folder in a stable state: the damaged bytes are kept, the
            // previous generation is unchanged, and loading by itself does not write a new ".dat".
            Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(saved + ".corrupt"));
            Assert.Equal(previous, File.ReadAllBytes(saved + ".bak"));
            Assert.False(File.Exists(saved));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Each row names the card, the file that holds its category and the preference key of its edit
    /// time, which is "TimeOfEdit" followed by the card name. Own pictures share one file,
    /// customPhotosHolder, although their cards are called customImage.
    /// </summary>
    [Theory]
    [InlineData("Nature1", "Nature", "TimeOfEditNature1")]
    [InlineData("customImage0", "customPhotosHolder", "TimeOfEditcustomImage0")]
    [InlineData("BonusContent1", "BonusContent", "TimeOfEditBonusContent1")]
    public void ClosingTheBoardWritesThePicturesFileAndStampsItsKey(string card, string file, string key)
    {
        // The own pictures' file is seeded in each case, so the final listing holds it even when
        // another category is saved. When the own picture is the one painted, the expected list
        // would name that file twice, which is why it goes through Distinct.
        using var board = new BoardHarness(
            new[] { ("Animals", Pictures.Category(Pictures.FromRows("0"))), ("Nature", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("01"))) },
            savedFiles: new[] { ("customPhotosHolder", Utils.ToByteArray(Pictures.Category(Pictures.FromRows("012")))) },
            extraPackaged: new[] { ("BonusContent", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("0123"))) });
        board.Catalogue.OpenStartColoring(card);
        // In these one-row pictures the stroke lands in cell 1, so the picked pictures have at
        // least two cells. Cell 0 is left alone and checked later, to show that no more than the
        // stroke was saved.
        board.Paint(1, 0);
        // One second passes between opening and closing. The stamp is compared within 0.1 s of the
        // present, so a time taken when the picture was opened would fail.
        board.Host.Advance(1);
        board.Close();
        var written = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(board.DataPath, file + ".dat")));
        int index = BoardRules.FirstNumber(card)!.Value;
        Assert.True(written.newHolder[index]!.isColored[1]);
        Assert.False(written.newHolder[index]!.isColored[0]);
        Assert.Equal(BoardHarness.Start.AddSeconds(App.Time.RealTimeSinceStart), StoredDateTime.Get(key)!.Value, TimeSpan.FromSeconds(0.1));
        // Only the picture's own category file is written (the own pictures' file was there before).
        Assert.Equal(new[] { file, "customPhotosHolder" }.Distinct().Order(),
            Directory.GetFiles(board.DataPath, "*.dat").Select(Path.GetFileNameWithoutExtension).Order());
    }

    /// <summary>
    /// Slots are identities: card names and edit-time keys contain the slot number. Deleting must
    /// leave a gap instead of moving later pictures down, or "customImage2" would suddenly mean
    /// another picture.
    /// </summary>
    [Fact]
    public void ADeletedOwnPictureLeavesItsSlotEmptyAndTheNextOneTakesANewSlot()
    {
        var own = Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("01"), Pictures.FromRows("012"));
        using var board = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("0"))) },
            savedFiles: new[] { ("customPhotosHolder", Utils.ToByteArray(own)) });
        var c = board.Catalogue;
        c.DeleteCustomPhoto("customImage1");
        var saved = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(board.DataPath, "customPhotosHolder.dat")));
        // The gap has to survive the round trip through the file too: slot 1 is read back as null
        // and the array still has three entries.
        Assert.Equal(new[] { true, false, true }, saved.newHolder.Select(p => p is not null));

        var added = Pictures.FromRows("0123");
        // Adding does four things at once: it appends at slot 3 instead of filling the gap at 1,
        // makes the new picture current, puts it on the board and writes the file, with no
        // separate save call.
        c.AddCustomHolderToMulti(added);
        Assert.Same(added, c.customPhotosHolder!.newHolder[3]);
        Assert.Equal(("customImage3", 100, 3), (c.nameOfCurrentPhoto, PixelArt.currentCategory, PixelArt.currentImage));
        Assert.Same(added, board.Board.holder);
        saved = Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(board.DataPath, "customPhotosHolder.dat")));
        Assert.Equal(new[] { true, false, true, true }, saved.newHolder.Select(p => p is not null));
    }

    /// <summary>
    /// "Unknown4" matches no category name, so it falls back to category 0 while its number is
    /// still read as slot 4.
    /// </summary>
    [Theory]
    [InlineData("customImage2", 100, 2)]
    [InlineData("BonusContent1", 200, 1)]
    [InlineData("Nature1", 1, 1)]
    [InlineData("Unknown4", 0, 4)]
    public void TheMyWorksDialogGetsThePictureOfATappedCard(string card, int category, int photo)
    {
        using var board = new BoardHarness(
            new[] { ("Animals", Pictures.Category(Pictures.FromRows("0"))), ("Nature", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("01"))) },
            savedFiles: new[] { ("customPhotosHolder", Utils.ToByteArray(Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("0"), Pictures.FromRows("012")))) },
            extraPackaged: new[] { ("BonusContent", Pictures.Category(Pictures.FromRows("0"), Pictures.FromRows("0123"))) });
        // The dialog is not passed to the catalogue, which has to find it by itself; it must
        // therefore exist before the card is tapped.
        var dialog = new Node("MyWorksDialog").Add(new MyWorksChooseActionDialog());
        board.Catalogue.OpenChooseActionDialogMyWorks(card);
        // For "Unknown4" the slot lies beyond the single picture of Animals, so the dialog must
        // receive null rather than fail on the index. The other rows expect the catalogue's record
        // for that slot.
        var expected = PixelArt.CategoryRecord(category)?.newHolder is { } slots && photo < slots.Length ? slots[photo] : null;
        Assert.Equal((category, photo, expected), (dialog.currentCategory, dialog.currentPhoto, dialog.tempHolder));
        Assert.Equal(card, board.Catalogue.nameOfImageForColoring);
    }

    [Fact]
    public void WithoutAnActiveEventTheSpecialEventPicturesAreNotWritten()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0"));
        // The pictures are placed in the catalogue directly, which gives it event pictures without
        // an active event and so without a file name to save them under.
        board.Catalogue.specialEventPhotosHolder = Pictures.Category(Pictures.FromRows("01"));
        board.Host.ExpectLoggedError("special event pictures were not saved: no event is active");
        board.Catalogue.OpenStartColoring("SpecialEvent0");
        board.Paint(0, 0);
        board.Close();
        Assert.Empty(Directory.GetFiles(board.DataPath, "*.dat"));

        // The event's name doubles as the name of its file. Once it is set, closing the same
        // picture produces Winter.dat, even though nothing is painted this time.
        Constants.specialEventCategoryName = "Winter";
        board.Catalogue.OpenStartColoring("SpecialEvent0");
        board.Close();
        Assert.True(File.Exists(Path.Combine(board.DataPath, "Winter.dat")));
    }
}

/// <summary>
/// Checks layout and difficulty rules by exact numbers. A changed constant in one of them shows up
/// here as a shifted position, size or tab.
/// </summary>
public class GalleryRulesTests
{
    /// <summary>
    /// Before clamping, x is 11 - 320 * steps, where steps is the category plus 2 when an event is
    /// active. Category 2 with an event gives 11 - 1280 = -1269. Category 9 without one gives 11 -
    /// 2880 = -2869, which is past the end and clamps to -2460.
    /// </summary>
    [Theory]
    [InlineData(2, true, -1269f)]   // the event's tab is two steps wide
    [InlineData(2, false, -629f)]
    [InlineData(0, false, 0f)]      // 11 clamps to the strip's start
    [InlineData(0, true, -629f)]
    [InlineData(9, true, -3100f)]   // -3509 clamps to the strip's end: 13 steps of 320 and the end spacing, less the view
    [InlineData(9, false, -2460f)]  // the last tab ends at the view's right edge
    public void TheStripStandsAtTheSelectedTab(int category, bool eventActive, float x) =>
        Assert.Equal(x, AllCategoriesController.StripPosition(category, eventActive));

    /// <summary>
    /// The aspect is width over height, so a smaller number is a taller screen. The rows sample
    /// four bands: 0.46 gives no fit, 0.5 gives 470, 0.5625 and 0.74 give 547, and 0.75 already
    /// gives 727 with the wider spacing.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 547f, 15f)]
    [InlineData(1080, 2340, null, null)]   // a = 0.46: the grid stays as laid out
    [InlineData(1000, 2000, 470f, 15f)]
    [InlineData(1536, 2048, 727f, 20f)]
    [InlineData(740, 1000, 547f, 15f)]     // exactly 0.74 is still the middle band
    public void TheGridFitsTheScreensShape(int w, int h, float? cell, float? spacing)
    {
        // Without the cast this would be an integer division, and 1080 / 1920 would give 0.
        var fit = GalleryPanelFitter.ForAspect(w / (float)h);
        Assert.Equal((cell, spacing), (fit?.CellSize, fit?.Spacing));
    }

    [Fact]
    public void TheAllPageFitterSetsThePanelHeightAndTheGridsTop()
    {
        using var host = new HeadlessHost();
        var panel = new Node("panel").Add(new UiRect { SizeDelta = new System.Numerics.Vector2(900, 500) });
        var gridNode = new Node("grid");
        // With these offsets the grid starts with its lower edge at 0 and its upper edge at -100,
        // both measured from the stretched anchors.
        var gridRect = gridNode.Add(new UiRect { AnchorMin = new(0, 0), AnchorMax = new(1, 1), Pivot = new(0.5f, 0.5f), SizeDelta = new(0, -100), AnchoredPosition = new(0, -50) });
        var fitter = new GalleryPanelFitter { panel = panel, gridLayoutGroup = gridNode.Add(new GridLayout()) };
        fitter.SetGalleryPanels(0.5625f);
        Assert.Equal(new System.Numerics.Vector2(900, 1225), panel.SizeDelta);
        // The upper-right offset's y becomes -290; the lower edge stays at 0.
        float bottom = gridRect.AnchoredPosition.Y - gridRect.SizeDelta.Y * 0.5f;
        // Each edge is the anchored centre plus or minus half the size delta. For 0 and -290 the
        // fitter must have set a size delta of -290 and a centre of -145, so moving the top
        // changes both values.
        float top = gridRect.AnchoredPosition.Y + gridRect.SizeDelta.Y * 0.5f;
        Assert.Equal((0f, -290f), (bottom, top));
        Assert.Equal(new System.Numerics.Vector2(547, 547), fitter.gridLayoutGroup.CellSize);
    }

    [Fact]
    public void TheColliderTakesItsElementsLaidOutWidthAtTheEndOfEachFrameItIsShown()
    {
        using var host = new HeadlessHost();
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        canvas.Add(new UiRect()).Stretch();
        var node = new Node("row", canvas);
        // Margins of 40 on the left and the right leave 1000 of the canvas's 1080 units. The
        // collider takes that width, keeps its height of 7 and has its depth set to 0.
        node.Add(new UiRect()).Stretch(40, 0, 40, 1700);
        var box = node.Add(new BoxCollider { Size = new System.Numerics.Vector3(5, 7, 3) });
        node.Add(new BoxColiderSizeFitter());
        host.RunFrame();
        Assert.Equal(new System.Numerics.Vector3(1000, 7, 0), box.Size);
        // The width changes while the node is hidden. The next frame must measure again and find
        // the full 1080, so a single fit at start-up would not be enough.
        node.SetActive(false);
        node.Require<UiRect>().Stretch(0, 0, 0, 1700);
        node.SetActive(true);
        host.RunFrame();
        Assert.Equal(new System.Numerics.Vector3(1080, 7, 0), box.Size);
    }

    /// <summary>
    /// The tabs near the middle are narrow: 13, 14 and 15 minutes fall into tabs 1, 2 and 3, so a
    /// rounding change of one minute moves a picture to another tab.
    /// </summary>
    [Theory]
    [InlineData(16, 6, 0)]
    [InlineData(38, 13, 1)]
    [InlineData(42, 14, 2)]
    [InlineData(45, 15, 3)]
    [InlineData(70, 23, 4)]
    public void InTheOneCategoryBuildTheEstimateGivesTheDifficultyTab(int colors, int minutes, int difficulty)
    {
        var picture = new PixelArtPhotoHolder { width = 30, height = 30, colors = new Color[colors], fields = new short[900], isColored = new bool[900] };
        using var host = new HeadlessHost();
        var catalogue = new Node("catalogue").Add(new AllCategoriesController());
        // The minutes are checked before the tab, so that a failure tells whether the estimate or
        // the limits between the tabs moved.
        Assert.Equal(minutes, catalogue.CalculateEstimatedTime(30, colors, 900));
        Assert.Equal(difficulty, catalogue.GetDifficulty(picture, 0));
    }
}
