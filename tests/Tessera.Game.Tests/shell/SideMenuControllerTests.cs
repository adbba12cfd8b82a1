/*
 * Checks the side menu's drawer: how it opens, closes and hides, what each entry does, which
 * entries are left out, and how the rate entry stays hidden after rating. The tests run the full
 * navigation at 0.01 s a frame, so animation time can be counted in frames. The drawer's state
 * reads 1 once it is told to open and -1 once told to close. The node itself goes inactive only
 * when the closing animation has run out, so tests let time pass before checking that it is
 * hidden.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

public class SideMenuControllerTests
{
    /// <summary>
    /// The short frame time gives the drawer tests fine steps. Passing the same root to two
    /// harnesses in turn plays a restart.
    /// </summary>
    private static NavigationHarness Fine(string? root = null) =>
        new(new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("01"))) }, frameTime: 0.01f, root: root));

    [Fact]
    public void TheDrawerHidesWhenItsClosingStateHasRunItsLength()
    {
        using var n = Fine();
        var drawer = n.SideMenu.sideMenuAnimator!;
        n.Header.OpenSideMenu();
        n.Host.Advance(0.5f);
        Assert.Equal((true, 1, 1f), (n.SideMenu.Node.ActiveSelf, n.DrawerState, drawer.Openness));
        var dim = n.Navigation.MenuCanvas.Find("SideMenuDim")!;
        Assert.True(dim.ActiveSelf);

        n.SideMenu.CloseSideMenu();
        Assert.Equal(-1, n.DrawerState);
        // 0.22 s of closing at 0.01 s a frame: shown for 21 frames, hidden on the 22nd (0.219 s counts as done).
        n.Host.RunFrames(21);
        Assert.True(n.SideMenu.Node.ActiveSelf);
        // After 21 frames 0.21 s of the 0.22 s have passed, so only a sliver of the drawer is left
        // in view.
        Assert.True(drawer.Openness is > 0f and < 0.1f);
        n.Host.RunFrame();
        Assert.False(n.SideMenu.Node.ActiveSelf);
        Assert.False(dim.ActiveSelf);
        Assert.True(drawer.closeState.animFinished);

        // Opened again, it starts out of view and slides in.
        n.Header.OpenSideMenu();
        Assert.Equal((true, 1), (n.SideMenu.Node.ActiveSelf, n.DrawerState));
        n.Host.RunFrames(5);
        // Five frames are 0.05 s, which catches the drawer partway and shows that it did not jump
        // open.
        Assert.True(drawer.Openness is > 0f and < 1f);
        // Each entry into the closing state hides the drawer once more.
        n.SideMenu.CloseSideMenu();
        // The first close left this flag true. It has to be false again when a new close begins,
        // or it would report an animation that has yet to run.
        Assert.False(drawer.closeState.animFinished);
        n.Host.Advance(0.3f);
        Assert.False(n.SideMenu.Node.ActiveSelf);
    }

    [Fact]
    public void BackWhileClosingKeepsClosingAndChangesNothingElse()
    {
        using var n = Fine();
        // An open dialog lies beneath the drawer, so a back press that got past the drawer would
        // have something to close and be noticed.
        n.Dialogs.ActivateDialog(DialogMode.SettingsDialog);
        n.Header.OpenSideMenu();
        n.Host.Advance(0.5f);
        n.PressBack();
        n.Host.RunFrames(5);
        // The second press comes 0.05 s into the 0.22 s of closing, while the drawer is still on
        // its way out.
        n.PressBack();
        n.Host.Advance(0.5f);
        Assert.False(n.SideMenu.Node.ActiveSelf);
        Assert.Equal("settings", n.DialogsShowing);
        Assert.Equal("gallery", n.ScreensShowing);
    }

    /// <summary>
    /// Each row holds the entry's node name, the host call it should make with its arguments joined
    /// by spaces, and the screen it adds. An empty string means no call or no screen.
    /// </summary>
    public static TheoryData<string, string, string> Entries => new()
    {
        { "PrivacyPolicyButton", "PrivacyPolicy", "" },
        { "MoreAppsButton", "MoreApps", "" },
        { "ShareAppButton", "ShareApp text 60", "" },
        { "RateAppButton", "RateApp", "" },
        { "TutorialButon", "LogEventUsingFirebase ftu1_step5_tutorial_imp", "tutorial" },
        { "CreditsButton", "", "credits" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EachEntryActsThenClosesTheDrawer(string entry, string hostCall, string opens)
    {
        using var n = Fine();
        n.Header.OpenSideMenu();
        n.Host.Advance(0.5f);
        // Cleared after the drawer has opened, so that only calls caused by the tap are compared.
        n.Board.Recording.Clear();
        n.Reached.Clear();

        n.Host.Tap(n.SideMenu.Node.FindDeep(entry)!);

        // The permission query is filtered out because it is not part of what an entry does. A
        // ShareApp call with the argument "text 60" becomes "ShareApp text 60", the form used in
        // the table.
        var calls = n.Board.Recording.Calls.Where(c => c.Method != "IsPermissionsForCreateCustomPhotoAllowed")
            .Select(c => string.Join(" ", new[] { c.Method }.Concat(c.Args.Select(a => a.ToString()!)))).ToList();
        Assert.Equal(hostCall == "" ? [] : new[] { hostCall }, calls);
        Assert.Empty(n.Reached);
        // The gallery stays active under whatever opens, so the credits row expects "gallery
        // credits".
        Assert.Equal(opens == "" ? "gallery" : "gallery " + opens, n.ScreensShowing);
        Assert.Equal(-1, n.DrawerState);
    }

    [Fact]
    public void EntriesWithNowhereToGoAreLeftOutAndTheRestCloseUp()
    {
        // The host's refusal is set before the navigation is built, so the menu and footer are
        // laid out without these entries.
        using var n = new NavigationHarness(new BoardHarness(new[] { ("Animals", Pictures.Category(Pictures.FromRows("01"))) }, frameTime: 0.01f), hostCanOpen: false);

        // A null result means that the entry does not exist at all, which differs from the rate
        // entry after rating: that one exists but is inactive.
        foreach (var entry in new[] { "PrivacyPolicyButton", "MoreAppsButton", "ShareAppButton", "RateAppButton" })
            Assert.Null(n.SideMenu.Node.FindDeep(entry));
        Assert.NotNull(n.SideMenu.Node.FindDeep("TutorialButon"));
        Assert.NotNull(n.SideMenu.Node.FindDeep("CreditsButton"));

        // The footer keeps its three other entries, sharing the whole bar.
        Assert.Null(n.Footer.moreAppsButton);
        Assert.Null(n.Footer.footerBar!.FindDeep("MoreAppsButton"));
        var widths = n.Footer.footerButtons.Select(b => b.Require<UiRect>().SizeDelta.X).ToList();
        Assert.All(widths, w => Assert.Equal(Screen.ReferenceWidth / 3f, w, 0.01f));
        Assert.Equal(new[] { "gallery", "works", "create" }.Length, n.Footer.footerButtons.Count);
        // Selecting a footer entry and running a frame must work with one button missing. There is
        // nothing to assert, as an exception would fail the test.
        n.Footer.SetActiveState(0);
        n.Host.RunFrame();
    }

    [Fact]
    public void AfterRatingTheRateEntryStaysHiddenAlsoAfterARestart()
    {
        string root = Path.Combine(Path.GetTempPath(), "tessera-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second opens the same root.
            using (var n = Fine(root))
            {
                n.Header.OpenSideMenu();
                n.Host.Advance(0.5f);
                Assert.True(n.SideMenu.RateAppButton!.Node.ActiveSelf);
                n.Host.Tap(n.SideMenu.RateAppButton.Node);
                // Half a second lets the drawer finish closing, so the next call is a real
                // reopening, after which the entry must be hidden.
                n.Host.Advance(0.5f);
                n.Header.OpenSideMenu();
                n.Host.RunFrame();
                Assert.False(n.SideMenu.RateAppButton.Node.ActiveSelf);
                Assert.False(n.SideMenu.rateEnabled);
            }
            using (var again = Fine(root))
            {
                again.Header.OpenSideMenu();
                again.Host.RunFrame();
                Assert.False(again.SideMenu.RateAppButton!.Node.ActiveSelf);
                // With a fallback of 1, a 0 shows that the click's value was read back from the
                // first run's folder.
                Assert.Equal(0, App.Prefs.GetInt(PlayerPrefsKeys.RATE_BUTTON_CLICKED, 1));
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void TheCloseButtonAndTheDimBesideTheDrawerCloseIt()
    {
        using var n = Fine();
        // Both ways of closing run in one game, so the second round also shows that the drawer
        // opens again after being closed.
        foreach (var target in new[] { "close", "dim" })
        {
            n.Header.OpenSideMenu();
            n.Host.Advance(0.5f);
            // Measured once the drawer has slid in, because its nodes move with it and an earlier
            // centre would miss the button.
            var close = n.Host.CentreOf(n.SideMenu.CloseSideMenuButton!.Node);
            // Right of the drawer, at the height of the close button.
            var dim = new System.Numerics.Vector2(n.Host.CentreOf(n.SideMenu.Node).X * 2 - 20, close.Y);
            n.Host.Tap(target == "close" ? close : dim);
            Assert.Equal(-1, n.DrawerState);
            n.Host.Advance(0.5f);
            Assert.False(n.SideMenu.Node.ActiveSelf);
        }
    }
}
