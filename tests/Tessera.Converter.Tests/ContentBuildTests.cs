using System.Text.Json;
using Tessera.ContentBuild;
using Tessera.Engine;
using Tessera.Game;
using static Tessera.Converter.Tests.Images;

namespace Tessera.Converter.Tests;

public class ContentBuildTests
{
    // ---- a small package and manifest made by the test ----

    private static string FakePackage(TempFolder temp)
    {
        string root = temp.File("package");
        Directory.CreateDirectory(Path.Combine(root, "img/twitter/64"));
        var entries = new List<object>();
        string[] names = { "red disc", "blue disc", "green square", "white square", "pink disc", "grey disc" };
        Color[] colours = { Red, Blue, new(0, 0.6f, 0), White, new(1, 0.6f, 0.7f), new(0.5f, 0.5f, 0.5f) };
        for (int i = 0; i < names.Length; i++)
        {
            var image = Filled(64, 64, Color.Clear);
            bool disc = names[i].EndsWith("disc");
            for (int x = 0; x < 64; x++)
                for (int y = 0; y < 64; y++)
                    if (disc ? (x - 31.5) * (x - 31.5) + (y - 31.5) * (y - 31.5) < 26 * 26 : x is > 8 and < 56 && y is > 8 and < 56)
                        image.SetPixel(x, y, (x / 8 + y / 8) % 2 == 0 ? colours[i] : Color.Lerp(colours[i], Black, 0.5f));
            string file = $"{i:x4}.png";
            WritePng(image, Path.Combine(root, "img/twitter/64", file));
            entries.Add(new
            {
                name = names[i].ToUpperInvariant(), short_name = names[i].Replace(' ', '_'), short_names = new[] { names[i].Replace(' ', '_') },
                image = file, category = "Shapes", subcategory = disc ? "disc" : "square", sort_order = i,
            });
        }
        File.WriteAllText(Path.Combine(root, "emoji.json"), JsonSerializer.Serialize(entries));
        return root;
    }

