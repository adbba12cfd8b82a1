/*
 * Checks which dialogs are showing after DialogController opens or closes some of them. Game
 * starts the shell and fills the dialogs that it lacks with plain panels, Dialog maps a short name
 * to a node, and Showing turns the active nodes into one string, which the tests compare. Dialogs
 * and the layer that carries them are switched separately, so the tests check the layer on its
 * own.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Bridge;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

public class DialogControllerTests
{
    /// <summary>The shell's dialogs plus stand-ins for the ones other screens register.</summary>
    private static ShellHarness Game()
    {
        var game = new ShellHarness().Start();
        var layer = game.Dialogs.Node;
        Node StandIn(string name)
        {
            var node = UiKit.Panel(layer, name, UiKit.Centre, Vector2.Zero, new Vector2(600, 400), Theme.Surface);
            // Starts hidden, so that Showing reports a panel just when a test or the controller
            // has switched it on.
            node.SetActive(false);
            return node;
        }
        game.Dialogs.rateDialog = StandIn("RateDialog");
        game.Dialogs.myWorksChooseActionDialog = StandIn("MyWorksDialog");
        game.Dialogs.watchVideoPreDialog = StandIn("WatchVideoPreDialog");
        return game;
    }

    /// <summary>
    /// Showing lists names in this order, not in the order of opening, so expected strings must
    /// follow it as well.
    /// </summary>
    private static readonly string[] Order = { "settings", "rate", "works", "language", "noInternet", "preVideo" };

    /// <summary>
    /// The name "preVideo" is handled by the last arm, which takes any other text too, so names in
    /// test data must match those in Order.
    /// </summary>
    private static Node Dialog(DialogController d, string name) => name switch
    {
        "settings" => d.settingsDialog!,
        "rate" => d.rateDialog!,
        "works" => d.myWorksChooseActionDialog!,
        "language" => d.languageDialog!,
        "noInternet" => d.noInternetDialog!,
        _ => d.watchVideoPreDialog!,
    };

    private static string Showing(DialogController d) =>
        string.Join(" ", Order.Where(n => Dialog(d, n).ActiveSelf));

    [Theory]
    // Already showing, mode opened → showing afterwards.
    [InlineData("", DialogMode.SettingsDialog, "settings")]
    [InlineData("language works rate", DialogMode.SettingsDialog, "settings rate")]
    [InlineData("settings", DialogMode.RateDialog, "settings rate")]
    [InlineData("settings language", DialogMode.MyWorksChooseActionDialog, "works")]
    [InlineData("settings noInternet", DialogMode.LanguageDialog, "language noInternet")]
    [InlineData("preVideo", DialogMode.NoInternetDialog, "noInternet preVideo")]
    [InlineData("works", DialogMode.WatchVideoPreDialog, "works preVideo")]
    public void ActivateDialogShowsTheLayerAndHidesOnlyWhatItsModeHides(string before, DialogMode mode, string after)
    {
        using var game = Game();
        // Sets the nodes directly, without ActivateDialog, so the starting state does not depend
        // on the method under test. An empty string splits into no names and leaves all of them
        // hidden.
        foreach (var name in before.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Dialog(game.Dialogs, name).SetActive(true);
        // Example: with language, works and rate showing, SettingsDialog hides the first two and
        // keeps rate, which gives "settings rate". MyWorksChooseActionDialog over settings and
        // language hides both and leaves "works".
        game.Dialogs.ActivateDialog(mode);
        Assert.True(game.Dialogs.Node.ActiveSelf);
        Assert.Equal(after, Showing(game.Dialogs));
        Assert.Contains("ActivateDialog: " + mode, game.Logged);
    }

    [Fact]
    public void RateOverSettingsShowsBothAndABackgroundTapClosesBoth()
    {
        using var game = Game();
        game.Open(DialogMode.SettingsDialog);
        game.Open(DialogMode.RateDialog);
        Assert.Equal("settings rate", Showing(game.Dialogs));

        // A point on the dimmed background, above every card.
        game.Host.Tap(game.Host.ToScreen(new Vector2(540, 40)));

        // Both have to be gone after a single tap; closing just the upper one would leave
        // "settings".
        Assert.Equal("", Showing(game.Dialogs));
        Assert.False(game.Dialogs.Node.ActiveSelf);
    }

    [Fact]
    public void DeactivateAllDialogsForAcKeepsTheLayer()
    {
        using var game = Game();
        game.Open(DialogMode.NoInternetDialog);
        game.Open(DialogMode.WatchVideoPreDialog);
        game.Dialogs.DeactivateAllDialogsForAc();
        Assert.Equal("", Showing(game.Dialogs));
        // Unlike a tap on the background, this call hides the dialogs and leaves the layer active.
        Assert.True(game.Dialogs.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("close")]
    public void TheNoInternetButtonsCloseEveryDialog(string button)
    {
        using var game = Game();
        // A second dialog is opened first, so the test can tell closing them all from closing just
        // the one with the button.
        game.Open(DialogMode.RateDialog);
        game.Open(DialogMode.NoInternetDialog);
        var dialog = game.Shell.NoInternet;
        game.Tap(button == "ok" ? dialog.okButton!.Node : dialog.closeButton!.Node);
        Assert.Equal("", Showing(game.Dialogs));
        Assert.False(game.Dialogs.Node.ActiveSelf);
        // The dialog is closed by now and may no longer be drawn, so the text of its label is
        // added to the drawn texts before the search.
        Assert.Contains("Please check your connection and try again.", game.Host.Drawn.Texts().Concat(new[] { dialog.Node.FindDeep("Text")!.Require<Label>().Text }));
    }

    [Fact]
    public void TheHostsRateMessageOpensTheRateDialog()
    {
        using var game = Game();
        // The controller must be in place before the message is posted, since it is what turns the
        // host's message into an open dialog. The frame after the post gives it time to arrive.
        new Node("Bridge").Add(new CommunicationController());
        App.Bridge.Post("ShowCustomRateDialog", "");
        game.Host.RunFrame();
        Assert.Equal("rate", Showing(game.Dialogs));
    }
}
