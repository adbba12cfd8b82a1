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
                unreadable($"cannot read the folder {input}: {FileBatch.Reason(e)}");
            }
        }
        return files;
    }

    /// <summary>Far beyond any image of 8192 x 8192 pixels; a longer file is not read at all.</summary>
    public const long MaxBytes = 256L << 20;

    public static readonly ImageLimits Limits = new(ImageKinds.Png | ImageKinds.Jpeg | ImageKinds.Gif, MaxSide, MaxBytes);

    /// <summary>Reads a regular PNG, JPEG or GIF file (never a pipe or a device), as <see cref="Decode"/> does.</summary>
    public static Texture2D Load(string path) => Named(() => ImageFileReader.Load(path, Limits, TextureFilter.Point), path);

    /// <summary>
    /// Decodes the first frame of a PNG, JPEG or GIF, refused before any pixel is decoded when it is
    /// larger than <see cref="MaxSide"/>; a JPEG turned upright. The texture's row 0 is the image's bottom row.
    /// </summary>
    public static Texture2D Decode(byte[] bytes, string name = "image") =>
        Named(() => ImageFileReader.Decode(bytes, name, Limits, TextureFilter.Point), name);

    private static Texture2D Named(Func<Texture2D> read, string name)
    {
        try
        {
            var texture = read();
            texture.Name = Path.GetFileName(name);
            return texture;
        }
        catch (ImageRefusedException e) when (e.Refusal == ImageRefusal.TooLarge && e.Width > 0)
        {
            throw new ImageLoadException($"{name} is {e.Width} x {e.Height} pixels; the converter takes at most {MaxSide} x {MaxSide}", e);
        }
        catch (ImageRefusedException e)
        {
            throw new ImageLoadException(e.Message, e);
        }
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
