using System.Globalization;
using Tessera.Converter;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.ContentBuild;

public enum SetRole { Category, Event, Bonus }

/// <summary>One picture to make: an emoji image or a generated pattern, with its grid index and difficulty.</summary>
public sealed record PlannedPicture(string Title, EmojiEntry? Emoji, string? Kind, int Seed, int GridIndex, int Difficulty);

public sealed record PlannedSet(string Name, SetRole Role, List<PlannedPicture> Pictures);

public sealed record BuiltSet(PlannedSet Plan, PixelArtPhotoHolderMulti Category, string File, int Bytes, float[] Distances, int[] Difficulties);

/// <summary>
/// Resolves the manifest into pictures, converts each with the converter (edges bled first, unused
/// colours dropped after) and writes the packaged category files with their configuration and credits.
/// </summary>
public sealed class ContentBuilder
{
    /// <summary>Card names are matched by containment, so no category name may hide in these.</summary>
    public static readonly string[] ReservedPrefixes = { "customImage", "SpecialEvent", "BonusContent" };

    private readonly Manifest manifest;
    private readonly EmojiCatalog catalog;

    public ContentBuilder(Manifest manifest, EmojiCatalog catalog)
    {
        this.manifest = manifest;
        this.catalog = catalog;
    }

    public List<PlannedSet> Plan()
    {
        CheckNames();
        var claimed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (set, source) in AllSources())
        {
            foreach (string name in source.Emoji ?? Array.Empty<string>())
            {
                string key = catalog.Get(name).ShortName;
                if (!claimed.TryAdd(key, set.Name))
                    throw new InvalidDataException($"emoji \"{name}\" is named by both {claimed[key]} and {set.Name}");
            }
        }

