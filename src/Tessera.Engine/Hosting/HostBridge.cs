using System.Collections.Concurrent;

namespace Tessera.Engine;

/// <summary>
/// What the platform app offers the game: named calls with ordered arguments (text, 32-bit integers,
/// booleans) and boolean queries. A failing call throws; the bridge passes that to the caller.
/// </summary>
public interface IPlatformHost
{
    void Call(string method, params object[] args);
    bool Query(string method, params object[] args);
}

/// <summary>
/// The engine's side of the bridge: forwards outbound calls to the host and queues inbound messages
/// (one text argument each), which may arrive on any thread and are delivered on the main loop, one
/// at a time, between frames, in the order they arrived.
/// </summary>
public sealed class HostBridge
{
    private readonly ConcurrentQueue<(string Message, string Argument)> inbox = new();

    public HostBridge(IPlatformHost host) => Host = host;

    public IPlatformHost Host { get; }

    /// <summary>Receives each inbound message on the main loop; set by the game's bridge controller.</summary>
    public Action<string, string>? Receiver { get; set; }

    public void Call(string method, params object[] args)
    {
        CheckArguments(method, args);
        Host.Call(method, args);
    }

    public bool Query(string method, params object[] args)
    {
        CheckArguments(method, args);
        return Host.Query(method, args);
    }

    private static void CheckArguments(string method, object[] args)
    {
        foreach (var a in args)
            if (a is not (string or int or bool))
                throw new ArgumentException($"host call {method}: argument of type {a?.GetType().Name ?? "null"} is not text, int or bool");
    }

    /// <summary>Queues a message from the host; safe from any thread.</summary>
    public void Post(string message, string argument) => inbox.Enqueue((message, argument ?? ""));

    public int PendingMessages => inbox.Count;

    /// <summary>Delivers the messages queued before this call. Called by the frame loop between frames.</summary>
    internal void Deliver()
    {
        int count = inbox.Count;
        for (int i = 0; i < count && inbox.TryDequeue(out var m); i++)
        {
            if (Receiver is null) { Log.Warning($"host message {m.Message} arrived with no receiver"); continue; }
            Log.Guard((receive: Receiver, m), static s => s.receive(s.m.Message, s.m.Argument), static s => $"host message {s.m.Message}({s.m.Argument}) failed");
        }
    }
}

/// <summary>A host that answers nothing and keeps every call; tests and headless runs use it.</summary>
public sealed class RecordingHost : IPlatformHost
{
    private readonly List<(string Method, object[] Args)> calls = new();
    public Dictionary<string, bool> Answers { get; } = new();
    /// <summary>Called after each recorded call, so a test can answer with messages.</summary>
    public Action<string, object[]>? OnCall { get; set; }

    public IReadOnlyList<(string Method, object[] Args)> Calls => calls;

    public void Call(string method, params object[] args)
    {
        calls.Add((method, args));
        OnCall?.Invoke(method, args);
    }

    public bool Query(string method, params object[] args)
    {
        calls.Add((method, args));
        return Answers.TryGetValue(method, out bool v) && v;
    }

    public IEnumerable<object[]> CallsTo(string method) => calls.Where(c => c.Method == method).Select(c => c.Args);

    public void Clear() => calls.Clear();
}
