/*
 * Walks the game's screens in the light and the dark theme and collects texts with too little
 * contrast or too small a font. ScreenTour.Walk calls back for a screen, TextContrast.Read
 * measures what is drawn there, and the failures of the whole walk are reported together at the
 * end.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;
using Tessera.Game.Gallery;
using Tessera.Game.Finish;
using Tessera.Game.Ads;
using Tessera.Ui;

namespace Tessera.Game.Tests.shell;

public class ContrastTests
{
    /// <summary>The least line height of a text (not an icon) at the default window.</summary>
    private const float MinTextPixels = 11f;

    [Theory]
    [InlineData(ThemeChoice.Light)]
    [InlineData(ThemeChoice.Dark)]
    public void EveryTextOfEveryScreenStandsOutOfWhatIsBehindItAndIsLargeEnoughToRead(ThemeChoice look)
    {
        var data = Path.Combine(Path.GetTempPath(), "tessera-contrast-" + Guid.NewGuid().ToString("N"));
        var prefs = new Preferences(Path.Combine(data, "preferences.json"));
        // Saved before the harness is made, so the game starts in this theme.
        prefs.SetInt(LookSettings.ThemeKey, (int)look);
        prefs.Save();
        var failures = new List<string>();
        int read = 0;
        try
        {
            // Disposed at the end of the try block, so the game is closed before finally deletes
            // its folder.
            using var game = new StartupHarness(data);
            ScreenTour.Walk(game, screen =>
            {
                var readings = TextContrast.Read(game.Host.Drawn, 540, 960);
                read += readings.Count;
                failures.AddRange(readings.Where(r => r.Ratio < r.Needed).Select(r => $"{screen}: {r}").Distinct());
                failures.AddRange(game.Host.Drawn.All().Where(c => c.Kind == DrawKind.Text && c.IsUi && c.Font != Fonts.Icons && c.FontPixels is > 0 and < MinTextPixels && !string.IsNullOrWhiteSpace(c.Text))
                    .Select(c => $"{screen}: \"{c.Text}\" {c.FontPixels:0.0} px {c.Node?.Path}").Distinct());
            });
        }
        finally { Directory.Delete(data, recursive: true); }
        // Guards against an empty pass: if few or no texts were read, the failure list would be
        // empty too.
        Assert.True(read > 300, $"only {read} texts read");
        Assert.True(failures.Count == 0, $"{failures.Count} texts under their contrast or size:\n" + string.Join("\n", failures));
    }
}
