using System.Runtime.CompilerServices;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Finish;

/// <summary>
/// Smaller copies of an effect texture for small cells. A 64-pixel effect drawn on cells of three
/// pixels samples a few texels of it per cell, and the picture shows stripes; a copy averaged down
/// to about the cell's size shows the effect's mean light and shade instead (mip levels by hand).
/// </summary>
public static class EffectLevels
{
    // Each texture's halved copy, made once and kept while the texture lives.
    private static readonly ConditionalWeakTable<Texture2D, Texture2D> halves = new();

    /// <summary>The texture, or its halved copy that is the smallest still at least twice the cell's pixels.</summary>
    public static Texture2D For(Texture2D effect, float cellPixels)
    {
        var t = effect;
        while (t.Width / 2 >= Math.Max(2f, cellPixels * 2) && t.Height / 2 >= 2) t = Half(t);
        return t;
    }

    /// <summary>On-screen pixels of one cell while the picture is framed whole for decorating.</summary>
    public static float CellPixels(PixelArtPhotoHolder? holder)
    {
        if (holder is null || holder.width <= 0 || !App.IsRunning) return float.MaxValue;
        // The board is 2.5 world units wide, filmed 6 units high (orthographic size 3).
        return App.Screen.GameArea.H / 6f * 2.5f / Math.Max(holder.width, holder.height);
    }

    private static Texture2D Half(Texture2D source) => halves.GetValue(source, MakeHalf);

    private static Texture2D MakeHalf(Texture2D source)
    {
        int w = Math.Max(1, source.Width / 2), h = Math.Max(1, source.Height / 2);
        var t = new Texture2D(w, h, source.Filter) { Name = source.Name + "/2" };
        var s = source.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++)
                            sum += s[(((2 * y + dy) * source.Width) + 2 * x + dx) * 4 + c];
                    t.Pixels[o + c] = (byte)((sum + 2) / 4);
                }
            }
        t.Apply();
        return t;
    }
}
