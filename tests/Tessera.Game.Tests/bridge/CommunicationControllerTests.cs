using Tessera.Engine;

namespace Tessera.Game.Tests.bridge;

public class CommunicationControllerTests
{
    // Every host method: the operation, the method name on the wire and its arguments in order.
    public static TheoryData<string, object[], Action<CommunicationController>> HostMethods => new()
    {
        { "VemraHasStarted", [], b => b.VemraHasStarted() },
        { "SetFirstEntryinApp", [false], b => b.SetFirstEntryInAppInAndroidStudio(false) },
        { "SoundEnabled", [""], b => b.SoundEnabled() },
        { "SoundDisabled", [""], b => b.SoundDisabled() },
        { "Vibrate", [], b => b.Vibrate() },
        { "MoreApps", [], b => b.MoreApps() },
        { "PrivacyPolicy", [], b => b.PrivacyPolicy() },
        { "RateApp", [], b => b.RateApp() },
        { "AskUserForReview", [], b => b.AskUserForReview() },
        { "ShareApp", ["share me"], b => b.ShareApp("share me") },
        { "ChoosePhotoFromGalery", [], b => b.ChoosePhotoFromGalery() },
        { "SqueduleNotif", [1004, "new pictures", 3600, "init_path"], b => b.SqueduleNotif(1004, "new pictures", 3600, "init_path") },
        { "SqueduleSaterdayNotif", [1001, "saturday"], b => b.SqueduleSaterdayNotif(1001, "saturday") },
        { "UnSqueduleNotif", [1007], b => b.UnSqueduleNotif(1007) },
        { "ShowInterstitial", ["finish_coloring"], b => b.ShowInterstitial("finish_coloring") },
        { "PlayVideoAds", ["unlock_frames"], b => b.PlayVideoAds("unlock_frames") },
        { "CheckVideoAds", [], b => b.CheckVideoAds() },
        { "ActivateLoader", [], b => b.ActivateLoader() },
        { "DeactivateLoader", [], b => b.DeactivateLoader() },
        { "SharePhotoOnInstagram", ["/d/Photo.png"], b => b.SharePhotoOnInstagram("/d/Photo.png") },
        { "SharePhotoOnTwitter", ["/d/Photo.png"], b => b.SharePhotoOnTwitter("/d/Photo.png") },
        { "SharePhotoOnFacebook", ["/d/Photo.png"], b => b.SharePhotoOnFacebook("/d/Photo.png") },
        { "SharePhotoDefault", ["/d/Photo.png"], b => b.SharePhotoDefault("/d/Photo.png") },
        { "SaveImage", ["/d/Saved.png"], b => b.SaveImage("/d/Saved.png") },
        { "CopyToClipboard", ["#tag"], b => b.CopyToClipboard("#tag") },
        { "ToastMassage", ["hello"], b => b.ShowToastMessage("hello") },
        { "SetBottomBannerAllowedToShow", [true], b => b.SetBottomBannerAllowedToShow(true) },
        { "ShowBottomBanner", [], b => b.ShowBottomBanner() },
        { "CloseRegularBannerIfNeeded", [], b => b.CloseRegularBannerIfNeeded() },
        { "LogEventUsingFirebase", ["rate_dialog_shown"], b => b.LogEventToFirebase("rate_dialog_shown") },
        { "LogEventToFacebook", ["watch_video_completed"], b => b.LogEventToFacebook("watch_video_completed") },
        { "LogEventUsingFlurryWithParam", ["Photo_started", "Animals3"], b => b.LogPhotoStartedToFlurry("Animals3") },
        { "LogEventUsingFlurry", ["e1"], b => b.LogEventToFlurry("e1") },
        { "LogEventUsingAdjust", ["p1c0m1"], b => b.LogEventToAdjust("p1c0m1") },
        { "LogEventToAppMetrica", ["e2"], b => b.LogEventToAppMetrica("e2") },
        { "LogEventUsingAppsFluyer", ["e3"], b => b.LogEventToAppsFlyer("e3") },
    };

