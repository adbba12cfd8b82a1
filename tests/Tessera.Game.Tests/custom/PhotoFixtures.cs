using StbImageWriteSharp;

namespace Tessera.Game.Tests.custom;

/// <summary>Small photo files written into a temp folder.</summary>
internal static class PhotoFixtures
{
    /// <summary>RGB pixels, top row first, every pixel the same colour.</summary>
    public static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 3];
        for (int i = 0; i < px.Length; i += 3) { px[i] = r; px[i + 1] = g; px[i + 2] = b; }
        return px;
    }

    public static byte[] Png(int w, int h, byte r, byte g, byte b)
    {
        using var s = new MemoryStream();
        new ImageWriter().WritePng(Solid(w, h, r, g, b), w, h, ColorComponents.RedGreenBlue, s);
        return s.ToArray();
    }

    public static byte[] Jpeg(int w, int h, byte r, byte g, byte b)
    {
        using var s = new MemoryStream();
        new ImageWriter().WriteJpg(Solid(w, h, r, g, b), w, h, ColorComponents.RedGreenBlue, s, 90);
        return s.ToArray();
    }

    /// <summary>
    /// A whole 4 x 4 PNG whose header claims the given size (its checksum mended): decoding it would
    /// try to allocate w x h pixels, so only a check of the header can refuse it cheaply.
    /// </summary>
    public static byte[] PngClaiming(int w, int h)
    {
        var png = Png(4, 4, 0, 0, 0);
        png[16] = (byte)(w >> 24); png[17] = (byte)(w >> 16); png[18] = (byte)(w >> 8); png[19] = (byte)w;
        png[20] = (byte)(h >> 24); png[21] = (byte)(h >> 16); png[22] = (byte)(h >> 8); png[23] = (byte)h;
        uint crc = Crc32(png.AsSpan(12, 17));
        png[29] = (byte)(crc >> 24); png[30] = (byte)(crc >> 16); png[31] = (byte)(crc >> 8); png[32] = (byte)crc;
        return png;
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    public static string Write(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
