namespace Tessera.Engine;

/// <summary>Writes whole files so that a crash never leaves a half-written one.</summary>
public static class AtomicFile
{
    /// <summary>Writes to "path.tmp", flushes to disk, then renames over <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Moves an unreadable file aside as "path.corrupt" (replacing an older one) and logs it.</summary>
    public static string KeepAside(string path)
    {
        string aside = path + ".corrupt";
        File.Move(path, aside, overwrite: true);
        Log.Warning($"unreadable file kept aside as {aside}");
        return aside;
    }
}
