using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Tessera.Engine;

/// <summary>
/// PNG files to and from textures: the game's share, save and notification images and its packaged
/// art. Rows are flipped, since textures keep row 0 at the bottom and files store the top row first.
/// </summary>
public static class PngFile
{
    /// <summary>
    /// Encodes as RGBA, or as 24-bit RGB (alpha dropped) when <paramref name="rgb"/> is set. Our own
    /// writer: each row filtered by its left neighbour, deflated by the runtime's zlib, so a full-screen
    /// capture encodes in milliseconds on the main loop (the decoder library's writer took most of a second).
    /// </summary>
    public static byte[] Encode(Texture2D texture, bool rgb = false, CompressionLevel level = CompressionLevel.Fastest)
    {
        int channels = rgb ? 3 : 4, w = texture.Width, h = texture.Height, stride = w * channels;
        var px = texture.Pixels;
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            // Files store the top row first; textures keep row 0 at the bottom.
            int src = (h - 1 - y) * w * 4, dst = y * (stride + 1);
            raw[dst++] = 1;   // filter "Sub": each byte minus the same channel of the pixel to its left
            for (int x = 0; x < w; x++, src += 4)
                for (int c = 0; c < channels; c++, dst++)
                    raw[dst] = (byte)(px[src + c] - (x > 0 ? px[src + c - 4] : 0));
        }
        using var output = new MemoryStream();
        output.Write(ImageHeader.PngSignature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8;                       // bits per channel
        header[9] = (byte)(rgb ? 2 : 6);     // colour type: RGB or RGBA
        header[10] = header[11] = header[12] = 0;
        Chunk(output, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, level, leaveOpen: true)) z.Write(raw);
            Chunk(output, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        Chunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++) name[i] = (byte)type[i];
        output.Write(name);
        output.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>Writes the PNG whole: a new file renamed over the old one.</summary>
    public static void Write(string path, Texture2D texture, bool rgb = false, CompressionLevel level = CompressionLevel.Fastest) =>
        AtomicFile.WriteAllBytes(path, Encode(texture, rgb, level));

    /// <summary>
    /// A texture of the PNG's size whose pixels are decoded when first read; null when the bytes
    /// do not start as a PNG. A file that turns out damaged then stays transparent, logged once.
    /// A <paramref name="refillable"/> one is decoded again when read after it gave its pixels back.
    /// </summary>
    public static Texture2D? DecodeLater(byte[] bytes, string name, TextureFilter filter = TextureFilter.Bilinear, bool refillable = false)
    {
        if (!ImageHeader.IsPng(bytes) || ImageHeader.Size(bytes) is not var (w, h) || w <= 0 || h <= 0 || w * h > 64L << 20) return null;
        var texture = Texture2D.Later((int)w, (int)h, filter, t =>
        {
            // Straight into the texture's rows: the art is large, and a copy between would be garbage.
            var image = DecodeRgba(bytes);
            if (image is null || image.Width != t.Width || image.Height != t.Height)
                Log.Warning($"image {name} cannot be decoded; it stays transparent");
            else
            {
                int stride = image.Width * 4;
                var px = t.Pixels;
                for (int y = 0; y < image.Height; y++)
                    image.Data.AsSpan((image.Height - 1 - y) * stride, stride).CopyTo(px.AsSpan(y * stride, stride));
            }
        }, refillable);
        texture.Name = name;
        return texture;
    }

    /// <summary>Decodes a PNG (or JPEG) into an RGBA texture; null when the bytes are no image.</summary>
    public static Texture2D? Decode(byte[] bytes, TextureFilter filter = TextureFilter.Bilinear)
    {
        var image = DecodeRgba(bytes);
        return image is null ? null : Texture2D.FromRgbaTopDown(image.Width, image.Height, image.Data, filter);
    }

    // RGBA rows, top row first; null when the bytes are no image.
    private static ImageResult? DecodeRgba(byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4) return null;
            return image;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
    }
}

/// <summary>The CRC-32 that PNG chunks carry (polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
