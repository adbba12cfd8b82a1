/*
 * Checks the tutorial overlay by tapping through it as a player would. WithBridge supplies a
 * started shell plus the CommunicationController that carries analytics to the recording host;
 * Page condenses what is visible into a short string and Events lists what was sent. Taps move
 * forward one page and stop at the last, while done, skip and the back key each close the overlay
 * with their own event followed by a common finishing one.
 */
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

public class TutorialControllerTests
{
    private static string[] Events(ShellHarness game) => game.CallsTo("LogEventUsingFirebase");

    /// <summary>The shell with the host bridge, through which the tutorial's events go.</summary>
    internal static ShellHarness WithBridge()
    {
        var game = new ShellHarness().Start();
        new Node("CommunicationController").Add(new CommunicationController());
        game.Host.RunFrame();
        return game;
    }

    /// <summary>
    /// A page shows as P only when both its state object and its text are active. The second page
    /// reads "-P-- oo.. skip": second page up, two marks lit, skip button showing.
    /// </summary>
    private static string Page(TutorialController t) =>
        string.Concat(Enumerable.Range(0, 4).Select(i => t.tutStates[i].ActiveSelf && t.tutTexts[i].ActiveSelf ? "P" : "-"))
        + " " + string.Concat(Enumerable.Range(0, 4).Select(i => t.tutMarks[i].ActiveSelf ? "o" : "."))
        + (t.skipButton!.Node.ActiveSelf ? " skip" : "") + (t.doneButton!.Node.ActiveSelf ? " done" : "");

    // A tap in the middle of the screen, away from the buttons.
    private static void TapPage(ShellHarness game) => game.Host.Tap(game.Host.ToScreen(new System.Numerics.Vector2(540, 900)));

    [Fact]
    public void TapsTurnThePagesUpToTheLastWhichOnlyDoneLeaves()
    {
        using var game = WithBridge();
        var tutorial = game.Shell.Tutorial;
        // Events from starting the shell are dropped, so the lists below hold only what the
        // tutorial sends.
        game.Recording.Clear();
        tutorial.Activate(true);
        game.Host.RunFrame();
        Assert.Equal("P--- o... skip", Page(tutorial));
        Assert.Equal(["ftu1_step5_tutorial_imp"], Events(game));

        var seen = new List<string>();
        // There are four pages, so three taps reach the last and the fourth must change nothing.
        for (int i = 0; i < 4; i++)
        {
            TapPage(game);
            seen.Add(Page(tutorial));
        }
        Assert.Equal(["-P-- oo.. skip", "--P- ooo. skip", "---P oooo done", "---P oooo done"], seen);
        Assert.Equal("Pick a colour in the palette at the bottom.", tutorial.tutTexts[0].GetInChildren<Label>(true)?.Text ?? tutorial.tutTexts[0].Require<Label>().Text);

        // A dialog is opened on purpose: leaving through done must close it along with the
        // tutorial.
        game.Open(DialogMode.SettingsDialog);
        game.Tap(tutorial.doneButton!.Node);
        Assert.False(tutorial.IsShowing);
        Assert.False(game.Dialogs.Node.ActiveSelf);
        Assert.Equal(["ftu1_step5_tutorial_imp", "ftu1_step6_tutorial_done_click", "ftu1_step6_tutorial_finished_all"], Events(game));

        // Shown again: page 0, and the buttons as the last page left them.
        tutorial.Activate(true);
        game.Host.RunFrame();
        Assert.Equal("P--- o... done", Page(tutorial));
        Assert.Equal("ftu1_step5_tutorial_imp", Events(game)[^1]);
    }

    [Theory]
    [InlineData("skip", "ftu1_step6_tutorial_skip_click")]
    [InlineData("back", "ftu1_step6_tutorial_back_click")]
    public void SkipAndTheBackKeyEndItFromAnyPage(string how, string expected)
    {
        using var game = WithBridge();
        var tutorial = game.Shell.Tutorial;
        tutorial.Activate(true);
        game.Host.RunFrame();
        // The tap moves to the second page, so the ending is not tested from the first one alone.
        // Clearing afterwards removes the event sent on opening.
        TapPage(game);
        game.Recording.Clear();

        if (how == "skip") game.Tap(tutorial.skipButton!.Node);
        else tutorial.SystemBackClicked();

        Assert.False(tutorial.IsShowing);
        Assert.Equal([expected, "ftu1_step6_tutorial_finished_all"], Events(game));
    }

    [Fact]
    public void TheTapThatOpensItFromTheSettingsStaysOnTheFirstPage()
    {
        using var game = WithBridge();
        game.Open(DialogMode.SettingsDialog);
        game.Tap(game.Shell.Settings.TutorialButon!.Node);
        // If the opening tap also reached the overlay, it would turn the page within these frames
        // and currentState would no longer be 0.
        game.Host.RunFrames(3);
        Assert.True(game.Shell.Tutorial.IsShowing);
        Assert.Equal(0, game.Shell.Tutorial.currentState);
        Assert.False(game.Dialogs.Node.ActiveSelf);
    }
}
