using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Ui;
using Tessera.Game.Shell;

namespace Tessera.Desktop.Host;

/// <summary>
/// What the desktop host draws in the window, above every game screen: toasts, the waiting
/// indicator, placeholder ads and banner, and the in-game photo list. It lives across scene loads.
/// Timings run on real time, so a paused game clock does not freeze them.
/// </summary>
internal sealed class HostOverlay : Behaviour
{
    public const int CanvasSortOrder = 30000;
    public const float ToastSeconds = 2.5f;
    public const float InterstitialOpensAfter = 0.6f;
    public const float InterstitialClosableAfter = 5f;
    public const float VideoSeconds = 15f;
    public const float ShakeSeconds = 0.25f;
    public const float BannerHeight = 150f;

    private Node banner = null!, interstitial = null!, video = null!, waiting = null!, spinner = null!, toast = null!;
    private PhotoList photos = null!;
    private Label toastLabel = null!, interstitialClose = null!, videoCountdown = null!, videoButtonLabel = null!;
    private Button interstitialCloseButton = null!;
    private bool interstitialPending, videoWatched, shaking;
    private Node question = null!;
    private Label questionLabel = null!;
    private Button questionYes = null!, questionCancel = null!;
    private Action<bool>? questionAnswered;

    public static HostOverlay Create()
    {
        var root = UiKit.Canvas("DesktopHostOverlay", CanvasSortOrder);
        App.Scenes.KeepAcrossLoads(root);
        var overlay = root.Add(new HostOverlay());
        overlay.Build(root);
        return overlay;
    }

    public bool IsLiveOverlay => App.IsRunning && !Node.IsDestroyed;
    public string? Toast => toast.ActiveSelf ? toastLabel.Text : null;
    public bool IsWaiting => waiting.ActiveSelf;
    public bool IsBannerShown => banner.ActiveSelf;
    public bool IsInterstitialShown => interstitial.ActiveSelf;
    public bool IsVideoShown => video.ActiveSelf;
    public PhotoList Photos => photos;

    private void Build(Node root)
    {
        banner = UiKit.Rect(root, "Banner", UiKit.Bottom, Vector2.Zero, new Vector2(1080, BannerHeight));
        banner.Paint(Color.Hex("#3A3550"));
        UiKit.Text(banner, "Label", "Banner ad (simulated)", Theme.SmallSize, Color.White);
        banner.SetActive(false);

        interstitial = UiKit.Fill(root, "Interstitial");
        interstitial.Paint(Color.Hex("#1E1A2E"));
        interstitial.Add(new Button { PressedTint = Color.White }).AddListener(() => Post("InterstitialClicked", ""));
        UiKit.Text(interstitial, "Title", "Advertisement\n(simulated)", UiKit.Centre, new Vector2(0, 120), new Vector2(900, 300), Theme.TitleSize, Color.White, TextAlign.Center, Fonts.Black);
        interstitialCloseButton = UiKit.Button(interstitial, "Close", "", UiKit.TopRight, new Vector2(-40, -60), new Vector2(320, 110),
            CloseInterstitial, Color.Hex("#FFFFFF33"), Color.White);
        interstitialCloseButton.Node.Require<UiRect>().Pivot = UiKit.TopRight;
        interstitialClose = interstitialCloseButton.Node.GetInChildren<Label>(true)!;
        interstitial.SetActive(false);

        video = UiKit.Fill(root, "RewardedVideo");
        video.Paint(Color.Hex("#101820"));
        UiKit.Text(video, "Title", "Rewarded video\n(simulated)", UiKit.Centre, new Vector2(0, 160), new Vector2(900, 300), Theme.TitleSize, Color.White, TextAlign.Center, Fonts.Black);
        videoCountdown = UiKit.Text(video, "Countdown", "", UiKit.Centre, new Vector2(0, -40), new Vector2(900, 100), Theme.BodySize, Color.White);
        var videoButton = UiKit.Button(video, "Button", "", UiKit.Bottom, new Vector2(0, 220), new Vector2(520, 130), EndVideo);
        videoButtonLabel = videoButton.Node.GetInChildren<Label>(true)!;
        video.SetActive(false);

        photos = PhotoList.Build(root);

        (question, var questionCard, var questionBackground) = UiKit.Dialog(root, "Question", new Vector2(900, 640));
        questionLabel = UiKit.Text(questionCard, "Text", "", UiKit.Top, new Vector2(0, -60), new Vector2(780, 340), Theme.BodySize, Theme.Text, TextAlign.Center);
        questionCancel = UiKit.Button(questionCard, "CancelButton", "", UiKit.Bottom, new Vector2(-200, 60), new Vector2(360, 130),
            () => Answer(false), Theme.PrimaryLight, Theme.PrimaryDark);
        questionYes = UiKit.Button(questionCard, "YesButton", "", UiKit.Bottom, new Vector2(200, 60), new Vector2(360, 130), () => Answer(true));
        questionBackground.AddListener(() => Answer(false));

        waiting = UiKit.Fill(root, "Waiting");
        waiting.Paint(Theme.Dim);
        spinner = UiKit.Icon(waiting, "Spinner", Icons.Spinner, UiKit.Centre, Vector2.Zero, 160, Color.White).Node;
        waiting.SetActive(false);

        toast = UiKit.Panel(root, "Toast", UiKit.Bottom, new Vector2(0, BannerHeight + 120), new Vector2(900, 150), Color.Hex("#2E2A40E6"), 75);
        toast.Get<Image>()!.RaycastTarget = false;
        toastLabel = UiKit.Text(toast, "Label", "", Theme.SmallSize, Color.White);
        // Long texts keep clear of the rounded ends.
        toastLabel.Node.Get<UiRect>()!.Stretch(48, 10, 48, 10);
        toast.SetActive(false);
    }

