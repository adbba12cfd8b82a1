using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A picture of cells drawn in one textured pass: <see cref="Cells"/> holds a texel per cell (alpha 0
/// where there is none), stretched over <see cref="Size"/> world units centred on the node. Each cell
/// may be drawn smaller about its middle (<see cref="Insets"/>: red 255 is the whole cell, 204 four
/// fifths of it), and the <see cref="Overlay"/> material's texture is laid over every cell there is,
/// stretched to the cell, as a quad per cell in front of it would show it. It draws what a board of
/// cell objects (a quad per cell, an overlay quad per cell, cells scaled about their middles) shows,
/// at the cost of one quad, however many cells and whatever changes between frames.
/// </summary>
public sealed class CellPicture : Component
{
    private int order;
    private Vector2 size = Vector2.One;

    /// <summary>A texel per cell, row 0 at the bottom; point filtered.</summary>
    public Texture2D? Cells { get; set; }
    /// <summary>Each cell's drawn size in its red channel (255: the whole cell); null: every cell whole.</summary>
    public Texture2D? Insets { get; set; }
    /// <summary>Laid over every cell in its colour and texture (read as drawn, so a shared material's new texture shows at once); null: none.</summary>
    public Material? Overlay { get; set; }
    public Vector2 Size { get => size; set { if (size == value) return; size = value; WorldRenderer.Changed(); } }
    public int Order { get => order; set { order = value; WorldRenderer.Changed(); } }

    /// <summary>
    /// What the picture shows at texture point (u, v) of <paramref name="c"/>'s cell texture (0 to 1,
    /// v up): false where no cell is (or its inset leaves the point out); else the cell's colour and
    /// the overlay's over it (transparent without one). The window's shader computes the same.
    /// </summary>
    public static bool Sample(in DrawCommand c, float u, float v, out Color cell, out Color overlay)
    {
        var cells = c.Texture!;
        cell = overlay = default;
        float px = u * cells.Width, py = v * cells.Height;
        int cx = Math.Clamp((int)MathF.Floor(px), 0, cells.Width - 1), cy = Math.Clamp((int)MathF.Floor(py), 0, cells.Height - 1);
        float lx = px - cx, ly = py - cy;
        if (c.Insets is { } insets)
        {
            float s = insets.GetPixel(cx, cy).R;
            if (s <= 0) return false;
            lx = (lx - 0.5f) / s + 0.5f; ly = (ly - 0.5f) / s + 0.5f;
            if (lx < 0 || lx >= 1 || ly < 0 || ly >= 1) return false;
        }
        cell = cells.GetPixel(cx, cy);
        if (cell.A <= 0) return false;
        if (c.Overlay is { } o)
            overlay = o.GetPixel((int)MathF.Floor(lx * o.Width), (int)MathF.Floor(ly * o.Height)) * c.OverlayColor;
        return true;
    }
}
