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

    /// <summary>The absolute file address of a path, as the run reads files through.</summary>
    public static string FileUri(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>For cat.png at grid 20 and difficulty 0: "cat.png_20x20_easy".</summary>
    public static string ResultName(string textureURL, int gridSize, int maxColors) =>
        $"{ReturnTextureName(textureURL)}_{gridSize}x{gridSize}{PhotoConversion.GetDifficulty(maxColors)}";

    /// <summary>The folder "converted" beside the first chosen file.</summary>
    public static string DefaultOutputFolder(string firstFile) =>
        GetpathFromFile(firstFile) + "converted" + Path.DirectorySeparatorChar;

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
