using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>
/// Replaces the configured display order for this run with a document downloaded at start-up,
/// when the build enables it ("Config/Reorder.json") or the command line names an address. It lives
/// in the start scene, so the document arrives during the loader's wait, before the gallery makes
/// its first cards; the gallery never waits for it. A failed or bad download changes nothing and
/// logs one line.
/// </summary>
public sealed class GetReorderFromInternet : Behaviour
{
    public const string ResourceName = "Config/Reorder.json";
    public const long MaxBytes = 1 << 20;

    /// <summary>An address given on the command line; it turns the download on for the run.</summary>
    public static string? urlFromCommandLine;

    public static GetReorderFromInternet? instance;

    public OrderChangeSettingsSO? orderSettings;
    public string jsonUrl = "";
    public bool reorderImplemented;
    /// <summary>How long the download may take before it counts as failed.</summary>
    public TimeSpan timeout = TimeSpan.FromSeconds(5);

    static GetReorderFromInternet() => App.ShuttingDown += () =>
    {
        urlFromCommandLine = null;
        instance = null;
    };

    public GetReorderFromInternet() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The order of the run: configured, then replaced by the download once it is applied.</summary>
    public static OrderChangeSettingsSO RunOrder(PackagedResources resources) => instance?.orderSettings ?? OrderChangeSettingsSO.Load(resources);

    /// <summary>The start scene's download, over the build's configured order and settings.</summary>
    public static GetReorderFromInternet Build(Node parent, PackagedResources resources)
    {
        var (reorder, url) = LoadSettings(resources);
        return new Node("GetReorderFromInternet", parent).Add(new GetReorderFromInternet
        {
            orderSettings = OrderChangeSettingsSO.Load(resources),
            reorderImplemented = reorder,
            jsonUrl = url,
        });
    }

    /// <summary>Whether the last download was applied (null while none has finished).</summary>
    public bool? Applied { get; private set; }

    protected override void OnFirstShown()
    {
        if (urlFromCommandLine is { Length: > 0 } url)
        {
            jsonUrl = url;
            reorderImplemented = true;
        }
        if (reorderImplemented && !string.IsNullOrEmpty(jsonUrl)) StartRoutine(nameof(DownloadJson), DownloadJson());
    }

    public IEnumerator DownloadJson()
    {
        var request = App.Net.FetchTextAsync(jsonUrl, timeout, MaxBytes);
        yield return Wait.Until(() => request.IsCompleted);
        var answer = request.Result;
        if (answer.Text is not { } text)
        {
            Log.Warning($"display order from {jsonUrl} not downloaded: {answer.Error}; the configured order stays");
            Applied = false;
            yield break;
        }
        try
        {
            orderSettings?.FromJson(text, wholeLists: true);
            Applied = orderSettings is not null;
        }
        catch (OrderDocumentException e)
        {
            Log.Warning($"display order from {jsonUrl} not used: {e.Message}; the configured order stays");
            Applied = false;
        }
    }

    /// <summary>The build's switch and address; off and empty when the document is missing or bad (logged).</summary>
    public static (bool ReorderImplemented, string JsonUrl) LoadSettings(PackagedResources resources) =>
        PackagedJson.Read(resources, ResourceName, root => (
            root.TryGetProperty("reorderImplemented", out var r) && r.GetBoolean(),
            root.TryGetProperty("jsonUrl", out var u) ? u.GetString() ?? "" : ""), (false, ""), "the display order is not downloaded");
}
