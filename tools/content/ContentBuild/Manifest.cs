using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.ContentBuild;

/// <summary>
/// Which pictures go where: the regular categories in catalogue order, the special events in the
/// order they are checked, and the bonus batches. Layouts are cycles of [grid index, difficulty]
/// pairs given to the pictures of a source (or of the whole set) in turn.
/// </summary>
public sealed class Manifest
{
    public EmojiPackage Emoji { get; init; } = new();
    /// <summary>The layout cycle of emoji pictures where a set gives none.</summary>
    public int[][] EmojiLayout { get; init; } = Array.Empty<int[]>();
    /// <summary>The fewest colours a picture should have: a difficulty that gives fewer is kept only when none gives from this many up to the budget.</summary>
    public int MinColors { get; init; } = 1;
    /// <summary>
    /// Colour budgets by size: a picture at most <c>[0]</c> cells across takes at most <c>[1]</c>
    /// colours (rows in increasing size; larger pictures are not capped beyond the converter's own caps).
    /// </summary>
    public int[][] ColorBudget { get; init; } = Array.Empty<int[]>();
    /// <summary>The largest mean colour distance a picture may stray from its source; the build refuses more.</summary>
    public float MaxPaletteDistance { get; init; } = float.PositiveInfinity;
    public List<SetEntry> Categories { get; init; } = new();
    public List<EventEntry> Events { get; init; } = new();
    public BonusEntry Bonus { get; init; } = new();

    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static Manifest Load(string path) =>
        JsonSerializer.Deserialize<Manifest>(File.ReadAllText(path), options)
        ?? throw new InvalidDataException($"{path} holds no manifest");
}

public sealed class EmojiPackage
{
    public string Package { get; init; } = "";
    public string Version { get; init; } = "";
    /// <summary>The folder of the 64 x 64 images inside the package.</summary>
    public string Images { get; init; } = "img/twitter/64";
    public string Data { get; init; } = "emoji.json";
    public string Author { get; init; } = "";
    public string AuthorUrl { get; init; } = "";
    public string Licence { get; init; } = "";
    public string LicenceUrl { get; init; } = "";
}

public class SetEntry
{
    public string Name { get; init; } = "";
    /// <summary>For regular categories, the exact number of pictures the category's title promises.</summary>
    public int? Count { get; init; }
    public int[][]? Layout { get; init; }
    public List<SourceEntry> Pictures { get; init; } = new();
}

public sealed class EventEntry : SetEntry
{
    public int XmlIndex { get; init; } = -1;
    /// <summary>"MM-DD": the first day of the event.</summary>
    public string Start { get; init; } = "01-01";
    /// <summary>"MM-DD": the first day after the event.</summary>
    public string End { get; init; } = "01-01";
    public bool EndsNextYear { get; init; }
}

public sealed class BonusEntry
{
    public string Name { get; init; } = "BonusContent";
    public int PicturesPerBatch { get; init; } = 4;
    public List<BonusBatchEntry> Batches { get; init; } = new();
}

public sealed class BonusBatchEntry : SetEntry
{
    public int DayToStart { get; init; } = 1;
    public int DaysLasting { get; init; } = 3;
    public int CategoryIndex { get; init; }
}

/// <summary>One source of pictures: emoji by name, emoji by subcategory, or generated patterns.</summary>
public sealed class SourceEntry
{
    /// <summary>Emoji short names, taken in this order; they are kept for this place alone.</summary>
    public string[]? Emoji { get; init; }
    /// <summary>Every emoji of these subcategories, in the package's order, not used elsewhere.</summary>
    public string[]? Subcategories { get; init; }
    public string[]? Exclude { get; init; }
    public string[]? ExcludePrefixes { get; init; }
    /// <summary>A generator kind; <see cref="Count"/> pictures with seeds from <see cref="Seed"/> on.</summary>
    public string? Generate { get; init; }
    public int Count { get; init; }
    public int Seed { get; init; }
    public int[][]? Layout { get; init; }
}
