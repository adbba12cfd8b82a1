/*
 * Checks the sound controller from stored settings through to what can be heard. Tests of the
 * running shell start a ShellHarness, act through its Sounds controller and read back IsPlaying,
 * the mixer's decibels and the static setting flags. The skipped-entry test builds a controller by
 * hand, so that its sound list holds just what the test needs. The last test leaves the controller
 * aside and measures the packaged clips, one for each sound id.
 */
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Shell;

namespace Tessera.Game.Tests.shell;

public class SoundControllerTests
{
    [Fact]
    public void AFreshInstallHasEverythingOnAndTheLoopPlaying()
    {
        using var game = new ShellHarness().Start();
        var sounds = game.Sounds!;
        Assert.True(SoundController.isSoundEnabled);
        Assert.True(SoundController.isSoundsInAppEnabled);
        Assert.True(SoundController.isVibartionEnabled);
        Assert.True(ColoringControll.vibrationActive);
        Assert.Equal(0f, game.Decibels("MusicVolume"));
        Assert.Equal(0f, game.Decibels("SoundsVolume"));
        Assert.True(sounds.IsPlaying(SOUND_IDS.BACKGROUND_LOOP));
        Assert.Same(sounds.Node.Scene, App.Scenes.Persistent);
    }

    [Theory]
    // Stored music, effects, vibration (absent = null) → music dB, effects dB, vibration.
    [InlineData(0, null, null, -80f, 0f, true)]
    [InlineData(null, 0, null, 0f, -80f, true)]
    [InlineData(null, null, 0, 0f, 0f, false)]
    [InlineData(-3, 7, -1, -80f, 0f, false)]
    [InlineData(1, 1, 1, 0f, 0f, true)]
    public void StoredSettingsAreAppliedAtStart(int? music, int? effects, int? vibration, float musicDb, float effectsDb, bool vibrates)
    {
        // A null argument leaves its key unwritten, so that row tests an absent setting, which
        // counts as on. The row -3, 7, -1 gives -80 dB, 0 dB and no vibration: a value above zero
        // is on, while zero and negatives are off.
        using var game = new ShellHarness(seedPreferences: p =>
        {
            if (music is { } m) p.SetInt(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED, m);
            if (effects is { } e) p.SetInt(PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED, e);
            if (vibration is { } v) p.SetInt(PlayerPrefsKeys.SETTINGS_VIBRATION_ENABLED, v);
        }).Start();
        Assert.Equal(musicDb, game.Decibels("MusicVolume"));
        Assert.Equal(effectsDb, game.Decibels("SoundsVolume"));
        Assert.Equal(vibrates, ColoringControll.vibrationActive);
        Assert.Equal(musicDb == 0f, SoundController.isSoundEnabled);
        // The loop keeps running muted: the mixer, not the loop, is silenced.
        Assert.True(game.Sounds!.IsPlaying(SOUND_IDS.BACKGROUND_LOOP));
    }

    [Fact]
    public void AClickCutsStoppableSoundsAndLeavesUnstoppableOnesPlaying()
    {
        using var game = new ShellHarness().Start();
        var sounds = game.Sounds!;
        // The effect has to be heard playing first, or its absence after the click would prove
        // nothing.
        sounds.PlaySound(SOUND_IDS.FIREWORKS);
        game.Host.RunFrame();
        Assert.True(sounds.IsPlaying(SOUND_IDS.FIREWORKS));

        sounds.PlaySound(SOUND_IDS.STANDARD_BTN_CLICK);

        Assert.False(sounds.IsPlaying(SOUND_IDS.FIREWORKS));
        Assert.True(sounds.IsPlaying(SOUND_IDS.STANDARD_BTN_CLICK));
        Assert.True(sounds.IsPlaying(SOUND_IDS.BACKGROUND_LOOP));

        // Even stopping everything spares the background loop; it ends when it is stopped by its
        // own id.
        sounds.StopAllSounds();
        Assert.False(sounds.IsPlaying(SOUND_IDS.STANDARD_BTN_CLICK));
        Assert.True(sounds.IsPlaying(SOUND_IDS.BACKGROUND_LOOP));
        sounds.StopSound(SOUND_IDS.BACKGROUND_LOOP);
        Assert.False(sounds.IsPlaying(SOUND_IDS.BACKGROUND_LOOP));
    }

    [Fact]
    public void AnEntryWithoutSourceOrAnIdWithoutEntryIsSkipped()
    {
        using var game = new ShellHarness();
        var node = new Node("Sounds");
        // This entry has an id but no source, while FIREWORKS has no entry at all, so both ways of
        // being unplayable are covered.
        var controller = new SoundController { GameSounds = { new SoundClass { SoundID = SOUND_IDS.PICK_COLOR } } };
        node.Add(controller);
        controller.PlaySound(SOUND_IDS.PICK_COLOR);
        controller.PlaySound(SOUND_IDS.FIREWORKS);
        // The repeated call is deliberate: with Assert.Single below it shows that a missing entry
        // is logged once and not on each play.
        controller.PlaySound(SOUND_IDS.FIREWORKS);
        Assert.False(controller.IsPlaying(SOUND_IDS.PICK_COLOR));
        Assert.Single(game.Logged, l => l.Contains("FIREWORKS has no entry"));
    }

    [Fact]
    public void EveryIdHasAPackagedShortSoundAndTheLoopIsLong()
    {
        // Both sides are sorted, so the order of the content list is free, but a missing, extra or
        // doubled id fails.
        Assert.Equal(Enum.GetValues<SOUND_IDS>().Order(), ShellContent.Sounds.Select(s => s.Id).Order());
        using var game = new ShellHarness();
        foreach (var s in ShellContent.Sounds)
        {
            var path = App.Resources.Find(s.Clip);
            Assert.True(path is not null, $"{s.Clip} is not packaged");
            float seconds = AudioSystem.WavLength(path);
            if (s.Id == SOUND_IDS.BACKGROUND_LOOP) Assert.InRange(seconds, 16f, 30f);
            else Assert.InRange(seconds, 0.03f, 3f);
        }
    }
}
