using System.Collections;

namespace Tessera.Engine;

/// <summary>What a routine yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitGameSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    /// <summary>Resumes after this frame was drawn, before the next frame starts.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();
    public static readonly Wait NextFrame = new WaitNextFrame();

    internal abstract void Begin(Clock clock);
    internal abstract bool IsDone(Clock clock);
}

internal sealed class WaitGameSeconds(float seconds) : Wait
{
    private double until;
    internal override void Begin(Clock clock) => until = clock.GameTime + seconds;
    internal override bool IsDone(Clock clock) => clock.GameTime + Scheduler.Epsilon >= until;
}

internal sealed class WaitRealSeconds(float seconds) : Wait
{
    private double until;
    internal override void Begin(Clock clock) => until = clock.RealTimeSinceStart + seconds;
    internal override bool IsDone(Clock clock) => clock.RealTimeSinceStart + Scheduler.Epsilon >= until;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(Clock clock) { }
    internal override bool IsDone(Clock clock) => condition();
}

internal sealed class WaitEndOfFrame : Wait
{
    internal override void Begin(Clock clock) { }
    internal override bool IsDone(Clock clock) => true;
}

internal sealed class WaitNextFrame : Wait
{
    internal override void Begin(Clock clock) { }
    internal override bool IsDone(Clock clock) => true;
}

/// <summary>A running routine, owned by a behaviour; it ends with the routine, a stop, or the owner's hiding.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour owner, string name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; } = true;

    internal Wait? Waiting;
    internal long ResumeFrame;

    public void Stop()
    {
        IsRunning = false;
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs until the next wait; false when the routine has ended.</summary>
    internal bool Step(Clock clock)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    Waiting = Wait.NextFrame;
                    ResumeFrame = clock.FrameCount + 1;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Wait w:
                    Waiting = w;
                    w.Begin(clock);
                    ResumeFrame = w is WaitEndOfFrame ? clock.FrameCount : clock.FrameCount + 1;
                    return true;
                default:
                    throw new InvalidOperationException($"routine {Name} yielded {top.Current.GetType().Name}");
            }
        }
        if (IsRunning) Stop();
        return false;
    }
}

/// <summary>Resumes routines on later frames, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private List<Routine> running = new();
    private List<Routine> spare = new();

    public int Count => running.Count;

    public void Start(Routine routine)
    {
        if (RunSafely(routine)) running.Add(routine);
    }

    /// <summary>Resumes the routines whose waits (other than end of frame) are over.</summary>
    public void Update(Clock clock) => Resume(clock, endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of this frame.</summary>
    public void EndOfFrame(Clock clock) => Resume(clock, endOfFrame: true);

    private void Resume(Clock clock, bool endOfFrame)
    {
        // Routines started while resuming are appended and wait for a later pass.
        var list = running;
        int count = list.Count;
        spare.Clear();
        for (int i = 0; i < count; i++)
        {
            var r = list[i];
            if (!r.IsRunning) continue;
            bool eligible = (r.Waiting is WaitEndOfFrame) == endOfFrame
                && clock.FrameCount >= r.ResumeFrame
                && r.Waiting!.IsDone(clock);
            if (!eligible || RunSafely(r)) spare.Add(r);
        }
        for (int i = count; i < list.Count; i++) if (list[i].IsRunning) spare.Add(list[i]);
        running = spare;
        spare = list;
    }

    private static bool RunSafely(Routine r)
    {
        bool alive = Log.Guard(r, static r => r.Step(App.Time), static r => $"routine {r.Name} of {r.Owner.Node?.Path} failed", fallback: false);
        // A routine that ended by itself has stopped already; one that failed stops here.
        if (!alive && r.IsRunning) r.Stop();
        return alive;
    }

    public void Clear() => running.Clear();
}
