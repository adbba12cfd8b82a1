using System.Numerics;

namespace Tessera.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>One finger this frame; positions are window pixels, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input for the current frame, fed by the backend or a script through the Inject methods (any order,
/// any time) and applied at the start of each frame. A finger changes phase at most once per frame:
/// a press and release injected within one frame become Began in one frame and Ended in the next, so
/// no tap is lost. The left mouse button is finger 0.
/// </summary>
public sealed class InputState
{
    private enum EventKind { Down, Move, Up, Cancel }

    private readonly object gate = new();
    private readonly List<(int Finger, EventKind Kind, Vector2 Pos)> pointerQueue = new();
    private readonly List<(Key Key, bool Down)> keyQueue = new();
    private readonly List<(MouseButton Button, bool Down)> buttonQueue = new();
    private float wheelQueue, wheelQueueX;
    private Vector2? mouseQueue;
    private string textQueue = "";

    // A sorted list walked by index: a frame with fingers down allocates nothing.
    private readonly SortedList<int, Touch> fingers = new();
    private readonly List<Touch> touches = new();
    private readonly HashSet<Key> held = new(), pressed = new(), released = new();
    private readonly bool[] buttonsHeld = new bool[3], buttonsDown = new bool[3], buttonsUp = new bool[3];

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    /// <summary>Wheel steps this frame; positive away from the user (zoom in).</summary>
    public float WheelDelta { get; private set; }
    /// <summary>Horizontal wheel steps this frame (a tilting wheel or a touchpad); positive shows what is further left.</summary>
    public float WheelDeltaX { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKeyUp(Key key) => released.Contains(key);
    public bool GetMouseButton(MouseButton b) => buttonsHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => buttonsDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => buttonsUp[(int)b];
    public bool AnyKeyOrTouch => touches.Count > 0 || pressed.Count > 0;
    /// <summary>A key other than Shift and Ctrl went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            foreach (var k in pressed) if (k is not (Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl)) return true;
            return false;
        }
    }

    // ---- injection (thread-safe) ----

    public void InjectPointerDown(int finger, Vector2 pos) => QueuePointer(finger, EventKind.Down, pos);
    public void InjectPointerMove(int finger, Vector2 pos) => QueuePointer(finger, EventKind.Move, pos);
    public void InjectPointerUp(int finger, Vector2 pos) => QueuePointer(finger, EventKind.Up, pos);
    public void InjectPointerCancel(int finger) => QueuePointer(finger, EventKind.Cancel, default);

    public void InjectMouseMove(Vector2 pos)
    {
        lock (gate) mouseQueue = pos;
        QueuePointer(0, EventKind.Move, pos);
    }

    public void InjectMouseButton(MouseButton button, bool down, Vector2 pos)
    {
        lock (gate) { buttonQueue.Add((button, down)); mouseQueue = pos; }
        if (button == MouseButton.Left) QueuePointer(0, down ? EventKind.Down : EventKind.Up, pos);
    }

    public void InjectWheel(float steps, float horizontal = 0) { lock (gate) { wheelQueue += steps; wheelQueueX += horizontal; } }
    public void InjectKey(Key key, bool down) { lock (gate) keyQueue.Add((key, down)); }
    public void InjectText(string text) { lock (gate) textQueue += text; }

    private void QueuePointer(int finger, EventKind kind, Vector2 pos)
    {
        lock (gate) pointerQueue.Add((finger, kind, pos));
    }

    // ---- per frame ----

    internal void BeginFrame()
    {
        lock (gate)
        {
            ApplyPointers();
            ApplyKeys();
            ApplyMouse();
            WheelDelta = wheelQueue;
            wheelQueue = 0;
            WheelDeltaX = wheelQueueX;
            wheelQueueX = 0;
            TypedText = textQueue;
            textQueue = "";
        }
    }

    private void ApplyPointers()
    {
        // Fingers that ended last frame leave; the rest start as stationary. (Kept collections: a
        // frame of input allocates nothing.)
        if (fingers.Count > 0)
        {
            fingerIds.Clear();
            for (int i = 0; i < fingers.Count; i++) fingerIds.Add(fingers.Keys[i]);
            foreach (var id in fingerIds)
            {
                var f = fingers[id];
                if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled) fingers.Remove(id);
                else fingers[id] = f with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            }
        }

        var changed = changedFingers;
        changed.Clear();
        var keep = keptPointers;
        keep.Clear();
        foreach (var e in pointerQueue)
        {
            var (finger, kind, pos) = e;
            bool down = fingers.TryGetValue(finger, out var t);
            bool endedNow = down && t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (Waiting(keep, finger) || (changed.Contains(finger) && (kind != EventKind.Move || endedNow)))
            {
                keep.Add(e);
                continue;
            }
            switch (kind)
            {
                case EventKind.Down:
                    if (down) break;
                    fingers[finger] = new Touch(finger, pos, Vector2.Zero, TouchPhase.Began);
                    changed.Add(finger);
                    break;
                case EventKind.Move:
                    if (!down) break;
                    var phase = t.Phase == TouchPhase.Began ? TouchPhase.Began : (pos != t.Position ? TouchPhase.Moved : t.Phase);
                    fingers[finger] = t with { Position = pos, DeltaPosition = t.DeltaPosition + (pos - t.Position), Phase = phase };
                    break;
                case EventKind.Up:
                case EventKind.Cancel:
                    if (!down) break;
                    fingers[finger] = t with
                    {
                        Position = kind == EventKind.Up ? pos : t.Position,
                        DeltaPosition = kind == EventKind.Up ? t.DeltaPosition + (pos - t.Position) : t.DeltaPosition,
                        Phase = kind == EventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled,
                    };
                    changed.Add(finger);
                    break;
            }
        }
        pointerQueue.Clear();
        pointerQueue.AddRange(keep);
        touches.Clear();
        for (int i = 0; i < fingers.Count; i++) touches.Add(fingers.Values[i]);
    }

    private readonly List<int> fingerIds = new();
    private readonly HashSet<int> changedFingers = new();
    private readonly List<(int, EventKind, Vector2)> keptPointers = new();
    private readonly List<(Key, bool)> keptKeys = new();
    private readonly List<(MouseButton, bool)> keptButtons = new();

    private static bool Waiting(List<(int, EventKind, Vector2)> keep, int finger)
    {
        foreach (var k in keep) if (k.Item1 == finger) return true;
        return false;
    }

    private void ApplyKeys()
    {
        pressed.Clear();
        released.Clear();
        var keep = keptKeys;
        keep.Clear();
        foreach (var (key, down) in keyQueue)
        {
            // One change per key per frame, so a quick press and release is seen as both; what comes
            // after a change that waits, waits too, so keys keep their order (Enter after the
            // BackSpaces typed before it).
            if (keep.Count > 0 || pressed.Contains(key) || released.Contains(key)) { keep.Add((key, down)); continue; }
            if (down && held.Add(key)) pressed.Add(key);
            else if (!down && held.Remove(key)) released.Add(key);
        }
        keyQueue.Clear();
        keyQueue.AddRange(keep);
    }

    private void ApplyMouse()
    {
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        var keep = keptButtons;
        keep.Clear();
        foreach (var (b, down) in buttonQueue)
        {
            int i = (int)b;
            if (buttonsDown[i] || buttonsUp[i]) { keep.Add((b, down)); continue; }
            if (down && !buttonsHeld[i]) { buttonsHeld[i] = true; buttonsDown[i] = true; }
            else if (!down && buttonsHeld[i]) { buttonsHeld[i] = false; buttonsUp[i] = true; }
        }
        buttonQueue.Clear();
        buttonQueue.AddRange(keep);
        var previous = MousePosition;
        if (mouseQueue is { } m) MousePosition = m;
        MouseDelta = MousePosition - previous;
        mouseQueue = null;
    }
}

/// <summary>The keys the game and its desktop controls use.</summary>
public enum Key
{
    None, Escape, Enter, Space, Tab, Backspace, Delete, LeftShift, RightShift, LeftControl, RightControl,
    Left, Right, Up, Down, Plus, Minus, Equal, Home, End, PageUp, PageDown, F1, F2, F5, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}
