/*
 * Checks what the rating dialog tells the host and how it closes. Two tests open the dialog in a
 * shell and tap its buttons, reading the outcome from the recorded host calls. The third calls the
 * click handler within the full navigation to see its effect on the side menu.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

public class RateUsDialogTests
{
    [Fact]
    public void ShownItNamesTheAppAndRatingOpensTheStoreAndCloses()
    {
        using var game = TutorialControllerTests.WithBridge();
        game.Recording.Clear();
        game.Open(DialogMode.RateDialog);
        var rate = game.Shell.Rate;
        Assert.Equal("Do you enjoy Tessera?", rate.headerText!.Text);
        Assert.StartsWith("If you like Tessera, please take a moment to rate it.", rate.RateText!.Text);
        Assert.Equal(["rate_dialog_shown"], game.CallsTo("LogEventUsingFirebase"));
        Assert.Contains("Rate now", game.Host.Drawn.Texts());

        game.Tap(rate.RateUs!.Node);

        // The filtered calls run shown event, RateApp, clicked event. Skip(1) drops the shown
        // event, which leaves the store call ahead of the clicked event as the order to keep.
        Assert.Equal(["RateApp", "LogEventUsingFirebase"], game.Recording.Calls.Select(c => c.Method).Where(m => m is "RateApp" or "LogEventUsingFirebase").Skip(1));
        Assert.Equal(["rate_dialog_shown", "rate_dialog_clicked"], game.CallsTo("LogEventUsingFirebase"));
        Assert.False(game.Dialogs.Node.ActiveSelf);
    }

    [Fact]
    public void NotNowOnlyCloses()
    {
        using var game = TutorialControllerTests.WithBridge();
        game.Open(DialogMode.RateDialog);
        // Clearing after the dialog has opened drops its shown event, so the empty log below
        // speaks for the close button alone.
        game.Recording.Clear();
        game.Tap(game.Shell.Rate.CloseDialog!.Node);
        Assert.Empty(game.CallsTo("RateApp"));
        Assert.Empty(game.CallsTo("LogEventUsingFirebase"));
        Assert.False(game.Dialogs.Node.ActiveSelf);
    }

    [Fact]
    public void RatingHidesTheSideMenusRateEntryForGood()
    {
        using var n = NavigationHarness.With(coloring.Pictures.FromRows("01"));
        n.SideMenu.EnableRateButton(true);
        n.Shell.Rate.RateUsClicked();
        Assert.False(n.SideMenu.rateEnabled);
        Assert.False(n.SideMenu.RateAppButton!.Node.ActiveSelf);
        // The fallback is 1, so reading 0 proves that the click stored the value.
        Assert.Equal(0, App.Prefs.GetInt(PlayerPrefsKeys.RATE_BUTTON_CLICKED, 1));
    }
}
