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
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> now, after every write queued
    /// earlier, and returns when it is on disk. With <paramref name="keepPrevious"/> the file it replaces
    /// stays as "path.bak". On failure the temporary file is gone, the old file is as it was, and one
    /// <see cref="IOException"/> says "cannot write PATH: reason".
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepPrevious = false)
    {
        string full = Path.GetFullPath(path);
        // A write queued earlier must not land after this one.
        BackgroundWrites.Flush();
        WriteNow(full, bytes, keepPrevious);
    }

    public static void WriteAllText(string path, string text, bool keepPrevious = false) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), keepPrevious);

    /// <summary>
    /// Hands the write to the background writer and returns at once; the caller never touches
    /// <paramref name="bytes"/> again. <paramref name="written"/> or <paramref name="failed"/> hears of
    /// it on the main loop (see <see cref="BackgroundWrites"/>). The durability is that of
    /// <see cref="WriteAllBytes"/>.
    /// </summary>
    public static void Queue(string path, byte[] bytes, bool keepPrevious = false, Action<string>? written = null, Action<string, IOException>? failed = null) =>
        BackgroundWrites.Queue(Path.GetFullPath(path), bytes, keepPrevious, written, failed);

    /// <summary>Writes now or queues, as <paramref name="mode"/> says; a queued write's outcome goes to the callbacks only.</summary>
    public static void Write(string path, byte[] bytes, WriteMode mode, bool keepPrevious = false, Action<string>? written = null, Action<string, IOException>? failed = null)
    {
        if (mode == WriteMode.Background)
        {
            Queue(path, bytes, keepPrevious, written, failed);
            return;
        }
        try { WriteAllBytes(path, bytes, keepPrevious); }
        catch (IOException e)
        {
            failed?.Invoke(Path.GetFullPath(path), e);
            throw;
        }
        written?.Invoke(Path.GetFullPath(path));
    }

    internal static void WriteNow(string full, ReadOnlySpan<byte> bytes, bool keepPrevious)
    {
        // Two writers of the same file (or a crash's leftover) never share a temporary name.
        string temp = TempName(full);
        string? previous = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // A link or a special file where the game keeps a file is not the game's: leave it.
            if (RegularFile.KindOf(full) is not (FileKind.Regular or FileKind.Missing) and var kind)
                throw new NotRegularFileException(full, kind);
            if (keepPrevious && RegularFile.KindOf(full + BackupSuffix) is not (FileKind.Regular or FileKind.Missing) and var backupKind)
                throw new NotRegularFileException(full + BackupSuffix, backupKind);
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

    /// <summary>
    /// The file whose interrupted write left <paramref name="fileName"/> ("NAME.XXXXXXXX.tmp", or the
    /// earlier "NAME.tmp"), or null when it is no temporary file of this writer.
    /// </summary>
    public static string? LeftoverOf(string fileName)
    {
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal)) return null;
        string stem = fileName[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot > 0 && stem.Length - dot - 1 == 8 && stem[(dot + 1)..].All(char.IsAsciiHexDigitLower)) return stem[..dot];
        return stem.Length > 0 ? stem : null;
    }

    /// <summary>
    /// Removes the temporary files an earlier run left in <paramref name="folder"/> when it stopped
    /// mid-write: only those of files <paramref name="isOwnFile"/> names (by file name), only regular
    /// files, never in subfolders. Returns how many.
    /// </summary>
    public static int RemoveLeftovers(string folder, Func<string, bool> isOwnFile)
    {
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "*" + TempSuffix, SearchOption.TopDirectoryOnly))
        {
            if (LeftoverOf(Path.GetFileName(file)) is not { } target || !isOwnFile(target)) continue;
            if (RegularFile.KindOf(file) != FileKind.Regular) continue;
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

    /// <summary>Removes the leftovers of the file <paramref name="target"/> and of its previous generation.</summary>
    public static int RemoveLeftovers(string folder, string target)
    {
        string name = Path.GetFileName(target);
        return RemoveLeftovers(folder, n => n == name || n == name + BackupSuffix);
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
