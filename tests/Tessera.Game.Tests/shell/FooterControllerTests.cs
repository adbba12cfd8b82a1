/*
 * Checks how the footer bar looks and where its entries lead, on a whole game built by
 * NavigationHarness. Each test makes its own harness around a one-row picture, acts through a
 * call, a tap or a message from the host, and then reads the node tree, the screens showing or the
 * calls the board recorded. Look turns an entry's child nodes into a value that can be compared.
 * It relies on the order of the children: active icon, inactive icon, highlight, label.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

public class FooterControllerTests
{
    private static readonly Color Inactive = new(0.41f, 0.48f, 0.61f, 1);
    private static readonly Color Orange = new(1, 0.4f, 0.04f, 1);
    private static readonly Color Purple = new(0.58f, 0.36f, 0.82f, 1);
    private static readonly Color Red = new(0.97f, 0.32f, 0.51f, 1);

    // An entry's look: "active" (active icon and highlight) or "inactive" (inactive icon), and its label colour.
    private static (string Look, Color Label) Look(Node entry)
    {
        bool active = entry.GetChild(0).ActiveSelf, inactive = entry.GetChild(1).ActiveSelf, highlight = entry.GetChild(2).ActiveSelf;
        // A half-switched entry falls to the last arm, so the failed comparison prints the three
        // flags, such as "mixed True True False" when both icons are on and the highlight is off.
        string look = (active, inactive, highlight) switch
        {
            (true, false, true) => "active",
            (false, true, false) => "inactive",
            _ => $"mixed {active} {inactive} {highlight}",
        };
        return (look, entry.GetChild(3).Get<Label>()!.Color);
    }

    /// <summary>
    /// State 3 has no current entry: its index of -1 matches none of the loop's 0 to 2, so all
    /// three entries are expected to be inactive.
    /// </summary>
    public static TheoryData<int, int, Color> States => new()
    {
        { 0, 0, Orange },
        { 1, 1, Purple },
        { 2, 2, Red },
        { 3, -1, Inactive },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void SetActiveStateShowsOnlyTheCurrentEntryInItsColour(int state, int current, Color colour)
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        // From every other state, so nothing is left over from the one before.
        foreach (int before in new[] { 0, 1, 2, 3 })
        {
            // The value before also takes that of state itself, so setting the same state twice
            // must give the same look.
            n.Footer.SetActiveState(before);
            n.Footer.SetActiveState(state);
            for (int j = 0; j < 3; j++)
            {
                var (look, label) = Look(n.Footer.footerButtons[j]);
                // The configured colour, as far darkened as the bar needs for 4.5:1.
                var configured = j == current ? colour : Inactive;
                Assert.Equal(j == current ? ("active", FooterController.Readable(configured)) : ("inactive", FooterController.Readable(Inactive)), (look, label));
                Assert.True(ColorScience.Contrast(label, Theme.Surface) >= 4.5f, $"{label} on the bar");
                // This limits the darkening: a very dark label would pass the contrast check above
                // but lie too far from the configured colour.
                Assert.True(ColorScience.Difference(label, configured) < 20, $"{label} is far from {configured}");
            }
        }
    }

    [Fact]
    public void TheEntriesOpenTheirScreens()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        n.Host.Tap(n.Footer.myWorksButton!.Node);
        Assert.Equal("works", n.ScreensShowing);
        Assert.Equal("text 13", n.Header.appNameText!.Text);
        Assert.Equal("active", Look(n.Footer.footerButtons[1]).Look);
        Assert.True(n.Header.backButton!.Node.ActiveSelf);

        n.Host.Tap(n.Footer.categoriesButton!.Node);
        Assert.Equal("gallery", n.ScreensShowing);
        Assert.Equal("Tessera", n.Header.appNameText.Text);
        // The gallery opens on its "All" page.
        Assert.Equal("active", Look(n.Footer.footerButtons[0]).Look);
        Assert.False(n.Header.backButton.Node.ActiveSelf);

        n.Host.Tap(n.Footer.moreAppsButton!.Node);
        Assert.Single(n.Board.Recording.CallsTo("MoreApps"));
    }

    [Fact]
    public void CreateAPictureWaitsForThePermission()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        n.Host.Tap(n.Footer.createCustomPictureButton!.Node);
        Assert.Equal("gallery", n.ScreensShowing);
        Assert.Single(n.Board.Recording.CallsTo("IsPermissionsForCreateCustomPhotoAllowed"));

        // The host's message after the player granted it runs the action again.
        n.Board.Recording.Answers["IsPermissionsForCreateCustomPhotoAllowed"] = true;
        // The answer has to be set before the message is posted, because the action depends on it;
        // without an answer, the tap above left the gallery showing.
        App.Bridge.Post("OpenCreateOrChooseNewCustomPictureFromAndroid", "");
        n.Host.RunFrame();
        Assert.Equal("create", n.ScreensShowing);
    }

    [Fact]
    public void TheColoringScreenHidesTheFooterAndMyWorksShowsItAgain()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        n.Board.Open();
        Assert.False(n.Footer.footerBar!.ActiveSelf);
        n.Board.Close();
        n.Works.Works.ActivateScreen(true);
        Assert.True(n.Footer.footerBar.ActiveSelf);
    }
}
