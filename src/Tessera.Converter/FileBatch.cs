using System.Runtime.InteropServices;
using System.Text;
using Tessera.Engine;

namespace Tessera.Converter;

/// <summary>
/// The files of one save, written all or not at all: each goes to a temporary file beside its target,
/// flushed to disk, and only when every one is whole are they renamed over their targets. A save that
/// fails part-way (a full disk, a folder where a file should be) removes what it wrote, and any
/// output folder it made, so the folder is as it was.
/// </summary>
public sealed class FileBatch
{
    /// <summary>The longest file name most file systems take, in bytes.</summary>
    public const int MaxNameBytes = 255;
    /// <summary>".XXXXXXXX.tmp", the temporary file's addition to its target's name.</summary>
    public const int TempNameBytes = 13;

    private readonly List<(string Path, byte[] Bytes)> files = new();

    public void Add(string path, byte[] bytes) => files.Add((path, bytes));

    public IReadOnlyList<string> Paths => files.Select(f => f.Path).ToList();

    /// <summary>The longest name a target may have, with room for its temporary file's addition.</summary>
    public static int MaxTargetNameBytes => MaxNameBytes - TempNameBytes;

    /// <summary>
    /// Writes every file; on failure nothing is left of this save and one <see cref="IOException"/> says
    /// "cannot write PATH: reason", PATH being the file (or folder) that could not be written.
    /// </summary>
    public void Commit()
    {
        foreach (var (path, _) in files)
        {
            int length = Encoding.UTF8.GetByteCount(Path.GetFileName(path));
            if (length > MaxTargetNameBytes)
                throw new IOException($"cannot write {path}: its name is {length} bytes long, more than the {MaxTargetNameBytes} a file name can have here");
        }
        var madeFolders = new List<string>();
        var temps = new List<(string Temp, string Target)>();
        try
        {
            foreach (var (path, bytes) in files)
            {
                MakeFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, madeFolders);
                string temp = path + "." + Guid.NewGuid().ToString("N")[..8] + AtomicFile.TempSuffix;
                temps.Add((temp, path));
                try
                {
                    using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"cannot write {path}: {Reason(e)}", e);
                }
                if (Directory.Exists(path)) throw new IOException($"cannot write {path}: a folder of that name is in the way");
            }
        }
        catch (IOException)
        {
            foreach (var (temp, _) in temps) TryDelete(temp);
            for (int i = madeFolders.Count - 1; i >= 0; i--) TryRemoveFolder(madeFolders[i]);
            throw;
        }
        foreach (var (temp, target) in temps)
        {
            try { File.Move(temp, target, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                foreach (var (left, _) in temps) TryDelete(left);
                throw new IOException($"cannot write {target}: {Reason(e)}", e);
            }
        }
    }

    // Creates the folder and any missing ones above it, remembering each it made.
    private static void MakeFolder(string folder, List<string> made)
    {
        if (Directory.Exists(folder)) return;
        if (File.Exists(Path.TrimEndingDirectorySeparator(folder)) || Path.GetDirectoryName(folder) is not { } parent)
            throw new IOException($"cannot write {folder}: it is a file, not a folder");
        MakeFolder(parent, made);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write {folder}: {Reason(e)}", e);
        }
        made.Add(folder);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{path} could not be removed: {Reason(e)}"); }
    }

    private static void TryRemoveFolder(string folder)
    {
        try { Directory.Delete(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{folder} could not be removed: {Reason(e)}"); }
    }

    /// <summary>Why a file operation failed, in the system's words, without the path the runtime puts in its messages.</summary>
    public static string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        // The runtime's errors on Linux carry the system's error number.
        if (e is IOException && e.HResult is > 0 and < 4096) return Marshal.GetPInvokeErrorMessage(e.HResult);
        string message = e.Message;
        int quoted = message.IndexOf(" : '", StringComparison.Ordinal);
        return quoted > 0 ? message[..quoted] : message;
    }
}
