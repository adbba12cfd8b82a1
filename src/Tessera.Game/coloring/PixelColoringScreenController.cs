using Tessera.Engine;
using Tessera.Game.Shell;

namespace Tessera.Game.Coloring;

/// <summary>The coloring screen: shows and hides it, and carries its back button and the decoration choosers' done buttons.</summary>
public sealed class PixelColoringScreenController : Behaviour
{
    public static PixelColoringScreenController? pixelColoringScreenController;

    /// <summary>The screen object; the board sits on it, so showing it opens the board and hiding it closes it.</summary>
    public Node? coloringScreen;

    static PixelColoringScreenController() => App.ShuttingDown += () => pixelColoringScreenController = null;

    public PixelColoringScreenController() => pixelColoringScreenController = this;

    protected override void OnDestroyed()
    {
        if (pixelColoringScreenController == this) pixelColoringScreenController = null;
    }

    public void ActivateScreen(bool activate)
    {
        (coloringScreen ?? Node).SetActive(activate);
        FooterController.footerController?.ActivateFooter(false);
    }

    public void BackButtonClicked()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        ScreenControler.screenController?.ActivateCategoriesScreen();
    }

    public void DoneFilerButton()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        PixelArt.pixelArt?.StartShare();
    }

    public void DoneBackgroundsButton()
    {
        SoundController.soundsController?.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);
        PixelArt.pixelArt?.StartShare();
    }
}
