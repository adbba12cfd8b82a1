using System.Text.Json;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>
/// The build's category list, packaged beside the category files as "Config/Categories.json":
/// the regular categories' names (also their card-name prefixes and file names) and picture counts.
/// Without the document the build's defaults apply.
/// </summary>
public sealed record CategoryConfig(string[] CategoryNames, int NumberOfCategories, int[] NumberOfPhotosInCategories)
{
    public const string ResourceName = "Config/Categories.json";

    public static readonly CategoryConfig Default = new(
        new[] { "Animals", "Food", "Nature", "Faces", "Mandalas", "Travel", "Things", "Games", "Symbols", "Patterns" },
        10,
        new[] { 93, 49, 61, 56, 157, 61, 66, 63, 84, 28 });

    /// <summary>The packaged document, or the defaults when it is missing or malformed (logged).</summary>
    public static CategoryConfig Load(PackagedResources resources) =>
        PackagedJson.Read(resources, ResourceName, Read, Default, "the default categories are used");

    public static CategoryConfig Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return Read(doc.RootElement);
    }

    private static CategoryConfig Read(JsonElement root)
    {
        var names = root.GetProperty("categoryNames").EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
        foreach (var name in names)
            // Card names end in the picture index, read back as the first digits: a prefix has none.
            if (name.Length == 0 || name.Any(char.IsAsciiDigit) || name.Contains('/'))
                throw new FormatException($"\"{name}\" cannot name a category");
        int count = root.TryGetProperty("numberOfCategories", out var n) ? n.GetInt32() : names.Length;
        var photos = root.TryGetProperty("numberOfPhotosInCategories", out var p)
            ? p.EnumerateArray().Select(e => e.GetInt32()).ToArray()
            : new int[names.Length];
        return new CategoryConfig(names, Math.Clamp(count, 0, names.Length), photos);
    }

    /// <summary>The scene's settings object for this list of categories.</summary>
    public ProjectSettings ToProjectSettings() => new()
    {
        numberOfCategories = NumberOfCategories,
        numberOfPhotosInCategories = NumberOfPhotosInCategories,
    };
}
