using Tessera.Engine;

namespace Tessera.Game.Shell;

/// <summary>One entry of the sound table.</summary>
public sealed class SoundClass
{
    public SOUND_IDS SoundID;
    /// <summary>The source that plays it; without one, play and stop do nothing.</summary>
    public AudioSource? Clip;
    /// <summary>Stops the other sounds before it plays.</summary>
    public bool StopsAllSounds;
    /// <summary>Never stopped by <see cref="SoundController.StopAllSounds"/>.</summary>
    public bool Unstoppable;
}
