/*
 * Follows a rewarded video from the request to the reward. PlayVideoAds remembers the place and
 * tells the host, and a later VideoAdFinished report, which carries no place, rewards whatever
 * place was remembered last. The tests observe this in the recorded host calls, the stored lock
 * preferences, the views' lock fields and the logged events. The last two tests reach the same
 * request, or its absence, through the buttons of the dialog shown before a video.
 */
using Tessera.Engine;
using Tessera.Game.Ads;
using Tessera.Game.Data;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.ads;

public class VideoAdsControllerTests
{
    /// <summary>
    /// Creates the views that hold the locks. Some tests drop the result and call this just so that
    /// the views exist when the report arrives.
    /// </summary>
    private static (ChoosingFilterView Effects, ChoosingBackgroundView Backgrounds, ChoosingFrameView Frames) Views() =>
    (
        new Node("Effects").Add(new ChoosingFilterView()),
        new Node("Backgrounds").Add(new ChoosingBackgroundView()),
        new Node("Frames").Add(new ChoosingFrameView())
    );

    /// <summary>
    /// Lists the keys whose stored value is 1, which here means unlocked despite the word LOCKED in
    /// their names; an absent key reads as 0 and counts as locked. The order is fixed (textures,
    /// backgrounds, frames), so results can be compared as arrays.
    /// </summary>
    private static string[] Unlocked() => new[] { PlayerPrefsKeys.TEXTURES_LOCKED, PlayerPrefsKeys.BACKGROUNDS_LOCKED, PlayerPrefsKeys.FRAMES_LOCKED }
        .Where(k => App.Prefs.GetInt(k, 0) == 1).ToArray();

