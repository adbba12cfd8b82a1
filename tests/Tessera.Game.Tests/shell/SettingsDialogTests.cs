/*
 * Checks the settings dialog's music, sounds and vibration switches, its links to the language
 * dialog and the tutorial, and its translated texts. The switch tests are theories over one table,
 * with small helpers that map a switch's name to its button, its on and off nodes and its effect.
 * A switch is judged in three places: the stored preference, the mixer volume or vibration flag,
 * and the node that shows. Restarts reuse a data folder.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

public class SettingsDialogTests
{
    /// <summary>
    /// Any name other than music or sounds falls to vibration, here and in the two helpers below,
    /// so a new switch needs its own arm in each.
    /// </summary>
    private static Node SwitchButton(SettingsDialog d, string which) => which switch
    {
        "music" => d.MusicButton!.Node,
        "sounds" => d.SoundsButton!.Node,
        _ => d.VibrationButton!.Node,
    };

    private static (Node On, Node Off) Look(SettingsDialog d, string which) => which switch
    {
        "music" => (d.MusicOn!, d.MusicOff!),
        "sounds" => (d.SoundsOn!, d.SoundsOff!),
        _ => (d.VibrationOn!, d.VibrationOff!),
    };

    /// <summary>
    /// Pairs each switch with its preference key. The two sound keys are easy to confuse: music
    /// uses SETTINGS_SOUND_ENABLED, while the effects use SETTINGS_SOUNDS_INAPP_ENABLED.
    /// </summary>
    public static TheoryData<string, string> Switches => new()
    {
        { "music", PlayerPrefsKeys.SETTINGS_SOUND_ENABLED },
        { "sounds", PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED },
        { "vibration", PlayerPrefsKeys.SETTINGS_VIBRATION_ENABLED },
    };

    /// <summary>
    /// Reads the effect and not the preference. A volume of 0 dB means on. A mixer parameter that
    /// cannot be read gives NaN, which equals nothing and so counts as off.
    /// </summary>
    private static bool Applied(ShellHarness game, string which) => which switch
    {
        "music" => game.Decibels("MusicVolume") == 0f,
        "sounds" => game.Decibels("SoundsVolume") == 0f,
        _ => ColoringControll.vibrationActive,
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitchTogglesWhatIsStoredAndOnlyThat(string which, string key)
    {
        using var game = new ShellHarness().Start();
        game.Open(DialogMode.SettingsDialog);
        var dialog = game.Shell.Settings;
        var others = new[] { "music", "sounds", "vibration" }.Where(o => o != which).ToArray();

        game.Tap(SwitchButton(dialog, which));
        // Stored falls back to 1 for a missing key, so 0 can only come from a value that was
        // written.
        Assert.Equal(0, game.Stored(key));
        Assert.False(Applied(game, which));
        Assert.False(Look(dialog, which).On.ActiveSelf);
        Assert.True(Look(dialog, which).Off.ActiveSelf);
        // The other two must still be in effect, which would catch a switch wired to a neighbour's
        // key or volume.
        Assert.All(others, o => Assert.True(Applied(game, o)));

        game.Tap(SwitchButton(dialog, which));
        Assert.Equal(1, game.Stored(key));
        Assert.True(Applied(game, which));
        Assert.True(Look(dialog, which).On.ActiveSelf);
        Assert.False(Look(dialog, which).Off.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchFollowsTheStoredValueNotTheDialogsOwnState(string which, string key)
    {
        using var game = new ShellHarness().Start();
        game.Open(DialogMode.SettingsDialog);
        // Changed behind the dialog's back while it is open.
        App.Prefs.SetInt(key, 0);
        // The dialog was opened with the switch on, but the stored value is now 0. Toggling the
        // stored value gives 1, whereas toggling the dialog's own state would write 0 again.
        game.Tap(SwitchButton(game.Shell.Settings, which));
        Assert.Equal(1, game.Stored(key));
        Assert.True(Applied(game, which));
    }

    [Fact]
    public void MusicOffTellsTheHostAndSurvivesARestart()
    {
        string data = Path.Combine(Path.GetTempPath(), "tessera-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The work sits in a separate method so that both harnesses are disposed before the
            // finally block deletes their folder, which happens even when an assertion fails.
            MusicOffThenRestart(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void MusicOffThenRestart(string data)
    {
        using (var game = new ShellHarness(dataPath: data))
        {
            game.Start();
            game.Open(DialogMode.SettingsDialog);
            game.Tap(game.Shell.Settings.MusicButton!.Node);
            // CallsTo joins the arguments of each call into one string, so an array holding one
            // empty string means one call with nothing to show for its arguments.
            Assert.Equal(new[] { "" }, game.CallsTo("SoundDisabled"));
            Assert.Empty(game.CallsTo("SoundEnabled"));
            Assert.Equal(-80f, game.Decibels("MusicVolume"));
            Assert.Equal(0f, game.Decibels("SoundsVolume"));
            game.Tap(game.Shell.Settings.MusicButton!.Node);
            Assert.Equal(new[] { "" }, game.CallsTo("SoundEnabled"));
            // The taps go off, on, off, so the first run ends with music off and that is what the
            // restart has to find.
            game.Tap(game.Shell.Settings.MusicButton!.Node);
        }
        using var again = new ShellHarness(dataPath: data).Start();
        Assert.Equal(-80f, again.Decibels("MusicVolume"));
        // The loop still plays at -80 dB: music that is off is muted by its volume and not
        // stopped.
        Assert.True(again.Sounds!.IsPlaying(SOUND_IDS.BACKGROUND_LOOP));
        again.Open(DialogMode.SettingsDialog);
        Assert.False(again.Shell.Settings.musicActive);
        Assert.True(again.Shell.Settings.MusicOff!.ActiveSelf);
        Assert.True(again.Shell.Settings.SoundsOn!.ActiveSelf);
    }

    [Fact]
    public void TheSwitchesPersistWithoutTheSoundController()
    {
        // No sound controller is built here, so the taps must store their values without one to
        // pass the change on to.
        using var game = new ShellHarness().Start(withSounds: false);
        game.Open(DialogMode.SettingsDialog);
        game.Tap(game.Shell.Settings.SoundsButton!.Node);
        game.Tap(game.Shell.Settings.VibrationButton!.Node);
        Assert.Equal(0, game.Stored(PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED));
        Assert.Equal(0, game.Stored(PlayerPrefsKeys.SETTINGS_VIBRATION_ENABLED));
        Assert.False(ColoringControll.vibrationActive);
    }

    [Fact]
    public void LanguageOpensTheLanguageDialogAndTutorialClosesTheDialogs()
    {
        using var game = new ShellHarness().Start();
        game.Open(DialogMode.SettingsDialog);

        game.Tap(game.Shell.Settings.LanguageButton!.Node);
        // Only the settings node is hidden while the dialog layer stays up for the language
        // dialog. The tutorial button, by contrast, takes down the whole layer.
        Assert.False(game.Shell.Settings.Node.ActiveSelf);
        Assert.True(game.Shell.LanguageDialog.Node.ActiveInHierarchy);

        game.Open(DialogMode.SettingsDialog);
        game.Tap(game.Shell.Settings.TutorialButon!.Node);
        Assert.True(game.Shell.Tutorial.IsShowing);
        Assert.False(game.Dialogs.Node.ActiveSelf);
    }

    [Fact]
    public void TheDialogShowsItsTextsAndTheSelectedLanguage()
    {
        // The language is saved to the preferences file before the host is created, so the game
        // finds German there from its start.
        using var game = new ShellHarness(seedPreferences: p => p.SetString(PlayerPrefsKeys.CURRENT_LANGUAGE_KEY, "GERMAN")).Start();
        game.Open(DialogMode.SettingsDialog);
        var texts = game.Host.Drawn.Texts().ToArray();
        Assert.Contains("Einstellungen", texts);
        Assert.Contains("Musik", texts);
        // The selected language is shown by its own name for itself, and the texts are taken from
        // the drawn frame, so they really reached the screen.
        Assert.Contains("Deutsch", texts);
    }
}
