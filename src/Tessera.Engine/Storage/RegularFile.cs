using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine;

/// <summary>
/// Reads only regular files. Opening a named pipe waits for a writer that may never come and a device
/// such as /dev/zero never ends, so a name that leads to either (through links too) is refused before
/// a byte is read. The messages say why without repeating the path, for the caller to put in front.
/// </summary>
public static class RegularFile
{
    /// <summary>Whether <paramref name="path"/> leads (through any links) to a regular file; nothing is opened.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        var status = new byte[256];
        return statx(AT_FDCWD, path, 0, STATX_TYPE, status) == 0 && (BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(28)) & S_IFMT) == S_IFREG;
    }

    /// <summary>Opens <paramref name="path"/> for reading; an <see cref="IOException"/> says why it cannot be.</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan); }
            catch (UnauthorizedAccessException) { throw new IOException("permission denied"); }
        }
        // Non-blocking, so a pipe opens at once and can be told apart; the type is read from what was
        // opened, so nothing can be swapped in between.
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[256];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, status) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        int type = BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(28)) & S_IFMT;
        if (type != S_IFREG)
        {
            handle.Dispose();
            throw new NotARegularFileException(type switch
            {
                S_IFDIR => "it is a folder, not a file",
                S_IFIFO => "it is a named pipe, not a regular file",
                S_IFCHR or S_IFBLK => "it is a device, not a regular file",
                S_IFSOCK => "it is a socket, not a regular file",
                _ => "it is not a regular file",
            });
        }
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>
    /// The whole file, refused when it holds more than <paramref name="maxBytes"/>. When
    /// <paramref name="checkHeader"/> is given it sees the first <paramref name="headerBytes"/> bytes
    /// first, whatever the length, and can refuse the file (by throwing) before the rest is read.
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes, int headerBytes = 0, Action<byte[]>? checkHeader = null)
    {
        using var stream = OpenRead(path);
        long length = stream.Length;
        byte[] header = [];
        if (checkHeader is not null)
        {
            header = new byte[Math.Min(length, headerBytes)];
            header = header[..Fill(stream, header, 0, header.Length)];
            checkHeader(header);
        }
        if (length > maxBytes) throw new FileTooLargeException(length, maxBytes);
        var bytes = new byte[length];
        header.CopyTo(bytes, 0);
        int read = header.Length;
        read += Fill(stream, bytes, read, bytes.Length - read);
        // A file that shrank while it was read is what it is now.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    private static int Fill(Stream stream, byte[] into, int at, int count)
    {
        int total = 0;
        while (total < count)
        {
            int n = stream.Read(into, at + total, count - total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    /// <summary>"1.9 GB", "300 KB": a size for a message.</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1L << 30 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 30):0.#} GB"),
        >= 1L << 20 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 20):0.#} MB"),
        >= 1L << 10 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 10):0.#} KB"),
        _ => $"{bytes} bytes",
    };

    // The same values on every Linux architecture .NET runs on.
    private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000, AT_FDCWD = -100;
    private const uint STATX_TYPE = 1;
    private const int S_IFMT = 0xF000, S_IFSOCK = 0xC000, S_IFREG = 0x8000, S_IFBLK = 0x6000, S_IFDIR = 0x4000, S_IFCHR = 0x2000, S_IFIFO = 0x1000;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);

    // statx's buffer has one layout on every architecture (stx_mode at byte 28), unlike stat's.
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}

/// <summary>A name that leads to a folder, a pipe, a device or a socket rather than a file.</summary>
public sealed class NotARegularFileException(string message) : IOException(message);

/// <summary>A file holding more bytes than its reader takes.</summary>
public sealed class FileTooLargeException(long length, long limit)
    : IOException($"it is {RegularFile.Size(length)}, more than the {RegularFile.Size(limit)} read at most")
{
    public long Length { get; } = length;
    public long Limit { get; } = limit;
}
