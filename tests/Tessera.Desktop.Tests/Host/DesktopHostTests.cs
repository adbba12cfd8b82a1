/*
 * Sends host calls to the desktop host inside the test process and checks what comes back. Each
 * test builds a HostHarness, which holds a temporary data folder and stands in for the clipboard,
 * the browser and the toast overlay, then sends a call with Call or a yes/no question with
 * Desktop.Query. The results are read from what the harness collected: the messages sent back to
 * the game, the addresses opened, the texts copied, the toast and the logged problems. One theory
 * goes through the game's own bridge instead, so that the method names and arguments the game
 * really sends are covered too.
 */
using Tessera.Desktop.Host;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Shell;

namespace Tessera.Desktop.Tests.Host;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// App, the selected language and Photo are static and shared.
/// </summary>
[Collection(InProcess.Name)]
public class DesktopHostTests
{
    // Every host method the game's bridge sends, through the bridge operation that sends it.
    public static TheoryData<string, Action<CommunicationController>> BridgeOperations => new()
    {
        { "VemraHasStarted", b => b.VemraHasStarted() },
        { "SetFirstEntryinApp", b => b.SetFirstEntryInAppInAndroidStudio(true) },
        { "SoundEnabled", b => b.SoundEnabled() },
        { "SoundDisabled", b => b.SoundDisabled() },
        { "Vibrate", b => b.Vibrate() },
        { "MoreApps", b => b.MoreApps() },
        { "PrivacyPolicy", b => b.PrivacyPolicy() },
        { "RateApp", b => b.RateApp() },
        { "AskUserForReview", b => b.AskUserForReview() },
        { "ShareApp", b => b.ShareApp("Colour with me") },
        { "ChoosePhotoFromGalery", b => b.ChoosePhotoFromGalery() },
        { "SqueduleNotif", b => b.SqueduleNotif(1004, "New pictures", 3600, "init_path") },
        { "SqueduleSaterdayNotif", b => b.SqueduleSaterdayNotif(1001, "Saturday") },
        { "UnSqueduleNotif", b => b.UnSqueduleNotif(1004) },
        { "ShowInterstitial", b => b.ShowInterstitial("finish_coloring") },
        { "PlayVideoAds", b => b.PlayVideoAds("unlock_frames") },
        { "CheckVideoAds", b => b.CheckVideoAds() },
        { "ActivateLoader", b => b.ActivateLoader() },
        { "DeactivateLoader", b => b.DeactivateLoader() },
        { "SharePhotoOnInstagram", b => b.SharePhotoOnInstagram(Photo) },
        { "SharePhotoOnTwitter", b => b.SharePhotoOnTwitter(Photo) },
        { "SharePhotoOnFacebook", b => b.SharePhotoOnFacebook(Photo) },
        { "SharePhotoDefault", b => b.SharePhotoDefault(Photo) },
        { "SaveImage", b => b.SaveImage(Photo) },
        { "CopyToClipboard", b => b.CopyToClipboard("#tessera") },
        { "ToastMassage", b => b.ShowToastMessage("Hello") },
        { "SetBottomBannerAllowedToShow", b => b.SetBottomBannerAllowedToShow(true) },
        { "ShowBottomBanner", b => b.ShowBottomBanner() },
        { "CloseRegularBannerIfNeeded", b => b.CloseRegularBannerIfNeeded() },
        { "LogEventUsingFirebase", b => b.LogEventToFirebase("rate_dialog_shown") },
        { "LogEventToFacebook", b => b.LogEventToFacebook("watch_video_completed") },
        { "LogEventUsingFlurryWithParam", b => b.LogPhotoStartedToFlurry("Animals3") },
        { "LogEventUsingFlurry", b => b.LogEventToFlurry("flurry_event") },
        { "LogEventUsingAdjust", b => b.LogEventToAdjust("p1c0m1") },
        { "LogEventToAppMetrica", b => b.LogEventToAppMetrica("metrica_event") },
        { "LogEventUsingAppsFluyer", b => b.LogEventToAppsFlyer("flyer_event") },
        { "IsPermissionsForCreateCustomPhotoAllowed", b => Assert.True(b.IsPermisionsGranted()) },
        { "IsPermissionsForSavePhotoAllowed", b => Assert.True(b.IsPermisionsGrantedForSavePhoto()) },
        { "CheckIfAppIsInstaled", b => Assert.False(b.CheckIfAppIsInstaled("com.instagram.android")) },
        { "IsVideoRewardGrantedWithoutAd", b => b.IsVideoRewardGrantedWithoutAd() },
    };

