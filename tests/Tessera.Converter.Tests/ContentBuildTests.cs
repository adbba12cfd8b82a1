/*
 * Checks the content build, which turns a manifest and an emoji package into the category files
 * the game loads, and then the content that ships. The first tests draw a tiny package, pair it
 * with a manifest made in code and run ContentBuilder into a temporary folder, looking at files,
 * refusals and the choice of palette. Others call the palette measure and the spread of quick
 * pictures directly on made-up holders. The rest build nothing: they read the shipped resources
 * through Config and Shipped and fail when content, configuration and the measured figures no
 * longer agree. Counts and limits written out here therefore have to change together with the
 * content.
 */
using Tessera.Tests;
using System.Text.Json;
using Tessera.ContentBuild;
using Tessera.Engine;
using Tessera.Game.Data;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

/// <summary>
/// AssertEveryColourUsed and AssertSound hold the rules for any category; the built sets go through
/// the first, the shipped sets through both.
/// </summary>
public class ContentBuildTests
{
    // ---- a small package and manifest made by the test ----

    private static string FakePackage(TempFolder temp)
    {
        // The folders and emoji.json follow the layout EmojiCatalog reads: pictures under
        // img/twitter/64, with their metadata at the root.
        string root = temp.File("package");
        Directory.CreateDirectory(Path.Combine(root, "img/twitter/64"));
        var entries = new List<object>();
        // Names and colours run in parallel. The last word of a name decides both the drawn shape
        // and the subcategory by which the manifest picks pictures.
        string[] names = { "red disc", "blue disc", "green square", "white square", "pink disc", "grey disc" };
        Color[] colours = { Red, Blue, new(0, 0.6f, 0), White, new(1, 0.6f, 0.7f), new(0.5f, 0.5f, 0.5f) };
        for (int i = 0; i < names.Length; i++)
        {
            // The ground is transparent black, which makes the later check for black meaningful: a
            // build that mixed the corners into the edges could bring it into a palette.
            var image = Filled(64, 64, Color.Clear);
            bool disc = names[i].EndsWith("disc");
            // The shape is a disc of radius 26 about the centre, or a square from 9 to 55. It is
            // filled with 8-pixel checks in the full colour and the same colour at half
            // brightness, so a picture has more than one shade.
            for (int x = 0; x < 64; x++)
                for (int y = 0; y < 64; y++)
                    if (disc ? (x - 31.5) * (x - 31.5) + (y - 31.5) * (y - 31.5) < 26 * 26 : x is > 8 and < 56 && y is > 8 and < 56)
                        image.SetPixel(x, y, (x / 8 + y / 8) % 2 == 0 ? colours[i] : Color.Lerp(colours[i], Black, 0.5f));
            string file = $"{i:x4}.png";
            WritePng(image, Path.Combine(root, "img/twitter/64", file));
            // The short name, such as red_disc, is what a manifest uses to ask for one emoji, and
            // sort_order keeps the order of the names array.
            entries.Add(new
            {
                name = names[i].ToUpperInvariant(), short_name = names[i].Replace(' ', '_'), short_names = new[] { names[i].Replace(' ', '_') },
                image = file, category = "Shapes", subcategory = disc ? "disc" : "square", sort_order = i,
            });
        }
        File.WriteAllText(Path.Combine(root, "emoji.json"), JsonSerializer.Serialize(entries));
        return root;
    }

