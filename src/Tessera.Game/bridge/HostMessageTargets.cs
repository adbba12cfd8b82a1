using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Where the host's messages go in controllers that register themselves: each controller sets its
/// entries when it is constructed (its single instance) and clears them when it is destroyed. An
/// entry left unset means that controller does not exist right now; the bridge then logs one line
/// and the message changes nothing.
/// </summary>
public static class HostMessageTargets
{
    /// <summary><c>LoaderWrapper.loaderWrapper.loaderController.ActivateScene(scenePath)</c>.</summary>
    public static Action<string>? ActivateScene;

    /// <summary><c>InterstitialController.SetTimeBetweenAds(seconds)</c>.</summary>
    public static Action<int>? SetTimeBetweenAds;
    /// <summary><c>InterstitialController.InterstitialOpened()</c>.</summary>
    public static Action? InterstitialOpened;
    /// <summary><c>InterstitialController.InterstitialClosed()</c>.</summary>
    public static Action? InterstitialClosed;
    /// <summary><c>InterstitialController.InterstitialNoFill()</c>.</summary>
    public static Action? InterstitialNoFill;
    /// <summary><c>InterstitialController.InterstitialClicked()</c>.</summary>
    public static Action? InterstitialClicked;

    /// <summary>Sets <c>VideoAdsController.VideoAdsAreReady</c>.</summary>
    public static Action<bool>? SetVideoAdsAreReady;
    /// <summary><c>VideoAdsController.VideoAdFinished(watched)</c>.</summary>
    public static Action<bool>? VideoAdFinished;

    /// <summary><c>FooterController.OpenCreateOrChooseNewCustomPictureScreen()</c>.</summary>
    public static Action? OpenCreateOrChooseNewCustomPictureScreen;
    /// <summary><c>FinishedPhotoChooseActionController.SaveClicked()</c>.</summary>
    public static Action? SaveClicked;
    /// <summary><c>DialogController.ActivateDialog(DialogMode.RateDialog)</c>.</summary>
    public static Action? ShowRateDialog;
    /// <summary><c>CameraContoroller.SetPhotoPathFromGalery(path)</c>.</summary>
    public static Action<string>? SetPhotoPathFromGalery;
    /// <summary><c>PixelArt.SetColoringObjectPositionWhenNativeAdisActive()</c>.</summary>
    public static Action? SetColoringObjectPositionWhenNativeAdisActive;

    static HostMessageTargets() => App.ShuttingDown += Clear;

    /// <summary>Forgets every registration (at shutdown, so no controller outlives its runtime).</summary>
    public static void Clear()
    {
        ActivateScene = null;
        SetTimeBetweenAds = null;
        InterstitialOpened = InterstitialClosed = InterstitialNoFill = InterstitialClicked = null;
        SetVideoAdsAreReady = VideoAdFinished = null;
        OpenCreateOrChooseNewCustomPictureScreen = SaveClicked = ShowRateDialog = null;
        SetPhotoPathFromGalery = null;
        SetColoringObjectPositionWhenNativeAdisActive = null;
    }
}
