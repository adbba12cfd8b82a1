using System.Text.Json;

namespace Tessera.Engine;

/// <summary>
/// Int and string values by key, kept in one JSON file. <see cref="Save"/> writes the whole file by an
/// atomic replace and keeps the previous generation as "NAME.bak". When the file is missing (an
/// earlier run set it aside) or cannot be decoded (it is kept aside now), the previous generation,
/// else the defaults, apply; a file that cannot be opened is left as it is and never overwritten by
/// this run. Saving never throws: a failure is logged and reported through <see cref="SaveFailed"/>,
/// and the next save tries again.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();
    private readonly string? path;
    private readonly bool readOnly;
    // The file or its previous generation exists but could not be opened at start: writing would
    // replace settings never read.
    private readonly bool held;
    // The file was read but its previous generation cannot be opened: saves leave that one as it is.
    private readonly bool backupHeld;

    /// <summary>The largest preferences file that is read.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>In-memory preferences that are never written (tests, tools).</summary>
    public Preferences() { }

    /// <param name="readOnly">read the file but never write it (a data folder that cannot be written)</param>
    public Preferences(string filePath, bool readOnly = false)
    {
        path = filePath;
        this.readOnly = readOnly;
        if (!readOnly) RemoveLeftovers(filePath);
        var loaded = TryLoad(filePath, out string reason);
        switch (loaded)
        {
            case LoadResult.Loaded:
                backupHeld = BackupCannotBeOpened(filePath + AtomicFile.BackupSuffix);
                return;
            case LoadResult.Missing:
                break;
            case LoadResult.CouldNotOpen:
                held = true;
                Log.Error($"preferences file {filePath} cannot be opened ({reason}); it is left as it is and this run does not save preferences");
                break;
            case LoadResult.Undecodable:
                Log.Error($"preferences file {filePath} cannot be read ({reason})");
                if (!readOnly) TryKeepAside(filePath);
                break;
        }
        string backup = filePath + AtomicFile.BackupSuffix;
        var fromBackup = TryLoad(backup, out string backupReason);
        switch (fromBackup)
        {
            case LoadResult.Loaded:
                Log.Warning($"preferences: {(loaded == LoadResult.Missing ? $"{filePath} is missing; " : "")}the previous generation {backup} is used");
                return;
            // No file and no previous generation: the first run.
            case LoadResult.Missing when loaded == LoadResult.Missing:
                return;
            case LoadResult.Undecodable:
                Log.Error($"preferences file {backup} cannot be read {(loaded == LoadResult.Missing ? "" : "either ")}({backupReason})");
                if (!readOnly && !held) TryKeepAside(backup);
                break;
            case LoadResult.CouldNotOpen:
                // A save would replace the settings it holds, which were never read.
                held = true;
                Log.Error($"preferences file {backup} cannot be opened ({backupReason}); it is left as it is and this run does not save preferences");
                break;
        }
        Log.Warning("preferences: the defaults apply");
    }

    /// <summary>The file the values are kept in; null for in-memory preferences.</summary>
    public string? FilePath => path is null ? null : Path.GetFullPath(path);

    /// <summary>Raised when a save could not be written (the message says which file and why).</summary>
    public event Action<Exception>? SaveFailed;

    /// <summary>Raised after a save reached the disk (on the main loop, for a background save too).</summary>
    public event Action? Saved;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetInt(string key, int value) { strings.Remove(key); ints[key] = value; }

    public void SetString(string key, string value) { ints.Remove(key); strings[key] = value; }

    public void DeleteKey(string key) { ints.Remove(key); strings.Remove(key); }

    public void DeleteAll() { ints.Clear(); strings.Clear(); }

    public IReadOnlyCollection<string> Keys => ints.Keys.Concat(strings.Keys).ToArray();

    /// <summary>
    /// Writes every value; false (logged, <see cref="SaveFailed"/> raised) when it could not. With
    /// <see cref="WriteMode.Background"/> the file goes to the background writer and true is returned
    /// at once; <see cref="Saved"/> or <see cref="SaveFailed"/> is raised on the main loop when it is done.
    /// </summary>
    public bool Save(WriteMode mode = WriteMode.Now)
    {
        if (path is null || readOnly) return true;
        try
        {
            if (held) throw new IOException($"cannot write {path}: it could not be opened at start and is left as it is");
            var doc = new StoredPreferences
            {
                Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
                Strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal),
            };
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true }), mode,
                keepPrevious: !backupHeld, written: _ => Saved?.Invoke(), failed: mode == WriteMode.Background ? (_, e) => NotSaved(e, "background save failed") : null);
        }
        catch (IOException e)
        {
            NotSaved(e, "preferences were not saved");
            return false;
        }
        return true;
    }

    /// <summary>Why these bytes are not a preferences document this class reads, or null when they are.</summary>
    public static string? Fault(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<StoredPreferences>(bytes) is null ? "empty preferences document" : null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException) { return e.Message; }
    }

    private void NotSaved(IOException e, string what)
    {
        Log.Error($"{what}: {e.Message}");
        SaveFailed?.Invoke(e);
    }

    private enum LoadResult { Missing, Loaded, CouldNotOpen, Undecodable }

    private LoadResult TryLoad(string file, out string reason)
    {
        reason = "";
        byte[] bytes;
        try
        {
            if (RegularFile.KindOf(file) == FileKind.Missing) return LoadResult.Missing;
            bytes = RegularFile.ReadAllBytes(file, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return LoadResult.CouldNotOpen;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<StoredPreferences>(bytes)
                ?? throw new InvalidDataException("empty preferences document");
            ints.Clear();
            strings.Clear();
            foreach (var (k, v) in stored.Ints ?? new()) ints[k] = v;
            foreach (var (k, v) in stored.Strings ?? new()) strings[k] = v;
            return LoadResult.Loaded;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException)
        {
            ints.Clear();
            strings.Clear();
            reason = e.Message;
            return LoadResult.Undecodable;
        }
    }

    private static bool BackupCannotBeOpened(string backup)
    {
        if (RegularFile.KindOf(backup) == FileKind.Missing) return false;
        try
        {
            RegularFile.OpenRead(backup).Dispose();
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: the previous generation {backup} cannot be opened ({e.Message}); it is left as it is and saves keep no other");
            return true;
        }
    }

    private static void RemoveLeftovers(string file)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder && Directory.Exists(folder))
                AtomicFile.RemoveLeftovers(folder, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"left-over temporary files of {file} could not be removed: {e.Message}");
        }
    }

    private static void TryKeepAside(string file)
    {
        try { AtomicFile.KeepAside(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{file} could not be kept aside: {e.Message}");
        }
    }

    private sealed class StoredPreferences
    {
        public SortedDictionary<string, int>? Ints { get; set; }
        public SortedDictionary<string, string>? Strings { get; set; }
    }
}
