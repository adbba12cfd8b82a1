/*
 * Tests the backup of a player's progress, from data folder to ZIP file and back. Write and Zip
 * collect the progress files, Read checks an archive, Stage places an accepted one in the data
 * folder as pending, and ApplyPending restores it at the next start after saving the current
 * progress as one more backup. Progress fills a folder with sample files that differ by seed, and
 * Hashes takes a snapshot of a folder, so the tests can show exactly which files changed. With,
 * Replace and Declare spoil a good archive for the refusal cases.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Keepsake;

namespace Tessera.Game.Tests.keepsake;

public class ProgressBackupTests
{
    /// <summary>
    /// Fixed, because the backup's file name and its manifest are both derived from it.
    /// </summary>
    private static readonly DateTime Created = new(2026, 12, 24, 18, 30, 0);

    /// <summary>
    /// The first painted cells in index order are coloured, which lets Progress write a matching
    /// paint order by adding 0, 1, 2 and so on. A picture with none painted is not started.
    /// </summary>
    private static PixelArtPhotoHolder Picture(int n, int painted)
    {
        var p = new PixelArtPhotoHolder
        {
            colors = new[] { Color.Hex("#E84A5F"), Color.Hex("#FECEA8") },
            fields = new short[n * n], isColored = new bool[n * n], width = n, height = n, isStarted = painted > 0,
        };
        for (int i = 0; i < n * n; i++)
        {
            p.fields[i] = (short)(i % 3 == 0 ? 1 : 0);
            p.isColored[i] = i < painted;
        }
        return p;
    }

    // A data folder as the game leaves it: progress files, and files that are not progress.
    private static void Progress(string folder, int seed)
    {
        // The seed goes into the preferences and the painted cells, so folders made with different
        // seeds have different contents and a restore can be told from no change.
        var prefs = new Preferences(Path.Combine(folder, "preferences.json"));
        prefs.SetInt("numberOfBombs", seed);
        prefs.SetString("CURRENT_LANGUAGE_KEY", "GERMAN");
        prefs.Save();
        var picture = Picture(6, seed);
        var category = new PixelArtPhotoHolderMulti { newHolder = new PixelArtPhotoHolder?[] { picture, Picture(4, 0) } };
        File.WriteAllBytes(Path.Combine(folder, "Animals.dat"), Utils.ToByteArray(category));
        File.WriteAllBytes(Path.Combine(folder, "customPhotosHolder.dat"), Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = new PixelArtPhotoHolder?[] { Picture(5, 2) } }));
        // The order must describe the same picture and the same painted cells as Animals.dat,
        // since a backup whose order does not fit its picture is refused.
        var order = PaintOrder.For(picture);
        for (int i = 0; i < seed; i++) order.Add(i);
        Directory.CreateDirectory(Path.Combine(folder, "timelapse", "Animals"));
        File.WriteAllBytes(Path.Combine(folder, "timelapse", "Animals", "0.order"), order.Encode());
        // The picture's undo history beside its order: its painted cells, one step.
        var history = new BoardHistory();
        history.Begin();
        for (int i = 0; i < seed; i++) history.Painted(i);
        history.End();
        File.WriteAllBytes(Path.Combine(folder, "timelapse", "Animals", "0.history"), history.Encode(picture));
        // The log and the .bak file are there to be left out; neither may turn up in a backup.
        File.WriteAllText(Path.Combine(folder, "tessera.log"), "a log line\n");
        File.WriteAllText(Path.Combine(folder, "Animals.dat.bak"), "an older generation");
    }

    /// <summary>
    /// Keys are paths relative to the folder, so two folders can be compared. Added, missing and
    /// altered files all show up as a difference.
    /// </summary>
    private static Dictionary<string, string> Hashes(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void ABackupRestoredIntoAFreshFolderGivesByteIdenticalProgressFiles()
    {
        using var data = new TempFolder();
        using var fresh = new TempFolder();
        Progress(data.Path, 5);
        // The output folder lies inside the data folder, so the backup's own location must not end
        // up among its files.
        string zip = ProgressBackup.Write(data.Path, data.File("out"), "1.2.3", Created);
        Assert.Equal("Tessera-backup-20261224-183000.zip", Path.GetFileName(zip));

        var backup = ProgressBackup.Read(zip);
        Assert.Equal(new BackupManifest("Tessera", 1, "1.2.3", Created), backup.Manifest);
        // Entry names use forward slashes on every platform, and ordinal sorting makes the
        // comparison independent of culture.
        Assert.Equal(new[] { "Animals.dat", "customPhotosHolder.dat", "preferences.json", "timelapse/Animals/0.history", "timelapse/Animals/0.order" },
            backup.Files.Keys.Order(StringComparer.Ordinal));
        ProgressBackup.Restore(backup, fresh.Path);

        var before = Hashes(data.Path);
        var after = Hashes(fresh.Path);
        // Five files and no more: the manifest stays in the archive and is not restored as a file.
        Assert.Equal(5, after.Count);
        foreach (var (name, hash) in after) Assert.Equal(before[name], hash);
    }

    /// <summary>
    /// One linked file and one linked folder are tried. Both lead to valid progress data, so only
    /// their being links can keep them out of the list.
    /// </summary>
    [Fact]
    public void LinksInTheDataFolderAreLeftOutOfABackup()
    {
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        Progress(data.Path, 1);
        File.WriteAllBytes(elsewhere.File("secret.dat"), File.ReadAllBytes(data.File("Animals.dat")));
        File.CreateSymbolicLink(data.File("Nature.dat"), elsewhere.File("secret.dat"));
        Directory.CreateDirectory(elsewhere.File("orders"));
        File.Copy(data.File("timelapse/Animals/0.order"), elsewhere.File("orders/1.order"));
        Directory.CreateSymbolicLink(data.File("timelapse/Nature"), elsewhere.File("orders"));

        Assert.Equal(new[] { "Animals.dat", "customPhotosHolder.dat", "preferences.json", "timelapse/Animals/0.history", "timelapse/Animals/0.order" }, ProgressBackup.ProgressFiles(data.Path));
    }

    [Fact]
    public void AStagedBackupIsRestoredAtTheNextStartAndTheReplacedProgressIsKeptAsOneMoreBackup()
    {
        using var old = new TempFolder();
        using var data = new TempFolder();
        Progress(old.Path, 3);
        string zip = ProgressBackup.Write(old.Path, old.File("out"), "1.0.0", Created);
        Progress(data.Path, 9);
        // Today's progress also has a picture the backup does not know: it goes with the rest.
        File.WriteAllBytes(data.File("Nature.dat"), File.ReadAllBytes(data.File("Animals.dat")));
        var today = Hashes(data.Path);

        ProgressBackup.Stage(zip, data.Path);
        // A folder with nothing staged gives null, which separates "nothing to do" from a restore
        // that was done or refused.
        Assert.Null(ProgressBackup.ApplyPending(old.File("none"), data.File("kept"), "1.0.0", Created));
        // The replaced progress goes to the folder "kept"; the date one day later gives that
        // backup its own creation time.
        string? done = ProgressBackup.ApplyPending(data.Path, data.File("kept"), "1.0.0", Created.AddDays(1));

        Assert.Contains("restored", done);
        // The staged file must be gone, or the next start would restore the old progress again.
        Assert.False(File.Exists(data.File(ProgressBackup.PendingName)));
        Assert.False(File.Exists(data.File("Nature.dat")));
        // An older generation of a replaced file goes as well, so it cannot be mistaken for a copy
        // of the restored one.
        Assert.False(File.Exists(data.File("Animals.dat.bak")));
        var restored = Hashes(old.Path);
        // ProgressFiles names files with forward slashes while Hashes uses the system's separator,
        // hence the conversion.
        foreach (var name in ProgressBackup.ProgressFiles(data.Path)) Assert.Equal(restored[name.Replace('/', Path.DirectorySeparatorChar)], Hashes(data.Path)[name.Replace('/', Path.DirectorySeparatorChar)]);
        var kept = ProgressBackup.Read(Assert.Single(Directory.GetFiles(data.File("kept"))));
        // The five files from Progress plus Nature.dat, which only today's folder has.
        Assert.Equal(6, kept.Files.Count);
        foreach (var (name, bytes) in kept.Files)
            Assert.Equal(today[name.Replace('/', Path.DirectorySeparatorChar)], Convert.ToHexString(SHA256.HashData(bytes)));
    }

    /// <summary>
    /// A name added here needs its own arm in the switch below; without one it falls into the last
    /// arm and merely repeats the unknown file case.
    /// </summary>
    public static TheoryData<string> Refused => new() { "damaged", "climbs out", "absolute", "bomb", "lying bomb", "another game", "no manifest", "damaged category", "foreign order", "foreign history", "orphan history", "unknown file" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ADamagedOrForeignBackupIsRefusedAndNothingChanges(string kind)
    {
        using var data = new TempFolder();
        using var source = new TempFolder();
        Progress(source.Path, 4);
        byte[] good = ProgressBackup.Zip(source.Path, "1.0.0", Created);
        // Each arm spoils one thing in an otherwise good archive. Cutting it in half loses the
        // central directory, which a ZIP file has at its end. The entry that climbs out holds a
        // valid category, so its name alone must cause the refusal. The foreign order is for a
        // picture of 7 x 7 cells where the backup's is 6 x 6, and the orphan history belongs to a
        // category that the backup does not contain.
        byte[] bytes = kind switch
        {
            "damaged" => good[..(good.Length / 2)],
            "climbs out" => With(good, "../escaped.dat", Utils.ToByteArray(new PixelArtPhotoHolderMulti { newHolder = new PixelArtPhotoHolder?[] { Picture(3, 0) } })),
            "absolute" => With(good, "/tmp/escaped.dat", new byte[] { 1 }),
            // 64 MB of zeros in a file of a few tens of kilobytes.
            "bomb" => With(good, "Bomb.dat", new byte[64 << 20]),
            // The same, declaring 1000 bytes in both its headers.
            "lying bomb" => Declare(With(good, "Bomb.dat", new byte[64 << 20]), "Bomb.dat", 1000),
            "another game" => Replace(good, "manifest.json", Encoding.UTF8.GetBytes("""{"Game":"Pixelbook","Format":1,"Version":"4.0","Created":"2026-12-24T18:30:00"}""")),
            "no manifest" => Replace(good, "manifest.json", null),
            "damaged category" => Replace(good, "Animals.dat", Encoding.UTF8.GetBytes("not a category")),
            "foreign order" => Replace(good, "timelapse/Animals/0.order", PaintOrder.For(Picture(7, 0)).Encode()),
            "foreign history" => Replace(good, "timelapse/Animals/0.history", Encoding.UTF8.GetBytes("TSUH and then nothing that reads")),
            "orphan history" => With(good, "timelapse/Nature/3.history", File.ReadAllBytes(Path.Combine(source.Path, "timelapse", "Animals", "0.history"))),
            _ => With(good, "notes.txt", new byte[] { 1 }),
        };
        // Confirms that the 64 MB really shrink to under 1 MB, so the size of the archive itself
        // cannot give the bomb away.
        Assert.True(!kind.Contains("bomb") || bytes.Length < 1 << 20, $"the bomb is {bytes.Length} bytes");
        string zip = source.File("backup.zip");
        File.WriteAllBytes(zip, bytes);
        Progress(data.Path, 7);
        var before = Hashes(data.Path);

        var refused = Assert.Throws<BackupRefusedException>(() => ProgressBackup.Stage(zip, data.Path));
        // The lying bomb is read no further than the 1000 bytes it declares, which no category file is.
        if (kind == "lying bomb") Assert.Contains("Bomb.dat cannot be read", refused.Message);

        // Equal snapshots also prove that no pending file was left behind by the refused staging.
        Assert.Equal(before, Hashes(data.Path));
        // Next to the data folder is where "../escaped.dat" would land if its path were followed.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(data.Path)!, "escaped.dat")));
    }

    [Fact]
    public void AStagedBackupThatNoLongerReadsIsSetAsideAndTheProgressStays()
    {
        using var data = new TempFolder();
        Progress(data.Path, 2);
        File.WriteAllText(data.File(ProgressBackup.PendingName), "not a zip");
        var before = Hashes(data.Path);
        // The pending file is expected to be renamed, so it is taken out of the snapshot before
        // the comparison.
        before.Remove(ProgressBackup.PendingName);

        string? done = ProgressBackup.ApplyPending(data.Path, data.File("kept"), "1.0.0", Created);

        Assert.Contains("not restored", done);
        var after = Hashes(data.Path);
        // Remove returns true only if the renamed file exists, and it also leaves the dictionary
        // ready to be compared with the earlier snapshot.
        Assert.True(after.Remove(ProgressBackup.PendingName + ".corrupt"), string.Join(", ", after.Keys));
        Assert.Equal(before, after);
    }

    // The backup with one more entry written as it stands (no name check on the way in).
    private static byte[] With(byte[] zip, string name, byte[] content)
    {
        // The bytes are written into an empty stream because one built directly over the array
        // could not grow when an entry is added.
        using var buffer = new MemoryStream();
        buffer.Write(zip);
        // The archive writes its changes to the buffer when disposed, so this block must end
        // before ToArray. leaveOpen keeps the buffer usable afterwards.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Update, leaveOpen: true))
        {
            using var s = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
            s.Write(content);
        }
        return buffer.ToArray();
    }

    // Rewrites the uncompressed size an entry declares in its local header and in the central directory.
    private static byte[] Declare(byte[] zip, string name, uint size)
    {
        var bytes = (byte[])zip.Clone();
        byte[] nameBytes = Encoding.UTF8.GetBytes(name);
        int patched = 0;
        // 46 bytes is the fixed part of a central directory header, so the reads at the offsets
        // below stay inside the array.
        for (int i = 0; i + 46 < bytes.Length; i++)
        {
            bool local = bytes.AsSpan(i, 4).SequenceEqual(new byte[] { 0x50, 0x4B, 0x03, 0x04 });
            bool central = bytes.AsSpan(i, 4).SequenceEqual(new byte[] { 0x50, 0x4B, 0x01, 0x02 });
            // In a local header the name starts at byte 30 and the uncompressed size is at byte
            // 22; in a central directory header they are at 46 and 24.
            int nameAt = local ? i + 30 : i + 46, sizeAt = local ? i + 22 : i + 24;
            // Comparing the name as well limits the change to this entry, and a chance match of
            // the signature within compressed data is passed over.
            if ((local || central) && nameAt + nameBytes.Length <= bytes.Length && bytes.AsSpan(nameAt, nameBytes.Length).SequenceEqual(nameBytes))
            {
                BitConverter.GetBytes(size).CopyTo(bytes, sizeAt);
                patched++;
            }
        }
        // One local and one central header must have been found; otherwise the archive would still
        // declare its true size somewhere.
        Assert.Equal(2, patched);
        return bytes;
    }

    /// <summary>
    /// Null content only removes the entry, as the case without a manifest needs. The name must
    /// exist in the archive.
    /// </summary>
    private static byte[] Replace(byte[] zip, string name, byte[]? content)
    {
        using var buffer = new MemoryStream();
        buffer.Write(zip);
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Update, leaveOpen: true))
        {
            // Deleted before the new one is created, because a ZIP archive can hold two entries of
            // the same name.
            archive.GetEntry(name)!.Delete();
            if (content is not null)
            {
                using var s = archive.CreateEntry(name).Open();
                s.Write(content);
            }
        }
        return buffer.ToArray();
    }
}
