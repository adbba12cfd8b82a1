using System.Buffers.Binary;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Tessera.Engine;

/// <summary>The kinds of image file a reader takes.</summary>
[Flags]
public enum ImageKinds { Png = 1, Jpeg = 2, Gif = 4 }

/// <summary>Why an image file was refused.</summary>
public enum ImageRefusal
{
    /// <summary>It cannot be opened or read (missing, no permission, a read error).</summary>
    Unreadable,
    /// <summary>The name leads to a folder, a pipe, a device or a socket.</summary>
    NotAFile,
    NotAnImage,
    TooLarge,
    Damaged,
}

/// <summary>An image file that is not read; the message names the file and says why.</summary>
public sealed class ImageRefusedException(ImageRefusal refusal, string message, long width = 0, long height = 0, Exception? inner = null)
    : Exception(message, inner)
{
    public ImageRefusal Refusal { get; } = refusal;
    /// <summary>The size the file claims, for <see cref="ImageRefusal.TooLarge"/> by its pixels; 0 otherwise.</summary>
    public long Width { get; } = width;
    public long Height { get; } = height;
}

/// <summary>What a reader takes: the kinds, the longest side in pixels and the most bytes a file may hold.</summary>
public sealed record ImageLimits(ImageKinds Kinds, int MaxSide, long MaxBytes)
{
    /// <summary>"PNG, JPEG or GIF", "PNG or JPEG": the kinds as a message names them.</summary>
    public string KindNames
    {
        get
        {
            var names = new[] { (ImageKinds.Png, "PNG"), (ImageKinds.Jpeg, "JPEG"), (ImageKinds.Gif, "GIF") }
                .Where(k => Kinds.HasFlag(k.Item1)).Select(k => k.Item2).ToList();
            return names.Count < 2 ? string.Concat(names) : string.Join(", ", names[..^1]) + " or " + names[^1];
        }
    }
}

/// <summary>
/// Reads an image file a player or an author chose, whatever it holds: only a regular file, only up
/// to its byte limit, its kind told from the first bytes before the rest is read. The size the
/// decoder itself reads from the header is checked before it allocates any pixel, so no file can
/// claim one size to the check and decode at another. PNG chunks must be whole and match their
/// checksums; 16-bit channels are rounded to 8 bits; a JPEG is turned upright as its EXIF
/// orientation says. The texture's row 0 is the image's bottom row.
/// </summary>
public static class ImageFileReader
{
    /// <summary>Enough for the signature and any size a header can hide behind its first segments.</summary>
    public const int HeaderBytes = 64 * 1024;

