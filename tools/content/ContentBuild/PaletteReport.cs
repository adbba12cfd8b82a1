using System.Globalization;
using System.Text;
using Tessera.Converter;

namespace Tessera.ContentBuild;

/// <summary>
/// One line per packaged picture: its set, index, title, size, colours, difficulty and how far its
/// palette strays from its source. Committed beside the manifest, so a change of content shows in review.
/// </summary>
public static class PaletteReport
{
    public const string Header = "set\tindex\ttitle\twidth\theight\tcolours\tdifficulty\tdistance";

    /// <summary>A difficulty as the report writes it ("easy" … "very_hard").</summary>
    public static string DifficultyName(int difficulty) => PhotoConversion.GetDifficulty(difficulty)[1..];

    public static void Write(string path, IEnumerable<BuiltSet> built)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var set in built)
            for (int i = 0; i < set.Distances.Length; i++)
            {
                var p = set.Category.newHolder[i]!;
                sb.Append(string.Create(CultureInfo.InvariantCulture,
                    $"{set.Plan.Name}\t{i}\t{set.Plan.Pictures[i].Title}\t{p.width}\t{p.height}\t{p.colors.Length}\t{DifficultyName(set.Difficulties[i])}\t{set.Distances[i]:0.0000}\n"));
            }
        Tessera.Engine.AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(sb.ToString()));
    }
}
