using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Tests.coloring;

/// <summary>Small pictures drawn as text, and the board's answers the tests compare against.</summary>
public static class Pictures
{
    public static readonly Color[] Palette =
    {
        Color.Hex("#E84A5F"), Color.Hex("#FECEA8"), Color.Hex("#2A363B"), Color.Hex("#99B898"), Color.Hex("#FF847C"),
        Color.Hex("#355C7D"), Color.Hex("#F8B195"), Color.Hex("#6C5B7B"), Color.Hex("#C06C84"), Color.Hex("#3F7CAC"),
    };

    /// <summary>
    /// A picture from rows drawn top row first: a digit is an unpainted cell of that colour number,
    /// the letters a…j painted cells of colours 0…9, '.' a spot without a cell. The palette has as
    /// many colours as the highest number used, plus one.
    /// </summary>
    public static PixelArtPhotoHolder FromRows(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var fields = new short[w * h];
        var colored = new bool[w * h];
        int max = -1;
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
            {
                char ch = rows[r][x];
                int at = x * h + (h - 1 - r);
                short c = ch switch
                {
                    '.' => -1,
                    >= '0' and <= '9' => (short)(ch - '0'),
                    >= 'a' and <= 'j' => (short)(ch - 'a'),
                    _ => throw new ArgumentException($"'{ch}' is no cell"),
                };
                fields[at] = c;
                colored[at] = ch is >= 'a' and <= 'j';
                max = Math.Max(max, c);
            }
        return new PixelArtPhotoHolder
        {
            colors = Palette.Take(max + 1).ToArray(),
            fields = fields,
            isColored = colored,
            width = w,
            height = h,
            isStarted = colored.Any(c => c),
        };
    }

    /// <summary>A w x h picture whose every cell has colour <paramref name="color"/> of a palette of <paramref name="colors"/>.</summary>
    public static PixelArtPhotoHolder Filled(int w, int h, int color = 0, int colors = 1) => new()
    {
        colors = Palette.Take(colors).ToArray(),
        fields = Enumerable.Repeat((short)color, w * h).ToArray(),
        isColored = new bool[w * h],
        width = w,
        height = h,
    };

    public static PixelArtPhotoHolderMulti Category(params PixelArtPhotoHolder[] pictures) =>
        new() { newHolder = pictures.Cast<PixelArtPhotoHolder?>().ToArray() };

    /// <summary>The painted spots of a record, drawn as its rows (top first): '#' painted, 'o' unpainted, '.' none.</summary>
    public static string[] PaintedRows(PixelArtPhotoHolder p) =>
        Enumerable.Range(0, p.height).Select(r => new string(Enumerable.Range(0, p.width).Select(x =>
        {
            int at = x * p.height + (p.height - 1 - r);
            return p.fields[at] == -1 ? '.' : p.isColored[at] ? '#' : 'o';
        }).ToArray())).ToArray();

    /// <summary>The reference answer: a colour is complete when no placed cell of it is unfinished.</summary>
    public static bool ScanComplete(PixelArt board, int color)
    {
        foreach (var cell in board.fieldMatrix)
            if (cell is not null && cell.numberOfField == color && !cell.isFieldFinished) return false;
        return true;
    }
}
