namespace Tessera.Engine;

/// <summary>A colour and an optional texture, shared by reference: recolouring it recolours every user.</summary>
public sealed class Material
{
    public Material(Color color, string name = "material") { Color = color; Name = name; }

    private Color color;
    private Texture2D? texture;

    public string Name { get; set; }
    public Color Color { get => color; set { if (color == value) return; color = value; WorldRenderer.Painted(); } }
    public Texture2D? Texture { get => texture; set { if (texture == value) return; texture = value; WorldRenderer.Painted(); } }
}

public enum TextureFilter { Point, Bilinear }

/// <summary>
/// A CPU pixel buffer of RGBA32, row 0 at the bottom (y up, like the board). The backend uploads it
/// again whenever <see cref="Version"/> changed, which <see cref="Apply"/> does. Sampling is clamped.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, TextureFilter filter = TextureFilter.Point)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Filter = filter;
        pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, TextureFilter filter, Action<Texture2D> fill)
    {
        Width = width;
        Height = height;
        Filter = filter;
        this.fill = fill;
        Version = 1;
    }

    /// <summary>
    /// A texture whose pixels are made by <paramref name="fill"/> the first time anything reads them
    /// (drawing included), so art that may never be shown costs no memory until it is. A
    /// <paramref name="refillable"/> one may give its pixels back (see <see cref="ReleasePixels"/>):
    /// only for textures read on the main thread alone.
    /// </summary>
    public static Texture2D Later(int width, int height, TextureFilter filter, Action<Texture2D> fill, bool refillable = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        return new Texture2D(width, height, filter, fill) { refill = refillable ? fill : null };
    }

    private byte[]? pixels;
    private Action<Texture2D>? fill, refill;

    /// <summary>
    /// Gives back the pixels of a refillable texture that nothing changed since they were made
    /// (once the screen holds its own copy); the next read makes them again. True when given back.
    /// </summary>
    public bool ReleasePixels()
    {
        if (refill is null || pixels is null || Version != 1) return false;
        pixels = null;
        fill = refill;
        return true;
    }

    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; }
    /// <summary>RGBA bytes, rows from the bottom.</summary>
    public byte[] Pixels
    {
        get
        {
            if (pixels is null)
            {
                pixels = new byte[Width * Height * 4];
                var f = fill;
                fill = null;
                f?.Invoke(this);
            }
            return pixels;
        }
    }

    /// <summary>False while the pixels of a texture made by <see cref="Later"/> have not been made yet.</summary>
    public bool HasPixels => pixels is not null;
    public int Version { get; private set; }
    public string Name { get; set; } = "texture";

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        var px = Pixels;
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
    }

    /// <summary>Marks the pixels changed so the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Makes a texture from RGBA rows given top row first (as image files store them).</summary>
    public static Texture2D FromRgbaTopDown(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        var t = new Texture2D(width, height, filter);
        int stride = width * 4;
        for (int y = 0; y < height; y++)
            rgba.Slice((height - 1 - y) * stride, stride).CopyTo(t.Pixels.AsSpan(y * stride, stride));
        t.Apply();
        return t;
    }
}
