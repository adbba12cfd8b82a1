using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Shell;

/// <summary>
/// Plays the sound effects and the music loop, and applies the music, sound-effects and vibration
/// settings. Music and effects are muted at the mixer, so the loop keeps running while music is off.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string MusicVolume = "MusicVolume";
    public const string SoundsVolume = "SoundsVolume";
    public const string MusicGroup = "Music";
    public const string SoundsGroup = "Sounds";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    public static SoundController? soundsController;
    public static bool isSoundEnabled = true;
    public static bool isSoundsInAppEnabled = true;
    public static bool isVibartionEnabled = true;

    public List<SoundClass> GameSounds = new();
    public readonly Dictionary<SOUND_IDS, int> enumSoundIndexInArrayDictionary = new();
    /// <summary>The mixer; the engine's own when the scene sets none.</summary>
    public AudioSystem? audioMixer;

    static SoundController() => App.ShuttingDown += () =>
    {
        soundsController = null;
        isSoundEnabled = isSoundsInAppEnabled = isVibartionEnabled = true;
    };

    public SoundController() => soundsController = this;

    private AudioSystem Mixer => audioMixer ??= App.Audio;

    protected override void OnCreated()
    {
        if (Node.Scene != App.Scenes.Persistent) App.Scenes.KeepAcrossLoads(Node);
        Mixer.DefineGroup(MusicGroup, MusicVolume);
        Mixer.DefineGroup(SoundsGroup, SoundsVolume);

        isSoundEnabled = StoredSetting(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED);
        isVibartionEnabled = StoredSetting(PlayerPrefsKeys.SETTINGS_VIBRATION_ENABLED);
        isSoundsInAppEnabled = StoredSetting(PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED);
        EnableVibration(isVibartionEnabled);

        enumSoundIndexInArrayDictionary.Clear();
        for (int i = 0; i < GameSounds.Count; i++) enumSoundIndexInArrayDictionary[GameSounds[i].SoundID] = i;

        PlaySound(SOUND_IDS.BACKGROUND_LOOP);
    }

    protected override void OnFirstShown()
    {
        EnableSound(isSoundEnabled);
        EnableSoundsInGame(isSoundsInAppEnabled);
    }

    protected override void OnDestroyed()
    {
        if (soundsController == this) soundsController = null;
    }

    /// <summary>A stored switch: on unless it holds 0 or less; absent means on.</summary>
    public static bool StoredSetting(string key) => App.Prefs.GetInt(key, 1) > 0;

    /// <summary>Plays one sound; any stoppable sound still running is cut off first.</summary>
    public void PlaySound(SOUND_IDS soundID)
    {
        StopAllSounds();
        if (Entry(soundID) is not { } entry) return;
        if (entry.StopsAllSounds) StopAllSounds();
        entry.Clip?.Play();
    }

    public void StopSound(SOUND_IDS soundID) => Entry(soundID)?.Clip?.Stop();

    public void StopAllSounds()
    {
        foreach (var entry in GameSounds)
            if (!entry.Unstoppable) entry.Clip?.Stop();
    }

    /// <summary>Whether the entry's source is playing now.</summary>
    public bool IsPlaying(SOUND_IDS soundID) => Entry(soundID)?.Clip?.IsPlaying ?? false;

    /// <summary>The music setting.</summary>
    public void EnableSound(bool enableSound)
    {
        Store(PlayerPrefsKeys.SETTINGS_SOUND_ENABLED, enableSound);
        isSoundEnabled = enableSound;
        Mixer.SetFloat(MusicVolume, enableSound ? OnDecibels : OffDecibels);
    }

    /// <summary>The sound-effects setting.</summary>
    public void EnableSoundsInGame(bool enableSoundsInApp)
    {
        Store(PlayerPrefsKeys.SETTINGS_SOUNDS_INAPP_ENABLED, enableSoundsInApp);
        isSoundsInAppEnabled = enableSoundsInApp;
        Mixer.SetFloat(SoundsVolume, enableSoundsInApp ? OnDecibels : OffDecibels);
    }

    public static void EnableVibration(bool vibrationEnabled)
    {
        Store(PlayerPrefsKeys.SETTINGS_VIBRATION_ENABLED, vibrationEnabled);
        isVibartionEnabled = vibrationEnabled;
        ColoringControll.vibrationActive = vibrationEnabled;
    }

    private static void Store(string key, bool on)
    {
        App.Prefs.SetInt(key, on ? 1 : 0);
        App.Prefs.Save();
    }

    // Every id must have an entry; a missing one is logged once instead of failing the caller.
    private readonly HashSet<SOUND_IDS> reportedMissing = new();

    private SoundClass? Entry(SOUND_IDS soundID)
    {
        if (enumSoundIndexInArrayDictionary.TryGetValue(soundID, out int index)) return GameSounds[index];
        if (reportedMissing.Add(soundID)) Log.Warning($"sound {soundID} has no entry in the sound table");
        return null;
    }
}