    [Theory]
    [MemberData(nameof(HostMethods))]
    public void Each_operation_sends_one_host_call_with_its_arguments_in_order(string method, object[] args, Action<CommunicationController> send)
    {
        using var game = new BridgeHarness().Start();
        game.Recording.Clear();

        send(game.Bridge);

        var call = Assert.Single(game.Recording.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
    }

    [Fact]
    public void A_failing_host_call_reaches_the_caller()
    {
        var host = new FailingHost();
        using var game = new BridgeHarness(host: host).Start();
        host.Fail = true;
        Assert.Throws<InvalidOperationException>(() => game.Bridge.LogEventToFirebase("x"));
        Assert.Throws<InvalidOperationException>(() => game.Bridge.IsPermisionsGranted());
    }

    [Theory]
    [InlineData("IsPermissionsForCreateCustomPhotoAllowed", true)]
    [InlineData("IsPermissionsForCreateCustomPhotoAllowed", false)]
    [InlineData("IsPermissionsForSavePhotoAllowed", true)]
    [InlineData("IsPermissionsForSavePhotoAllowed", false)]
    public void Queries_return_the_hosts_answer(string method, bool answer)
    {
        using var game = new BridgeHarness().Start();
        game.Recording.Answers[method] = answer;
        game.Recording.Clear();

        bool got = method == "IsPermissionsForSavePhotoAllowed" ? game.Bridge.IsPermisionsGrantedForSavePhoto() : game.Bridge.IsPermisionsGranted();

        Assert.Equal(answer, got);
        Assert.Equal(method, Assert.Single(game.Recording.Calls).Method);
    }

    [Theory]
    [InlineData("com.instagram.android", true)]
    [InlineData("com.twitter.android", false)]
    public void The_installed_app_query_carries_the_package_name(string package, bool installed)
    {
        var host = new ArgumentQueryHost(installed);
        using var game = new BridgeHarness(host: host).Start();

        Assert.Equal(installed, game.Bridge.CheckIfAppIsInstaled(package));
        var query = Assert.Single(host.Queries);
        Assert.Equal("CheckIfAppIsInstaled", query.Method);
        Assert.Equal(new object[] { package }, query.Args);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Start_reports_the_first_entry_then_the_start(bool enteredBefore, bool firstEntry)
    {
        using var game = new BridgeHarness(p => { if (enteredBefore) p.SetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, 1); }).Start();

        Assert.Equal(firstEntry, CommunicationController.isFristentryInapp);
        Assert.Equal(new[] { "SetFirstEntryinApp", "VemraHasStarted" }, game.Recording.Calls.Select(c => c.Method).Take(2));
        Assert.Equal(new object[] { firstEntry }, game.Recording.Calls[0].Args);
        Assert.Single(game.Recording.CallsTo("SetFirstEntryinApp"));
    }

    [Theory]
    [InlineData(null, 1, "SoundEnabled")]
    [InlineData(1, 1, "SoundEnabled")]
    [InlineData(0, 1, "SoundDisabled")]
    [InlineData(-1, 1, "SoundDisabled")]
    [InlineData(1, 2, "SoundEnabled")]
    public void The_main_scene_reports_the_music_setting_with_one_empty_text(int? stored, int loads, string expected)
    {
        using var game = new BridgeHarness(p => { if (stored is { } v) p.SetInt(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED, v); }).Start();
        game.Recording.Clear();

        App.Scenes.Load(1);
        Assert.Empty(game.Recording.Calls);
        for (int i = 0; i < loads; i++) App.Scenes.Load(2);

        Assert.Equal(Enumerable.Repeat(expected, loads), game.Recording.Calls.Select(c => c.Method));
        Assert.All(game.Recording.Calls, c => Assert.Equal(new object[] { "" }, c.Args));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("30", 30)]
    [InlineData("-5", -5)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("1.5", null)]
    [InlineData("2147483648", null)]
    public void Time_between_ads_is_forwarded_only_when_it_parses(string text, int? expected)
    {
        using var game = new BridgeHarness().Start();
        var got = new List<int>();
        HostMessageTargets.SetTimeBetweenAds = got.Add;

        game.Receive("SetTimeBetweenAds", text);

        Assert.Equal(expected is { } v ? new[] { v } : [], got);
        Assert.Equal(expected is null, game.Logged.Contains("Unable to parse"));
    }

    // Message, argument, the target it must reach (with its value), and "MusicVolume" afterwards (null: untouched).
    public static TheoryData<string, string, string, float?> Messages => new()
    {
        { "InterstitialOpened", "true", "InterstitialOpened", -80f },
        { "InterstitialOpened", "TRUE", "InterstitialClosed", 0f },
        { "InterstitialOpened", "false", "InterstitialClosed", 0f },
        { "InterstitialOpened", "", "InterstitialClosed", 0f },
        { "InterstitialNoFill", "", "InterstitialNoFill", 0f },
        { "InterstitialClicked", "", "InterstitialClicked", null },
        { "VideoAdsChecked", "true", "VideoAdsAreReady True", null },
        { "VideoAdsChecked", "false", "VideoAdsAreReady False", null },
        { "VideoAdsChecked", "", "VideoAdsAreReady False", null },
        { "VideoAdsChecked", "yes", "VideoAdsAreReady False", null },
        { "VideoAdFinished", "true", "VideoAdFinished True", null },
        { "VideoAdFinished", "True", "VideoAdFinished False", null },
        { "VideoPlayBackStared", "", "", -80f },
        { "VideoPlayBackClosed", "", "", 0f },
        { "OpenCreateOrChooseNewCustomPictureFromAndroid", "x", "OpenCreate", null },
        { "SavePhotoFromAndroid", "x", "SaveClicked", null },
        { "ShowCustomRateDialog", "", "RateDialog", null },
        { "SaveImagePath", "/home/p/cat.png", "SetPhotoPathFromGalery /home/p/cat.png", null },
        { "RegularBannerIsActive", "", "RaisePalette", null },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_reaches_its_target(string message, string argument, string expected, float? music)
    {
        using var game = new BridgeHarness().Start();
        var reached = RegisterAllTargets();
        App.Audio.SetFloat("MusicVolume", -20f);
        App.Audio.SetFloat("SoundsVolume", -20f);

        game.Receive(message, argument);

        Assert.Equal(expected == "" ? [] : new[] { expected }, reached);
        Assert.Equal(music ?? -20f, game.Music);
        Assert.True(App.Audio.GetFloat("SoundsVolume", out float sounds) && sounds == -20f);
    }

    [Theory]
    [InlineData("InterstitialOpened", "false")]
    [InlineData("InterstitialNoFill", "")]
    [InlineData("VideoPlayBackClosed", "")]
    public void With_music_off_an_ad_ending_keeps_music_at_minus_80(string message, string argument)
    {
        using var game = new BridgeHarness().Start();
        SoundController.isSoundEnabled = false;
        game.Receive("InterstitialOpened", "true");
        Assert.Equal(-80f, game.Music);

        game.Receive(message, argument);

        Assert.Equal(-80f, game.Music);
    }

    public static TheoryData<string> InboundMessages => new()
    {
        "SetInitalLanguage", "SetTimeBetweenAds", "SetABTestVersionFromFirebase", "OpenCreateOrChooseNewCustomPictureFromAndroid",
        "SavePhotoFromAndroid", "ShowCustomRateDialog", "SaveImagePath", "InterstitialOpened", "InterstitialNoFill",
        "InterstitialClicked", "VideoAdsChecked", "VideoPlayBackStared", "VideoPlayBackClosed", "VideoAdFinished", "RegularBannerIsActive",
    };

    [Theory]
    [MemberData(nameof(InboundMessages))]
    public void Every_message_is_handled_even_before_its_controller_exists(string message)
    {
        using var game = new BridgeHarness().Start();
        game.Logged.Clear();

        game.Receive(message, "1");

        Assert.DoesNotContain(game.Logged, l => l.Contains("unknown host message") || l.StartsWith("ERROR"));
        Assert.True(game.Logged.Count(l => l.Contains("does not exist")) <= 1);
        Assert.Equal(0, App.Bridge.PendingMessages);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_message_still_arrives()
    {
        using var game = new BridgeHarness().Start();
        var saved = new List<string>();
        HostMessageTargets.SetPhotoPathFromGalery = path => throw new IOException("unreadable " + path);
        HostMessageTargets.SetTimeBetweenAds = v => saved.Add(v.ToString());

        App.Bridge.Post("SaveImagePath", "/bad.png");
        App.Bridge.Post("SetTimeBetweenAds", "12");
        game.Host.RunFrame();

        Assert.Contains(game.Logged, l => l.StartsWith("ERROR: host message SaveImagePath failed") && l.Contains("unreadable /bad.png"));
        Assert.Equal(new[] { "12" }, saved);
    }

    [Fact]
    public void An_unknown_message_is_logged_and_changes_nothing()
    {
        using var game = new BridgeHarness().Start();
        game.Receive("SomethingNew", "1");
        Assert.Contains(game.Logged, l => l.Contains("unknown host message SomethingNew"));
    }

    [Fact]
    public void A_create_picture_tap_answered_false_opens_nothing_until_the_host_retries()
    {
        using var game = new BridgeHarness().Start();
        int opened = 0;
        // The footer's action: open the create-picture screen only when the host allows it.
        void CreateTapped() { if (game.Bridge.IsPermisionsGranted()) opened++; }
        HostMessageTargets.OpenCreateOrChooseNewCustomPictureScreen = CreateTapped;
        game.Recording.Clear();

        CreateTapped();
        game.Host.RunFrames(3);
        Assert.Equal(0, opened);

        game.Recording.Answers["IsPermissionsForCreateCustomPhotoAllowed"] = true;
        game.Receive("OpenCreateOrChooseNewCustomPictureFromAndroid", "");

        Assert.Equal(1, opened);
        Assert.Equal(2, game.Recording.Calls.Count(c => c.Method == "IsPermissionsForCreateCustomPhotoAllowed"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData("TRUE", false)]
    [InlineData("false", false)]
    [InlineData("", false)]
    public void The_breakscreen_test_is_on_only_for_the_exact_true_and_is_saved(string? version, bool enabled)
    {
        using var game = new BridgeHarness().Start();
        if (version is not null) game.Receive("SetABTestVersionFromFirebase", version);

        Assert.Equal(enabled, game.Bridge.IsBreakscreenEnabled());
        var saved = new Preferences(Path.Combine(game.DataPath, "preferences.json"));
        Assert.Equal(version, saved.HasKey(PlayerPrefsKeys.AB_TEST_FOR_BREAKSCREEN) ? saved.GetString(PlayerPrefsKeys.AB_TEST_FOR_BREAKSCREEN) : null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Online_follows_the_devices_reachability(bool reachable)
    {
        using var game = new BridgeHarness().Start();
        App.Net.IsReachable = () => reachable;
        Assert.Equal(reachable, game.Bridge.IsOnline());
    }

    [Theory]
    [InlineData(null, "GERMAN", "GERMAN")]
    [InlineData("ENGLISH", "GERMAN", "ENGLISH")]
    public void The_language_message_sets_a_first_language_reloads_texts_and_loads_the_main_scene(string? stored, string sent, string expected)
    {
        using var game = new BridgeHarness(p => { if (stored is not null) p.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, stored); }).Start();
        var scenes = new List<string>();
        HostMessageTargets.ActivateScene = scenes.Add;
        var title = new Node("Title").Add(new Label());
        game.Localisation.Require<XmlParserController>().TextListForTranslation =
            [new UITextGroupLocalization { UITextArrayArray = [new UITextElement { indexInXML = 13, UIText = title }] }];
        Assert.Equal(BridgeHarness.Text(stored ?? "ENGLISH", 0), XmlParserController.ReturnLocalizedText(0));
        game.Localisation.SetActive(false);

        game.Receive("SetInitalLanguage", sent);

        Assert.Equal(expected, Language.SELECTED_LANGUAGE);
        Assert.Equal(BridgeHarness.Text(expected, 0), XmlParserController.ReturnLocalizedText(0));
        Assert.True(game.Localisation.ActiveSelf);
        Assert.Equal(BridgeHarness.Text(expected, 13), title.Text);
        Assert.Equal(new[] { CommunicationController.MainScenePath }, scenes);
    }

    [Fact]
    public void Messages_posted_from_another_thread_arrive_on_the_main_loop_in_order()
    {
        using var game = new BridgeHarness().Start();
        int mainThread = Environment.CurrentManagedThreadId;
        var got = new List<(int Value, int Thread)>();
        HostMessageTargets.SetTimeBetweenAds = v => got.Add((v, Environment.CurrentManagedThreadId));

        var sender = new Thread(() => { for (int i = 0; i < 500; i++) App.Bridge.Post("SetTimeBetweenAds", i.ToString()); });
        sender.Start();
        sender.Join();
        Assert.Empty(got);

        game.Host.RunFrame();

        Assert.Equal(Enumerable.Range(0, 500), got.Select(g => g.Value));
        Assert.All(got, g => Assert.Equal(mainThread, g.Thread));
    }

    [Fact]
    public void No_bridge_outlives_its_runtime()
    {
        using (new BridgeHarness().Start())
        {
            HostMessageTargets.SetTimeBetweenAds = _ => { };
            Assert.NotNull(CommunicationController.communicationController);
            Assert.NotNull(NotificationController.notificationsController);
        }
        Assert.Null(CommunicationController.communicationController);
        Assert.Null(NotificationController.notificationsController);
        Assert.Null(HostMessageTargets.SetTimeBetweenAds);
    }

    private static List<string> RegisterAllTargets()
    {
        var reached = new List<string>();
        HostMessageTargets.InterstitialOpened = () => reached.Add("InterstitialOpened");
        HostMessageTargets.InterstitialClosed = () => reached.Add("InterstitialClosed");
        HostMessageTargets.InterstitialNoFill = () => reached.Add("InterstitialNoFill");
        HostMessageTargets.InterstitialClicked = () => reached.Add("InterstitialClicked");
        HostMessageTargets.SetVideoAdsAreReady = v => reached.Add("VideoAdsAreReady " + v);
        HostMessageTargets.VideoAdFinished = v => reached.Add("VideoAdFinished " + v);
        HostMessageTargets.OpenCreateOrChooseNewCustomPictureScreen = () => reached.Add("OpenCreate");
        HostMessageTargets.SaveClicked = () => reached.Add("SaveClicked");
        HostMessageTargets.ShowRateDialog = () => reached.Add("RateDialog");
        HostMessageTargets.SetPhotoPathFromGalery = p => reached.Add("SetPhotoPathFromGalery " + p);
        HostMessageTargets.SetColoringObjectPositionWhenNativeAdisActive = () => reached.Add("RaisePalette");
        HostMessageTargets.SetTimeBetweenAds = v => reached.Add("SetTimeBetweenAds " + v);
        HostMessageTargets.ActivateScene = s => reached.Add("ActivateScene " + s);
        return reached;
    }

    private sealed class FailingHost : IPlatformHost
    {
        public bool Fail;
        public void Call(string method, params object[] args) { if (Fail) throw new InvalidOperationException("host activity missing"); }
        public bool Query(string method, params object[] args) => Fail ? throw new InvalidOperationException("host activity missing") : false;
    }

    private sealed class ArgumentQueryHost(bool answer) : IPlatformHost
    {
        public List<(string Method, object[] Args)> Queries { get; } = new();
        public void Call(string method, params object[] args) { }
        public bool Query(string method, params object[] args) { Queries.Add((method, args)); return answer; }
    }
}
