using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Finish;

/// <summary>
/// The packaged decoration art: the effect, background and frame textures in the order of
/// "Decor/Decor.json", and the share watermark. Loaded once per run; a missing or broken file
/// leaves its place out of the list (and is logged), so the lists never hold holes.
/// </summary>
public static class DecorArt
{
    public const string Folder = "Decor";
    /// <summary>Where the picture's edge lies inside a frame texture, as a fraction of its side.</summary>
    public const float FrameMargin = 40f / 704f;

    private static Texture2D[]? effects, backgrounds, frames;
    private static Texture2D? watermark;
    private static bool watermarkLoaded;

    static DecorArt() => App.ShuttingDown += () =>
    {
        effects = backgrounds = frames = null;
        watermark = null;
        watermarkLoaded = false;
    };

    // The lists are drawn and read on the main thread only, so their pixels may be given back once
    // on screen; the watermark is read by the GIF's encoder too.
    public static Texture2D[] Effects => effects ??= LoadList("effects", "Effects", TextureFilter.Bilinear);
    public static Texture2D[] Backgrounds => backgrounds ??= LoadList("backgrounds", "Backgrounds", TextureFilter.Bilinear);
    public static Texture2D[] Frames => frames ??= LoadList("frames", "Frames", TextureFilter.Bilinear);

    public static Texture2D? Watermark
    {
        get
        {
            if (!watermarkLoaded)
            {
                watermarkLoaded = true;
                watermark = Load(Folder + "/watermark", TextureFilter.Bilinear, refillable: false);
            }
            return watermark;
        }
    }

    private static Texture2D[] LoadList(string key, string folder, TextureFilter filter)
    {
        if (!App.IsRunning) return Array.Empty<Texture2D>();
        string? json = App.Resources.LoadText(Folder + "/Decor.json");
        if (json is null)
        {
            Log.Warning("decoration list Decor/Decor.json is missing");
            return Array.Empty<Texture2D>();
        }
        string[] names;
        try
        {
            using var doc = JsonDocument.Parse(json);
            names = doc.RootElement.TryGetProperty(key, out var list)
                ? list.EnumerateArray().Select(e => e.GetString() ?? "").Where(n => n.Length > 0).ToArray()
                : Array.Empty<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"decoration list Decor/Decor.json cannot be read: {e.Message}");
            return Array.Empty<Texture2D>();
        }
        return names.Select(n => Load($"{Folder}/{folder}/{n}", filter, refillable: true)).OfType<Texture2D>().ToArray();
    }

    private static Texture2D? Load(string name, TextureFilter filter, bool refillable)
    {
        // Decoded when first drawn or read: most runs never decorate, and the art is tens of megabytes.
        var bytes = App.Resources.LoadBytes(name);
        var texture = bytes is null ? null : PngFile.DecodeLater(bytes, Path.GetFileName(name), filter, refillable);
        if (texture is null) Log.Warning($"decoration image {name} is missing or not a PNG");
        return texture;
    }
}