    /// <summary>
    /// A valid manifest unless the arguments spoil it. Four discs exist, but the first bonus batch
    /// names the grey and the pink one, so two are left for the first category. Squares has sources
    /// for four pictures, two emoji and two mandalas, and its count of 3 drops the second mandala.
    /// </summary>
    private static Manifest SmallManifest(string firstName = "Discs", int discs = 2) => new()
    {
        Emoji = new EmojiPackage { Author = "Shape makers", AuthorUrl = "https://example.org/shapes", Licence = "CC BY 4.0", LicenceUrl = "https://example.org/by" },
        EmojiLayout = new[] { new[] { 3, 1 }, new[] { 4, 2 } },
        MinColors = 2,
        Categories =
        {
            new SetEntry { Name = firstName, Count = discs, Pictures = { new SourceEntry { Subcategories = new[] { "disc" } } } },
            new SetEntry
            {
                Name = "Squares", Count = 3,
                Pictures =
                {
                    new SourceEntry { Subcategories = new[] { "square" } },
                    new SourceEntry { Generate = "mandala", Count = 2, Seed = 4, Layout = new[] { new[] { 5, 2 } } },
                },
            },
        },
        Events = { new EventEntry { Name = "Winter", XmlIndex = 106, Start = "12-01", End = "01-01", EndsNextYear = true, Pictures = { new SourceEntry { Generate = "snowflake", Count = 2, Seed = 1, Layout = new[] { new[] { 5, 1 } } } } } },
        Bonus = new BonusEntry
        {
            PicturesPerBatch = 2,
            Batches =
            {
                new BonusBatchEntry { DayToStart = 1, CategoryIndex = 1, Pictures = { new SourceEntry { Emoji = new[] { "grey_disc", "pink_disc" } } } },
                new BonusBatchEntry { DayToStart = 3, CategoryIndex = 0, Pictures = { new SourceEntry { Generate = "quilt", Count = 2, Seed = 9, Layout = new[] { new[] { 6, 2 } } } } },
            },
        },
    };

    /// <summary>
    /// Maps the path below the folder to the file's bytes, so that two builds in different folders
    /// can be compared file by file.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Fact]
    public void TheBuildIsDeterministicAndWritesWhatTheManifestAsks()
    {
        using var temp = new TempFolder();
        string package = FakePackage(temp);
        var manifest = SmallManifest();
        // A category file of a set the manifest no longer has is removed.
        Directory.CreateDirectory(temp.File("out-a"));
        File.WriteAllBytes(temp.File("out-a/Old.bytes"), new byte[] { 1 });

        // Each build gets its own builder and catalog, so equal output cannot come from state kept
        // between the runs.
        var built = new ContentBuilder(manifest, new EmojiCatalog(package, manifest.Emoji)).Build(temp.File("out-a"));
        new ContentBuilder(manifest, new EmojiCatalog(package, manifest.Emoji)).Build(temp.File("out-b"));

        var a = Files(temp.File("out-a"));
        // The names are compared first: the byte comparison looks up each file of the second build
        // in the first, and alone it would miss a file that only the first has. It also proves
        // Old.bytes gone, since out-b never had one.
        Assert.Equal(a.Keys.Order(), Files(temp.File("out-b")).Keys.Order());
        Assert.All(Files(temp.File("out-b")), f => Assert.Equal(a[f.Key], f.Value));
        Assert.Equal(
            new[] { "BonusContent.bytes", "Config/BonusContent.json", "Config/Categories.json", "Config/Credits.json", "Config/SpecialEvents.json", "Discs.bytes", "Squares.bytes", "Winter.bytes" },
            a.Keys.Order(StringComparer.Ordinal));

        // Named emoji are kept for their place: the discs category takes the other discs in order.
        Assert.Equal(new[] { "Red Disc", "Blue Disc" }, built[0].Plan.Pictures.Select(p => p.Title));
        // The count of 3 is filled in source order, two emoji and then one mandala, whose title
        // carries its seed, 4.
        Assert.Equal(new[] { "Green Square", "White Square", "Mandala 4" }, built[1].Plan.Pictures.Select(p => p.Title));
        foreach (var set in built)
        {
            // Reads the set back from disk with the game's loader. The ids must run from 0 in the
            // order of the pictures.
            var read = Utils.CategoryFromBytes(File.ReadAllBytes(set.File), allowEmptyEntries: false);
            Assert.Equal(set.Plan.Pictures.Count, read.newHolder.Length);
            Assert.Equal(Enumerable.Range(0, read.newHolder.Length), read.newHolder.Select(p => p!.id));
            AssertEveryColourUsed(read);
        }
        // Edges were bled: no picture carries the black of its transparent corners.
        Assert.DoesNotContain(built[0].Category.newHolder, p => p!.colors.Contains(Black));

        using var credits = JsonDocument.Parse(a["Config/Credits.json"]);
        string[] Strings(string key) => credits.RootElement.GetProperty(key).EnumerateArray().Select(e => e.GetString()!).ToArray();
        // Credits follow the order of use: the categories first, then the bonus emoji in the order
        // the manifest names them, grey before pink. Generated pictures such as the mandala get no
        // entry.
        Assert.Equal(new[] { "Red Disc", "Blue Disc", "Green Square", "White Square", "Grey Disc", "Pink Disc" }, Strings("names"));
        // The arrays are parallel, so each needs one value per name even where the same author and
        // licence repeat.
        Assert.All(new[] { "authorName", "authorURL", "licence", "licenceURL" }, k => Assert.Equal(6, Strings(k).Length));
    }

