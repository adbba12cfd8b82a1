namespace Tessera.Game.Data;

/// <summary>
/// Category data that cannot be decoded, or that decodes to something other than a category. Carries
/// the file it came from, when it came from one, so the caller can keep that file aside.
/// </summary>
public sealed class CategoryDataException : Exception
{
    public CategoryDataException(string? fileName, string reason, Exception? inner = null)
        : base(fileName is null ? $"category data cannot be read: {reason}" : $"category file {fileName} cannot be read: {reason}", inner)
    {
        FileName = fileName;
        Reason = reason;
    }

    /// <summary>The file the data came from; null for bytes that came from elsewhere.</summary>
    public string? FileName { get; }

    public string Reason { get; }
}
