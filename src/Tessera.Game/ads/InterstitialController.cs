using System.Collections;
using Tessera.Engine;
using Tessera.Game.Bridge;
using Tessera.Game.Coloring;
using Tessera.Game.Finish;
using Tessera.Game.Shell;

namespace Tessera.Game.Ads;

/// <summary>
/// Asks the host for interstitials with a minimum spacing and, whatever the host reports (shown and
/// closed, nothing to show, or no answer within two seconds), lets the waiting flow go on exactly once.
/// Kept alive across scene loads.
/// </summary>
public sealed class InterstitialController : Behaviour
{
    public const int DefaultMinTimeBetweenAdsMS = 60000;
    private const string SafeSwitchRoutine = "SafeSwitchIntersttital";

    public static InterstitialController? interstitialController;

    public int minTimeBetweenAdsMS = DefaultMinTimeBetweenAdsMS;
    public DateTime timeWhenLastInterstitialWasClosed;
    public InterstitialLocationType lastInterstitialLocationInvokeType = InterstitialLocationType.NOT_INITIALIZED;
    public bool skipIntersttitialFinishedProcedure;
    public float safeSwitchIntersttitalCorutineTime = 2f;

    static InterstitialController() => App.ShuttingDown += () => interstitialController = null;

    public InterstitialController() => interstitialController = this;

    protected override void OnCreated()
    {
        if (Node.Scene != App.Scenes.Persistent) App.Scenes.KeepAcrossLoads(Node);
        minTimeBetweenAdsMS = DefaultMinTimeBetweenAdsMS;
        // The first request is never held back.
        timeWhenLastInterstitialWasClosed = App.Time.Now.AddMilliseconds(-DefaultMinTimeBetweenAdsMS);
    }

    protected override void OnDestroyed()
    {
        if (interstitialController == this) interstitialController = null;
    }

    public void ShowInterstitial(InterstitialLocationType interstitialLocationType)
    {
        // A request for this location is still waiting for the host.
        if (interstitialLocationType == lastInterstitialLocationInvokeType) return;
        // Another location is still waiting: the host's reports carry no location, so its flow goes on
        // now (as on no fill) rather than never; the host's next report then belongs to this request.
        if (lastInterstitialLocationInvokeType != InterstitialLocationType.NOT_INITIALIZED)
        {
            Log.Info($"interstitial for {ReturnInterstitialLocationTypeToString(lastInterstitialLocationInvokeType)} still pending: its flow goes on");
            InterstitialNoFill();
        }
        if (interstitialLocationType is InterstitialLocationType.FINISH_COLORING or InterstitialLocationType.START_COLORING
            && (App.Time.Now - timeWhenLastInterstitialWasClosed).TotalMilliseconds < minTimeBetweenAdsMS)
        {
            Log.Info("time from last interstitial closed is less than min time bitween ads");
            RunContinuation(interstitialLocationType);
            return;
        }
        lastInterstitialLocationInvokeType = interstitialLocationType;
        skipIntersttitialFinishedProcedure = false;
        StopRoutine(SafeSwitchRoutine);
        StartRoutine(SafeSwitchRoutine, SafeSwitch());
        CommunicationController.communicationController?.ShowInterstitial(ReturnInterstitialLocationTypeToString(interstitialLocationType));
    }

    // Saturates: a huge spacing must not wrap round to a negative one that lets every request through.
    public void SetTimeBetweenAds(int newTimeInSeconds) =>
        minTimeBetweenAdsMS = (int)Math.Clamp(newTimeInSeconds * 1000L, int.MinValue, int.MaxValue);

    public void InterstitialOpened() => StopRoutine(SafeSwitchRoutine);

    public void InterstitialClosed()
    {
        if (skipIntersttitialFinishedProcedure) return;
        timeWhenLastInterstitialWasClosed = App.Time.Now;
        RunContinuation(lastInterstitialLocationInvokeType);
        lastInterstitialLocationInvokeType = InterstitialLocationType.NOT_INITIALIZED;
    }

    public void InterstitialNoFill()
    {
        StopRoutine(SafeSwitchRoutine);
        if (skipIntersttitialFinishedProcedure) return;
        RunContinuation(lastInterstitialLocationInvokeType);
        lastInterstitialLocationInvokeType = InterstitialLocationType.NOT_INITIALIZED;
    }

    public void InterstitialClicked()
    {
        if (LoaderController.firstEntry) CommunicationController.communicationController?.LogEventToFirebase(Constants.ftu1_step4_interstitial_click);
        else if (LoaderController.secondEntry) CommunicationController.communicationController?.LogEventToFirebase(Constants.second_entry_interstitial_click);
    }

    public void ResetLastInvokeType() => lastInterstitialLocationInvokeType = InterstitialLocationType.NOT_INITIALIZED;

    public static string ReturnInterstitialLocationTypeToString(InterstitialLocationType location) => location.ToString().ToLowerInvariant();

    private IEnumerator SafeSwitch()
    {
        yield return Wait.Seconds(safeSwitchIntersttitalCorutineTime);
        InterstitialNoFill();
        skipIntersttitialFinishedProcedure = true;
    }

    private static void RunContinuation(InterstitialLocationType location)
    {
        switch (location)
        {
            case InterstitialLocationType.FINISH_COLORING:
                FinishedPhotoChooseActionController.finishedPhotoChooseActionController?.Activate(true);
                break;
            case InterstitialLocationType.START_COLORING:
                ScreenControler.screenController?.DeactivateAllScreens();
                PixelColoringScreenController.pixelColoringScreenController?.ActivateScreen(true);
                break;
        }
    }
}
