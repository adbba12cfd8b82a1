/*
 * Tests how Utils saves, loads and recovers category files, and how the player hears of trouble.
 * Each test gets its own temp root with a data and a resources folder, and a headless engine
 * pointed at them; the static Utils methods work through that engine, so it has to exist first. A
 * typical test saves through Utils, changes the disk directly with File calls, loads or saves
 * again, and then checks both the result and the files left behind. Names ending in .bak, .corrupt
 * and .tmp mark the previous generation, damaged files set aside and unfinished writes.
 */
using Tessera.Engine;
using Tessera.Tests;
using Tessera.Game.Bridge;
using Tessera.Game.Data;
using static Tessera.Game.Tests.data.CategoryFixtures;

namespace Tessera.Game.Tests.data;

/// <summary>The category files on disk, through a headless engine with real temp folders.</summary>
public sealed class UtilsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees the files of another.
    /// </summary>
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
        // This makes a new delegate, but delegates with the same target and method are equal, so
        // it still matches the one that was added.
        Log.RemoveSink(log.Add);
        // Some tests have already disposed the host themselves, so its Dispose must bear a second
        // call. It comes before the folders it uses are deleted.
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string Saved(string name) => Path.Combine(dataPath, name + ".dat");

    /// <summary>
    /// Maps each file path under the root to its content, so comparing two snapshots reveals files
    /// that were added, removed or changed. Empty folders do not show.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

    [Theory]
    [InlineData("")]
    [InlineData("3x2:1 _ 150x150:44 _ _")]
    [InlineData("4x4:0 2x9:3")]
    public void ASavedCategoryReadsBackWholeButForTheVideoLock(string layout)
    {
        var category = Category(layout);
        // The saved form does not carry the lock. Setting it on each picture makes the loss
        // visible: the comparison below expects false throughout.
        foreach (var p in category.newHolder) if (p is not null) p.isVideoLocked = true;
        Assert.False(Utils.CheckIfBYTESExists("Animals"));

        Utils.SaveDataToBYTES("Animals", category);

        Assert.True(Utils.CheckIfBYTESExists("Animals"));
        // A first save has no earlier generation, so neither a .bak nor a leftover temporary file
        // may appear.
        Assert.Equal(new[] { Saved("Animals") }, Directory.GetFiles(dataPath));
        AssertSameCategory(category, Utils.GetDataFromSavedBYTES("Animals"), _ => false);
    }

    [Fact]
    public void ASaveReplacesTheFileAndAFailedSaveLeavesItAsItWas()
    {
        Utils.SaveDataToBYTES("Food", Category("2x2:1"));
        Utils.SaveDataToBYTES("Food", Category("3x3:2 _"));
        byte[] before = File.ReadAllBytes(Saved("Food"));
        AssertSameCategory(Category("3x3:2 _"), Utils.GetDataFromSavedBYTES("Food"));

        // The bad argument must be refused before the files are rotated; otherwise the good file
        // would already have become the .bak.
        Assert.Throws<ArgumentException>(() => Utils.SaveDataToBYTES("Food", new PixelArtPhotoHolderMulti { newHolder = null! }));

        Assert.Equal(before, File.ReadAllBytes(Saved("Food")));
        // The first generation is kept beside the current one.
        Assert.Equal(new[] { Saved("Food"), Saved("Food") + ".bak" }, Directory.GetFiles(dataPath).Order());
        AssertSameCategory(Category("2x2:1"), Utils.CategoryFromBytes(File.ReadAllBytes(Saved("Food") + ".bak")));
    }

    [Fact]
    public void AWriteThatFailsOnDiskLeavesTheEarlierFileWhole()
    {
        using var disk = new LimitedFolder(dataPath);
        Utils.SaveDataToBYTES("Nature", Category("2x2:1"));
        byte[] before = File.ReadAllBytes(Saved("Nature"));
        // The new file is written beside the old one first; make that impossible.
        disk.Fill();

        // Either of two exception types is acceptable, so the exception is recorded and examined
        // rather than named in Throws. Its message must name the target file, not the temporary
        // one.
        var e = Record.Exception(() => Utils.SaveDataToBYTES("Nature", Category("5x5:3 5x5:3")));
        Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        Assert.StartsWith($"cannot write {Saved("Nature")}: ", e!.Message);

        Assert.Equal(before, File.ReadAllBytes(Saved("Nature")));
        Assert.Empty(Directory.GetFiles(dataPath, "*.tmp"));
    }

    /// <summary>
    /// Each interface text contains its own number, so a toast reading "text 5" would show that
    /// text 5 was looked up.
    /// </summary>
    private void WriteTexts()
    {
        string folder = Directory.CreateDirectory(Path.Combine(resources, "Localization", "Interface")).FullName;
        var texts = Enumerable.Range(0, 117).Select(n => $"<text id=\"{n}\">text {n}</text>");
        File.WriteAllText(Path.Combine(folder, "ENGLISH.xml"), "<texts>" + string.Concat(texts) + "</texts>");
    }

    /// <summary>
    /// Returns the first argument of each recorded toast call, in the order they were made.
    /// </summary>
    private List<string> Toasts() => host.Recording!.CallsTo("ToastMassage").Select(a => (string)a[0]).ToList();

    [Fact]
    public void ADamagedFileGivesWayToItsPreviousGenerationThenToThePackagedData()
    {
        host.ExpectLoggedError("saved category Animals");
        var first = Category("2x2:1 3x3:2");
        Utils.SaveDataToBYTES("Animals", first);
        // The second save turns the first into the .bak, so a recovery must return the first
        // category and not this one.
        Utils.SaveDataToBYTES("Animals", Category("2x2:1 3x3:2", seed: 5));
        // The pieces are cut to 90, 40 and 50 bytes, so each file set aside further down can be
        // told apart by its content.
        byte[] damaged = Utils.ToByteArray(first)[..90];
        File.WriteAllBytes(Saved("Animals"), damaged);

        AssertSameCategory(first, Utils.LoadSavedBYTES("Animals")!);
        Assert.Contains(log, l => l.Contains("previous generation") && l.Contains(Saved("Animals") + ".bak"));
        Assert.Equal(damaged, File.ReadAllBytes(Saved("Animals") + ".corrupt"));
        // The next run finds the damaged file set aside, and the previous generation still.
        AssertSameCategory(first, Utils.LoadSavedBYTES("Animals")!);
        // The damaged file was moved away by the first load, so this load reports it missing and
        // goes on to the .bak.
        Assert.Contains(log, l => l.Contains($"{Saved("Animals")} is missing"));

        // Damaged again, and its previous generation too: the packaged data, and nothing replaced.
        File.WriteAllBytes(Saved("Animals"), damaged[..40]);
        File.WriteAllBytes(Saved("Animals") + ".bak", damaged[..50]);
        // Null tells the caller that no saved generation could be read and the packaged data has
        // to serve.
        Assert.Null(Utils.LoadSavedBYTES("Animals"));
        Assert.Contains(log, l => l.Contains("the packaged data is used"));
        Assert.Equal(damaged, File.ReadAllBytes(Saved("Animals") + ".corrupt"));
        // The name .corrupt is already taken by the first damaged file, so the next one gets a
        // number instead of overwriting it.
        Assert.Equal(damaged[..40], File.ReadAllBytes(Saved("Animals") + ".corrupt.2"));
        Assert.Equal(damaged[..50], File.ReadAllBytes(Saved("Animals") + ".bak.corrupt"));
    }

    [Theory]
    [InlineData(".dat")]
    [InlineData(".dat.bak")] // the file itself was set aside by an earlier run
    public void ALockedFileIsNotSetAsideAndNeverSavedOver(string locked)
    {
        host.ExpectLoggedError("cannot be opened");
        var progress = Category("3x3:2");
        Utils.SaveDataToBYTES("Food", progress);
        if (locked == ".dat.bak")
        {
            // This save pushes the progress into the .bak, and deleting the .dat then leaves the
            // locked file as its only copy.
            Utils.SaveDataToBYTES("Food", Category("3x3:2", seed: 3));
            File.Delete(Saved("Food"));
        }
        string file = Path.Combine(dataPath, "Food" + locked);
        byte[] before = File.ReadAllBytes(file);
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // A file that cannot be opened is not known to be damaged, so loading gives null
            // without renaming it. The saves that follow must fail too, or they would replace
            // progress that is merely out of reach for now.
            Assert.Null(Utils.LoadSavedBYTES("Food"));
            // Twice: the second save would make the first one the previous generation.
            for (int i = 0; i < 2; i++) Assert.Throws<IOException>(() => Utils.SaveDataToBYTES("Food", Category("3x3:2", seed: 8)));
        }
        // One file in the folder means no .corrupt, .tmp or new generation was created while the
        // lock was held.
        Assert.Equal(new[] { file }, Directory.GetFiles(dataPath));
        Assert.Equal(before, File.ReadAllBytes(file));
        AssertSameCategory(progress, Utils.CategoryFromBytes(File.ReadAllBytes(file)));
    }

    // What stands in place of the saved file or its previous generation; the outside file is what links point to.
    public static TheoryData<string, string, bool> HostileEntries => new()
    {
        // entry, what stands there, whether the saved file itself still reads
        { ".dat", "a pipe", false },
        { ".dat", "a link to a file outside", false },
        { ".dat", "a link to the zero device", false },
        { ".dat.bak", "a pipe", true },
        { ".dat.bak", "a link to a file outside", true },
        { ".dat.bak", "a folder", true },
    };

    [Theory]
    [MemberData(nameof(HostileEntries))]
    public async Task ALinkOrSpecialFileInPlaceOfASavedFileIsNeverReadThroughOrWrittenOver(string entry, string what, bool datReads)
    {
        host.ExpectLoggedError("cannot be opened");
        var progress = Category("3x3:2");
        Utils.SaveDataToBYTES("Food", progress);
        string outsideFolder = Directory.CreateDirectory(Path.Combine(root, "outside")).FullName;
        string thesis = Path.Combine(outsideFolder, "thesis.dat");
        // The outside file holds a valid category from another seed, so reading through the link
        // would succeed and show up as a wrong result.
        File.WriteAllBytes(thesis, Utils.ToByteArray(Category("2x2:1", seed: 5)));
        string path = Path.Combine(dataPath, "Food" + entry);
        // After a single save there is no .bak yet; File.Delete does nothing when the file is
        // absent, so both entries can share this line.
        File.Delete(path);
        switch (what)
        {
            case "a pipe": using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "a link to a file outside": File.CreateSymbolicLink(path, thesis); break;
            case "a link to the zero device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
        }
        var kind = RegularFile.KindOf(path);
        var outsideBefore = File.ReadAllBytes(thesis);

        // Opening a pipe with no writer can wait forever, and the zero device never ends. Loading
        // therefore runs as a task with a ten second limit, so a hang becomes a failed test.
        var loading = Task.Run(() => Utils.LoadSavedBYTES("Food"));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(10))) == loading, $"{what}: loading blocked");
        var loaded = await loading;
        // Twice: the second save would make the first one the previous generation.
        for (int i = 0; i < 2; i++)
        {
            var next = Category("3x3:2", seed: 8 + i);
            // With the .dat intact, saving goes on working even though the .bak place is occupied.
            // With the .dat itself replaced, saving must refuse.
            if (datReads)
            {
                Utils.SaveDataToBYTES("Food", next);
                AssertSameCategory(next, Utils.CategoryFromBytes(File.ReadAllBytes(Saved("Food"))));
            }
            else Assert.Throws<IOException>(() => Utils.SaveDataToBYTES("Food", next));
        }

        if (datReads) AssertSameCategory(progress, loaded!);
        else Assert.Null(loaded);
        // The entry must still be the same kind of thing, so neither a save nor the rotation to
        // .bak may have replaced it.
        Assert.Equal(kind, RegularFile.KindOf(path));
        Assert.Equal(outsideBefore, File.ReadAllBytes(thesis));
        Assert.Empty(Directory.GetFiles(dataPath, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dataPath, "*.corrupt*"));
    }

    // Each case breaks picture 1 (4 x 4 cells, 3 colours) the way the reader would refuse.
    public static TheoryData<string, Action<PixelArtPhotoHolder>> Refused => new()
    {
        { "15 fields for 4 x 4 cells", p => p.fields = p.fields[1..] },
        { "17 colored flags for 4 x 4 cells", p => p.isColored = new bool[17] },
        { "colour number 3 with 3 colours", p => p.fields[5] = 3 },
        { "colour number -2 with 3 colours", p => p.fields[5] = -2 },
        { "size -4 x -4", p => { p.width = -4; p.height = -4; } },
        { "fields is missing", p => p.fields = null! },
        { "isColored is missing", p => p.isColored = null! },
        { "colors is missing", p => p.colors = null! },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void TheWriterRefusesWhatTheReaderWouldRefuseBeforeTouchingTheFile(string fault, Action<PixelArtPhotoHolder> breakIt)
    {
        Utils.SaveDataToBYTES("Hobbies", Category("2x2:1"));
        var before = Snapshot();
        var broken = Category("2x2:1 4x4:3");
        // The faults sit just past the limits: 15 or 17 entries for 16 cells, and colour numbers
        // -2 and 3 where -1 to 2 are valid. The size -4 x -4 also multiplies to 16, so comparing
        // cell counts alone would let it through.
        breakIt(broken.newHolder[1]!);

        var e = Assert.Throws<CategoryDataException>(() => Utils.SaveDataToBYTES("Hobbies", broken));

        // The case's label doubles as the exact reason expected, and pictures are counted from 0.
        Assert.Equal($"picture 1: {fault}", e.Reason);
        Assert.Equal(Saved("Hobbies"), e.FileName);
        // Not even the rotation to .bak may have begun, since one file more or less would change
        // the snapshot.
        Assert.Equal(before, Snapshot());
        // Written without the check, the reader refuses it the same way.
        var unchecked_ = Utils.ToStorage(Category("2x2:1 4x4:3"));
        // The fault is copied into an already converted category, which gets it past the check
        // made on saving. The storage form keeps colours as four channel arrays, so a missing
        // palette becomes four nulls.
        var p = broken.newHolder[1]!;
        var s = unchecked_.newHolder[1]!;
        (s.fields, s.isColored, s.width, s.height) = (p.fields, p.isColored, p.width, p.height);
        if (p.colors is null) s.colorsR = s.colorsG = s.colorsB = s.colorsA = null!;
        var read = Assert.Throws<CategoryDataException>(() => Utils.CategoryFromBytes(NrbfCategoryWriter.Write(unchecked_)));
        // Only the picture number is compared, so the reader may word its reason differently from
        // the writer.
        Assert.StartsWith("picture 1: ", read.Reason);
    }

    [Fact]
    public void ThePlayerIsToldOnceWhileSavesFailAndAgainOnceEveryFileWasSaved()
    {
        WriteTexts();
        new Node("CommunicationController").Add<CommunicationController>();
        using var disk = new LimitedFolder(dataPath);
        Utils.SaveDataToBYTES("Places", Category("2x2:1"));
        disk.Fill();

        for (int i = 0; i < 3; i++) Assert.ThrowsAny<IOException>(() => Utils.SaveDataToBYTES("Places", Category("9x9:3")));
        Assert.ThrowsAny<IOException>(() => Utils.SaveDataToBYTES("Food", Category("9x9:3")));
        // Four failed saves across two files give one toast.
        Assert.Equal(new[] { $"text {SavingTexts.SaveFailed}" }, Toasts());

        // One file saved while another still fails: nothing new to tell.
        disk.Free();
        Utils.SaveDataToBYTES("Food", Category("9x9:3"));
        disk.Fill();
        // Food fails again while Places has not been saved since its own failure, so this still
        // belongs to the trouble already reported.
        Assert.ThrowsAny<IOException>(() => Utils.SaveDataToBYTES("Food", Category("12x12:3")));
        Assert.Single(Toasts());
        // Every file saved again, then a new failure: the player hears of it.
        disk.Free();
        Utils.SaveDataToBYTES("Food", Category("9x9:3"));
        Utils.SaveDataToBYTES("Places", Category("9x9:3"));
        disk.Fill();
        Assert.ThrowsAny<IOException>(() => Utils.SaveDataToBYTES("Places", Category("12x12:3")));
        // Six saves failed in total, but they form two spells of trouble with one toast each.
        Assert.Equal(2, Toasts().Count);
    }

    [Fact]
    public void AReadOnlyRunWritesNothingAndSaysSoWhenTheMainSceneOpens()
    {
        WriteTexts();
        Utils.SaveDataToBYTES("Objects", Category("2x2:1"));
        // The engine is reached through the static App, so the writable host is closed before the
        // read-only one opens on the same folders.
        host.Dispose();
        using var readOnly = new HeadlessHost(new HeadlessOptions { DataPath = dataPath, ResourcesRoot = resources, ReadOnlyData = true });
        var longLived = new Node("LongLived");
        // Loading a scene would otherwise remove these nodes, and with them the components that
        // show the toast after the main scene opens.
        App.Scenes.KeepAcrossLoads(longLived);
        new Node("CommunicationController", longLived).Add<CommunicationController>();
        new Node("Utils", longLived).Add<Utils>();
        var before = Snapshot();

        // In a read-only run a save returns without an exception, both for a category that has a
        // file and for one that has none.
        Utils.SaveDataToBYTES("Objects", Category("5x5:2"));
        Utils.SaveDataToBYTES("Snacks", Category("5x5:2"));
        App.Prefs.SetInt("a", 1);
        App.Prefs.Save();
        App.Scenes.Register(2, "Main", _ => new Node("MainStage"));
        App.Scenes.Load(2);
        // The toast need not come in the frame that loads the scene, so frames are run until it
        // appears or the limit is reached.
        readOnly.RunUntil(() => readOnly.Recording!.CallsTo("ToastMassage").Any(), 30, "the read-only toast");

        Assert.Equal(before, Snapshot());
        Assert.Equal(new[] { $"text {SavingTexts.ReadOnlyDataFolder}" }, readOnly.Recording!.CallsTo("ToastMassage").Select(a => (string)a[0]));
    }

    [Fact]
    public void AMissingSavedFileIsNotFound()
    {
        // A missing file has its own exception, so callers can tell it from unreadable content,
        // which gives CategoryDataException.
        Assert.Throws<FileNotFoundException>(() => Utils.GetDataFromSavedBYTES("Nature"));
    }

    /// <summary>
    /// The noise comes from a formula, so each run sees the same bytes. The "another class" case is
    /// properly serialized data of the wrong type, so it has to be refused for what it contains.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "truncated", Utils.ToByteArray(Category("4x4:2 _ 2x2:1"))[..120] },
        { "noise", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "another class", ReferenceSerializer.Serialize(new List<string> { "a", "b" }) },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSavedFileNamesItselfChangesNothingAndCanBeKeptAside(string what, byte[] bytes)
    {
        File.WriteAllBytes(Saved("customPhotosHolder"), bytes);
        var before = Snapshot();

        var e = Assert.Throws<CategoryDataException>(() => Utils.GetDataFromSavedBYTES("customPhotosHolder"));

        Assert.Equal(Saved("customPhotosHolder"), e.FileName);
        Assert.Contains(Saved("customPhotosHolder"), e.Message);
        // Reading only reports the problem; moving the file away is left to the separate call
        // below, which returns the new path.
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
    public void ThePackagedCategoryIsFoundByTheLastElementOfItsName(string name)
    {
        var category = Category("3x3:2 5x2:4");
        // The file lies directly in the resources folder, so the folder parts of the requested
        // name must be ignored.
        File.WriteAllBytes(Path.Combine(resources, "Animals.bytes"), Utils.ToByteArray(category));
        AssertSameCategory(category, Utils.GetDataFromResourcesBYTES(name)!, _ => false);
    }

    [Fact]
    public void AMissingPackagedCategoryIsLoggedAndGivesNothing()
    {
        // A JSON file of the same name exists, but the binary lookup must not accept it.
        File.WriteAllText(Path.Combine(resources, "Birds.json"), CategoryJson.ToJson(Category("1x1:1")));
        Assert.Null(Utils.GetDataFromResourcesBYTES("Birds"));
        Assert.Contains("textAsset je null", log);
    }

    [Fact]
    public void TheJSONCategoryFallsBackToAnimalsAndNeverTakesABinaryFileForText()
    {
        var birds = Category("2x2:1 _");
        var animals = Category("3x1:2", seed: 9);
        File.WriteAllText(Path.Combine(resources, "Birds.json"), CategoryJson.ToJson(birds));
        File.WriteAllText(Path.Combine(resources, "Animals.json"), CategoryJson.ToJson(animals));
        // Animals.bytes holds the birds on purpose: if the JSON lookup picked it up, the result
        // would differ or fail to parse.
        File.WriteAllBytes(Path.Combine(resources, "Animals.bytes"), Utils.ToByteArray(birds));

        AssertSameCategory(birds, Utils.GetDataFromJSON("Birds"));
        AssertSameCategory(animals, Utils.GetDataFromJSON("Plants"));
        AssertSameCategory(animals, Utils.GetDataFromJSON("Animals"));

        // Now only the binary Animals file remains, so the fallback has nothing to read and the
        // search ends in an exception.
        File.Delete(Path.Combine(resources, "Animals.json"));
        Assert.Throws<FileNotFoundException>(() => Utils.GetDataFromJSON("Plants"));
    }

    [Fact]
    public void TheConverterExportGoesToAssetsPlusTheFolderUnderTheWorkingFolder()
    {
        string previous = Directory.GetCurrentDirectory();
        // The export path is relative to the working folder, which the whole process shares. It is
        // restored in the finally block, also because Dispose deletes this root.
        Directory.SetCurrentDirectory(root);
        try
        {
            var category = Category("4x4:3 2x2:1");
            // The slashes around the folder name must not turn it into an absolute path, and
            // Assets/testpcs does not exist yet, so the export has to create it.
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
    public void TheNetworkIsAvailableWhenTheEngineReachesIt(bool reachable)
    {
        App.Net.IsReachable = () => reachable;
        Assert.Equal(reachable, Utils.IsNetworkAvailable());
    }

    [Fact]
    public void TheSingleInstanceRegistersItselfAndIsForgottenWhenTheEngineStops()
    {
        var utils = new Node("Utils").Add<Utils>();
        Assert.Same(utils, Utils.utils);
        // Stopping the engine must clear the static reference, or the next engine in the same
        // process would find a component of the old one.
        host.Dispose();
        Assert.Null(Utils.utils);
    }
}