    private static void Post(string message, string argument) => App.Bridge.Post(message, argument);

    protected override void OnCreated() => HeaderController.overlaysBack.Add(ClosePhotosOnBack);

    protected override void OnDestroyed() => HeaderController.overlaysBack.Remove(ClosePhotosOnBack);

    // The photo list is the top layer: the back key closes it and nothing behind it.
    private bool ClosePhotosOnBack()
    {
        if (question.ActiveSelf) { Answer(false); return true; }
        if (!photos.IsShown) return false;
        photos.Close();
        return true;
    }

    protected override void OnFrame()
    {
        if (waiting.ActiveSelf) spinner.LocalAngle -= 360f * App.Time.UnscaledDeltaTime;
        photos.ShowReadyThumbnails();
    }

    // ---- toasts and the waiting indicator ----

    public void ShowToast(string text)
    {
        toastLabel.Text = text;
        toast.SetActive(true);
        StopRoutine("toast");
        StartRoutine("toast", HideToastLater());
    }

    private IEnumerator HideToastLater()
    {
        yield return Wait.RealSeconds(ToastSeconds);
        toast.SetActive(false);
    }

    public void SetWaiting(bool on) => waiting.SetActive(on);

    // ---- a question with two answers ----

    public string? Question => question.ActiveSelf ? questionLabel.Text : null;

    /// <summary>Asks <paramref name="text"/>; <paramref name="answered"/> hears true for <paramref name="yes"/>, false for cancel or a tap beside.</summary>
    public void Ask(string text, string yes, string cancel, Action<bool> answered)
    {
        questionLabel.Text = text;
        UiKit.SetText(questionYes.Node, yes);
        UiKit.SetText(questionCancel.Node, cancel);
        questionAnswered = answered;
        question.SetActive(true);
    }

    public void Answer(bool yes)
    {
        if (!question.ActiveSelf) return;
        question.SetActive(false);
        var answered = questionAnswered;
        questionAnswered = null;
        answered?.Invoke(yes);
    }

    /// <summary>Runs <paramref name="then"/> on the main loop once <paramref name="task"/> has ended.</summary>
    public void WhenDone(Task task, Action then) => StartRoutine(WaitFor(task, then));

