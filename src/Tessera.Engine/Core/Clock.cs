namespace Tessera.Engine;

/// <summary>
/// The engine's clocks. The frame loop advances them once per frame by the frame's real duration;
/// tests give a fixed duration. Game time is scaled by <see cref="TimeScale"/> and stops at 0;
/// real time never stops. The calendar is injectable so tests can set the date.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of game time since start (scaled).</summary>
    public double GameTime { get; private set; }
    /// <summary>Seconds since start in real time, unaffected by <see cref="TimeScale"/>.</summary>
    public double RealTimeSinceStart { get; private set; }
    /// <summary>Game seconds the current frame advanced.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds the current frame advanced.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Frames started so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Source of the calendar date and time ("now"), local time.</summary>
    public Func<DateTime> Calendar { get; set; } = () => DateTime.Now;

    public DateTime Now => Calendar();

    /// <summary>Game time as the single-precision seconds that the game's own fields use.</summary>
    public float Time => (float)GameTime;
    public float RealTime => (float)RealTimeSinceStart;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        RealTimeSinceStart += realSeconds;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
