namespace Tessera.Engine;

/// <summary>
/// Writes whole files so that a crash, a full disk or a second writer never leaves a half-written one:
/// each write goes to a temporary file of its own beside the target, is flushed to disk and renamed
/// over the target. The previous generation can be kept as "NAME.bak".
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string AsideSuffix = ".corrupt";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. With <paramref name="keepPrevious"/>
    /// the file it replaces stays as "path.bak". On failure the temporary file is gone, the old file is
    /// as it was, and one <see cref="IOException"/> says "cannot write PATH: reason".
    /// Returns true when the file has been written; false when it was handed to the background writer
    /// (inside <see cref="BackgroundWrites.InBackground"/>), which tells that scope how it went.
    /// </summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepPrevious = false) =>
        Write(path, bytes, BackgroundWrites.Queuing ? bytes.ToArray() : null, keepPrevious);

    /// <summary>
    /// As <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/> for an array made for this
    /// write: the caller never touches it again, so a background write needs no copy of megabytes.
    /// </summary>
    public static bool WriteNewBytes(string path, byte[] bytes, bool keepPrevious = false) =>
        Write(path, bytes, bytes, keepPrevious);

    // queued: the bytes as the background writer may keep them, or null outside a background scope.
    private static bool Write(string path, ReadOnlySpan<byte> bytes, byte[]? queued, bool keepPrevious)
    {
        string full = Path.GetFullPath(path);
        if (queued is not null && BackgroundWrites.TryQueue(full, queued, keepPrevious)) return false;
        // A write queued earlier must not land after this one.
        BackgroundWrites.Flush();
        WriteNow(full, bytes, keepPrevious);
        return true;
    }

    internal static void WriteNow(string full, ReadOnlySpan<byte> bytes, bool keepPrevious)
    {
        // Two writers of the same file (or a crash's leftover) never share a temporary name.
        string temp = TempName(full);
        string? previous = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (keepPrevious)
            {
                // The current file becomes the previous generation under a name of its own first, then
                // takes the backup's name in one rename: there is always a whole backup, old or new.
                previous = TempName(full + BackupSuffix);
                if (LinkOrCopy(full, previous)) File.Move(previous, full + BackupSuffix, overwrite: true);
                // NOTE: renaming a link over another link of the same file leaves both names.
                TryDelete(previous);
                previous = null;
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            if (previous is not null) TryDelete(previous);
            throw new IOException($"cannot write {full}: {Reason(e)}", e);
        }
    }

    private static string TempName(string path) => path + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* nothing more can be done; leftovers are removed at the next start */ }
    }

    // A second name for the same bytes: a hard link where the system has them, else a copy.
    // False when there is no file to keep.
    private static bool LinkOrCopy(string from, string to)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (link(from, to) == 0) return true;
            int errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (errno == 2) return false; // ENOENT: no previous generation yet
        }
        if (!File.Exists(from)) return false;
        File.Copy(from, to);
        return true;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true, CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int link(string oldpath, string newpath);

    public static bool WriteAllText(string path, string text, bool keepPrevious = false) =>
        WriteNewBytes(path, System.Text.Encoding.UTF8.GetBytes(text), keepPrevious);

    /// <summary>
    /// Removes temporary files an earlier run left behind when it stopped mid-write: every one in
    /// <paramref name="folder"/> (and its subfolders with <paramref name="subfolders"/>), or only those
    /// of the file <paramref name="target"/>. Returns how many.
    /// </summary>
    public static int RemoveLeftovers(string folder, string? target = null, bool subfolders = false)
    {
        string pattern = (target is null ? "" : Path.GetFileName(target)) + "*" + TempSuffix;
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, pattern, subfolders ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
        {
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"left-over temporary file {file} could not be removed: {e.Message}");
            }
        }
        if (removed > 0) Log.Info($"removed {removed} left-over temporary file(s) from {folder}");
        return removed;
    }

    /// <summary>
    /// Moves a file that cannot be decoded aside as "path.corrupt", or "path.corrupt.2", ".3", … when
    /// earlier copies exist (none is ever replaced), logs it and returns the new path.
    /// </summary>
    public static string KeepAside(string path)
    {
        string aside = path + AsideSuffix;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}{AsideSuffix}.{n}";
        File.Move(path, aside);
        Log.Warning($"unreadable file kept aside as {aside}");
        return aside;
    }

    // The underlying error in a few words, without the temporary file's name or a stack.
    private static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        string message = e.Message;
        int quoted = message.IndexOf(" : '", StringComparison.Ordinal);
        return quoted > 0 ? message[..quoted] : message;
    }
}
