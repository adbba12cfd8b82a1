/*
 * Checks the start overlay over several runs of the app: which texts and events a first, second
 * and later start gives, what closes the overlay, and how the progress bar moves. Runs are tied
 * together by dataPath: RunOnce starts and closes the app on that folder, and the next
 * StartupHarness on it counts as the following start. StoredEntries reads the counter back from
 * the preferences there. Where whole event lists are compared, an extra event fails the test as
 * well as a missing one.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

public class LoaderControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and data row, so each gets its own empty folder and
    /// begins with no earlier starts.
    /// </summary>
    private readonly string dataPath = Directory.CreateTempSubdirectory("tessera-runs-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still in use, must not
        // turn a passed test into a failed one.
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Runs the app once to its continue button and closes it with a tap on that button.</summary>
    private void RunOnce()
    {
        // The harness is disposed when the method returns, so the next one on the folder starts as
        // a new run rather than beside this one.
        using var game = new StartupHarness(dataPath).Start().UntilContinue();
        game.Tap(game.Loader.continueBtn!.Node);
        game.Host.Advance(0.2f);
    }

    /// <summary>
    /// A new Preferences is made on each read, so the number comes from the stored preferences and
    /// not from the running game's object; a missing entry reads as 0.
    /// </summary>
    private int StoredEntries => new Preferences(Path.Combine(dataPath, "preferences.json")).GetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, 0);

    [Fact]
    public void AFreshInstallationAsksToAcceptAndOnlyTheButtonClosesTheOverlay()
    {
        using var game = new StartupHarness(dataPath).Start();
        var loader = game.Loader;
        Assert.True(loader.IsShowing);
        Assert.True(LoaderController.firstEntry);
        Assert.False(LoaderController.secondEntry);
        Assert.Equal(1, StoredEntries);
        Assert.True(loader.TextForAcceptLocalization!.Node.ActiveSelf);
        Assert.Equal("By playing, you accept the Privacy Policy.", loader.TextForAcceptLocalization.Text);
        Assert.Equal("Accept and start", loader.ContinueTextForLocalization!.Text);
        Assert.Equal("Tessera", loader.QuizNameTextForLocalization!.Text);
        Assert.Equal(new[] { "ftu1_step1_loading_scr_imp" }, game.Events);

        game.UntilContinue();
        Assert.True(game.InMainScene);
        Assert.Equal(new[] { "ftu1_step1_loading_scr_imp", "ftu1_step2_accept_btn_imp" }, game.Events);
        Assert.False(loader.preloader!.ActiveSelf);

        // X is the centre of the blocker and Y is moved to 40, so the tap hits the background and
        // not the button.
        game.Host.Tap(game.Host.CentreOf(loader.userClickBlockerBtn!.Node) with { Y = 40 });
        game.Host.Advance(0.5f);
        Assert.True(loader.IsShowing);
        Assert.Equal(2, game.Events.Length);

        game.Tap(loader.continueBtn!.Node);
        Assert.Equal(new[] { "ftu1_step1_loading_scr_imp", "ftu1_step2_accept_btn_imp", "AcceptAndContunue_clicked", "ftu1_step2_accept_btn_cl" }, game.Events);
        Assert.True(loader.IsShowing);
        game.Host.Advance(0.1f);
        Assert.False(loader.IsShowing);
    }

    [Theory]
    [InlineData("button", new[] { "second_entry_loading_scr_imp", "second_entry_continue_btn_imp", "second_entry_continue_btn_cl", "second_entry_all_cl" })]
    [InlineData("background", new[] { "second_entry_loading_scr_imp", "second_entry_continue_btn_imp", "second_entry_background_cl", "second_entry_all_cl" })]
    public void TheSecondStartOffersContinueAndEitherTapCloses(string how, string[] expected)
    {
        RunOnce();
        using var game = new StartupHarness(dataPath).Start();
        var loader = game.Loader;
        Assert.False(LoaderController.firstEntry);
        Assert.True(LoaderController.secondEntry);
        Assert.Equal(2, StoredEntries);
        Assert.False(loader.TextForAcceptLocalization!.Node.ActiveSelf);
        Assert.Equal("Tap to continue", loader.ContinueTextForLocalization!.Text);

        game.UntilContinue();
        if (how == "button") game.Tap(loader.continueBtn!.Node);
        else game.Host.Tap(game.Host.CentreOf(loader.userClickBlockerBtn!.Node) with { Y = 40 });
        game.Host.Advance(0.15f);

        Assert.False(loader.IsShowing);
        Assert.Equal(expected, game.Events);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("background")]
    public void LaterStartsSendNoLoaderEvents(string how)
    {
        RunOnce();
        // Two runs before make this the third start, where neither entry flag is set.
        RunOnce();
        using var game = new StartupHarness(dataPath).Start().UntilContinue();
        Assert.False(LoaderController.firstEntry || LoaderController.secondEntry);
        var loader = game.Loader;
        if (how == "button") game.Tap(loader.continueBtn!.Node);
        else game.Host.Tap(game.Host.CentreOf(loader.userClickBlockerBtn!.Node) with { Y = 40 });
        game.Host.Advance(0.15f);

        Assert.False(loader.IsShowing);
        Assert.Empty(game.Events);
        Assert.Equal(3, StoredEntries);
    }

    [Fact]
    public void ATapOnTheBackgroundWhileLoadingKeepsTheOverlay()
    {
        RunOnce();
        using var game = new StartupHarness(dataPath).Start();
        // One second is half of the two-second waiting phase, so the tap comes before the continue
        // button is offered.
        game.Host.Advance(1f);
        game.Host.Tap(game.Host.CentreOf(game.Loader.userClickBlockerBtn!.Node) with { Y = 40 });
        game.Host.Advance(0.3f);
        Assert.True(game.Loader.IsShowing);
        Assert.Equal(new[] { "second_entry_loading_scr_imp" }, game.Events);
    }

    [Fact]
    public void TheBarStaysUnderTheWaitingShareUntilTheLoadAndEndsFull()
    {
        using var game = new StartupHarness(dataPath).Start();
        var loader = game.Loader;
        var bar = loader.totalLoadingProgress!;
        float before = 0;
        int waitingFrames = 0;
        while (!game.InMainScene)
        {
            game.Host.RunFrame();
            if (loader.async is null && !game.InMainScene)
            {
                // The highest fill is kept, so a brief jump above 0.3 before the scene load is
                // caught even if the bar falls back.
                before = MathF.Max(before, bar.FillAmount);
                if (loader.requestInProgress) waitingFrames++;
            }
            Assert.True(waitingFrames < 200, "the waiting phase did not end");
        }
        Assert.True(before <= 0.3f, $"bar at {before} before the scene load");
        // Two seconds at 60 frames a second.
        Assert.InRange(waitingFrames, 119, 121);
        game.UntilContinue();
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void ALanguageChangeReloadsUnderTheOverlayWhichClosesByItself()
    {
        using var game = new StartupHarness(dataPath).Start().UntilContinue();
        game.Tap(game.Loader.continueBtn!.Node);
        game.Host.Advance(0.2f);
        Assert.False(game.Loader.IsShowing);

        Language.SetNewLanguage("GERMAN");

        // The test runs no frame between the call and these checks, so the overlay must show and
        // the start be counted at once: the counter goes from 1 to 2, and the reload counts as a
        // second start.
        Assert.True(game.Loader.IsShowing);
        Assert.Equal(2, StoredEntries);
        Assert.True(LoaderController.secondEntry);
        Assert.Equal("Tippen zum Fortfahren", game.Loader.ContinueTextForLocalization!.Text);
        game.Host.RunUntil(() => !game.Loader.IsShowing, 400, "the loader closing");
        Assert.True(game.InMainScene);
        Assert.False(game.Loader.continueBtn!.Node.ActiveSelf);
        // The last event is still the loading one, so the overlay closed without sending a
        // continue event after it.
        Assert.Equal("second_entry_loading_scr_imp", game.Events[^1]);
    }
}
