using System.Globalization;
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Plays a script of input steps, one line each, against a running engine. Coordinates are canvas
/// units from the top-left corner, y down (1080 wide). Steps:
/// <code>
/// tap X Y                       press and release finger 0 (held 3 frames)
/// down ID X Y | move ID X Y | up ID X Y
/// drag X1 Y1 X2 Y2 [SECONDS]    finger 0, default 0.3 s
/// rdrag X1 Y1 X2 Y2 [SECONDS]   the same with the right mouse button
/// wheel STEPS [X Y]             mouse wheel, positive zooms in (or scrolls up)
/// hwheel STEPS [X Y]            horizontal wheel, positive scrolls left
/// key NAME | keydown NAME | keyup NAME
/// wait SECONDS
/// waitfor NAME [SECONDS]        until an object of that name (or path end, "Panel/Button") is shown; default 30 s
/// screenshot PATH
/// mark NAME                     names where a phase starts (heard by Marked)
/// type TEXT                     typed text (the rest of the line)
/// drop PATH                     a file dropped on the window
/// quit
/// </code>
/// Blank lines and lines starting with '#' are skipped. A <c>waitfor</c> whose object never shows
/// logs an error and ends the script as <c>quit</c> does.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly IEnumerator<bool> steps;
    private readonly Runtime runtime;

    private readonly Action<string>? drop;

    public ScriptPlayer(Runtime runtime, IReadOnlyList<ScriptStep> script, Action<string> screenshot, Action<string>? drop = null)
    {
        this.runtime = runtime;
        this.drop = drop;
        Script = script;
        steps = Play(script, screenshot).GetEnumerator();
    }

    public IReadOnlyList<ScriptStep> Script { get; }
    public bool Finished { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Called with the name of each <c>mark</c> step (the frame log notes where a phase starts).</summary>
    public Action<string>? Marked { get; set; }

    /// <summary>Advances the script by one frame; call once per frame before the engine steps.</summary>
    public void Update()
    {
        if (Finished) return;
        if (!steps.MoveNext()) Finished = true;
    }

    public static List<ScriptStep> Parse(string text)
    {
        var list = new List<ScriptStep>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string verb = parts[0].ToLowerInvariant();
            int need = verb switch
            {
                "tap" => 2, "down" or "move" or "up" => 3, "drag" or "rdrag" => 4, "wheel" or "hwheel" => 1,
                "key" or "keydown" or "keyup" => 1, "wait" => 1, "waitfor" => 1, "screenshot" => 1, "mark" => 1, "type" => 1, "drop" => 1, "quit" => 0,
                _ => throw new FormatException($"script line {lineNo}: unknown step '{parts[0]}'"),
            };
            if (parts.Length - 1 < need) throw new FormatException($"script line {lineNo}: '{verb}' needs {need} arguments");
            if (verb is "key" or "keydown" or "keyup" && !Enum.TryParse<Key>(parts[1], true, out _))
                throw new FormatException($"script line {lineNo}: unknown key '{parts[1]}'");
            if (verb is not ("screenshot" or "mark" or "type" or "drop" or "key" or "keydown" or "keyup"))
                foreach (var p in parts.Skip(verb == "waitfor" ? 2 : 1))
                    if (!float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                        throw new FormatException($"script line {lineNo}: '{p}' is not a number");
            list.Add(new ScriptStep(verb, parts.Skip(1).ToArray(), lineNo));
        }
        return list;
    }

    private Vector2 At(string x, string y) =>
        runtime.Screen.TopLeftCanvasToScreen(new Vector2(F(x), F(y)));

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private IEnumerable<bool> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return true;
    }

    private IEnumerable<bool> WaitSeconds(float seconds)
    {
        double until = runtime.Time.RealTimeSinceStart + seconds;
        while (runtime.Time.RealTimeSinceStart < until) yield return true;
    }

    /// <summary>How long a <c>waitfor</c> without a time waits: room for a busy machine.</summary>
    public const float DefaultWaitForSeconds = 30f;

    // Whether an object called name, or whose path ends in name ("Panel/Button"), is active in the
    // live scenes. Inactive branches are not entered: nothing below them is shown.
    private bool IsShown(string name)
    {
        int slash = name.LastIndexOf('/');
        string last = slash < 0 ? name : name[(slash + 1)..];
        var pending = new Stack<Node>();
        foreach (var root in runtime.Scenes.AllRoots()) pending.Push(root);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            if (!node.ActiveSelf) continue;
            if (node.Name == last && node.ActiveInHierarchy && (slash < 0 || EndsWithPath(node, name))) return true;
            foreach (var child in node.Children) pending.Push(child);
        }
        return false;
    }

    private static bool EndsWithPath(Node node, string path)
    {
        string full = node.Path;
        return full == path || full.EndsWith("/" + path, StringComparison.Ordinal);
    }

    private IEnumerable<bool> Play(IReadOnlyList<ScriptStep> script, Action<string> screenshot)
    {
        var input = runtime.Input;
        foreach (var step in script)
        {
            var a = step.Args;
            Log.Info($"script: {step.Verb} {string.Join(' ', a)}");
            switch (step.Verb)
            {
                case "tap":
                    {
                        var p = At(a[0], a[1]);
                        input.InjectMouseMove(p);
                        input.InjectMouseButton(MouseButton.Left, true, p);
                        foreach (var f in Frames(3)) yield return f;
                        input.InjectMouseButton(MouseButton.Left, false, p);
                        foreach (var f in Frames(2)) yield return f;
                        break;
                    }
                case "down": input.InjectPointerDown((int)F(a[0]), At(a[1], a[2])); yield return true; break;
                case "move": input.InjectPointerMove((int)F(a[0]), At(a[1], a[2])); yield return true; break;
                case "up": input.InjectPointerUp((int)F(a[0]), At(a[1], a[2])); yield return true; break;
                case "drag":
                case "rdrag":
                    {
                        var from = At(a[0], a[1]);
                        var to = At(a[2], a[3]);
                        float seconds = a.Length > 4 ? F(a[4]) : 0.3f;
                        var button = step.Verb == "drag" ? MouseButton.Left : MouseButton.Right;
                        input.InjectMouseMove(from);
                        input.InjectMouseButton(button, true, from);
                        yield return true;
                        double start = runtime.Time.RealTimeSinceStart;
                        while (true)
                        {
                            float t = seconds <= 0 ? 1 : (float)Math.Min(1, (runtime.Time.RealTimeSinceStart - start) / seconds);
                            input.InjectMouseMove(Vector2.Lerp(from, to, t));
                            yield return true;
                            if (t >= 1) break;
                        }
                        input.InjectMouseButton(button, false, to);
                        foreach (var f in Frames(2)) yield return f;
                        break;
                    }
                case "wheel":
                case "hwheel":
                    if (a.Length >= 3) input.InjectMouseMove(At(a[1], a[2]));
                    if (step.Verb == "wheel") input.InjectWheel(F(a[0]));
                    else input.InjectWheel(0, F(a[0]));
                    foreach (var f in Frames(2)) yield return f;
                    break;
                case "key":
                    input.InjectKey(Enum.Parse<Key>(a[0], true), true);
                    foreach (var f in Frames(2)) yield return f;
                    input.InjectKey(Enum.Parse<Key>(a[0], true), false);
                    yield return true;
                    break;
                case "keydown": input.InjectKey(Enum.Parse<Key>(a[0], true), true); yield return true; break;
                case "keyup": input.InjectKey(Enum.Parse<Key>(a[0], true), false); yield return true; break;
                case "wait":
                    foreach (var f in WaitSeconds(F(a[0]))) yield return f;
                    break;
                case "waitfor":
                    {
                        float seconds = a.Length > 1 ? F(a[1]) : DefaultWaitForSeconds;
                        double until = runtime.Time.RealTimeSinceStart + seconds;
                        while (!IsShown(a[0]))
                        {
                            if (runtime.Time.RealTimeSinceStart >= until)
                            {
                                Log.Error($"script line {step.Line}: {a[0]} was not shown within {seconds.ToString(CultureInfo.InvariantCulture)} s");
                                QuitRequested = true;
                                yield break;
                            }
                            yield return true;
                        }
                        break;
                    }
                case "screenshot":
                    screenshot(string.Join(' ', a));
                    yield return true;
                    break;
                case "mark":
                    Marked?.Invoke(string.Join(' ', a));
                    break;
                case "type":
                    input.InjectText(string.Join(' ', a));
                    foreach (var f in Frames(2)) yield return f;
                    break;
                case "drop":
                    if (drop is null) Log.Warning("script: this run takes no dropped files");
                    else drop(string.Join(' ', a));
                    foreach (var f in Frames(2)) yield return f;
                    break;
                case "quit":
                    QuitRequested = true;
                    yield break;
            }
        }
    }
}

public sealed record ScriptStep(string Verb, string[] Args, int Line);
