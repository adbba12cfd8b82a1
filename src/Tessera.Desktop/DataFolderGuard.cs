using Tessera.Engine;
using Tessera.Engine.Raylib;

namespace Tessera.Desktop;

/// <summary>Why the game cannot start on a data folder, and the exit code that says so.</summary>
public sealed class DataFolderException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

/// <summary>
/// Checks the data folder before anything is written to it and keeps one game per folder: a lock
/// file held for the whole run (the system releases it when the process ends, however it ends).
/// A folder that can be read but not written gives a read-only run; one that cannot be used at all
/// refuses the start with a message that says why. The game's own leftovers of an earlier crash
/// are removed; a link or a special file in the place of one of its files is left alone.
/// </summary>
public sealed class DataFolderGuard : IDisposable
{
    public const string LockFileName = "tessera.lock";
    public const string LogFileName = "tessera.log";
    public const int ExitAlreadyRunning = 4, ExitBadDataFolder = 5;

    // Names the game keeps files under; a folder in their place would make every save fail.
    private static readonly string[] fileNames = { LogFileName, "preferences.json", LockFileName, Host.DesktopHost.NotificationsFileName, Host.DesktopHost.AnalyticsFileName };
    private static readonly string[] fileSuffixes = { ".dat", AtomicFile.BackupSuffix };

    private readonly FileStream? lockFile;

    private DataFolderGuard(string folder, FileStream? lockFile, ReadOnlyCause? readOnly)
    {
        Folder = folder;
        this.lockFile = lockFile;
        ReadOnlyReason = readOnly;
    }

    public string Folder { get; }

    /// <summary>The folder can be read but not written (or its lock file is not the game's): the game runs and saves nothing.</summary>
    public bool ReadOnly => ReadOnlyReason is not null;

    /// <summary>Why the run is read-only; null when it is not.</summary>
    public ReadOnlyCause? ReadOnlyReason { get; }

    public static string AlreadyRunningMessage(string folder) =>
        $"Tessera is already running with the data folder {folder}. Close it first, or start this one with another --data-dir.";

    /// <summary>
    /// Claims <paramref name="folder"/>, or says on the console why not (and in a small window when
    /// another game holds it, for a player who started this one from a menu) and gives the exit code.
    /// </summary>
    public static DataFolderGuard? ClaimOrTell(string folder, out int exitCode)
    {
        exitCode = 0;
        try
        {
            return Claim(folder);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            if (e.ExitCode == ExitAlreadyRunning)
            {
                // The window speaks the player's language; the console line above stays for logs.
                string resources = Path.Combine(AppContext.BaseDirectory, "Resources"), language = Host.StartupTexts.Language(folder);
                string message = string.Format(Host.StartupTexts.Text(resources, language, Host.StartupTexts.AlreadyRunning,
                    "{0} is already running with the data folder {1}. Close it first, or start this one with another --data-dir."), "Tessera", folder);
                string hint = Host.StartupTexts.Text(resources, language, Host.StartupTexts.CloseHint, "Click or press a key to close");
                string font = Tessera.Ui.Fonts.Resolve(Tessera.Ui.Fonts.Default, message + hint);
                MessageWindow.Show("Tessera", message, seconds: 6, Path.Combine(resources, "Fonts", font + ".ttf"), hint);
            }
            exitCode = e.ExitCode;
            return null;
        }
    }

    /// <summary>Claims <paramref name="folder"/>, or throws <see cref="DataFolderException"/> with the reason.</summary>
    public static DataFolderGuard Claim(string folder)
    {
        if (File.Exists(folder))
            throw new DataFolderException($"Tessera cannot start: the data folder {folder} is a file, not a folder.", ExitBadDataFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"Tessera cannot start: the data folder {folder} cannot be created ({e.Message}).", ExitBadDataFolder);
        }

        string[] entries;
        try
        {
            entries = Directory.GetFileSystemEntries(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"Tessera cannot start: the data folder {folder} cannot be read ({e.Message}).", ExitBadDataFolder);
        }
        foreach (string entry in entries)
        {
            string name = Path.GetFileName(entry);
            bool ours = fileNames.Contains(name) || fileSuffixes.Any(s => name.EndsWith(s, StringComparison.Ordinal));
            if (ours && Directory.Exists(entry))
                throw new DataFolderException(
                    $"Tessera cannot start: {entry} is a folder where Tessera keeps a file of that name. Move it out of the data folder and start again.",
                    ExitBadDataFolder);
        }

        string lockPath = Path.Combine(folder, LockFileName);
        var lockKind = RegularFile.KindOf(lockPath);
        if (lockKind is FileKind.Link or FileKind.Special)
        {
            // Opening it would write through the link, or wait on the pipe: leave it and save nothing.
            Log.Warning($"the lock file {lockPath} is {RegularFile.Describe(lockKind)}; it is left as it is and this run saves no progress");
            return new DataFolderGuard(folder, null, ReadOnlyCause.LockFile);
        }
        FileStream? held;
        ReadOnlyCause? readOnly = null;
        try
        {
            // Unbuffered: what cannot be written fails here, not later when the file is closed.
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsLocked(e))
        {
            throw new DataFolderException(AlreadyRunningMessage(folder), ExitAlreadyRunning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (held, readOnly) = ReplaceLock(lockPath, folder, e is UnauthorizedAccessException ? "permission denied" : e.Message);
            if (held is null) held = LockReadOnly(lockPath, folder);
        }

        // A folder whose lock file can be written may still refuse new files (mode 555).
        if (readOnly is null && !CanCreateFiles(folder, out string why))
        {
            Log.Warning($"files cannot be created in the data folder {folder} ({why})");
            readOnly = ReadOnlyCause.Folder;
        }

        if (readOnly is null)
        {
            // The process id is for people looking at the folder; a full disk must not stop the start.
            try
            {
                held!.SetLength(0);
                held.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                held.Flush();
            }
            catch (IOException e)
            {
                Log.Warning($"the lock file {lockPath} could not be written: {e.Message}");
            }
            RemoveLeftovers(folder);
        }
        return new DataFolderGuard(folder, held, readOnly);
    }

