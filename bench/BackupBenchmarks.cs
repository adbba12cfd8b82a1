using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Bench;

/// <summary>
/// A backup of a data folder where every packaged category is started (each category file saved with
/// a third of its first picture painted and that picture's timelapse), with the preferences: the zip
/// written to disk, and the whole check a restore makes before it asks. Both run off the main loop;
/// the goal is under a second.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BackupBenchmarks
{
    private string data = null!, output = null!;
    private byte[] zip = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("tessera-bench-backup-").FullName;
        output = Path.Combine(data, "out");
        string resources = FindResources();
        foreach (var file in Directory.GetFiles(resources, "*.bytes"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var category = Utils.CategoryFromBytes(File.ReadAllBytes(file), name);
            if (category.newHolder.FirstOrDefault(p => p is not null) is not { } first) continue;
            var order = PaintOrder.For(first);
            for (int i = 0; i < first.isColored.Length / 3; i++)
            {
                first.isColored[i] = true;
                order.Add(i);
            }
            first.isStarted = true;
            File.WriteAllBytes(Path.Combine(data, name + ".dat"), Utils.ToByteArray(category));
            Directory.CreateDirectory(Path.Combine(data, "timelapse", name));
            File.WriteAllBytes(Path.Combine(data, "timelapse", name, Array.IndexOf(category.newHolder, first) + ".order"), order.Encode());
        }
        var prefs = new Preferences(Path.Combine(data, "preferences.json"));
        for (int i = 0; i < 400; i++) prefs.SetString("TimeOfEditAnimals" + i, "638000000000000000");
        prefs.Save();
        zip = ProgressBackup.Zip(data, "1.0.0", DateTime.Now);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    private static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) return Path.Combine(dir.FullName, "src", "Tessera.Desktop", "Resources");
        throw new InvalidOperationException("the repository was not found");
    }

    [Benchmark]
    public string BackupOfEveryCategoryStarted()
    {
        string file = ProgressBackup.Write(data, output, "1.0.0", DateTime.Now);
        File.Delete(file);
        return file;
    }

    [Benchmark]
    public int CheckBeforeARestore() => ProgressBackup.Read(zip).Files.Count;
}
