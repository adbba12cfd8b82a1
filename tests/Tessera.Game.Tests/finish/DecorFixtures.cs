using Tessera.Engine;
using Tessera.Game.Data;
using Tessera.Game.Finish;

namespace Tessera.Game.Tests.finish;

/// <summary>
/// Small decoration art for tests: three effects, two backgrounds and two frames in flat colours,
/// and a watermark whose bottom row is half-transparent white, under "Decor/" as the game ships it.
/// <see cref="WriteWithLocks"/> writes five of each kind, so that the last two of each carry a lock.
/// </summary>
internal static class DecorFixtures
{
    public static readonly Color[] Effects = { Color.Hex("#FF0000"), Color.Hex("#00FF00"), Color.Hex("#0000FF") };
    public static readonly Color[] Backgrounds = { Color.Hex("#336699"), Color.Hex("#996633") };
    public static readonly Color[] Frames = { Color.Hex("#FFCC00"), Color.Hex("#00CCFF") };
    public const int WatermarkWidth = 64, WatermarkHeight = 4;
    /// <summary>Items of each kind that <see cref="WriteWithLocks"/> writes: more than the free ones.</summary>
    public const int ItemsWithLocks = DecorList.FreeItems + 2;

    public static Texture2D ReadPng(string path) => PngFile.Decode(File.ReadAllBytes(path), TextureFilter.Point)!;

    public static void Write(string resources) => Write(resources, Effects, Backgrounds, Frames);

    public static void WriteWithLocks(string resources)
    {
        Color[] Five(Color[] start) => Enumerable.Range(0, ItemsWithLocks)
            .Select(i => i < start.Length ? start[i] : new Color(0.1f * i, 0.5f, 1 - 0.1f * i)).ToArray();
        Write(resources, Five(Effects), Five(Backgrounds), Five(Frames));
    }

    private static void Write(string resources, Color[] effects, Color[] backgrounds, Color[] frames)
    {
        string decor = Path.Combine(resources, DecorArt.Folder);
        Write(Path.Combine(decor, "Effects"), "e", effects, 4, 4);
        Write(Path.Combine(decor, "Backgrounds"), "b", backgrounds, 9, 8);
        // A frame: its colour around a transparent middle.
        for (int i = 0; i < frames.Length; i++)
        {
            var t = new Texture2D(16, 16);
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                    if (x < 2 || y < 2 || x > 13 || y > 13) t.SetPixel(x, y, frames[i]);
            PngFile.Write(Path.Combine(decor, "Frames", $"f{i}.png"), t);
        }
        var mark = new Texture2D(WatermarkWidth, WatermarkHeight);
        for (int x = 0; x < WatermarkWidth; x++) mark.SetPixel(x, 0, new Color(1, 1, 1, 0.5f));
        PngFile.Write(Path.Combine(decor, "watermark.png"), mark);
        static string List(string stem, int n) => string.Join(", ", Enumerable.Range(0, n).Select(i => $"\"{stem}{i}\""));
        File.WriteAllText(Path.Combine(decor, "Decor.json"),
            $"{{ \"effects\": [{List("e", effects.Length)}], \"backgrounds\": [{List("b", backgrounds.Length)}], \"frames\": [{List("f", frames.Length)}] }}");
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
