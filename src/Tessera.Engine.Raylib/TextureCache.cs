using Raylib_cs;

namespace Tessera.Engine.Raylib;

/// <summary>GPU copies of the engine's CPU textures, uploaded again when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Engine.Texture2D, (Raylib_cs.Texture2D Gpu, int Version, Engine.TextureFilter Filter)> cache = new(ReferenceEqualityComparer.Instance);

    public Raylib_cs.Texture2D Get(Engine.Texture2D texture)
    {
        if (cache.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(entry.Gpu, p);
                entry.Version = texture.Version;
            }
            if (entry.Filter != texture.Filter) { ApplyFilter(entry.Gpu, texture.Filter); entry.Filter = texture.Filter; }
            cache[texture] = entry;
            return entry.Gpu;
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        ApplyFilter(gpu, texture.Filter);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        cache[texture] = (gpu, texture.Version, texture.Filter);
        // Art decoded only to be shown keeps one copy, on the GPU side.
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>Whether the texture has a GPU copy (drawing it decodes nothing).</summary>
    public bool Has(Engine.Texture2D texture) => cache.ContainsKey(texture);

    private static void ApplyFilter(Raylib_cs.Texture2D gpu, Engine.TextureFilter filter) =>
        Raylib_cs.Raylib.SetTextureFilter(gpu, filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);

    /// <summary>Frees textures no longer referenced by anything the game still holds.</summary>
    public void Trim(HashSet<Engine.Texture2D> used)
    {
        // ToArray takes the list first, because the loop removes from the dictionary.
        foreach (var t in cache.Keys.Where(t => !used.Contains(t)).ToArray())
        {
            Raylib_cs.Raylib.UnloadTexture(cache[t].Gpu);
            cache.Remove(t);
        }
    }

    public int Count => cache.Count;

    public void Dispose()
    {
        foreach (var e in cache.Values) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        cache.Clear();
    }
}
