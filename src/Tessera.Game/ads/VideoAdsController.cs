using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using Tessera.Game.Finish;

namespace Tessera.Game.Ads;

/// <summary>
/// Requests rewarded videos with the place that asked for them and, when the host reports a video
/// watched to the end, hands out that place's reward. Kept alive across scene loads.
/// </summary>
public sealed class VideoAdsController : Behaviour
{
    public const string WatchedVideoEvent = "watch_video_completed";

    public static VideoAdsController? videoController;
    public static bool VideoAdsAreReady;
    public static VideoLocationType lastVideoLocationInvokeType;

    public string eventForWatchedVideo = WatchedVideoEvent;

    static VideoAdsController() => App.ShuttingDown += () =>
    {
        videoController = null;
        VideoAdsAreReady = false;
        lastVideoLocationInvokeType = default;
    };

    public VideoAdsController() => videoController = this;

    protected override void OnCreated()
    {
        if (Node.Scene != App.Scenes.Persistent) App.Scenes.KeepAcrossLoads(Node);
    }

    protected override void OnDestroyed()
    {
        if (videoController == this) videoController = null;
    }

    public void PlayVideoAds(VideoLocationType videoLocationType)
    {
        lastVideoLocationInvokeType = videoLocationType;
        CommunicationController.communicationController?.PlayVideoAds(ReturnVideoLocationTypeToString(videoLocationType));
    }

    /// <summary>
    /// Whether a video may be asked for now: the internet is reachable, or the host grants the reward
    /// at once without an ad (then nothing stays locked for a player who sees no ads, online or not).
    /// </summary>
    public static bool CanAskForVideo() =>
        Utils.IsNetworkAvailable() || (CommunicationController.communicationController?.IsVideoRewardGrantedWithoutAd() ?? false);

    /// <summary>Asks the host again and answers with what it said last time.</summary>
    public bool AreVideoAdsReadys()
    {
        CommunicationController.communicationController?.CheckVideoAds();
        return VideoAdsAreReady;
    }

    public void VideoAdFinished(bool watched)
    {
        if (!watched)
        {
            // Skipping is the player's choice, not a fault: a plain log line.
            Log.Info("Video not watched by user");
            return;
        }
        var bridge = CommunicationController.communicationController;
        bridge?.LogEventToFirebase(eventForWatchedVideo);
        bridge?.LogEventToFacebook(eventForWatchedVideo);
        // The place stays remembered: a second report repeats the same reward.
        switch (lastVideoLocationInvokeType)
        {
            case VideoLocationType.UNLOCK_PROMO_VIDEO: PromoVideoController.promoVideoController?.StartColoringPromoPhoto(); break;
            case VideoLocationType.UNLOCK_TEXTURES: ChoosingFilterView.choosingFilterView?.UnlockAllEffectTextures(); break;
            case VideoLocationType.UNLOCK_BACKGROUNDS: ChoosingBackgroundView.choosingBackgroundView?.UnlockAllBackgrounds(); break;
            case VideoLocationType.UNLOCK_FRAMES: ChoosingFrameView.choosingFrameView?.UnlockAllFrames(); break;
        }
    }

    public static string ReturnVideoLocationTypeToString(VideoLocationType location) => location.ToString().ToLowerInvariant();
}