    /// <summary>
    /// Counts the different palette indexes in the cells; negative fields are spots without a cell.
    /// A palette of 3 whose cells hold only -1, 0 and 2 gives 2 and fails: the player would be
    /// offered a colour with nothing to paint.
    /// </summary>
    private static void AssertEveryColourUsed(PixelArtPhotoHolderMulti category)
    {
        foreach (var p in category.newHolder)
        {
            var used = p!.fields.Where(f => f >= 0).Distinct().Count();
            Assert.Equal(p.colors.Length, used);
        }
    }

    /// <summary>
    /// Each row breaks one rule. Only two discs are free when five are asked for; "Discs2" has a
    /// digit; "Square" is part of "Squares"; "Image" and "Special" are parts of the reserved names
    /// "customImage" and "SpecialEvent".
    /// </summary>
    public static TheoryData<Manifest, string> BadManifests() => new()
    {
        { SmallManifest(discs: 5), "Discs has 2 pictures but must have 5" },
        { SmallManifest(firstName: "Discs2"), "letters only" },
        { SmallManifest(firstName: "Square"), "contain one another" },
        { SmallManifest(firstName: "Image"), "\"customImage\"" },
        { SmallManifest(firstName: "Special"), "\"SpecialEvent\"" },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void ManifestsThatWouldBreakTheGalleryAreRefused(Manifest manifest, string message)
    {
        using var temp = new TempFolder();
        var builder = new ContentBuilder(manifest, new EmojiCatalog(FakePackage(temp), manifest.Emoji));
        // The refusal comes before any output, so the folder must not exist afterwards.
        var e = Assert.Throws<InvalidDataException>(() => builder.Build(temp.File("out")));
        Assert.Contains(message, e.Message);
        Assert.False(Directory.Exists(temp.File("out")));
    }

    // ---- palettes true to their source ----

    [Fact]
    public void PaletteDistanceIsTheMeanGapBetweenEachCellsBlockAndItsColour()
    {
        // 10 x 10 pixels at grid 5: 2-pixel blocks. Columns 0-1 grey 0.4, columns 2-4 black.
        var image = Filled(10, 10, new Color(0.4f, 0.4f, 0.4f));
        // Pixel columns from 4 on belong to cell columns 2 to 4, as a cell covers 2 pixels.
        for (int x = 4; x < 10; x++)
            for (int y = 0; y < 10; y++) image.SetPixel(x, y, Black);
        // Each palette colour misses its source in one channel only: 0.1 in red for the grey, 0.3
        // in blue for the black.
        var holder = new PixelArtPhotoHolder { width = 5, height = 5, colors = new[] { new Color(0.5f, 0.4f, 0.4f), new Color(0, 0, 0.3f) }, fields = new short[25] };
        // Cells are stored column by column, at x * height + y.
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 5; y++) holder.fields[x * 5 + y] = (short)(x < 2 ? 0 : 1);
        // Ten cells are off by 0.1 and fifteen by 0.3, so the mean is 5.5 / 25 = 0.22.
        Assert.Equal((10 * 0.1f + 15 * 0.3f) / 25, ContentCleanup.PaletteDistance(image, holder, 0), 4);
        // This is the last cell, one of the black ones, so both the sum and the divisor shrink:
        // 5.2 / 24 = 0.2167.
        holder.fields[4 * 5 + 4] = -1;   // a spot without a cell does not count
        Assert.Equal((10 * 0.1f + 14 * 0.3f) / 24, ContentCleanup.PaletteDistance(image, holder, 0), 4);
    }

