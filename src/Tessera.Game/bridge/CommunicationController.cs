using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Coloring;
using Tessera.Game.Custom;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Bridge;

/// <summary>
/// The one object through which the game talks to the platform app: host methods out (named calls
/// with ordered text, int and bool arguments), boolean queries, and inbound messages with one text
/// argument, each a public operation named exactly as the message. A failing host call throws to the
/// caller; nothing here catches it.
/// </summary>
public sealed class CommunicationController : Behaviour
{
    /// <summary>The main scene as the loader knows it (its registered name).</summary>
    public const string MainScenePath = "Main";

    public static CommunicationController? communicationController;
    /// <summary>
    /// Recomputed whenever a bridge is created and put back to true at shutdown, because a static
    /// field would otherwise carry its value into a later run in the same process.
    /// </summary>
    public static bool isFristentryInapp = true;

    /// <summary>The mixer; the bridge only writes its "MusicVolume".</summary>
    public AudioSystem? audioMixer;

    static CommunicationController() => App.ShuttingDown += () =>
    {
        // A live bridge is cleared when its node is destroyed, after the notifications of the
        // closing app have gone out through it.
        if (communicationController is { } c && (c.Node is null || !c.Node.ActiveInHierarchy)) communicationController = null;
        isFristentryInapp = true;
    };

    /// <summary>
    /// Registering in the constructor makes the bridge reachable before OnCreated runs;
    /// constructing a second one replaces the first.
    /// </summary>
    public CommunicationController() => communicationController = this;

    protected override void OnCreated()
    {
        if (Node.Scene != App.Scenes.Persistent) App.Scenes.KeepAcrossLoads(Node);
        // Assignment rather than subscription: the bridge created last receives the messages.
        App.Bridge.Receiver = ReceiveMessage;
        App.Scenes.SceneLoaded += OnSceneLoaded;
        // IsFirsEntryInApp calls the host, which may throw. Setting true beforehand means the flag
        // then reads as a first entry instead of keeping an older value.
        isFristentryInapp = true;
        isFristentryInapp = IsFirsEntryInApp();
    }

    protected override void OnDestroyed()
    {
        // The scene and host services are touched only while the app runs; the static reference
        // below is cleared in either case.
        if (App.IsRunning)
        {
            App.Scenes.SceneLoaded -= OnSceneLoaded;
            // Delegates compare equal by target and method, so this removes the receiver only if
            // it is still this instance's own and leaves a newer bridge's in place.
            if (App.Bridge.Receiver == ReceiveMessage) App.Bridge.Receiver = null;
        }
        if (communicationController == this) communicationController = null;
    }

    private void OnSceneLoaded(int scene)
    {
        // Scene 0 announces the start and scene 2 reports the sound setting; other indexes send
        // nothing. A missing setting reads as 1, so a player who never changed it is reported as
        // sound enabled, while a stored 0 is reported as disabled.
        if (scene == 0) VemraHasStarted();
        else if (scene == 2)
        {
            if (App.Prefs.GetInt(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED, 1) > 0) SoundEnabled();
            else SoundDisabled();
        }
    }

    private bool IsFirsEntryInApp()
    {
        // Tests whether the key is present, not its value. Nothing is written here, so the answer
        // stays true until other code stores the entry count.
        bool first = !App.Prefs.HasKey(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP);
        SetFirstEntryInAppInAndroidStudio(first);
        return first;
    }

    // ---- host methods ----

    private static void Send(string method, params object[] args) => App.Bridge.Call(method, args);

    public void VemraHasStarted() => Send("VemraHasStarted");
    /// <summary>
    /// The quoted text is what the host receives, and it can differ from the C# name: here
    /// "SetFirstEntryinApp", further down "ToastMassage" and "LogEventUsingAppsFluyer". Replacing
    /// such text with nameof or correcting its spelling would change the call.
    /// </summary>
    public void SetFirstEntryInAppInAndroidStudio(bool firstEntry) => Send("SetFirstEntryinApp", firstEntry);
    public void SoundEnabled() => Send("SoundEnabled", "");
    public void SoundDisabled() => Send("SoundDisabled", "");
    public void Vibrate() => Send("Vibrate");
    public void MoreApps() => Send("MoreApps");
    public void PrivacyPolicy() => Send("PrivacyPolicy");
    public void RateApp() => Send("RateApp");
    public void AskUserForReview() => Send("AskUserForReview");
    public void ShareApp(string shareText) => Send("ShareApp", shareText);

