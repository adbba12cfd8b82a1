/*
 * Tests Preferences against real files, with a new instance on the same path standing for the next
 * run of the program. Around the main file may stand a ".tmp" being written, a ".bak" holding the
 * previous generation and ".corrupt" copies of what could not be parsed. Damaged content is set
 * aside and the previous generation used, while a file that cannot be opened is left untouched.
 * Save reports failure by its result and the SaveFailed event. The last test covers name lookup in
 * PackagedResources.
 */
using Tessera.Engine;
using Tessera.Tests;

namespace Tessera.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tessera-prefs-").FullName;
    private string File1 => Path.Combine(dir, "preferences.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveSaveAndReload()
    {
        var p = new Preferences(File1);
        p.SetInt("NUMBER_OF_FINISHED_PHOTOS", 3);
        p.SetString("TimeOfEditcat12", "638712345678901234");
        p.SetInt("MUSIC", 0);
        p.Save();
        // A second instance has only the file to go by, so what it returns was really saved.
        var q = new Preferences(File1);
        Assert.Equal(3, q.GetInt("NUMBER_OF_FINISHED_PHOTOS"));
        Assert.Equal("638712345678901234", q.GetString("TimeOfEditcat12"));
        // A stored 0 equals the default of GetInt, so only HasKey tells it from a missing key.
        Assert.True(q.HasKey("MUSIC"));
        Assert.Equal(7, q.GetInt("missing", 7));
        q.DeleteKey("MUSIC");
        Assert.False(q.HasKey("MUSIC"));
    }

    [Fact]
    public void ACrashBetweenWriteAndRenameKeepsTheOldFile()
    {
        var p = new Preferences(File1);
        p.SetInt("a", 1);
        p.Save();
        // A crash after writing the new file but before the rename leaves a partial temp file behind.
        System.IO.File.WriteAllText(File1 + ".tmp", "{\"Ints\":{\"a\":2");
        // The partial file would give 2 if it were used; the main file still gives 1. The next
        // save must also cope with the leftover and clear it away.
        var q = new Preferences(File1);
        Assert.Equal(1, q.GetInt("a"));
        q.SetInt("a", 3);
        q.Save();
        Assert.Equal(3, new Preferences(File1).GetInt("a"));
        Assert.False(System.IO.File.Exists(File1 + ".tmp"));
    }

    /// <summary>
    /// The rows fail in different ways: broken syntax, no content, valid JSON that holds no object,
    /// and valid JSON with text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"Ints\":{\"a\":\"text\"}}")]
    public void AnUnreadableFileIsKeptAsideAndDefaultsApply(string content)
    {
        System.IO.File.WriteAllText(File1, content);
        var p = new Preferences(File1);
        Assert.False(p.HasKey("a"));
        Assert.True(System.IO.File.Exists(File1 + ".corrupt"));
        Assert.Equal(content, System.IO.File.ReadAllText(File1 + ".corrupt"));
        // The instance stays usable after the bad load, and its save puts a sound file at the old
        // path.
        p.SetInt("a", 1);
        p.Save();
        Assert.Equal(1, new Preferences(File1).GetInt("a"));
    }

    /// <summary>
    /// Loads what is at the path, sets "a" and saves. Called twice on one path, it leaves the
    /// second value in the file and the first in ".bak".
    /// </summary>
    private static Preferences Stored(string path, int value)
    {
        var p = new Preferences(path);
        p.SetInt("a", value);
        Assert.True(p.Save());
        return p;
    }

    [Fact]
    public void ADamagedFileFallsBackToThePreviousGenerationAndSaysSo()
    {
        var log = new List<string>();
        Log.AddSink(log.Add);
        try
        {
            Stored(File1, 1);
            Stored(File1, 2);
            System.IO.File.WriteAllText(File1, "{\"Ints\":{\"a\":");

            // The file held 2 before it was damaged, so the answer 1 can only come from the ".bak"
            // of the save before.
            Assert.Equal(1, new Preferences(File1).GetInt("a"));
            Assert.Contains(log, l => l.Contains("previous generation") && l.Contains(File1 + ".bak"));
            Assert.Equal("{\"Ints\":{\"a\":", System.IO.File.ReadAllText(File1 + ".corrupt"));

            // With the previous generation damaged too, the defaults apply and both copies are kept.
            System.IO.File.WriteAllText(File1, "x");
            System.IO.File.WriteAllText(File1 + ".bak", "y");
            // The name ".corrupt" is already taken by the first damaged copy, so the second goes
            // to ".corrupt.2" and neither is lost. The backup gets a name of its own.
            Assert.Equal(7, new Preferences(File1).GetInt("a", 7));
            Assert.Equal("x", System.IO.File.ReadAllText(File1 + ".corrupt.2"));
            Assert.Equal("y", System.IO.File.ReadAllText(File1 + ".bak.corrupt"));
        }
        finally
        {
            // This makes a new delegate, but delegates with the same target and method are equal,
            // so it matches the one added above.
            Log.RemoveSink(log.Add);
        }
    }

    [Fact]
    public void ThePreviousGenerationStillStandsInTheRunAfterTheDamagedFileWasSetAside()
    {
        Stored(File1, 1);
        Stored(File1, 2);
        System.IO.File.WriteAllText(File1, "{\"Ints\":{\"a\":");
        Assert.Equal(1, new Preferences(File1).GetInt("a"));
        // Loading moves the damaged file away and writes nothing in its place, so the next run
        // finds only ".bak".
        Assert.False(System.IO.File.Exists(File1));

        var next = new Preferences(File1);

        Assert.Equal(1, next.GetInt("a"));
        next.SetInt("b", 3);
        // The save must carry the recovered "a" along with the new "b", or the value would be lost
        // with the next change of generation.
        Assert.True(next.Save());
        var third = new Preferences(File1);
        Assert.Equal((1, 3), (third.GetInt("a"), third.GetInt("b")));
        Assert.Single(Directory.GetFiles(dir, "*.corrupt*"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".bak")] // the file itself was set aside by an earlier run
    public void AFileThatCannotBeOpenedIsNeitherSetAsideNorOverwritten(string locked)
    {
        Stored(File1, 5);
        if (locked == ".bak")
        {
            // This moves 5 into ".bak" and puts 8 in the main file, which is then deleted. Both
            // rows thus start with 5 in the one file that is left.
            Stored(File1, 8);
            System.IO.File.Delete(File1);
        }
        string file = File1 + locked;
        byte[] before = System.IO.File.ReadAllBytes(file);
        Exception? failure = null;
        // FileShare.None makes other opens fail while the stream is held, though the content is
        // sound.
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var p = new Preferences(File1);
            p.SaveFailed += e => failure = e;
            // Nothing could be loaded, so the default applies. Saving from this state would
            // replace the stored 5 with values that never included it.
            Assert.Equal(0, p.GetInt("a"));
            p.SetInt("a", 6);
            // Twice: the second save would make the first one the previous generation.
            Assert.False(p.Save());
            Assert.False(p.Save());
        }
        Assert.NotNull(failure);
        // The locked file stands alone: no ".corrupt" copy, no temporary file and no new main
        // file.
        Assert.Equal(new[] { file }, Directory.GetFiles(dir));
        Assert.Equal(before, System.IO.File.ReadAllBytes(file));
        Assert.Equal(5, new Preferences(File1).GetInt("a"));
    }

    [Fact]
    public void AFailedSaveNeverThrowsKeepsTheOldFileAndTheNextSaveTriesAgain()
    {
        using var disk = new LimitedFolder();
        string path = disk.File1("preferences.json");
        var p = Stored(path, 1);
        // The handlers are attached after the first save, so "saves" counts only the one that
        // succeeds at the end.
        int failures = 0, saves = 0;
        p.SaveFailed += _ => failures++;
        p.Saved += () => saves++;
        disk.Fill();
        p.SetString("big", new string('z', 300_000));

        Assert.False(p.Save());
        Assert.False(p.Save());

        Assert.Equal(2, failures);
        Assert.Equal(1, new Preferences(path).GetInt("a"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
        disk.Free();
        // The values stay in memory through the failures. With room again and the big string gone,
        // the same instance can save.
        p.DeleteKey("big");
        p.SetInt("a", 2);
        Assert.True(p.Save());
        Assert.Equal(1, saves);
        Assert.Equal(2, new Preferences(path).GetInt("a"));
    }

    [Fact]
    public void ReadOnlyPreferencesReadTheFileAndNeverWriteIt()
    {
        Stored(File1, 3);
        byte[] before = System.IO.File.ReadAllBytes(File1);
        var p = new Preferences(File1, readOnly: true);
        Assert.Equal(3, p.GetInt("a"));
        p.SetInt("a", 4);
        // Save answers true although nothing is written, so a caller does not take read-only use
        // for a failure.
        Assert.True(p.Save());
        Assert.Equal(before, System.IO.File.ReadAllBytes(File1));
        Assert.False(System.IO.File.Exists(File1 + ".bak"));
    }

    [Fact]
    public void PackagedResourcesResolveNamesWithoutExtensionAndRefuseEscapes()
    {
        System.IO.File.WriteAllText(Path.Combine(dir, "animals.bytes"), "x");
        Directory.CreateDirectory(Path.Combine(dir, "Localization", "Interface"));
        System.IO.File.WriteAllText(Path.Combine(dir, "Localization", "Interface", "ENGLISH.xml"), "<r/>");
        var r = new PackagedResources(dir);
        Assert.Equal("x", r.LoadText("animals"));
        Assert.Equal("<r/>", r.LoadText("Localization/Interface/ENGLISH"));
        Assert.Null(r.LoadText("missing"));
        // The outside file is a sibling whose name begins with the folder's own name. A comparison
        // of path beginnings without a separator would take it for a file inside.
        string outside = Path.Combine(Path.GetDirectoryName(dir)!, Path.GetFileName(dir) + "-outside.bytes");
        System.IO.File.WriteAllText(outside, "secret");
        try { Assert.Null(r.LoadText("../" + Path.GetFileNameWithoutExtension(outside))); }
        finally { System.IO.File.Delete(outside); }
        // Path.Combine drops the folder when the second path is rooted, so an absolute name has to
        // be refused as well as "../".
        Assert.Null(r.Find("/etc/passwd"));
    }
}
