using System.Text.Json;
using Tessera.Game.Tests.shell;
using Tessera.Game.Finish;

namespace Tessera.Game.Tests.finish;

/// <summary>The shipped decoration list against the shipped files.</summary>
public class PackagedDecorTests
{
    private static string Decor => Path.Combine(ShellHarness.ShippedResources, DecorArt.Folder);

    // The kind's key in Decor.json, its folder, and the fewest items it must offer.
    [Theory]
    [InlineData("effects", "Effects", 12)]
    [InlineData("backgrounds", "Backgrounds", 16)]
    [InlineData("frames", "Frames", 12)]
    public void TheListNamesEachFileOfItsFolderOnceAndTheGameLoadsThemAll(string key, string folder, int atLeast)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Decor, "Decor.json")));
        var names = doc.RootElement.GetProperty(key).EnumerateArray().Select(e => e.GetString()!).ToArray();
        var files = Directory.GetFiles(Path.Combine(Decor, folder)).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

        Assert.True(names.Length >= atLeast, $"{key}: {names.Length} listed, at least {atLeast} wanted");
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(files, names.Select(n => n + ".png").Order(StringComparer.Ordinal));

        // Every listed file decodes, in the listed order (a broken one would be left out and logged).
        using var game = new ShellHarness();
        var textures = key switch { "effects" => DecorArt.Effects, "backgrounds" => DecorArt.Backgrounds, _ => DecorArt.Frames };
        Assert.Equal(names, textures.Select(t => t.Name));
        Assert.All(textures, t => Assert.True(t.Width > 0 && t.Height > 0));
        Assert.DoesNotContain(game.Logged, l => l.Contains("decoration", StringComparison.Ordinal));
    }
}
