using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>One bonus picture: where it is shown, when it unlocks and how long it counts as new.</summary>
public sealed class BonusContentSettings
{
    public string name = "";
    public int categoryIndex;
    public int bonusBatch = 1;
    public int dayToStart = 1;
    public int daysLasting = 3;
    /// <summary>Computed at start: new (its cards show the new badge until started).</summary>
    public bool isActive;
    /// <summary>Computed at start: released, its picture is shown.</summary>
    public bool isUnlocked;
}

/// <summary>The bonus items, in the order of the pictures of the "BonusContent" data set.</summary>
public sealed class BonusList : List<BonusContentSettings>
{
    public BonusList() { }
    public BonusList(IEnumerable<BonusContentSettings> items) : base(items) { }
}

/// <summary>The bonus content of the build, read from "Config/BonusContent.json".</summary>
public sealed class BonusContentSO
{
    public const string ResourceName = "Config/BonusContent.json";

    public BonusList bonusList = new();

    /// <summary>The build's items; none when the document is missing or bad (logged).</summary>
    public static BonusContentSO Load(PackagedResources resources) => new()
    {
        bonusList = PackagedJson.Read(resources, ResourceName, root => new BonusList(
            root.GetProperty("bonusList").EnumerateArray().Select(e => new BonusContentSettings
            {
                name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "",
                categoryIndex = e.TryGetProperty("categoryIndex", out var c) ? c.GetInt32() : 0,
                bonusBatch = e.TryGetProperty("bonusBatch", out var b) ? b.GetInt32() : 1,
                dayToStart = e.TryGetProperty("dayToStart", out var d) ? d.GetInt32() : 1,
                daysLasting = e.TryGetProperty("daysLasting", out var l) ? l.GetInt32() : 3,
            })), new BonusList(), "no bonus pictures are shown"),
    };
}
