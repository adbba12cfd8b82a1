using Tessera.Engine;

namespace Tessera.Game.Tests.shell;

public class ContrastTests
{
    [Theory]
    [InlineData(ThemeChoice.Light)]
    [InlineData(ThemeChoice.Dark)]
    public void EveryTextOfEveryScreenStandsOutOfWhatIsBehindIt(ThemeChoice look)
    {
        var data = Path.Combine(Path.GetTempPath(), "tessera-contrast-" + Guid.NewGuid().ToString("N"));
        var prefs = new Preferences(Path.Combine(data, "preferences.json"));
        prefs.SetInt(LookSettings.ThemeKey, (int)look);
        prefs.Save();
        var failures = new List<string>();
        int read = 0;
        try
        {
            using var game = new StartupHarness(data);
            ScreenTour.Walk(game, screen =>
            {
                var readings = TextContrast.Read(game.Host.Drawn, 540, 960);
                read += readings.Count;
                failures.AddRange(readings.Where(r => r.Ratio < r.Needed).Select(r => $"{screen}: {r}").Distinct());
            });
        }
        finally { Directory.Delete(data, recursive: true); }
        Assert.True(read > 300, $"only {read} texts read");
        Assert.True(failures.Count == 0, $"{failures.Count} texts under their contrast:\n" + string.Join("\n", failures));
    }
}