    private static IEnumerator WaitFor(Task task, Action then)
    {
        yield return Wait.Until(() => task.IsCompleted);
        then();
    }

    public void SetBanner(bool shown) => banner.SetActive(shown);

    // ---- vibration: a short shake of every camera in use ----

    // NOTE: the board is filmed by its own camera, not the main one: shaking only the main camera
    // left the board still.
    public void Shake()
    {
        // With reduced motion the wrong tap's red mark stands alone.
        if (shaking || LookSettings.ReducedMotion) return;
        var cameras = Camera.AllLive().FindAll(c => c.Enabled && c.Node.ActiveInHierarchy);
        if (cameras.Count == 0) return;
        StartRoutine("shake", ShakeRoutine(cameras));
    }

    private IEnumerator ShakeRoutine(List<Camera> cameras)
    {
        shaking = true;
        double start = App.Time.RealTimeSinceStart;
        float applied = 0;
        int frame = 0;
        try
        {
            // The swing turns every frame, so every frame of the shake shows it, whatever the frame rate.
            for (float t = 0; t < ShakeSeconds; t = (float)(App.Time.RealTimeSinceStart - start))
            {
                SwingTo((frame++ % 2 == 0 ? 1 : -1) * (1 - t / ShakeSeconds));
                yield return null;
            }
        }
        finally
        {
            SwingTo(0);
            shaking = false;
        }

        // Moves by the change of the offset, so a camera panned meanwhile keeps its pan.
        void SwingTo(float swing)
        {
            foreach (var camera in cameras)
                if (!camera.Node.IsDestroyed)
                    camera.Node.LocalPosition += new Vector3(camera.OrthographicSize * 0.02f * (swing - applied), 0, 0);
            applied = swing;
        }
    }

    // ---- simulated ads ----

    /// <summary>False when one is already on its way or on screen (the host then reports no fill).</summary>
    public bool ShowInterstitial()
    {
        if (interstitialPending) return false;
        interstitialPending = true;
        StartRoutine("interstitial", InterstitialRoutine());
        return true;
    }

    private IEnumerator InterstitialRoutine()
    {
        yield return Wait.RealSeconds(InterstitialOpensAfter);
        interstitial.SetActive(true);
        interstitialCloseButton.Interactable = false;
        Post("InterstitialOpened", "true");
        double end = App.Time.RealTimeSinceStart + InterstitialClosableAfter;
        while (App.Time.RealTimeSinceStart < end)
        {
            interstitialClose.Text = $"Close in {Math.Ceiling(end - App.Time.RealTimeSinceStart):0}";
            yield return null;
        }
        interstitialClose.Text = "Close";
        interstitialCloseButton.Interactable = true;
    }

    public void CloseInterstitial()
    {
        if (!interstitial.ActiveSelf || !interstitialCloseButton.Interactable) return;
        interstitial.SetActive(false);
        interstitialPending = false;
        Post("InterstitialOpened", "false");
    }

    public bool ShowVideo()
    {
        if (video.ActiveSelf) return false;
        videoWatched = false;
        video.SetActive(true);
        Post("VideoPlayBackStared", "");
        StartRoutine("video", VideoRoutine());
        return true;
    }

    private IEnumerator VideoRoutine()
    {
        double end = App.Time.RealTimeSinceStart + VideoSeconds;
        videoButtonLabel.Text = "Skip";
        while (App.Time.RealTimeSinceStart < end)
        {
            videoCountdown.Text = $"Reward in {Math.Ceiling(end - App.Time.RealTimeSinceStart):0} s";
            yield return null;
        }
        videoWatched = true;
        videoCountdown.Text = "Reward earned";
        videoButtonLabel.Text = "Close";
    }

    /// <summary>Skip before the end (not watched) or close after it (watched).</summary>
    public void EndVideo()
    {
        if (!video.ActiveSelf) return;
        StopRoutine("video");
        video.SetActive(false);
        Post("VideoPlayBackClosed", "");
        Post("VideoAdFinished", videoWatched ? "true" : "false");
    }
}
