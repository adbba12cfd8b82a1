/*
 * Puts pipes, links and folders where a regular file is expected and checks that RegularFile and
 * AtomicFile refuse them. Make creates the obstacle, FailureWithin runs calls that could block,
 * and the tests then check that both the obstacle and the file outside are unchanged. The last
 * test covers the ordinary case: size limit, byte order mark, missing file and appending.
 */
using System.Diagnostics;

namespace Tessera.Engine.Tests.Storage;

/// <summary>What stands where the game keeps a file: only a regular file of its own is read, appended or replaced.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tessera-regular-").FullName;
    /// <summary>
    /// A folder apart from dir, so a link to it leads out of the place where the files are kept.
    /// </summary>
    private readonly string outside = Directory.CreateTempSubdirectory("tessera-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    private string At(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Runs the mkfifo program and checks its exit code, so that a pipe that was not made fails
    /// here and not as a puzzling result later.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // A pipe would block the calling thread for good: the call runs on another one, given 10 s.
    private static Exception? FailureWithin(Action call, string what)
    {
        var task = Task.Run(call);
        Assert.True(Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(10))).Result == task, $"{what}: the call blocked");
        // Null means that the call succeeded. The task wraps a failure in an AggregateException,
        // so the inner one is what the call threw. WhenAny itself does not throw when the task
        // fails.
        return task.Exception?.InnerException;
    }

    // Each makes "file" in the folder; the outside file is what a link points to.
    public static TheoryData<string, FileKind> Hostile => new()
    {
        { "a pipe", FileKind.Special },
        { "the zero device", FileKind.Link },
        { "a link to a file outside", FileKind.Link },
        { "a folder", FileKind.Directory },
    };

    /// <summary>
    /// The zero device is reached through a symbolic link, which is why the table expects Link for
    /// it and not Special: KindOf looks at the link, not at its target. The name can be changed to
    /// put the same obstacle in the place of a backup.
    /// </summary>
    private void Make(string what, string name = "file")
    {
        string file = At(name);
        switch (what)
        {
            case "a pipe": MakeFifo(file); break;
            case "the zero device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "a link to a file outside": File.CreateSymbolicLink(file, Path.Combine(outside, "thesis.txt")); break;
            case "a folder": Directory.CreateDirectory(file); break;
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void ReadingAnythingButARegularFileIsRefusedAtOnce(string what, FileKind kind)
    {
        File.WriteAllText(Path.Combine(outside, "thesis.txt"), "chapter one");
        Make(what);

        Assert.Equal(kind, RegularFile.KindOf(At("file")));
        var e = Assert.IsType<NotRegularFileException>(FailureWithin(() => RegularFile.ReadAllBytes(At("file"), 1 << 20), what));
        Assert.Equal(kind, e.Kind);
        Assert.Equal("chapter one", File.ReadAllText(Path.Combine(outside, "thesis.txt")));
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void NothingButARegularFileIsAppendedToOrReplaced(string what, FileKind kind)
    {
        File.WriteAllText(Path.Combine(outside, "thesis.txt"), "chapter one");
        Make(what);

        // Dispose matters only if the open wrongly succeeds; the stream is then closed before the
        // assertion fails.
        Assert.IsType<NotRegularFileException>(FailureWithin(() => RegularFile.OpenAppend(At("file")).Dispose(), what));
        // Assert.Throws accepts only the exact type, so AtomicFile must wrap the refusal in a
        // plain IOException whose message names the path.
        var refused = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(At("file"), "overwritten"));
        Assert.IsType<NotRegularFileException>(refused.InnerException);
        Assert.StartsWith($"cannot write {At("file")}: ", refused.Message);
        // The previous generation being one stops a write that would replace it.
        AtomicFile.WriteAllText(At("kept.json"), "old");
        // The backup name is blocked only after kept.json exists, so the second write has a
        // previous generation to keep and nowhere to put it.
        Make(what, "kept.json" + AtomicFile.BackupSuffix);
        Assert.IsType<NotRegularFileException>(Assert.Throws<IOException>(() => AtomicFile.WriteAllText(At("kept.json"), "new", keepPrevious: true)).InnerException);

        // The obstacles must still be there: a rename over a link would have replaced the link
        // itself and left its target intact.
        Assert.Equal(kind, RegularFile.KindOf(At("file")));
        Assert.Equal(kind, RegularFile.KindOf(At("kept.json" + AtomicFile.BackupSuffix)));
        Assert.Equal("old", File.ReadAllText(At("kept.json")));
        Assert.Equal("chapter one", File.ReadAllText(Path.Combine(outside, "thesis.txt")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void ARegularFileIsReadWithinItsLimitAndItsByteOrderMarkIsDropped()
    {
        File.WriteAllBytes(At("order.json"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal(FileKind.Regular, RegularFile.KindOf(At("order.json")));
        // The mark counts towards the limit though it is dropped from the text: 3 bytes of mark
        // and 2 of content just fit in 5, and a limit of 4 refuses them.
        Assert.Equal("{}", RegularFile.ReadAllText(At("order.json"), 5));
        var e = Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(At("order.json"), 4));
        Assert.Contains("larger than 4 bytes", e.Message);
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(At("missing"), 4));
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(At("missing")));

        using (var log = RegularFile.OpenAppend(At("tessera.log"))) log.Write("line\n"u8);
        // The second open must keep the first line; the first one had to create the file.
        using (var log = RegularFile.OpenAppend(At("tessera.log"))) log.Write("line\n"u8);
        Assert.Equal("line\nline\n", File.ReadAllText(At("tessera.log")));
    }
}
