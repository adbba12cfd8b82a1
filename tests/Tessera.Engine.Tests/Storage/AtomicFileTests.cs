/*
 * Exercises the file layer on real folders: whole-file replacement, previous generations, crash
 * leftovers and damaged files set aside. It also checks that the log survives sinks that fail.
 * Each test gets its own temporary folder, and the tests about a full disk use a LimitedFolder
 * that is filled once the starting files exist. Every test also listens to the shared log, from
 * the constructor until Dispose.
 */
using Tessera.Tests;

namespace Tessera.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tessera-atomic-").FullName;
    private readonly List<string> log = new();

    public AtomicFileTests() => Log.AddSink(log.Add);

    public void Dispose()
    {
        // Each mention of log.Add makes a new delegate; it matches the one added only because
        // delegates with the same target and method are equal.
        Log.RemoveSink(log.Add);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void WritersOfTheSameFileNeverShareATemporaryFile()
    {
        string path = Path.Combine(dir, "Animals.dat");
        // Each of the 8 payloads repeats a single byte value, 1 to 8, so a file mixed from two
        // writers would equal none of them.
        var payloads = Enumerable.Range(0, 8).Select(t => Enumerable.Repeat((byte)(t + 1), 64 * 1024).ToArray()).ToArray();

        Parallel.For(0, payloads.Length, new ParallelOptions { MaxDegreeOfParallelism = payloads.Length }, t =>
        {
            // Alternating keepPrevious sets writes that keep a previous generation against writes
            // that don't.
            for (int round = 0; round < 40; round++) AtomicFile.WriteAllBytes(path, payloads[t], keepPrevious: round % 2 == 0);
        });

        byte[] final = File.ReadAllBytes(path);
        // Which writer comes last is not fixed, so any one complete payload will do.
        Assert.Contains(payloads, p => p.AsSpan().SequenceEqual(final));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void AFullDiskLeavesTheOldFileAndItsPreviousGenerationAndNoTemporaryFile()
    {
        using var disk = new LimitedFolder();
        string path = disk.File1("preferences.json");
        AtomicFile.WriteAllText(path, "first", keepPrevious: true);
        // The second write moves "first" to the .bak file. Both generations then exist before the
        // disk fills, and the failed third write must disturb neither.
        AtomicFile.WriteAllText(path, "second", keepPrevious: true);
        disk.Fill();

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[64 * 1024], keepPrevious: true));

        Assert.StartsWith($"cannot write {path}: ", e.Message);
        // One clear reason: no stack, and not the name of a temporary file that no longer exists.
        Assert.DoesNotContain("   at ", e.Message);
        Assert.DoesNotContain(".tmp", e.Message);
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal("first", File.ReadAllText(path + ".bak"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    [Fact]
    public void LeftoversOfACrashAreRemovedAndNothingElse()
    {
        foreach (string name in new[] { "Animals.dat", "Animals.dat.1a2b3c4d.tmp", "preferences.json.tmp", "preferences.json", "notes.txt" })
            File.WriteAllText(Path.Combine(dir, name), name);

        string sub = Directory.CreateDirectory(Path.Combine(dir, "timelapse", "Animals")).FullName;
        File.WriteAllText(Path.Combine(sub, "3.order.9f8e7d6c.tmp"), "cut");
        File.WriteAllText(Path.Combine(sub, "3.order"), "kept");

        // Each call returns how many files it removed. The first two take one each of the two .tmp
        // files directly in dir, and the one under timelapse/Animals goes only when subfolders are
        // included.
        Assert.Equal(1, AtomicFile.RemoveLeftovers(dir, Path.Combine(dir, "preferences.json")));
        Assert.Equal(1, AtomicFile.RemoveLeftovers(dir));
        Assert.Equal(1, AtomicFile.RemoveLeftovers(dir, subfolders: true));

        Assert.Equal(new[] { "Animals.dat", "notes.txt", "preferences.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.Equal(new[] { "3.order" }, Directory.GetFiles(sub).Select(Path.GetFileName));
    }

    [Fact]
    public void ASecondDamagedFileNeverReplacesAnEarlierCopy()
    {
        string path = Path.Combine(dir, "Food.dat");
        var asides = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            File.WriteAllText(path, "damage " + i);
            // KeepAside moves the file away and returns its new path, so the next round writes a
            // fresh file and the suffixes run .corrupt, .corrupt.2, .corrupt.3.
            asides.Add(AtomicFile.KeepAside(path));
        }

        Assert.Equal(new[] { path + ".corrupt", path + ".corrupt.2", path + ".corrupt.3" }, asides);
        for (int i = 0; i < 3; i++) Assert.Equal("damage " + (i + 1), File.ReadAllText(asides[i]));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void TheLogNeverThrowsAndAFailingSinkCostsOnlyItsOwnLine()
    {
        var kept = new List<string>();
        Action<string> broken = _ => throw new IOException("No space left on device");
        Log.AddSink(broken);
        Log.AddSink(kept.Add);
        try
        {
            Log.Error("first");
            Log.Warning("second");
        }
        finally
        {
            Log.RemoveSink(broken);
            Log.RemoveSink(kept.Add);
        }
        // Both lines arrive although the broken sink threw each time, and the sink's own failures
        // add no line here.
        Assert.Equal(2, kept.Count);
    }

    [Fact]
    public void TheLogFileOnAFullDiskLosesLinesButNeverThrows()
    {
        using var disk = new LimitedFolder();
        // The sink is held in a variable because it is called directly at the end, past the log
        // that swallows its exceptions.
        var sink = Log.FileSink(disk.File1("tessera.log"));
        disk.Fill();
        var line = new string('x', 8192);
        // The sink itself may throw; the log it is added to must not.
        Log.AddSink(sink);
        try
        {
            for (int i = 0; i < 20; i++) Log.Error(line);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // As root the disk really refused those lines (without root the open log can still grow).
        if (disk.IsFileSystem) Assert.ThrowsAny<IOException>(() => sink(line));
    }
}
