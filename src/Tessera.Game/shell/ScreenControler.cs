using Tessera.Engine;
using Tessera.Game.Gallery;

namespace Tessera.Game.Shell;

/// <summary>
/// Shows one screen of the main scene at a time. Every screen exists from the start and is only
/// shown or hidden; screens built elsewhere set their objects here. When the main scene starts it
/// opens the gallery.
/// </summary>
public sealed class ScreenControler : Behaviour
{
    public static ScreenControler? screenController;

    public Node? myWorksScreen;
    public Node? shareScreen;
    public Node? galleryScreen;
    public Node? createOrChooseScreen;
    public Node? createPictureScreen;
    public Node? coloringScreen;
    public Node? creditsScreen;

    static ScreenControler() => App.ShuttingDown += () => screenController = null;

    public ScreenControler() => screenController = this;

    protected override void OnFirstShown() => ActivateCategoriesScreen();

    protected override void OnDestroyed()
    {
        if (screenController == this) screenController = null;
    }

    public void DeactivateAllScreens()
    {
        Hide(myWorksScreen);
        Hide(shareScreen);
        Hide(galleryScreen);
        Hide(createOrChooseScreen);
        Hide(createPictureScreen);
        Hide(coloringScreen);
        Hide(creditsScreen);
    }

    public void ActivateCategoriesScreen()
    {
        DeactivateAllScreens();
        // The gallery's own show brings the footer back (the board hid it).
        if (galleryScreen?.Get<CategoriesScreenController>() is { } gallery) gallery.ActivateScreen(true);
        else galleryScreen?.SetActive(true);
    }

    public void ActivateFooter(bool activate) => FooterController.footerController?.ActivateFooter(activate);

    public void ActivateHeadeer(bool activate) => HeaderController.headerController?.ActivateHeader(activate);

    private static void Hide(Node? screen)
    {
        if (screen is { IsDestroyed: false }) screen.SetActive(false);
    }
}
