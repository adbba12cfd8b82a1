using System.Collections.Concurrent;

namespace Tessera.Engine;

/// <summary>How a save reaches the disk, said where the save is asked for.</summary>
public enum WriteMode
{
    /// <summary>The caller waits until the file is on disk; a failure throws.</summary>
    Now,
    /// <summary>The bytes go to the writer thread and the caller goes on; callbacks hear how it went.</summary>
    Background,
}

/// <summary>
/// Lets saves made while the player plays reach the disk off the main loop: <see cref="AtomicFile.Queue"/>
/// hands its bytes (already encoded, so the caller may change its data at once) to one writer thread
/// and returns. Writes run in the order given; a queued write of a file that a newer one replaces is
/// dropped. Whether each one reached the disk is told back on the main loop, at the start of the
/// next frame. A write made now waits for the queue first, so an older write never lands after it.
/// </summary>
public static class BackgroundWrites
{
    private sealed record Job(string Path, byte[] Bytes, bool KeepPrevious, Action<string>? Written, Action<string, IOException>? Failed);

    private static readonly object gate = new();
    private static readonly List<Job> queue = new();
    private static bool working;
    private static readonly ConcurrentQueue<Action> results = new();

    internal static void Queue(string full, byte[] bytes, bool keepPrevious, Action<string>? written, Action<string, IOException>? failed)
    {
        var job = new Job(full, bytes, keepPrevious, written, failed);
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
                if (job.Written is { } written) results.Enqueue(() => written(job.Path));
            }
            catch (IOException e)
            {
                // The caller that hears of it says what it means; without one the log is all there is.
                if (job.Failed is { } failed) results.Enqueue(() => failed(job.Path, e));
                else Log.Error($"background save failed: {e.Message}");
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