    public static Texture2D Load(string path, ImageLimits limits, TextureFilter filter, string? name = null)
    {
        name ??= path;
        byte[] bytes;
        try
        {
            // A file that is no image is refused from its first bytes, however long it is.
            bytes = RegularFile.ReadChosen(path, limits.MaxBytes, HeaderBytes, header =>
            {
                if (header.Length > 0 && KindOf(header, limits) is null)
                    throw new ImageRefusedException(ImageRefusal.NotAnImage, NotAnImage(name, limits));
            });
        }
        catch (FileTooLargeException e)
        {
            throw new ImageRefusedException(ImageRefusal.TooLarge, $"{name} is too large: {e.Message}", inner: e);
        }
        catch (NotRegularFileException e)
        {
            throw new ImageRefusedException(ImageRefusal.NotAFile, $"cannot read {path}: it is {RegularFile.Describe(e.Kind)}, not a regular file", inner: e);
        }
        catch (FileNotFoundException e)
        {
            throw new ImageRefusedException(ImageRefusal.Unreadable, $"cannot read {path}: it does not exist", inner: e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ImageRefusedException(ImageRefusal.Unreadable, $"cannot read {path}: permission denied", inner: e);
        }
        catch (IOException e)
        {
            // The message may name the path already.
            string reason = e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message[path.Length..].TrimStart(' ', ':') : e.Message;
            throw new ImageRefusedException(ImageRefusal.Unreadable, $"cannot read {path}: {reason}", inner: e);
        }
        return Decode(bytes, name, limits, filter);
    }

    public static Texture2D Decode(byte[] bytes, string name, ImageLimits limits, TextureFilter filter)
    {
        if (bytes.Length == 0) throw new ImageRefusedException(ImageRefusal.Damaged, $"{NotAnImage(name, limits)}: it is empty");
        var kind = KindOf(bytes, limits) ?? throw new ImageRefusedException(ImageRefusal.NotAnImage, NotAnImage(name, limits));
        if (bytes.LongLength > limits.MaxBytes)
            throw new ImageRefusedException(ImageRefusal.TooLarge, $"{name} is too large: {new FileTooLargeException(bytes.LongLength, limits.MaxBytes).Message}");

        // Our own reading of the header first: it names the size of claims too large for the decoder to report.
        if (ImageHeader.Size(bytes) is var (w, h) && (w > limits.MaxSide || h > limits.MaxSide))
            throw TooLarge(name, w, h, limits);
        // The decoder fills a cut-off file with grey rather than failing, and reads no checksum.
        if (kind == ImageKinds.Png && ImageHeader.PngDamage(bytes) is { } damage)
            throw new ImageRefusedException(ImageRefusal.Damaged, $"{name} is damaged: {damage}");
        if (kind == ImageKinds.Jpeg && !HasJpegEnd(bytes))
            throw new ImageRefusedException(ImageRefusal.Damaged, $"{name} is damaged: truncated, it has no end-of-image marker");

        // The size the decoder will allocate for, read by the decoder's own header code.
        ImageInfo? info;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(header);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            info = null;
        }
        if (info is not { Width: > 0, Height: > 0 } decoderSize)
            throw new ImageRefusedException(ImageRefusal.Damaged, $"{name} is damaged: its size cannot be read");
        if (decoderSize.Width > limits.MaxSide || decoderSize.Height > limits.MaxSide)
            throw TooLarge(name, decoderSize.Width, decoderSize.Height, limits);

        byte[] rgba;
        int width, height;
        try
        {
            (rgba, width, height) = decoderSize.BitsPerChannel == 16 ? Decode16(bytes) : Decode8(bytes);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            throw new ImageRefusedException(ImageRefusal.Damaged, $"{name} is damaged: {e.Message}", inner: e);
        }
        catch (OutOfMemoryException e)
        {
            throw new ImageRefusedException(ImageRefusal.TooLarge, $"{name} is {decoderSize.Width} x {decoderSize.Height} pixels, more than there is memory for", inner: e);
        }
        if (width != decoderSize.Width || height != decoderSize.Height || rgba.Length < width * height * 4)
            throw new ImageRefusedException(ImageRefusal.Damaged, $"{name} is damaged: no pixels could be decoded");

        if (kind == ImageKinds.Jpeg && ExifOrientation(bytes) is var orientation and > 1)
            (rgba, width, height) = Orient(rgba, width, height, orientation);
        return Texture2D.FromRgbaTopDown(width, height, rgba, filter);
    }

    private static ImageKinds? KindOf(ReadOnlySpan<byte> b, ImageLimits limits)
    {
        if (limits.Kinds.HasFlag(ImageKinds.Png) && ImageHeader.IsPng(b)) return ImageKinds.Png;
        if (limits.Kinds.HasFlag(ImageKinds.Jpeg) && ImageHeader.IsJpeg(b)) return ImageKinds.Jpeg;
        if (limits.Kinds.HasFlag(ImageKinds.Gif) && ImageHeader.IsGif(b)) return ImageKinds.Gif;
        return null;
    }

    private static string NotAnImage(string name, ImageLimits limits) => $"{name} is not a {limits.KindNames} image";

    private static ImageRefusedException TooLarge(string name, long w, long h, ImageLimits limits) =>
        new(ImageRefusal.TooLarge, $"{name} is {w} x {h} pixels, larger than {limits.MaxSide} a side", w, h);

