/*
 * Keeps loaded sounds in a list whose indices are the handles given to callers. Entries are
 * removed only in Dispose, so a handle stays valid until then. Play and Stop record whether a
 * sound should loop, and Update, which GameWindow.Run calls each frame after the engine step, acts
 * on that flag.
 */
using Raylib_cs;
using Tessera.Engine;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Sounds through raylib. Without an audio device (no sound card) every load returns -1 and the
/// game runs silently; nothing fails.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly List<(Sound Sound, bool Loop)> sounds = new();

    public RaylibAudio()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        Ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warning("no audio device: the game runs silently");
    }

    public bool Ready { get; }

    public int Load(string path)
    {
        if (!Ready) return -1;
        var sound = Raylib_cs.Raylib.LoadSound(path);
        if (!Raylib_cs.Raylib.IsSoundValid(sound)) { Log.Warning($"sound {path} cannot be loaded"); return -1; }
        // Loading the same path again adds another entry with its own handle.
        sounds.Add((sound, false));
        return sounds.Count - 1;
    }

    public void Play(int handle, float volume, bool loop)
    {
        // Ignores the -1 of a failed load, so callers need not check it.
        if (handle < 0 || handle >= sounds.Count) return;
        var s = sounds[handle].Sound;
        // The list holds value tuples, so changing the flag means storing a whole new entry.
        sounds[handle] = (s, loop);
        Raylib_cs.Raylib.SetSoundVolume(s, volume);
        Raylib_cs.Raylib.PlaySound(s);
    }

    public void Stop(int handle)
    {
        if (handle < 0 || handle >= sounds.Count) return;
        // With the flag left set, the next Update would start the sound again.
        sounds[handle] = (sounds[handle].Sound, false);
        Raylib_cs.Raylib.StopSound(sounds[handle].Sound);
    }

    public void SetVolume(int handle, float volume)
    {
        if (handle >= 0 && handle < sounds.Count) Raylib_cs.Raylib.SetSoundVolume(sounds[handle].Sound, volume);
    }

    /// <summary>
    /// A looping sound counts as playing even between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int handle) =>
        handle >= 0 && handle < sounds.Count && (sounds[handle].Loop || Raylib_cs.Raylib.IsSoundPlaying(sounds[handle].Sound));

    /// <summary>Restarts looping sounds that reached their end; raylib sounds do not loop by themselves.</summary>
    public void Update()
    {
        foreach (var (sound, loop) in sounds)
            if (loop && !Raylib_cs.Raylib.IsSoundPlaying(sound)) Raylib_cs.Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        // Sounds are unloaded while the device is still open; closing it comes last.
        foreach (var (s, _) in sounds) Raylib_cs.Raylib.UnloadSound(s);
        sounds.Clear();
        if (Ready) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
