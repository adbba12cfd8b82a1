/*
 * Drives the decoration screen and its three lists (effects, backgrounds, frames) over a finished
 * picture, and checks what reaches the board's materials and nodes, the ShareController indexes
 * and the stored preferences. A test starts from a BoardHarness, usually through Finished, which
 * runs one frame so that the lists exist. It then makes a choice with a Set method or a click on
 * an item and reads the result back. Items are named by texture index, with "-1" for none, and the
 * Set methods take that same name. The views are reached through static instances, so a harness
 * must be open before the helper properties are read.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Ads;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.finish;

public class DecorationTests
{
    // A finished picture on the board; the lists are built as the board is first shown.
    internal static BoardHarness Finished(PixelArtPhotoHolder? picture = null, bool readOnlyData = false)
    {
        // The default picture is 3 cells wide and 2 high. A caller that passes its own picture
        // must have marked its cells coloured, or it does not open as finished.
        var b = new BoardHarness(new[] { ("Animals", Pictures.Category(picture ?? Pictures.FromRows("ab.", "bab"))) }, finish: true, readOnlyData: readOnlyData).Open();
        // The lists are built in this frame, not by Open, so reading an item before it finds no
        // list.
        b.Host.RunFrame();
        return b;
    }

    /// <summary>
    /// The "!" only quiets the compiler: without an open harness these three fail with a null
    /// reference at their first use.
    /// </summary>
    private static ChoosingFilterView Effects => ChoosingFilterView.choosingFilterView!;
    private static ChoosingBackgroundView Backgrounds => ChoosingBackgroundView.choosingBackgroundView!;
    private static ChoosingFrameView Frames => ChoosingFrameView.choosingFrameView!;

    /// <summary>
    /// Keeps the order of the children, so comparing with an array checks the order of the items as
    /// well as their names.
    /// </summary>
    private static string[] Names(Node? list) => list!.Children.Select(c => c.Name).ToArray();

    /// <summary>
    /// Its Overlay is the material drawn over the finished picture; null means that no effect is
    /// shown.
    /// </summary>
    private static CellPicture Picture => FinishedPicture.finishedPicture!.picture!;

    /// <summary>
    /// Names of the items whose marker child is switched on. The tests compare with a one-element
    /// array, so a mark left behind on the previous choice fails them too.
    /// </summary>
    private static string[] Marked(Node? list, int marker) =>
        list!.Children.Where(i => i.GetChild(marker).ActiveSelf).Select(i => i.Name).ToArray();

    [Fact]
    public void EachListHoldsNoneFirstThenOneItemPerTextureUnlocked()
    {
        using var b = Finished();
        // Three effects and two each of backgrounds and frames, plus none, give 4, 3 and 3 items.
        Assert.Equal(new[] { "-1", "0", "1", "2" }, Names(Effects.filterParent));
        Assert.Equal(new[] { "-1", "0", "1" }, Names(Backgrounds.backgroundParent));
        Assert.Equal(new[] { "-1", "0", "1" }, Names(Frames.frameParent));
        foreach (var item in Effects.filterParent!.Children)
        {
            bool none = item.Name == "-1";
            // The none item shows a label where the others show their texture, so exactly one of
            // the two is expected on each thumbnail.
            Assert.Equal(none, item.GetChild(ChoosingFilterView.ThumbnailChild).Find(DecorList.NoneLabel)!.ActiveSelf);
            Assert.False(item.GetChild(ChoosingFilterView.LockChild).ActiveSelf);
            // An item's name is its index into effTextures: "2" must show effTextures[2]. For "-1"
            // the condition picks null before any indexing happens.
            Assert.Equal(none ? null : Effects.effTextures[int.Parse(item.Name)], item.GetChild(ChoosingFilterView.ThumbnailChild).Get<RawImage>()!.Texture);
        }
        // A click goes through the item's name.
        b.Finish.Decoration.Activate(true);
        b.Finish.Decoration.AddbackgroundClicked();
        Backgrounds.backgroundParent!.Find("1")!.Get<Button>()!.Click();
        Assert.Equal(1, ShareController.bgIndex);
    }

    [Fact]
    public void AnotherEffectOnlySwapsTheSharedTextureAndNoneTurnsTheOverlaysOff()
    {
        using var b = Finished();
        b.Finish.Decoration.Activate(true);
        Effects.SetEffect("2");
        var material = Picture.Overlay!;
        // Same compares references: the overlay has to be the board's one effect material, which
        // is why a later choice can show by changing its texture alone.
        Assert.Same(FinishedPicture.EffectMaterial(b.Board), material);
        Assert.Same(Effects.effTextures[2], material.Texture);
        // While an effect is on, the board's own cells are switched off.
        Assert.False(b.Board.fieldParent!.ActiveSelf);

        // The overlay was turned on once: a second effect swaps the texture and switches nothing.
        Picture.Overlay = null;
        // Overlay was cleared by hand as a probe. Had this call turned the overlays on again, the
        // null check below would find the material back in place.
        Effects.SetEffect("1");
        Assert.Same(Effects.effTextures[1], material.Texture);
        Assert.Null(Picture.Overlay);
        Assert.Equal(new[] { "1" }, Marked(Effects.filterParent, ChoosingFilterView.MarkerChild));

        // Put back so that none has something to turn off; otherwise the null check after it would
        // pass without any work done.
        Picture.Overlay = material;
        Effects.SetEffect("-1");
        Assert.False(Effects.efectsEnabled);
        Assert.Null(Picture.Overlay);
        Assert.Equal(new[] { "-1" }, Marked(Effects.filterParent, ChoosingFilterView.MarkerChild));
    }

    /// <summary>
    /// Starts from none (-1). With three effects the cycle has four stops, so five steps pass
    /// through all of them and enter the second round at 0.
    /// </summary>
    [Fact]
    public void NextEffectStepsThroughTheEffectsAndBackToNone()
    {
        using var b = Finished();
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            Effects.NextEffect();
            seen.Add(Effects.activeEffect);
        }
        Assert.Equal(new[] { 0, 1, 2, -1, 0 }, seen);
        // The marker follows activeEffect, although no item was clicked.
        Assert.Equal(new[] { "0" }, Marked(Effects.filterParent, ChoosingFilterView.MarkerChild));
    }

    [Fact]
    public void BackgroundNoneStaysShownButEmptyAndFrameNoneHides()
    {
        using var b = Finished();
        var bg = b.Finish.BoardBackground;
        var frame = b.Finish.BoardFrame;
        // Index 0 for the background and 1 for the frame differ on purpose in the checks below:
        // swapped indexes would show in the (0, 1) pair.
        Backgrounds.SetBackground("0");
        Frames.SetFrame("1");
        Assert.Same(Backgrounds.backgroundTextures[0], bg.Material!.Texture);
        Assert.Same(Frames.frameTextures[1], frame.Material!.Texture);
        Assert.True(frame.Node.ActiveSelf);
        Assert.Equal((0, 1), (ShareController.bgIndex, ShareController.frameIndex));
        // The frame (16 texels, 2 of them art on each side) stands in the middle of the view, and the
        // 3 x 2 picture fills its 12-texel opening's width, centred in it: no cell under the frame.
        var (side, left, right, bottom, top) = BoardEdges(b, frame);
        Assert.Equal(BoardFraming.FramedSide, side, 3);
        // The opening is 16 - 2 - 2 = 12 texels of 16, so each of its sides lies 6/16 of the
        // frame's side from the middle.
        Assert.Equal(-BoardFraming.FramedSide * 6 / 16, left, 3);
        Assert.Equal(BoardFraming.FramedSide * 6 / 16, right, 3);
        // Centred vertically: the bottom edge lies half the picture's height below zero.
        Assert.Equal(-(top - bottom) / 2, bottom, 3);
        // Square cells, 3 across and 2 down: a width of 12 texels gives a height of 8, which
        // leaves room above and below inside the opening.
        Assert.Equal((right - left) * 2 / 3, top - bottom, 3);
        // A smaller Z is nearer to the viewer, so the order from front to back is frame, cells,
        // background.
        Assert.True(frame.Node.LocalPosition.Z < b.Board.fieldParent!.GetChild(1).Position.Z, "the frame is not in front of the cells");
        Assert.True(bg.Node.LocalPosition.Z > b.Board.fieldParent!.GetChild(1).Position.Z, "the background is not behind the cells");

        // None empties both materials and sets both indexes to -1, but only the frame's node is
        // switched off.
        Backgrounds.SetBackground("-1");
        Frames.SetFrame("-1");
        Assert.True(bg.Node.ActiveSelf);
        Assert.Null(bg.Material.Texture);
        Assert.False(frame.Node.ActiveSelf);
        Assert.Null(frame.Material.Texture);
        Assert.Equal((-1, -1), (ShareController.bgIndex, ShareController.frameIndex));
    }

    // The frame's world side and the world edges of the picture's cells.
    private static (float Side, float Left, float Right, float Bottom, float Top) BoardEdges(BoardHarness b, QuadRenderer frame)
    {
        // Everything returned is in world units: sizes on the board are multiplied by frameScale,
        // while the cells' positions are world positions already.
        var board = b.Board;
        float s = board.frameScale;
        float cell = board.widthStep * board.fieldParent!.LocalScale.X * s;
        // A place without a cell is null in fieldMatrix and is left out, so the edges are those of
        // the outermost cells that exist.
        var cells = board.fieldMatrix.Cast<OneField?>().Where(c => c is not null).Select(c => c!.Node.Position).ToArray();
        // Positions are cell centres, so half a cell is added outwards: centres at -1, 0 and 1
        // with cells of size 1 give the edges -1.5 and 1.5.
        return (frame.Size.X * s, cells.Min(p => p.X) - cell / 2, cells.Max(p => p.X) + cell / 2, cells.Min(p => p.Y) - cell / 2, cells.Max(p => p.Y) + cell / 2);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(8, 8)]
    [InlineData(5, 9)]
    public void AFinishedPictureStandsInTheMiddleOfTheViewWithoutTheHalfCellOffset(int w, int h)
    {
        var picture = Pictures.Filled(w, h);
        // With every cell marked coloured the picture opens as finished, which is what blocks pan
        // and zoom and centres it.
        Array.Fill(picture.isColored, true);
        using var b = Finished(picture);
        Assert.True(PixelArt.blockPanAndZoom);
        var (_, left, right, bottom, top) = BoardEdges(b, b.Finish.BoardFrame);
        // A leftover half-cell offset would show here: at 3 x 2 a cell is a third of the width, so
        // the middle would be off by a sixth of it.
        Assert.Equal(0, (left + right) / 2, 3);
        Assert.Equal(0, (bottom + top) / 2, 3);
        // The longer side is the one fitted: the width for 3 x 2, the height for 5 x 9, either for
        // 8 x 8.
        Assert.Equal(BoardFraming.FinishedSide, MathF.Max(right - left, top - bottom), 3);
    }

    [Fact]
    public void OpeningTheDecorationScreenAgainShowsTheDecorationThePictureKeeps()
    {
        using var b = Finished();
        var screen = b.Finish.Decoration;
        screen.Activate(true);
        Effects.SetEffect("1");
        Backgrounds.SetBackground("1");
        Frames.SetFrame("0");
        // Done hides the screen and shows the actions, but must not reset the three choices.
        screen.DoneEditingClicked();
        Assert.False(screen.Node.ActiveSelf);
        Assert.True(b.Finish.Actions.Node.ActiveSelf);
        Assert.True(b.Finish.BoardFrame.Node.ActiveSelf);   // kept for sharing and saving

        // No Set method is called after this, so whatever the reopened screen shows comes from the
        // kept choices.
        screen.Activate(false);
        screen.Activate(true);
        Assert.Same(FinishedPicture.EffectMaterial(b.Board), Picture.Overlay);
        Assert.Same(Effects.effTextures[1], Picture.Overlay!.Texture);
        Assert.Same(Backgrounds.backgroundTextures[1], b.Finish.BoardBackground.Material!.Texture);
        Assert.True(b.Finish.BoardFrame.Node.ActiveSelf);
        // The marks must agree with what the board shows: effect 1, background 1, frame 0.
        Assert.Equal(new[] { "1" }, Marked(Effects.filterParent, ChoosingFilterView.MarkerChild));
        Assert.Equal(new[] { "1" }, Marked(Backgrounds.backgroundParent, ChoosingBackgroundView.MarkerChild));
        Assert.Equal(new[] { "0" }, Marked(Frames.frameParent, ChoosingFrameView.MarkerChild));
        // The effects tab opens first, over a picture without its palette bar.
        Assert.True(Effects.filtersObject!.ActiveSelf);
        Assert.False(Backgrounds.backgroundsView!.ActiveSelf);
        Assert.False(b.Board.colorsObject!.ActiveSelf);
    }

    [Fact]
    public void ATabOpensItsPanelAndGivesOnlyItsButtonTheActiveLook()
    {
        using var b = Finished();
        var screen = b.Finish.Decoration;
        screen.Activate(true);
        // These flags are static and may already be set when the test gets here. Clearing both
        // means that only the click below can raise one.
        ChoosingFilterView.filerClicked = ChoosingBackgroundView.backgroundsbackClicked = false;
        screen.AddbackgroundClicked();
        Assert.True(ChoosingBackgroundView.backgroundsbackClicked);
        Assert.False(ChoosingFilterView.filerClicked);
        Assert.Equal((false, true, false), (Effects.filtersObject!.ActiveSelf, Backgrounds.backgroundsView!.ActiveSelf, Frames.frameView!.ActiveSelf));
        foreach (var (tab, active) in new[] { (screen.AddTectureButton!, false), (screen.AddBackgroundeButton!, true), (screen.AddFrameButton!, false) })
        {
            var n = tab.Node;
            // Children 0 and 1 of a tab make up its active look and child 2 the inactive one, so
            // an active tab gives (true, true, false). Child 3 is the label, which changes colour
            // instead of being switched.
            Assert.Equal((active, active, !active), (n.GetChild(0).ActiveSelf, n.GetChild(1).ActiveSelf, n.GetChild(2).ActiveSelf));
            Assert.Equal(active ? screen.activeColorTextForBackround : screen.inactiveColor, n.GetChild(3).Get<Label>()!.Color);
        }
        // Closing the screen closes the open panel as well, not just the sheet around it.
        screen.Activate(false);
        Assert.False(Backgrounds.backgroundsView.ActiveSelf);
    }

    /// <summary>
    /// The keys are written out as stored, so changing a key's text, which would lose players'
    /// unlocks, fails here. Note that the frames' key is singular.
    /// </summary>
    [Theory]
    [InlineData(1, "TEXTURES_LOCKED")]
    [InlineData(2, "BACKGROUNDS_LOCKED")]
    [InlineData(3, "FRAME_LOCKED")]
    public void AnUnlockIsStoredAtOnceAndEveryTextureItemAppliesItselfAgain(int kind, string key)
    {
        using var b = Finished();
        var screen = b.Finish.Decoration;
        screen.Activate(true);
        var (list, lockChild, unlock, tab) = kind switch
        {
            1 => (Effects.filterParent!, ChoosingFilterView.LockChild, (Action)Effects.UnlockAllEffectTextures, (Action)screen.AddTexturelicked),
            2 => (Backgrounds.backgroundParent!, ChoosingBackgroundView.LockChild, Backgrounds.UnlockAllBackgrounds, screen.AddbackgroundClicked),
            _ => (Frames.frameParent!, ChoosingFrameView.LockChild, Frames.UnlockAllFrames, screen.AddFrameClicked),
        };
        tab();
        // The items here carry no lock, so each gets one by hand, none included, to see which ones
        // the unlock removes.
        foreach (var item in list.Children) item.GetChild(lockChild).SetActive(true);

        unlock();

        // Reads the file through a new Preferences while the board is still open, so a value held
        // only in memory would come back as the default 0.
        Assert.Equal(1, new Preferences(Path.Combine(b.DataPath, "preferences.json")).GetInt(key, 0));
        Assert.All(list.Children.Skip(1), i => Assert.False(i.GetChild(lockChild).ActiveSelf));
        // The unlock goes through the texture items only and leaves none as it was.
        Assert.True(list.Find("-1")!.GetChild(lockChild).ActiveSelf);
        // Applying an item again must replace its click listener. With a second one added, a
        // single tap would run the choice twice.
        Assert.All(list.Children, i => Assert.Equal(1, i.Get<Button>()!.ListenerCount));
        list.Find("1")!.Get<Button>()!.Click();
        // The marker is the child right after the lock in all three lists.
        Assert.Equal(new[] { "1" }, Marked(list, lockChild + 1));
    }

    // The item's kind, the network, whether the host grants a video without an ad, and the dialog that opens.
    [Theory]
    [InlineData(0, true, false, null)]
    [InlineData(4, true, false, null)]
    [InlineData(2, true, false, DialogMode.WatchVideoPreDialog)]
    [InlineData(3, false, false, DialogMode.NoInternetDialog)]
    [InlineData(2, false, true, DialogMode.WatchVideoPreDialog)]
    [InlineData(2, true, true, DialogMode.WatchVideoPreDialog)]
    public void ALockedItemOffersTheVideoOrSaysThereIsNoConnection(int type, bool online, bool grantedWithoutAd, DialogMode? shown)
    {
        using var b = Finished();
        var video = new Node("WatchVideoPreDialog");
        var offline = new Node("NoInternetDialog");
        video.SetActive(false);
        offline.SetActive(false);
        new Node("Dialogs").Add(new DialogController { watchVideoPreDialog = video, noInternetDialog = offline });
        var title = new Node("Title").Add(new Label { Text = "unset" });
        var offer = video.Add(new WatchVideoPreDialog { dialogHeaderTitelText = title });
        // Set to a type other than the one a background offer sets, so that both a change and its
        // absence can be seen; the title's "unset" serves the same way.
        WatchVideoPreDialog.watchVideoPreDialogType = WatchVideoPreDialogType.UNLOCK_FRAMES;
        App.Net.IsReachable = () => online;
        b.Recording.Answers["IsVideoRewardGrantedWithoutAd"] = grantedWithoutAd;

        // Kinds 0 and 4 open nothing, since only 1 to 3 exist. Kind 3 offline without a grant
        // gives the no-internet dialog, while kind 2 offline with a grant still gives the offer.
        b.Finish.Decoration.ClickedOnLockedCustimization(type);

        Assert.Equal(shown == DialogMode.WatchVideoPreDialog, video.ActiveSelf);
        Assert.Equal(shown == DialogMode.NoInternetDialog, offline.ActiveSelf);
        // Only an offer that opens sets the dialog's type and title (2 is the backgrounds).
        Assert.Equal(shown == DialogMode.WatchVideoPreDialog ? WatchVideoPreDialogType.UNLOCK_BACKGROUNDS : WatchVideoPreDialogType.UNLOCK_FRAMES,
            WatchVideoPreDialog.watchVideoPreDialogType);
        Assert.Equal(shown == DialogMode.WatchVideoPreDialog, title.Text != "unset");
    }

    [Fact]
    public void ClosingTheBoardEmptiesItsBackgroundAndFrame()
    {
        using var b = Finished();
        Backgrounds.SetBackground("1");
        Frames.SetFrame("1");
        b.Close();
        // Unlike choosing none, closing the board hides the background's node too.
        Assert.False(b.Finish.BoardBackground.Node.ActiveSelf);
        Assert.False(b.Finish.BoardFrame.Node.ActiveSelf);
        Assert.Null(b.Finish.BoardBackground.Material!.Texture);
        Assert.Null(b.Finish.BoardFrame.Material!.Texture);
    }

    [Fact]
    public void DecorationOpenedBeforeTheListsAreBuiltStillMarksNone()
    {
        // As My Works does: the picture opens and the decoration screen shows in the same frame.
        using var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("ab"))) }, finish: true).Open();
        // The lists do not exist yet at this call, so the marks have to be set when the next frame
        // builds them.
        b.Finish.Decoration.Activate(true);
        b.Host.RunFrame();
        Assert.Equal(new[] { "-1" }, Marked(Effects.filterParent, ChoosingFilterView.MarkerChild));
        Assert.Equal(new[] { "-1" }, Marked(Backgrounds.backgroundParent, ChoosingBackgroundView.MarkerChild));
        Assert.Equal(new[] { "-1" }, Marked(Frames.frameParent, ChoosingFrameView.MarkerChild));
    }
}
