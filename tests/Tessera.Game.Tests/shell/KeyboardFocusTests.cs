/*
 * Drives a fully started game by key presses and checks which control holds the focus. Gallery
 * brings a first run past the loader and the tutorial and hands back the harness, which the
 * calling test disposes. The tests then open a dialog, drawer or screen and use Key, With and Tabs
 * to press keys and let frames pass before Focused is read. Controls are told apart by node name,
 * so renaming a node can break these tests.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Game.Gallery;
using Tessera.Game.Finish;
using Tessera.Game.Ads;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

/// <summary>The whole game by keyboard: where focus starts on each screen, the Tab order, what Enter presses and what Escape closes first.</summary>
public class KeyboardFocusTests
{
    private static string? Focused => App.Focus.Focused?.Name;

    /// <summary>
    /// Focus is read some frames after the press, not straight after it; settle is how many.
    /// Because this method hides the type of the same name in expressions, callers write
    /// Tessera.Engine.Key.Tab in full.
    /// </summary>
    private static void Key(HeadlessHost host, Key key, int settle = 3)
    {
        host.PressKey(key);
        host.RunFrames(settle);
    }

    private static void With(HeadlessHost host, Key modifier, Key key)
    {
        // The modifier goes down before the key and comes up after it, so the press counts as a
        // combination; left down, it would change the presses that follow.
        host.Input.InjectKey(modifier, true);
        host.PressKey(key);
        host.Input.InjectKey(modifier, false);
        host.RunFrames(3);
    }

    /// <summary>The focused control's name after each of <paramref name="count"/> Tabs.</summary>
    private static string[] Tabs(HeadlessHost host, int count)
    {
        var seen = new string[count];
        // One frame runs per Tab. A stop with nothing focused is recorded as "(the screen)", so
        // the array holds no null.
        for (int i = 0; i < count; i++) { Key(host, Tessera.Engine.Key.Tab, 1); seen[i] = Focused ?? "(the screen)"; }
        return seen;
    }

    private static StartupHarness Gallery()
    {
        var game = new StartupHarness();
        game.Start().UntilContinue();
        game.Host.RunFrames(5);
        Assert.Equal("ContinueButton", Focused);
        // Enter on the loader's main action: the gallery.
        Key(game.Host, Tessera.Engine.Key.Enter);
        game.Host.RunUntil(() => game.InMainScene && !game.Loader.IsShowing, 2000, "Enter did not continue past the loader");
        // A first run opens the tutorial; Escape closes it.
        game.Host.RunUntil(() => TutorialController.tutorialController is { IsShowing: true }, 300, "the first run's tutorial");
        Key(game.Host, Tessera.Engine.Key.Escape);
        Assert.False(TutorialController.tutorialController!.IsShowing);
        // The promo panel is closed after these 200 frames, so that one which opened meanwhile
        // cannot hold the focus when a test begins.
        game.Host.RunFrames(200);
        PromoOfferInGaleryController.promoOfferInGaleryController?.Activate(false);
        game.Host.RunFrames(3);
        return game;
    }

    /// <summary>
    /// The side menu has three stops, so its third Tab returns to where the focus started. Names
    /// must match the nodes' letter by letter, "TutorialButon" included.
    /// </summary>
    public static TheoryData<string, string, string[]> Screens => new()
    {
        // Screen, where focus starts, the next stops in Tab order (rows top to bottom, wrapping round).
        { "gallery", "SpecialEvent0", new[] { "SpecialEvent1", "SpecialEvent2", "SeeMore" } },
        { "settings", "MusicButton", new[] { "SoundsButton", "VibrationButton", "LanguageButton", "TutorialButton" } },
        { "side menu", "TutorialButon", new[] { "CreditsButton", "CloseSideMenuButton", "TutorialButon" } },
        { "my works", "GalleryButton", new[] { "CategoriesButton", "MyWorksButton", "CreateCustomPictureButton", "BackButton", "SettingsButton" } },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void FocusStartsOnTheMainActionAndTabGoesInReadingOrder(string screen, string first, string[] next)
    {
        using var game = Gallery();
        var host = game.Host;
        // "gallery" has no case because Gallery already leaves that screen showing.
        switch (screen)
        {
            case "settings": DialogController.dialogController!.ActivateDialog(DialogMode.SettingsDialog); break;
            case "side menu": SideMenuController.sideMenuController!.ChangeDrawerState(true); break;
            case "my works": FooterController.footerController!.OpenMyWorks(); break;
        }
        host.RunFrames(40);
        Assert.True(first == Focused, $"{Focused} in {App.Focus.Top?.Node.Path}");
        var order = Tabs(host, next.Length);
        Assert.Equal(next, order);
    }

    [Fact]
    public void EscapeClosesTheTopDialogFirstAndFocusGoesBackWhereItWas()
    {
        using var game = Gallery();
        var host = game.Host;
        // Moving off the first card matters: had the focus stayed there, one that merely starts
        // afresh on that card would pass as one that came back.
        Key(host, Tessera.Engine.Key.Right);
        var card = Focused;
        DialogController.dialogController!.ActivateDialog(DialogMode.SettingsDialog);
        host.RunFrames(5);
        // The focus starts on MusicButton and Enter presses it without moving on. Three times Down
        // then passes SoundsButton and VibrationButton and ends on LanguageButton.
        Key(host, Tessera.Engine.Key.Enter);
        Key(host, Tessera.Engine.Key.Down);
        Key(host, Tessera.Engine.Key.Down);
        Key(host, Tessera.Engine.Key.Down);
        // The language row opens the language list over the settings.
        Assert.Equal("LanguageButton", Focused);
        Key(host, Tessera.Engine.Key.Enter);
        Assert.True(DialogController.dialogController.languageDialog!.ActiveInHierarchy);

        Key(host, Tessera.Engine.Key.Escape);
        Assert.False(DialogController.dialogController.languageDialog.ActiveInHierarchy);
        Assert.True(DialogController.dialogController.settingsDialog!.ActiveInHierarchy, "the language list returns to the settings");
        Key(host, Tessera.Engine.Key.Escape);
        Assert.False(DialogController.dialogController.settingsDialog.ActiveInHierarchy);
        Assert.Equal(card, Focused);
    }

    [Fact]
    public void OnTheBoardTheKeysAreTheBoardsAndCtrlTabReachesItsButtons()
    {
        using var game = Gallery();
        var host = game.Host;
        // Enter on the gallery's first card opens it.
        Key(host, Tessera.Engine.Key.Enter, 30);
        var board = ScreenControler.screenController!.coloringScreen!;
        Assert.True(board.ActiveInHierarchy, "Enter on a card did not open its picture");
        host.Advance(1f);
        // With nothing focused, Tab belongs to the board and changes the active colour; it takes
        // Ctrl+Tab to move the focus to the buttons.
        Assert.Null(Focused);
        int colour = ColoringControll.activeColor;
        Key(host, Tessera.Engine.Key.Tab);
        Assert.NotEqual(colour, ColoringControll.activeColor);
        With(host, Tessera.Engine.Key.LeftControl, Tessera.Engine.Key.Tab);
        Assert.Equal("BackButton", Focused);

        // A dialog over the board takes the keyboard; Escape closes it, then leaves the board.
        DialogController.dialogController!.ActivateDialog(DialogMode.SettingsDialog);
        host.RunFrames(5);
        Assert.Equal("MusicButton", Focused);
        Key(host, Tessera.Engine.Key.Escape);
        Assert.True(board.ActiveInHierarchy);
        // The focus returns to the button that had it before the dialog, not to the empty focus
        // the board opened with.
        Assert.Equal("BackButton", Focused);
        Key(host, Tessera.Engine.Key.Escape, 10);
        Assert.False(board.ActiveInHierarchy);
    }

    [Fact]
    public void TheTutorialTurnsItsPagesByKeysAndEnterOnTheLastPressesDone()
    {
        using var game = Gallery();
        var host = game.Host;
        var tutorial = TutorialController.tutorialController!;
        tutorial.Activate(true);
        host.RunFrames(3);
        // One press each of Enter, Space and Right must be enough to reach the last page, where
        // the focus is on DoneButton.
        Key(host, Tessera.Engine.Key.Enter);
        Key(host, Tessera.Engine.Key.Space);
        Key(host, Tessera.Engine.Key.Right);
        Assert.Equal("DoneButton", Focused);
        // The board's keys are on every page.
        Assert.Contains(XmlParserController.ReturnLocalizedText(LookTexts.KeysHint), host.Drawn.Texts());
        Key(host, Tessera.Engine.Key.Enter);
        Assert.False(tutorial.IsShowing);
    }
}
