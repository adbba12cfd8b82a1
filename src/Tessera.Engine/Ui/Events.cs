using System.Numerics;

namespace Tessera.Engine;

/// <summary>A pointer event on the UI. Positions are window pixels; canvas positions in canvas units.</summary>
public sealed class PointerEvent
{
    public int FingerId { get; init; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; init; }
    public Vector2 Delta { get; internal set; }
    public Vector2 CanvasPosition => App.Screen.ScreenToCanvas(Position);
    /// <summary>Canvas units moved this event.</summary>
    public Vector2 CanvasDelta => Delta / App.Screen.CanvasScale * new Vector2(1, -1);
    public Node? PressTarget { get; internal set; }
    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>Told at the press that a drag may follow (a scroll view stops gliding).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
/// <summary>
/// Receives wheel steps while the pointer is over it (desktop): x horizontal (positive shows what is
/// further left; Shift turns the plain wheel into it), y vertical (positive shows what is further up).
/// </summary>
public interface IScrollHandler { void OnScroll(Vector2 steps, Vector2 position); }

/// <summary>A root of UI, scaled from the 1080 x 1920 reference. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal override void HandleAdded() { if (App.IsRunning) App.Current.Canvases.Add(this); }
    internal override void HandleDestroyed() { if (App.IsRunning) App.Current.Canvases.Remove(this); }

    /// <summary>Fills <paramref name="list"/> with the live canvases in drawing order, without allocating.</summary>
    public static List<Canvas> AllLive(List<Canvas> list) => LiveInOrder(App.Current.Canvases, list, static c => c.SortOrder);
}

/// <summary>How the widgets tell their listeners of a new value.</summary>
internal static class Listeners
{
    /// <summary>
    /// Calls every listener (from a copy, so one may add or remove listeners); a failing one is
    /// logged as "WIDGET PATH failed" and the next ones still hear.
    /// </summary>
    public static void Tell<T>(List<Action<T>> listeners, T value, string widget, Component owner)
    {
        foreach (var l in listeners.ToArray())
            Log.Guard((l, value, widget, owner), static s => s.l(s.value), static s => $"{s.widget} {s.owner.Node?.Path} failed");
    }
}

/// <summary>A click target. Tints its graphic while pressed; plays nothing by itself.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private List<Action> listeners = new();

    public bool Interactable { get; set; } = true;
    /// <summary>False for buttons that are no control of their own (a dialog's backdrop): keyboard focus passes them by.</summary>
    public bool Focusable { get; set; } = true;
    public bool Pressed { get; private set; }
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    /// <summary>Runs the listeners as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsLive) return;
        foreach (var l in listeners.ToArray())
            Log.Guard((button: this, l), static s => s.l(), static s => $"button {s.button.Node.Path} failed");
    }

    public void OnPointerDown(PointerEvent e) => Pressed = Interactable;
    public void OnPointerUp(PointerEvent e) => Pressed = false;
    public void OnPointerClick(PointerEvent e) => Click();

    protected override void OnCloned(Component original, CloneMap map)
    {
        listeners = new List<Action>(((Button)original).listeners);
        Pressed = false;
    }
}
