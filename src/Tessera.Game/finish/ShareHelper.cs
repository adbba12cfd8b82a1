using Tessera.Engine;
using Tessera.Game.Bridge;

namespace Tessera.Game.Finish;

/// <summary>
/// Knows which share apps are installed, asking the host at start and again each time the app comes
/// back to the foreground, so the share buttons follow apps installed or removed meanwhile.
/// </summary>
public sealed class ShareHelper : Behaviour
{
    public static ShareHelper? shareHelper;
    // One dictionary for the run, refilled by every check.
    public static readonly Dictionary<ExternalShareAppIdentifier, externalShareApp> externalShareAppsDictionary = new();

    public List<externalShareApp> externalShareApps = new();
    public List<ExternalShareAppIdentifier> Standard_Setup = new();

    static ShareHelper() => App.ShuttingDown += () =>
    {
        shareHelper = null;
        externalShareAppsDictionary.Clear();
    };

    public ShareHelper() => shareHelper = this;

    protected override void OnCreated()
    {
        if (Node.Scene != App.Scenes.Persistent) App.Scenes.KeepAcrossLoads(Node);
        CheckExternalShareApps();
    }

    protected override void OnPause(bool paused)
    {
        if (paused) return;
        CheckExternalShareApps();
        ShareController.shareController?.SetUpShareOffers();
    }

    protected override void OnDestroyed()
    {
        if (shareHelper == this) shareHelper = null;
    }

    public void CheckExternalShareApps()
    {
        externalShareAppsDictionary.Clear();
        foreach (var app in externalShareApps)
        {
            app.appIsInstaled = checkIfAppIsInstalled(app.packageName);
            externalShareAppsDictionary[app.externalAppIdentifier] = app;
        }
    }

    public bool checkIfAppIsInstalled(string package)
    {
        if (CommunicationController.communicationController is not { } bridge) return false;
        try { return bridge.CheckIfAppIsInstaled(package); }
        catch (Exception e)
        {
            Log.Error($"cannot ask the host whether {package} is installed: {e.Message}");
            return false;
        }
    }

    /// <summary>The share apps of the standard setup, in its order, that are installed.</summary>
    public List<externalShareApp> ReturnListOfMainOptionsForShare() =>
        Standard_Setup.Select(id => externalShareAppsDictionary.GetValueOrDefault(id)).OfType<externalShareApp>()
            .Where(app => app.appIsInstaled).ToList();

    /// <summary>The three apps the share screen offers, with their Android packages.</summary>
    public static List<externalShareApp> DefaultApps() => new()
    {
        new() { externalAppIdentifier = ExternalShareAppIdentifier.FACEBOOK, appName = "Facebook", packageName = "com.facebook.katana" },
        new() { externalAppIdentifier = ExternalShareAppIdentifier.TWITTER, appName = "Twitter", packageName = "com.twitter.android" },
        new() { externalAppIdentifier = ExternalShareAppIdentifier.INSTAGRAM, appName = "Instagram", packageName = "com.instagram.android" },
    };
}
