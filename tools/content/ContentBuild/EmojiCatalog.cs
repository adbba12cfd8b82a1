/*
 * Reads the package's emoji list once, in the constructor, and then serves it in two ways. Entries
 * is the sorted list from which ContentBuilder picks whole subcategories, and Get finds a single
 * emoji by any of its short names. ImagePath joins an entry's image name to the package's image
 * folder without checking that the file exists.
 */
using System.Globalization;
using System.Text.Json;

namespace Tessera.ContentBuild;

public sealed record EmojiEntry(string Name, string ShortName, string Image, string Category, string Subcategory, int SortOrder)
{
    /// <summary>"CAT FACE" as "Cat Face", for the credits.</summary>
    public string Title => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(Name.ToLowerInvariant());
}

/// <summary>The package's emoji list (emoji.json): one entry per image, in the package's order.</summary>
public sealed class EmojiCatalog
{
    private readonly Dictionary<string, EmojiEntry> byShortName = new(StringComparer.Ordinal);

    public IReadOnlyList<EmojiEntry> Entries { get; }
    public string ImageFolder { get; }

    public EmojiCatalog(string packageRoot, EmojiPackage package)
    {
        ImageFolder = Path.Combine(packageRoot, package.Images);
        string data = Path.Combine(packageRoot, package.Data);
        if (!File.Exists(data))
            throw new FileNotFoundException($"{data} is missing: run npm ci in tools/content first");
        using var doc = JsonDocument.Parse(File.ReadAllText(data));
        var entries = new List<EmojiEntry>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            var entry = new EmojiEntry(
                e.GetProperty("name").GetString() ?? "",
                e.GetProperty("short_name").GetString() ?? "",
                e.GetProperty("image").GetString() ?? "",
                e.GetProperty("category").GetString() ?? "",
                e.GetProperty("subcategory").GetString() ?? "",
                e.GetProperty("sort_order").GetInt32());
            entries.Add(entry);
            // Aliases lead to the same entry, so Get may return one whose ShortName differs from
            // the name asked for; compare entries by ShortName. TryAdd lets the first entry in
            // file order keep a contested name.
            if (e.TryGetProperty("short_names", out var names))
                foreach (var n in names.EnumerateArray())
                    if (n.GetString() is { } name) byShortName.TryAdd(name, entry);
            byShortName.TryAdd(entry.ShortName, entry);
        }
        // List.Sort is not stable, so equal sort orders are settled by ordinal short name to keep
        // the picture order the same from build to build.
        entries.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : string.CompareOrdinal(a.ShortName, b.ShortName));
        Entries = entries;
    }

    public EmojiEntry Get(string shortName) =>
        byShortName.TryGetValue(shortName, out var e) ? e : throw new KeyNotFoundException($"no emoji named \"{shortName}\"");

    public string ImagePath(EmojiEntry entry) => Path.Combine(ImageFolder, entry.Image);
}
