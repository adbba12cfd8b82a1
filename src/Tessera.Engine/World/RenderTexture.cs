using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A texture a camera draws into instead of the screen (<see cref="Camera.TargetTexture"/>). It is
/// painted on the CPU, so it reads the same in the window and headless: quads with their colours,
/// textures, rotations and mirroring; texts are not drawn. Each pixel averages
/// <see cref="Samples"/> x <see cref="Samples"/> points, so shrinking a photo gives each pixel the
/// mean of what it covers. Opaque: the clear colour (or black) fills it first.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render target needs a positive size");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Texture = new Texture2D(width, height, TextureFilter.Point) { Name = "render target" };
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Kept for the callers that ask for one; drawing order already follows depth.</summary>
    public int DepthBits { get; }
    public int Samples { get; set; } = 1;
    public Texture2D Texture { get; }

    /// <summary>Paints the list's quads into the texture (window pixels of the list are target pixels).</summary>
    internal void Paint(RenderList list, Color background)
    {
        Texture.Fill(background.WithAlpha(1));
        int n = Math.Clamp(Samples, 1, 8);
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind is not (DrawKind.Rect or DrawKind.Texture or DrawKind.Clear or DrawKind.Cells)) continue;
            PaintQuad(c, n);
        }
        Texture.Apply();
    }

    private void PaintQuad(in DrawCommand c, int n)
    {
        if (c.W <= 0 || c.H <= 0) return;
        var centre = new Vector2(c.X + c.W / 2, c.Y + c.H / 2);
        // Screen rotation is clockwise in degrees with y down; target points map back into the quad's frame.
        float angle = c.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float hw = c.W / 2, hh = c.H / 2;
        float ex = MathF.Abs(hw * cos) + MathF.Abs(hh * sin), ey = MathF.Abs(hw * sin) + MathF.Abs(hh * cos);
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - ex)), x1 = Math.Min(Width, (int)MathF.Ceiling(centre.X + ex));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - ey)), y1 = Math.Min(Height, (int)MathF.Ceiling(centre.Y + ey));
        var uv = c.Uv.W == 0 && c.Uv.H == 0 ? new RectF(0, 0, 1, 1) : c.Uv;
        var tex = c.Kind == DrawKind.Clear ? null : c.Texture;
        var px = Texture.Pixels;
        float step = 1f / n;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float sr = 0, sg = 0, sb = 0, sa = 0;
                for (int j = 0; j < n; j++)
                {
                    for (int i = 0; i < n; i++)
                    {
                        float dx = x + (i + 0.5f) * step - centre.X, dy = y + (j + 0.5f) * step - centre.Y;
                        // Undo the turn: local = R(-angle) * d.
                        float lx = dx * cos + dy * sin, ly = -dx * sin + dy * cos;
                        if (lx < -hw || lx >= hw || ly < -hh || ly >= hh) continue;
                        var col = c.Color;
                        if (c.Kind == DrawKind.Cells)
                        {
                            float cu = uv.X + (lx + hw) / c.W * uv.W, cv = uv.Y + (1 - (ly + hh) / c.H) * uv.H;
                            if (!CellPicture.Sample(c, cu, cv, out var cell, out var over)) continue;
                            // The overlay over the cell, as two quads would blend.
                            col = new Color(cell.R + (over.R - cell.R) * over.A, cell.G + (over.G - cell.G) * over.A, cell.B + (over.B - cell.B) * over.A, cell.A);
                        }
                        else if (tex is not null)
                        {
                            float u = uv.X + (lx + hw) / c.W * uv.W;
                            float v = uv.Y + (1 - (ly + hh) / c.H) * uv.H;
                            col = tex.GetPixel((int)MathF.Floor(u * tex.Width), (int)MathF.Floor(v * tex.Height)) * c.Color;
                        }
                        sr += col.R * col.A; sg += col.G * col.A; sb += col.B * col.A; sa += col.A;
                    }
                }
                if (sa <= 0) continue;
                float cover = sa / (n * n);
                int k = ((Height - 1 - y) * Width + x) * 4;
                // Premultiplied sums over the samples: the covered part blends over what is there.
                px[k] = Blend(px[k], sr / sa, cover);
                px[k + 1] = Blend(px[k + 1], sg / sa, cover);
                px[k + 2] = Blend(px[k + 2], sb / sa, cover);
            }
        }
    }

    private static byte Blend(byte under, float over, float alpha) =>
        (byte)Math.Clamp(MathF.Round(under + (over * 255f - under) * alpha), 0, 255);
}
