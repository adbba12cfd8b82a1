using StbImageSharp;
using StbImageWriteSharp;
using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Converter;

/// <summary>An image file that cannot be converted; the message says why, for the author to read.</summary>
public sealed class ImageLoadException : Exception
{
    public ImageLoadException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>Reads PNG, JPEG and GIF files into textures and writes textures as PNG.</summary>
public static class ImageFiles
{
    /// <summary>Larger images would take gigabytes to decode and give cells of dozens of pixels anyway.</summary>
    public const int MaxSide = 8192;

    public static readonly string[] Extensions = { "png", "jpg", "jpeg", "gif" };

    public static bool HasImageExtension(string path)
    {
        string ext = Path.GetExtension(path).TrimStart('.');
        return Extensions.Any(e => string.Equals(e, ext, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Files as given; a folder gives its PNG, JPEG and GIF files in ordinal name order. A folder
    /// that cannot be listed gives none and is told to <paramref name="unreadable"/> ("cannot read
    /// the folder F: why"). A missing or unreadable file is kept: the run reports it and goes on.
    /// </summary>
    public static List<string> InputFiles(IEnumerable<string> inputs, Action<string> unreadable)
    {
        var files = new List<string>();
        foreach (string input in inputs)
        {
            if (!Directory.Exists(input))
            {
                files.Add(input);
                continue;
            }
            try
            {
                files.AddRange(Directory.EnumerateFiles(input).Where(HasImageExtension).OrderBy(f => f, StringComparer.Ordinal));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable($"cannot read the folder {input}: {e.Message}");
            }
        }
        return files;
    }

    public static Texture2D Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImageLoadException($"cannot read {path}: {e.Message}", e);
        }
        return Decode(bytes, path);
    }

    /// <summary>Decodes the first frame of a PNG, JPEG or GIF; the texture's row 0 is the image's bottom row.</summary>
    public static Texture2D Decode(byte[] bytes, string name = "image")
    {
        if (!ImageHeader.IsPng(bytes) && !ImageHeader.IsJpeg(bytes) && !ImageHeader.IsGif(bytes))
            throw new ImageLoadException($"{name} is not a PNG, JPEG or GIF image");

        // The header alone gives the size, so an oversized image is refused before any pixel is decoded.
        // Read here, not by the decoder, which gives no size at all for the largest claims.
        if (ImageHeader.Size(bytes) is var (w, h) && (w > MaxSide || h > MaxSide))
            throw new ImageLoadException($"{name} is {w} x {h} pixels; the converter takes at most {MaxSide} x {MaxSide}");
        if (ImageHeader.IsPng(bytes) && ImageHeader.PngTruncation(bytes) is { } truncated)
            throw new ImageLoadException($"{name} is damaged: truncated, {truncated}");
        ImageInfo? info;
        using (var header = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(header);
        if (info is null || info.Value.Width <= 0 || info.Value.Height <= 0)
            throw new ImageLoadException($"{name} is damaged: its size cannot be read");

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new ImageLoadException($"{name} is damaged: {e.Message}", e);
        }
        if (image?.Data is null || image.Data.Length < image.Width * image.Height * 4)
            throw new ImageLoadException($"{name} is damaged: no pixels could be decoded");
        var texture = Texture2D.FromRgbaTopDown(image.Width, image.Height, image.Data, TextureFilter.Point);
        texture.Name = Path.GetFileName(name);
        return texture;
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        int stride = texture.Width * 4;
        var topDown = new byte[texture.Pixels.Length];
        for (int y = 0; y < texture.Height; y++)
            texture.Pixels.AsSpan(y * stride, stride).CopyTo(topDown.AsSpan((texture.Height - 1 - y) * stride, stride));
        using var output = new MemoryStream();
        new ImageWriter().WritePng(topDown, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    public static void SavePng(Texture2D texture, string path) => AtomicFile.WriteAllBytes(path, EncodePng(texture));
}
