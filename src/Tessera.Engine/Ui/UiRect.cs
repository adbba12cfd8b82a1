using System.Numerics;

namespace Tessera.Engine;

/// <summary>A rectangle in canvas units: x right, y up from the canvas's bottom-left corner.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {W:0.##} x {H:0.##})";
}

/// <summary>
/// A UI element's placement inside its parent's rectangle. Anchors pick a region of the parent
/// (0…1 per axis); the pivot is the point of this rectangle (0…1) that sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point; <see cref="SizeDelta"/> is the
/// size beyond the anchored region (the plain size when both anchors are equal).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle from the last layout pass, in canvas units, before the node's scale.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>The drawn rectangle: <see cref="Rect"/> scaled about the pivot by the node's scales.</summary>
    public RectF ScaledRect { get; internal set; }

    /// <summary>Width and height, settable when both anchors coincide on that axis.</summary>
    public Vector2 Size
    {
        get => Rect.W > 0 || Rect.H > 0 ? new Vector2(Rect.W, Rect.H) : SizeDelta;
        set => SizeDelta = value;
    }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public UiRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin; AnchorMax = anchorMax; Pivot = pivot; AnchoredPosition = position; SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        AnchoredPosition = new((left - right) / 2, (bottom - top) / 2);
        SizeDelta = new(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>The rectangle for the given parent rectangle: a pure function, used by the layout pass.</summary>
    public static RectF Arrange(RectF parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var refMin = new Vector2(parent.X + parent.W * anchorMin.X, parent.Y + parent.H * anchorMin.Y);
        var refMax = new Vector2(parent.X + parent.W * anchorMax.X, parent.Y + parent.H * anchorMax.Y);
        var size = refMax - refMin + sizeDelta;
        var pivotAt = refMin + (refMax - refMin) * pivot + anchoredPosition;
        var min = pivotAt - size * pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    internal RectF Arrange(RectF parent) => Arrange(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
}
