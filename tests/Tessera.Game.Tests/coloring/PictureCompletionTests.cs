/*
 * Checks what happens when a picture is complete: the count of finished pictures, the events, the
 * fireworks, the wave over the cells, the Continue button and the ways out. The harness seeds the
 * stored count, then a test opens a picture that is already painted or paints its last cell, and
 * advances time through the celebration. Continue appears about three seconds in, so tests that
 * press it advance 3.1 seconds first. Static flags on MyWorksChooseActionDialog, set before the
 * board opens, replace the celebration with decorating or sharing.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Ui;

namespace Tessera.Game.Tests.coloring;

public class PictureCompletionTests
{
    /// <summary>
    /// The pictures form one category named Animals, which is why the first one's event is
    /// Animals0_completed. The stored count is seeded through the preferences, as if that many
    /// pictures had been finished earlier.
    /// </summary>
    private static BoardHarness Harness(int finishedBefore, params PixelArtPhotoHolder[] pictures) =>
        new(new[] { ("Animals", Pictures.Category(pictures)) },
            seed: p => p.SetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, finishedBefore));

    [Fact]
    public void AnAlreadyCompletePictureCelebratesAtOnceAndCountsEachTime()
    {
        using var board = Harness(4, Pictures.FromRows("ab", "ba"));
        board.Open();
        var art = board.Board;
        // Opening alone raises the count from 4 to 5, and the new value picks the milestone word,
        // hence the five event below.
        Assert.Equal(5, board.FinishedPhotos);
        Assert.True(PixelArt.blockPanAndZoom);
        Assert.False(art.coloringStuff!.ActiveSelf);
        Assert.False(art.colorsObject!.ActiveSelf);
        // The first firework starts at once; the others need only be running by the end of the
        // first second.
        Assert.True(art.fireworks[0].ActiveSelf);
        Assert.True(art.fireworks[0].GetChild(0).ActiveSelf);
        Assert.Equal("Progress\n100%", board.Progress);
        Assert.Single(board.Recording.CallsTo("CheckVideoAds"));
        Assert.Equal(new[] { "five_coloring_pages_complited", "Animals0_completed" }, board.Events);

        board.Host.Advance(1f);
        Assert.All(art.fireworks, f => Assert.True(f.ActiveSelf));
        // That makes 2.9 s in all, just before the button is due; the next 0.2 s passes the
        // three-second mark.
        board.Host.Advance(1.9f);
        Assert.False(art.continueButtonOnFinieshedColoring!.Node.ActiveSelf);
        Assert.False(PixelArt.photoIsFinished);
        board.Host.Advance(0.2f);
        Assert.True(art.continueButtonOnFinieshedColoring.Node.ActiveSelf);
        Assert.True(PixelArt.photoIsFinished);

        board.Close();
        // The same picture is counted again when reopened, so the total counts completions and not
        // different pictures.
        board.Open();
        Assert.Equal(6, board.FinishedPhotos);
    }

    /// <summary>
    /// The word belongs to the count after this picture: 0 before makes it the first, 9 before the
    /// tenth. The third and the 101st have no word, so only the picture's own event is sent.
    /// </summary>
    [Theory]
    [InlineData(0, "one")]
    [InlineData(1, "two")]
    [InlineData(2, null)]
    [InlineData(4, "five")]
    [InlineData(9, "ten")]
    [InlineData(29, "thirty")]
    [InlineData(49, "fifty")]
    [InlineData(99, "hundred")]
    [InlineData(100, null)]
    public void TheMilestonePicturesSendTheirWordBeforeThePicturesOwnEvent(int finishedBefore, string? word)
    {
        using var board = Harness(finishedBefore, Pictures.FromRows("0"));
        board.Open();
        board.Paint(0, 0);
        var expected = word is null ? new[] { "Animals0_completed" } : new[] { word + "_coloring_pages_complited", "Animals0_completed" };
        Assert.Equal(expected, board.Events);
    }

    [Fact]
    public void PaintingTheLastCellRunsTheWaveFromTheLeft()
    {
        using var board = Harness(0, Pictures.FromRows("a0b", "aba"));
        board.Open();
        // The one unpainted cell is the 0 in the first string, and its y is 1, so rows count
        // upward from the last string.
        board.Paint(1, 1);
        // The finished picture stands for the cells, which are switched off.
        var picture = FinishedPicture.finishedPicture!;
        Assert.True(picture.IsShown);
        Assert.False(board.Board.fieldParent!.ActiveSelf);
        // Rounding to two places lets the scales be compared exactly with 0.8 and 1.
        float Scale(int x, int y) => MathF.Round(picture.CellScale(x, y), 2);
        // Column 0 shrinks to 0.8 in the moment of completion, and one more column follows with
        // each frame.
        Assert.Equal(0.8f, Scale(0, 0));
        Assert.Equal(1f, Scale(1, 0));
        board.Host.RunFrame();
        Assert.Equal(0.8f, Scale(1, 1));
        Assert.Equal(1f, Scale(2, 1));
        board.Host.RunFrame();
        Assert.Equal(0.8f, Scale(2, 1));
        // Each column returns to full size two seconds after it shrank, the first one first.
        board.Host.Advance(1.97f);
        Assert.Equal(1f, Scale(0, 1));
        Assert.Equal(0.8f, Scale(2, 0));
        board.Host.Advance(0.15f);
        // The indices 0 to 5 cover the 3 by 2 cells: i % 3 is the column and i / 3 the row.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(1f, Scale(i % 3, i / 3)));
        // With the wave over, the picture holds no insets any more.
        Assert.Null(picture.picture!.Insets);

        // Leaving the board gives it its cells back.
        board.Close();
        Assert.False(picture.IsShown);
        Assert.True(board.Board.fieldParent.ActiveSelf);
    }

    [Fact]
    public void ContinueLeavesTheCelebrationForTheFinishedPictureActions()
    {
        using var board = Harness(0, Pictures.FromRows("0"));
        // The log must be attached before the board opens, or the hiding of the header would be
        // missed.
        var header = Tessera.Game.Tests.shell.VisibilityLog.On(board.AddNavigation().Header.headerBar!).Changes;
        var actions = new Node("FinishedPhotoActions").Add(new FinishedPhotoChooseActionController());
        // The actions start switched off, so finding them active later shows that Continue opened
        // them.
        actions.Activate(false);
        board.Open();
        board.Paint(0, 0);
        board.Host.Advance(3.1f);
        board.Board.continueButtonOnFinieshedColoring!.Click();
        Assert.False(PixelArt.photoIsFinished);
        Assert.False(board.Board.continueButtonOnFinieshedColoring.Node.ActiveSelf);
        Assert.False(board.Board.finishedInPrecentigeGO!.ActiveSelf);
        Assert.All(board.Board.fireworks, f => Assert.False(f.ActiveSelf));
        // The touch controller hides the header when the board opens; continue brings it back.
        Assert.Equal(new[] { false, true }, header);
        // Continue leads to the actions while the board stays open, so panning and zooming remain
        // blocked and the review request is held back until Close.
        Assert.True(actions.Node.ActiveSelf);
        // The rating request waits until the finished picture and its actions are left.
        Assert.Empty(board.Recording.CallsTo("AskUserForReview"));
        Assert.True(PixelArt.blockPanAndZoom);   // until the board closes
        board.Close();
        Assert.False(PixelArt.blockPanAndZoom);
        Assert.Single(board.Recording.CallsTo("AskUserForReview"));
    }

    [Fact]
    public void OnlyTheFirstFinishedPictureAsksForAReview()
    {
        // With one picture already counted this is the second, and the whole route through
        // Continue and Close must pass without a request.
        using var board = Harness(1, Pictures.FromRows("0"));
        board.Open();
        board.Paint(0, 0);
        board.Host.Advance(3.1f);
        board.Board.ContinueButtonOnFinieshedColoringClicked();
        board.Close();
        Assert.Empty(board.Recording.CallsTo("AskUserForReview"));
    }

    [Fact]
    public void AFinishedPictureOpenedToDecorateFromMyWorksOnlyRestoresTheHeader()
    {
        using var board = Harness(0, Pictures.FromRows("a"));
        var header = Tessera.Game.Tests.shell.VisibilityLog.On(board.AddNavigation().Header.headerBar!).Changes;
        MyWorksChooseActionDialog.addTextureFromMyWorksClicked = true;
        board.Open();
        // Hidden as the board opens, then restored for the decoration.
        Assert.Equal(new[] { false, true }, header);
        // The board clears the flag as it uses it, so the choice applies to this opening only.
        Assert.False(MyWorksChooseActionDialog.addTextureFromMyWorksClicked);
        Assert.All(board.Board.fireworks, f => Assert.False(f.ActiveSelf));
        Assert.Empty(board.Events);
        // This is longer than the celebration takes, so a delayed end of it would have shown by
        // now.
        board.Host.Advance(3.5f);
        Assert.False(PixelArt.photoIsFinished);
        // Opening to decorate still raises the count, although it sends no event and lights no
        // fireworks.
        Assert.Equal(1, board.FinishedPhotos);
    }

    [Fact]
    public void AFinishedPictureOpenedToShareFromMyWorksGoesToTheShareScreen()
    {
        using var board = Harness(0, Pictures.FromRows("a"));
        var share = new Node("Share_screen").Add(new ShareController());
        share.ActivateScreen(false);
        MyWorksChooseActionDialog.shareClickedFromMyWorks = true;
        board.Open();
        Assert.True(share.Node.ActiveSelf);
        // The share screen receives the very picture object the board shows.
        Assert.Same(board.Board.holder, share.holder);
        Assert.False(MyWorksChooseActionDialog.shareClickedFromMyWorks);
        // Unlike decorating, sharing leaves the count alone, and it does not block panning and
        // zooming either.
        Assert.Equal(0, board.FinishedPhotos);
        Assert.False(PixelArt.blockPanAndZoom);
    }

    [Fact]
    public void LeavingDuringTheCelebrationEndsIt()
    {
        using var board = Harness(0, Pictures.FromRows("0"));
        board.Open();
        board.Paint(0, 0);
        // One second in, the fireworks are running and the button is not yet due.
        board.Host.Advance(1f);
        board.Close();
        // This passes the moment at which the button would have appeared, so a celebration that
        // outlived the board would be caught here.
        board.Host.Advance(3f);
        Assert.False(PixelArt.photoIsFinished);
        Assert.False(board.Board.continueButtonOnFinieshedColoring!.Node.ActiveSelf);
        Assert.All(board.Board.fireworks, f => Assert.False(f.ActiveSelf));
    }
}
