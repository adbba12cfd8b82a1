namespace Tessera.Engine;

/// <summary>
/// Equal untextured quads whose centres sit on one lattice, none rotated, drawn as one texture
/// with a texel per quad (point filtered). The texels are refilled from the quads' materials only
/// after a material changed, so a still or panned board costs one textured quad a frame.
/// </summary>
internal sealed class Mosaic
{
    private const int MaxSide = 2048;

    public readonly Texture2D Texture;
    private readonly int[] texelOf;
    private readonly float left, bottom, width, height;
    private readonly Node owner;
    private int filledAt = -1;
    private bool usable;

    private Mosaic(Texture2D texture, int[] texelOf, float left, float bottom, float width, float height, Node owner)
    {
        Texture = texture; this.texelOf = texelOf; this.left = left; this.bottom = bottom; this.width = width; this.height = height; this.owner = owner;
    }

    /// <summary>A mosaic of the items items[order[start..end)], or null when they are not such quads.</summary>
    public static Mosaic? TryMake(DrawPlan.Item[] items, int[] order, int start, int end, List<Texture2D> spare)
    {
        ref var first = ref items[order[start]];
        float w = first.X1 - first.X0, h = first.Y1 - first.Y0;
        if (w <= 0 || h <= 0) return null;
        float ox = float.MaxValue, oy = float.MaxValue, mx = float.MinValue, my = float.MinValue;
        for (int k = start; k < end; k++)
        {
            ref var it = ref items[order[k]];
            if (it.Rotated || it.Component is not QuadRenderer) return null;
            if (MathF.Abs(it.X1 - it.X0 - w) > 1e-3f * w || MathF.Abs(it.Y1 - it.Y0 - h) > 1e-3f * h) return null;
            ox = MathF.Min(ox, it.X0); oy = MathF.Min(oy, it.Y0); mx = MathF.Max(mx, it.X1); my = MathF.Max(my, it.Y1);
        }
        int cols = (int)MathF.Round((mx - ox) / w), rows = (int)MathF.Round((my - oy) / h);
        int n = end - start;
        if (cols < 1 || rows < 1 || cols > MaxSide || rows > MaxSide || (long)cols * rows > 4L * n) return null;
        // One quad's width is a difference of two large floats: the lattice's pitch comes from its whole span.
        w = (mx - ox) / cols; h = (my - oy) / rows;
        var texelOf = new int[n];
        var taken = new bool[cols * rows];
        for (int k = 0; k < n; k++)
        {
            ref var it = ref items[order[start + k]];
            float fx = (it.X0 - ox) / w, fy = (it.Y0 - oy) / h;
            int cx = (int)MathF.Round(fx), cy = (int)MathF.Round(fy);
            // Off the lattice by more than a hundredth of a cell, or two quads on one spot: drawn one by one.
            if (MathF.Abs(fx - cx) > 0.01f || MathF.Abs(fy - cy) > 0.01f || cx >= cols || cy >= rows || taken[cy * cols + cx]) return null;
            taken[cy * cols + cx] = true;
            texelOf[k] = cy * cols + cx;
        }
        int reuse = spare.FindIndex(t => t.Width == cols && t.Height == rows);
        Texture2D texture;
        if (reuse >= 0) { texture = spare[reuse]; spare.RemoveAt(reuse); }
        else texture = new Texture2D(cols, rows, TextureFilter.Point) { Name = "mosaic" };
        Array.Clear(texture.Pixels);
        return new Mosaic(texture, texelOf, ox, oy, cols * w, rows * h, first.Component.Node.Parent ?? first.Component.Node);
    }

    /// <summary>Draws the mosaic, or returns false when a quad has a texture (then it is drawn quad by quad).</summary>
    public bool TryEmit(RenderList list, in WorldRenderer.View view, DrawPlan.Item[] items, int[] order, int start)
    {
        if (filledAt != WorldRenderer.Paint) Fill(items, order, start);
        if (!usable) return false;
        float x = view.Cx + (left - view.CamX) * view.Ppu, y = view.Cy - (bottom + height - view.CamY) * view.Ppu;
        float w = width * view.Ppu, h = height * view.Ppu;
        // Only the part in view: a zoomed-in board would otherwise fill thousands of pixels off screen.
        float sx0 = MathF.Max(x, view.X), sy0 = MathF.Max(y, view.Y), sx1 = MathF.Min(x + w, view.X + view.W), sy1 = MathF.Min(y + h, view.Y + view.H);
        if (sx0 >= sx1 || sy0 >= sy1) return true;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Texture;
        c.Node = owner;
        c.X = sx0; c.Y = sy0; c.W = sx1 - sx0; c.H = sy1 - sy0;
        c.Color = Color.White;
        c.Texture = Texture;
        c.Uv = new RectF((sx0 - x) / w, (y + h - sy1) / h, (sx1 - sx0) / w, (sy1 - sy0) / h);
        c.Fill = 1;
        c.HasClip = true; c.ClipX = view.X; c.ClipY = view.Y; c.ClipW = view.W; c.ClipH = view.H;
        return true;
    }

    private void Fill(DrawPlan.Item[] items, int[] order, int start)
    {
        filledAt = WorldRenderer.Paint;
        usable = true;
        var px = Texture.Pixels;
        for (int k = 0; k < texelOf.Length; k++)
        {
            var mat = ((QuadRenderer)items[order[start + k]].Component).Material;
            if (mat?.Texture is not null) { usable = false; return; }
            var col = mat?.Color ?? default;
            int i = texelOf[k] * 4;
            px[i] = col.R8; px[i + 1] = col.G8; px[i + 2] = col.B8; px[i + 3] = mat is null ? (byte)0 : col.A8;
        }
        Texture.Apply();
    }
}
