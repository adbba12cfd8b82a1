/*
 * Fires named delayed calls in game time and tracks which behaviours need a first-shown call, a
 * per-frame call or a pause call. Runtime.Step drives it in a fixed order: pending starts, delayed
 * calls, routines, frame hooks, then pending starts again for objects made meanwhile. Cancelling a
 * call or unregistering a behaviour only marks it; a later sweep removes the entry, so callbacks
 * can do either while a pass is running.
 */
namespace Tessera.Engine;

public enum CallState { Waiting, Running, Complete, Cancelled }

/// <summary>A delayed call by name; cancel works even while it runs (a repeating call then stops).</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Behaviour owner, string name, double due, float interval, Action action, long frame)
    {
        Owner = owner; Name = name; Due = due; Interval = interval; Action = action; CreatedFrame = frame;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public CallState State { get; internal set; } = CallState.Waiting;
    internal double Due;
    /// <summary>
    /// Negative means the call fires once; zero or more makes it repeat.
    /// </summary>
    internal readonly float Interval;
    internal readonly Action Action;
    internal long CreatedFrame;

    public void Cancel() { if (State is CallState.Waiting or CallState.Running) State = CallState.Cancelled; }
}

/// <summary>
/// Delayed calls. Rules: a call fires in the scheduler step of the first frame after the one it was
/// made in whose game time has reached (made at + delay), within 1e-6 s; so a zero delay fires on the
/// next frame. Calls due in the same frame fire in due-time order, then in the order they were made.
/// </summary>
internal sealed class Scheduler
{
    /// <summary>
    /// Absorbs rounding: a delay of 0.1f widens to about 0.1000000015, which a clock at exactly 0.1
    /// would otherwise miss by a frame.
    /// </summary>
    internal const double Epsilon = 1e-6;
    private readonly List<ScheduledCall> calls = new();
    private readonly List<ScheduledCall> due = new();

    /// <summary>
    /// Includes cancelled calls until the next Update sweeps them out.
    /// </summary>
    public int Count => calls.Count;

    public ScheduledCall Add(Behaviour owner, string name, float delay, float interval, Action action)
    {
        var clock = App.Time;
        var call = new ScheduledCall(owner, name, clock.GameTime + Math.Max(0, delay), interval, action, clock.FrameCount);
        calls.Add(call);
        return call;
    }

    public void Update(Clock clock)
    {
        if (calls.Count == 0) return;
        due.Clear();
        foreach (var c in calls)
            if (c.State == CallState.Waiting && c.CreatedFrame < clock.FrameCount && clock.GameTime + Epsilon >= c.Due)
                due.Add(c);
        if (due.Count == 0) { calls.RemoveAll(c => c.State is CallState.Complete or CallState.Cancelled); return; }
        // Stable sort keeps the making order among calls due at the same time.
        var ordered = due.Select((c, i) => (c, i)).OrderBy(t => t.c.Due).ThenBy(t => t.i).Select(t => t.c).ToArray();
        // The loop runs over a copy, so actions may add calls; an added call carries this frame's
        // number and waits for a later frame.
        foreach (var call in ordered)
        {
            // An earlier action in this pass may have cancelled this call.
            if (call.State != CallState.Waiting) continue;
            call.State = CallState.Running;
            Log.Guard(call, static c => c.Action(), static c => $"delayed call {c.Name} of {c.Owner.Node?.Path} failed");
            // The action cancelled its own call; going on would overwrite that state and revive a
            // repeating call.
            if (call.State == CallState.Cancelled) continue;
            if (call.Interval >= 0)
            {
                // Counts from the due time, not from now, so late frames cause no drift. With
                // interval 0.1 and due 1.0, a frame at 1.35 fires once and sets 1.1; that is
                // already past, so the next frame fires again. The 1e-4 floor keeps a zero
                // interval advancing.
                call.Due += Math.Max(call.Interval, 1e-4);
                call.CreatedFrame = clock.FrameCount;
                call.State = CallState.Waiting;
            }
            else call.State = CallState.Complete;
        }
        calls.RemoveAll(c => c.State is CallState.Complete or CallState.Cancelled);
    }

