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
/// refuses the start with a message that says why. Leftovers of an earlier crash are removed.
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

    private DataFolderGuard(string folder, FileStream? lockFile, bool readOnly)
    {
        Folder = folder;
        this.lockFile = lockFile;
        ReadOnly = readOnly;
    }

    public string Folder { get; }

    /// <summary>The folder can be read but not written: the game runs and saves nothing.</summary>
    public bool ReadOnly { get; }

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
        FileStream? held = null;
        bool readOnly = false;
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
            readOnly = true;
            held = LockReadOnly(lockPath, folder);
        }

        if (!readOnly)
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
            try
            {
                // Timelapse orders are written in folders of their own.
                AtomicFile.RemoveLeftovers(folder, subfolders: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"left-over temporary files in {folder} could not be listed: {e.Message}");
            }
        }
        return new DataFolderGuard(folder, held, readOnly);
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
