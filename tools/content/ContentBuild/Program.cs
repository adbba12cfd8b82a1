/*
 * Command-line entry of the content build: it loads the manifest, opens the emoji source, has
 * ContentBuilder build the picture sets into the output directory, and prints summaries of what
 * was built. The report and the contact sheets are made afterwards from the same results, and only
 * when asked for. The exit code is 0 on success, 1 for an expected failure and 2 for missing
 * options.
 */
using System.Globalization;
using Tessera.ContentBuild;
using Tessera.Engine;

// tessera-content --manifest manifest.json --source node_modules/emoji-datasource-twitter --out Resources [--sheet DIR] [--report FILE]
var options = new Dictionary<string, string>(StringComparer.Ordinal);
// Reads name and value in pairs. A last name without a value is ignored, parsing stops at the
// first name not starting with --, and a repeated option keeps its last value.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (!args[i].StartsWith("--", StringComparison.Ordinal)) break;
    options[args[i][2..]] = args[i + 1];
}
if (!options.ContainsKey("manifest") || !options.ContainsKey("source") || !options.ContainsKey("out"))
{
    Console.Error.WriteLine("usage: tessera-content --manifest FILE --source EMOJI_PACKAGE_DIR --out RESOURCES_DIR [--sheet DIR] [--report FILE]");
    return 2;
}

// The converter logs every step of every picture; the build reports its own summary instead.
Log.RemoveSink(Console.WriteLine);
try
{
    var manifest = Manifest.Load(options["manifest"]);
    var catalog = new EmojiCatalog(options["source"], manifest.Emoji);
    var built = new ContentBuilder(manifest, catalog).Build(options["out"]);
    foreach (var set in built)
    {
        // Min and Max below throw on an empty sequence, so a set needs at least one picture.
        var pictures = set.Category.newHolder.Select(p => p!).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{set.Plan.Name,-14} {pictures.Count,4} pictures  {pictures.Min(p => p.width)}-{pictures.Max(p => p.width)} cells wide  " +
            $"{pictures.Min(p => p.colors.Length)}-{pictures.Max(p => p.colors.Length)} colours  {set.Bytes / 1024,6} KiB  {Path.GetFileName(set.File)}"));
    }
    // The spread a player meets: quick pictures of few colours beside rich ones, in every category.
    Console.WriteLine($"spread (pictures of at most {ContentBuilder.QuickColours} colours | 17-30 | over 30):");
    foreach (var set in built)
    {
        var colours = set.Category.newHolder.Select(p => p!.colors.Length).ToList();
        // The middle column is the remainder, so the three add up: 40 pictures with 10 quick and 5
        // rich leave 25.
        int quick = colours.Count(c => c <= ContentBuilder.QuickColours), rich = colours.Count(c => c > 30);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {set.Plan.Name,-14} {quick,4} ({100.0 * quick / colours.Count,3:0}%) | {colours.Count - quick - rich,4} | {rich,4}"));
    }
    foreach (var set in built)
        for (int i = 0; i < set.Plan.Pictures.Count; i++)
            if (set.Category.newHolder[i]!.colors.Length < 3)
                Console.WriteLine($"  few colours: {set.Plan.Name} {i} {set.Plan.Pictures[i].Title} ({set.Category.newHolder[i]!.colors.Length})");
    // The pictures whose palettes stray furthest from their sources, to look at first.
    Console.WriteLine("furthest from their sources (mean colour distance):");
    // Flattens the sets into pairs of set and index before sorting, so the ten come from all
    // categories together. The index must mean the same picture in Distances, Difficulties,
    // Plan.Pictures and newHolder.
    foreach (var (set, i) in built.SelectMany(b => Enumerable.Range(0, b.Distances.Length).Select(i => (b, i))).OrderByDescending(x => x.b.Distances[x.i]).Take(10))
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {set.Distances[i]:0.000}  {set.Plan.Name} {i} {set.Plan.Pictures[i].Title} ({set.Category.newHolder[i]!.colors.Length} colours, {PaletteReport.DifficultyName(set.Difficulties[i])})"));
    if (options.TryGetValue("report", out string? report))
        PaletteReport.Write(report, built);
    if (options.TryGetValue("sheet", out string? sheets))
        foreach (var set in built) ContactSheet.Write(set, Path.Combine(sheets, set.Plan.Name + ".png"));
    return 0;
}
catch (Exception e) when (e is InvalidDataException or FileNotFoundException or KeyNotFoundException or Tessera.Converter.ImageLoadException or Tessera.Converter.ConversionException)
{
    // Only the exception types listed above end in a short message; any other passes through with
    // its stack trace.
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}
