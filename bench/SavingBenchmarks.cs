using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Bench;

/// <summary>
/// What saving costs while a player paints, and reading a file that is large for its content.
/// "Autosave" saves the open picture as the board does a few seconds after painting (a 150 x 150
/// picture in a category of 100 pictures of 100 x 100, about 3.2 MB, written with its previous
/// generation kept, and the preferences): on the main loop, where the files are encoded and handed
/// to the writer thread, to set against one frame of 16.7 ms; and the whole write to disk, as the
/// writer thread (or a close) does it. "Shared" is one 1000 x 1000 picture referenced from 65,536 slots (3.3 MB),
/// read by our reader and by the reference serializer.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class SavingBenchmarks
{
    private string folder = "";
    private Runtime runtime = null!;
    private PixelArtPhotoHolderMulti category = null!;
    private byte[] shared = null!;
    private readonly ReferenceSerializer reference = new();

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tessera-bench-save-").FullName;
        runtime = new Runtime(new RuntimeOptions { DataPath = folder, ResourcesRoot = folder });
        for (int i = 0; i < 200; i++) runtime.Prefs.SetString("TimeOfEditAnimals" + i, "-8584731961744927808");

        var random = new Random(7);
        var pictures = new List<PixelArtPhotoHolder> { Picture(random, 150, 150) };
        for (int i = 1; i < 100; i++) pictures.Add(Picture(random, 100, 100));
        category = new PixelArtPhotoHolderMulti();
        category.Initialize(pictures);

        var big = Picture(random, 1000, 1000);
        shared = Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = Enumerable.Repeat<PixelArtPhotoHolder?>(big, 65_536).ToArray() });
    }

    private static PixelArtPhotoHolder Picture(Random random, int w, int h)
    {
        var fields = new short[w * h];
        var colored = new bool[w * h];
        for (int c = 0; c < fields.Length; c++)
        {
            fields[c] = (short)(c / 97 % 24);
            colored[c] = c % 7 < 3;
        }
        return new PixelArtPhotoHolder { colors = BenchBoard.RandomPalette(random, 24), fields = fields, isColored = colored, width = w, height = h, isStarted = true };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BackgroundWrites.Flush();
        runtime.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark, BenchmarkCategory("Autosave")]
    public void AutosaveOnTheMainLoop()
    {
        category.newHolder[0]!.isColored[7] ^= true;
        Utils.SaveDataToBYTES("Animals", category, WriteMode.Background);
        runtime.Prefs.Save(WriteMode.Background);
    }

    [Benchmark, BenchmarkCategory("Autosave")]
    public void SaveToDisk()
    {
        category.newHolder[0]!.isColored[7] ^= true;
        Utils.SaveDataToBYTES("Animals", category);
        runtime.Prefs.Save();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Shared")]
    public PixelArtPhotoHolderMulti ReferenceReadShared() => reference.Read(shared);

    [Benchmark, BenchmarkCategory("Shared")]
    public PixelArtPhotoHolderMulti OurReadShared() => Utils.CategoryFromBytes(shared);
}
