/*
 * Checks on real folders how AtomicFile replaces files, clears leftovers and sets damaged files
 * aside, and that Log survives sinks that throw. The test framework makes a new instance for each
 * test, so a test has its own temporary folder and log list, and Dispose takes both away. Writes
 * go through temporary files ending in .tmp, so the write tests also look for any left behind. The
 * full-disk tests put their files in a LimitedFolder and fill it only afterwards, so that just the
 * later writes meet the lack of space.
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
        // This is a new delegate, but delegates over the same list and method compare equal, so it
        // stands for the one added in the constructor.
        Log.RemoveSink(log.Add);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void WritersOfTheSameFileNeverShareATemporaryFile()
    {
        string path = Path.Combine(dir, "Animals.dat");
        // Each writer has one byte value of its own, 1 to 8, so a file mixed from two writers
        // matches none of the payloads.
        var payloads = Enumerable.Range(0, 8).Select(t => Enumerable.Repeat((byte)(t + 1), 64 * 1024).ToArray()).ToArray();

        Parallel.For(0, payloads.Length, new ParallelOptions { MaxDegreeOfParallelism = payloads.Length }, t =>
        {
            // Writes with and without a kept previous file alternate, so both ways run against
            // each other.
            for (int round = 0; round < 40; round++) AtomicFile.WriteAllBytes(path, payloads[t], keepPrevious: round % 2 == 0);
        });

        byte[] final = File.ReadAllBytes(path);
        // Any writer may come last; what counts is that the file is one payload, whole.
        Assert.Contains(payloads, p => p.AsSpan().SequenceEqual(final));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void AFullDiskLeavesTheOldFileAndItsPreviousGenerationAndNoTemporaryFile()
    {
        using var disk = new LimitedFolder();
        string path = disk.File1("preferences.json");
        AtomicFile.WriteAllText(path, "first", keepPrevious: true);
        // The second write moves "first" to the .bak file, so there are two generations to lose
        // before the disk is full.
        AtomicFile.WriteAllText(path, "second", keepPrevious: true);
        disk.Fill();

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[64 * 1024], keepPrevious: true));

        Assert.StartsWith($"cannot write {path}: ", e.Message);
        // One clear reason: no stack, and not the name of a temporary file that no longer exists.
        Assert.DoesNotContain("   at ", e.Message);
        Assert.DoesNotContain(".tmp", e.Message);
        Assert.Equal("second", File.ReadAllText(path));
        // Had the failed write already rotated the files, this would read "second".
        Assert.Equal("first", File.ReadAllText(path + ".bak"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    /// <summary>
    /// A leftover is one of the game's own names, optionally a dot and eight lower-case hex digits,
    /// then .tmp. "Animals.dat.1a2b3c4d.tmp" comes down to "Animals.dat" and goes. With capital
    /// digits the tag is not recognised, so the remaining name is not the game's and the file
    /// stays, as "cache" and "thesis.docx" do.
    /// </summary>
    [Theory]
    // a file in the folder, whether the clean-up of the game's own files removes it
    [InlineData("Animals.dat.1a2b3c4d.tmp", true)]
    [InlineData("preferences.json.tmp", true)]
    [InlineData("preferences.json.bak.0a0b0c0d.tmp", true)]
    [InlineData("Animals.dat", false)]
    [InlineData("thesis.docx.tmp", false)]
    [InlineData("cache.1a2b3c4d.tmp", false)]
    [InlineData("Animals.dat.1A2B3C4D.tmp", false)]
    [InlineData("~preferences.json.tmp", false)]
    public void OnlyTheGamesOwnLeftoversAreRemoved(string name, bool removed)
    {
        File.WriteAllText(Path.Combine(dir, name), name);
        // Is asked about the bare name with the temporary ending taken off, not about the path.
        static bool Own(string file) => file is "preferences.json" or "preferences.json.bak" || file.EndsWith(".dat", StringComparison.Ordinal);

        Assert.Equal(removed ? 1 : 0, AtomicFile.RemoveLeftovers(dir, Own));

        Assert.Equal(!removed, File.Exists(Path.Combine(dir, name)));
    }

    [Fact]
    public void TheCleanUpNeverLooksIntoSubfoldersOrThroughLinks()
    {
        string outside = Directory.CreateTempSubdirectory("tessera-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "Animals.dat.1a2b3c4d.tmp"), "not the game's");
            // The names used here would all count as leftovers in the folder itself, so only their
            // place, or being a link, keeps them.
            string sub = Directory.CreateDirectory(Path.Combine(dir, "timelapse")).FullName;
            File.WriteAllText(Path.Combine(sub, "Animals.dat.9f8e7d6c.tmp"), "elsewhere");
            File.CreateSymbolicLink(Path.Combine(dir, "Animals.dat.0badf00d.tmp"), Path.Combine(outside, "Animals.dat.1a2b3c4d.tmp"));
            Directory.CreateSymbolicLink(Path.Combine(dir, "linked"), outside);

            Assert.Equal(0, AtomicFile.RemoveLeftovers(dir, f => f.EndsWith(".dat", StringComparison.Ordinal)));

            Assert.True(File.Exists(Path.Combine(sub, "Animals.dat.9f8e7d6c.tmp")));
            Assert.Equal("not the game's", File.ReadAllText(Path.Combine(outside, "Animals.dat.1a2b3c4d.tmp")));
            // LinkTarget reads the link itself and is null where there is none, so this shows that
            // the link was left in place too.
            Assert.NotNull(new FileInfo(Path.Combine(dir, "Animals.dat.0badf00d.tmp")).LinkTarget);
        }
        finally { Directory.Delete(outside, recursive: true); }
    }

    [Fact]
    public void ASecondDamagedFileNeverReplacesAnEarlierCopy()
    {
        string path = Path.Combine(dir, "Food.dat");
        var asides = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            File.WriteAllText(path, "damage " + i);
            // KeepAside moves the file away, so each round starts without one and writes new
            // damage. The first copy has no number; the next ones count from 2.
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
        // Added before the working sink, so its exception must not keep the line from those that
        // come after it.
        Log.AddSink(broken);
        Log.AddSink(kept.Add);
        try
        {
            Log.Error("first");
            Log.Warning("second");
        }
        finally
        {
            // The sinks belong to the static Log; left in, they would go on receiving the lines of
            // later tests.
            Log.RemoveSink(broken);
            Log.RemoveSink(kept.Add);
        }
        // One entry per message: the broken sink's failures add no lines of their own.
        Assert.Equal(2, kept.Count);
    }

    [Fact]
    public void TheLogFileOnAFullDiskLosesLinesButNeverThrows()
    {
        using var disk = new LimitedFolder();
        // Opened while there is still room, so the failure comes when writing, not when opening.
        var sink = Log.FileSink(disk.File1("tessera.log"));
        disk.Fill();
        var line = new string('x', 8192);
        // The sink itself may throw; the log it is added to must not.
        Log.AddSink(sink);
        try
        {
            // Twenty lines of 8192 characters are about 160 KB, and each call has to return
            // normally whatever the sink does.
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