    public void Cancel(Behaviour owner, string name)
    {
        foreach (var c in calls) if (c.Owner == owner && c.Name == name) c.Cancel();
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var c in calls) if (c.Owner == owner) c.Cancel();
    }

    /// <summary>
    /// Also true inside the call's own action, while its state is Running.
    /// </summary>
    public bool IsPending(Behaviour owner, string name) =>
        calls.Exists(c => c.Owner == owner && c.Name == name && c.State is CallState.Waiting or CallState.Running);

    public void Clear() => calls.Clear();
}

/// <summary>The live behaviours, their pending first-shown calls, routines and delayed calls.</summary>
internal sealed class FrameRegistry
{
    private readonly List<Behaviour> frameList = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly HashSet<Behaviour> live = new();
    private static readonly Dictionary<Type, bool> overridesFrame = new();

    public RoutineRunner Routines { get; } = new();
    public Scheduler Scheduler { get; } = new();
    public int LiveCount => live.Count;

    public void Register(Behaviour b)
    {
        live.Add(b);
        // WantsStart keeps a behaviour that is hidden and shown again before its start from being
        // queued twice.
        if (!b.Started && !b.WantsStart) { b.WantsStart = true; pendingStart.Add(b); }
        if (OverridesFrame(b.GetType()))
        {
            b.WantsFrame = true;
            if (!b.InFrameList) { b.InFrameList = true; frameList.Add(b); }
        }
    }

    /// <summary>
    /// Leaves the entries in pendingStart and frameList; RunPendingStarts skips it if it is not
    /// live, and RunFrame drops it in its closing sweep.
    /// </summary>
    public void Unregister(Behaviour b)
    {
        live.Remove(b);
        b.WantsFrame = false;
    }

    /// <summary>First-shown calls for behaviours that became live since the last frame.</summary>
    public void RunPendingStarts()
    {
        // Repeats until empty, so behaviours registered by a first-shown call start in this same
        // pass.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                b.WantsStart = false;
                if (b.Started || !b.IsLive) continue;
                Log.Guard(b, static b => b.RunFirstShown(), static b => $"{b.GetType().Name} on {b.Node.Path} failed when first shown");
            }
        }
    }

    public void RunFrame()
    {
        // The count is fixed up front: behaviours added by a frame hook wait for the next frame.
        int count = frameList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = frameList[i];
            if (!b.WantsFrame || !b.Started) continue;
            Log.Guard(b, static b => b.RunFrame(), static b => $"{b.GetType().Name} on {b.Node.Path} failed in its frame");
        }
        // Removing only after the loop keeps its indexes valid; clearing InFrameList lets Register
        // add the behaviour again.
        frameList.RemoveAll(b =>
        {
            if (b.WantsFrame) return false;
            b.InFrameList = false;
            return true;
        });
    }

    public void Pause(bool paused)
    {
        // Copied because a pause handler may register or unregister behaviours, changing the set.
        foreach (var b in live.ToArray())
            Log.Guard((b, paused), static s => s.b.RunPause(s.paused), static s => $"{s.b.GetType().Name} on {s.b.Node.Path} failed on pause");
    }

    private static bool OverridesFrame(Type t)
    {
        lock (overridesFrame)
        {
            if (overridesFrame.TryGetValue(t, out bool v)) return v;
            // Finds OnFrame by its name and non-public access; if either changes, the lookup gives
            // null and the type gets no frame calls. The answer is cached per type, so reflection
            // runs once for each.
            var m = t.GetMethod("OnFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            return overridesFrame[t] = m is not null && m.DeclaringType != typeof(Behaviour);
        }
    }
}
