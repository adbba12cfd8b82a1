namespace Tessera.Converter;

/// <summary>Splitting paths and file addresses, result names and the output folder.</summary>
public static class ConverterPaths
{
    /// <summary>Splits both dialog paths and file addresses into folder and file name.</summary>
    public static readonly IReadOnlyList<string> DefaultSeparators = new[] { "/", "\\" };

    /// <summary>The path without its last piece; the separator before that piece stays.</summary>
    public static string GetpathFromFile(string filePath, IReadOnlyList<string>? splitPathCharacter = null)
    {
        int cut = LastPieceStart(filePath, splitPathCharacter ?? DefaultSeparators);
        return filePath[..cut];
    }

    /// <summary>The last piece of a file address: the file's name with its extension, spelled as in the address.</summary>
    public static string ReturnTextureName(string textureURL, IReadOnlyList<string>? splitPathCharacter = null)
    {
        int cut = LastPieceStart(textureURL, splitPathCharacter ?? DefaultSeparators);
        return textureURL[cut..];
    }

    /// <summary>
    /// The absolute file address of a path, as the run reads files through. Every character that an
    /// address would read as an escape (a percent sign among them) is escaped, so the address leads
    /// back to the file as named.
    /// </summary>
    public static string FileUri(string path) =>
        "file://" + string.Join('/', Path.GetFullPath(path).Split('/').Select(Uri.EscapeDataString));

    /// <summary>The file a path or a file address names: only "file://" addresses are decoded.</summary>
    public static string LocalPath(string pathOrAddress) =>
        pathOrAddress.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(pathOrAddress).LocalPath : pathOrAddress;

    /// <summary>For cat.png at grid 20 and difficulty 0: "cat.png_20x20_easy".</summary>
    public static string ResultName(string textureURL, int gridSize, int maxColors) =>
        ResultNameOf(ReturnTextureName(textureURL), gridSize, maxColors);

    /// <summary>The result name for a file's own name, spelled as the file is.</summary>
    public static string ResultNameOf(string fileName, int gridSize, int maxColors) =>
        $"{fileName}_{gridSize}x{gridSize}{PhotoConversion.GetDifficulty(maxColors)}";

    /// <summary>
    /// The name each input's results carry: its file name, except that a name met again (the same
    /// name in another folder) is led by its folder's name, and numbered if that is taken too, so
    /// no result overwrites another.
    /// </summary>
    public static List<string> DistinctNames(IReadOnlyList<string> paths)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var names = new List<string>(paths.Count);
        foreach (string path in paths)
        {
            string name = Path.GetFileName(path);
            if (!used.Add(name))
            {
                string folder = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path))) ?? "";
                string led = folder.Length > 0 ? folder + "_" + name : name;
                name = led;
                for (int n = 2; !used.Add(name); n++) name = $"{led}_{n}";
            }
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// The folder "converted" beside the first chosen file, found with the platform's separator only:
    /// a backslash is a letter of a name on Linux.
    /// </summary>
    public static string DefaultOutputFolder(string firstFile) =>
        Path.Join(Path.GetDirectoryName(firstFile), "converted") + Path.DirectorySeparatorChar;

    /// <summary>The output folder as written to: every "file://" removed, every "%20" made a space.</summary>
    public static string OutputFolder(string destination) =>
        destination.Replace("file://", "", StringComparison.Ordinal).Replace("%20", " ", StringComparison.Ordinal);

    private static int LastPieceStart(string text, IReadOnlyList<string> separators)
    {
        int cut = 0;
        foreach (string sep in separators)
        {
            if (sep.Length == 0) continue;
            int at = text.LastIndexOf(sep, StringComparison.Ordinal);
            if (at >= 0) cut = Math.Max(cut, at + sep.Length);
        }
        return cut;
    }
}
