using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Marks a screen or a dialog for keyboard focus. The screen only declares what is special about it:
/// its main action (where focus starts), optional groups that come first in Tab order, whether it is
/// a dialog (focus stays inside until it closes) and whether it takes the keys itself while none of
/// its controls has focus (the coloring board).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>
    /// Focused when the scope appears: a control, or a part of the screen whose first control (in
    /// reading order) is the main action (a list of cards made later); null leaves the keys to the
    /// screen (or to the first Tab).
    /// </summary>
    public Node? MainAction { get; set; }
    /// <summary>Main actions of which one shows at a time (continue or decorate): the first that shows is the main action.</summary>
    public IReadOnlyList<Node>? MainActions { get; set; }

    internal Node? ShownMainAction
    {
        get
        {
            if (MainAction is { ActiveInHierarchy: true } m) return m;
            if (MainActions is not null) foreach (var n in MainActions) if (n.ActiveInHierarchy) return n;
            return null;
        }
    }
    /// <summary>Groups in Tab order: controls under the first come first; controls under none come last.</summary>
    public IReadOnlyList<Node>? Order { get; set; }
    /// <summary>A dialog: Tab, arrows, Enter and Space reach only its own controls.</summary>
    public bool Modal { get; set; }
    /// <summary>
    /// While no control has focus, Tab, the arrows, Enter and Space belong to the screen
    /// (<see cref="HasKeys"/>); Ctrl+Tab moves focus onto its controls, and Tab past the last one gives the keys back.
    /// </summary>
    public bool HoldsKeys { get; set; }

    /// <summary>What had focus when another scope came on top; focus returns there.</summary>
    internal Node? Remembered { get; set; }

    /// <summary>The screen may read the keys this frame: it is on top, no control has focus and no key was used by focus.</summary>
    public bool HasKeys => !App.IsRunning || App.Current.Focus.ScreenHasKeys(this);
}

/// <summary>
/// Keyboard focus over the UI of the last drawn frame. Focus stops are the controls a click there
/// would reach (buttons, toggles, drop-downs, sliders), visible and not covered. Tab and Shift+Tab go
/// through them in reading order (rows top to bottom, left to right within a row; a scope's
/// <see cref="FocusScope.Order"/> first), arrows go to the nearest stop that way (scrolling a scroll
/// view when the next one is out of sight), Enter and Space press, Left and Right move a slider. The
/// ring shows from the first key until the mouse moves. A text field being edited keeps every key.
/// </summary>
public sealed class FocusSystem
{
    /// <summary>Window pixels between the control's edge and the ring.</summary>
    public const float RingGap = 3f;
    public const float RingWidth = 3f;

    private readonly List<FocusScope> visited = new(), lastVisited = new();
    private FocusScope? top;
    private int pendingDirection = -1, pendingTries;
    private long consumedFrame = -1, nextMainLook;

    /// <summary>The focused control (the node holding its click handler), or null.</summary>
    public Node? Focused { get; private set; }

    /// <summary>The keyboard was used since the mouse last moved: the ring (and the board's cursor) show.</summary>
    public bool UsingKeyboard { get; private set; }

    /// <summary>The ring's outer and inner colours; two tones so it reads on light and dark backdrops.</summary>
    public Color RingOuter { get; set; } = Color.Hex("#1B1530");
    public Color RingInner { get; set; } = Color.White;

    /// <summary>The scope drawn on top in the last frame.</summary>
    public FocusScope? Top => top;

    internal bool ScreenHasKeys(FocusScope scope) =>
        scope == top && Focused is null && TextField.Focused is null && consumedFrame != App.Time.FrameCount;

    // ---- called by the UI system ----

    internal void Visited(FocusScope scope) => visited.Add(scope);

    internal void EndDraw()
    {
        lastVisited.Clear();
        lastVisited.AddRange(visited);
        visited.Clear();
    }

