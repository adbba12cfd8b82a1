/*
 * Lays the textures out four to a row on one grey picture, scaling each by nearest pixel into a
 * 200-pixel square and blending it by its alpha over a backdrop that shows up its transparent
 * parts.
 */
using Tessera.Engine;

namespace Tessera.Tools.Decor;

/// <summary>A contact sheet to look the art over: effects over a small coloured sample picture, the rest on grey.</summary>
public static class Sheet
{
    private static readonly string[] Sample = { "#E63946", "#F4A261", "#2A9D8F", "#264653", "#E9C46A", "#8A6CF0" };

    public static Texture2D Make(List<Texture2D> items, bool overCells)
    {
        const int cell = 200, pad = 12;
        // Rounds up so a part-filled row still gets its height: 9 items give (9 + 3) / 4 = 3 rows.
        int cols = 4, rows = (items.Count + cols - 1) / cols;
        var sheet = new Texture2D(cols * (cell + pad) + pad, rows * (cell + pad) + pad);
        sheet.Fill(new Color(0.75f, 0.75f, 0.78f));
        for (int k = 0; k < items.Count; k++)
        {
            // Row order is flipped, so the first item lands at the largest y.
            int ox = pad + (k % cols) * (cell + pad), oy = pad + (rows - 1 - k / cols) * (cell + pad);
            var t = items[k];
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                {
                    Color under;
                    Color over;
                    if (overCells)
                    {
                        // Five cells a side, each showing the whole effect texture.
                        int cx = x * 5 / cell, cy = y * 5 / cell;
                        // Stepping by 3 across and 5 up, modulo 6, keeps touching cells in
                        // different colours.
                        under = Color.Hex(Sample[(cx * 3 + cy * 5) % Sample.Length]);
                        // The remainder restarts the texture in each 40-pixel cell: x = 41 gives
                        // 205 % 200 = 5.
                        over = t.GetPixel((x * 5 % cell) * t.Width / cell, (y * 5 % cell) * t.Height / cell);
                    }
                    else
                    {
                        under = ((x / 20 + y / 20) % 2 == 0) ? new Color(0.9f, 0.9f, 0.9f) : new Color(0.6f, 0.6f, 0.6f);
                        over = t.GetPixel(x * t.Width / cell, y * t.Height / cell);
                    }
                    float a = over.A;
                    sheet.SetPixel(ox + x, oy + y, new Color(under.R + (over.R - under.R) * a, under.G + (over.G - under.G) * a, under.B + (over.B - under.B) * a));
                }
        }
        return sheet;
    }
}
