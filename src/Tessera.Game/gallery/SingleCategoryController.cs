/*
 * Registers the newest instance in a static field for other code to reach, and shows or hides that
 * instance's node on request.
 */
using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Gallery;

/// <summary>The gallery's pages as a screen of their own, which the navigation shows and hides with the footer.</summary>
public sealed class SingleCategoryController : Behaviour
{
    public static SingleCategoryController? singleCategoryController;
    public static string currentCategory = "";

    public UiRect? Canvasrect;
    public string gameDataProjectFilePath = "/StreamingAssets/";
    public Node? imagePrefab;
    public Node? imagesHolder;
    public PixelArtPhotoHolderMulti? multiHolder;

    /// <summary>
    /// Statics outlive the instance, so shutdown resets them too.
    /// </summary>
    static SingleCategoryController() => App.ShuttingDown += () =>
    {
        singleCategoryController = null;
        currentCategory = "";
    };

    public SingleCategoryController() => singleCategoryController = this;

    protected override void OnDestroyed()
    {
        // If a newer instance has already registered itself, destroying this one leaves that
        // registration alone.
        if (singleCategoryController == this) singleCategoryController = null;
    }

    public void ActivateScreen(bool activate)
    {
        Node.SetActive(activate);
        // Passes true when hiding as well; skipped when no footer is registered.
        FooterController.footerController?.ActivateFooter(true);
    }
}
