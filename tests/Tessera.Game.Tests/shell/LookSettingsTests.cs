/*
 * Checks that the look switches and the theme choice set in the settings dialog take effect,
 * survive a restart and recolour nodes that already exist. Each test drives a headless shell. The
 * choices are then read from the static LookSettings and Theme, which are shared state outside the
 * harness. A restart is played by opening a second harness on the data folder of the first.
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

public class LookSettingsTests
{
    [Fact]
    public void TheLookSettingsGoOnFromTheSettingsAndStayOnAfterARestart()
    {
        string data = Path.Combine(Path.GetTempPath(), "tessera-look-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Kept in its own method so that the second harness is disposed on return, before the
            // finally block deletes the folder it uses.
            Restart(data);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static void Restart(string data)
    {
        var first = new ShellHarness(dataPath: data).Start();
        var settings = first.Shell.Settings;
        first.Open(DialogMode.SettingsDialog);
        foreach (var b in new[] { settings.PatternsButton!, settings.LargeNumbersButton!, settings.ReducedMotionButton! }) first.Host.Tap(b.Node);
        first.Host.Tap(settings.ThemeButton!.Node);
        first.Host.Tap(settings.ThemeButton.Node);
        // From the desktop's look, light, then dark.
        Assert.Equal(ThemeChoice.Dark, LookSettings.Look);
        Assert.True(settings.PatternsOn!.ActiveSelf && settings.LargeNumbersOn!.ActiveSelf && settings.ReducedMotionOn!.ActiveSelf);
        Assert.True(Theme.IsDark);
        // The first game has to end before the second opens the same folder. Because the path was
        // passed in, disposing the harness leaves the folder in place.
        first.Dispose();

        using var again = new ShellHarness(dataPath: data).Start();
        Assert.True(LookSettings.Patterns && LookSettings.LargeNumbers && LookSettings.ReducedMotion);
        Assert.Equal(ThemeChoice.Dark, LookSettings.Look);
        LookSettings.ApplyTheme();
        Assert.True(Theme.IsDark);
    }

    [Theory]
    [InlineData(ThemeChoice.System, true, true)]
    [InlineData(ThemeChoice.System, false, false)]
    [InlineData(ThemeChoice.Light, true, false)]
    [InlineData(ThemeChoice.Dark, false, true)]
    public void TheThemeFollowsTheDesktopOnlyWhenChosenSo(ThemeChoice choice, bool desktopDark, bool dark)
    {
        using var shell = new ShellHarness().Start();
        // The desktop's answer goes in before the look is chosen, because the theme is checked
        // straight after the assignment with no frame run.
        shell.Recording.Answers[LookSettings.PrefersDarkQuery] = desktopDark;
        LookSettings.Look = choice;
        Assert.Equal(dark, Theme.IsDark);
    }

    [Fact]
    public void SwitchingTheLookRecoloursWhatIsBuiltAndBack()
    {
        using var shell = new ShellHarness().Start();
        // Both components are fetched once and kept, so the later checks prove that the same
        // objects change colour, not that new ones were built.
        var card = shell.Shell.Settings.Node.Find("Card")!.Require<Image>();
        var title = shell.Shell.Settings.Node.Find("Card/Title")!.Require<Label>();
        Assert.Equal((Theme.Light.Surface, Theme.Light.Text), (card.Color, title.Color));
        LookSettings.Look = ThemeChoice.Dark;
        Assert.Equal((Theme.Dark.Surface, Theme.Dark.Text), (card.Color, title.Color));
        Assert.True(ColorScience.Contrast(title.Color, card.Color) >= 4.5f);
        LookSettings.Look = ThemeChoice.Light;
        Assert.Equal((Theme.Light.Surface, Theme.Light.Text), (card.Color, title.Color));
    }
}