    private static Manifest SmallManifest(string firstName = "Discs", int discs = 2) => new()
    {
        Emoji = new EmojiPackage { Author = "Shape makers", AuthorUrl = "https://example.org/shapes", Licence = "CC BY 4.0", LicenceUrl = "https://example.org/by" },
        EmojiLayout = new[] { new[] { 3, 1 }, new[] { 4, 2 } },
        MinColors = 2,
        Categories =
        {
            new SetSpec { Name = firstName, Count = discs, Pictures = { new SourceSpec { Subcategories = new[] { "disc" } } } },
            new SetSpec
            {
                Name = "Squares", Count = 3,
                Pictures =
                {
                    new SourceSpec { Subcategories = new[] { "square" } },
                    new SourceSpec { Generate = "mandala", Count = 2, Seed = 4, Layout = new[] { new[] { 5, 2 } } },
                },
            },
        },
        Events = { new EventSpec { Name = "Winter", XmlIndex = 106, Start = "12-01", End = "01-01", EndsNextYear = true, Pictures = { new SourceSpec { Generate = "snowflake", Count = 2, Seed = 1, Layout = new[] { new[] { 5, 1 } } } } } },
        Bonus = new BonusSpec
        {
            PicturesPerBatch = 2,
            Batches =
            {
                new BonusBatchSpec { DayToStart = 1, CategoryIndex = 1, Pictures = { new SourceSpec { Emoji = new[] { "grey_disc", "pink_disc" } } } },
                new BonusBatchSpec { DayToStart = 3, CategoryIndex = 0, Pictures = { new SourceSpec { Generate = "quilt", Count = 2, Seed = 9, Layout = new[] { new[] { 6, 2 } } } } },
            },
        },
    };

    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes);

    [Fact]
    public void The_build_is_deterministic_and_writes_what_the_manifest_asks()
    {
        using var temp = new TempFolder();
        string package = FakePackage(temp);
        var manifest = SmallManifest();
        // A category file of a set the manifest no longer has is removed.
        Directory.CreateDirectory(temp.File("out-a"));
        File.WriteAllBytes(temp.File("out-a/Old.bytes"), new byte[] { 1 });

        var built = new ContentBuilder(manifest, new EmojiCatalog(package, manifest.Emoji)).Build(temp.File("out-a"));
        new ContentBuilder(manifest, new EmojiCatalog(package, manifest.Emoji)).Build(temp.File("out-b"));

        var a = Files(temp.File("out-a"));
        Assert.Equal(a.Keys.Order(), Files(temp.File("out-b")).Keys.Order());
        Assert.All(Files(temp.File("out-b")), f => Assert.Equal(a[f.Key], f.Value));
        Assert.Equal(
            new[] { "BonusContent.bytes", "Config/BonusContent.json", "Config/Categories.json", "Config/Credits.json", "Config/SpecialEvents.json", "Discs.bytes", "Squares.bytes", "Winter.bytes" },
            a.Keys.Order(StringComparer.Ordinal));

        // Named emoji are kept for their place: the discs category takes the other discs in order.
        Assert.Equal(new[] { "Red Disc", "Blue Disc" }, built[0].Plan.Pictures.Select(p => p.Title));
        Assert.Equal(new[] { "Green Square", "White Square", "Mandala 4" }, built[1].Plan.Pictures.Select(p => p.Title));
        foreach (var set in built)
        {
            var read = Utils.CategoryFromBytes(File.ReadAllBytes(set.File), allowEmptyEntries: false);
            Assert.Equal(set.Plan.Pictures.Count, read.newHolder.Length);
            Assert.Equal(Enumerable.Range(0, read.newHolder.Length), read.newHolder.Select(p => p!.id));
            AssertEveryColourUsed(read);
        }
        // Edges were bled: no picture carries the black of its transparent corners.
        Assert.DoesNotContain(built[0].Category.newHolder, p => p!.colors.Contains(Black));

        using var credits = JsonDocument.Parse(a["Config/Credits.json"]);
        string[] Strings(string key) => credits.RootElement.GetProperty(key).EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Equal(new[] { "Red Disc", "Blue Disc", "Green Square", "White Square", "Grey Disc", "Pink Disc" }, Strings("names"));
        Assert.All(new[] { "authorName", "authorURL", "licence", "licenceURL" }, k => Assert.Equal(6, Strings(k).Length));
    }

    private static void AssertEveryColourUsed(PixelArtPhotoHolderMulti category)
    {
        foreach (var p in category.newHolder)
        {
            var used = p!.fields.Where(f => f >= 0).Distinct().Count();
            Assert.Equal(p.colors.Length, used);
        }
    }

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
    public void Manifests_that_would_break_the_gallery_are_refused(Manifest manifest, string message)
    {
        using var temp = new TempFolder();
        var builder = new ContentBuilder(manifest, new EmojiCatalog(FakePackage(temp), manifest.Emoji));
        var e = Assert.Throws<InvalidDataException>(() => builder.Build(temp.File("out")));
        Assert.Contains(message, e.Message);
        Assert.False(Directory.Exists(temp.File("out")));
    }

    // ---- the content that ships ----

    private static string ShippedResources()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src/Tessera.Desktop/Resources");
    }

    private static JsonElement Config(string file) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedResources(), "Config", file))).RootElement;

    private static PixelArtPhotoHolderMulti Shipped(string name) =>
        Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(ShippedResources(), name + ".bytes")), name, allowEmptyEntries: false);

    [Fact]
    public void Ten_categories_ship_with_the_counts_their_titles_show()
    {
        var config = Config("Categories.json");
        string[] names = config.GetProperty("categoryNames").EnumerateArray().Select(e => e.GetString()!).ToArray();
        int[] counts = config.GetProperty("numberOfPhotosInCategories").EnumerateArray().Select(e => e.GetInt32()).ToArray();

        Assert.Equal(new[] { 93, 49, 61, 56, 157, 61, 66, 63, 84, 28 }, counts);
        Assert.Equal(10, names.Length);
        for (int k = 0; k < names.Length; k++)
        {
            Assert.Matches("^[A-Za-z]+$", names[k]);
            Assert.DoesNotContain(names.Where((_, j) => j != k).Concat(ContentBuilder.ReservedPrefixes), o => o.Contains(names[k]) || names[k].Contains(o));
            var category = Shipped(names[k]);
            Assert.Equal(counts[k], category.newHolder.Length);
            AssertSound(category);
        }
    }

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
    public void Pictures_range_from_small_to_large_and_easy_to_hard()
    {
        var all = Config("Categories.json").GetProperty("categoryNames").EnumerateArray()
            .SelectMany(n => Shipped(n.GetString()!).newHolder).Select(p => p!).ToList();
        Assert.Contains(all, p => p.width <= 21);
        Assert.Contains(all, p => p.width == 150);
        Assert.Contains(all, p => p.colors.Length <= 5);
        Assert.Contains(all, p => p.colors.Length >= 30);
    }

    [Fact]
    public void Special_events_start_with_winter_over_new_year_and_have_their_own_files()
    {
        var config = Config("SpecialEvents.json");
        Assert.True(config.GetProperty("checkSpecialEvents").GetBoolean());
        var events = config.GetProperty("eventsToCheck").EnumerateArray().ToList();
        Assert.Equal(2, events.Count);
        var winter = events[0];
        Assert.Equal((1, 12, 1, 1, true), (winter.GetProperty("startingDay").GetInt32(), winter.GetProperty("startingMonth").GetInt32(),
            winter.GetProperty("endingDay").GetInt32(), winter.GetProperty("endingMonth").GetInt32(), winter.GetProperty("endsNextYear").GetBoolean()));
        foreach (var e in events)
        {
            var category = Shipped(e.GetProperty("specialEventName").GetString()!);
            Assert.Equal(e.GetProperty("numberOfPhotos").GetInt32(), category.newHolder.Length);
            Assert.True(e.GetProperty("xmlIndex").GetInt32() >= 0);
            AssertSound(category);
        }
        Assert.NotEqual(events[0].GetProperty("specialEventName").GetString(), events[1].GetProperty("specialEventName").GetString());
    }

    [Fact]
    public void Bonus_content_is_twelve_pictures_in_batches_of_four_on_days_one_three_and_five()
    {
        var items = Config("BonusContent.json").GetProperty("bonusList").EnumerateArray().ToList();
        Assert.Equal(new[] { 1, 1, 1, 1, 3, 3, 3, 3, 5, 5, 5, 5 }, items.Select(i => i.GetProperty("dayToStart").GetInt32()));
        Assert.Equal(new[] { 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3 }, items.Select(i => i.GetProperty("bonusBatch").GetInt32()));
        Assert.All(items, i => Assert.InRange(i.GetProperty("categoryIndex").GetInt32(), 0, 9));
        Assert.All(items, i => Assert.True(i.GetProperty("daysLasting").GetInt32() > 0));
        var bonus = Shipped("BonusContent");
        Assert.Equal(12, bonus.newHolder.Length);
        AssertSound(bonus);
    }

    [Fact]
    public void Credits_are_parallel_arrays_with_a_licence_for_every_entry()
    {
        var credits = Config("Credits.json");
        string[][] arrays = new[] { "names", "authorName", "authorURL", "licence", "licenceURL" }
            .Select(k => credits.GetProperty(k).EnumerateArray().Select(e => e.GetString()!).ToArray()).ToArray();
        Assert.InRange(arrays[0].Length, 700, 900);
        Assert.All(arrays, a => Assert.Equal(arrays[0].Length, a.Length));
        Assert.All(arrays[0], n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(arrays[0].Length, arrays[0].Distinct().Count());
        Assert.All(arrays[3], l => Assert.Equal("CC BY 4.0", l));
        Assert.All(arrays[2].Concat(arrays[4]), u => Assert.StartsWith("https://", u));
    }
}
