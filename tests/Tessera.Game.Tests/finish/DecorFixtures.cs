using Tessera.Engine;

namespace Tessera.Game.Tests.finish;

/// <summary>
/// Small decoration art for tests: three effects, two backgrounds and two frames in flat colours,
/// and a watermark whose bottom row is half-transparent white, under "Decor/" as the game ships it.
/// </summary>
internal static class DecorFixtures
{
    public static readonly Color[] Effects = { Color.Hex("#FF0000"), Color.Hex("#00FF00"), Color.Hex("#0000FF") };
    public static readonly Color[] Backgrounds = { Color.Hex("#336699"), Color.Hex("#996633") };
    public static readonly Color[] Frames = { Color.Hex("#FFCC00"), Color.Hex("#00CCFF") };
    public const int WatermarkWidth = 64, WatermarkHeight = 4;

    public static void Write(string resources)
    {
        string decor = Path.Combine(resources, DecorArt.Folder);
        Write(Path.Combine(decor, "Effects"), "e", Effects, 4, 4);
        Write(Path.Combine(decor, "Backgrounds"), "b", Backgrounds, 9, 8);
        // A frame: its colour around a transparent middle.
        for (int i = 0; i < Frames.Length; i++)
        {
            var t = new Texture2D(16, 16);
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                    if (x < 2 || y < 2 || x > 13 || y > 13) t.SetPixel(x, y, Frames[i]);
            PngFile.Write(Path.Combine(decor, "Frames", $"f{i}.png"), t);
        }
        var mark = new Texture2D(WatermarkWidth, WatermarkHeight);
        for (int x = 0; x < WatermarkWidth; x++) mark.SetPixel(x, 0, new Color(1, 1, 1, 0.5f));
        PngFile.Write(Path.Combine(decor, "watermark.png"), mark);
        File.WriteAllText(Path.Combine(decor, "Decor.json"),
            "{ \"effects\": [\"e0\", \"e1\", \"e2\"], \"backgrounds\": [\"b0\", \"b1\"], \"frames\": [\"f0\", \"f1\"] }");
    }

    private static void Write(string folder, string stem, Color[] colors, int w, int h)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            var t = new Texture2D(w, h);
            t.Fill(colors[i]);
            PngFile.Write(Path.Combine(folder, $"{stem}{i}.png"), t);
        }
    }
}
