using Tessera.Engine;
using Tessera.Game.Tests.bridge;
using Tessera.Game.Ads;
using Tessera.Game.Finish;

namespace Tessera.Game.Tests.ads;

/// <summary>
/// The bridge over a recording host with the two real ad controllers and a finished-picture actions
/// panel whose every appearance is noted (the panel is hidden again after each, so each counts).
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    private readonly BridgeHarness game;

    public AdsHarness()
    {
        game = new BridgeHarness().Start();
        (Interstitials, Videos) = AdsContent.BuildControllers(new Node("Ads"));
        var actions = new Node("FinishedPhotoActions");
        actions.SetActive(false);
        Actions = actions.Add(new FinishedPhotoChooseActionController());
        Host.RunFrame();
        Start = App.Time.Now;
    }

    public HeadlessHost Host => game.Host;
    public RecordingHost Recording => game.Recording;
    public List<string> Logged => game.Logged;
    public InterstitialController Interstitials { get; }
    public VideoAdsController Videos { get; }
    public FinishedPhotoChooseActionController Actions { get; }
    public DateTime Start { get; }

    /// <summary>Seconds after the harness started at which the actions panel appeared.</summary>
    public List<double> ActionsShown { get; } = new();

    public string[] InterstitialRequests => Recording.CallsTo("ShowInterstitial").Select(a => (string)a[0]).ToArray();

    /// <summary>Every analytics call as "service:event", in order.</summary>
    public string[] Events => Recording.Calls
        .Where(c => c.Method is "LogEventUsingFirebase" or "LogEventToFacebook")
        .Select(c => (c.Method == "LogEventUsingFirebase" ? "Firebase:" : "Facebook:") + c.Args[0]).ToArray();

    /// <summary>Runs frames for a while, noting each appearance of the actions panel.</summary>
    public void Wait(float seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / Host.FrameTime - 1e-6));
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            Note();
        }
    }

    /// <summary>The finish point asks for an interstitial.</summary>
    public void Request(InterstitialLocationType location = InterstitialLocationType.FINISH_COLORING)
    {
        Interstitials.ShowInterstitial(location);
        Note();
    }

    /// <summary>A host message, delivered on the next frame.</summary>
    public void Report(string message, string argument = "")
    {
        game.Receive(message, argument);
        Note();
    }

    private void Note()
    {
        if (!Actions.Node.ActiveSelf) return;
        ActionsShown.Add((App.Time.Now - Start).TotalSeconds);
        Actions.Node.SetActive(false);
    }

    public void Dispose() => game.Dispose();
}
