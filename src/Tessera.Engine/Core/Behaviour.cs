using System.Collections;

namespace Tessera.Engine;

/// <summary>
/// Base of every controller. The moments, in the order they happen:
/// 1. <see cref="OnCreated"/>: the first time the node is active in the hierarchy (once);
/// 2. <see cref="OnShown"/>: each time node and behaviour become live (active and enabled);
/// 3. <see cref="OnFirstShown"/>: once, at the start of the next frame, before its first <see cref="OnFrame"/>;
/// 4. <see cref="OnFrame"/>: every frame while live;
/// 5. <see cref="OnPause"/>: when the application goes to the background (true) or comes back (false);
/// 6. <see cref="OnHidden"/>: each time it stops being live; hiding the node ends its routines;
/// 7. <see cref="OnDestroyed"/>: once, when its node is destroyed.
/// Delayed calls survive hiding and end with destruction.
/// </summary>
public abstract class Behaviour : Component
{
    private bool created;
    private bool started;
    private bool shown;
    internal bool WantsFrame;
    internal bool InFrameList;
    internal bool WantsStart;
    // Made with the first routine: a board has tens of thousands of behaviours that never run one.
    internal List<Routine>? Routines;

    protected virtual void OnCreated() { }
    protected virtual void OnFirstShown() { }
    protected virtual void OnShown() { }
    protected virtual void OnHidden() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPause(bool paused) { }
    protected virtual void OnDestroyed() { }

    internal void RunFirstShown() { started = true; OnFirstShown(); }
    internal void RunFrame() => OnFrame();
    internal void RunPause(bool paused) => OnPause(paused);
    internal bool Started => started;

    internal override void HandleNodeShown()
    {
        if (!created) { created = true; Guard("created", OnCreated); }
        if (Enabled && Node.ActiveInHierarchy) Show();
    }

    internal override void HandleNodeHidden()
    {
        if (shown) Hide();
        StopAllRoutines();
    }

    protected override void OnEnabledChanged()
    {
        if (Node is null || !Node.ActiveInHierarchy) return;
        if (Enabled) Show(); else if (shown) Hide();
    }

    private void Show()
    {
        if (shown) return;
        shown = true;
        Registry?.Register(this);
        Guard("shown", OnShown);
    }

    private void Hide()
    {
        shown = false;
        Registry?.Unregister(this);
        Guard("hidden", OnHidden);
    }

    internal override void HandleDestroyed()
    {
        if (created) Guard("destroyed", OnDestroyed);
        StopAllRoutines();
        Registry?.Scheduler.CancelAll(this);
        Node.RemoveComponent(this);
    }

    protected override void OnCloned(Component original, CloneMap map)
    {
        created = started = shown = false;
        WantsFrame = InFrameList = WantsStart = false;
        Routines = null;
    }

    /// <summary>A failing hook is logged; the object and the frame go on.</summary>
    private void Guard(string moment, Action hook) =>
        Log.Guard((self: this, moment, hook), static s => s.hook(), static s => $"{s.self.GetType().Name} on {s.self.Node?.Path} failed when {s.moment}");

    private static FrameRegistry? Registry => App.IsRunning ? App.Current.Registry : null;

    // ---- routines ----

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait. Yield null for the next frame, or a
    /// <see cref="Wait"/>; yield another enumerator to run it to its end first.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutine("", routine);

    /// <summary>Starts a routine that can later be stopped by <paramref name="name"/>.</summary>
    public Routine StartRoutine(string name, IEnumerator routine)
    {
        var r = new Routine(this, name, routine);
        if (!Node.ActiveInHierarchy)
        {
            Log.Warning($"routine {name} not started: {Node.Path} is not active");
            r.Stop();
            return r;
        }
        (Routines ??= new List<Routine>()).Add(r);
        App.Current.Registry.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopRoutine(string name)
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) if (r.Name == name) r.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        foreach (var r in Routines.ToArray()) r.Stop();
        Routines.Clear();
    }

    // ---- delayed calls by name ----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public ScheduledCall Invoke(string name, float delay, Action action) =>
        App.Current.Registry.Scheduler.Add(this, name, delay, -1, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(string name, float delay, float interval, Action action) =>
        App.Current.Registry.Scheduler.Add(this, name, delay, interval, action);

    /// <summary>Cancels every pending call of this behaviour with that name.</summary>
    public void CancelInvoke(string name) => Registry?.Scheduler.Cancel(this, name);

    public void CancelInvoke() => Registry?.Scheduler.CancelAll(this);

    public bool IsInvoking(string name) => Registry?.Scheduler.IsPending(this, name) ?? false;
}
