namespace Tessera.Engine;

/// <summary>Developer log: every line goes to each sink (console, log file, test capture).</summary>
public static class Log
{
    private static readonly List<Action<string>> sinks = new() { Console.WriteLine };
    private static readonly object gate = new();

    public static void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (gate) sinks.Remove(sink); }

    public static void Info(string line) => Write(line);
    public static void Warning(string line) => Write("WARNING: " + line);
    public static void Error(string line) => Write("ERROR: " + line);
    public static void Exception(Exception e) => Write("ERROR: " + e);

    private static void Write(string line)
    {
        Action<string>[] copy;
        lock (gate) copy = sinks.ToArray();
        foreach (var sink in copy) sink(line);
    }

    /// <summary>Appends every line to a file, flushed per line so a crash keeps the tail.</summary>
    public static Action<string> FileSink(string path)
    {
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        return line => { lock (writer) writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); };
    }
}
