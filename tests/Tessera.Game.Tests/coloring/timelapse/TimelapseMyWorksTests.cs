/*
 * Drives the My Works list in the fully built main scene, with one started and one finished
 * picture, to check when the timelapse button shows and where it leads. A paint order is put on
 * disk first; taps then lead from the footer through the dialog and the replay to the
 * finished-photo actions. The scene's controllers are reached through static instances, so a
 * harness must exist before any of them is read.
 */
using Tessera.Engine;
using Tessera.Game.Tests.gallery;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using static Tessera.Game.Tests.gallery.GalleryHarness;

namespace Tessera.Game.Tests.coloring.timelapse;

/// <summary>The timelapse entry of the My Works dialog, in the main scene as the game builds it.</summary>
public sealed class TimelapseMyWorksTests
{
    private static MyWorksChooseActionDialog Dialog => MyWorksChooseActionDialog.myWorksChooseActionDialog!;

    [Fact]
    public void AFinishedWorkWithATimelapseOpensStraightIntoItsReplayThenTheActions()
    {
        // Animals: 0 started, 1 finished.
        using var g = new GalleryHarness([("Animals", Pictures.Category(Picture(1), Picture(4, finished: true)))]);
        var finished = g.Catalogue.multiHolder[0]!.newHolder[1]!;
        // Saved before the dialog opens on picture 1. Picture 0 gets no order, and its dialog has
        // to hide the button.
        TimelapseFiles.Save(0, 1, TimelapseFixtures.Order(finished, 2, 0, 3, 1));
        // Read before the replay, because this path adds one even though the picture was already
        // finished at the start.
        int finishedBefore = App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, 0);

        g.Host.Tap(FooterController.footerController!.myWorksButton!.Node);
        g.Host.RunFrame();
        g.Host.Tap(MyWorksController.myWorksController!.workHolder!.Find("Animals0")!);
        Assert.False(Dialog.timelapseButton!.Node.ActiveSelf);          // not finished, no timelapse
        Dialog.CloseClicked();
        g.Host.Tap(MyWorksController.myWorksController.workHolder.Find("Animals1")!);
        Assert.True(Dialog.timelapseButton.Node.ActiveSelf);

        g.Host.Tap(Dialog.timelapseButton.Node);
        var board = PixelArt.pixelArt!;
        var replay = TimelapseReplay.timelapseReplay!;
        Assert.Same(finished, board.holder);
        Assert.Equal(new[] { 2, 0, 3, 1 }, board.paintOrder!.Cells);
        Assert.True(replay.Playing);
        Assert.False(Dialog.Node.ActiveInHierarchy);
        // Opened as decorating opens a finished picture: no celebration over the replay.
        Assert.DoesNotContain(board.fireworks, f => f.ActiveSelf);
        Assert.False(MyWorksChooseActionDialog.addTextureFromMyWorksClicked);

        // Play time and hold time must both pass before the actions appear; the extra 0.2 is
        // slack.
        g.Host.Advance(TimelapseReplay.Seconds + TimelapseReplay.HoldSeconds + 0.2f);
        Assert.False(replay.Playing);
        Assert.True(FinishedPhotoChooseActionController.finishedPhotoChooseActionController!.Node.ActiveSelf);
        Assert.Equal(finishedBefore + 1, App.Prefs.GetInt(PlayerPrefsKeys.NUMBER_OF_FINISHED_PHOTOS, 0));
    }
}