    /// <summary>Whether the host has somewhere to take one of the calls above ("RateApp", "MoreApps", "ShareApp", "PrivacyPolicy"); entries without one are not shown.</summary>
    public static bool HostCanOpen(string call) => App.Bridge.Query("CanOpen", call);

    // NOTE: the engine caches no packaged resources, so there is nothing to release before or after a pick.
    public void ChoosePhotoFromGalery() => Send("ChoosePhotoFromGalery");

    public void SqueduleNotif(int notifID, string notifText, int seconds, string path) => Send("SqueduleNotif", notifID, notifText, seconds, path);
    public void SqueduleSaterdayNotif(int notifID, string notifText) => Send("SqueduleSaterdayNotif", notifID, notifText);
    public void UnSqueduleNotif(int notifID) => Send("UnSqueduleNotif", notifID);
    public void ShowInterstitial(string location) => Send("ShowInterstitial", location);
    public void PlayVideoAds(string videoLocation) => Send("PlayVideoAds", videoLocation);
    public void CheckVideoAds() => Send("CheckVideoAds");
    public void ActivateLoader() => Send("ActivateLoader");
    public void DeactivateLoader() => Send("DeactivateLoader");
    public void SharePhotoOnInstagram(string path) => Send("SharePhotoOnInstagram", path);
    public void SharePhotoOnTwitter(string path) => Send("SharePhotoOnTwitter", path);
    public void SharePhotoOnFacebook(string path) => Send("SharePhotoOnFacebook", path);
    public void SharePhotoDefault(string path) => Send("SharePhotoDefault", path);
    public void SaveImage(string path) => Send("SaveImage", path);
    /// <summary>A work exported alone, to be copied where the player keeps files.</summary>
    public void SaveWork(string path) => Send("SaveWork", path);
    /// <summary>The player's progress into one backup file, in a folder the host lets them choose.</summary>
    public void BackupProgress() => Send("BackupProgress");
    /// <summary>A backup chosen through the host, checked, then restored after the player agrees.</summary>
    public void RestoreProgress() => Send("RestoreProgress");
    /// <summary>A printable sheet: its PDF, then its PNG pages.</summary>
    public void SaveSheet(string pdf, IReadOnlyList<string> pngs) => Send("SaveSheet", [pdf, .. pngs]);
    public void CopyToClipboard(string data) => Send("CopyToClipboard", data);
    public void ShowToastMessage(string message) => Send("ToastMassage", message);
    public void SetBottomBannerAllowedToShow(bool allowed) => Send("SetBottomBannerAllowedToShow", allowed);
    public void ShowBottomBanner() => Send("ShowBottomBanner");
    public void CloseRegularBannerIfNeeded() => Send("CloseRegularBannerIfNeeded");
    public void LogEventToFirebase(string eventName) => Send("LogEventUsingFirebase", eventName);
    public void LogEventToFacebook(string eventName) => Send("LogEventToFacebook", eventName);
    public void LogPhotoStartedToFlurry(string eventParam) => Send("LogEventUsingFlurryWithParam", "Photo_started", eventParam);
    public void LogEventToFlurry(string eventName) => Send("LogEventUsingFlurry", eventName);
    public void LogEventToAdjust(string tokenName) => Send("LogEventUsingAdjust", tokenName);
    public void LogEventToAppMetrica(string eventName) => Send("LogEventToAppMetrica", eventName);
    public void LogEventToAppsFlyer(string eventName) => Send("LogEventUsingAppsFluyer", eventName);

    // ---- queries ----

    public bool IsPermisionsGranted() => App.Bridge.Query("IsPermissionsForCreateCustomPhotoAllowed");
    public bool IsPermisionsGrantedForSavePhoto() => App.Bridge.Query("IsPermissionsForSavePhotoAllowed");

    public bool CheckIfAppIsInstaled(string packageName) => App.Bridge.Query("CheckIfAppIsInstaled", packageName);

