using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Scrolls its <see cref="Content"/> inside its own rectangle, which clips what is drawn.
/// The content is anchored and pivoted at the view's top-left; the normalised position is 0 at the
/// left (top) and 1 at the right (bottom). A drag moves the content; released, it glides and slows.
/// </summary>
public class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public UiRect? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of velocity kept per second while gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units a wheel step scrolls.</summary>
    public float WheelStep { get; set; } = 120f;
    /// <summary>Skips the content's children that lie wholly outside the view when drawing (long lists).</summary>
    public bool CullContent { get; set; }

    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    public event Action<PointerEvent>? BeginDrag;
    public event Action<PointerEvent>? EndDrag;
    public event Action<Vector2>? ValueChanged;
    /// <summary>The wheel moved the content (the player took the view, as with a drag).</summary>
    public event Action<Vector2>? Scrolled;

    private UiRect View => Node.Require<UiRect>();

    /// <summary>How far the content can move on each axis (0 when it fits).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var v = View.Rect;
            var c = Content.Rect;
            return new Vector2(MathF.Max(0, c.W - v.W), MathF.Max(0, c.H - v.H));
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => ScrollRange.X <= 0 || Content is null ? 0 : Math.Clamp(-Content.AnchoredPosition.X / ScrollRange.X, 0, 1);
        set
        {
            if (Content is null) return;
            Content.AnchoredPosition = Content.AnchoredPosition with { X = -Math.Clamp(value, 0, 1) * ScrollRange.X };
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => ScrollRange.Y <= 0 || Content is null ? 0 : Math.Clamp(Content.AnchoredPosition.Y / ScrollRange.Y, 0, 1);
        set
        {
            if (Content is null) return;
            Content.AnchoredPosition = Content.AnchoredPosition with { Y = Math.Clamp(value, 0, 1) * ScrollRange.Y };
            ValueChanged?.Invoke(NormalizedPosition);
        }
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    /// <summary>Moves the content by canvas units, clamped to the range.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        var range = ScrollRange;
        var p = Content.AnchoredPosition;
        if (Horizontal) p.X = Math.Clamp(p.X + delta.X, -range.X, 0);
        if (Vertical) p.Y = Math.Clamp(p.Y + delta.Y, 0, range.Y);
        if (p == Content.AnchoredPosition) return;
        Content.AnchoredPosition = p;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>A press on the view stops its glide, as a finger does.</summary>
    public virtual void OnInitializePotentialDrag(PointerEvent e) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEvent e)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
        BeginDrag?.Invoke(e);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        var d = e.CanvasDelta;
        ScrollBy(d);
        float dt = MathF.Max(App.Time.UnscaledDeltaTime, 1e-3f);
        Velocity = Vector2.Lerp(Velocity, d / dt, 0.5f);
    }

    public virtual void OnEndDrag(PointerEvent e)
    {
        IsDragging = false;
        EndDrag?.Invoke(e);
    }

    public virtual void OnScroll(Vector2 steps, Vector2 position)
    {
        Velocity = Vector2.Zero;
        // A horizontal-only view takes the plain wheel too; wheel away from the user shows what is further left or up.
        if (Horizontal && !Vertical && steps.X == 0) steps = new Vector2(steps.Y, 0);
        ScrollBy(new Vector2(steps.X * WheelStep, -steps.Y * WheelStep));
        Scrolled?.Invoke(steps);
    }

    protected override void OnFrame()
    {
        if (IsDragging || !Inertia || Velocity == Vector2.Zero) return;
        float dt = App.Time.UnscaledDeltaTime;
        ScrollBy(Velocity * dt);
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.Length() < 1f) Velocity = Vector2.Zero;
    }
}
