/*
 * Drives one started game through a fixed route, mostly by calling the controllers' static
 * instances and sometimes by tapping nodes. Each stop runs frames until the picture has settled
 * and then calls the visitor with the stop's name. The order matters: each stop starts from the
 * state the one before left behind, so dialogs, drawer and promotion are closed before moving on,
 * and My Works is visited empty before a picture is finished.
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

/// <summary>
/// Walks the whole game headless through every screen and dialog, from the loader to a finished
/// picture and My Works, and hands each stop's drawn frame to a visitor.
/// </summary>
internal static class ScreenTour
{
    /// <summary>
    /// Climbs the parent chain from the node, which itself counts as under the ancestor, and gives
    /// false once the root has been passed.
    /// </summary>
    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    public static void Walk(StartupHarness game, Action<string> visit)
    {
        var host = game.Host;
        void Settle(int frames = 40) => host.RunFrames(frames);
        // Frames run before the visit, so that a transition begun by the previous step has time to
        // play out before the frame is looked at.
        void At(string name) { Settle(); visit(name); }

        game.Start().UntilContinue();
        At("loader");
        host.Tap(game.Loader.continueBtn!.Node);
        host.RunUntil(() => game.InMainScene && !game.Loader.IsShowing, 2000, "the gallery never showed");
        // Without a tutorial instance at this point the stop is skipped. With one, it is closed
        // again so that it does not cover the gallery.
        if (TutorialController.tutorialController is { } first)
        {
            host.RunUntil(() => first.IsShowing, 300, "the first run's tutorial");
            At("tutorial, first run");
            first.Deactivate();
        }
        Settle(200);
        At("gallery");

        var dialogs = DialogController.dialogController!;
        foreach (var (mode, name) in new[]
        {
            (DialogMode.SettingsDialog, "settings"), (DialogMode.LanguageDialog, "languages"), (DialogMode.RateDialog, "rating"),
            (DialogMode.NoInternetDialog, "no internet"), (DialogMode.WatchVideoPreDialog, "watch a video"),
        })
        {
            dialogs.ActivateDialog(mode);
            At(name);
            dialogs.DeactivateAllDialogs();
        }

        SideMenuController.sideMenuController!.ChangeDrawerState(true);
        At("side menu");
        SideMenuController.sideMenuController.CreditsClicked();
        At("credits");
        // Credits are left before the drawer is closed, undoing the two steps in reverse order.
        CreditsController.creditsController!.BackButtonClicked();
        SideMenuController.sideMenuController.ChangeDrawerState(false);
        Settle();

        var tutorial = TutorialController.tutorialController!;
        tutorial.Activate(true);
        for (int page = 0; page < TutorialContent.Pages; page++)
        {
            tutorial.SetState(page);
            // States count from zero and stop names from one, so state 0 is visited as "tutorial
            // page 1".
            At("tutorial page " + (page + 1));
        }
        tutorial.Deactivate();

        FooterController.footerController!.OpenMyWorks();
        At("my works, empty");
        FooterController.footerController.ActivateCreateCustomPhotoScreen();
        At("create picture");
        ScreenControler.screenController!.ActivateCategoriesScreen();
        Settle(200);
        // The promotion is a stop only if it is showing. It is closed afterwards because the
        // search for a card below needs cards that can be hit.
        if (PromoOfferInGaleryController.promoOfferInGaleryController is { Node.ActiveInHierarchy: true } promo)
        {
            At("promotion");
            promo.Activate(false);
            Settle();
        }

        // The smallest picture of the first row opens on the board.
        var card = App.Scenes.AllRoots().SelectMany(r => r.GetAllInChildren<PhotoPrefabController>())
            .First(c => c.Node.Name.StartsWith("Animals") && c.Node.ActiveInHierarchy && App.Current.UiHitTest(host.CentreOf(c.Node)) is { } hit && IsUnder(hit, c.Node));
        // The card was chosen by a hit test at its centre that had to land on the card or one of
        // its descendants. A card covered by something else or scrolled out of reach is passed
        // over, so this tap reaches the chosen one.
        host.Tap(card.Node);
        var board = ScreenControler.screenController.coloringScreen!;
        host.RunUntil(() => board.ActiveInHierarchy, 300, "the board opened by a card");
        At("board");
        dialogs.ActivateDialog(DialogMode.SettingsDialog);
        At("settings over the board");
        dialogs.DeactivateAllDialogs();

        var pixels = PixelArt.pixelArt!;
        // Finishes the picture in one call instead of tapping each field, which sets off the
        // celebration that the next stop shows.
        pixels.ColorAllFields();
        host.Advance(3.1f);
        At("celebration");
        pixels.continueButtonOnFinieshedColoring!.Click();
        var finished = FinishedChooseActionDialog.finishedChooseActionDialog!;
        host.RunUntil(() => finished.Node.ActiveInHierarchy, 300, "the finished dialog never opened");
        At("finished");
        finished.homeButton!.Click();
        host.Advance(2.5f);
        At("finished actions");
        var actions = FinishedPhotoChooseActionController.finishedPhotoChooseActionController!;
        actions.CustimizeClicked();
        At("decoration");
        // Back is pressed once after the decoration and twice after sharing. Frames run after each
        // press, so the next one acts on a settled screen.
        HeaderController.BackKeyPressed();
        Settle();
        actions.ShareClicked();
        At("share");
        HeaderController.BackKeyPressed();
        Settle();
        HeaderController.BackKeyPressed();
        Settle();
        // The same screen as the earlier empty stop, visited now that a picture has been finished.
        FooterController.footerController.OpenMyWorks();
        At("my works");
        dialogs.ActivateDialog(DialogMode.MyWorksChooseActionDialog);
        At("a work's actions");
        dialogs.DeactivateAllDialogs();
    }
}
