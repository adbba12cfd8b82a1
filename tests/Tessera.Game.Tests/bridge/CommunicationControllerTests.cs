/*
 * Checks both directions of the bridge between the game and its platform host. Outgoing operations
 * are called on CommunicationController and compared with what a recording or special host
 * received; incoming messages are posted, delivered by the next frame and judged by what they
 * changed. Every test runs in a BridgeHarness, whose Start already sends calls of its own, so
 * tests that count calls clear the record first. For the message table, Targets and AdsProbe build
 * real controllers in a known state and translate their changes into the table's words.
 */
using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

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

    /// <summary>
    /// The wire name is a contract of its own and differs from the C# name in places:
    /// ShowToastMessage sends "ToastMassage", and SetFirstEntryInAppInAndroidStudio sends
    /// "SetFirstEntryinApp". Renaming a C# method must therefore leave the text it sends unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostMethods))]
    public void EachOperationSendsOneHostCallWithItsArgumentsInOrder(string method, object[] args, Action<CommunicationController> send)
    {
        using var game = new BridgeHarness().Start();
        // Starting the game has already sent calls, which would break the check for a single one.
        game.Recording.Clear();

        send(game.Bridge);

        var call = Assert.Single(game.Recording.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
    }

    [Fact]
    public void AFailingHostCallReachesTheCaller()
    {
        var host = new FailingHost();
        using var game = new BridgeHarness(host: host).Start();
        // Switched on after Start, which makes host calls itself and would otherwise fail before
        // the test begins.
        host.Fail = true;
        // The host is still failing when the harness is disposed, so the error logged on closing
        // is announced in advance.
        game.Host.ExpectLoggedError("reminders not scheduled on close");
        Assert.Throws<InvalidOperationException>(() => game.Bridge.LogEventToFirebase("x"));
        // A failing query must throw as well; returning false would look like a refused
        // permission.
        Assert.Throws<InvalidOperationException>(() => game.Bridge.IsPermisionsGranted());
    }

    [Theory]
    [InlineData("IsPermissionsForCreateCustomPhotoAllowed", true)]
    [InlineData("IsPermissionsForCreateCustomPhotoAllowed", false)]
    [InlineData("IsPermissionsForSavePhotoAllowed", true)]
    [InlineData("IsPermissionsForSavePhotoAllowed", false)]
    public void QueriesReturnTheHostsAnswer(string method, bool answer)
    {
        using var game = new BridgeHarness().Start();
        game.Recording.Answers[method] = answer;
        // Cleared so that the single call checked below is the query itself.
        game.Recording.Clear();

        // The two permissions have separate queries and the row names the one to use; mixing them
        // up would show in the recorded method name.
        bool got = method == "IsPermissionsForSavePhotoAllowed" ? game.Bridge.IsPermisionsGrantedForSavePhoto() : game.Bridge.IsPermisionsGranted();

        Assert.Equal(answer, got);
        Assert.Equal(method, Assert.Single(game.Recording.Calls).Method);
    }

    [Theory]
    [InlineData("com.instagram.android", true)]
    [InlineData("com.twitter.android", false)]
    public void TheInstalledAppQueryCarriesThePackageName(string package, bool installed)
    {
        // This host keeps the arguments of its queries, which the test needs in order to see the
        // package name.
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
    public void StartReportsTheFirstEntryThenTheStart(bool enteredBefore, bool firstEntry)
    {
        // A stored count of 1 makes this a later run; without the key the run counts as the first.
        using var game = new BridgeHarness(p => { if (enteredBefore) p.SetInt(PlayerPrefsKeys.NUMBER_OF_ENTRIES_IN_APP, 1); }).Start();

        Assert.Equal(firstEntry, CommunicationController.isFristentryInapp);
        // The order is checked because the host must know about the first entry before it hears
        // that the game has started. Take(2) leaves room for other calls that follow.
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
    public void TheMainSceneReportsTheMusicSettingWithOneEmptyText(int? stored, int loads, string expected)
    {
        // A null row leaves the key out and tests the default, which is sound on. The rows with 0
        // and -1 both report it as disabled.
        using var game = new BridgeHarness(p => { if (stored is { } v) p.SetInt(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED, v); }).Start();
        game.Recording.Clear();

        App.Scenes.Load(1);
        // Scene 1 must stay silent, since the setting is reported when the main scene loads.
        Assert.Empty(game.Recording.Calls);
        // The report is repeated on each load of scene 2, so two loads give two identical calls.
        for (int i = 0; i < loads; i++) App.Scenes.Load(2);

        Assert.Equal(Enumerable.Repeat(expected, loads), game.Recording.Calls.Select(c => c.Method));
        Assert.All(game.Recording.Calls, c => Assert.Equal(new object[] { "" }, c.Args));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("30", 30000)]
    [InlineData("-5", -5000)]
    [InlineData("3000000", int.MaxValue)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("1.5", null)]
    [InlineData("2147483648", null)]
    public void TimeBetweenAdsReachesTheInterstitialsOnlyWhenItParses(string text, int? expectedMs)
    {
        // The text is whole seconds and is stored as milliseconds: "30" becomes 30000. "3000000"
        // would be 3,000,000,000 ms, beyond an int, and is held at int.MaxValue, while
        // "2147483648" does not even parse as an int and leaves the default. Negative values are
        // accepted.
        using var game = new BridgeHarness().Start();
        var ads = new Node("Ads").Add(new InterstitialController());

        game.Receive("SetTimeBetweenAds", text);

        Assert.Equal(expectedMs ?? InterstitialController.DefaultMinTimeBetweenAdsMS, ads.minTimeBetweenAdsMS);
        // The log line must appear for texts that fail to parse and be absent for those that do.
        Assert.Equal(expectedMs is null, game.Logged.Contains("Unable to parse"));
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
        { "SetTimeBetweenAds", "45", "SetTimeBetweenAds 45", null },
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
        { "RegularBannerIsActive", "", "RaisePalette", null },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void EachMessageReachesItsTarget(string message, string argument, string expected, float? music)
    {
        using var game = new BridgeHarness().Start();
        // Targets has to come before AdsProbe: it creates the finished-picture controller that the
        // probe then fetches from a static field.
        var targets = new Targets();
        var reached = targets.Reached;
        // The readiness flag starts at the opposite of what the row reports, because the probe
        // notices only a change. The row expecting True starts with false, the others with true.
        var ads = new AdsProbe(game, readyBefore: expected != "VideoAdsAreReady True");

        // Without this permission the create-picture message would end at the question and open
        // nothing.
        game.Recording.Answers["IsPermissionsForCreateCustomPhotoAllowed"] = true;
        // -20 is neither the muted -80 nor the restored 0, so an untouched volume can be told from
        // both.
        App.Audio.SetFloat("MusicVolume", -20f);
        App.Audio.SetFloat("SoundsVolume", -20f);

        game.Receive(message, argument);
        // The save action starts by asking the host for the permission.
        if (game.Recording.CallsTo("IsPermissionsForSavePhotoAllowed").Any()) reached.Add("SaveClicked");
        // Runs after the message's own frame and may move time forward, which is how it recognises
        // an ad that is still open.
        ads.Observe(reached);
        targets.Observe();

        // The list must hold exactly the expected name, so a message that also set off another
        // target fails too.
        Assert.Equal(expected == "" ? [] : new[] { expected }, reached);
        Assert.Equal(music ?? -20f, game.Music);
        // Ads mute and restore the music group alone; the sound effects keep their level in every
        // row.
        Assert.True(App.Audio.GetFloat("SoundsVolume", out float sounds) && sounds == -20f);
    }

    [Theory]
    [InlineData("InterstitialOpened", "false")]
    [InlineData("InterstitialNoFill", "")]
    [InlineData("VideoPlayBackClosed", "")]
    public void WithMusicOffAnAdEndingKeepsMusicAtMinus80(string message, string argument)
    {
        using var game = new BridgeHarness().Start();
        // With the player's music setting off, the end of an ad must not raise the volume to 0 as
        // it would otherwise do.
        SoundController.isSoundEnabled = false;
        game.Receive("InterstitialOpened", "true");
        Assert.Equal(-80f, game.Music);

        game.Receive(message, argument);

        Assert.Equal(-80f, game.Music);
    }

    /// <summary>
    /// The names the game must recognise. A newly added message has to be listed here as well, or
    /// its handling without controllers stays untested.
    /// </summary>
    public static TheoryData<string> InboundMessages => new()
    {
        "SetInitalLanguage", "SetTimeBetweenAds", "SetABTestVersionFromFirebase", "OpenCreateOrChooseNewCustomPictureFromAndroid",
        "SavePhotoFromAndroid", "ShowCustomRateDialog", "SaveImagePath", "InterstitialOpened", "InterstitialNoFill",
        "InterstitialClicked", "VideoAdsChecked", "VideoPlayBackStared", "VideoPlayBackClosed", "VideoAdFinished", "RegularBannerIsActive",
    };

    [Theory]
    [MemberData(nameof(InboundMessages))]
    public void EveryMessageIsHandledEvenBeforeItsControllerExists(string message)
    {
        // Only the start scene's long-lived objects exist here, so messages meant for ads, dialogs
        // or the board find no receiver.
        using var game = new BridgeHarness().Start();
        game.Logged.Clear();

        game.Receive(message, "1");

        Assert.DoesNotContain(game.Logged, l => l.Contains("unknown host message") || l.StartsWith("ERROR"));
        // A message without a receiver may say so once, but not repeatedly and not as an error.
        Assert.True(game.Logged.Count(l => l.Contains("does not exist")) <= 1);
        // An empty queue shows that the message was consumed and does not wait for its controller
        // to appear.
        Assert.Equal(0, App.Bridge.PendingMessages);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheNextMessageStillArrives()
    {
        // A watched video's events go to a host that fails: that message ends, the next one arrives.
        var host = new FailingHost();
        using var game = new BridgeHarness(host: host).Start();
        // The video controller must exist, because the failure arises when it logs the watched
        // video through the bridge.
        var (ads, _) = AdsContent.BuildControllers(new Node("Ads"));
        game.Host.ExpectLoggedError("host activity missing");
        host.Fail = true;

        // Both messages are posted before the one frame that handles them, so the second arrives
        // only if the first one's exception is caught per message.
        App.Bridge.Post("VideoAdFinished", "true");
        App.Bridge.Post("SetTimeBetweenAds", "12");
        game.Host.RunFrame();
        // The host works again before the harness is disposed, so that closing adds no further
        // errors.
        host.Fail = false;

        Assert.Contains(game.Logged, l => l.StartsWith("ERROR: host message VideoAdFinished(true) failed") && l.Contains("host activity missing"));
        // Twelve seconds became 12000 ms, which proves that the second message was fully handled.
        Assert.Equal(12000, ads.minTimeBetweenAdsMS);
    }

    [Fact]
    public void AnUnknownMessageIsLoggedAndChangesNothing()
    {
        using var game = new BridgeHarness().Start();
        // A name without a handler leaves a log line, so a message renamed on the host side can be
        // noticed.
        game.Receive("SomethingNew", "1");
        Assert.Contains(game.Logged, l => l.Contains("unknown host message SomethingNew"));
    }

    [Fact]
    public void ACreatePictureTapAnsweredFalseOpensNothingUntilTheHostRetries()
    {
        using var game = new BridgeHarness().Start();
        int opened = 0;
        // The footer's action opens the create-picture screen only when the host allows it.
        var footer = CreatePictureFooter(() => opened++);
        game.Recording.Clear();

        // The footer asks the host for permission, gets false and stops. The frames that follow
        // show that it does not try again by itself.
        footer.OpenCreateOrChooseNewCustomPictureScreen();
        game.Host.RunFrames(3);
        Assert.Equal(0, opened);

        game.Recording.Answers["IsPermissionsForCreateCustomPhotoAllowed"] = true;
        // The host's message repeats the footer's action, which asks a second time, now gets true
        // and opens the screen: two questions, one opening.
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
    public void TheBreakscreenTestIsOnOnlyForTheExactTrueAndIsSaved(string? version, bool enabled)
    {
        using var game = new BridgeHarness().Start();
        // The null row sends nothing and covers a game that has never heard from the test service.
        if (version is not null) game.Receive("SetABTestVersionFromFirebase", version);

        Assert.Equal(enabled, game.Bridge.IsBreakscreenEnabled());
        // A second Preferences object reads the file while the game still runs, so the value must
        // already be on disk and not just in memory.
        var saved = new Preferences(Path.Combine(game.DataPath, "preferences.json"));
        // The text is stored as received, "TRUE" and the empty text included, although neither of
        // them turns the test on.
        Assert.Equal(version, saved.HasKey(PlayerPrefsKeys.AB_TEST_FOR_BREAKSCREEN) ? saved.GetString(PlayerPrefsKeys.AB_TEST_FOR_BREAKSCREEN) : null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlineFollowsTheDevicesReachability(bool reachable)
    {
        using var game = new BridgeHarness().Start();
        // The reachability check is replaced after the start, so the bridge has to ask at the time
        // of the call to give the right answer.
        App.Net.IsReachable = () => reachable;
        Assert.Equal(reachable, game.Bridge.IsOnline());
    }

    [Theory]
    [InlineData(null, "GERMAN", "GERMAN")]
    [InlineData("ENGLISH", "GERMAN", "ENGLISH")]
    public void TheLanguageMessageSetsAFirstLanguageReloadsTextsAndLoadsTheMainScene(string? stored, string sent, string expected)
    {
        using var game = new BridgeHarness(p => { if (stored is not null) p.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, stored); }).Start();
        // The loader has to exist before the message arrives, because the message sends it to the
        // main scene.
        var loader = LoaderContent.Build().loaderController!;
        var title = new Node("Title").Add(new Label());
        // Registers one label under entry 13, so that the reload of the texts can be seen on
        // screen as well as in the lookup.
        game.Localisation.Require<XmlParserController>().TextListForTranslation =
            [new UITextGroupLocalization { UITextArrayArray = [new UITextElement { indexInXML = 13, UIText = title }] }];
        // Before the message the texts are English, even when no language is stored.
        Assert.Equal(BridgeHarness.Text(stored ?? "ENGLISH", 0), XmlParserController.ReturnLocalizedText(0));
        // Switched off so that the later check proves the message switches the localisation object
        // on again.
        game.Localisation.SetActive(false);

        game.Receive("SetInitalLanguage", sent);

        // A language already stored wins over the one sent: with ENGLISH stored, GERMAN changes
        // nothing, but the texts still load and the main scene is still opened.
        Assert.Equal(expected, Language.SELECTED_LANGUAGE);
        Assert.Equal(BridgeHarness.Text(expected, 0), XmlParserController.ReturnLocalizedText(0));
        Assert.True(game.Localisation.ActiveSelf);
        Assert.Equal(BridgeHarness.Text(expected, 13), title.Text);
        Assert.Equal(CommunicationController.MainScenePath, loader.scenePath);
        Assert.True(loader.IsShowing);
    }

    [Fact]
    public void MessagesPostedFromAnotherThreadArriveOnTheMainLoopInOrder()
    {
        using var game = new BridgeHarness().Start();
        int mainThread = Environment.CurrentManagedThreadId;
        // Messages no controller takes are handled too: each leaves one line, on the thread that handled it.
        var got = new List<(int Value, int Thread)>();
        // The probe's number is part of the message name, so the log line carries it: the text
        // after "Probe" in "Probe17" parses to 17. The argument stays empty, because anything
        // following the number would break the parsing.
        const string Unknown = "unknown host message Probe";
        Action<string> sink = line =>
        {
            int at = line.IndexOf(Unknown, StringComparison.Ordinal);
            // The lock keeps the list intact if lines should arrive from the sending thread, which
            // is the fault this test looks for.
            if (at >= 0) lock (got) got.Add((int.Parse(line[(at + Unknown.Length)..]), Environment.CurrentManagedThreadId));
        };
        Log.AddSink(sink);
        try
        {
            var sender = new Thread(() => { for (int i = 0; i < 500; i++) App.Bridge.Post("Probe" + i, ""); });
            sender.Start();
            // Once the sender has ended, all 500 messages are queued; the empty list then shows
            // that posting alone handles none of them.
            sender.Join();
            Assert.Empty(got);

            game.Host.RunFrame();
        }
        finally { Log.RemoveSink(sink); }

        // One frame delivers the whole queue, with no loss and in the order of posting.
        Assert.Equal(Enumerable.Range(0, 500), got.Select(g => g.Value));
        Assert.All(got, g => Assert.Equal(mainThread, g.Thread));
    }

    [Fact]
    public void NoBridgeOutlivesItsRuntime()
    {
        // The block disposes the game before the checks below; references left in these static
        // fields would hand dead controllers to the next game.
        using (new BridgeHarness().Start())
        {
            AdsContent.BuildControllers(new Node("Ads"));
            Assert.NotNull(CommunicationController.communicationController);
            Assert.NotNull(NotificationController.notificationsController);
        }
        Assert.Null(CommunicationController.communicationController);
        Assert.Null(NotificationController.notificationsController);
        Assert.Null(InterstitialController.interstitialController);
        Assert.Null(VideoAdsController.videoController);
    }

    /// <summary>
    /// The real controllers the messages reach, as small stand-ins: a footer, the finished-picture
    /// actions, a dialog switcher with a rate dialog and a board with its palette strip (not shown,
    /// so no picture opens). <c>Observe</c> names what they did in the words of the message table.
    /// </summary>
    private sealed class Targets
    {
        public readonly List<string> Reached = new();
        private readonly Node rateDialog = new("RateDialog");
        private readonly UiRect strip;

        /// <summary>
        /// Each object starts in the state that its message changes: the rate dialog and the
        /// create-picture screen are hidden and the palette strip has not been raised. The dialog
        /// switcher and the board sit on inactive nodes, so the messages have to reach them even
        /// then.
        /// </summary>
        public Targets()
        {
            CreatePictureFooter(() => Reached.Add("OpenCreate"));
            new Node("FinishedPhotoActions").Add(new FinishedPhotoChooseActionController());
            rateDialog.SetActive(false);
            var dialogs = new Node("Dialogs");
            dialogs.SetActive(false);
            dialogs.Add(new DialogController { rateDialog = rateDialog });
            var board = new Node("Board");
            board.SetActive(false);
            var colors = new Node("Colors", board);
            strip = colors.Add(new UiRect());
            board.Add(new PixelArt { colorsObject = colors });
        }

        /// <summary>
        /// Adds what can be read from the objects' state after the message. Opening the
        /// create-picture screen is not checked here, because its callback adds to the list at the
        /// moment it happens.
        /// </summary>
        public void Observe()
        {
            if (rateDialog.ActiveSelf) Reached.Add("RateDialog");
            if (strip.AnchoredPosition == new System.Numerics.Vector2(0, 163)) Reached.Add("RaisePalette");
        }
    }

    /// <summary>
    /// The real ad controllers with an interstitial request pending at the finish point (the first
    /// run, so a click is counted); after a message it says what the controllers did, in the words
    /// of the message table.
    /// </summary>
    private sealed class AdsProbe
    {
        private readonly BridgeHarness game;
        private readonly InterstitialController interstitials;
        private readonly FinishedPhotoChooseActionController actions;
        private readonly DateTime closedBefore;
        private readonly bool readyBefore;

        /// <summary>
        /// Prepares a pending request, so that a closing or a no fill has a flow to release. Needs
        /// the finished-picture controller to exist already.
        /// </summary>
        public AdsProbe(BridgeHarness game, bool readyBefore)
        {
            this.game = game;
            (interstitials, _) = AdsContent.BuildControllers(new Node("Ads"));
            actions = FinishedPhotoChooseActionController.finishedPhotoChooseActionController!;
            // Hidden first, so that visible actions mean the waiting flow has gone on.
            actions.Node.SetActive(false);
            LoaderController.firstEntry = true;
            interstitials.ShowInterstitial(InterstitialLocationType.FINISH_COLORING);
            // A closing moves this time and a no fill does not, which is the one thing that tells
            // the two apart afterwards.
            closedBefore = interstitials.timeWhenLastInterstitialWasClosed;
            VideoAdsController.VideoAdsAreReady = this.readyBefore = readyBefore;
            // Removes the probe's own interstitial request, so that later checks see just what the
            // message caused.
            game.Recording.Clear();
        }

        /// <summary>
        /// Looks for a host call whose first argument is the given event name; the length check
        /// skips calls without arguments.
        /// </summary>
        private bool Logged(string method, string argument) => game.Recording.CallsTo(method).Any(a => a.Length > 0 && Equals(a[0], argument));

        public void Observe(List<string> reached)
        {
            // No pending location together with visible actions means the message released the
            // flow, and a moved closing time then marks a closing. "TRUE", for example, ends here
            // as InterstitialClosed, because the bridge takes only the exact "true" as opened.
            if (interstitials.lastInterstitialLocationInvokeType == InterstitialLocationType.NOT_INITIALIZED && actions.Node.ActiveSelf)
                reached.Add(interstitials.timeWhenLastInterstitialWasClosed != closedBefore ? "InterstitialClosed" : "InterstitialNoFill");
            else
            {
                // Still waiting: only an opened report stops the two-second safe switch.
                game.Host.Advance(interstitials.safeSwitchIntersttitalCorutineTime + 0.5f);
                if (!actions.Node.ActiveSelf) reached.Add("InterstitialOpened");
            }
            if (Logged("LogEventUsingFirebase", Constants.ftu1_step4_interstitial_click)) reached.Add("InterstitialClicked");
            // Compares with the starting value, so a report that confirms the same state would go
            // unnoticed; the caller picks the start value accordingly.
            if (VideoAdsController.VideoAdsAreReady != readyBefore) reached.Add("VideoAdsAreReady " + VideoAdsController.VideoAdsAreReady);
            if (Logged("LogEventUsingFirebase", VideoAdsController.WatchedVideoEvent)) reached.Add("VideoAdFinished True");
            if (game.Logged.Any(l => l.Contains("Video not watched by user"))) reached.Add("VideoAdFinished False");
            // Converts back to the seconds of the table, so 45000 ms gives "SetTimeBetweenAds 45".
            if (interstitials.minTimeBetweenAdsMS != InterstitialController.DefaultMinTimeBetweenAdsMS) reached.Add("SetTimeBetweenAds " + interstitials.minTimeBetweenAdsMS / 1000);
        }
    }

    /// <summary>A footer whose create-picture screen is a stand-in that calls <paramref name="shown"/> each time it shows.</summary>
    private static FooterController CreatePictureFooter(Action shown)
    {
        var screen = new Node("CreatePictureScreen");
        // Hidden before the behaviour is added, so that setting up the footer does not count as
        // showing the screen.
        screen.SetActive(false);
        screen.Add(new WhenShown { Shown = shown });
        new Node("ScreenControler").Add(new ScreenControler { createPictureScreen = screen });
        return new Node("Footer").Add(new FooterController());
    }

    /// <summary>
    /// Runs its callback when its node is shown, which lets a test count openings without the real
    /// screen; without a callback it does nothing.
    /// </summary>
    private sealed class WhenShown : Behaviour
    {
        public Action? Shown;
        protected override void OnShown() => Shown?.Invoke();
    }

    /// <summary>
    /// A host that works until Fail is set and then throws from both calls and queries. While it
    /// works, it ignores calls and answers queries with false.
    /// </summary>
    private sealed class FailingHost : IPlatformHost
    {
        public bool Fail;
        public void Call(string method, params object[] args) { if (Fail) throw new InvalidOperationException("host activity missing"); }
        public bool Query(string method, params object[] args) => Fail ? throw new InvalidOperationException("host activity missing") : false;
    }

    /// <summary>
    /// Gives one fixed answer to every query and records the method with its arguments; plain calls
    /// are ignored, so the start-up calls do not appear in Queries.
    /// </summary>
    private sealed class ArgumentQueryHost(bool answer) : IPlatformHost
    {
        public List<(string Method, object[] Args)> Queries { get; } = new();
        public void Call(string method, params object[] args) { }
        public bool Query(string method, params object[] args) { Queries.Add((method, args)); return answer; }
    }
}