    // Set by each row's harness, so the share and save rows have a real file to copy.
    private static string Photo = "";

    /// <summary>
    /// The method name only labels the row in a failure; the call itself is made by the delegate. A
    /// row passes when no problem is logged, so a method name the host does not know would show up
    /// here as an unknown call.
    /// </summary>
    [Theory]
    [MemberData(nameof(BridgeOperations))]
    public void EveryHostMethodReachesTheDesktopHostAndIsHandled(string method, Action<CommunicationController> send)
    {
        // The ads mode changes how the host answers ad calls, so each row runs in both modes, each
        // time with a new harness.
        foreach (var ads in new[] { AdsMode.None, AdsMode.Simulate })
        {
            // Both addresses are set so that RateApp and MoreApps have a page to open.
            using var h = new HostHarness(ads, rateAddress: "https://example.org/rate",
                adjust: o => o with { MoreAppsAddress = "https://example.org/apps" });
            // The delegates read Photo when they run, not when the table is built, so it must be
            // set before send is called. It is written anew for each harness, whose folder is its
            // own.
            Photo = h.WriteFile("Photo.png");
            var root = new Node("LongLived");
            App.Scenes.KeepAcrossLoads(root);
            var bridge = BridgeContent.Build(root);
            // Two frames let the bridge and its nodes start, and the log is cleared afterwards, so
            // only what the call itself causes is judged.
            h.Engine.RunFrames(2);
            h.Logged.Clear();

            // The query rows also assert their answer in here, for example that permissions are
            // granted.
            send(bridge);
            // A second of game time gives answers that arrive on later frames the chance to be
            // delivered and to log a problem before the check.
            h.Engine.Advance(1f);

            Assert.True(h.Problems().Length == 0, $"{method} ({ads}): {string.Join("; ", h.Problems())}");
        }
    }

    /// <summary>
    /// A call the host has no case for must come back without an exception and leave its name in
    /// the log, since that line is the only trace of a mismatch between game and host.
    /// </summary>
    [Fact]
    public void AnUnknownCallIsLoggedAndDoesNotFail()
    {
        using var h = new HostHarness();
        h.Call("SomethingNew", 1, "x");
        Assert.Contains(h.Problems(), l => l.Contains("unknown call SomethingNew"));
    }

    /// <summary>
    /// Only the language part of the locale counts, whatever its case and whatever follows it:
    /// "JA_JP" gives JAPANESE, "sr@latin" gives SERBIAN and a bare "ko" gives KOREAN. Arabic,
    /// Chinese, the C and POSIX locales and an empty value end at ENGLISH.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "GERMAN")]
    [InlineData("pt-BR", "PORTUGUESE")]
    [InlineData("fr_CA.UTF-8", "FRENCH")]
    [InlineData("JA_JP", "JAPANESE")]
    [InlineData("ko", "KOREAN")]
    [InlineData("sr@latin", "SERBIAN")]
    [InlineData("tr_TR.UTF-8", "TURKISH")]
    [InlineData("en_US.UTF-8", "ENGLISH")]
    [InlineData("ar_EG.UTF-8", "ENGLISH")]
    [InlineData("zh_CN", "ENGLISH")]
    [InlineData("C", "ENGLISH")]
    [InlineData("POSIX", "ENGLISH")]
    [InlineData("", "ENGLISH")]
    public void TheStartReportIsAnsweredWithTheSystemLanguage(string system, string expected)
    {
        using var h = new HostHarness(systemLanguage: system);
        h.Call("VemraHasStarted");
        // The whole list is compared, so the start report must be answered by this one message and
        // nothing else.
        Assert.Equal(new[] { ("SetInitalLanguage", expected) }, h.Messages);
    }

    // Call, arguments, and the messages the host answers with, in order, without ads.
    public static TheoryData<string, object[], string[]> Answers => new()
    {
        { "ShowInterstitial", ["finish_coloring"], ["InterstitialNoFill:"] },
        { "PlayVideoAds", ["unlock_textures"], ["VideoPlayBackStared:", "VideoPlayBackClosed:", "VideoAdFinished:true"] },
        { "CheckVideoAds", [], ["VideoAdsChecked:true"] },
        { "ShowBottomBanner", [], [] },
        { "RateApp", [], [] },
        { "AskUserForReview", [], [] },      // no store configured: no rating request
    };

