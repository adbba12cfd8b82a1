using Tessera.Engine;
using static Tessera.Game.Tests.data.CategoryFixtures;

namespace Tessera.Game.Tests.data;

/// <summary>The category files on disk, through a headless engine with real temp folders.</summary>
public sealed class UtilsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tessera-data-").FullName;
    private readonly string dataPath;
    private readonly string resources;
    private readonly HeadlessHost host;
    private readonly List<string> log = new();

    public UtilsTests()
    {
        dataPath = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        resources = Directory.CreateDirectory(Path.Combine(root, "resources")).FullName;
        host = new HeadlessHost(new HeadlessOptions { DataPath = dataPath, ResourcesRoot = resources });
        Log.AddSink(log.Add);
    }

    public void Dispose()
    {
        Log.RemoveSink(log.Add);
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string Saved(string name) => Path.Combine(dataPath, name + ".dat");

    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

    [Theory]
    [InlineData("")]
    [InlineData("3x2:1 _ 150x150:44 _ _")]
    [InlineData("4x4:0 2x9:3")]
    public void A_saved_category_reads_back_whole_but_for_the_video_lock(string layout)
    {
        var category = Category(layout);
        foreach (var p in category.newHolder) if (p is not null) p.isVideoLocked = true;
        Assert.False(Utils.CheckIfBYTESExists("Animals"));

        Utils.SaveDataToBYTES("Animals", category);

        Assert.True(Utils.CheckIfBYTESExists("Animals"));
        Assert.Equal(new[] { Saved("Animals") }, Directory.GetFiles(dataPath));
        AssertSameCategory(category, Utils.GetDataFromSavedBYTES("Animals"), _ => false);
    }

    [Fact]
    public void A_save_replaces_the_file_and_a_failed_save_leaves_it_as_it_was()
    {
        Utils.SaveDataToBYTES("Food", Category("2x2:1"));
        Utils.SaveDataToBYTES("Food", Category("3x3:2 _"));
        byte[] before = File.ReadAllBytes(Saved("Food"));
        AssertSameCategory(Category("3x3:2 _"), Utils.GetDataFromSavedBYTES("Food"));

        Assert.Throws<ArgumentException>(() => Utils.SaveDataToBYTES("Food", new PixelArtPhotoHolderMulti { newHolder = null! }));

        Assert.Equal(before, File.ReadAllBytes(Saved("Food")));
        Assert.Equal(new[] { Saved("Food") }, Directory.GetFiles(dataPath));
    }

    [Fact]
    public void A_write_that_fails_on_disk_leaves_the_earlier_file_whole()
    {
        Utils.SaveDataToBYTES("Nature", Category("2x2:1"));
        byte[] before = File.ReadAllBytes(Saved("Nature"));
        // The new file is written beside the old one first; make that impossible.
        Directory.CreateDirectory(Saved("Nature") + ".tmp");

        var e = Record.Exception(() => Utils.SaveDataToBYTES("Nature", Category("5x5:3 5x5:3")));
        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());

        Assert.Equal(before, File.ReadAllBytes(Saved("Nature")));
    }

    [Fact]
    public void A_missing_saved_file_is_not_found()
    {
        Assert.Throws<FileNotFoundException>(() => Utils.GetDataFromSavedBYTES("Nature"));
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "truncated", Utils.ToByteArray(Category("4x4:2 _ 2x2:1"))[..120] },
        { "noise", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "another class", ReferenceSerializer.Serialize(new List<string> { "a", "b" }) },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_saved_file_names_itself_changes_nothing_and_can_be_kept_aside(string what, byte[] bytes)
    {
        File.WriteAllBytes(Saved("customPhotosHolder"), bytes);
        var before = Snapshot();

        var e = Assert.Throws<CategoryDataException>(() => Utils.GetDataFromSavedBYTES("customPhotosHolder"));

        Assert.Equal(Saved("customPhotosHolder"), e.FileName);
        Assert.Contains(Saved("customPhotosHolder"), e.Message);
        Assert.Equal(before, Snapshot());

        string aside = Utils.KeepSavedBYTESAside("customPhotosHolder");
        Assert.Equal(Saved("customPhotosHolder") + ".corrupt", aside);
        Assert.False(Utils.CheckIfBYTESExists("customPhotosHolder"), what);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("Animals")]
    [InlineData("Categories/Animals")]
    [InlineData("a/b/Animals")]
    public void The_packaged_category_is_found_by_the_last_element_of_its_name(string name)
    {
        var category = Category("3x3:2 5x2:4");
        File.WriteAllBytes(Path.Combine(resources, "Animals.bytes"), Utils.ToByteArray(category));
        AssertSameCategory(category, Utils.GetDataFromResourcesBYTES(name)!, _ => false);
    }

    [Fact]
    public void A_missing_packaged_category_is_logged_and_gives_nothing()
    {
        File.WriteAllText(Path.Combine(resources, "Birds.json"), CategoryJson.ToJson(Category("1x1:1")));
        Assert.Null(Utils.GetDataFromResourcesBYTES("Birds"));
        Assert.Contains("textAsset je null", log);
    }

    [Fact]
    public void The_JSON_category_falls_back_to_Animals_and_never_takes_a_binary_file_for_text()
    {
        var birds = Category("2x2:1 _");
        var animals = Category("3x1:2", seed: 9);
        File.WriteAllText(Path.Combine(resources, "Birds.json"), CategoryJson.ToJson(birds));
        File.WriteAllText(Path.Combine(resources, "Animals.json"), CategoryJson.ToJson(animals));
        File.WriteAllBytes(Path.Combine(resources, "Animals.bytes"), Utils.ToByteArray(birds));

        AssertSameCategory(birds, Utils.GetDataFromJSON("Birds"));
        AssertSameCategory(animals, Utils.GetDataFromJSON("Plants"));
        AssertSameCategory(animals, Utils.GetDataFromJSON("Animals"));

        File.Delete(Path.Combine(resources, "Animals.json"));
        Assert.Throws<FileNotFoundException>(() => Utils.GetDataFromJSON("Plants"));
    }

    [Fact]
    public void The_converter_export_goes_to_Assets_plus_the_folder_under_the_working_folder()
    {
        string previous = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(root);
        try
        {
            var category = Category("4x4:3 2x2:1");
            Utils.GenerateDataToBYTES("/testpcs/", category);
            AssertSameCategory(category, Utils.CategoryFromBytes(File.ReadAllBytes(Path.Combine(root, "Assets", "testpcs", "converted.dat"))), _ => false);
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_network_is_available_when_the_engine_reaches_it(bool reachable)
    {
        App.Net.IsReachable = () => reachable;
        Assert.Equal(reachable, Utils.IsNetworkAvailable());
    }

    [Fact]
    public void The_single_instance_registers_itself_and_is_forgotten_when_the_engine_stops()
    {
        var utils = new Node("Utils").Add<Utils>();
        Assert.Same(utils, Utils.utils);
        host.Dispose();
        Assert.Null(Utils.utils);
    }
}
