using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using StbImageWriteSharp;

namespace Tessera.Tests;

/// <summary>
/// Image files made to mislead a reader, built in code, and the special files a player can point a
/// game at: a named pipe with no writer, a link to an endless device, a folder with an image's name.
/// </summary>
public static class HostileFiles
{
    /// <summary>RGB pixels, top row first, in four quadrants: red top left, green top right, blue bottom left, white bottom right.</summary>
    public static byte[] Quadrants(int w, int h)
    {
        var px = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                (byte r, byte g, byte b) = (x < w / 2, y < h / 2) switch
                {
                    (true, true) => ((byte)255, (byte)0, (byte)0),
                    (false, true) => ((byte)0, (byte)255, (byte)0),
                    (true, false) => ((byte)0, (byte)0, (byte)255),
                    _ => ((byte)255, (byte)255, (byte)255),
                };
                int i = (y * w + x) * 3;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
            }
        return px;
    }

    public static byte[] Jpeg(int w, int h, byte[]? rgb = null)
    {
        using var s = new MemoryStream();
        new ImageWriter().WriteJpg(rgb ?? Quadrants(w, h), w, h, ColorComponents.RedGreenBlue, s, 95);
        return s.ToArray();
    }

    public static byte[] Png(int w, int h, byte[]? rgb = null)
    {
        using var s = new MemoryStream();
        new ImageWriter().WritePng(rgb ?? Quadrants(w, h), w, h, ColorComponents.RedGreenBlue, s);
        return s.ToArray();
    }

    /// <summary>A JPEG whose frame header claims <paramref name="w"/> x <paramref name="h"/>, behind one padding byte after its first segment: the decoder steps over the byte, a strict header walk stops at it.</summary>
    public static byte[] PaddedJpegClaiming(int w, int h)
    {
        var jpeg = Jpeg(16, 16);
        int sof = jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]);
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(sof + 5), (ushort)h);
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(sof + 7), (ushort)w);
        int afterFirst = 4 + BinaryPrimitives.ReadUInt16BigEndian(jpeg.AsSpan(4));
        return [.. jpeg[..afterFirst], 0x00, .. jpeg[afterFirst..]];
    }

    /// <summary>The JPEG with an EXIF segment holding orientation <paramref name="orientation"/>, big- or little-endian.</summary>
    public static byte[] WithOrientation(byte[] jpeg, int orientation, bool littleEndian = false)
    {
        var tiff = new byte[8 + 2 + 12 + 4];
        void U16(int at, int v) { if (littleEndian) BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(at), (ushort)v); else BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(at), (ushort)v); }
        void U32(int at, int v) { if (littleEndian) BinaryPrimitives.WriteInt32LittleEndian(tiff.AsSpan(at), v); else BinaryPrimitives.WriteInt32BigEndian(tiff.AsSpan(at), v); }
        tiff[0] = tiff[1] = (byte)(littleEndian ? 'I' : 'M');
        U16(2, 42);
        U32(4, 8);
        U16(8, 1);
        U16(10, 0x0112); U16(12, 3); U32(14, 1); U16(18, orientation);
        byte[] segment = [0xFF, 0xE1, 0, 0, .. "Exif\0\0"u8, .. tiff];
        BinaryPrimitives.WriteUInt16BigEndian(segment.AsSpan(2), (ushort)(segment.Length - 2));
        return [.. jpeg[..2], .. segment, .. jpeg[2..]];
    }

    /// <summary>A PNG whose IDAT bytes were changed after its checksum was made.</summary>
    public static byte[] PngWithBadChecksum()
    {
        var png = Png(16, 16);
        int idat = png.AsSpan().IndexOf("IDAT"u8);
        png[idat + 6] ^= 0x01;
        return png;
    }

    /// <summary>A 16-bit RGBA PNG of one row, written plainly (filter 0), with the given channel values.</summary>
    public static byte[] Png16(params (ushort R, ushort G, ushort B, ushort A)[] pixels)
    {
        var raw = new byte[1 + pixels.Length * 8];
        for (int i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i];
            var at = raw.AsSpan(1 + i * 8);
            BinaryPrimitives.WriteUInt16BigEndian(at, r);
            BinaryPrimitives.WriteUInt16BigEndian(at[2..], g);
            BinaryPrimitives.WriteUInt16BigEndian(at[4..], b);
            BinaryPrimitives.WriteUInt16BigEndian(at[6..], a);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, pixels.Length);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 1);
        header[8] = 16;
        header[9] = 6;
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        byte[] body = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(body));
        s.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>A named pipe at <paramref name="path"/>, with no writer: opening it plainly would wait for ever.</summary>
    public static string Fifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>A link at <paramref name="path"/> to a device that never ends.</summary>
    public static string LinkToZero(string path)
    {
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }

    /// <summary>Every file under a folder (links as links, pipes by name) with a hash of its bytes, to show nothing changed.</summary>
    public static SortedDictionary<string, string> Snapshot(string folder)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            string name = Path.GetRelativePath(folder, entry.FullName);
            if (entry.LinkTarget is { } target) files[name] = "link to " + target;
            else if (entry is DirectoryInfo) files[name] = "folder";
            else if (entry is FileInfo { Length: 0 }) files[name] = "empty or special";
            else if (entry is FileInfo { Length: > 64 << 20 } large)
                // Gigabytes of a sparse file: its length, time and first megabyte show a change well enough.
                files[name] = $"{large.Length} {large.LastWriteTimeUtc:O} {Head(large.FullName)}";
            else files[name] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry.FullName)));
        }
        return files;
    }

    private static string Head(string path)
    {
        using var f = File.OpenRead(path);
        var head = new byte[1 << 20];
        int n = f.Read(head);
        return Convert.ToHexString(SHA256.HashData(head.AsSpan(0, n)));
    }
}

/// <summary>
/// Keeps a test from hanging on a named pipe: once the time is up, a writer opens the pipe and closes
/// it, so a reader stuck on it sees its end and goes on, and the watch fails the test when disposed.
/// </summary>
public sealed class PipeWatch : IDisposable
{
    private readonly Timer timer;
    private volatile bool released;

    public PipeWatch(string fifo, double seconds = 5)
    {
        timer = new Timer(_ =>
        {
            // Non-blocking: without a reader waiting there is nothing to release, and nothing waits here.
            int fd = open(fifo, O_WRONLY | O_NONBLOCK);
            if (fd < 0) return;
            released = true;
            close(fd);
        }, null, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(0.5));
    }

    public void Dispose()
    {
        timer.Dispose();
        Assert.False(released, "a reader waited on the named pipe until the test released it");
    }

    private const int O_WRONLY = 1, O_NONBLOCK = 0x800;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int close(int fd);
}
