namespace Tessera.Engine;

/// <summary>
/// Developer log: every line goes to each sink (console, log file, test capture). Logging never
/// throws: a sink that fails (a full disk, a closed terminal) loses that line and the game goes on.
/// </summary>
public static class Log
{
    private static readonly List<Action<string>> sinks = new() { Console.WriteLine };
    private static readonly object gate = new();

    public static void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>The start of every error line, which test harnesses look for.</summary>
    public const string ErrorPrefix = "ERROR: ";

    public static void Info(string line) => Write(line);
    public static void Warning(string line) => Write("WARNING: " + line);
    public static void Error(string line) => Write(ErrorPrefix + line);

    /// <summary>
    /// Runs <paramref name="action"/> on <paramref name="state"/>; a failure is logged as an error
    /// starting with <paramref name="what"/> and the caller goes on. The state form lets per-frame
    /// callers pass static lambdas, so nothing is allocated.
    /// </summary>
    public static bool Guard<T>(T state, Action<T> action, Func<T, string> what)
    {
        try { action(state); return true; }
        catch (Exception e) { Error($"{what(state)}: {e}"); return false; }
    }

    /// <summary>As <see cref="Guard{T}(T, Action{T}, Func{T, string})"/>, giving <paramref name="fallback"/> when <paramref name="func"/> fails.</summary>
    public static TResult Guard<T, TResult>(T state, Func<T, TResult> func, Func<T, string> what, TResult fallback)
    {
        try { return func(state); }
        catch (Exception e) { Error($"{what(state)}: {e}"); return fallback; }
    }

    private static void Write(string line)
    {
        Action<string>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var sink in copy)
        {
            // NOTE: errors are logged from inside error handlers; a throwing sink there would end the game.
            try { sink(line); }
            catch (Exception) { }
        }
    }

    /// <summary>
    /// Appends every line to a file, flushed per line so a crash keeps the tail. Only a regular file:
    /// a link or a special file there throws <see cref="NotRegularFileException"/>.
    /// </summary>
    public static Action<string> FileSink(string path)
    {
        // Unbuffered below the writer: a line that failed to reach the disk is not retried with every later one.
        var stream = RegularFile.OpenAppend(path);
        var writer = new StreamWriter(stream) { AutoFlush = true };
        return line => { lock (writer) writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); };
    }
}
