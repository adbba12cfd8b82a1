using System.Buffers.Binary;

namespace Tessera.Engine;

/// <summary>
/// What an image file's bytes say before any pixel is decoded: its kind, the size its header
/// claims, and whether a PNG file is whole and unchanged. The decoder library gives no size at all for the
/// largest claims and fills a cut-off file with grey, so files are checked here first.
/// </summary>
public static class ImageHeader
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    internal static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> b) => b.StartsWith(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    public static bool IsGif(ReadOnlySpan<byte> b) =>
        b.Length >= 6 && b[0] == 'G' && b[1] == 'I' && b[2] == 'F' && b[3] == '8' && (b[4] == '7' || b[4] == '9') && b[5] == 'a';

    /// <summary>Width and height as a PNG, JPEG or GIF header claims them, or null when the header is too short or has none.</summary>
    public static (long Width, long Height)? Size(ReadOnlySpan<byte> b)
    {
        if (IsPng(b))
            return b.Length >= 24 ? (BinaryPrimitives.ReadUInt32BigEndian(b[16..]), BinaryPrimitives.ReadUInt32BigEndian(b[20..])) : null;
        if (IsGif(b))
            return b.Length >= 10 ? (BinaryPrimitives.ReadUInt16LittleEndian(b[6..]), BinaryPrimitives.ReadUInt16LittleEndian(b[8..])) : null;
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
                return (BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]));
            i += 2 + BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
        }
        return null;
    }

    /// <summary>
    /// What is wrong with a PNG file's chunks: "truncated, …" when it stops short (a chunk cut off,
    /// or no closing chunk), "the checksum of its T chunk is wrong" when a chunk's bytes were changed;
    /// null when it is whole. The decoder library checks neither.
    /// </summary>
    public static string? PngDamage(ReadOnlySpan<byte> b)
    {
        long at = 8;
        while (at < b.Length)
        {
            if (at + 8 > b.Length) return $"truncated, it ends after {b.Length} bytes, inside a chunk header";
            long length = BinaryPrimitives.ReadUInt32BigEndian(b[(int)at..]);
            string type = System.Text.Encoding.ASCII.GetString(b.Slice((int)at + 4, 4));
            long end = at + 12 + length;
            if (end > b.Length) return $"truncated, it ends after {b.Length} bytes, inside its {type} chunk, which needs {end}";
            uint crc = Crc32.Update(0xFFFFFFFFu, b.Slice((int)at + 4, (int)length + 4)) ^ 0xFFFFFFFFu;
            if (crc != BinaryPrimitives.ReadUInt32BigEndian(b[(int)(end - 4)..])) return $"the checksum of its {type} chunk is wrong";
            if (type == "IEND") return null;
            at = end;
        }
        return $"truncated, it ends after {b.Length} bytes without the closing IEND chunk";
    }
}