    /// <summary>
    /// Expected entries are written as message, colon, argument, so "InterstitialNoFill:" is a
    /// message with an empty argument. The order counts: a video is reported as started, then
    /// closed, then finished with "true", all without running a frame in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void WithoutAdsTheHostAnswersAtOnce(string method, object[] args, string[] expected)
    {
        using var h = new HostHarness();
        // The banner is allowed first, so the empty answer to ShowBottomBanner comes from having
        // no ads and not from a banner that was never permitted. This call must itself send no
        // message, or each row would fail.
        h.Call("SetBottomBannerAllowedToShow", true);
        h.Call(method, args);
        Assert.Equal(expected, h.Messages.Select(m => m.Message + ":" + m.Argument));
    }

    [Theory]
    [InlineData("IsPermissionsForCreateCustomPhotoAllowed", true)]
    [InlineData("IsPermissionsForSavePhotoAllowed", true)]
    [InlineData("CheckIfAppIsInstaled", false)]
    public void QueriesGrantPermissionsAndFindNoShareApps(string method, bool expected)
    {
        using var h = new HostHarness();
        Assert.Equal(expected, h.Desktop.Query(method, "com.instagram.android"));
        // The same question without its argument must give the same answer instead of failing.
        Assert.Equal(expected, h.Desktop.Query(method));
    }

    // Without ads a video is granted at once, so asking for one needs no network; placeholder videos are "served".
    [Theory]
    [InlineData(AdsMode.None, true)]
    [InlineData(AdsMode.Simulate, false)]
    public void OnlyAHostWithoutAdsGrantsVideosWithoutAnAd(AdsMode ads, bool expected)
    {
        using var h = new HostHarness(ads);
        Assert.Equal(expected, h.Desktop.Query("IsVideoRewardGrantedWithoutAd"));
        Assert.Empty(h.Problems());
    }

    /// <summary>
    /// The call should carry an id, a text, a delay and a picture path. Here the id is a string,
    /// the text is a number and the last two are left out, so four arguments are logged, and the
    /// reminder is still stored with id 0 and an empty text.
    /// </summary>
    [Fact]
    public void MistypedArgumentsAreLoggedAndReadAsEmpty()
    {
        using var h = new HostHarness();
        h.Call("SqueduleNotif", "1000", 5);
        var entry = Assert.Single(h.Desktop.Notifications.Entries);
        Assert.Equal((0, ""), (entry.Id, entry.Text));
        Assert.Equal(4, h.Problems().Count(p => p.Contains("SqueduleNotif argument")));
    }

    /// <summary>
    /// A null toast means that none may be shown. The clipboard is compared as a whole list, so the
    /// text must be copied exactly once.
    /// </summary>
    [Theory]
    // The share screen shows its own notice for a copied hashtag.
    [InlineData("CopyToClipboard", "#tessera", null)]
    [InlineData("ShareApp", "Colour with me", "Share text copied to the clipboard")]
    public void TextsGoToTheClipboardWithAToast(string method, string text, string? toast)
    {
        using var h = new HostHarness();
        h.Call(method, text);
        Assert.Equal(new[] { text }, h.Clipboard);
        Assert.Equal(toast, h.Overlay.Toast);
    }

    /// <summary>
    /// Opened records the attempt even when the browser fails, which is why the second row still
    /// expects the address there. The toast then gives the player the address to open by hand.
    /// </summary>
    [Theory]
    [InlineData("RateApp", true, "https://example.org/rate", null)]
    [InlineData("RateApp", false, "https://example.org/rate", "Open https://example.org/rate in your browser")]
    [InlineData("MoreApps", true, null, null)]          // no address: the game hides the entry; nothing opens
    public void StorePagesOpenInTheBrowser(string method, bool browserWorks, string? opened, string? toast)
    {
        using var h = new HostHarness(rateAddress: "https://example.org/rate");
        h.Tools.BrowserWorks = browserWorks;
        h.Call(method);
        Assert.Equal(opened is null ? [] : new[] { opened }, h.Tools.Opened);
        Assert.Equal(toast, h.Overlay.Toast);
    }