    // One 64 x 64 brown disc shaded in two browns: the easy palette's steps of 0.5 turn (0.55, 0.35, 0.2) olive.
    private static string BrownPackage(TempFolder temp)
    {
        string root = temp.File("brown");
        Directory.CreateDirectory(Path.Combine(root, "img/twitter/64"));
        var image = Filled(64, 64, Color.Clear);
        var brown = new Color(0.55f, 0.35f, 0.2f);
        // The lighter check is the brown moved 35% towards white, about (0.71, 0.58, 0.48). Red
        // stays above green and green above blue in both shades, which is the order the test looks
        // for.
        for (int x = 0; x < 64; x++)
            for (int y = 0; y < 64; y++)
                if ((x - 31.5) * (x - 31.5) + (y - 31.5) * (y - 31.5) < 28 * 28)
                    image.SetPixel(x, y, (x / 8 + y / 8) % 2 == 0 ? brown : Color.Lerp(brown, White, 0.35f));
        WritePng(image, Path.Combine(root, "img/twitter/64", "0000.png"));
        File.WriteAllText(Path.Combine(root, "emoji.json"), JsonSerializer.Serialize(new[]
        {
            new { name = "BROWN DISC", short_name = "brown_disc", short_names = new[] { "brown_disc" }, image = "0000.png", category = "Shapes", subcategory = "disc", sort_order = 0 },
        }));
        return root;
    }

    /// <summary>
    /// Plans the single brown picture at the easy difficulty, so a finer palette can only come from
    /// the builder's own choice. Without a given limit the distance is unbounded, so that the olive
    /// result can be built and looked at instead of being refused.
    /// </summary>
    private static Manifest BrownManifest(int budget, float maxDistance = float.PositiveInfinity) => new()
    {
        Emoji = new EmojiPackage { Author = "Shape makers", AuthorUrl = "https://example.org/shapes", Licence = "CC BY 4.0", LicenceUrl = "https://example.org/by" },
        EmojiLayout = new[] { new[] { 3, 0 } },
        MinColors = 1,
        ColorBudget = new[] { new[] { 24, budget } },
        MaxPaletteDistance = maxDistance,
        Categories = { new SetEntry { Name = "Browns", Count = 1, Pictures = { new SourceEntry { Subcategories = new[] { "disc" } } } } },
        Bonus = new BonusEntry { PicturesPerBatch = 0 },
    };

    [Theory]
    [InlineData(24, true)]    // room for a finer palette: the browns are kept
    [InlineData(2, false)]    // two colours at most: only the coarsest palette fits, and it is olive
    public void TheBuildTakesTheDifficultyTrueToTheSourceWithinTheColourBudget(int budget, bool brown)
    {
        using var temp = new TempFolder();
        var manifest = BrownManifest(budget);
        var built = new ContentBuilder(manifest, new EmojiCatalog(BrownPackage(temp), manifest.Emoji)).Build(temp.File("out"));
        var picture = built[0].Category.newHolder[0]!;
        // Palette, difficulty and distance go into the failure message, since the bare conditions
        // below would not show what was chosen.
        string seen = string.Join(" ", picture.colors.Select(c => c.ToHex())) + $" d{built[0].Difficulties[0]} {built[0].Distances[0]}";
        Assert.True(picture.colors.Length <= budget, seen);
        // Brown means red above green above blue in all colours of the palette. An olive such as
        // (0.5, 0.5, 0) fails because red and green are equal.
        Assert.True(brown == picture.colors.All(c => c.R > c.G && c.G > c.B), seen);
        // The comparison binds tighter than the equality: this reads brown == (distance < 0.1), so
        // the coarse palette has to be at least 0.1 off.
        Assert.True(brown == built[0].Distances[0] < 0.1f, seen);
        // A finer palette than the easy one planned: a harder difficulty.
        Assert.Equal(brown, built[0].Difficulties[0] > 0);
    }

    [Fact]
    public void APictureThatStraysPastTheLimitIsRefused()
    {
        using var temp = new TempFolder();
        // The budget of 2 forces the olive palette as in the test above, but now a limit of 0.1
        // applies, and the build must stop rather than ship it.
        var manifest = BrownManifest(budget: 2, maxDistance: 0.1f);
        var builder = new ContentBuilder(manifest, new EmojiCatalog(BrownPackage(temp), manifest.Emoji));
        var e = Assert.Throws<InvalidDataException>(() => builder.Build(temp.File("out")));
        Assert.Contains("Browns 0 (Brown Disc): its palette strays", e.Message);
        Assert.False(File.Exists(temp.File("out/Browns.bytes")));
    }

