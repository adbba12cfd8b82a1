using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Lays out the canvases, emits their draw commands, and routes pointer events to the topmost
/// raycast target (press, release, click, drag, wheel). Routing uses the targets of the last drawn
/// frame, which is what the player saw.
/// </summary>
internal sealed class UiSystem
{
    /// <summary>Pixels a pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>
    /// A hit area in window pixels with the clip that applied when it was drawn, so parts scrolled
    /// or masked out of view cannot be pressed.
    /// </summary>
    private readonly record struct Target(Node Node, float X, float Y, float W, float H, bool HasClip, float CX, float CY, float CW, float CH)
    {
        public bool Hit(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H
            && (!HasClip || (p.X >= CX && p.X <= CX + CW && p.Y >= CY && p.Y <= CY + CH));
    }

    /// <summary>
    /// One finger's gesture from press to release. The same Event object is updated and handed to
    /// each handler along the way.
    /// </summary>
    private sealed class Press
    {
        public required PointerEvent Event;
        public Node? Target;
        public Component? DownHandler, ClickHandler, DragHandler;
    }

    /// <summary>
    /// LayoutAndDraw fills building while targets still holds the previous pass, then swaps the
    /// two, which also reuses both lists' storage.
    /// </summary>
    private List<Target> targets = new(), building = new();
    private readonly Dictionary<int, Press> presses = new();

    // ---- layout and drawing ----

    private readonly record struct Xf(float Ox, float Oy, float Sx, float Sy)
    {
        public static readonly Xf Identity = new(0, 0, 1, 1);
        public Vector2 Apply(Vector2 p) => new(Ox + Sx * p.X, Oy + Sy * p.Y);
        /// <summary>
        /// Composes so that the local transform applies first. With offset 10 and scale 2 around a
        /// local offset 5 and scale 3, the point 1 goes to 8 and then 26; the result has offset 20
        /// and scale 6, which gives the same.
        /// </summary>
        public Xf Then(Xf local) => new(Ox + Sx * local.Ox, Oy + Sy * local.Oy, Sx * local.Sx, Sy * local.Sy);
    }

    private readonly List<Canvas> canvases = new();

    /// <summary>Told of the focus scopes in drawing order, and draws its ring after the canvases.</summary>
    public FocusSystem? Focus { get; set; }

    public void LayoutAndDraw(RenderList list)
    {
        building.Clear();
        var screen = App.Screen;
        var canvasRect = new RectF(0, 0, Screen.ReferenceWidth, screen.CanvasHeight);
        foreach (var canvas in Canvas.AllLive(canvases))
            Visit(canvas.Node, canvasRect, Xf.Identity, null, null, list, screen);
        (targets, building) = (building, targets);
        Focus?.EndDraw();
        Focus?.DrawRing(list);
    }

    // cullParent: the content of a scroll view that culls; its children wholly outside the clip are skipped.
    private void Visit(Node node, RectF parentRect, Xf parentXf, RectF? clip, Node? cullParent, RenderList list, Screen screen)
    {
        if (!node.ActiveInHierarchy) return;
        var rect = parentRect;
        var xf = parentXf;
        var ui = node.Get<UiRect>();
        if (node.Get<FocusScope>() is { Enabled: true } scope) Focus?.Visited(scope);
        if (ui is not null)
        {
            rect = ui.Arrange(parentRect);
            if (node.Get<LayoutGroup>() is { Enabled: true } layout)
            {
                ui.Rect = rect;
                if (layout.Apply(ui)) rect = ui.Arrange(parentRect);
            }
            ui.Rect = rect;
            var s = node.LocalScale;
            var pivot = new Vector2(rect.X + rect.W * ui.Pivot.X, rect.Y + rect.H * ui.Pivot.Y);
            xf = parentXf.Then(new Xf(pivot.X * (1 - s.X), pivot.Y * (1 - s.Y), s.X, s.Y));
            ui.ScaledRect = Transform(xf, rect);
        }
        var drawn = ui?.ScaledRect ?? Transform(xf, rect);
        if (cullParent is not null && node.Parent == cullParent && clip is { } cull && !Overlaps(cull, drawn)) return;
        var sp = ToScreen(drawn, screen);

        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true } g) continue;
            float scale = screen.CanvasScale * MathF.Abs(xf.Sy);
            ref var cmd = ref list.Add();
            cmd.Node = node;
            cmd.IsUi = true;
            cmd.X = sp.X; cmd.Y = sp.Y; cmd.W = sp.W; cmd.H = sp.H;
            cmd.Color = g.Color;
            cmd.Rotation = -node.LocalAngle;
            if (clip is { } c)
            {
                var cs = ToScreen(c, screen);
                cmd.HasClip = true; cmd.ClipX = cs.X; cmd.ClipY = cs.Y; cmd.ClipW = cs.W; cmd.ClipH = cs.H;
            }
            switch (g)
            {
                case Image img:
                    cmd.Kind = DrawKind.Rect;
                    cmd.Texture = img.Texture;
                    cmd.Uv = new RectF(0, 0, 1, 1);
                    cmd.Radius = img.CornerRadius * scale;
                    cmd.Fill = Math.Clamp(img.FillAmount, 0, 1);
                    cmd.FillMethod = img.FillMethod;
                    cmd.OutlineWidth = img.OutlineWidth * scale;
                    cmd.OutlineColor = img.OutlineColor;
                    if (img.PreserveAspect && img.Texture is { } t) FitAspect(ref cmd, t.Width / (float)t.Height);
                    break;
                case RawImage raw:
                    cmd.Kind = DrawKind.Texture;
                    cmd.Texture = raw.Texture;
                    cmd.Uv = raw.UvRect;
                    cmd.Radius = raw.CornerRadius * scale;
                    cmd.Fill = 1;
                    break;
                case Label label:
                    cmd.Kind = DrawKind.Text;
                    cmd.Text = label.Text;
                    cmd.Runs = label.Runs;
                    cmd.Font = label.Font;
                    cmd.FontPixels = label.FontSize * scale;
                    cmd.Align = label.Alignment;
                    cmd.Wrap = label.Wrap;
                    cmd.ShrinkToFit = label.ShrinkToFit;
                    cmd.OutlineWidth = label.OutlineWidth * scale;
                    cmd.OutlineColor = label.OutlineColor;
                    break;
            }
            if (g.RaycastTarget)
                building.Add(new Target(node, cmd.X, cmd.Y, cmd.W, cmd.H, cmd.HasClip, cmd.ClipX, cmd.ClipY, cmd.ClipW, cmd.ClipH));
        }

        var childClip = clip;
        var scroll = node.Get<ScrollView>();
        if (scroll is { Enabled: true } || node.Get<RectMask>() is { Enabled: true })
            childClip = clip is { } c0 ? c0.Intersect(drawn) : drawn;
        if (scroll is { Enabled: true, CullContent: true, Content: { } content }) cullParent = content.Node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, xf, childClip, cullParent, list, screen);
    }

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap, so a row ending
    /// exactly at the view's border is culled.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Shrinks the longer side and centres the result: a 200 by 100 box with aspect 1 becomes 100
    /// wide and moves 50 to the right.
    /// </summary>
    private static void FitAspect(ref DrawCommand cmd, float aspect)
    {
        float w = cmd.W, h = cmd.H;
        if (w / h > aspect) { float nw = h * aspect; cmd.X += (w - nw) / 2; cmd.W = nw; }
        else { float nh = w / aspect; cmd.Y += (h - nh) / 2; cmd.H = nh; }
    }

    /// <summary>
    /// A negative scale swaps the corners, so the minimum and the absolute size are taken to keep
    /// width and height from going negative.
    /// </summary>
    private static RectF Transform(Xf xf, RectF r)
    {
        var a = xf.Apply(new Vector2(r.X, r.Y));
        var b = xf.Apply(new Vector2(r.XMax, r.YMax));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Canvas rectangle (y up) to window pixels (top-left, y down).</summary>
    internal static RectF ToScreen(RectF r, Screen screen)
    {
        // The window's y axis points down, so the rectangle's top edge, YMax in canvas units,
        // becomes its Y.
        var topLeft = screen.CanvasToScreen(new Vector2(r.X, r.YMax));
        float s = screen.CanvasScale;
        return new RectF(topLeft.X, topLeft.Y, r.W * s, r.H * s);
    }

    // ---- hit tests ----

    /// <summary>The topmost raycast target under a window point.</summary>
    public Node? HitTest(Vector2 screen)
    {
        // Runs backwards because later targets were drawn on top. Nodes hidden since that frame
        // are passed over, so what lay beneath them can be hit.
        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i].Hit(screen) && targets[i].Node.ActiveInHierarchy) return targets[i].Node;
        return null;
    }

    /// <summary>The raycast targets of the last drawn frame, bottom first, with the part of each that shows.</summary>
    public IEnumerable<(Node Node, RectF Visible)> VisibleTargets()
    {
        foreach (var t in targets)
        {
            if (!t.Node.ActiveInHierarchy) continue;
            var r = new RectF(t.X, t.Y, t.W, t.H);
            if (t.HasClip) r = r.Intersect(new RectF(t.CX, t.CY, t.CW, t.CH));
            if (r.W > 0.5f && r.H > 0.5f) yield return (t.Node, r);
        }
    }

    /// <summary>
    /// Tells whether the finger's press began on the UI, not where the finger is now; false once it
    /// is released.
    /// </summary>
    public bool IsPointerOverUi(int finger) => presses.TryGetValue(finger, out var p) && p.Target is not null;

    /// <summary>Whether a click at a window point would reach a click handler (an interactable button).</summary>
    public bool IsClickableAt(Vector2 screen) => HitTest(screen) is { } node && FindHandler<IPointerClickHandler>(node) is not null;

    // ---- routing ----

    public void Route(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Begin(t); break;
                case TouchPhase.Moved: case TouchPhase.Stationary: Move(t); break;
                case TouchPhase.Ended: case TouchPhase.Canceled: End(t); break;
            }
        }
        var steps = new Vector2(input.WheelDeltaX, input.WheelDelta);
        // Shift turns the plain wheel sideways, as desktop scroll views do.
        if (steps.X == 0 && steps.Y != 0 && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift))) steps = new Vector2(steps.Y, 0);
        if (steps != Vector2.Zero && HitTest(input.MousePosition) is { } over)
            if (FindHandler<IScrollHandler>(over) is IScrollHandler sh) Scroll(sh, steps, input.MousePosition);
    }

    /// <summary>
    /// Apart from Route, where a lambda capturing steps would allocate its closure on each call,
    /// even with no wheel movement.
    /// </summary>
    private void Scroll(IScrollHandler sh, Vector2 steps, Vector2 at) => Safe(() => sh.OnScroll(steps, at));

    private void Begin(Touch t)
    {
        var target = HitTest(t.Position);
        var e = new PointerEvent { FingerId = t.FingerId, PressPosition = t.Position, Position = t.Position, PressTarget = target };
        var press = new Press { Event = e, Target = target };
        // Stored even when nothing was hit, which replaces any earlier press of this finger and
        // lets Move and End ignore a gesture that began off the UI.
        presses[t.FingerId] = press;
        if (target is null) return;
        press.DownHandler = FindHandler<IPointerDownHandler>(target);
        press.ClickHandler = FindHandler<IPointerClickHandler>(target);
        // A begin-drag handler anywhere up the tree wins over a nearer component that only handles
        // drags.
        press.DragHandler = FindHandler<IBeginDragHandler>(target) ?? FindHandler<IDragHandler>(target);
        // Comes before pointer-down and before any movement, which lets a scroll view stop gliding
        // on a mere touch.
        if (press.DragHandler is IInitializePotentialDragHandler potential) Safe(() => potential.OnInitializePotentialDrag(e));
        if (press.DownHandler is IPointerDownHandler d) Safe(() => d.OnPointerDown(e));
    }

    private void Move(Touch t)
    {
        if (!presses.TryGetValue(t.FingerId, out var press) || press.Target is null) return;
        var e = press.Event;
        e.Delta = t.Position - e.Position;
        e.Position = t.Position;
        // Measured from the press, not from the last frame, so slow movement adds up. Pressed at x
        // 100 and seen at 106, then 112, the drag starts on the second move with a Delta of 12
        // instead of 6.
        if (!e.Dragging && press.DragHandler is not null && Vector2.Distance(t.Position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            // The whole movement since the press belongs to the drag.
            e.Delta = t.Position - e.PressPosition;
            if (press.DragHandler is IBeginDragHandler b) BeginDrag(b, e);
        }
        if (e.Dragging && e.Delta != Vector2.Zero && press.DragHandler is IDragHandler dh) Drag(dh, e);
    }

    // Apart from Move, so that a still finger's frame does not make the closures.
    private void BeginDrag(IBeginDragHandler b, PointerEvent e) => Safe(() => b.OnBeginDrag(e));
    private void Drag(IDragHandler d, PointerEvent e) => Safe(() => d.OnDrag(e));

    private void End(Touch t)
    {
        if (!presses.Remove(t.FingerId, out var press) || press.Target is null) return;
        Move(t);
        var e = press.Event;
        // Pointer-up goes only to the component that took the press, and also when the touch was
        // cancelled.
        if (press.DownHandler is IPointerUpHandler up) Safe(() => up.OnPointerUp(e));
        if (e.Dragging)
        {
            if (press.DragHandler is IEndDragHandler end) Safe(() => end.OnEndDrag(e));
            return;
        }
        // A click needs a real release, no drag, and a release point that leads to the same
        // handler. Another child of the same button therefore still counts.
        if (t.Phase == TouchPhase.Ended && press.ClickHandler is IPointerClickHandler click
            && HitTest(t.Position) is { } now && FindHandler<IPointerClickHandler>(now) == press.ClickHandler)
            Safe(() => click.OnPointerClick(e));
    }

    private static Component? FindHandler<T>(Node node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            // A disabled component or a non-interactable Button does not stop the search, so an
            // ancestor may take the event. Slider and Toggle are still returned when not
            // interactable and ignore the event themselves.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].Enabled && (comps[i] is not Button b || b.Interactable)) return comps[i];
        }
        return null;
    }

    private static void Safe(Action a) => Log.Guard(a, static a => a(), static _ => "UI event failed");

    /// <summary>
    /// Gestures in progress are dropped without an up or end-drag event, and nothing can be hit
    /// until the next layout pass.
    /// </summary>
    public void Reset() { presses.Clear(); targets.Clear(); }
}

/// <summary>Clips the drawing of its children to its rectangle.</summary>
public sealed class RectMask : Component { }