    /// <summary>
    /// Whether the host grants a rewarded video at once without showing an ad (a host without ads),
    /// so that asking for one needs no network.
    /// </summary>
    public bool IsVideoRewardGrantedWithoutAd() => App.Bridge.Query("IsVideoRewardGrantedWithoutAd");

    // ---- local operations ----

    /// <summary>Whether the internet is reachable (local-area or carrier network).</summary>
    public bool IsOnline() => App.Net.IsReachable();

    /// <summary>
    /// Reads the text stored by SetABTestVersionFromFirebase. A missing key gives "false", and
    /// other spellings such as "True" or "1" also count as off.
    /// </summary>
    public bool IsBreakscreenEnabled() => App.Prefs.GetString(PlayerPrefsKeys.AB_TEST_FOR_BREAKSCREEN, "false") == "true";

    /// <summary>Music only: 0 dB when enabled and the music setting is on, else -80 dB.</summary>
    private void EnableSound(bool enable)
    {
        var mixer = audioMixer ?? App.Audio;
        // The player's setting is read at the moment of the call, so the end of an advert does not
        // switch music on for someone who turned it off: enable true with the setting off still
        // writes -80.
        mixer.SetFloat("MusicVolume", enable && SoundController.isSoundEnabled ? 0f : -80f);
    }

    // ---- inbound messages ----

    /// <summary>Only the exact text "true" means true.</summary>
    private static bool IsTrue(string text) => string.Equals(text, "true", StringComparison.Ordinal);

    // A handler that fails ends its own message only: the engine's delivery logs it and the next
    // messages and the frame go on.
    private void ReceiveMessage(string message, string argument)
    {
        switch (message)
        {
            case nameof(SetInitalLanguage): SetInitalLanguage(argument); break;
            case nameof(SetTimeBetweenAds): SetTimeBetweenAds(argument); break;
            case nameof(SetABTestVersionFromFirebase): SetABTestVersionFromFirebase(argument); break;
            case nameof(OpenCreateOrChooseNewCustomPictureFromAndroid): OpenCreateOrChooseNewCustomPictureFromAndroid(argument); break;
            case nameof(SavePhotoFromAndroid): SavePhotoFromAndroid(argument); break;
            case nameof(ShowCustomRateDialog): ShowCustomRateDialog(argument); break;
            case nameof(SaveImagePath): SaveImagePath(argument); break;
            case "OpenWorkFile": Keepsake.WorkFile.Open(argument); break;
            case nameof(InterstitialOpened): InterstitialOpened(argument); break;
            case nameof(InterstitialNoFill): InterstitialNoFill(argument); break;
            case nameof(InterstitialClicked): InterstitialClicked(argument); break;
            case nameof(VideoAdsChecked): VideoAdsChecked(argument); break;
            case nameof(VideoPlayBackStared): VideoPlayBackStared(argument); break;
            case nameof(VideoPlayBackClosed): VideoPlayBackClosed(argument); break;
            case nameof(VideoAdFinished): VideoAdFinished(argument); break;
            case nameof(RegularBannerIsActive): RegularBannerIsActive(argument); break;
            default: Log.Warning($"unknown host message {message}"); break;
        }
    }

    /// <summary>
    /// The language is set and the localisation refreshed before the main scene is activated, so
    /// that the scene starts with the new language. A missing localisation object is only logged
    /// and the scene is still requested.
    /// </summary>
    public void SetInitalLanguage(string language)
    {
        Language.SetInitialLanguage(language);
        XmlParserController.InvalidateXmlNode();
        if (XmlParserController.xmlParserController is { } localisation) localisation.Node.SetActive(true);
        else Log.Info("SetInitalLanguage: no localisation object");
        // A missing wrapper and a wrapper without a loader both arrive as null, and Forward logs
        // them alike.
        Forward(nameof(SetInitalLanguage), LoaderWrapper.loaderWrapper?.loaderController, static loader => loader.ActivateScene(MainScenePath));
    }

