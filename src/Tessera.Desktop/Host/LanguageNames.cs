namespace Tessera.Desktop.Host;

/// <summary>Maps the operating system's language to one of the game's language names.</summary>
public static class LanguageNames
{
    public const string Fallback = "ENGLISH";

    // Only the languages the game offers: a name without a document would be stored for good and
    // show English texts under another language's name.
    private static readonly Dictionary<string, string> ByCode = new(StringComparer.Ordinal)
    {
        ["en"] = "ENGLISH", ["fr"] = "FRENCH", ["es"] = "SPANISH", ["ru"] = "RUSSIAN",
        ["pt"] = "PORTUGUESE", ["de"] = "GERMAN", ["it"] = "ITALIAN", ["pl"] = "POLISH",
        ["sr"] = "SERBIAN", ["hr"] = "CROATIAN", ["tr"] = "TURKISH", ["ko"] = "KOREAN",
        ["ja"] = "JAPANESE",
    };

    /// <summary>The two-letter code of one of the game's language names; "en" for any other.</summary>
    public static string CodeOf(string name) => ByCode.FirstOrDefault(p => p.Value == name).Key ?? "en";

    /// <summary>"de_DE.UTF-8", "de-AT", "DE" and "de" all give "GERMAN"; "C", "POSIX", "" and unknown languages give "ENGLISH".</summary>
    public static string FromSystem(string? systemLanguage)
    {
        if (string.IsNullOrWhiteSpace(systemLanguage)) return Fallback;
        string code = systemLanguage.Trim();
        int cut = code.IndexOfAny(['.', '@', '_', '-', ':']);
        if (cut >= 0) code = code[..cut];
        return ByCode.TryGetValue(code.ToLowerInvariant(), out var name) ? name : Fallback;
    }
}