    /// <summary>
    /// The rate address decides both RateApp and ShareApp, while MoreApps depends on its own
    /// address alone. With only the rate address set the answers are true, true, false.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false, false)]
    [InlineData("https://example.org/rate", null, true, true, false)]
    [InlineData(null, "https://example.org/apps", false, false, true)]
    public void TheGameIsToldWhichEntriesHaveSomewhereToGo(string? rate, string? apps, bool canRate, bool canShareApp, bool canMoreApps)
    {
        using var h = new HostHarness(rateAddress: rate, adjust: o => o with { MoreAppsAddress = apps });
        Assert.Equal(canRate, h.Desktop.Query("CanOpen", "RateApp"));
        Assert.Equal(canShareApp, h.Desktop.Query("CanOpen", "ShareApp"));
        Assert.Equal(canMoreApps, h.Desktop.Query("CanOpen", "MoreApps"));
        // The privacy page needs no configured address, so it can be opened in each row; a name
        // the host does not know is answered with false.
        Assert.True(h.Desktop.Query("CanOpen", "PrivacyPolicy"));
        Assert.False(h.Desktop.Query("CanOpen", "Somewhere"));

        // Without a store to rate in, the game is never asked to show its rating request.
        h.Call("AskUserForReview");
        Assert.Equal(canRate, h.Messages.Any(m => m.Message == "ShowCustomRateDialog"));
    }

    /// <summary>
    /// WithLinks reads Config/Links.json below the given folder. A missing file, broken JSON or an
    /// address that is not a web address leaves the link null, so a bad configuration costs an
    /// entry but does not stop the start.
    /// </summary>
    [Fact]
    public void LinksComeFromTheBuildsConfigurationAndOnlyWebAddressesCount()
    {
        string root = Path.Combine(Path.GetTempPath(), "tessera-links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        try
        {
            var bare = new DesktopHostOptions { DataFolder = root };
            // No Links.json exists yet, so this covers a build without configured links.
            Assert.Null(bare.WithLinks(root).RateAddress);
            // One value of each kind: a web address that is kept, a file address that is dropped
            // and an empty string that also counts as none.
            File.WriteAllText(Path.Combine(root, "Config", "Links.json"), "{\"rate\": \"https://example.org/r\", \"moreApps\": \"file:///etc/passwd\", \"privacy\": \"\"}");
            var linked = bare.WithLinks(root);
            Assert.Equal("https://example.org/r", linked.RateAddress);
            Assert.Null(linked.MoreAppsAddress);
            Assert.Null(linked.PrivacyAddress);
            File.WriteAllText(Path.Combine(root, "Config", "Links.json"), "{ not json");
            // Starting again from bare shows that the address read earlier is not carried over
            // when the file turns unreadable.
            Assert.Null(bare.WithLinks(root).RateAddress);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void ThePrivacyPageIsWrittenInThePlayersLanguage()
    {
        using var h = new HostHarness();
        // The German texts are taken from the built game's resources and put where the harness
        // looks for texts, so the real translation is tested.
        File.Copy(Path.Combine(Path.GetDirectoryName(Window.GameProcess.GameDll)!, "Resources", "Localization", "Interface", "GERMAN.xml"),
            Path.Combine(h.Texts, "GERMAN.xml"));
        // The language is static state and must be chosen before the call; invalidating the XML
        // node afterwards makes the next text lookup use the new language and not one loaded
        // earlier.
        Tessera.Game.Shell.Language.SELECTED_LANGUAGE = "GERMAN";
        Tessera.Game.Shell.XmlParserController.InvalidateXmlNode();
        h.Call("PrivacyPolicy");

        string page = File.ReadAllText(Path.Combine(h.DataFolder, "privacy.html"));
        Assert.Contains("<html lang=\"de\">", page);
        Assert.Contains("<h1>Datenschutz</h1>", page);
        // The umlauts also check the encoding, as ReadAllText decodes the page as UTF-8 and a
        // wrongly written "ä" would not match.
        Assert.Contains("Tessera läuft vollständig", page);
        Assert.Contains("<code>analytics.jsonl</code>", page);
    }

    [Fact]
    public void ThePrivacyPageShipsWithTheGameAndOpensFromTheDataFolder()
    {
        using var h = new HostHarness();
        h.Call("PrivacyPolicy");

        string page = Path.Combine(h.DataFolder, "privacy.html");
        // The browser gets a file address, so the path is compared in its escaped URI form and not
        // as a plain path.
        Assert.Equal(new[] { new Uri(page).AbsoluteUri }, h.Tools.Opened);
        Assert.Contains("<h1>Privacy</h1>", File.ReadAllText(page));
    }
}
