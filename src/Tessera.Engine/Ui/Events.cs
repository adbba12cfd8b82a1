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
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
/// <summary>Receives wheel steps while the pointer is over it (desktop).</summary>
public interface IScrollHandler { void OnScroll(float steps, Vector2 position); }

/// <summary>A root of UI, scaled from the 1080 x 1920 reference. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    internal override void HandleAdded() { if (App.IsRunning) App.Current.Canvases.Add(this); }
    internal override void HandleDestroyed() { if (App.IsRunning) App.Current.Canvases.Remove(this); }

    public static List<Canvas> AllLive()
    {
        var list = new List<Canvas>();
        foreach (var c in App.Current.Canvases) if (c.IsLive) list.Add(c);
        // Stable: equal sort orders keep the order the canvases were made in.
        return list.Select((c, i) => (c, i)).OrderBy(t => t.c.SortOrder).ThenBy(t => t.i).Select(t => t.c).ToList();
    }
}

/// <summary>A click target. Tints its graphic while pressed; plays nothing by itself.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private List<Action> listeners = new();

    public bool Interactable { get; set; } = true;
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
        {
            try { l(); }
            catch (Exception e) { Log.Error($"button {Node.Path} failed: {e}"); }
        }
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