    // The place of the request, what the host hears, and the lock that a watched video opens for good.
    public static TheoryData<VideoLocationType, string, string> Places => new()
    {
        { VideoLocationType.UNLOCK_TEXTURES, "unlock_textures", PlayerPrefsKeys.TEXTURES_LOCKED },
        { VideoLocationType.UNLOCK_BACKGROUNDS, "unlock_backgrounds", PlayerPrefsKeys.BACKGROUNDS_LOCKED },
        { VideoLocationType.UNLOCK_FRAMES, "unlock_frames", PlayerPrefsKeys.FRAMES_LOCKED },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AWatchedVideoGivesThePlacesRewardAndIsCountedOncePerService(VideoLocationType place, string sent, string key)
    {
        using var ads = new AdsHarness();
        Views();

        // The place travels to the host as lower-case text such as "unlock_frames", and the host
        // must receive exactly one such call.
        ads.Videos.PlayVideoAds(place);
        Assert.Equal(new object[] { sent }, Assert.Single(ads.Recording.CallsTo("PlayVideoAds")));
        // The request alone must not open anything; the lock changes when the report says the
        // video was watched.
        Assert.Empty(Unlocked());
        ads.Report("VideoAdFinished", "true");

        Assert.Equal(new[] { key }, Unlocked());
        // One report gives one event per service, with Firebase logged before Facebook.
        Assert.Equal(new[] { "Firebase:watch_video_completed", "Facebook:watch_video_completed" }, ads.Events);
    }

    [Fact]
    public void ASkippedVideoLogsTheErrorAndLeavesEveryLock()
    {
        using var ads = new AdsHarness();
        Views();
        ads.Videos.PlayVideoAds(VideoLocationType.UNLOCK_FRAMES);

        ads.Report("VideoAdFinished", "false");

        Assert.Empty(Unlocked());
        Assert.Empty(ads.Events);
        // Single fails both when the line is absent and when it was logged twice.
        Assert.Contains("Video not watched by user", ads.Logged.Single(l => l.Contains("Video not watched")));
        // Skipping a video is a normal outcome, so its line must not carry the ERROR prefix.
        Assert.DoesNotContain(ads.Logged, l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void TheRememberedPlaceStaysSoASecondReportRepeatsTheReward()
    {
        using var ads = new AdsHarness();
        var (_, backgrounds, _) = Views();
        ads.Videos.PlayVideoAds(VideoLocationType.UNLOCK_BACKGROUNDS);
        ads.Report("VideoAdFinished", "true");
        Assert.Equal(1, backgrounds.isBackgroundLocked);
        // Set back by hand, so that the 1 seen after the next report can only come from a second
        // reward.
        backgrounds.isBackgroundLocked = 0;

        ads.Report("VideoAdFinished", "true");

        Assert.Equal(1, backgrounds.isBackgroundLocked);
        // Two reports with two services each make four events.
        Assert.Equal(4, ads.Events.Length);
        // The remembered place is static and is not cleared by the reward, which is why the second
        // report could repeat it.
        Assert.Equal(VideoLocationType.UNLOCK_BACKGROUNDS, VideoAdsController.lastVideoLocationInvokeType);
    }

    [Fact]
    public void AReportAfterRequestsFromTwoPlacesRewardsOnlyTheLaterPlace()
    {
        using var ads = new AdsHarness();
        var (effects, backgrounds, frames) = Views();
        // The second request overwrites the remembered place, so the frames request loses its
        // claim to a reward although the host heard both.
        ads.Videos.PlayVideoAds(VideoLocationType.UNLOCK_FRAMES);
        ads.Videos.PlayVideoAds(VideoLocationType.UNLOCK_BACKGROUNDS);

        // The host reports one watched video; it names no place, so it counts for the last request.
        ads.Report("VideoAdFinished", "true");

        Assert.Equal(new[] { "unlock_frames", "unlock_backgrounds" }, ads.Recording.CallsTo("PlayVideoAds").Select(a => (string)a[0]));
        Assert.Equal(new[] { PlayerPrefsKeys.BACKGROUNDS_LOCKED }, Unlocked());
        // The views' fields are compared besides the preferences, so the lock on screen and the
        // stored one must agree.
        Assert.Equal((0, 1, 0), (effects.isEffectLocked, backgrounds.isBackgroundLocked, frames.isFrameLocked));
        Assert.Equal(new[] { "Firebase:watch_video_completed", "Facebook:watch_video_completed" }, ads.Events);

        // A skipped report for the other request takes nothing back and gives nothing.
        ads.Report("VideoAdFinished", "false");
        Assert.Equal(new[] { PlayerPrefsKeys.BACKGROUNDS_LOCKED }, Unlocked());
        Assert.Equal(2, ads.Events.Length);
    }

    [Fact]
    public void TheReadinessCheckAsksTheHostAndAnswersWithItsLastWord()
    {
        using var ads = new AdsHarness();
        // The check sends a question to the host but returns the last reported state without
        // waiting, so it is false until a report has come.
        Assert.False(ads.Videos.AreVideoAdsReadys());
        ads.Report("VideoAdsChecked", "true");
        Assert.True(ads.Videos.AreVideoAdsReadys());
        // Two checks, two questions: a positive report does not stop the controller from asking
        // again.
        Assert.Equal(2, ads.Recording.CallsTo("CheckVideoAds").Count());
    }

    // The offer, whether the network is there and whether the host grants videos without ads: what
    // the host is asked for, and which dialog shows afterwards.
    [Theory]
    [InlineData(WatchVideoPreDialogType.UNLOCK_TEXTURES, true, false, "unlock_textures", null)]
    [InlineData(WatchVideoPreDialogType.UNLOCK_BACKGROUNDS, true, false, "unlock_backgrounds", null)]
    [InlineData(WatchVideoPreDialogType.UNLOCK_FRAMES, true, false, "unlock_frames", null)]
    [InlineData(WatchVideoPreDialogType.UNLOCK_FRAMES, false, false, null, "NoInternetDialog")]
    [InlineData(WatchVideoPreDialogType.UNLOCK_BACKGROUNDS, false, true, "unlock_backgrounds", null)]
    public void ThePreVideoDialogAsksForItsOffersVideoOrSaysThereIsNoConnection(WatchVideoPreDialogType offer, bool online, bool grantedWithoutAd,
        string? sent, string? after)
    {
        using var ads = new AdsHarness();
        var layer = new Node("Dialogs");
        var dialogs = layer.Add(new DialogController());
        var noInternet = new Node("NoInternetDialog", layer);
        // Hidden beforehand, so that its being active at the end can only come from the click.
        noInternet.SetActive(false);
        dialogs.noInternetDialog = noInternet;
        var texts = new List<UITextElement>();
        var dialog = AdsContent.BuildPreVideoDialog(dialogs, texts);
        App.Net.IsReachable = () => online;
        // With this answer true, the last row asks for the video although it is offline; with it
        // false, being offline leads to the dialog.
        ads.Recording.Answers["IsVideoRewardGrantedWithoutAd"] = grantedWithoutAd;

        // The offer is chosen before the dialog opens, because it decides both the texts shown and
        // the place requested.
        dialog.SetWatchVideoPreDialogType(offer);
        dialogs.ActivateDialog(DialogMode.WatchVideoPreDialog);
        ads.Host.RunFrame();
        Assert.True(dialog.Node.ActiveSelf);
        var (title, body) = AdsTexts.ForOffer(offer);
        Assert.Equal(XmlParserController.ReturnLocalizedText(title), dialog.dialogHeaderTitelText!.Text);
        Assert.Equal(XmlParserController.ReturnLocalizedText(body), dialog.dialogText!.Text);
        // The dialog has two layouts; an offer for a video uses the regular one and keeps the one
        // with the in-app button hidden.
        Assert.True(dialog.regularDiaolog!.ActiveSelf);
        Assert.False(dialog.dialogWithInappButton!.ActiveSelf);

        dialog.watchVideoButton!.Click();

        Assert.Equal(sent is null ? [] : new[] { sent }, ads.Recording.CallsTo("PlayVideoAds").Select(a => (string)a[0]));
        // The dialog closes in both outcomes, whether the video was asked for or the connection
        // notice took over.
        Assert.False(dialog.Node.ActiveSelf);
        Assert.Equal(after == "NoInternetDialog", noInternet.ActiveSelf);
    }

    [Fact]
    public void ClosingThePreVideoDialogAsksForNothing()
    {
        using var ads = new AdsHarness();
        var dialogs = new Node("Dialogs").Add(new DialogController());
        var dialog = AdsContent.BuildPreVideoDialog(dialogs, new List<UITextElement>());
        dialogs.ActivateDialog(DialogMode.WatchVideoPreDialog);
        ads.Host.RunFrame();

        // No offer was chosen here, so closing has to work without one and still send nothing.
        dialog.closeDialogButton!.Click();

        Assert.False(dialog.Node.ActiveSelf);
        Assert.Empty(ads.Recording.CallsTo("PlayVideoAds"));
    }
}
