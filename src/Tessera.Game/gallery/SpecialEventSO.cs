using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>
/// One seasonal event the build knows: its category (data file and tab name), title, picture count,
/// row icon and card frame, and the dates between which it is shown, in local time. The window runs
/// from the first moment of the starting day to the first moment of the ending day.
/// </summary>
public sealed class SpecialEventSO
{
    public string specialEventName = "";
    public int xmlIndex = -1;
    public int numberOfPhotos;
    public Texture2D? categoryIconSprite;
    public Texture2D? categoryBoxSprite;
    public int startingDay = 1;
    public int startingMonth = 1;
    public int endingDay = 1;
    public int endingMonth = 1;
    public bool endsNextYear;
    /// <summary>Names of the game's own drawings that stand in for sprites the build leaves empty.</summary>
    public string? iconArt, frameArt;

    /// <summary>The row icon: the build's sprite, else the named drawing (drawn on first use).</summary>
    public Texture2D? IconSprite => categoryIconSprite ??= iconArt is null ? null : EventArt.Icon(iconArt);

    /// <summary>The card frame: the build's sprite, else the named drawing (drawn on first use).</summary>
    public Texture2D? BoxSprite => categoryBoxSprite ??= frameArt is null ? null : EventArt.Frame(frameArt);

    public bool IsEventActive() => IsEventActive(App.Time.Now);

    public bool IsEventActive(DateTime now) => IsEventActive(now, App.Resources);

    public bool IsEventActive(DateTime now, PackagedResources resources)
    {
        if (specialEventName.Length == 0 || !resources.Exists(specialEventName + ".bytes"))
        {
            Log.Info("kategorija " + specialEventName + " ne postoji u resources");
            return false;
        }
        if (numberOfPhotos < 1) return false;
        return DatesContain(now);
    }

    /// <summary>Whether <paramref name="now"/> lies in the event's window of this year (and over New Year when it runs across it).</summary>
    public bool DatesContain(DateTime now)
    {
        // A date the calendar does not have (30 February) names no window.
        if (Day(now.Year, startingMonth, startingDay) is not { } start || Day(now.Year, endingMonth, endingDay) is not { } end)
        {
            Log.Warning($"special event {specialEventName} has an impossible date; it is not shown");
            return false;
        }
        if (start <= now && now <= end) return true;
        return endsNextYear && (now >= start || now <= end);
    }

    private static DateTime? Day(int year, int month, int day) =>
        month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month) ? new DateTime(year, month, day) : null;
}

/// <summary>The build's events in the order they are checked, read from "Config/SpecialEvents.json".</summary>
public static class SpecialEventConfig
{
    public const string ResourceName = "Config/SpecialEvents.json";

    /// <summary>The switch and the events; none when the document is missing or bad (logged).</summary>
    public static (bool CheckSpecialEvents, SpecialEventSO[] Events) Load(PackagedResources resources) =>
        PackagedJson.Read(resources, ResourceName, Read, (false, Array.Empty<SpecialEventSO>()), "no special event is shown");

    /// <summary>Whether the build shows an event on <paramref name="now"/> (its row then comes first in the gallery).</summary>
    public static bool AnyActiveOn(PackagedResources resources, DateTime now)
    {
        var (check, events) = Load(resources);
        return check && events.Any(e => e.IsEventActive(now, resources));
    }

    private static (bool, SpecialEventSO[]) Read(JsonElement root)
    {
        bool check = root.TryGetProperty("checkSpecialEvents", out var c) && c.GetBoolean();
        var events = new List<SpecialEventSO>();
        if (root.TryGetProperty("eventsToCheck", out var list))
            foreach (var e in list.EnumerateArray())
            {
                var so = new SpecialEventSO
                {
                    specialEventName = Text(e, "specialEventName") ?? "",
                    xmlIndex = Int(e, "xmlIndex", -1),
                    numberOfPhotos = Int(e, "numberOfPhotos", 0),
                    startingDay = Int(e, "startingDay", 1),
                    startingMonth = Int(e, "startingMonth", 1),
                    endingDay = Int(e, "endingDay", 1),
                    endingMonth = Int(e, "endingMonth", 1),
                    endsNextYear = e.TryGetProperty("endsNextYear", out var n) && n.GetBoolean(),
                };
                // The sprites are the game's own drawings, named by the event unless the document names
                // others; they are drawn only for the event that becomes the run's.
                so.iconArt = Text(e, "categoryIconSprite") ?? so.specialEventName;
                so.frameArt = Text(e, "categoryBoxSprite") ?? so.specialEventName;
                events.Add(so);
            }
        return (check, events.ToArray());
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Int(JsonElement e, string name, int fallback) => e.TryGetProperty(name, out var v) ? v.GetInt32() : fallback;
}
