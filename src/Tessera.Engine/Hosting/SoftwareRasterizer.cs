namespace Tessera.Engine;

/// <summary>
/// Paints a render list into a texture on the CPU: rectangles, textures and cell pictures (point-sampled), clipped,
/// alpha-blended; a texture's rounded corners are cut as the window cuts them; other rounded
/// corners, fills and text are approximated by their rectangles or skipped.
/// The headless host uses it to answer screen read-backs without a GPU.
/// </summary>
public static class SoftwareRasterizer
{
    public static Texture2D Render(RenderList list, int width, int height)
    {
        var target = new Texture2D(width, height);
        target.Fill(list.Background.WithAlpha(1));
        var px = target.Pixels;
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind == DrawKind.Text) continue;
            // A pixel is covered when its centre is, as the GPU decides.
            int x0 = (int)MathF.Ceiling(c.X - 0.5f), y0 = (int)MathF.Ceiling(c.Y - 0.5f);
            int x1 = (int)MathF.Ceiling(c.X + c.W * (c.Kind == DrawKind.Rect && c.FillMethod == FillMethod.Horizontal ? c.Fill : 1) - 0.5f);
            int y1 = (int)MathF.Ceiling(c.Y + c.H - 0.5f);
            if (c.HasClip)
            {
                x0 = Math.Max(x0, (int)c.ClipX); y0 = Math.Max(y0, (int)c.ClipY);
                x1 = Math.Min(x1, (int)MathF.Ceiling(c.ClipX + c.ClipW)); y1 = Math.Min(y1, (int)MathF.Ceiling(c.ClipY + c.ClipH));
            }
            x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(width, x1); y1 = Math.Min(height, y1);
            float radius = c.Texture is not null ? MathF.Min(c.Radius, MathF.Min(c.W, c.H) / 2) : 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    if (radius > 0.5f && OutsideCorner(c, radius, x + 0.5f, y + 0.5f)) continue;
                    var color = c.Color;
                    if (c.Kind == DrawKind.Cells)
                    {
                        float cu = c.Uv.X + (x + 0.5f - c.X) / c.W * c.Uv.W, cv = c.Uv.Y + (1 - (y + 0.5f - c.Y) / c.H) * c.Uv.H;
                        if (!CellPicture.Sample(c, cu, cv, out var cell, out var over)) continue;
                        int at = ((height - 1 - y) * width + x) * 4;
                        Blend(px, at, cell);
                        Blend(px, at, over);
                        continue;
                    }
                    if (c.Texture is { } t)
                    {
                        float u = c.Uv.X + (x + 0.5f - c.X) / c.W * c.Uv.W;
                        float v = c.Uv.Y + (1 - (y + 0.5f - c.Y) / c.H) * c.Uv.H;
                        color = t.GetPixel((int)(u * t.Width), (int)(v * t.Height)) * c.Color;
                    }
                    Blend(px, ((height - 1 - y) * width + x) * 4, color);
                }
        }
        target.Apply();
        return target;
    }

    // Whether a point lies in one of the rectangle's corner squares, beyond the corner's arc.
    private static bool OutsideCorner(in DrawCommand c, float r, float px, float py)
    {
        float dx = px < c.X + r ? c.X + r - px : px > c.X + c.W - r ? px - (c.X + c.W - r) : 0;
        float dy = py < c.Y + r ? c.Y + r - py : py > c.Y + c.H - r ? py - (c.Y + c.H - r) : 0;
        return dx > 0 && dy > 0 && dx * dx + dy * dy > r * r;
    }

    private static void Blend(byte[] px, int i, Color c)
    {
        float a = c.A;
        if (a <= 0) return;
        px[i] = (byte)(px[i] + (c.R8 - px[i]) * a);
        px[i + 1] = (byte)(px[i + 1] + (c.G8 - px[i + 1]) * a);
        px[i + 2] = (byte)(px[i + 2] + (c.B8 - px[i + 2]) * a);
        px[i + 3] = 255;
    }
}
