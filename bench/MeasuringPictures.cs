using Tessera.Engine;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Bench;

/// <summary>
/// Large pictures of our own making (150, 250 and 500 cells square, 24 colours in soft bands, the
/// left third painted) for measuring the board in the real window; not shipped content. Their
/// nearly finished copies (every cell painted but the middle one) measure the finished screens.
/// </summary>
public static class MeasuringPictures
{
    public static readonly int[] Sizes = { 150, 250, 500 };

    /// <summary>Writes them as the saved file of the first category; returns the file's path.</summary>
    public static string Write(string dataDir, string resourcesDir, bool nearlyFinished = false)
    {
        string name = CategoryConfig.Load(new PackagedResources(resourcesDir)).CategoryNames[0];
        var category = new PixelArtPhotoHolderMulti { newHolder = Sizes.Select(n => nearlyFinished ? NearlyFinished(n) : Picture(n)).ToArray() };
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, name + ".dat");
        File.WriteAllBytes(path, Utils.ToByteArray(category));
        if (nearlyFinished)
        {
            // Their timelapse: painted colour by colour, as a player goes.
            string folder = Path.Combine(dataDir, TimelapseFiles.Folder, name);
            Directory.CreateDirectory(folder);
            for (int i = 0; i < category.newHolder.Length; i++)
            {
                var picture = category.newHolder[i]!;
                var order = PaintOrder.For(picture);
                foreach (int cell in Enumerable.Range(0, picture.fields.Length).Where(c => picture.isColored[c]).OrderBy(c => picture.fields[c]))
                    order.Add(cell);
                File.WriteAllBytes(Path.Combine(folder, i + TimelapseFiles.Extension), order.Encode());
            }
        }
        return path;
    }

    private static Color Hsv(float h, float s, float v)
    {
        float k(float n) { float q = (n + h * 6) % 6; return v - v * s * Math.Clamp(Math.Min(q, 4 - q), 0, 1); }
        return new Color(k(5), k(3), k(1));
    }

    public static PixelArtPhotoHolder Picture(int n)
    {
        const int colours = 24;
        var palette = new Color[colours];
        for (int i = 0; i < colours; i++)
            palette[i] = Hsv(i / (float)colours, 0.35f + 0.25f * (i % 3), 0.55f + 0.13f * (i % 4));
        var p = new PixelArtPhotoHolder { colors = palette, fields = new short[n * n], isColored = new bool[n * n], width = n, height = n };
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                float u = x * 150f / n, v = y * 150f / n;
                double f = 3 + Math.Sin(u / 9.0) + Math.Cos(v / 13.0) + Math.Sin((u + v) / 17.0);
                p.fields[x * n + y] = (short)Math.Clamp((int)(f / 6 * colours), 0, colours - 1);
                p.isColored[x * n + y] = x < n / 3;
            }
        p.isStarted = true;
        return p;
    }

    /// <summary>Picture <paramref name="n"/> painted but for its middle cell, (n / 2, n / 2).</summary>
    public static PixelArtPhotoHolder NearlyFinished(int n)
    {
        var p = Picture(n);
        Array.Fill(p.isColored, true);
        p.isColored[n / 2 * n + n / 2] = false;
        return p;
    }
}
