using System.Numerics;

namespace Tessera.Engine;

/// <summary>A component that places its node's children; the layout pass runs it before they arrange.</summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>Writes the children's placement; true when the parent's own size changed.</summary>
    internal abstract bool Apply(UiRect parent);

    /// <summary>Gives the parent the size its children need; true when that changed it.</summary>
    private protected static bool Resize(UiRect parent, Vector2 size)
    {
        if (parent.SizeDelta == size) return false;
        parent.SizeDelta = size;
        return true;
    }
}

/// <summary>
/// Places the active children left to right with padding and spacing, each at its own width; the
/// children's heights follow the parent's when <see cref="ControlChildHeight"/> is on. With
/// <see cref="FitWidth"/> the parent grows to the children's total width.
/// </summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ControlChildHeight { get; set; }
    public bool FitWidth { get; set; }

    internal override bool Apply(UiRect parent)
    {
        float x = PaddingLeft;
        float innerH = parent.Rect.H - PaddingTop - PaddingBottom;
        foreach (var child in Node.ChildList)
        {
            if (!child.ActiveSelf || child.Get<UiRect>() is not { } r) continue;
            float w = r.SizeDelta.X;
            float h = ControlChildHeight ? innerH : r.SizeDelta.Y;
            r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
            r.SizeDelta = new Vector2(w, h);
            float yOffset = (PaddingBottom - PaddingTop) / 2f;
            r.AnchoredPosition = new Vector2(x + w * r.Pivot.X, yOffset + (r.Pivot.Y - 0.5f) * h);
            x += w + Spacing;
        }
        return FitWidth && Resize(parent, parent.SizeDelta with { X = x - (x > PaddingLeft ? Spacing : 0) + PaddingRight });
    }
}

/// <summary>
/// Stacks the active children top to bottom with padding and spacing, each at its own height;
/// their widths follow the parent's when <see cref="ControlChildWidth"/> is on. With
/// <see cref="FitHeight"/> the parent grows to the children's total height.
/// </summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ControlChildWidth { get; set; } = true;
    public bool FitHeight { get; set; }

    internal override bool Apply(UiRect parent)
    {
        float y = PaddingTop;
        float innerW = parent.Rect.W - PaddingLeft - PaddingRight;
        bool any = false;
        foreach (var child in Node.ChildList)
        {
            if (!child.ActiveSelf || child.Get<UiRect>() is not { } r) continue;
            float h = r.SizeDelta.Y;
            float w = ControlChildWidth ? innerW : r.SizeDelta.X;
            r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
            r.SizeDelta = new Vector2(w, h);
            r.AnchoredPosition = new Vector2(PaddingLeft + w * r.Pivot.X, -y - h * (1 - r.Pivot.Y));
            y += h + Spacing;
            any = true;
        }
        return FitHeight && Resize(parent, parent.SizeDelta with { Y = y - (any ? Spacing : 0) + PaddingBottom });
    }
}

/// <summary>
/// Places the active children in a grid of equal cells, left to right, then down, the columns
/// centred in the parent. <see cref="Columns"/> fixes the column count (0: as many as fit); when the
/// fixed columns would not fit the width, the cells shrink to fit and keep their shape. With
/// <see cref="FitHeight"/> the parent grows to the rows' total height.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; }
    public bool FitHeight { get; set; }

    /// <summary>The column count and the cell size used for a parent of this width.</summary>
    public (int Columns, Vector2 Cell) Measure(float width)
    {
        float avail = width - PaddingLeft - PaddingRight;
        var cell = CellSize;
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((avail + Spacing.X) / (cell.X + Spacing.X)));
        float need = cols * cell.X + (cols - 1) * Spacing.X;
        if (need > avail && cell.X > 0)
        {
            float w = MathF.Max(1, (avail - (cols - 1) * Spacing.X) / cols);
            cell = new Vector2(w, cell.Y * w / cell.X);
        }
        return (cols, cell);
    }

    internal override bool Apply(UiRect parent)
    {
        var (cols, cell) = Measure(parent.Rect.W);
        float avail = parent.Rect.W - PaddingLeft - PaddingRight;
        float x0 = PaddingLeft + MathF.Max(0, (avail - (cols * cell.X + (cols - 1) * Spacing.X)) / 2);
        int i = 0;
        foreach (var child in Node.ChildList)
        {
            if (!child.ActiveSelf || child.Get<UiRect>() is not { } r) continue;
            int col = i % cols, row = i / cols;
            r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
            r.SizeDelta = cell;
            float x = x0 + col * (cell.X + Spacing.X), y = PaddingTop + row * (cell.Y + Spacing.Y);
            r.AnchoredPosition = new Vector2(x + cell.X * r.Pivot.X, -y - cell.Y * (1 - r.Pivot.Y));
            i++;
        }
        int rows = (i + cols - 1) / cols;
        return FitHeight && Resize(parent, parent.SizeDelta with { Y = PaddingTop + rows * cell.Y + Math.Max(0, rows - 1) * Spacing.Y + PaddingBottom });
    }
}