    [Fact]
    public void EveryPackagedPicturesPaletteStaysWithinTheLimitOfItsMeasuredDistance()
    {
        // The content build measures every picture against its source and writes the figures beside
        // the manifest; they must describe the pictures that ship and stay within the manifest's limit.
        string tools = Path.Combine(Repository.Root, "tools/content");
        // This reads the real manifest, not one made by the test, so it fails when the content is
        // rebuilt without its figures or the other way round.
        var manifest = Manifest.Load(Path.Combine(tools, "manifest.json"));
        // Keeps the limit itself honest: one raised above 0.25, or left infinite, would let the
        // distance check below pass for nearly anything.
        Assert.InRange(manifest.MaxPaletteDistance, 0.01f, 0.25f);
        var rows = File.ReadAllLines(Path.Combine(tools, "palette-distances.tsv"));
        Assert.Equal(PaletteReport.Header, rows[0]);
        // Grouped by the set name in column 0; the rows of a set keep their order in the file. A
        // set without rows gives an empty group, not an exception.
        var report = rows.Skip(1).Select(r => r.Split('\t')).ToLookup(r => r[0]);
        // Category names come from the shipped configuration, event and bonus names from the
        // manifest. The comparison that follows fails on a set missing from the report as well as
        // on one that no longer ships.
        var sets = Config("Categories.json").GetProperty("categoryNames").EnumerateArray().Select(n => n.GetString()!)
            .Concat(manifest.Events.Select(e => e.Name)).Append(manifest.Bonus.Name).ToList();
        Assert.Equal(sets.Order(), report.Select(g => g.Key).Order());
        foreach (string set in sets)
        {
            var pictures = Shipped(set).newHolder.Select(p => p!).ToList();
            var lines = report[set].ToList();
            Assert.Equal(pictures.Count, lines.Count);
            for (int i = 0; i < pictures.Count; i++)
            {
                var line = lines[i];
                // Rows are matched to pictures by position. Columns 1, 3, 4 and 5 hold index,
                // width, height and number of colours, so a picture that changed size or palette
                // since it was measured is noticed.
                Assert.Equal((i, pictures[i].width, pictures[i].height, pictures[i].colors.Length),
                    (int.Parse(line[1]), int.Parse(line[3]), int.Parse(line[4]), int.Parse(line[5])));
                // The report is written with a decimal point, so it must be read the same way
                // whatever the machine's culture.
                float distance = float.Parse(line[7], System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(distance <= manifest.MaxPaletteDistance, $"{set} {i} {line[2]} strays {distance}");
                // The colour budget depends on the longer side of the picture.
                Assert.True(pictures[i].colors.Length <= ContentBuilder.Budget(manifest, Math.Max(pictures[i].width, pictures[i].height)),
                    $"{set} {i} {line[2]} has {pictures[i].colors.Length} colours");
            }
        }
    }

    // ---- the content that ships ----

    private static string ShippedResources() => Repository.ShippedResources;

    /// <summary>
    /// The document is not disposed here, because the returned element reads from it and would be
    /// unusable afterwards.
    /// </summary>
    private static JsonElement Config(string file) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedResources(), "Config", file))).RootElement;

    /// <summary>
    /// Takes the set's name without its extension and goes through the loader the game uses, so a
    /// file the game could not read fails here too.
    /// </summary>
    private static PixelArtPhotoHolderMulti Shipped(string name) =>
        Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(ShippedResources(), name + ".bytes")), name, allowEmptyEntries: false);

    [Fact]
    public void TenCategoriesShipWithTheCountsTheirTitlesShow()
    {
        var config = Config("Categories.json");
        string[] names = config.GetProperty("categoryNames").EnumerateArray().Select(e => e.GetString()!).ToArray();
        int[] counts = config.GetProperty("numberOfPhotosInCategories").EnumerateArray().Select(e => e.GetInt32()).ToArray();

        // The counts are written out in the order of the categories. Adding or removing a picture
        // means changing the number here as well as in the configuration.
        Assert.Equal(new[] { 93, 49, 61, 56, 157, 61, 66, 63, 84, 28 }, counts);
        Assert.Equal(10, names.Length);
        for (int k = 0; k < names.Length; k++)
        {
            Assert.Matches("^[A-Za-z]+$", names[k]);
            // Checks both directions, against the other categories and the reserved prefixes: no
            // name may contain another or be contained in one, the same rule ContentBuilder
            // enforces.
            Assert.DoesNotContain(names.Where((_, j) => j != k).Concat(ContentBuilder.ReservedPrefixes), o => o.Contains(names[k]) || names[k].Contains(o));
            var category = Shipped(names[k]);
            Assert.Equal(counts[k], category.newHolder.Length);
            AssertSound(category);
        }
    }

    /// <summary>
    /// The rules for a shipped set: ids equal positions, sides lie between 20 and 150, and colours
    /// are opaque with channels from 0 to 1. The pictures must also be untouched, with one
    /// unpainted flag per cell and no started, finished or from-device mark, or a player would find
    /// them already begun.
    /// </summary>
    private static void AssertSound(PixelArtPhotoHolderMulti category)
    {
        AssertEveryColourUsed(category);
        for (int i = 0; i < category.newHolder.Length; i++)
        {
            var p = category.newHolder[i]!;
            Assert.Equal(i, p.id);
            Assert.InRange(p.width, 20, 150);
            Assert.InRange(p.height, 20, 150);
            Assert.Equal(p.width * p.height, p.isColored.Length);
            Assert.DoesNotContain(true, p.isColored);
            Assert.False(p.isStarted || p.isFinished || p.isFromDevice);
            Assert.All(p.colors, c => Assert.True(c.A == 1 && c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1));
        }
    }

    [Fact]
    public void EveryShippedCategoryHasAQuarterOfQuickPictures()
    {
        foreach (var name in Config("Categories.json").GetProperty("categoryNames").EnumerateArray().Select(n => n.GetString()!))
        {
            var colours = Shipped(name).newHolder.Select(p => p!.colors.Length).ToList();
            // The share is rounded up: at a quarter, a category of 49 pictures needs 13 quick ones
            // (12.25).
            Assert.True(colours.Count(c => c <= ContentBuilder.QuickColours) >= Math.Ceiling(colours.Count * ContentBuilder.QuickShare),
                $"{name}: {colours.Count(c => c <= ContentBuilder.QuickColours)} of {colours.Count} pictures have at most {ContentBuilder.QuickColours} colours");
        }
    }

    [Fact]
    public void ASetShortOfQuickPicturesTakesTheQuickTriesThatLoseLeastTruth()
    {
        // Only the length of the palette matters to the spread, so the colours can all be the same
        // grey.
        static PixelArtPhotoHolder Of(int colours) => new() { colors = Enumerable.Repeat(new Color(0.5f, 0.5f, 0.5f), colours).ToArray() };
        // Eight pictures, none quick: two must become so, the ones whose quick try strays least further.
        var holders = Enumerable.Range(0, 8).Select(_ => Of(24)).ToArray();
        var difficulties = new int[8];
        var distances = new float[8];
        // How much further each quick try strays than the picture's first choice, which is at 0.05
        // throughout. Picture 3 has the smallest number, but it is not used, as that picture gets
        // no quick try.
        var quickGap = new[] { 0.05f, 0.01f, 0.03f, 0f, 0.002f, 0.04f, 0.02f, 0.06f };
        // Each entry pairs the first choice with a quick try of 12 colours at difficulty 1, or
        // null where there is none.
        var tries = Enumerable.Range(0, 8).Select(i => ((holders[i], 3, 0.05f),
            i == 3 ? ((PixelArtPhotoHolder, int, float)?)null : (Of(12), 1, 0.05f + quickGap[i]))).ToArray();
        for (int i = 0; i < 8; i++) distances[i] = 0.05f;

        // A quarter of eight is two, and the result is the number of pictures switched. The three
        // arrays are changed in place, which the checks below rely on.
        Assert.Equal(2, ContentBuilder.SpreadQuickPictures(holders, difficulties, distances, tries));
        // Picture 3 has no quick try within the limit; 4 and 1 lose least.
        Assert.Equal(new[] { 1, 4 }, Enumerable.Range(0, 8).Where(i => holders[i].colors.Length == 12));
        // Difficulty and distance must move along with the holder: picture 4 now has 0.05 + 0.002
        // = 0.052.
        Assert.Equal(1, difficulties[4]);
        Assert.Equal(0.052f, distances[4], 4);
        // A set that has its quarter already keeps every choice.
        Assert.Equal(0, ContentBuilder.SpreadQuickPictures(holders, difficulties, distances, tries));
    }

    [Fact]
    public void PicturesRangeFromSmallToLargeAndEasyToHard()
    {
        // All categories are pooled, without events and bonus pictures, so a single category need
        // not cover the whole range.
        var all = Config("Categories.json").GetProperty("categoryNames").EnumerateArray()
            .SelectMany(n => Shipped(n.GetString()!).newHolder).Select(p => p!).ToList();
        Assert.Contains(all, p => p.width <= 21);
        Assert.Contains(all, p => p.width == 150);
        Assert.Contains(all, p => p.colors.Length <= 5);
        Assert.Contains(all, p => p.colors.Length >= 30);
    }

    [Fact]
    public void SpecialEventsStartWithWinterOverNewYearAndHaveTheirOwnFiles()
    {
        var config = Config("SpecialEvents.json");
        Assert.True(config.GetProperty("checkSpecialEvents").GetBoolean());
        var events = config.GetProperty("eventsToCheck").EnumerateArray().ToList();
        Assert.Equal(2, events.Count);
        var winter = events[0];
        // From 1 December to 1 January. The end lies before the start within one year, so
        // endsNextYear has to be set.
        Assert.Equal((1, 12, 1, 1, true), (winter.GetProperty("startingDay").GetInt32(), winter.GetProperty("startingMonth").GetInt32(),
            winter.GetProperty("endingDay").GetInt32(), winter.GetProperty("endingMonth").GetInt32(), winter.GetProperty("endsNextYear").GetBoolean()));
        foreach (var e in events)
        {
            var category = Shipped(e.GetProperty("specialEventName").GetString()!);
            Assert.Equal(e.GetProperty("numberOfPhotos").GetInt32(), category.newHolder.Length);
            // A negative index is not accepted for an event that ships.
            Assert.True(e.GetProperty("xmlIndex").GetInt32() >= 0);
            AssertSound(category);
        }
        // Two events with one name would share one picture file.
        Assert.NotEqual(events[0].GetProperty("specialEventName").GetString(), events[1].GetProperty("specialEventName").GetString());
    }

    [Fact]
    public void BonusContentIsTwelvePicturesInBatchesOfFourOnDaysOneThreeAndFive()
    {
        var items = Config("BonusContent.json").GetProperty("bonusList").EnumerateArray().ToList();
        // Three batches of four, in order: batch 1 from day 1, batch 2 from day 3 and batch 3 from
        // day 5. The list has as many items as the bonus file has pictures.
        Assert.Equal(new[] { 1, 1, 1, 1, 3, 3, 3, 3, 5, 5, 5, 5 }, items.Select(i => i.GetProperty("dayToStart").GetInt32()));
        Assert.Equal(new[] { 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3 }, items.Select(i => i.GetProperty("bonusBatch").GetInt32()));
        // The index points into the ten shipped categories, so 9 is the highest allowed.
        Assert.All(items, i => Assert.InRange(i.GetProperty("categoryIndex").GetInt32(), 0, 9));
        Assert.All(items, i => Assert.True(i.GetProperty("daysLasting").GetInt32() > 0));
        var bonus = Shipped("BonusContent");
        Assert.Equal(12, bonus.newHolder.Length);
        AssertSound(bonus);
    }

    [Fact]
    public void CreditsAreParallelArraysWithALicenceForEveryEntry()
    {
        var credits = Config("Credits.json");
        // The order of the keys fixes the indexes used below: 0 names, 1 authors, 2 author
        // addresses, 3 licences, 4 licence addresses.
        string[][] arrays = new[] { "names", "authorName", "authorURL", "licence", "licenceURL" }
            .Select(k => credits.GetProperty(k).EnumerateArray().Select(e => e.GetString()!).ToArray()).ToArray();
        // A range instead of an exact number leaves room for small changes of content, but a
        // credits file that came out nearly empty still fails.
        Assert.InRange(arrays[0].Length, 700, 900);
        Assert.All(arrays, a => Assert.Equal(arrays[0].Length, a.Length));
        Assert.All(arrays[0], n => Assert.False(string.IsNullOrWhiteSpace(n)));
        // Each name is credited once, even if its picture were used in several sets.
        Assert.Equal(arrays[0].Length, arrays[0].Distinct().Count());
        Assert.All(arrays[3], l => Assert.Equal("CC BY 4.0", l));
        Assert.All(arrays[2].Concat(arrays[4]), u => Assert.StartsWith("https://", u));
    }
}