    /// <summary>One frame of focus, after pointer events and before the every-frame hooks.</summary>
    internal void Step(InputState input, UiSystem ui)
    {
        if (input.MouseDelta != Vector2.Zero || input.TouchCount > 0) UsingKeyboard = false;
        else if (input.AnyKeyDown) UsingKeyboard = true;
        FollowScopes();
        if (Focused is { } f && !f.ActiveInHierarchy) Focused = null;
        // A main action that shows later (a loader's continue, the first card) takes the focus nobody
        // has; a part of the screen without controls yet is looked at again a few frames on.
        if (Focused is null && top is { HoldsKeys: false, ShownMainAction: not null } && App.Time.FrameCount >= nextMainLook)
        {
            Focused = MainActionOf(top);
            if (Focused is null) nextMainLook = App.Time.FrameCount + 10;
        }
        if (TextField.Focused is not null) return;

        if (pendingDirection >= 0)
        {
            int dir = pendingDirection;
            pendingDirection = -1;
            Move(ui, dir, scrollIfNone: --pendingTries > 0);
        }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool screenKeys = top is { HoldsKeys: true } && Focused is null;

        if (input.GetKeyDown(Key.Tab) && (control || !screenKeys)) { Use(); Tab(ui, shift ? -1 : 1, toScreen: top is { HoldsKeys: true }); }
        if (screenKeys) return;
        for (int d = 0; d < 4; d++)
            if (input.GetKeyDown(Arrows[d]))
            {
                Use();
                if (Focused?.Get<Slider>() is { } slider && d is 0 or 1) Nudge(slider, d == 1 ? 1 : -1);
                else Move(ui, d, scrollIfNone: true);
            }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            Use();
            // Only a control in sight: never one a dialog has just covered.
            if (Focused is { } node && Stops(ui).Exists(s => s.Node == node)) Press(node);
        }
    }

    private void Use()
    {
        UsingKeyboard = true;
        consumedFrame = App.Time.FrameCount;
    }

    private static readonly Key[] Arrows = { Key.Left, Key.Right, Key.Up, Key.Down };

    /// <summary>A new scope on top starts on its main action; one uncovered again gets back what it had.</summary>
    private void FollowScopes()
    {
        FocusScope? now = null;
        for (int i = lastVisited.Count - 1; i >= 0 && now is null; i--)
            if (lastVisited[i].IsLive) now = lastVisited[i];
        if (now == top) return;
        if (top is { IsLive: true }) top.Remembered = Focused;
        bool returning = now?.Remembered is { ActiveInHierarchy: true } r && IsInside(r, now);
        var remembered = now?.Remembered;
        if (now is not null) now.Remembered = null;
        top = now;
        Focused = returning ? remembered : MainActionOf(now);
    }

    /// <summary>The scope's main action, or the first stop inside it when it names a part of the screen.</summary>
    private Node? MainActionOf(FocusScope? scope)
    {
        if (scope?.ShownMainAction is not { } main) return null;
        if (Handler(main) == main) return main;
        foreach (var stop in Stops(App.Current.Ui))
            if (IsUnder(stop.Node, main)) return stop.Node;
        return null;
    }

    private static bool IsInside(Node node, FocusScope scope) => !scope.Modal || IsUnder(node, scope.Node);

    // ---- stops ----

    /// <summary>A control that has focus: where it is on the window and how round its corners are.</summary>
    public readonly record struct Stop(Node Node, RectF Rect, float Radius);

    /// <summary>The focus stops of the last drawn frame in Tab order.</summary>
    internal List<Stop> Stops(UiSystem ui)
    {
        var byNode = new Dictionary<Node, int>();
        var found = new List<Stop>();
        var confine = top is { Modal: true } ? top.Node : null;
        foreach (var (node, visible) in ui.VisibleTargets())
        {
            if (Handler(node) is not { } handler) continue;
            if (confine is not null && !IsUnder(handler, confine)) continue;
            if (byNode.TryGetValue(handler, out int at))
            {
                found[at] = found[at] with { Rect = Union(found[at].Rect, visible) };
                continue;
            }
            byNode[handler] = found.Count;
            float radius = handler.Get<Image>()?.CornerRadius * App.Screen.CanvasScale ?? 0;
            found.Add(new Stop(handler, visible, radius));
        }
        // Covered controls (under a dialog's dimmed backdrop) are no stops.
        found.RemoveAll(s => ui.HitTest(s.Rect.Center) is not { } hit || Handler(hit) != s.Node);
        return ReadingOrder(found, top?.Order);
    }

    /// <summary>Tab order: declared groups first, then rows from the top, left to right within a row.</summary>
    public static List<Stop> ReadingOrder(List<Stop> stops, IReadOnlyList<Node>? groups)
    {
        int Group(Node n)
        {
            if (groups is null) return 0;
            for (int g = 0; g < groups.Count; g++) if (IsUnder(n, groups[g])) return g;
            return groups.Count;
        }
        var ordered = new List<Stop>();
        foreach (var group in stops.GroupBy(s => Group(s.Node)).OrderBy(g => g.Key))
        {
            var rest = group.OrderBy(s => s.Rect.Center.Y).ToList();
            while (rest.Count > 0)
            {
                // A row: every stop whose middle lies within the height of the highest one left.
                var first = rest[0];
                var row = rest.Where(s => s.Rect.Center.Y >= first.Rect.Y && s.Rect.Center.Y <= first.Rect.YMax).ToList();
                ordered.AddRange(row.OrderBy(s => s.Rect.X));
                rest.RemoveAll(row.Contains);
            }
        }
        return ordered;
    }

    private static Node? Handler(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case Button b: return b.Interactable && b.Focusable ? n : null;
                    case Toggle t: return t.Interactable ? n : null;
                    case Slider s: return s.Interactable ? n : null;
                    case IPointerClickHandler: return n;
                }
            }
        }
        return null;
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    // ---- moves ----

    private void Tab(UiSystem ui, int step, bool toScreen)
    {
        var stops = Stops(ui);
        if (stops.Count == 0) { Focused = null; return; }
        int at = stops.FindIndex(s => s.Node == Focused);
        if (toScreen)
        {
            // The screen's own keys are one more stop, before the first control.
            int n = stops.Count + 1, pos = (at < 0 ? 0 : at + 1) + step;
            pos = ((pos % n) + n) % n;
            Focused = pos == 0 ? null : stops[pos - 1].Node;
        }
        else Focused = stops[at < 0 ? (step > 0 ? 0 : stops.Count - 1) : ((at + step) % stops.Count + stops.Count) % stops.Count].Node;
        if (Focused is { } f) Reveal(stops.First(s => s.Node == f));
    }

    private void Move(UiSystem ui, int direction, bool scrollIfNone)
    {
        var stops = Stops(ui);
        int at = stops.FindIndex(s => s.Node == Focused);
        if (at < 0)
        {
            if (stops.Count > 0) Focused = MainActionOf(top) is { } m && stops.Any(s => s.Node == m) ? m : stops[0].Node;
            return;
        }
        var from = stops[at];
        if (Nearest(stops, from, direction) is { } next)
        {
            Focused = next.Node;
            Reveal(next);
            return;
        }
        // Nothing that way in sight: scroll the enclosing view on and look again next frame.
        if (scrollIfNone && ScrollOn(from, direction))
        {
            pendingDirection = direction;
            pendingTries = pendingTries > 0 ? pendingTries : 2;
        }
    }

    /// <summary>
    /// The nearest stop in a direction (0 left, 1 right, 2 up, 3 down): its middle lies beyond the
    /// current one's edge that way; stops in the same row or column win, then the shortest way.
    /// </summary>
    public static Stop? Nearest(IReadOnlyList<Stop> stops, Stop from, int direction)
    {
        var c = from.Rect.Center;
        Stop? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in stops)
        {
            if (s.Node == from.Node) continue;
            var d = s.Rect.Center - c;
            float along = direction switch { 0 => -d.X, 1 => d.X, 2 => -d.Y, _ => d.Y };
            // Its middle lies beyond the current one's edge that way (not merely a little to that side).
            var m = s.Rect.Center;
            bool beyond = direction switch { 0 => m.X < from.Rect.X, 1 => m.X > from.Rect.XMax, 2 => m.Y < from.Rect.Y, _ => m.Y > from.Rect.YMax };
            if (!beyond) continue;
            float across = direction <= 1 ? MathF.Abs(d.Y) : MathF.Abs(d.X);
            bool inLine = direction <= 1
                ? s.Rect.Y < from.Rect.YMax && s.Rect.YMax > from.Rect.Y
                : s.Rect.X < from.Rect.XMax && s.Rect.XMax > from.Rect.X;
            float score = along + across * 2 + (inLine ? 0 : 100000);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private static void Nudge(Slider slider, int step)
    {
        float range = slider.MaxValue - slider.MinValue;
        slider.Value += step * (slider.WholeNumbers ? 1 : range / 10);
    }

    /// <summary>Scrolls the scroll views around a stop so that the whole stop shows.</summary>
    private static void Reveal(Stop stop)
    {
        float scale = App.Screen.CanvasScale;
        var item = ScreenRect(stop.Node) ?? stop.Rect;
        for (var n = stop.Node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<ScrollView>() is not { IsLive: true } view || ScreenRect(n) is not { } v) continue;
            float dx = 0, dy = 0;
            if (view.Horizontal)
            {
                if (item.XMax > v.XMax) dx = -(item.XMax - v.XMax);
                if (item.X + dx < v.X) dx = v.X - item.X;
            }
            if (view.Vertical)
            {
                if (item.YMax > v.YMax) dy = item.YMax - v.YMax;
                if (item.Y - dy < v.Y) dy = -(v.Y - item.Y);
            }
            if (dx == 0 && dy == 0) continue;
            view.Velocity = Vector2.Zero;
            view.ScrollBy(new Vector2(dx / scale, dy / scale));
            item = new RectF(item.X + dx, item.Y - dy, item.W, item.H);
        }
    }

    private bool ScrollOn(Stop from, int direction)
    {
        float scale = App.Screen.CanvasScale;
        for (var n = from.Node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<ScrollView>() is not { IsLive: true } view) continue;
            bool fits = direction <= 1 ? view.Horizontal : view.Vertical;
            if (!fits) continue;
            var before = view.NormalizedPosition;
            float step = (direction <= 1 ? from.Rect.W : from.Rect.H) / scale * 1.2f;
            view.Velocity = Vector2.Zero;
            view.ScrollBy(direction switch
            {
                0 => new Vector2(step, 0),
                1 => new Vector2(-step, 0),
                2 => new Vector2(0, -step),
                _ => new Vector2(0, step),
            });
            if (view.NormalizedPosition != before) return true;
        }
        return false;
    }

    private static RectF? ScreenRect(Node node) =>
        node.Get<UiRect>() is { } r ? UiSystem.ToScreen(r.ScaledRect, App.Screen) : null;

    /// <summary>Presses a control as a click on its middle would.</summary>
    private static void Press(Node node)
    {
        var at = (ScreenRect(node) ?? default).Center;
        var e = new PointerEvent { FingerId = -1, PressPosition = at, Position = at, PressTarget = node };
        foreach (var c in node.Components)
        {
            if (!c.Enabled) continue;
            if (c is Button b) { b.Click(); return; }
            if (c is IPointerClickHandler click) { Log.Guard((click, e), static s => s.click.OnPointerClick(s.e), static _ => "key press failed"); return; }
        }
    }

    // ---- drawing ----

    /// <summary>Adds the ring around the focused control, on top of everything.</summary>
    internal void DrawRing(RenderList list)
    {
        if (!UsingKeyboard || Focused is not { ActiveInHierarchy: true } node) return;
        if (ScreenRect(node) is not { } r || r.W <= 0) return;
        float radius = (node.Get<Image>()?.CornerRadius ?? 0) * App.Screen.CanvasScale;
        Ring(list, r, RingGap + RingWidth, radius, RingOuter);
        Ring(list, r, RingGap, radius, RingInner);
    }

    private static void Ring(RenderList list, RectF r, float grow, float radius, Color color)
    {
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Rect;
        cmd.IsUi = true;
        cmd.X = r.X - grow; cmd.Y = r.Y - grow; cmd.W = r.W + 2 * grow; cmd.H = r.H + 2 * grow;
        cmd.Color = Color.Clear;
        cmd.Fill = 1;
        cmd.Uv = new RectF(0, 0, 1, 1);
        cmd.Radius = radius > 0 ? radius + grow : 0;
        cmd.OutlineWidth = RingWidth;
        cmd.OutlineColor = color;
    }

    internal void Reset()
    {
        visited.Clear(); lastVisited.Clear();
        top = null; Focused = null; UsingKeyboard = false; pendingDirection = -1;
    }
}
