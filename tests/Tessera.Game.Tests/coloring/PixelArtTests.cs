/*
 * Exercises the coloring board from opening a picture to saving and closing it, including the cell
 * pool, the progress count, the banner layout and what is drawn. A test typically hands pictures
 * built by Pictures to a BoardHarness, opens one by its index, acts through Paint, TapCell or the
 * board itself, and reads back the board's fields, the children of FieldParent, the drawn list or
 * the recorded calls. Frames and time are moved on through board.Host, so work spread over frames
 * has to be waited for. PixelArt, App and PowerUpsController carry static state, so within a test
 * one harness is disposed before the next is made.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

/// <summary>
/// Cells are addressed as fieldMatrix[x, y] with y counted from the bottom, while drawn rows run
/// from the top: in a picture of h rows, the string at index r is y = h - 1 - r. In the flat fields
/// and isColored arrays the same cell sits at x * h + y.
/// </summary>
public class PixelArtTests
{
    [Fact]
    public void OpeningPlacesOneCellPerColouredSpotInItsLook()
    {
        // Three wide and two high: the top string gives (0, 1) and (2, 1), the bottom one (0, 0),
        // already painted, and (1, 0). The dots leave (1, 1) and (2, 0) empty, so four cells
        // remain.
        using var board = BoardHarness.With(Pictures.FromRows(
            "0.1",
            "a1."));
        board.Open();
        var art = board.Board;
        Assert.Equal(4, PixelArt.numberOfPixelsForColoring);
        // The parent is scaled by 50 over 3, the picture's longer side; z keeps its scale.
        Assert.Equal(new Vector3(50f / 3, 50f / 3, 1), board.FieldParent.LocalScale);
        Assert.Null(art.fieldMatrix[1, 1]);
        Assert.Null(art.fieldMatrix[2, 0]);

        var painted = art.fieldMatrix[0, 0]!;
        Assert.Equal((0, 0, true), (painted.GetCoordinateX(), painted.GetCoordinateY(), painted.IsFieldFinished()));
        Assert.Same(art.materialsForFields[0], painted.meseRenderInside!.Material);
        Assert.Same(art.materialsForFields[0], painted.meshRendBorder!.Material);
        Assert.False(painted.numberOfColorText!.Enabled);

        var open = art.fieldMatrix[2, 1]!;
        // The grid is centred on the parent: half of it, 0.025 per cell, is taken off and each
        // step adds 0.05. For (2, 1) that is x = -0.075 + 0.1 and y = -0.05 + 0.05.
        Assert.Equal(new Vector3(-3 * 0.025f + 0.1f, -2 * 0.025f + 0.05f, -2), open.Node.LocalPosition);
        Assert.Same(art.grayscaleMaterialsForFields[1], open.meseRenderInside!.Material);
        Assert.Same(art.materialBorder, open.meshRendBorder!.Material);
        Assert.Equal("1", open.numberOfColorText!.Text);
        Assert.True(open.numberOfColorText.Enabled);

        // One texel per spot: the painted colour, the unpainted grey, the transparent colour.
        var preview = art.previewTexture!;
        Assert.Same(preview, art.previewImage!.Texture);
        Assert.Equal(Pictures.Palette[0].ToHex(), preview.GetPixel(0, 0).ToHex());
        // Texels use the same coordinates as fieldMatrix, with y from the bottom, so (2, 1) is the
        // unpainted cell checked above.
        Assert.Equal(BoardRules.GreyOf(Pictures.Palette[1]).ToHex(), preview.GetPixel(2, 1).ToHex());
        Assert.Equal(0, preview.GetPixel(1, 1).A8);
        // Colour 0 is selected at opening and has the selected look at once; colour 1 keeps its grey.
        Assert.Equal(BoardRules.SelectedZoomedOut, art.grayscaleMaterialsForFields[0].Color);
        Assert.Equal(BoardRules.GreyOf(Pictures.Palette[1]), art.grayscaleMaterialsForFields[1].Color);
        Assert.Equal(Pictures.Palette[1], art.materialsForFields[1].Color);
    }

    /// <summary>
    /// The pool must exist before the first opening, be reused between pictures and never hand one
    /// object to two spots.
    /// </summary>
    [Fact]
    public void ThePoolIsMadeBeforeAnyPictureAndGrowsOnlyForCellsBeyondIt()
    {
        using var board = BoardHarness.With(Pictures.Filled(43, 46), Pictures.Filled(50, 50), Pictures.Filled(10, 10));
        // Must be set before any frame runs, or growth ahead of time would change the child counts
        // asserted below.
        board.Catalogue.poolGrowthMsPerFrame = 0;   // no cells made ahead while the gallery shows
        Assert.Equal(PixelArt.InitialPoolSize, board.FieldParent.ChildCount);
        Assert.All(board.FieldParent.Children, c => Assert.False(c.ActiveSelf));

        board.Open(0);   // 1978 cells: none made
        Assert.Equal(2000, board.FieldParent.ChildCount);
        Assert.False(board.FieldParent.GetChild(0).ActiveSelf);   // child 0 is never used
        board.Close();

        board.Open(1);   // 2500 cells: one made for each cell beyond the pool
        // Child 0 stays unused, so 2500 cells need 2501 children.
        Assert.Equal(2501, board.FieldParent.ChildCount);
        Assert.Equal(2500, board.Board.numberOfInatantiatedObject);
        // As many distinct objects as spots: no pooled cell was placed twice.
        Assert.Equal(2500, board.Board.fieldMatrix.Cast<OneField?>().Distinct().Count());
        board.Close();

        board.Open(1);   // the same size again makes nothing new
        Assert.Equal(2501, board.FieldParent.ChildCount);
        board.Close();
        // A picture of only 100 cells does not cut the pool down on opening.
        board.Open(2);
        Assert.Equal(2501, board.FieldParent.ChildCount);
    }

    [Fact]
    public void WhileTheGalleryShowsThePoolGrowsAheadToTheLargestPictureSwitchedOff()
    {
        using var board = BoardHarness.With(Pictures.Filled(10, 10), Pictures.Filled(60, 55));
        // The target comes from the larger picture, 60 x 55 = 3300 cells, although none has been
        // opened yet.
        board.Host.RunUntil(() => board.FieldParent.ChildCount > 60 * 55, maxFrames: 600, what: "the placed cells");
        // Checked exactly, because the wait above only proves a lower bound and growth must not
        // overshoot.
        Assert.Equal(60 * 55 + 1, board.FieldParent.ChildCount);   // child 0 is never used
        Assert.All(board.FieldParent.Children, c => Assert.False(c.ActiveSelf));

        board.Open(1);
        Assert.Equal(60 * 55 + 1, board.FieldParent.ChildCount);
        Assert.Equal(60 * 55, board.Board.fieldMatrix.Cast<OneField?>().Count(c => c is not null));
        board.Host.RunFrames(30);   // nothing more is made while the board shows
        Assert.Equal(60 * 55 + 1, board.FieldParent.ChildCount);
    }

    /// <summary>
    /// Opens the same picture twice, once in a single call and once in slices, and requires both to
    /// end in the same state.
    /// </summary>
    [Fact]
    public void ALargePictureOpensOverSeveralFramesTakingNoTapsAndEndsAsAnOpeningAtOnce()
    {
        // Thirty columns by three rows make 90 cells, with every colour spread over the whole
        // width.
        string[] rows = { string.Concat(Enumerable.Repeat("012", 10)), string.Concat(Enumerable.Repeat("120", 10)), string.Concat(Enumerable.Repeat("201", 10)) };
        var picture = Pictures.FromRows(rows);
        using var atOnce = BoardHarness.With(picture);
        atOnce.Open();
        var expected = Pictures.PaintedRows(atOnce.Board.holder!);
        int expectedButtons = atOnce.Board.imagesColorsHolder!.ChildCount;
        // The comparison values are copied out first, since the harness cannot be used after this.
        // The using declaration disposes it again when the test ends, so Dispose has to bear a
        // second call.
        atOnce.Dispose();

        using var board = BoardHarness.With(Pictures.FromRows(rows));
        // Ninety cells are over this limit, which forces the sliced opening.
        board.Board.openAtOnceCells = 10;
        board.Board.openSliceMs = 0;   // one column a frame
        board.Open();
        Assert.True(board.Board.IsOpening);
        Assert.True(board.Board.openingIndicator!.ActiveInHierarchy);
        Assert.False(board.Board.coloringStuff!.ActiveSelf);
        Assert.Equal(0, board.Board.imagesColorsHolder!.ChildCount);
        // Cell (0, 2) is the top left one, and its index in isColored is 0 * 3 + 2 = 2. Colour 0
        // is the selected one, so only the running opening can keep this tap from painting.
        board.TapCell(0, 2);   // colour 0, placed, but the board takes no taps yet
        Assert.True(board.Board.IsOpening);
        Assert.False(board.Board.holder!.isColored[2]);
        // At one column a frame the 30 columns fit within 40 frames.
        board.Host.RunUntil(() => !board.Board.IsOpening, maxFrames: 40, what: "the opened board");

        Assert.True(board.Board.coloringStuff.ActiveSelf);
        Assert.False(board.Board.openingIndicator.ActiveSelf);
        Assert.Equal(expectedButtons, board.Board.imagesColorsHolder.ChildCount);
        Assert.Equal(expected, Pictures.PaintedRows(board.Board.holder));
        Assert.Equal(90, board.Board.fieldMatrix.Cast<OneField?>().Count(c => c is not null));
        // The very tap that was ignored before now paints, so input is given back once the opening
        // ends.
        board.TapCell(0, 2);
        Assert.True(board.Board.holder.isColored[2]);

        // Leaving while it opens ends the opening; the next opening starts afresh.
        board.Close();
        // The limit is still 10 here, so this opening is sliced and Close comes in the middle of
        // it.
        board.Open();
        board.Close();
        Assert.False(board.Board.IsOpening);
        // Now 90 cells are under the limit and the board is complete when Open returns. The button
        // count shows that the broken-off opening left no extra buttons behind.
        board.Board.openAtOnceCells = 1000;
        board.Open();
        Assert.False(board.Board.IsOpening);
        Assert.Equal(expectedButtons, board.Board.imagesColorsHolder.ChildCount);
    }

    /// <summary>
    /// Opens 3300 cells first and then 48, so that many active cells are left over from the first
    /// picture.
    /// </summary>
    [Fact]
    public void CellsALargerPictureLeftParkedAreSwitchedOffSoTheNextOneDrawsKindByKind()
    {
        using var board = BoardHarness.With(Pictures.Filled(60, 55), Pictures.FromRows("01010101", "10101010", "01010101", "10101010", "01010101", "10101010"));
        board.Catalogue.poolGrowthMsPerFrame = 0;
        board.Open(0);
        board.Host.RunFrame();
        board.Close();
        board.Open(1);
        board.Host.RunFrame();

        var pool = board.FieldParent;
        // The small picture takes children 1 to 48; from 49 on everything is left over and has to
        // be inactive.
        Assert.All(Enumerable.Range(49, pool.ChildCount - 49), k => Assert.False(pool.GetChild(k).ActiveSelf));
        Assert.All(Enumerable.Range(1, 48), k => Assert.True(pool.GetChild(k).ActiveSelf));
        // The cells' quads come before all their numbers: parked cells on one spot would have kept
        // the board in tree order, a quad, a quad and a number for every cell.
        var kinds = board.Host.Drawn.All()
            .Where(c => !c.IsUi && c.Node is { } n && (n.Parent == pool || n.Parent?.Parent == pool))
            .Select(c => c.Kind == DrawKind.Text).ToList();
        // One number per cell confirms that the filter caught the whole board and nothing else.
        Assert.Equal(48, kinds.Count(t => t));
        // Neighbouring draws are compared in pairs, and a single change of kind means all quads
        // came first and then all numbers. Order by cell would change kind at almost every cell.
        Assert.Equal(1, kinds.Zip(kinds.Skip(1)).Count(p => p.First != p.Second));
    }

    /// <summary>
    /// Shrinking destroys pooled cells, so the board must drop its references to them and be able
    /// to build them again.
    /// </summary>
    [Fact]
    public void TheCellsALargePictureMadeGoAFewAFrameAfterItClosesAndAreMadeAgainWhenItOpens()
    {
        using var board = BoardHarness.With(Pictures.Filled(60, 50));
        board.Catalogue.poolGrowthMsPerFrame = 0;
        // Small limits make the shrinking visible: 3000 cells come down to 100, at 300 a frame.
        board.Board.keptPoolCells = 100;
        board.Board.poolShrinkCellsPerFrame = 300;
        board.Open();
        var pool = board.FieldParent;
        Assert.Equal(3001, pool.ChildCount);   // cell k is child k
        // The last child belongs to the surplus, so it serves to show that cells are really
        // destroyed and not just detached.
        var placed = pool.GetChild(3000);
        board.Close();
        // Not all at once: a few hundred a frame, down to the pool that is kept.
        board.Host.RunFrames(10);
        // Removing 2900 cells at 300 a frame takes at least ten frames, so by now some are gone
        // but the final 101 is not reached.
        Assert.InRange(pool.ChildCount, 102, 2999);
        board.Host.RunUntil(() => pool.ChildCount == 101, 60, "the pool shrunk to what it keeps");
        Assert.True(placed.IsDestroyed);
        // An emptied matrix cannot hand out a destroyed cell.
        Assert.Empty(board.Board.fieldMatrix);

        board.Open();
        // Counts only cells that are placed and active, so parked or switched-off ones would fail
        // here.
        Assert.Equal(3000, board.Board.fieldMatrix.Cast<OneField?>().Count(c => c is { Node.ActiveSelf: true }));
        // An opened board keeps its cells.
        board.Host.RunFrames(30);
        Assert.Equal(3001, pool.ChildCount);
    }

    [Fact]
    public void ClosingParksEveryCellOffScreenAndEmptiesTheStrip()
    {
        using var board = BoardHarness.With(Pictures.FromRows("012", "210"));
        board.Open();
        Assert.Equal(3, board.Board.imagesColorsHolder!.ChildCount);
        // Set by hand so that the check below proves Close releases the block.
        PixelArt.blockPanAndZoom = true;
        board.Close();
        Assert.Equal(0, PixelArt.numberOfPixelsForColoring);
        Assert.False(PixelArt.blockPanAndZoom);
        Assert.Equal(0, board.Board.imagesColorsHolder.ChildCount);
        foreach (var cell in board.FieldParent.Children)
            Assert.True(Vector3.Distance(new Vector3(1000, 1000, 0), cell.Position) < 1e-3f, $"{cell.Name} at {cell.Position}");
        // Closing only moves a cell away and leaves it active; it is the next opening that
        // switches off the ones it does not need.
        Assert.True(board.FieldParent.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void ProgressShows99UntilThePictureIsDeclaredFinished()
    {
        var rows = Enumerable.Repeat(new string('a', 30), 10).ToArray();
        // One open cell in 300 is 99.67 percent, which rounding to the nearest would show as 100.
        rows[0] = "0" + new string('a', 29);
        using var board = BoardHarness.With(Pictures.FromRows(rows));
        board.Open();
        Assert.Equal("Progress\n99%", board.Progress);
        Assert.Equal((299, 1), (board.Board.countOfFinishedFields, board.Board.countOfNotFinishedFields));
        // The top left cell is the last one. No time is advanced afterwards, so finishing has to
        // bring the label up to date at once instead of waiting for the delayed count.
        board.Paint(0, 9);
        Assert.True(board.Board.holder!.isFinished);
        Assert.Equal("Progress\n100%", board.Progress);
    }

    [Fact]
    public void TheProgressIsCountedOnceHalfASecondAfterTheLastCellOfABurst()
    {
        // Three cells of colour 0 and one of colour 1, so the two painted below complete neither a
        // colour nor the picture.
        using var board = BoardHarness.With(Pictures.Filled(4, 1, 0, 2).With(p => p.fields[3] = 1));
        board.Open();
        Assert.Equal("Progress\n0%", board.Progress);
        board.Paint(0, 0);
        board.Host.Advance(0.3f);
        board.Paint(1, 0);
        // 0.6 s after the first cell but only 0.3 s after the second, so the restarted delay has
        // not run out.
        board.Host.Advance(0.3f);
        Assert.Equal("Progress\n0%", board.Progress);   // the first count was put off by the second cell
        // 0.55 s after the second cell the count runs and finds 2 of 4.
        board.Host.Advance(0.25f);
        Assert.Equal("Progress\n50%", board.Progress);
    }

    [Fact]
    public void ClosingWritesTheProgressAndStampsTheTimeOfEdit()
    {
        using var board = BoardHarness.With(Pictures.FromRows("001"), Pictures.FromRows("01", "10"));
        board.Open(1);
        board.Paint(0, 1);
        // Moves the clock on, so that the stamp can be told from the starting time.
        board.Host.Advance(2);
        board.Close();

        var saved = board.Saved("Animals");
        Assert.Equal(new[] { "#o", "oo" }, Pictures.PaintedRows(saved.newHolder[1]!));
        Assert.True(saved.newHolder[1]!.isStarted);
        // The other picture of the category is stored in the same record and must keep its own
        // state.
        Assert.False(saved.newHolder[0]!.isStarted);
        // The key is built from the category name and the picture's index.
        var stamp = StoredDateTime.Get("TimeOfEditAnimals1");
        Assert.NotNull(stamp);
        Assert.True(stamp > BoardHarness.Start, $"stamped {stamp}");
    }

    [Fact]
    public void PaintedCellsAreThereAfterARestart()
    {
        // Both harnesses must share this folder, as it is what carries the painting over; the
        // random name keeps runs apart.
        string root = Path.Combine(Path.GetTempPath(), "tessera-restart-" + Guid.NewGuid().ToString("N"));
        var packaged = new[] { ("Animals", Pictures.Category(Pictures.FromRows("0011", "2233"))) };
        try
        {
            using (var first = new BoardHarness(packaged, root: root))
            {
                first.Open();
                first.PaintColor(1);
                first.Paint(0, 0);
                // The app goes to the background with the board open.
                first.Host.Runtime.SetPaused(true);
            }
            using var second = new BoardHarness(packaged, root: root);
            second.Open();
            Assert.Equal(new[] { "oo##", "#ooo" }, Pictures.PaintedRows(second.Board.holder!));
            Assert.True(second.Board.fieldMatrix[2, 1]!.IsFieldFinished());
            Assert.False(second.Board.fieldMatrix[1, 0]!.IsFieldFinished());
            // Colour 1 is complete and drops out. Colour 2 stays, because only one of its two
            // cells, (0, 0), was painted.
            Assert.Equal(new[] { 0, 2, 3 }, second.Board.restOfColors);
        }
        finally
        {
            // The second harness belongs to the try block and is already disposed when this
            // deletes its folder.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ARecordThatCannotBeOpenedLeavesTheBoardEmptyAndIsNeverSaved()
    {
        using var board = BoardHarness.With(Pictures.FromRows("01"));
        // The error has to be announced before the call that logs it. The category holds one
        // picture, so index 5 is out of range.
        board.Host.ExpectLoggedError("picture 5 of category 0 cannot be opened");
        board.Open(5);
        Assert.Null(board.Board.holder);
        Assert.Equal(0, PixelArt.numberOfPixelsForColoring);
        board.Close();
        // With no holder there is nothing to write, and Close must not create a file for the
        // category.
        Assert.False(File.Exists(Path.Combine(board.DataPath, "Animals.dat")));
    }

    /// <summary>
    /// The event is tied to a stored flag per picture, so neither a second cell nor a second
    /// opening sends it again.
    /// </summary>
    [Fact]
    public void EachPictureReportsItsStartOncePerInstallation()
    {
        using var board = new BoardHarness(new[]
        {
            ("Animals", Pictures.Category(Pictures.FromRows("0011"))),
        });
        board.Catalogue.customPhotosHolder = Pictures.Category(Pictures.FromRows("01"));
        board.Open();
        board.Paint(0, 0);
        board.Paint(1, 0);
        board.Close();
        board.Open();
        board.Paint(2, 0);
        board.Close();
        // Painting the player's own picture adds no event, as the single recorded one is for
        // Animals0.
        board.Catalogue.OpenStartColoring("customImage0");
        board.Paint(0, 0);
        var started = board.Recording.CallsTo("LogEventUsingFlurryWithParam").ToList();
        Assert.Single(started);
        Assert.Equal(new object[] { "Photo_started", "Animals0" }, started[0]);
        // This stored value is what marks the start as already reported.
        Assert.Equal("aaa", App.Prefs.GetString("FlurryLogedCatAnimals0"));
    }

    [Fact]
    public void APaintedCellWithoutAColourChangesNothing()
    {
        using var board = BoardHarness.With(Pictures.FromRows("01"));
        board.Open();
        // -1 is the number of a spot without a cell, so the call must return before it touches the
        // record.
        board.Board.DidColorOneField(-1, 0, 0);
        // Gives delayed work such as the progress count time to run before checking that nothing
        // changed.
        board.Host.Advance(1);
        Assert.Equal(new[] { "oo" }, Pictures.PaintedRows(board.Board.holder!));
        Assert.False(board.Board.holder!.isStarted);
        Assert.Empty(board.Recording.CallsTo("LogEventUsingFlurryWithParam"));
    }

    [Fact]
    public void OpeningRecordsTheFirstColoringAndAsksForTheBanner()
    {
        using var board = BoardHarness.With(Pictures.FromRows("01"));
        Assert.False(App.Prefs.HasKey(PlayerPrefsKeys.NUMBER_OF_STARTED_COLORING));
        board.Open();
        Assert.Equal(1, App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_STARTED_COLORING));
        // The order counts: showing is allowed first, then requested. Closing goes the other way
        // and removes the banner before the permission changes.
        var banner = board.Recording.Calls.Where(c => c.Method is "SetBottomBannerAllowedToShow" or "ShowBottomBanner").ToList();
        Assert.Equal(new[] { "SetBottomBannerAllowedToShow", "ShowBottomBanner" }, banner.Select(c => c.Method));
        Assert.Equal(true, banner[0].Args[0]);
        // Drops the calls made by opening, so the list below holds only those of Close.
        board.Recording.Clear();
        board.Close();
        Assert.Equal(new[] { "CloseRegularBannerIfNeeded", "SetBottomBannerAllowedToShow" },
            board.Recording.Calls.Where(c => c.Method.Contains("Banner")).Select(c => c.Method));
    }

    [Fact]
    public void ABottomBannerRaisesTheStripAndThePowerUps()
    {
        using var board = BoardHarness.With(Pictures.FromRows("01"));
        var strip = board.Board.colorsObject!.Get<UiRect>()!;
        var powerUps = board.Board.powerUpsRT;
        Assert.Equal(4, powerUps.Length);
        // The message takes effect in the following frame, and no picture needs to be open for it.
        App.Bridge.Post("RegularBannerIsActive", "");
        board.Host.RunFrame();
        Assert.Equal(new Vector2(0, 163), strip.AnchoredPosition);
        Assert.Equal(new[] { -330f, -110f, 110f, 330f }, powerUps.Select(r => r!.AnchoredPosition.X));
        Assert.All(powerUps, r => Assert.Equal(-540, r!.AnchoredPosition.Y));
        board.Board.SetColoringObjectPositionToDefault();
        Assert.Equal(Vector2.Zero, strip.AnchoredPosition);
        // The power-ups go from -695 up to -540, a lift of 155, while the strip rises by 163.
        Assert.All(powerUps, r => Assert.Equal(-695, r!.AnchoredPosition.Y));
    }

    /// <summary>
    /// Taps go through the raised layout, so a button covering a power-up would swallow the tap and
    /// fail the test.
    /// </summary>
    [Fact]
    public void UnderABannerEveryPowerUpTakesItsTapAndTheSideButtonsStayClearOfThem()
    {
        using var board = BoardHarness.With(Pictures.FromRows("0011", "0123", "3322", "1100"));
        board.Open(0);
        board.Host.RunFrame();
        App.Bridge.Post("RegularBannerIsActive", "");
        board.Host.RunFrame();
        var powerUps = PowerUpsController.powerUpsController!;

        board.Host.Tap(powerUps.MagicWandButton!.Node);
        Assert.True(PowerUpsController.magicWandActivated);
        board.Host.Tap(powerUps.BombButton!.Node);
        Assert.True(PowerUpsController.bombActivated);
        board.Host.Tap(powerUps.KillTheColorButton!.Node);
        Assert.True(PowerUpsController.killTheColorActivated);
        board.Host.Tap(powerUps.ColorHalfButton!.Node);
        Assert.True(powerUps.colorHalfOfPixelsActivated);

        // The zoom and find buttons rose with the strip: none touches a raised power-up.
        Assert.Equal(3, board.Board.bannerLiftedRT.Count);
        foreach (var button in new[] { powerUps.MagicWandButton, powerUps.BombButton, powerUps.ColorHalfButton, powerUps.KillTheColorButton })
        {
            var raised = button!.Node.Require<UiRect>().ScaledRect;
            foreach (var side in board.Board.bannerLiftedRT)
            {
                var r = side.ScaledRect;
                // Two rectangles are apart if a gap of more than 10 separates them on at least one
                // axis.
                bool apart = r.X > raised.X + raised.W + 10 || r.X + r.W < raised.X - 10 || r.Y > raised.Y + raised.H + 10 || r.Y + r.H < raised.Y - 10;
                Assert.True(apart, $"{side.Node.Name} {r} touches {raised}");
            }
        }
        board.Board.SetColoringObjectPositionToDefault();
        // Called twice on purpose of the check: lowering an already lowered layout must not move
        // the buttons further down.
        board.Board.SetColoringObjectPositionToDefault();
        Assert.Equal(ColoringInputContent.ZoomOutBottom, board.Board.bannerLiftedRT[1].AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// Both pictures fill the same space, so at 30 cells a side each one is five times as wide as
    /// at 150.
    /// </summary>
    [Fact]
    public void CellsShowNumbersAndBordersOnlyWhileLargeEnoughToRead()
    {
        using var board = BoardHarness.With(Pictures.Filled(30, 30), Pictures.Filled(150, 150));
        board.Open(0);
        board.Host.RunFrame();
        Assert.Equal(new Vector2(ColoringContent.InsidePitch), board.Board.fieldMatrix[3, 3]!.meseRenderInside!.Size);
        Assert.True(board.Board.fieldMatrix[3, 3]!.meshRendBorder!.Enabled);
        Assert.True(BoardNumbersDrawn(board));
        board.Close();

        board.Open(1);
        board.Host.RunFrame();
        // Without borders the inside quad takes the full pitch, so no gaps show between cells.
        Assert.Equal(new Vector2(PixelArt.CellPitch), board.Board.fieldMatrix[3, 3]!.meseRenderInside!.Size);
        Assert.False(board.Board.fieldMatrix[3, 3]!.meshRendBorder!.Enabled);
        Assert.False(BoardNumbersDrawn(board));
    }

    /// <summary>
    /// Both pictures use only colour 0, so each cell number reads "0". Interface texts are
    /// excluded, as they could show the same digit.
    /// </summary>
    private static bool BoardNumbersDrawn(BoardHarness board) =>
        board.Host.Drawn.All().Any(c => c.Kind == DrawKind.Text && !c.IsUi && c.Text == "0");
}

internal static class PictureEdits
{
    /// <summary>
    /// Changes the picture in place and returns the same object, so it can be used inside an
    /// expression. An edit has to keep colour numbers within the palette.
    /// </summary>
    public static PixelArtPhotoHolder With(this PixelArtPhotoHolder p, Action<PixelArtPhotoHolder> edit)
    {
        edit(p);
        return p;
    }
}