    public void SetTimeBetweenAds(string seconds)
    {
        // Parsing does not depend on the device's culture. " 45 " gives 45 and "-5" is accepted as
        // -5, while "1.5", an empty text or a number beyond the int range is rejected and the
        // interval stays as it was.
        if (!int.TryParse(seconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            Log.Info("Unable to parse");
            return;
        }
        Forward(nameof(SetTimeBetweenAds), InterstitialController.interstitialController, ads => ads.SetTimeBetweenAds(value));
    }

    /// <summary>
    /// The text is stored exactly as received and saved at once; its meaning is decided only when
    /// IsBreakscreenEnabled reads it.
    /// </summary>
    public void SetABTestVersionFromFirebase(string version)
    {
        App.Prefs.SetString(PlayerPrefsKeys.AB_TEST_FOR_BREAKSCREEN, version);
        App.Prefs.Save();
    }

    /// <summary>
    /// Each message carries one text argument, so handlers that need none still take it and leave
    /// it unread.
    /// </summary>
    public void OpenCreateOrChooseNewCustomPictureFromAndroid(string ignored) =>
        Forward(nameof(OpenCreateOrChooseNewCustomPictureFromAndroid), FooterController.footerController, static footer => footer.OpenCreateOrChooseNewCustomPictureScreen());

    public void SavePhotoFromAndroid(string ignored) =>
        Forward(nameof(SavePhotoFromAndroid), FinishedPhotoChooseActionController.finishedPhotoChooseActionController, static actions => actions.SaveClicked());

    public void ShowCustomRateDialog(string ignored) =>
        Forward(nameof(ShowCustomRateDialog), DialogController.dialogController, static dialogs => dialogs.ActivateDialog(DialogMode.RateDialog));

    public void SaveImagePath(string path) =>
        Forward(nameof(SaveImagePath), CameraContoroller.cameraControler, camera => camera.SetPhotoPathFromGalery(path));

    /// <summary>
    /// One message covers both directions: "true" mutes the music and reports the advert opened,
    /// and any other text restores it and reports it closed. The mixer is changed before
    /// forwarding, so the sound follows even when no interstitial controller exists.
    /// </summary>
    public void InterstitialOpened(string shown)
    {
        bool opened = IsTrue(shown);
        EnableSound(!opened);
        Forward(nameof(InterstitialOpened), InterstitialController.interstitialController, ads =>
        {
            if (opened) ads.InterstitialOpened();
            else ads.InterstitialClosed();
        });
    }

    public void InterstitialNoFill(string ignored)
    {
        EnableSound(true);
        Forward(nameof(InterstitialNoFill), InterstitialController.interstitialController, static ads => ads.InterstitialNoFill());
    }

    public void InterstitialClicked(string ignored) =>
        Forward(nameof(InterstitialClicked), InterstitialController.interstitialController, static ads => ads.InterstitialClicked());

    /// <summary>
    /// Answers the host's CheckVideoAds call. The flag is static, so it is stored even without a
    /// controller instance, and AreVideoAdsReadys returns it.
    /// </summary>
    public void VideoAdsChecked(string ready) => VideoAdsController.VideoAdsAreReady = IsTrue(ready);

    /// <summary>
    /// VideoAdFinished leaves the mixer alone, so music muted here stays silent until a message
    /// that restores it arrives, normally VideoPlayBackClosed.
    /// </summary>
    public void VideoPlayBackStared(string ignored) => EnableSound(false);

    public void VideoPlayBackClosed(string ignored) => EnableSound(true);

    /// <summary>
    /// Carries no place: the reward follows the last place requested. After a request for
    /// UNLOCK_FRAMES, "true" unlocks the frames, while any other text counts as not watched and
    /// gives nothing.
    /// </summary>
    public void VideoAdFinished(string watched) =>
        Forward(nameof(VideoAdFinished), VideoAdsController.videoController, videos => videos.VideoAdFinished(IsTrue(watched)));

    public void RegularBannerIsActive(string ignored) =>
        Forward(nameof(RegularBannerIsActive), PixelArt.pixelArt, static board => board.SetColoringObjectPositionWhenNativeAdisActive());

    // A message whose controller does not exist right now changes nothing; one line says so.
    private static void Forward<T>(string message, T? target, Action<T> act) where T : class
    {
        // Callers look the target up anew for each message, so a controller created later is found
        // by the next one. Nothing is queued: a message that finds null is dropped. An exception
        // thrown by act passes through to the engine's delivery.
        if (target is null) Log.Info($"{message}: its controller does not exist; nothing to do");
        else act(target);
    }
}
