using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;
using Tessera.Engine;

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
        if (!IsPng(bytes) && !IsJpeg(bytes) && !IsGif(bytes))
            throw new ImageLoadException($"{name} is not a PNG, JPEG or GIF image");

        // The header alone gives the size, so an oversized image is refused before any pixel is decoded.
        // Read here, not by the decoder, which gives no size at all for the largest claims.
        if (HeaderSize(bytes) is var (w, h) && (w > MaxSide || h > MaxSide))
            throw new ImageLoadException($"{name} is {w} x {h} pixels; the converter takes at most {MaxSide} x {MaxSide}");
        if (IsPng(bytes) && PngTruncation(bytes) is { } truncated)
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

    /// <summary>Width and height as the file's header claims them, or null when the header is too short or has none.</summary>
    public static (long Width, long Height)? HeaderSize(byte[] b)
    {
        if (IsPng(b))
            return b.Length >= 24 ? (BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16)), BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20))) : null;
        if (IsGif(b))
            return b.Length >= 10 ? (BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(6)), BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(8))) : null;
        if (!IsJpeg(b)) return null;
        // The first start-of-frame segment carries the size; the segments before it are stepped over.
        int i = 2;
        while (i + 9 <= b.Length)
        {
            if (b[i] != 0xFF) return null;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            if (marker is >= 0xD0 and <= 0xD9 or 0x01) { i += 2; continue; }
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                return (BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 7)), BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 5)));
            i += 2 + BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(i + 2));
        }
        return null;
    }

    /// <summary>Where a PNG file stops short (a chunk cut off, or no closing chunk), or null when it is whole.</summary>
    public static string? PngTruncation(byte[] b)
    {
        long at = 8;
        while (at < b.Length)
        {
            if (at + 8 > b.Length) return $"it ends after {b.Length} bytes, inside a chunk header";
            long length = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan((int)at));
            string type = System.Text.Encoding.ASCII.GetString(b, (int)at + 4, 4);
            long end = at + 12 + length;
            if (end > b.Length) return $"it ends after {b.Length} bytes, inside its {type} chunk, which needs {end}";
            if (type == "IEND") return null;
            at = end;
        }
        return $"it ends after {b.Length} bytes without the closing IEND chunk";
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

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    private static bool IsGif(byte[] b) =>
        b.Length >= 6 && b[0] == 'G' && b[1] == 'I' && b[2] == 'F' && b[3] == '8' && (b[4] == '7' || b[4] == '9') && b[5] == 'a';
}
