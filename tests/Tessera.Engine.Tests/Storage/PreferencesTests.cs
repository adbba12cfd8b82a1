using Tessera.Engine;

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
        var q = new Preferences(File1);
        Assert.Equal(3, q.GetInt("NUMBER_OF_FINISHED_PHOTOS"));
        Assert.Equal("638712345678901234", q.GetString("TimeOfEditcat12"));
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
        var q = new Preferences(File1);
        Assert.Equal(1, q.GetInt("a"));
        q.SetInt("a", 3);
        q.Save();
        Assert.Equal(3, new Preferences(File1).GetInt("a"));
        Assert.False(System.IO.File.Exists(File1 + ".tmp"));
    }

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
        p.SetInt("a", 1);
        p.Save();
        Assert.Equal(1, new Preferences(File1).GetInt("a"));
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
        string outside = Path.Combine(Path.GetDirectoryName(dir)!, Path.GetFileName(dir) + "-outside.bytes");
        System.IO.File.WriteAllText(outside, "secret");
        try { Assert.Null(r.LoadText("../" + Path.GetFileNameWithoutExtension(outside))); }
        finally { System.IO.File.Delete(outside); }
        Assert.Null(r.Find("/etc/passwd"));
    }
}
