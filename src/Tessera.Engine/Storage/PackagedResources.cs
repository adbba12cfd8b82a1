namespace Tessera.Engine;

/// <summary>
/// Read-only data shipped beside the executable (the Resources folder). A name is a path relative to
/// the root with '/' separators; the extension may be left out, as the game names resources without it.
/// </summary>
public sealed class PackagedResources
{
    public string Root { get; }

    public PackagedResources(string root) => Root = Path.GetFullPath(root);

    /// <summary>The file for a name, or null. Names that climb out of the root are refused.</summary>
    public string? Find(string name)
    {
        string full = Path.GetFullPath(Path.Combine(Root, name.Replace('\\', '/')));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return null;
        string stem = Path.GetFileName(full);
        // Ordinal order keeps the choice stable when two files share a stem.
        return Directory.EnumerateFiles(dir, stem + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == stem)
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    public bool Exists(string name) => Find(name) is not null;

    public byte[]? LoadBytes(string name) => Find(name) is { } f ? File.ReadAllBytes(f) : null;

    public string? LoadText(string name) => Find(name) is { } f ? File.ReadAllText(f) : null;
}
