using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessera.Engine;

/// <summary>What stands at a path, without following a link.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Special }

/// <summary>A file the game reads or writes is not a regular file of its own (a link, a pipe, a device, a folder).</summary>
public sealed class NotRegularFileException(string path, FileKind kind)
    : IOException($"{path} is {RegularFile.Describe(kind)}, not a file of the game's own; it is left as it is")
{
    public FileKind Kind { get; } = kind;
}

/// <summary>
/// Reads and appends only regular files, never through a link: a pipe would block the reader for
/// good, a device would never end, and a link would send the game's writes to a file it does not own.
/// Every read has a size limit. On Linux the file is opened without following links and without
/// waiting, and its kind is checked on the open file, so nothing can be swapped in between.
/// </summary>
public static class RegularFile
{
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a link",
        FileKind.Directory => "a folder",
        FileKind.Special => "a special file (a pipe, socket or device)",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>The kind of what stands at <paramref name="path"/>; a link counts as a link, whatever it points to.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[StatxSize];
            if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0) return FileKind.Missing;
            return KindOfMode(BitConverter.ToUInt16(buffer, StatxModeOffset));
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/> long. Throws <see cref="NotRegularFileException"/>
    /// for anything but a regular file, <see cref="FileNotFoundException"/> when nothing is there, and
    /// <see cref="IOException"/> for a larger file or a failed read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        // A file that grew while it was read is read no further than the limit.
        if (stream.ReadByte() >= 0) throw new IOException($"{path} changed while it was read");
        return bytes;
    }

    /// <summary>As <see cref="ReadAllBytes"/>, decoded as UTF-8; a byte-order mark is dropped.</summary>
    public static string ReadAllText(string path, long maxBytes) => Utf8Text(ReadAllBytes(path, maxBytes));

    /// <summary>UTF-8 bytes as text; a byte-order mark is no part of the document.</summary>
    internal static string Utf8Text(ReadOnlySpan<byte> bytes) =>
        System.Text.Encoding.UTF8.GetString(bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes);

    /// <summary>Opens a regular file for reading; refuses anything else with <see cref="NotRegularFileException"/>.</summary>
    public static FileStream OpenRead(string path) => Open(path, OpenReadOnly, FileAccess.Read);

    /// <summary>
    /// Opens a file a player or an author chose (a photo, a converter input) for reading. Links are
    /// followed, since a chosen file may well be one, but only to a regular file: a link to /dev/zero
    /// or a pipe is refused with <see cref="NotRegularFileException"/> like the thing itself.
    /// </summary>
    public static FileStream OpenChosen(string path) => Open(path, OpenReadOnly, FileAccess.Read, followLinks: true);

    /// <summary>Whether <paramref name="path"/> leads, through any links, to a regular file; nothing is opened.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        var buffer = new byte[StatxSize];
        return statx(AtFdCwd, path, 0, StatxType, buffer) == 0 && KindOfMode(BitConverter.ToUInt16(buffer, StatxModeOffset)) == FileKind.Regular;
    }

    /// <summary>
    /// A chosen file whole (<see cref="OpenChosen"/>), refused with <see cref="FileTooLargeException"/>
    /// when it holds more than <paramref name="maxBytes"/>. When <paramref name="checkHeader"/> is given
    /// it sees the first <paramref name="headerBytes"/> bytes first, whatever the length, and can refuse
    /// the file (by throwing) before the rest is read.
    /// </summary>
    public static byte[] ReadChosen(string path, long maxBytes, int headerBytes = 0, Action<byte[]>? checkHeader = null)
    {
        using var stream = OpenChosen(path);
        long length = stream.Length;
        byte[] header = [];
        if (checkHeader is not null)
        {
            header = new byte[Math.Min(length, headerBytes)];
            header = header[..stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false)];
            checkHeader(header);
        }
        if (length > maxBytes) throw new FileTooLargeException(length, maxBytes);
        var bytes = new byte[length];
        header.CopyTo(bytes, 0);
        int read = header.Length + stream.ReadAtLeast(bytes.AsSpan(header.Length), bytes.Length - header.Length, throwOnEndOfStream: false);
        // A file that shrank while it was read is what it is now.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>"1.9 GB", "300 KB": a size for a message.</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1L << 30 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 30):0.#} GB"),
        >= 1L << 20 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 20):0.#} MB"),
        >= 1L << 10 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 10):0.#} KB"),
        _ => $"{bytes} bytes",
    };

    /// <summary>Opens a file for appending, creating it when missing; refuses anything but a regular file.</summary>
    public static FileStream OpenAppend(string path) => Open(path, OpenWriteOnly | OpenCreate | OpenAppendFlag, FileAccess.Write);

    private static FileStream Open(string path, int flags, FileAccess access, bool followLinks = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            var kind = KindOf(path);
            if (followLinks && kind == FileKind.Link) kind = Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
            if (kind is not (FileKind.Regular or FileKind.Missing)) throw new NotRegularFileException(path, kind);
            return access == FileAccess.Read
                ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0)
                : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        int fd = open(path, flags | (followLinks ? 0 : OpenNoFollow) | OpenNonBlock | OpenCloseOnExec, 0b110_100_100);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ELOOP: the last part of the path is a link.
            if (errno == 40) throw new NotRegularFileException(path, FileKind.Link);
            if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno is 13 or 1) throw new UnauthorizedAccessException($"{path}: permission denied");
            // ENXIO: a pipe opened for writing with no reader; EISDIR: a folder opened for writing.
            if (errno == 6) throw new NotRegularFileException(path, FileKind.Special);
            if (errno == 21) throw new NotRegularFileException(path, FileKind.Directory);
            throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxSize];
        if (statx(fd, "", AtEmptyPath, StatxType, buffer) != 0)
        {
            handle.Dispose();
            throw new IOException($"{path} cannot be examined");
        }
        var found = KindOfMode(BitConverter.ToUInt16(buffer, StatxModeOffset));
        if (found != FileKind.Regular)
        {
            handle.Dispose();
            throw new NotRegularFileException(path, found);
        }
        // As every .NET open does: a file another program holds exclusively is not read behind its back.
        if (flock(fd, LockShared | LockNonBlocking) != 0 && Marshal.GetLastPInvokeError() == 11)
        {
            handle.Dispose();
            throw new IOException($"{path} is locked by another program");
        }
        return new FileStream(handle, access, bufferSize: 0);
    }

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        _ => FileKind.Special,
    };

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    private const int StatxSize = 256, StatxModeOffset = 28;
    private const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    private const uint StatxType = 1;
    private const int OpenReadOnly = 0, OpenWriteOnly = 1, OpenCreate = 0x40, OpenAppendFlag = 0x400, OpenNonBlock = 0x800, OpenCloseOnExec = 0x80000;
    private static readonly int OpenNoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags, int mode);

    private const int LockShared = 1, LockNonBlocking = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}

/// <summary>A file holding more bytes than its reader takes; the message says so without the path.</summary>
public sealed class FileTooLargeException(long length, long limit)
    : IOException($"it is {RegularFile.Size(length)}, more than the {RegularFile.Size(limit)} read at most")
{
    public long Length { get; } = length;
    public long Limit { get; } = limit;
}
