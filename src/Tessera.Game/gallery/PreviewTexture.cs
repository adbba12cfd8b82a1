using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Gallery;

/// <summary>
/// A picture's preview as the gallery shows it: one texel per cell, transparent where there is no
/// cell, the palette colour where painted, the colour's plain grey elsewhere.
/// </summary>
public static class PreviewTexture
{
    public static (Texture2D Texture, int Painted, int Transparent) Build(PixelArtPhotoHolder holder)
    {
        var texture = new Texture2D(Math.Max(1, holder.width), Math.Max(1, holder.height), TextureFilter.Point) { Name = "card preview" };
        int painted = 0, transparent = 0;
        // Every card of every picture is built at start-up: each palette entry is converted once, not per cell.
        var colours = holder.colors;
        Span<uint> paintedRgba = colours.Length <= 256 ? stackalloc uint[colours.Length] : new uint[colours.Length];
        Span<uint> greyRgba = colours.Length <= 256 ? stackalloc uint[colours.Length] : new uint[colours.Length];
        for (int c = 0; c < colours.Length; c++)
        {
            var p = colours[c];
            paintedRgba[c] = Pack(p.R8, p.G8, p.B8, p.A8);
            byte v = new Color((p.R + p.G + p.B) / 3f, 0, 0).R8;
            greyRgba[c] = Pack(v, v, v, 255);
        }
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan());
        int w = holder.width, h = holder.height;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                int at = x * h + y;
                int number = holder.fields[at];
                uint rgba;
                if (number == -1) { rgba = 0; transparent++; }
                else if (holder.isColored[at]) { rgba = paintedRgba[number]; painted++; }
                else rgba = greyRgba[number];
                texels[y * w + x] = rgba;
            }
        texture.Apply();
        return (texture, painted, transparent);
    }

    // Bytes R, G, B, A in memory order.
    private static uint Pack(byte r, byte g, byte b, byte a) =>
        BitConverter.IsLittleEndian ? (uint)(r | g << 8 | b << 16 | a << 24) : (uint)(a | b << 8 | g << 16 | r << 24);
}