        var used = new HashSet<string>(StringComparer.Ordinal);
        var plans = new List<PlannedSet>();
        foreach (var set in manifest.Categories) plans.Add(PlanSet(set, SetRole.Category, set.Pictures, claimed, used));
        foreach (var set in manifest.Events) plans.Add(PlanSet(set, SetRole.Event, set.Pictures, claimed, used));
        var bonus = new SetEntry { Name = manifest.Bonus.Name };
        var bonusPictures = new List<PlannedPicture>();
        foreach (var batch in manifest.Bonus.Batches)
        {
            var planned = PlanSet(batch, SetRole.Bonus, batch.Pictures, claimed, used);
            if (planned.Pictures.Count != manifest.Bonus.PicturesPerBatch)
                throw new InvalidDataException(
                    $"bonus batch of day {batch.DayToStart} has {planned.Pictures.Count} pictures; batches hold {manifest.Bonus.PicturesPerBatch}");
            bonusPictures.AddRange(planned.Pictures);
        }
        plans.Add(new PlannedSet(bonus.Name, SetRole.Bonus, bonusPictures));
        return plans;
    }

    private PlannedSet PlanSet(SetEntry set, SetRole role, List<SourceEntry> sources, Dictionary<string, string> claimed, HashSet<string> used)
    {
        var pictures = new List<PlannedPicture>();
        int setCounter = 0;
        foreach (var source in sources)
        {
            int localCounter = 0;
            (int grid, int difficulty) NextLayout(bool emoji)
            {
                int[][]? cycle = source.Layout ?? set.Layout ?? (emoji ? manifest.EmojiLayout : null);
                if (cycle is null || cycle.Length == 0)
                    throw new InvalidDataException($"{set.Name}: a generated source needs a layout");
                int i = source.Layout is not null ? localCounter++ : setCounter++;
                int[] pair = cycle[i % cycle.Length];
                return (pair[0], pair[1]);
            }

            if (source.Generate is { } kind)
            {
                if (!PatternGenerator.Kinds.Contains(kind)) throw new InvalidDataException($"{set.Name}: unknown generator \"{kind}\"");
                for (int i = 0; i < source.Count; i++)
                {
                    var (grid, difficulty) = NextLayout(emoji: false);
                    pictures.Add(new PlannedPicture(GeneratedTitle(kind, source.Seed + i), null, kind, source.Seed + i, grid, difficulty));
                }
                continue;
            }

            var entries = new List<EmojiEntry>();
            if (source.Emoji is not null)
                entries.AddRange(source.Emoji.Select(catalog.Get));
            if (source.Subcategories is not null)
            {
                var excluded = new HashSet<string>(source.Exclude ?? Array.Empty<string>(), StringComparer.Ordinal);
                string[] prefixes = source.ExcludePrefixes ?? Array.Empty<string>();
                foreach (string sub in source.Subcategories)
                {
                    int before = entries.Count;
                    entries.AddRange(catalog.Entries.Where(e =>
                        e.Subcategory == sub
                        && !claimed.ContainsKey(e.ShortName)
                        && !used.Contains(e.ShortName)
                        && !excluded.Contains(e.ShortName)
                        && !prefixes.Any(p => e.ShortName.StartsWith(p, StringComparison.Ordinal))));
                    if (entries.Count == before && !catalog.Entries.Any(e => e.Subcategory == sub))
                        throw new InvalidDataException($"{set.Name}: no emoji subcategory \"{sub}\"");
                }
            }
            if (source.Count > 0 && entries.Count > source.Count) entries.RemoveRange(source.Count, entries.Count - source.Count);
            foreach (var e in entries)
            {
                if (set.Count is int cap && pictures.Count >= cap) break;
                var (grid, difficulty) = NextLayout(emoji: true);
                pictures.Add(new PlannedPicture(e.Title, e, null, 0, grid, difficulty));
            }
        }
        if (set.Count is int count)
        {
            if (pictures.Count < count)
                throw new InvalidDataException($"{set.Name} has {pictures.Count} pictures but must have {count}");
            if (pictures.Count > count) pictures.RemoveRange(count, pictures.Count - count);
        }
        foreach (var p in pictures)
            if (p.Emoji is not null && !used.Add(p.Emoji.ShortName))
                throw new InvalidDataException($"emoji \"{p.Emoji.ShortName}\" would ship twice");
        return new PlannedSet(set.Name, role, pictures);
    }

    private IEnumerable<(SetEntry set, SourceEntry source)> AllSources()
    {
        foreach (var s in manifest.Categories) foreach (var p in s.Pictures) yield return (s, p);
        foreach (var s in manifest.Events) foreach (var p in s.Pictures) yield return (s, p);
        foreach (var s in manifest.Bonus.Batches) foreach (var p in s.Pictures) yield return (s, p);
    }

    /// <summary>
    /// Picture indexes are read back from card names as the first run of digits, and categories are found
    /// by containment: a name with a digit, or one inside another name, would open the wrong picture.
    /// </summary>
    private void CheckNames()
    {
        var names = manifest.Categories.Select(c => c.Name).Concat(manifest.Events.Select(e => e.Name)).ToList();
        foreach (string name in names.Append(manifest.Bonus.Name))
            if (name.Length == 0 || !name.All(char.IsAsciiLetter))
                throw new InvalidDataException($"\"{name}\" must be made of letters only");
        for (int i = 0; i < names.Count; i++)
        {
            var others = names.Where((_, j) => j != i).Concat(ReservedPrefixes);
            foreach (string other in others)
                if (other.Contains(names[i], StringComparison.Ordinal) || names[i].Contains(other, StringComparison.Ordinal))
                    throw new InvalidDataException($"the names \"{names[i]}\" and \"{other}\" contain one another");
        }
    }

    private static string GeneratedTitle(string kind, int seed) =>
        string.Create(CultureInfo.InvariantCulture, $"{char.ToUpperInvariant(kind[0])}{kind[1..]} {seed}");

    // ---- building ----

    /// <summary>Two palettes this close in their distance from the source count as equally true; the easier wins.</summary>
    public const float DistanceTolerance = 0.004f;

    /// <summary>The colours at most a quick picture has; a category keeps at least <see cref="QuickShare"/> of its pictures so.</summary>
    public const int QuickColours = 16;
    public const double QuickShare = 0.25;

    /// <summary>
    /// Converts one planned picture into a record whose id is its index in the set. Every difficulty
    /// is tried and the one whose palette stays closest to the source is chosen (the easiest of those
    /// about as close), among those within the colour budget of the picture's size that give at
    /// least <see cref="Manifest.MinColors"/> colours: the coarse palettes of easy pictures can turn a
    /// brown face olive, or fold a picture into one or two colours. Returns the chosen record with the
    /// difficulty kept and its palette's distance from the source, and beside it the truest try of at
    /// most <see cref="QuickColours"/> colours that stays within the distance limit (null when none
    /// does), for a category short of quick pictures.
    /// </summary>
    public ((PixelArtPhotoHolder Holder, int Difficulty, float Distance) Chosen, (PixelArtPhotoHolder Holder, int Difficulty, float Distance)? Quick)
        ConvertWithQuickTry(PlannedPicture picture, int id)
    {
        Texture2D image = picture.Emoji is { } e
            ? ImageFiles.Load(catalog.ImagePath(e))
            : PatternGenerator.Generate(picture.Kind!, PhotoConversion.ReturnGridSize(picture.GridIndex), picture.Seed, picture.Difficulty);
        ContentCleanup.SnapAlpha(image);
        ContentCleanup.BleedTransparentEdges(image);
        var tries = new List<(PixelArtPhotoHolder Holder, int Difficulty, float Distance)>();
        for (int difficulty = 0; difficulty < PhotoConversion.DifficultyCount; difficulty++)
        {
            var holder = new PixelArtPhotoHolder();
            PhotoConversion.AnalysePhotoAndGenerateColors(image, difficulty, holder, picture.GridIndex);
            ContentCleanup.DropUnusedColors(holder);
            tries.Add((holder, difficulty, ContentCleanup.PaletteDistance(image, holder, picture.GridIndex)));
        }
        int budget = Budget(manifest, Math.Max(tries[0].Holder.width, tries[0].Holder.height));
        var allowed = tries.Where(t => t.Holder.colors.Length >= manifest.MinColors && t.Holder.colors.Length <= budget).ToList();
        // A picture of few colours in every difficulty keeps its richest; one over budget in every difficulty its smallest.
        if (allowed.Count == 0)
            allowed = tries.All(t => t.Holder.colors.Length < manifest.MinColors) ? new() { tries[^1] } : new() { tries.MinBy(t => t.Holder.colors.Length) };
        float best = allowed.Min(t => t.Distance);
        var chosen = allowed.First(t => t.Distance <= best + DistanceTolerance);
        chosen.Holder.id = id;
        var quick = tries.Where(t => t.Holder.colors.Length <= QuickColours && t.Holder.colors.Length >= Math.Min(manifest.MinColors, QuickColours)
            && t.Distance <= manifest.MaxPaletteDistance).OrderBy(t => t.Distance).Cast<(PixelArtPhotoHolder, int, float)?>().FirstOrDefault();
        if (quick is { } q) q.Item1.id = id;
        return (chosen, quick);
    }

    /// <summary>
    /// Makes at least a quarter of a set quick (<see cref="QuickColours"/> colours or fewer) where the
    /// distance limit allows: the pictures that lose least truth by it take their quick try.
    /// </summary>
    public static int SpreadQuickPictures(PixelArtPhotoHolder[] holders, int[] difficulties, float[] distances,
        ((PixelArtPhotoHolder Holder, int Difficulty, float Distance) Chosen, (PixelArtPhotoHolder Holder, int Difficulty, float Distance)? Quick)[] tries)
    {
        int need = (int)Math.Ceiling(holders.Length * QuickShare) - holders.Count(h => h.colors.Length <= QuickColours);
        var candidates = Enumerable.Range(0, holders.Length)
            .Where(i => holders[i].colors.Length > QuickColours && tries[i].Quick is not null)
            .OrderBy(i => tries[i].Quick!.Value.Distance - distances[i]).ThenBy(i => i).Take(Math.Max(0, need)).ToList();
        foreach (int i in candidates)
            (holders[i], difficulties[i], distances[i]) = tries[i].Quick!.Value;
        return candidates.Count;
    }

    /// <summary>The most colours a picture of this many cells across may have.</summary>
    public static int Budget(Manifest manifest, int cellsAcross)
    {
        foreach (var row in manifest.ColorBudget)
            if (row.Length == 2 && cellsAcross <= row[0]) return row[1];
        return int.MaxValue;
    }

    public List<BuiltSet> Build(string resourcesFolder)
    {
        var plans = Plan();
        Directory.CreateDirectory(resourcesFolder);
        var built = new List<BuiltSet>();
        foreach (var plan in plans)
        {
            var holders = new PixelArtPhotoHolder[plan.Pictures.Count];
            var distances = new float[holders.Length];
            var difficulties = new int[holders.Length];
            var tries = new ((PixelArtPhotoHolder, int, float), (PixelArtPhotoHolder, int, float)?)[holders.Length];
            // Pictures are independent; the order of the file is fixed by the index, not by completion.
            try
            {
                Parallel.For(0, holders.Length, i =>
                {
                    tries[i] = ConvertWithQuickTry(plan.Pictures[i], i);
                    (holders[i], difficulties[i], distances[i]) = tries[i].Item1;
                });
                SpreadQuickPictures(holders, difficulties, distances, tries);
            }
            catch (AggregateException e) when (e.InnerExceptions.Count > 0)
            {
                // Report the first failing picture as a plain error, as a sequential build would.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
            }
            for (int i = 0; i < holders.Length; i++)
                if (distances[i] > manifest.MaxPaletteDistance)
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                        $"{plan.Name} {i} ({plan.Pictures[i].Title}): its palette strays {distances[i]:0.000} from the source, more than {manifest.MaxPaletteDistance:0.000}"));
            var category = new PixelArtPhotoHolderMulti();
            category.Initialize(holders.ToList());
            byte[] bytes = Utils.ToByteArray(category);
            string file = Path.Combine(resourcesFolder, plan.Name + ".bytes");
            AtomicFile.WriteAllBytes(file, bytes);
            built.Add(new BuiltSet(plan, category, file, bytes.Length, distances, difficulties));
        }
        ContentConfig.Write(resourcesFolder, manifest, built);
        // Category files of sets the manifest no longer has would still be packaged; nothing else is a .bytes file there.
        var written = built.Select(b => Path.GetFullPath(b.File)).ToHashSet(StringComparer.Ordinal);
        foreach (string stale in Directory.EnumerateFiles(resourcesFolder, "*.bytes").Where(f => !written.Contains(Path.GetFullPath(f))))
        {
            File.Delete(stale);
            Console.WriteLine("removed " + Path.GetFileName(stale));
        }
        return built;
    }
}
