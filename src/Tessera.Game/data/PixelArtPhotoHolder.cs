using Tessera.Engine;

namespace Tessera.Game.Data;

/// <summary>
/// One picture: a palette and one colour number per cell. Cell (x, y), x from the left and y from the
/// bottom, is at index x * height + y of <see cref="fields"/> and <see cref="isColored"/>.
/// </summary>
[Serializable]
public class PixelArtPhotoHolder
{
    // Squared distance below which numbering takes a colour for a palette colour: 1e-5f squared in
    // floats, one step under the float nearest to 1e-10.
    public const float ColorTolerance = 9.99999944E-11f;

    public int id;
    public Color[] colors = Array.Empty<Color>();
    /// <summary>Colour number of each cell; -1 is a transparent spot with no cell.</summary>
    public short[] fields = Array.Empty<short>();
    public bool[] isColored = Array.Empty<bool>();
    public int width;
    public int height;
    public bool isFinished;
    public bool isFromDevice;
    public bool isStarted;
    /// <summary>Carried by the JSON form only; the binary files have no room for it.</summary>
    public bool isVideoLocked;

    public void Initialize(Texture2D texture, int id)
    {
        width = texture.Width;
        height = texture.Height;
        GetColors(texture);
        GetFields(texture);
        this.id = id;
        isStarted = false;
        isVideoLocked = false;
        isFinished = false;
    }

    /// <summary>
    /// Palette discovery: opaque colours in order of first appearance, column by column, each column
    /// bottom to top. Equality here is exact; only numbering uses the tolerance.
    /// </summary>
    public void GetColors(Texture2D texture)
    {
        var palette = new List<Color>();
        var seen = new HashSet<Color>();
        for (int x = 0; x < texture.Width; x++)
        {
            for (int y = 0; y < texture.Height; y++)
            {
                Color c = texture.GetPixel(x, y);
                if (c.A < 1f) continue;
                if (seen.Add(c)) palette.Add(c);
            }
        }
        // Colour numbers are int16; a larger palette would wrap into wrong numbers.
        if (palette.Count > short.MaxValue)
            throw new ArgumentException($"texture has {palette.Count} colours, more than a picture can number", nameof(texture));
        colors = palette.ToArray();
    }

    /// <summary>Numbers every cell against the palette; pixels with alpha below 1 are no cell (-1).</summary>
    public void GetFields(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        fields = new short[w * h];
        isColored = new bool[w * h];
        // Textures hold bytes, so a picture has few distinct colours: remember each one's number.
        var known = new Dictionary<Color, short>();
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                Color c = texture.GetPixel(x, y);
                short number = -1;
                if (c.A >= 1f && !known.TryGetValue(c, out number))
                {
                    number = (short)GetColorIndex(c);
                    known[c] = number;
                }
                fields[x * h + y] = number;
            }
        }
    }

    /// <summary>The first palette index within the tolerance of <paramref name="color"/>, or -1.</summary>
    public int GetColorIndex(Color color)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            Color c = colors[i];
            float dr = color.R - c.R, dg = color.G - c.G, db = color.B - c.B, da = color.A - c.A;
            float distance = dr * dr + dg * dg + db * db + da * da;
            if (distance < ColorTolerance) return i;
        }
        return -1;
    }

    public int GetID() => id;
}
