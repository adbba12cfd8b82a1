namespace Tessera.Engine;

/// <summary>What plays sounds: the backend's device, or nothing (headless, or no sound card).</summary>
public interface IAudioOutput
{
    /// <summary>Loads a packaged sound file; returns a handle, or -1 when it cannot be played.</summary>
    int Load(string path);
    void Play(int handle, float volume, bool loop);
    void Stop(int handle);
    void SetVolume(int handle, float volume);
    bool IsPlaying(int handle);
}

/// <summary>Plays nothing; clips count as playing for their length so game logic behaves the same.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public int Load(string path) => -1;
    public void Play(int handle, float volume, bool loop) { }
    public void Stop(int handle) { }
    public void SetVolume(int handle, float volume) { }
    public bool IsPlaying(int handle) => false;
}

/// <summary>A sound file from the packaged resources, loaded once.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, string? path, float length) { Name = name; Path = path; Length = length; }
    public string Name { get; }
    public string? Path { get; }
    /// <summary>Seconds; 0 when unknown.</summary>
    public float Length { get; }
    internal int Handle = -2;
}

/// <summary>
/// The mixer: exposed parameters in decibels (for example "MusicVolume" and "SoundsVolume"), and
/// groups that map to them. A source's loudness is its volume times the gain of its group's parameter.
/// </summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, float> parameters = new();
    private readonly Dictionary<string, string> groupParameter = new();
    private readonly Dictionary<string, AudioClip> clips = new();
    private readonly List<AudioSource> sources = new();

    public AudioSystem(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    /// <summary>Declares a mixer group whose loudness follows <paramref name="parameter"/>.</summary>
    public void DefineGroup(string group, string parameter, float decibels = 0)
    {
        groupParameter[group] = parameter;
        parameters.TryAdd(parameter, decibels);
    }

    public bool SetFloat(string parameter, float decibels)
    {
        if (!parameters.ContainsKey(parameter)) return false;
        parameters[parameter] = decibels;
        foreach (var s in sources) s.ApplyVolume();
        return true;
    }

    public bool GetFloat(string parameter, out float decibels) => parameters.TryGetValue(parameter, out decibels);

    public float GroupGain(string? group)
    {
        if (group is null || !groupParameter.TryGetValue(group, out var p)) return 1f;
        float db = parameters[p];
        return db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
    }

    /// <summary>A clip by resource name ("Sounds/click"); a missing file gives a silent clip and a log line.</summary>
    public AudioClip Clip(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        string? path = App.Resources.Find(name);
        if (path is null) Log.Warning($"sound {name} is not packaged");
        c = new AudioClip(name, path, path is null ? 0 : WavLength(path));
        clips[name] = c;
        return c;
    }

    internal int HandleOf(AudioClip clip)
    {
        if (clip.Handle == -2) clip.Handle = clip.Path is null ? -1 : Output.Load(clip.Path);
        return clip.Handle;
    }

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Unregister(AudioSource s) => sources.Remove(s);

    /// <summary>Length of a PCM WAV file from its header; 0 when it is not one.</summary>
    public static float WavLength(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            using var r = new BinaryReader(f);
            if (new string(r.ReadChars(4)) != "RIFF") return 0;
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return 0;
            int byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                string id = new(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ") { r.ReadInt16(); r.ReadInt16(); r.ReadInt32(); byteRate = r.ReadInt32(); f.Position += size - 12; }
                else if (id == "data") return byteRate > 0 ? size / (float)byteRate : 0;
                else f.Position += size;
            }
        }
        catch (IOException) { }
        return 0;
    }
}

/// <summary>Plays one clip at a time, through a mixer group.</summary>
public sealed class AudioSource : Component
{
    private double startedAt = double.NaN;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public string? Group { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (Clip is null || double.IsNaN(startedAt)) return false;
            int h = App.Audio.HandleOf(Clip);
            if (h >= 0) return App.Audio.Output.IsPlaying(h);
            // Without a device a clip still counts as playing for its length.
            return Loop || App.Time.RealTimeSinceStart - startedAt < Clip.Length;
        }
    }

    public void Play()
    {
        if (Clip is null) return;
        var audio = App.Audio;
        audio.Register(this);
        startedAt = App.Time.RealTimeSinceStart;
        int h = audio.HandleOf(Clip);
        if (h >= 0) audio.Output.Play(h, Volume * audio.GroupGain(Group), Loop);
    }

    public void Stop()
    {
        startedAt = double.NaN;
        if (Clip is null) return;
        int h = App.Audio.HandleOf(Clip);
        if (h >= 0) App.Audio.Output.Stop(h);
    }

    internal void ApplyVolume()
    {
        if (Clip is null || double.IsNaN(startedAt)) return;
        int h = App.Audio.HandleOf(Clip);
        if (h >= 0) App.Audio.Output.SetVolume(h, Volume * App.Audio.GroupGain(Group));
    }

    internal override void HandleDestroyed()
    {
        Stop();
        if (App.IsRunning) App.Audio.Unregister(this);
    }
}
