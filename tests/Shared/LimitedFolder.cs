using System.Diagnostics;

// The tests run on Linux, where the folder's mode bits and mounts are what a player's machine has.
#pragma warning disable CA1416

namespace Tessera.Tests;

/// <summary>
/// A temporary folder that can really be made full or read-only, however the tests run. Root ignores
/// permission bits, so as root the folder is a small tmpfs of its own, filled to the last byte or
/// remounted read-only; otherwise its write permission is taken away (a full disk cannot be made
/// without root, and a write fails there in the same way the game must survive).
/// </summary>
public sealed class LimitedFolder : IDisposable
{
    private readonly bool mounted;
    private readonly bool own;
    private readonly UnixFileMode mode;

    /// <param name="at">an existing empty folder to use instead of a new temporary one</param>
    public LimitedFolder(string? at = null)
    {
        own = at is null;
        Path = at ?? Directory.CreateTempSubdirectory("tessera-limited-").FullName;
        mode = File.GetUnixFileMode(Path);
        if (Environment.IsPrivilegedProcess)
        {
            Run("mount", "-t", "tmpfs", "-o", "size=256k,mode=0755", "tmpfs", Path);
            mounted = true;
        }
    }

    public string Path { get; }

    /// <summary>Whether the folder is its own small file system (running as root).</summary>
    public bool IsFileSystem => mounted;

    public string File1(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>No byte more can be written (without root: nothing can be created or replaced).</summary>
    public void Fill()
    {
        if (!mounted)
        {
            Deny();
            return;
        }
        var block = new byte[4096];
        try
        {
            using var filler = new FileStream(File1("filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
        // The last partial block.
        try
        {
            using var rest = new FileStream(File1("filler-rest"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            while (true) rest.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Writes work again: the filling removed (without root: the write permission given back).</summary>
    public void Free()
    {
        if (!mounted)
        {
            File.SetUnixFileMode(Path, mode);
            return;
        }
        foreach (string filler in Directory.GetFiles(Path, "filler*")) File.Delete(filler);
    }

    public void MakeReadOnly()
    {
        if (mounted) Run("mount", "-o", "remount,ro", Path);
        else Deny();
    }

    private void Deny() => File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

    public void Dispose()
    {
        if (mounted) Run("umount", "-l", Path);
        else File.SetUnixFileMode(Path, mode);
        if (!own) return;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
    }
}
