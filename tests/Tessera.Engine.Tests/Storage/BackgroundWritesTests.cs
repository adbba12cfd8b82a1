/*
 * Checks writes that pass through a background queue, using real files in a temporary folder. A
 * test queues through AtomicFile, calls BackgroundWrites.Flush so that the bytes are on disk, then
 * BackgroundWrites.DeliverResults so that the written or failed callbacks run. The queue is static
 * and outlives a test, so each instance drains it before its folder goes.
 */
using Tessera.Tests;

namespace Tessera.Engine.Tests.Storage;

public sealed class BackgroundWritesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tessera-background-").FullName;

    public void Dispose()
    {
        // Both calls come before the delete: a write still queued would find its folder gone, and
        // a callback not yet delivered would run inside a later test.
        BackgroundWrites.Flush();
        BackgroundWrites.DeliverResults();
        Directory.Delete(dir, recursive: true);
    }

    private string File1(string name) => Path.Combine(dir, name);

    [Fact]
    public void QueuedWritesReachTheDiskAndAreReportedOnlyOnTheMainLoop()
    {
        var written = new List<string>();
        AtomicFile.Queue(File1("a.dat"), [1], keepPrevious: true, written: written.Add);
        AtomicFile.Queue(File1("a.dat"), [3], keepPrevious: true, written: written.Add);
        AtomicFile.Write(File1("b.json"), "b"u8.ToArray(), WriteMode.Background, written: written.Add);
        BackgroundWrites.Flush();

        Assert.Empty(written);
        BackgroundWrites.DeliverResults();
        // Two writes went to a.dat, so Distinct lets the check hold whether its callback ran once
        // or twice.
        Assert.Equal(new[] { File1("a.dat"), File1("b.json") }, written.Distinct().Order());
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(File1("a.dat")));
        Assert.Equal("b", File.ReadAllText(File1("b.json")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void AWriteMadeNowLandsAfterEveryQueuedOne()
    {
        for (int round = 0; round < 20; round++)
        {
            // 2 << 20 is 2 MiB, long enough to write that the short text can overtake it if order
            // is not kept; twenty rounds give that more chances to show.
            AtomicFile.Queue(File1("c.dat"), new byte[2 << 20]);
            AtomicFile.WriteAllText(File1("c.dat"), "closing " + round);
            BackgroundWrites.Flush();
            Assert.Equal("closing " + round, File.ReadAllText(File1("c.dat")));
        }
    }

    [Fact]
    public void AFailedBackgroundWriteIsReportedAndLeavesTheOldFile()
    {
        using var disk = new LimitedFolder();
        string path = disk.File1("preferences.json");
        AtomicFile.WriteAllText(path, "old");
        disk.Fill();
        var failures = new List<(string Path, IOException Error)>();

        AtomicFile.Queue(path, new byte[300_000], failed: (p, e) => failures.Add((p, e)));
        BackgroundWrites.Flush();
        BackgroundWrites.DeliverResults();

        var (failedPath, error) = Assert.Single(failures);
        Assert.Equal(path, failedPath);
        Assert.StartsWith($"cannot write {path}: ", error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }
}
