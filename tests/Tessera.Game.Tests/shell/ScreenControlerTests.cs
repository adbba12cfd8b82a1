/*
 * Checks that the screen switcher can hide the main scene's screens and bring the gallery back,
 * and that an overlay mirrors the active state of its owner. The first test works on the full
 * navigation harness, the second on two bare nodes in a headless host.
 */
using Tessera.Engine;
using Tessera.Game.Tests.coloring;
using Tessera.Game.Shell;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

public class ScreenControlerTests
{
    [Fact]
    public void TheMainSceneStartsOnTheGalleryAndEveryScreenHides()
    {
        using var n = NavigationHarness.With(Pictures.FromRows("01"));
        Assert.Equal("gallery", n.ScreensShowing);
        var createOrChoose = UiKit.Canvas("CreateOrChoose");
        // Swapped for a canvas the test holds itself. ScreensShowing does not list this screen, so
        // it gets its own assertion below.
        n.Screens.createOrChooseScreen = createOrChoose;
        foreach (var screen in new[] { n.Works.Screen, n.Share, n.Gallery, createOrChoose, n.CreatePicture, n.Board.Coloring.Screen, n.Credits })
            screen.SetActive(true);

        n.Screens.DeactivateAllScreens();

        Assert.Equal("", n.ScreensShowing);
        Assert.False(createOrChoose.ActiveSelf);
        n.Screens.ActivateCategoriesScreen();
        Assert.Equal("gallery", n.ScreensShowing);
        n.Screens.ActivateFooter(false);
        n.Screens.ActivateHeadeer(false);
        Assert.False(n.Footer.footerBar!.ActiveSelf || n.Header.headerBar!.ActiveSelf);
    }

    [Fact]
    public void AnOverlayFollowsItsObjectAndOutlivingItIsNoFault()
    {
        using var host = new HeadlessHost();
        var overlay = new Node("Overlay");
        overlay.SetActive(false);
        var owner = new Node("Owner");
        owner.SetActive(false);
        owner.Add(new OverlayEnabler { overlayObject = overlay });
        var seen = new List<bool>();
        // Two rounds show that the overlay follows again after it has been hidden once.
        foreach (bool show in new[] { true, false, true, false })
        {
            owner.SetActive(show);
            seen.Add(overlay.ActiveSelf);
        }
        Assert.Equal(new[] { true, false, true, false }, seen);

        owner.SetActive(true);
        // The overlay goes while its owner is still active, so the next deactivation meets a
        // destroyed node. Reaching the last assertion shows that nothing was thrown.
        Node.Destroy(overlay);
        owner.SetActive(false);
        Assert.False(owner.ActiveSelf);
    }
}
