using System.Text.Json;

namespace Tessera.Engine;

/// <summary>
/// Int and string values by key, kept in one JSON file. <see cref="Save"/> writes the whole file by an
/// atomic replace; an unreadable file is kept aside and the defaults apply.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly string? path;

    /// <summary>In-memory preferences that are never written (tests, tools).</summary>
    public Preferences() { }

    public Preferences(string filePath)
    {
        path = filePath;
        if (!File.Exists(filePath)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<StoredPreferences>(File.ReadAllBytes(filePath))
                ?? throw new InvalidDataException("empty preferences document");
            foreach (var (k, v) in stored.Ints ?? new()) ints[k] = v;
            foreach (var (k, v) in stored.Strings ?? new()) strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException)
        {
            Log.Error($"preferences file {filePath} cannot be read ({e.Message}); defaults apply");
            ints.Clear();
            strings.Clear();
            AtomicFile.KeepAside(filePath);
        }
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetInt(string key, int value) { strings.Remove(key); ints[key] = value; }

    public void SetString(string key, string value) { ints.Remove(key); strings[key] = value; }

    public void DeleteKey(string key) { ints.Remove(key); strings.Remove(key); }

    public void DeleteAll() { ints.Clear(); strings.Clear(); }

    public IReadOnlyCollection<string> Keys => ints.Keys.Concat(strings.Keys).ToArray();

    public void Save()
    {
        if (path is null) return;
        var doc = new StoredPreferences
        {
            Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
            Strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal),
        };
        AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true }));
    }

    private sealed class StoredPreferences
    {
        public SortedDictionary<string, int>? Ints { get; set; }
        public SortedDictionary<string, string>? Strings { get; set; }
    }
}
