/*
 * Checks the credits screen: a list of 727 entries shown through a small set of reused rows. Open
 * starts the game and shows the screen, and the tests then scroll by code or by key and compare
 * the rows with the list's own data. After a scroll a frame has to run before rows or drawn texts
 * are read, because the rows are filled again for their new entries. Links and closing are checked
 * through taps.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Shell;
using Tessera.Game.Gallery;

namespace Tessera.Game.Tests.shell;

public class CreditsTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. The three frames let the list
    /// build its rows before a test reads them.
    /// </summary>
    private static (ShellHarness Game, CreditsCont List) Open()
    {
        var game = new ShellHarness().Start();
        game.Shell.Credits.ActivateScreen(true);
        game.Host.RunFrames(3);
        return (game, game.Shell.Credits.Node.Require<CreditsCont>());
    }

    /// <summary>
    /// Sorted, so the tests do not depend on the order in which the rows are kept.
    /// </summary>
    private static int[] ShownIndices(CreditsCont list) => list.Rows.Select(r => r.Index).OrderBy(i => i).ToArray();

    [Fact]
    public void EveryEntryOfTheFileIsListedInOrderWithFewRows()
    {
        var (game, list) = Open();
        using (game)
        {
            Assert.Equal(727, list.names.Length);
            Assert.Equal("Credits", game.Shell.Credits.creditsText!.Text);
            // Between 5 and 20 rows for 727 entries shows that rows are reused and not made one
            // per entry.
            Assert.InRange(list.Rows.Count, 5, 20);
            Assert.Equal(Enumerable.Range(0, list.Rows.Count), ShownIndices(list));
            Assert.Contains(list.GetPictureName(0), game.Host.Drawn.Texts());
            Assert.Contains("CC BY 4.0", game.Host.Drawn.Texts());

            // Walk the whole list: every entry shows once, in order, on a row at its own place.
            var scroll = list.scroll!;
            var seen = new SortedSet<int>(ShownIndices(list));
            // A step of three rows is less than the five or more that exist, so no entry is jumped
            // over. The variable y does not steer the scrolling; it only limits the loop to about
            // 727 / 3 = 243 steps.
            for (float y = 0; ; y += CreditsCont.RowHeight * 3)
            {
                scroll.ScrollBy(new Vector2(0, CreditsCont.RowHeight * 3));
                game.Host.RunFrame();
                foreach (var (row, index) in list.Rows)
                {
                    seen.Add(index);
                    Assert.Equal(list.GetPictureName(index), row.nameOfPhoto!.Text);
                    // Y points up, so places further down are negative: entry 2 sits at
                    // -(ListPadding + 2 × RowHeight).
                    Assert.Equal(-CreditsCont.ListPadding - index * CreditsCont.RowHeight, row.Node.Require<UiRect>().AnchoredPosition.Y);
                }
                // Checked after the rows were recorded, so the entries at the very end are counted
                // too.
                if (scroll.VerticalNormalizedPosition >= 1) break;
                Assert.True(y < 727 * CreditsCont.RowHeight, "the list never reached its end");
            }
            Assert.Equal(Enumerable.Range(0, 727), seen);
            Assert.Contains(list.GetPictureName(726), game.Host.Drawn.Texts());
        }
    }

    [Fact]
    public void PageKeysScrollTheCredits()
    {
        var (game, list) = Open();
        using (game)
        {
            var scroll = list.scroll!;
            game.Host.PressKey(Key.PageDown);
            // A page is a fraction of the visible height, not of the content, so the expected
            // offset comes from the scroll's own rectangle.
            float page = scroll.Node.Require<UiRect>().Rect.H * PageKeys.PageFraction;
            Assert.Equal(page, scroll.Content!.AnchoredPosition.Y, 1);
            game.Host.PressKey(Key.End);
            Assert.Equal(1f, scroll.VerticalNormalizedPosition);
            game.Host.RunFrame();
            Assert.Contains(list.GetPictureName(726), game.Host.Drawn.Texts());
            game.Host.PressKey(Key.Home);
            Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        }
    }

    [Fact]
    public void TheLinksOpenInTheBrowserAndBackClosesTheScreen()
    {
        var (game, list) = Open();
        using (game)
        {
            var opened = new List<string>();
            // Addresses go into a list in place of a browser, which also keeps their order: author
            // first, then licence.
            game.Host.Runtime.OpenUrl = opened.Add;
            var first = list.Rows.Single(r => r.Index == 0).Row;
            game.Tap(first.authorButton!.Node);
            game.Tap(first.licenceButton!.Node);
            Assert.Equal([list.GetAuthorURL(0), list.GetLicenceURL(0)], opened);

            game.Tap(game.Shell.Credits.backButton!.Node);
            Assert.False(game.Shell.Credits.IsShowing);
        }
    }

    [Fact]
    public void OpeningTheCreditsClosesTheDialogs()
    {
        using var game = new ShellHarness().Start();
        game.Open(DialogMode.SettingsDialog);
        game.Shell.Credits.ActivateScreen(true);
        Assert.False(game.Dialogs.Node.ActiveSelf);
        Assert.True(game.Shell.Credits.IsShowing);
    }
}
