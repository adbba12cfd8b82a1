using Tessera.Engine;

namespace Tessera.Game;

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
        for (int x = 0; x < holder.width; x++)
            for (int y = 0; y < holder.height; y++)
            {
                int at = x * holder.height + y;
                int number = holder.fields[at];
                Color c;
                if (number == -1) { c = Color.Clear; transparent++; }
                else if (holder.isColored[at]) { c = holder.colors[number]; painted++; }
                else
                {
                    var p = holder.colors[number];
                    float v = (p.R + p.G + p.B) / 3f;
                    c = new Color(v, v, v, 1f);
                }
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return (texture, painted, transparent);
    }
}