    // The end-of-image marker, which some cameras follow with a trailer of their own.
    private static bool HasJpegEnd(byte[] b) => b.AsSpan(Math.Max(0, b.Length - 4096)).IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) >= 0;

    private static (byte[], int, int) Decode8(byte[] bytes)
    {
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return (image?.Data ?? [], image?.Width ?? 0, image?.Height ?? 0);
    }

    // The library's 8-bit path keeps only the high byte of each channel (65279 of 65535 would count as
    // opaque); its 16-bit path is public, so the channels are rounded here.
    private static unsafe (byte[], int, int) Decode16(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        int x, y, comp;
        ushort* result = StbImage.stbi__load_and_postprocess_16bit(new StbImage.stbi__context(stream), &x, &y, &comp, 4);
        if (result is null) throw new InvalidOperationException("the 16-bit image cannot be decoded");
        try
        {
            var rgba = new byte[(long)x * y * 4];
            for (long i = 0; i < rgba.LongLength; i++) rgba[i] = (byte)((result[i] * 255 + 32767) / 65535);
            return (rgba, x, y);
        }
        finally
        {
            // The library allocates with the global heap.
            Marshal.FreeHGlobal((IntPtr)result);
        }
    }

    /// <summary>
    /// The EXIF orientation of a JPEG (1 to 8: how the stored rows stand to the upright picture), or 1
    /// when it has none or a malformed one. Only the segments before the image data are read.
    /// </summary>
    public static int ExifOrientation(ReadOnlySpan<byte> b)
    {
        int i = 2;
        while (i + 4 <= b.Length && b[i] == 0xFF)
        {
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            // Start of scan or end of image: the metadata has been passed.
            if (marker is 0xDA or 0xD9) break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (length < 2 || i + 2 + length > b.Length) break;
            var segment = b.Slice(i + 4, length - 2);
            if (marker == 0xE1 && segment.StartsWith("Exif\0\0"u8)) return TiffOrientation(segment[6..]);
            i += 2 + length;
        }
        return 1;
    }

    private static int TiffOrientation(ReadOnlySpan<byte> tiff)
    {
        if (tiff.Length < 8) return 1;
        bool little = tiff[0] == 'I' && tiff[1] == 'I';
        if (!little && !(tiff[0] == 'M' && tiff[1] == 'M')) return 1;
        uint ifd = U32(tiff, 4, little);
        if (ifd > tiff.Length - 2) return 1;
        int count = U16(tiff, (int)ifd, little);
        for (int e = 0; e < count; e++)
        {
            int at = (int)ifd + 2 + e * 12;
            if (at + 12 > tiff.Length) return 1;
            // Tag 0x0112, one SHORT.
            if (U16(tiff, at, little) != 0x0112) continue;
            int value = U16(tiff, at + 2, little) == 3 ? U16(tiff, at + 8, little) : 1;
            return value is >= 1 and <= 8 ? value : 1;
        }
        return 1;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt16LittleEndian(b[at..]) : BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(b[at..]) : BinaryPrimitives.ReadUInt32BigEndian(b[at..]);

    /// <summary>
    /// Turns top-down RGBA pixels upright for EXIF orientation 2 to 8: 2 mirrored, 3 turned half round,
    /// 4 upside down, 5 mirrored along the main diagonal, 6 turned a quarter clockwise, 7 mirrored
    /// along the other diagonal, 8 turned a quarter anticlockwise.
    /// </summary>
    public static (byte[] Rgba, int Width, int Height) Orient(byte[] rgba, int width, int height, int orientation)
    {
        bool swap = orientation >= 5;
        int w = swap ? height : width, h = swap ? width : height;
        var turned = new byte[rgba.Length];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The stored pixel that shows at (x, y), top-down, of the upright picture.
                (int sx, int sy) = orientation switch
                {
                    2 => (width - 1 - x, y),
                    3 => (width - 1 - x, height - 1 - y),
                    4 => (x, height - 1 - y),
                    5 => (y, x),
                    6 => (y, height - 1 - x),
                    7 => (width - 1 - y, height - 1 - x),
                    8 => (width - 1 - y, x),
                    _ => (x, y),
                };
                Buffer.BlockCopy(rgba, (sy * width + sx) * 4, turned, (y * w + x) * 4, 4);
            }
        }
        return (turned, w, h);
    }
}
