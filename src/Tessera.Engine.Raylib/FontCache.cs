using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Engine;

namespace Tessera.Engine.Raylib;

/// <summary>
/// Fonts rasterised at a few pixel sizes with only the codepoints that shown texts use. When a text
/// brings a new codepoint, that font's atlases are rebuilt with it on the next draw.
/// NOTE: the atlas is packed here rather than by raylib, whose size estimate drops large square glyphs.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] Sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    private sealed class Family
    {
        public required string Path;
        public byte[] Data = Array.Empty<byte>();
        public readonly SortedSet<int> Codepoints = new();
        public readonly HashSet<string> Known = new();
        public readonly Dictionary<int, Font> Atlases = new();
        public readonly Font?[] World = new Font?[3];
        public bool Dirty;
    }

    private readonly Dictionary<string, Family?> families = new();
    private readonly PackagedResources resources;

    public FontCache(PackagedResources resources) => this.resources = resources;

    /// <summary>Records the codepoints of a text so the next atlas holds them.</summary>
    public void Require(string font, string text)
    {
        var f = Get(font);
        if (f is null || f.Known.Contains(text)) return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && f.Codepoints.Add(rune.Value)) f.Dirty = true;
        if (f.Known.Count < 50_000) f.Known.Add(text);
    }

    /// <summary>The atlas for drawing at <paramref name="pixels"/>, and the scale to draw it with.</summary>
    public (Font Font, float Size, bool Ok) For(string font, float pixels)
    {
        var f = Get(font);
        if (f is null) return (Raylib_cs.Raylib.GetFontDefault(), pixels, false);
        if (f.Dirty) Rebuild(f);
        int bucket = Sizes[^1];
        foreach (int s in Sizes) if (s >= pixels * 0.95f) { bucket = s; break; }
        if (!f.Atlases.TryGetValue(bucket, out var atlas))
        {
            atlas = Pack(f, bucket);
            f.Atlases[bucket] = atlas;
        }
        return (atlas, pixels, true);
    }

    /// <summary>
    /// The atlas for texts in the world (board numbers at every zoom): three sizes, each drawn down to
    /// half its size at most, so small numbers stay sharp; larger texts scale the largest up. Zooming
    /// never builds another atlas.
    /// </summary>
    public Font ForWorld(string font, float pixels)
    {
        var f = Get(font);
        if (f is null) return Raylib_cs.Raylib.GetFontDefault();
        if (f.Dirty) Rebuild(f);
        int i = WorldBucket(pixels);
        f.World[i] ??= Pack(f, WorldSizes[i]);
        return f.World[i]!.Value;
    }

    private static readonly int[] WorldSizes = { 16, 32, 64 };

    /// <summary>Which of the world atlases draws a text of <paramref name="pixels"/>.</summary>
    public static int WorldBucket(float pixels) => pixels <= WorldSizes[0] * 1.05f ? 0 : pixels <= WorldSizes[1] * 1.05f ? 1 : 2;

    private Family? Get(string font)
    {
        if (families.TryGetValue(font, out var f)) return f;
        string? path = resources.Find("Fonts/" + font + ".ttf") ?? resources.Find("Fonts/" + font + ".otf");
        if (path is null)
        {
            Log.Warning($"font {font} is not packaged; its texts use the built-in font");
            families[font] = null;
            return null;
        }
        f = new Family { Path = path, Data = File.ReadAllBytes(path) };
        for (int c = 32; c < 127; c++) f.Codepoints.Add(c);
        f.Dirty = true;
        families[font] = f;
        return f;
    }

    /// <summary>Counts atlas rebuilds, so laid-out glyphs of an older atlas are not drawn.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Drops the atlases of every font that a required text brought new codepoints to, so they are
    /// packed again with them. Called before a frame's texts are drawn: an atlas freed halfway
    /// through would take the glyphs already batched with it.
    /// </summary>
    public void RebuildDirty()
    {
        foreach (var f in families.Values)
            if (f is { Dirty: true }) Rebuild(f);
    }

    private void Rebuild(Family f)
    {
        Generation++;
        FreeAtlases(f);
        f.Dirty = false;
    }

    private static void FreeAtlases(Family f)
    {
        foreach (var atlas in f.Atlases.Values) Free(atlas);
        f.Atlases.Clear();
        for (int i = 0; i < f.World.Length; i++)
        {
            if (f.World[i] is { } world) Free(world);
            f.World[i] = null;
        }
    }

    private Font Pack(Family f, int size)
    {
        const int pad = 2;
        int[] cps = f.Codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = f.Data)
        fixed (int* cp = cps)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, f.Data.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Warning($"font {f.Path} could not be rasterised at {size} px");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        // Shelf packing into a square atlas big enough for the glyphs' total area.
        long area = 0;
        for (int i = 0; i < cps.Length; i++) area += (long)(glyphs[i].Image.Width + 2 * pad) * (glyphs[i].Image.Height + 2 * pad);
        int side = 64;
        while ((long)side * side < area * 1.3) side *= 2;
        Rectangle* recs;
        int atlasH;
        while (!TryPlace(glyphs, cps.Length, side, pad, out recs, out atlasH)) side *= 2;

        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(side * atlasH * 4));
        for (int i = 0; i < cps.Length; i++)
        {
            var img = glyphs[i].Image;
            var src = (byte*)img.Data;
            int x0 = (int)recs[i].X, y0 = (int)recs[i].Y;
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    byte a = src[y * img.Width + x];
                    byte* p = pixels + ((y0 + y) * side + x0 + x) * 4;
                    p[0] = p[1] = p[2] = 255;
                    p[3] = a;
                }
        }
        var image = new Raylib_cs.Image { Data = pixels, Width = side, Height = atlasH, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(pixels);
        Raylib_cs.Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return new Font { BaseSize = size, GlyphCount = cps.Length, GlyphPadding = 0, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    private static bool TryPlace(GlyphInfo* glyphs, int count, int side, int pad, out Rectangle* recs, out int height)
    {
        recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, rowH = 0;
        for (int i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width + 2 * pad, h = glyphs[i].Image.Height + 2 * pad;
            if (x + w > side) { x = 0; y += rowH; rowH = 0; }
            if (w > side || y + h > side * 2) { Raylib_cs.Raylib.MemFree(recs); height = 0; return false; }
            recs[i] = new Rectangle(x + pad, y + pad, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            rowH = Math.Max(rowH, h);
        }
        height = 1;
        while (height < y + rowH) height *= 2;
        return true;
    }

    // raylib finds a glyph by a linear search; numbers and Latin text hit this table instead.
    private static readonly Dictionary<uint, int[]> asciiIndex = new();

    /// <summary>The index of <paramref name="codepoint"/>'s glyph in <paramref name="font"/>.</summary>
    public static int GlyphIndex(Font font, int codepoint)
    {
        if (codepoint >= 128) return Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        if (!asciiIndex.TryGetValue(font.Texture.Id, out var table))
        {
            table = new int[128];
            for (int c = 0; c < 128; c++) table[c] = Raylib_cs.Raylib.GetGlyphIndex(font, c);
            asciiIndex[font.Texture.Id] = table;
        }
        return table[codepoint];
    }

    private static void Free(Font font)
    {
        if (font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id) return;
        // The freed atlas's texture id comes back for another one.
        asciiIndex.Clear();
        Raylib_cs.Raylib.UnloadTexture(font.Texture);
        Raylib_cs.Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib_cs.Raylib.MemFree(font.Recs);
    }

    public void Dispose()
    {
        foreach (var f in families.Values)
            if (f is not null) FreeAtlases(f);
        families.Clear();
    }
}
