/*
 * Finishes a picture by painting its last cell, opens the choose-action dialog with the continue
 * button, and follows each way out of it. Going on leads through an interstitial request to the
 * finish actions; adding an effect or a background leads to that panel of the decoration screen;
 * sharing leads to the share screen; leaving the board just closes the dialog. The recording host
 * stands in for the platform: tests read its calls to tell which ways ask for an ad.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Ads;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Ui;

namespace Tessera.Game.Tests.finish;

/// <summary>The dialog that a finished picture's continue opens, and where each of its buttons leads.</summary>
public class FinishedDialogTests
{
    // A picture finished and its celebration over, with the ad controllers and a host without ads;
    // the My Works dialog is there for the share.
    private static BoardHarness Finished()
    {
        var b = new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("0a"))) }, finish: true);
        AdsContent.BuildControllers(new Node("Ads"));
        new Node("MyWorksDialog").Add(new MyWorksChooseActionDialog());
        b.Recording.OnCall = (method, _) =>
        {
            // The host answers each request with "no fill", so the flow goes on without an ad
            // being shown.
            if (method == "ShowInterstitial") App.Bridge.Post("InterstitialNoFill", "");
        };
        b.Open();
        b.Host.RunFrame();
        // Colours the one cell left, which finishes the picture and starts the celebration. The
        // continue button is clicked only after 3.1 seconds, when that is over.
        b.Paint(0, 0);
        b.Host.Advance(3.1f);
        b.Board.continueButtonOnFinieshedColoring!.Click();
        return b;
    }

    private static FinishedChooseActionDialog Dialog => FinishedChooseActionDialog.finishedChooseActionDialog!;

    [Theory]
    [InlineData("home")]
    [InlineData("close")]
    [InlineData("dim background")]
    public void GoingOnFromTheDialogAsksForTheFinishPointsAdAndTheActionsFollowOnce(string button)
    {
        using var b = Finished();
        var actions = b.Finish.Actions;
        Assert.True(Dialog.Node.ActiveInHierarchy);
        Assert.False(actions.Node.ActiveSelf);
        // Opening the dialog asks for no ad, so the single request found after the tap comes from
        // the tap.
        Assert.Empty(b.Recording.CallsTo("ShowInterstitial"));

        var tapped = button switch
        {
            "home" => Dialog.homeButton!,
            "close" => Dialog.closeButton!,
            _ => Dialog.Node.Find("Background")!.Get<Button>()!,
        };
        tapped.Click();

        Assert.False(Dialog.Node.ActiveSelf);
        // Single fails on no call as well as on two, so one tap must give exactly one request,
        // with this placement as its only argument.
        Assert.Equal(new object[] { "finish_coloring" }, Assert.Single(b.Recording.CallsTo("ShowInterstitial")));
        int shown = 0;
        for (int i = 0; i < 4 * 60; i++)
        {
            b.Host.RunFrame();
            if (!actions.Node.ActiveSelf) continue;
            shown++;
            // Hidden again after each showing, so that a second one within the 240 frames is
            // counted and raises the total to 2.
            actions.Node.SetActive(false);
        }
        Assert.Equal(1, shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AddingAnEffectOrABackgroundShowsThatPanelOnTheDecorationScreen(bool background)
    {
        using var b = Finished();
        var screen = b.Finish.Decoration;
        var effects = ChoosingFilterView.choosingFilterView!.filtersObject!;
        var backgrounds = ChoosingBackgroundView.choosingBackgroundView!.backgroundsView!;

        (background ? Dialog.addBackGroundButton! : Dialog.addFilterButton!).Click();

        Assert.False(Dialog.Node.ActiveSelf);
        Assert.True(screen.IsShown);
        // The decoration screen opened from the dialog must leave the same flag set that marks the
        // picture as being decorated.
        Assert.True(FinishedPhotoChooseActionController.isCustimized);
        // The panel is on screen, not merely switched on inside a hidden sheet.
        Assert.Equal((!background, background), (effects.ActiveInHierarchy, backgrounds.ActiveInHierarchy));
        // Child 0 belongs to a tab's active look, so the tab has to match the panel and not stay
        // on the effects.
        var tab = background ? screen.AddBackgroundeButton! : screen.AddTectureButton!;
        Assert.True(tab.Node.GetChild(0).ActiveSelf);
        Assert.False(b.Board.colorsObject!.ActiveSelf);
        // Decorating asks for no ad, unlike going on with home, close or the dimmed background.
        Assert.Empty(b.Recording.CallsTo("ShowInterstitial"));

        // A choice shows on the board; done keeps it and shows the actions.
        if (background) ChoosingBackgroundView.choosingBackgroundView!.backgroundParent!.Find("1")!.Get<Button>()!.Click();
        else ChoosingFilterView.choosingFilterView!.filterParent!.Find("1")!.Get<Button>()!.Click();
        screen.DoneEditingClicked();
        Assert.True(b.Finish.Actions.Node.ActiveInHierarchy);
        // Only the chosen kind changes: adding an effect leaves the background at -1, and adding a
        // background leaves the effects off.
        Assert.Equal(background ? 1 : -1, ShareController.bgIndex);
        Assert.Equal(!background, ChoosingFilterView.choosingFilterView!.efectsEnabled);
    }

    [Fact]
    public void SharingFromTheDialogDrawsThePictureFromItsRecordAsMyWorksDoes()
    {
        using var b = Finished();
        var picture = b.Board.holder!;
        var logged = new List<string>();
        Action<string> sink = logged.Add;
        Log.AddSink(sink);
        try { Dialog.shareButton!.Click(); }
        finally { Log.RemoveSink(sink); }

        Assert.False(Dialog.Node.ActiveSelf);
        // Compares only the end of the line, so whatever the log puts before the message does not
        // matter.
        Assert.Contains(logged, l => l.EndsWith("share", StringComparison.Ordinal));
        var share = b.Finish.Share;
        Assert.True(share.Node.ActiveInHierarchy);
        // The share screen must hold the very record the board shows, not an equal copy.
        Assert.Same(picture, share.holder);
        Assert.True(share.image!.Node.ActiveSelf);
        Assert.Empty(b.Recording.CallsTo("ShowInterstitial"));
    }

    [Fact]
    public void LeavingTheBoardClosesTheDialog()
    {
        using var b = Finished();
        b.Close();
        Assert.False(Dialog.Node.ActiveSelf);
        // The picture is already finished at this second opening, and the dialog must stay closed
        // until continue is clicked again.
        b.Open();
        b.Host.RunFrame();
        Assert.False(Dialog.Node.ActiveInHierarchy);
    }
}
