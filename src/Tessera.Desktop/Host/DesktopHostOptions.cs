using System.Globalization;

namespace Tessera.Desktop.Host;

public enum AdsMode
{
    /// <summary>No ads: interstitials report no fill, rewarded videos count as watched at once.</summary>
    None,
    /// <summary>Placeholder ads with the timings of real ones, for trying the pacing.</summary>
    Simulate,
}

/// <summary>What the desktop host needs to know about this machine and this run.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The game's data folder: analytics.jsonl, notifications.json and the privacy page go here.</summary>
    public required string DataFolder { get; init; }
    /// <summary>The data folder cannot be written: analytics and reminders are kept for this run only, the privacy page goes to the engine's staging folder.</summary>
    public bool ReadOnlyData { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.None;
    /// <summary>The operating system's language as it reports it: "de_DE.UTF-8", "pt-BR", "ja".</summary>
    public string SystemLanguage { get; init; } = "";
    /// <summary>Where saved and shared pictures go; null for the desktop's Pictures folder + "/Tessera".</summary>
    public string? PicturesFolder { get; init; }
    /// <summary>Addresses opened in the browser; without one the game hides the entry.</summary>
    public string? RateAddress { get; init; }
    public string? MoreAppsAddress { get; init; }
    /// <summary>Whether the desktop prefers a dark look; null reads it from the desktop (<see cref="DesktopLook"/>).</summary>
    public bool? PrefersDarkTheme { get; init; }
    /// <summary>Null opens the privacy page that ships with the game.</summary>
    public string? PrivacyAddress { get; init; }

    /// <summary>
    /// These options with the store and privacy addresses the build configured in Config/Links.json;
    /// an empty, missing or unreadable file configures none.
    /// </summary>
    public DesktopHostOptions WithLinks(string resourcesRoot)
    {
        string path = Path.Combine(resourcesRoot, "Config", "Links.json");
        try
        {
            if (!File.Exists(path)) return this;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            string? Link(string key) =>
                doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String
                && Uri.TryCreate(v.GetString(), UriKind.Absolute, out var uri) && uri.Scheme is "https" or "http" ? uri.AbsoluteUri : null;
            return this with { RateAddress = Link("rate"), MoreAppsAddress = Link("moreApps"), PrivacyAddress = Link("privacy") };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Tessera.Engine.Log.Warning($"desktop host: {path} not read: {e.Message}");
            return this;
        }
    }

    /// <summary>The language of the desktop's locale settings (LC_ALL, LC_MESSAGES, LANG), else the process's UI culture.</summary>
    public static string SystemLanguageFromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        return CultureInfo.CurrentUICulture.Name;
    }
}
