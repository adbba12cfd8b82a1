/*
 * Samples every picture of a built set into a square tile, places the tiles in rows on one white
 * sheet and saves it as a PNG.
 */
using Tessera.Converter;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.ContentBuild;

/// <summary>All pictures of a set side by side, for looking the content over; not shipped.</summary>
public static class ContactSheet
{
    private const int Tile = 100, Gap = 4, Columns = 10;

    public static void Write(BuiltSet set, string path)
    {
        var pictures = set.Category.newHolder.Select(p => p!).ToList();
        // Rounds up: 11 pictures give (11 + 9) / 10 = 2 rows.
        int rows = (pictures.Count + Columns - 1) / Columns;
        var sheet = new Texture2D(Columns * (Tile + Gap), rows * (Tile + Gap), TextureFilter.Point);
        sheet.Fill(Color.White);
        for (int n = 0; n < pictures.Count; n++)
        {
            var p = pictures[n];
            // Rows count down, so picture 0 gets the highest y.
            int ox = (n % Columns) * (Tile + Gap), oy = (rows - 1 - n / Columns) * (Tile + Gap);
            int side = Math.Max(p.width, p.height);
            for (int tx = 0; tx < Tile; tx++)
            {
                for (int ty = 0; ty < Tile; ty++)
                {
                    // Dividing both axes by the longer side keeps proportions: at 50 x 30, ty 60
                    // gives y = 30, past the height, and stays white.
                    int x = tx * side / Tile, y = ty * side / Tile;
                    if (x >= p.width || y >= p.height) continue;
                    // Cells are stored column by column, so the stride is the height.
                    short f = p.fields[x * p.height + y];
                    // A negative index has no palette entry and shows as a grey checkerboard.
                    var c = f < 0 ? (((tx / 5) + (ty / 5)) % 2 == 0 ? new Color(0.9f, 0.9f, 0.9f) : new Color(0.8f, 0.8f, 0.8f)) : p.colors[f];
                    sheet.SetPixel(ox + tx, oy + ty, c);
                }
            }
        }
        // The full path gives even a bare file name a parent folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        ImageFiles.SavePng(sheet, path);
    }
}
