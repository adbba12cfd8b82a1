using System.Globalization;
using Tessera.Engine;

namespace Tessera.Engine.Raylib;

/// <summary>
/// One line a frame: "frame step draw swap total" in milliseconds, the bytes the main thread
/// allocated during the frame (the log's own writing excluded), the wall time since the previous
/// frame started (the wait for the next 1/60 s included), the collection pauses during the frame
/// and the process's resident memory (sampled a few times a second), written without allocating,
/// so the log itself does not disturb what it measures. The last line is the run's summary.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter writer;
    private readonly char[] line = new char[160];

    public FrameLog(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        writer = new StreamWriter(full, append: false) { AutoFlush = false };
        writer.WriteLine("# frame step_ms draw_ms swap_ms frame_ms allocated_bytes wall_ms gc_pause_ms resident_kb");
    }

    public void Write(long frame, in FrameTime t, long allocated, double wallMs, double pauseMs, long residentKb)
    {
        var span = line.AsSpan();
        int n = 0;
        frame.TryFormat(span, out int w, default, CultureInfo.InvariantCulture); n += w;
        Append(span, ref n, t.Step);
        Append(span, ref n, t.Draw);
        Append(span, ref n, t.Swap);
        Append(span, ref n, t.Frame);
        span[n++] = ' ';
        allocated.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture); n += w;
        Append(span, ref n, wallMs);
        Append(span, ref n, pauseMs);
        span[n++] = ' ';
        residentKb.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture); n += w;
        writer.WriteLine(span[..n]);
    }

    private static void Append(Span<char> span, ref int n, double ms)
    {
        span[n++] = ' ';
        ms.TryFormat(span[n..], out int w, "0.000", CultureInfo.InvariantCulture);
        n += w;
    }

    public void Summary(string text) => writer.WriteLine("# " + text);

    public void Dispose() => writer.Dispose();
}
