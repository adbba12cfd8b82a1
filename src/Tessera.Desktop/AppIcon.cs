using System.Globalization;

namespace Tessera.Desktop;

/// <summary>
/// The game's icon, drawn at any size from one small source: a rounded plate holding a grid of
/// rounded tiles. The window takes a few sizes at start; the release build writes the sizes the
/// desktops ask for. Plain code with no engine, so the build tool compiles this file as it is.
/// </summary>
public sealed class AppIcon
{
    public const string ResourceName = "Icon/tessera-icon.txt";
    /// <summary>Sizes handed to the window (the desktop picks the nearest).</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    // Proportions of the whole icon's side.
    private const float Margin = 0.04f, Radius = 0.22f, Padding = 0.13f, Gap = 0.035f, TileRadius = 0.05f;
    // Samples per pixel along each axis: smooth edges without a drawing library.
    private const int Samples = 4;

    public required (byte R, byte G, byte B) Plate { get; init; }
    /// <summary>Rows from the top; null where no tile is.</summary>
    public required (byte R, byte G, byte B)?[][] Tiles { get; init; }

    public static AppIcon Read(string resourcesRoot) => Parse(File.ReadAllText(Path.Combine(resourcesRoot, ResourceName)));

    /// <summary>Reads "plate #RRGGBB", one "LETTER #RRGGBB" line per colour, then "tiles" and the rows.</summary>
    public static AppIcon Parse(string text)
    {
        var colours = new Dictionary<char, (byte, byte, byte)>();
        (byte, byte, byte)? plate = null;
        var rows = new List<(byte, byte, byte)?[]>();
        bool inTiles = false;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line == "tiles") { inTiles = true; continue; }
            if (inTiles)
            {
                rows.Add(line.Select(c => c == '.' ? ((byte, byte, byte)?)null
                    : colours.TryGetValue(c, out var v) ? v : throw new FormatException($"icon: no colour for the tile '{c}'")).ToArray());
                continue;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2) throw new FormatException($"icon: cannot read \"{line}\"");
            var colour = Hex(parts[1]);
            if (parts[0] == "plate") plate = colour;
            else if (parts[0].Length == 1) colours[parts[0][0]] = colour;
            else throw new FormatException($"icon: cannot read \"{line}\"");
        }
        if (plate is null || rows.Count == 0 || rows.Any(r => r.Length != rows[0].Length))
            throw new FormatException("icon: a plate colour and rows of equal length are needed");
        return new AppIcon { Plate = plate.Value, Tiles = rows.ToArray() };
    }

    private static (byte, byte, byte) Hex(string s)
    {
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"icon: {s} is not a #RRGGBB colour");
        return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The icon as RGBA bytes, <paramref name="size"/> pixels square, the top row first; straight (not premultiplied) alpha.</summary>
    public byte[] Render(int size)
    {
        int rowsCount = Tiles.Length, cols = Tiles[0].Length;
        float margin = Margin * size, inner = size - 2 * margin;
        float pad = Padding * size, gap = Gap * size;
        float tileW = (inner - 2 * pad - (cols - 1) * gap) / cols, tileH = (inner - 2 * pad - (rowsCount - 1) * gap) / rowsCount;
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = px + (sx + 0.5f) / Samples, y = py + (sy + 0.5f) / Samples;
                        if (!InRoundedRect(x, y, margin, margin, inner, inner, Radius * size)) continue;
                        var c = Plate;
                        // The tile under the sample, if it falls on one rather than in a gap.
                        float lx = x - margin - pad, ly = y - margin - pad;
                        int col = (int)MathF.Floor(lx / (tileW + gap)), row = (int)MathF.Floor(ly / (tileH + gap));
                        if (lx >= 0 && ly >= 0 && col < cols && row < rowsCount && Tiles[row][col] is { } tile
                            && InRoundedRect(lx, ly, col * (tileW + gap), row * (tileH + gap), tileW, tileH, TileRadius * size))
                            c = tile;
                        r += c.R; g += c.G; b += c.B; a += 1;
                    }
                int i = (py * size + px) * 4;
                if (a > 0) { rgba[i] = (byte)(r / a + 0.5f); rgba[i + 1] = (byte)(g / a + 0.5f); rgba[i + 2] = (byte)(b / a + 0.5f); }
                rgba[i + 3] = (byte)(a * 255 / (Samples * Samples) + 0.5f);
            }
        return rgba;
    }

    private static bool InRoundedRect(float x, float y, float left, float top, float w, float h, float radius)
    {
        if (x < left || y < top || x > left + w || y > top + h) return false;
        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        float dx = MathF.Max(MathF.Max(left + radius - x, x - (left + w - radius)), 0);
        float dy = MathF.Max(MathF.Max(top + radius - y, y - (top + h - radius)), 0);
        return dx * dx + dy * dy <= radius * radius;
    }
}