    /// <summary>Whether <paramref name="name"/> is a file the game keeps in the data folder's top level.</summary>
    public static bool IsOwnFile(string name) =>
        fileNames.Contains(name) || ownFiles.Contains(name)
        || name.EndsWith(".dat", StringComparison.Ordinal) || name.EndsWith(".dat" + AtomicFile.BackupSuffix, StringComparison.Ordinal);

    private static readonly string[] ownFiles =
    {
        "preferences.json" + AtomicFile.BackupSuffix, Tessera.Game.Finish.SavePhotoHelper.FileName, Tessera.Game.Finish.SavePhotoForNoificationHelper.FileName,
        Tessera.Game.Finish.ShareController.ShareTempFileName, Tessera.Game.Finish.ShareController.PhotoFileName, Tessera.Game.Coloring.Timelapse.TimelapseActions.GifFileName,
        Host.PrivacyPage.FileName,
    };

    // Only the game's own temporary files, only in its own folders, never through a link.
    private static void RemoveLeftovers(string folder)
    {
        try
        {
            AtomicFile.RemoveLeftovers(folder, IsOwnFile);
            string timelapse = Path.Combine(folder, Tessera.Game.Coloring.Timelapse.TimelapseFiles.Folder);
            if (RegularFile.KindOf(timelapse) != FileKind.Directory) return;
            static bool IsOrder(string name) => name.EndsWith(Tessera.Game.Coloring.Timelapse.TimelapseFiles.Extension, StringComparison.Ordinal)
                || name.EndsWith(Tessera.Game.Coloring.Timelapse.HistoryFiles.Extension, StringComparison.Ordinal);
            AtomicFile.RemoveLeftovers(timelapse, IsOrder);
            foreach (string category in Directory.EnumerateDirectories(timelapse))
                if (RegularFile.KindOf(category) == FileKind.Directory) AtomicFile.RemoveLeftovers(category, IsOrder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"left-over temporary files in {folder} could not be listed: {e.Message}");
        }
    }

    // The lock file cannot be opened for writing (another user's, or read-only) though it is a plain
    // file: when no game holds it and the folder takes new files, a new lock takes its place.
    // A file that cannot even be read may be held by a game of its owner: it is left alone.
    private static (FileStream? Held, ReadOnlyCause? Cause) ReplaceLock(string lockPath, string folder, string reason)
    {
        FileStream? old = null;
        try
        {
            // Holding the old lock while the new one moves in keeps a second game out throughout.
            if (File.Exists(lockPath)) old = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsLocked(e))
        {
            throw new DataFolderException(AlreadyRunningMessage(folder), ExitAlreadyRunning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the lock file {lockPath} cannot be opened ({reason}); it is left as it is and this run saves no progress");
            return (null, CanCreateFiles(folder, out _) ? ReadOnlyCause.LockFile : ReadOnlyCause.Folder);
        }
        string temp = lockPath + "." + Guid.NewGuid().ToString("N")[..8] + AtomicFile.TempSuffix;
        try
        {
            var fresh = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                File.Move(temp, lockPath, overwrite: true);
            }
            catch
            {
                fresh.Dispose();
                File.Delete(temp);
                throw;
            }
            Log.Warning($"the lock file {lockPath} could not be written ({reason}); a new one took its place");
            return (fresh, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder itself takes no new file: the start says that the folder cannot be written.
            return (null, ReadOnlyCause.Folder);
        }
        finally
        {
            old?.Dispose();
        }
    }

    private static bool CanCreateFiles(string folder, out string why)
    {
        why = "";
        string probe = Path.Combine(folder, LockFileName + "." + Guid.NewGuid().ToString("N")[..8] + AtomicFile.TempSuffix);
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return false;
        }
    }

    // A read-only folder can still hold the lock of a run that could write it; honour that lock.
    private static FileStream? LockReadOnly(string lockPath, string folder)
    {
        if (!File.Exists(lockPath)) return null;
        try
        {
            return new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsLocked(e))
        {
            throw new DataFolderException(AlreadyRunningMessage(folder), ExitAlreadyRunning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // EWOULDBLOCK from the lock itself, not a read-only or permission error.
    private static bool IsLocked(IOException e) => e.HResult is 11 or unchecked((int)0x80070020);

    /// <summary>The log file in the folder, or null (with a warning on the console) when it cannot be written.</summary>
    public Action<string>? OpenLog()
    {
        if (ReadOnly) return null;
        try
        {
            return Log.FileSink(Path.Combine(Folder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the log file cannot be written ({e.Message}); the log goes to the console only");
            return null;
        }
    }

    public void Dispose()
    {
        try { lockFile?.Dispose(); }
        catch (IOException) { /* the lock goes with the process in any case */ }
    }
}
