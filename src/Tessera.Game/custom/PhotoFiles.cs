using StbImageSharp;
using Tessera.Engine;

namespace Tessera.Game.Custom;

/// <summary>Why a picked photo cannot be used; <see cref="Text"/> is the localised text number of its toast.</summary>
public sealed class PhotoRejectedException(string message, int text) : Exception(message)
{
    public int Text { get; } = text;
}

/// <summary>
/// Reads the photo the player picked: PNG or JPEG, at most <see cref="MaxSide"/> pixels a side
/// (read from the header before any pixel is decoded), whole. The texture's row 0 is the bottom.
/// </summary>
public static class PhotoFiles
{
    public const int MaxSide = 8192;

    public static Texture2D Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PhotoRejectedException($"{path} cannot be read: {e.Message}", CustomTexts.PhotoDamaged);
        }
        return Decode(bytes, Path.GetFileName(path));
    }

    public static Texture2D Decode(byte[] bytes, string name = "photo")
    {
        if (bytes.Length == 0) throw new PhotoRejectedException($"{name} is empty", CustomTexts.PhotoDamaged);
        bool png = ImageHeader.IsPng(bytes), jpeg = ImageHeader.IsJpeg(bytes);
        if (!png && !jpeg) throw new PhotoRejectedException($"{name} is not a PNG or JPEG image", CustomTexts.NotAnImage);

        // The size is read from the header itself: the decoder gives none for the largest claims.
        if (ImageHeader.Size(bytes) is var (w, h) && (w > MaxSide || h > MaxSide))
            throw new PhotoRejectedException($"{name} is {w} x {h} pixels, larger than {MaxSide} a side", CustomTexts.PhotoTooLarge);
        // The decoder fills a cut-off file with grey rather than failing, so the end is checked first.
        if (png && ImageHeader.PngTruncation(bytes) is { } cut)
            throw new PhotoRejectedException($"{name} is damaged: the file is cut off, {cut}", CustomTexts.PhotoDamaged);
        if (jpeg && !HasJpegEnd(bytes))
            throw new PhotoRejectedException($"{name} is damaged: the file is cut off", CustomTexts.PhotoDamaged);
        ImageInfo? info;
        using (var header = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(header);
        if (info is not { Width: > 0, Height: > 0 })
            throw new PhotoRejectedException($"{name} is damaged: its size cannot be read", CustomTexts.PhotoDamaged);

        ImageResult image;
        try { image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e)
        {
            throw new PhotoRejectedException($"{name} is damaged: {e.Message}", CustomTexts.PhotoDamaged);
        }
        if (image?.Data is null || image.Data.Length < image.Width * image.Height * 4)
            throw new PhotoRejectedException($"{name} is damaged: no pixels could be decoded", CustomTexts.PhotoDamaged);
        var texture = Texture2D.FromRgbaTopDown(image.Width, image.Height, image.Data, TextureFilter.Bilinear);
        texture.Name = name;
        return texture;
    }

    // The end-of-image marker, which some cameras follow with a trailer of their own.
    private static bool HasJpegEnd(byte[] b) => b.AsSpan(Math.Max(0, b.Length - 4096)).IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) >= 0;
}
