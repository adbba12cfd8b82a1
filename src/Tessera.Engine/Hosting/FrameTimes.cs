namespace Tessera.Engine;

/// <summary>The parts of one frame, in milliseconds.</summary>
public readonly record struct FrameTime(double Step, double Draw, double Swap, double Frame);

/// <summary>
/// The times of the last frames (for the overlay's p50/p95) and of the whole run (for the summary).
/// Recording allocates nothing; the run's frames are kept in a growing array of doubles.
/// </summary>
public sealed class FrameTimes
{
    private readonly FrameTime[] recent;
    private int next, count;
    private double[] runFrames = new double[4096];
    private double[] scratch;

    public FrameTimes(int window = 60)
    {
        recent = new FrameTime[window];
        scratch = new double[window];
    }

    public long Frames { get; private set; }
    public double StepTotal { get; private set; }
    public double DrawTotal { get; private set; }
    public double SwapTotal { get; private set; }
    public double Slowest { get; private set; }

    public void Add(in FrameTime t)
    {
        recent[next] = t;
        next = (next + 1) % recent.Length;
        if (count < recent.Length) count++;
        if (Frames == runFrames.Length) Array.Resize(ref runFrames, runFrames.Length * 2);
        runFrames[Frames++] = t.Frame;
        StepTotal += t.Step; DrawTotal += t.Draw; SwapTotal += t.Swap;
        Slowest = Math.Max(Slowest, t.Frame);
    }

    /// <summary>The <paramref name="percent"/> percentile of one part over the recent frames.</summary>
    public double Recent(Func<FrameTime, double> part, double percent)
    {
        if (count == 0) return 0;
        for (int i = 0; i < count; i++) scratch[i] = part(recent[i]);
        Array.Sort(scratch, 0, count);
        return Pick(scratch, count, percent);
    }

    /// <summary>The <paramref name="percent"/> percentile of whole frames over the run.</summary>
    public double Run(double percent)
    {
        if (Frames == 0) return 0;
        var copy = runFrames.AsSpan(0, (int)Frames).ToArray();
        Array.Sort(copy);
        return Pick(copy, copy.Length, percent);
    }

    // Nearest rank: the smallest value with at least percent % of the values at or below it.
    internal static double Pick(double[] sorted, int n, double percent)
    {
        int rank = (int)Math.Ceiling(percent / 100.0 * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }
}
