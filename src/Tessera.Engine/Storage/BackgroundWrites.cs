using System.Collections.Concurrent;

namespace Tessera.Engine;

/// <summary>
/// Lets saves made while the player plays reach the disk off the main loop: inside
/// <see cref="InBackground"/>, <see cref="AtomicFile.WriteAllBytes"/> hands its bytes (already
/// encoded, so the caller may change its data at once) to one writer thread and returns. Writes run
/// in the order given; a queued write of a file that a newer one replaces is dropped. Whether each
/// one reached the disk is told back on the main loop, at the start of the next frame. Any write
/// outside a background scope waits for the queue first, so an older write never lands after it.
/// </summary>
public static class BackgroundWrites
{
    private sealed record Job(string Path, byte[] Bytes, bool KeepPrevious, Scope Owner);

    private sealed class Scope(Action<string>? written, Action<string, IOException>? failed) : IDisposable
    {
        public readonly Action<string>? Written = written;
        public readonly Action<string, IOException>? Failed = failed;
        public Scope? Outer;

        public void Dispose() => current = Outer;
    }

    [ThreadStatic] private static Scope? current;

    private static readonly object gate = new();
    private static readonly List<Job> queue = new();
    private static bool working;
    private static readonly ConcurrentQueue<Action> results = new();

    /// <summary>
    /// Writes made until the returned scope is disposed go to the writer thread. <paramref name="written"/>
    /// and <paramref name="failed"/> hear of each file on the main loop (<see cref="DeliverResults"/>).
    /// </summary>
    public static IDisposable InBackground(Action<string>? written = null, Action<string, IOException>? failed = null)
    {
        var scope = new Scope(written, failed) { Outer = current };
        current = scope;
        return scope;
    }

    /// <summary>Whether writes on this thread are handed to the writer thread now.</summary>
    internal static bool Queuing => current is not null;

    internal static bool TryQueue(string full, byte[] bytes, bool keepPrevious)
    {
        if (current is not { } scope) return false;
        var job = new Job(full, bytes, keepPrevious, scope);
        lock (gate)
        {
            int same = queue.FindIndex(j => j.Path == full);
            if (same >= 0) queue[same] = job;
            else queue.Add(job);
            if (!working)
            {
                working = true;
                new Thread(Work) { IsBackground = true, Name = "file writer" }.Start();
            }
        }
        return true;
    }

    private static void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    working = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                job = queue[0];
                queue.RemoveAt(0);
            }
            try
            {
                AtomicFile.WriteNow(job.Path, job.Bytes, job.KeepPrevious);
                if (job.Owner.Written is { } written) results.Enqueue(() => written(job.Path));
            }
            catch (IOException e)
            {
                Log.Error($"background save failed: {e.Message}");
                if (job.Owner.Failed is { } failed) results.Enqueue(() => failed(job.Path, e));
            }
        }
    }

    /// <summary>Waits until every queued write has reached the disk or failed.</summary>
    public static void Flush()
    {
        lock (gate)
            while (working) Monitor.Wait(gate);
    }

    /// <summary>Tells the callers how their background writes went; the main loop calls this each frame.</summary>
    public static void DeliverResults()
    {
        while (results.TryDequeue(out var report))
            Log.Guard(report, r => r(), _ => "a background save's report failed");
    }
}
