/*
 * Checks what the back key closes or returns to, and that the header's buttons and title work. The
 * table-driven test names a starting state in words, which Arrange applies, then presses back once
 * and compares the screens, dialogs, drawer state and parts reached. The other tests build states
 * that need more than those words, such as a finished picture or a promo panel. Static flags on
 * the dialog and chooser classes record where the player came from, so a state consists of the
 * nodes showing and of these flags, and a press of back must leave the flags cleared.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Ads;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Gallery;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

public class HeaderControllerTests
{
    /// <summary>Puts the game in a named state before the back key.</summary>
    private static void Arrange(NavigationHarness n, string state)
    {
        // Words are applied from left to right and build on each other: "coloring settings" opens
        // the board and then the dialog over it. An empty string gives no words and leaves the
        // gallery as the harness started it.
        foreach (var part in state.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            switch (part)
            {
                case "menu": n.Header.OpenSideMenu(); break;
                case "coloring": n.Board.Open(); break;
                case "works": n.Screens.DeactivateAllScreens(); n.Works.Works.ActivateScreen(true); break;
                case "create": n.Screens.DeactivateAllScreens(); n.CreatePicture.SetActive(true); break;
                // The shared picture is the second one in holder 0, so the harness must be given
                // at least two pictures; the tests that use this word pass "01" and "0a".
                case "share": n.Screens.DeactivateAllScreens(); n.SharedHolder = n.Board.Catalogue.multiHolder[0]!.newHolder[1]; n.Share.SetActive(true); break;
                // The flag alone tells this case from a plain share; with it, back is expected to
                // lead to the works screen and its dialog instead of to the board.
                case "shareFromWorks": MyWorksChooseActionDialog.shareClickedFromMyWorks = true; goto case "share";
                case "fromWorks": MyWorksChooseActionDialog.coloringClickedFromMyWorks = true; break;
                case "decorationBack": ChoosingBackgroundView.backgroundsbackClicked = ChoosingFilterView.filerClicked = true; break;
                case "tutorial": n.Tutorial.SetActive(true); break;
                case "credits": n.Credits.SetActive(true); break;
                case "settings": n.Dialogs.ActivateDialog(DialogMode.SettingsDialog); break;
                case "language": n.Dialogs.ActivateDialog(DialogMode.LanguageDialog); break;
                case "rate": n.Dialogs.ActivateDialog(DialogMode.RateDialog); break;
                case "worksDialog": n.Dialogs.ActivateDialog(DialogMode.MyWorksChooseActionDialog); break;
                case "preVideo": n.Dialogs.ActivateDialog(DialogMode.WatchVideoPreDialog); break;
                case "noInternet": n.Dialogs.ActivateDialog(DialogMode.NoInternetDialog); break;
                // A misspelt word in a data row fails here instead of quietly testing the plain
                // gallery.
                default: throw new ArgumentException(part);
            }
        n.Host.RunFrames(2);
    }

    /// <summary>
    /// Rows with two layers show which goes first: in "menu settings" the menu closes (drawer -1)
    /// and the settings stay, and in "credits settings" the credits close and the settings stay.
    /// The drawer reads 0 in the rows that never open it. Back from the language list is expected
    /// to bring up the settings.
    /// </summary>
    [Theory]
    // State before the back key → screens, dialogs, drawer state and what other parts were asked afterwards.
    [InlineData("menu settings", "gallery", "settings", -1, "")]
    [InlineData("menu", "gallery", "", -1, "")]
    // Closing the tutorial closes every dialog too.
    [InlineData("tutorial rate", "gallery", "", 0, "")]
    [InlineData("settings rate", "gallery", "", 0, "")]
    [InlineData("credits settings", "gallery", "settings", 0, "")]
    [InlineData("language", "gallery", "settings", 0, "")]
    [InlineData("settings", "gallery", "", 0, "")]
    [InlineData("preVideo", "gallery", "", 0, "")]
    [InlineData("noInternet", "gallery", "", 0, "")]
    [InlineData("works worksDialog", "works", "", 0, "")]
    [InlineData("create", "gallery", "", 0, "")]
    [InlineData("works", "gallery", "", 0, "")]
    [InlineData("", "gallery", "", 0, "")]
    [InlineData("share", "coloring", "", 0, "")]
    [InlineData("shareFromWorks", "works", "works", 0, "")]
    [InlineData("coloring", "gallery", "", 0, "")]
    [InlineData("coloring fromWorks", "works", "", 0, "")]
    [InlineData("coloring decorationBack", "coloring", "", 0, "")]
    // A dialog over the board closes; the board stays open.
    [InlineData("coloring settings", "coloring", "", 0, "")]
    [InlineData("coloring noInternet", "coloring", "", 0, "")]
    public void TheBackKeyTakesTheFirstCaseThatApplies(string before, string screens, string dialogs, int drawer, string reached)
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"), Pictures.FromRows("0a"));
        Arrange(n, before);
        // What Arrange itself set off is dropped, so the empty last column means that the press
        // reached none of the recorded parts.
        n.Reached.Clear();

        n.PressBack();

        Assert.Equal(screens, n.ScreensShowing);
        Assert.Equal(dialogs, n.DialogsShowing);
        Assert.Equal(drawer, n.DrawerState);
        Assert.Equal(reached, string.Join(", ", n.Reached));
        // The flags are static and could steer a later press, so they must be false after the
        // press in every row, including the rows that never set them.
        Assert.False(MyWorksChooseActionDialog.coloringClickedFromMyWorks);
        Assert.False(MyWorksChooseActionDialog.shareClickedFromMyWorks);
        Assert.False(ChoosingFilterView.filerClicked);
    }

    [Fact]
    public void BackOnTheGalleryReturnsToTheAllPage()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        // State 3 leaves no entry active, so the active icon seen below can only come from the
        // back press.
        n.Footer.SetActiveState(3);
        n.PressBack();
        Assert.True(n.Footer.footerButtons[0].GetChild(FooterController.ActiveIcon).ActiveSelf);
        Assert.False(n.Header.backButton!.Node.ActiveSelf);
    }

    [Fact]
    public void BackClosesThePictureOfTheDayBeforeAnythingOnTheGallery()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        var promoNode = new Node("PromoPanel", n.Gallery);
        var promo = promoNode.Add(new PromoOfferInGaleryController());
        promo.Activate(true);
        n.Host.RunFrame();
        // No entry is active from here on, so the icon of entry 0 works as a marker: still off
        // after the first press, on after the second.
        n.Footer.SetActiveState(3);
        n.PressBack();
        Assert.False(promoNode.ActiveSelf);
        Assert.Equal("gallery", n.ScreensShowing);
        // The gallery's own back case comes with the next press.
        Assert.False(n.Footer.footerButtons[0].GetChild(FooterController.ActiveIcon).ActiveSelf);
        n.PressBack();
        Assert.True(n.Footer.footerButtons[0].GetChild(FooterController.ActiveIcon).ActiveSelf);
    }

    [Fact]
    public void BackOnACategoryPageReturnsToTheAllPage()
    {
        using var g = new Tessera.Game.Tests.gallery.GalleryHarness([("Animals", Pictures.Category(Pictures.FromRows("01"))), ("Nature", Pictures.Category(Pictures.FromRows("01")))]);
        g.Host.Tap(g.Tab("Nature"));
        Assert.True(g.Catalogue.categoriesPanels[1].ActiveSelf);
        g.Host.PressKey(Key.Escape);
        Assert.True(g.Catalogue.panelAllCategories!.ActiveSelf);
        Assert.False(g.Catalogue.categoriesPanels[1].ActiveSelf);
        // On the "All" page it stays there.
        g.Host.PressKey(Key.Escape);
        Assert.True(g.Catalogue.panelAllCategories.ActiveSelf);
        Assert.True(g.Screen.ActiveSelf);
    }

    [Fact]
    public void BackFromAShareOpenedFromMyWorksReopensTheDialogForTheSharedPicture()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"), Pictures.FromRows("0a"));
        Arrange(n, "shareFromWorks");
        n.PressBack();
        // Same compares references: the dialog must hold the very holder that Arrange shared, not
        // an equal one and not the first picture.
        Assert.Same(n.Board.Catalogue.multiHolder[0]!.newHolder[1], n.Works.Dialog.tempHolder);
        // The dialog shows the buttons of that picture: it is not finished.
        Assert.True(n.Works.Dialog.continueButton!.Node.ActiveSelf);
    }

    [Fact]
    public void BackRightAfterFinishingOpensTheGalleryAndHidesContinue()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("0"));
        n.Board.Open();
        // The picture has a single cell, so one stroke finishes it. The finished flag and the
        // continue button are read only after 3.1 seconds of game time.
        n.Board.Paint(0, 0);
        n.Host.Advance(3.1f);
        Assert.True(PixelArt.photoIsFinished);
        Assert.True(n.Board.Board.continueButtonOnFinieshedColoring!.Node.ActiveSelf);

        n.PressBack();

        Assert.Equal("gallery", n.ScreensShowing);
        Assert.False(PixelArt.photoIsFinished);
        Assert.False(n.Board.Board.continueButtonOnFinieshedColoring.Node.ActiveSelf);
    }

    [Fact]
    public void TheButtonsAreWiredAndTheTitleIsTheAppsName()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        Assert.Equal("Tessera", n.Header.appNameText!.Text);
        Assert.Equal(ProjectSettings.projectSettings!.themeColor, n.Header.headerBackground!.Color);

        n.Host.Tap(n.Header.settingsButton!.Node);
        Assert.Equal("settings", n.DialogsShowing);
        n.Dialogs.DeactivateAllDialogs();

        n.Host.Tap(n.Header.burgerButton!.Node);
        Assert.True(n.SideMenu.Node.ActiveSelf);
        Assert.Equal(1, n.DrawerState);
        n.PressBack();
        n.Host.Advance(0.5f);
        Assert.False(n.SideMenu.Node.ActiveSelf);

        // The gallery is home: no home button there; the decoration screen shows it.
        Assert.False(n.Header.homeButton!.Node.ActiveSelf);
        n.Board.Open();
        n.Header.ActivateHeader(true);
        n.Header.ShowBackButton(true);
        n.Header.homeButton.Node.SetActive(true);
        n.Host.RunFrame();
        n.Host.Tap(n.Header.homeButton.Node);
        Assert.Equal("gallery", n.ScreensShowing);
    }

    [Fact]
    public void BackFromTheBackgroundsWhileDecoratingReturnsToTheEffects()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"), Pictures.FromRows("0a"));
        n.Board.Open();
        // Both flags are set, as by the word "decorationBack". This test adds what the table
        // leaves out: the effects panel is open and backgroundsbackClicked is cleared too.
        ChoosingBackgroundView.backgroundsbackClicked = ChoosingFilterView.filerClicked = true;
        n.PressBack();
        Assert.True(n.EffectsPanel.ActiveSelf);
        Assert.True(n.Board.Coloring.Screen.ActiveSelf);
        Assert.False(ChoosingBackgroundView.backgroundsbackClicked || ChoosingFilterView.filerClicked);
    }
}
