using Tessera.Desktop.Tests.Window;
using static Tessera.Desktop.Tests.Window.BoardScreen;

namespace Tessera.Desktop.Tests.Gallery;

/// <summary>
/// The screens a new player meets first, in English and in German (the desktop's language at the
/// first start): the gallery with its cards, the create screen and the board zoomed in to its
/// numbers. With TESSERA_KEEP_SHOTS=DIR the shots are kept to look over.
/// </summary>
public class LanguageScreensWindowTests
{
    private static Dictionary<string, string> Shots(string lang)
    {
        using var game = new GameProcess();
        SaveFirstCategory(game.DataDir, Halves(21));
        var shots = new[] { "gallery", "create", "board" }.ToDictionary(n => n, n => game.Shot($"{lang}-{n}.png"));
        string script = GameProcess.PastTheLoader + $"wait 0.5\nscreenshot {shots["gallery"]}\n"
            + Tap(CreateEntry) + $"wait 0.8\nscreenshot {shots["create"]}\nkey Escape\nwait 0.5\n"
            + GameProcess.OpenCard(TileCentre(0)) + "key Plus\nwait 0.3\nkey Plus\nwait 0.8\n" + $"screenshot {shots["board"]}\nquit\n";
        var run = game.Run(script, environment: new() { ["LANG"] = lang, ["LC_ALL"] = null, ["LC_MESSAGES"] = null });
        Assert.True(run.ExitCode == 0, run.Output);
        // The copies outlive the game's folder for the comparison below.
        string keep = Path.Combine(Path.GetTempPath(), "tessera-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(keep);
        return shots.ToDictionary(s => s.Key, s =>
        {
            string copy = Path.Combine(keep, Path.GetFileName(s.Value));
            File.Copy(s.Value, copy);
            return copy;
        });
    }

    [Fact]
    public void TheFirstScreensAreDrawnInThePlayersLanguage()
    {
        var english = Shots("en_GB.UTF-8");
        var german = Shots("de_DE.UTF-8");
        try
        {
            foreach (var screen in new[] { "gallery", "create", "board" })
            {
                var (en, de) = (GameProcess.Load(english[screen]), GameProcess.Load(german[screen]));
                Assert.Equal((540, 960), (en.Width, en.Height));
                Assert.Equal((en.Width, en.Height), (de.Width, de.Height));
            }
            // The same gallery but for its words: the tab strip ("ALL", "ANIMALS" against "ALLE", "TIERE") differs.
            Assert.True(Differs(english["gallery"], german["gallery"], 0, 80, 540, 60), "the gallery's tabs read the same in German");
            Assert.True(Differs(english["create"], german["create"], 0, 0, 540, 80), "the create screen's title reads the same in German");
        }
        finally
        {
            foreach (var dir in english.Values.Concat(german.Values).Select(Path.GetDirectoryName).Distinct()) Directory.Delete(dir!, recursive: true);
        }
    }

    private static bool Differs(string a, string b, int x0, int y0, int w, int h)
    {
        var (ia, ib) = (GameProcess.Load(a), GameProcess.Load(b));
        int differing = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (GameProcess.Pixel(ia, x, y) != GameProcess.Pixel(ib, x, y)) differing++;
        return differing > 50;
    }
}
