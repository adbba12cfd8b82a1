/*
 * Builds the watermark in one pass on a single canvas, painting back to front: first the shaded
 * band, then the nine-tile mark, then the letters. The layout is worked out from the right edge,
 * with the word placed first and the mark placed from the word's corner. Changing the block size
 * or the word therefore moves the mark as well.
 */
using Tessera.Engine;

namespace Tessera.Tools.Decor;

/// <summary>
/// The watermark laid over the bottom of shared pictures: a soft dark band, the game's mark (a small
/// mosaic of tiles) and the name in tile letters, so it reads as part of a pixel-art picture.
/// </summary>
public static class Watermark
{
    public const int Width = 1080, Height = 120;

    /// <summary>
    /// Seven rows of five columns, top row first. A letter of the word with no entry here makes the
    /// lookup in Make throw.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['T'] = new[] { "11111", "00100", "00100", "00100", "00100", "00100", "00100" },
        ['E'] = new[] { "11111", "10000", "10000", "11110", "10000", "10000", "11111" },
        ['S'] = new[] { "01111", "10000", "10000", "01110", "00001", "00001", "11110" },
        ['R'] = new[] { "11110", "10001", "10001", "11110", "10100", "10010", "10001" },
        ['A'] = new[] { "01110", "10001", "10001", "11111", "10001", "10001", "10001" },
    };

    public static Art Make()
    {
        var a = new Art(Width, Height);
        // Alpha climbs from 0 at y = 0 to 0.62 at the full height, so the band has no hard upper
        // edge.
        a.Shade((_, y) => (Color.Hex("#1E1536"), 0.62f * MathF.Pow(y / Height, 1.3f)));

        const string word = "TESSERA";
        const float block = 9, gap = 1.4f;
        float letterW = 5 * block + block * 1.4f;
        // Takes off the space after the last letter: 7 * 57.6 - 12.6 = 390.6, which puts x0 at
        // 653.4.
        float wordW = word.Length * letterW - block * 1.4f;
        float x0 = Width - 36 - wordW, y0 = Height - 22 - 7 * block;

        // The mark: nine tiles in the game's colours.
        Color[] tiles = { Color.Hex("#8A6CF0"), Color.Hex("#FF8FB1"), Color.Hex("#FFD166"), Color.Hex("#3CC68A"), Color.Hex("#FFFFFF"),
            Color.Hex("#4CC9F0"), Color.Hex("#FFB870"), Color.Hex("#B79CED"), Color.Hex("#FF6B8B") };
        // Centres the mark on the word's height; both half-heights are 31.5, so my equals y0, 35.
        float t = 19, mx = x0 - 3 * (t + 2) - 22, my = y0 + 3.5f * block - 1.5f * (t + 2);
        for (int i = 0; i < 9; i++)
        {
            float cx = mx + (i % 3) * (t + 2) + t / 2, cy = my + (i / 3) * (t + 2) + t / 2;
            a.Fill((x, y) => Sdf.RoundBox(x - cx, y - cy, t / 2, t / 2, 3), tiles[i]);
        }

        for (int li = 0; li < word.Length; li++)
        {
            var g = Glyphs[word[li]];
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    if (g[row][col] != '1') continue;
                    float cx = x0 + li * letterW + col * block + block / 2, cy = y0 + row * block + block / 2;
                    // The shadow goes down first, shifted by 1, so the light block covers all but
                    // a thin rim.
                    a.Fill((x, y) => Sdf.RoundBox(x - cx - 1, y - cy - 1, block / 2 - gap / 2, block / 2 - gap / 2, 1.5f), Color.Black.WithAlpha(0.35f));
                    a.Fill((x, y) => Sdf.RoundBox(x - cx, y - cy, block / 2 - gap / 2, block / 2 - gap / 2, 1.5f), Color.White.WithAlpha(0.95f));
                }
        }
        return a;
    }
}
