using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Coloring.Timelapse;
using Tessera.Game.Data;

namespace Tessera.Game.Keepsake;

/// <summary>A backup that cannot be restored: damaged, from elsewhere, or holding what the game would not read.</summary>
public sealed class BackupRefusedException(string message) : Exception(message);

/// <summary>What a backup says of itself.</summary>
public sealed record BackupManifest(string Game, int Format, string Version, DateTime Created);

/// <summary>A backup read whole and checked: its manifest and its files by their path in the data folder.</summary>
public sealed record BackupContents(BackupManifest Manifest, IReadOnlyDictionary<string, byte[]> Files);

/// <summary>
/// The player's progress in one file: a zip of the data folder's progress files (the preferences,
/// the category files, the timelapse orders) and a small manifest (the game, the format, the game's
/// version, the date). Restoring reads the whole backup first and checks every file as the game
/// reads its own; anything damaged, foreign, oversized or named outside the allowed files refuses
/// the whole backup before anything is touched. In the game a restore is staged, and done at the
/// next start before anything is read, keeping the progress it replaces as one more backup.
/// </summary>
public static class ProgressBackup
{
    public const string GameName = "Tessera";
    public const int Format = 1;
    public const string ManifestName = "manifest.json";
    public const string PreferencesName = "preferences.json";
    public const string PendingName = "restore.pending.zip";
    public const string FilePrefix = "Tessera-backup-";
    public const long MaxZipBytes = 256L << 20;
    public const long MaxFileBytes = 32L << 20;
    public const long MaxTotalBytes = 256L << 20;
    public const int MaxEntries = 20000;

    private static readonly Regex CategoryName = new(@"^[A-Za-z0-9_\- ]{1,64}\.dat$", RegexOptions.CultureInvariant);
    private static readonly Regex OrderName = new(@"^timelapse/(?:(?<cat>[A-Za-z0-9_\- ]{1,64})/(?<pic>[0-9]{1,6})|[0-9]{1,6}-[0-9]{1,6})\.order$", RegexOptions.CultureInvariant);
    private static readonly Regex HistoryName = new(@"^timelapse/(?<cat>[A-Za-z0-9_\- ]{1,64})/(?<pic>[0-9]{1,6})\.history$", RegexOptions.CultureInvariant);
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The game's version as a backup records it.</summary>
    public static string GameVersion => Shell.AppVersion.Text;

    public static string FileName(DateTime now) => FilePrefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".zip";

    /// <summary>The progress files of a data folder, as paths relative to it with '/' between folders, in ordinal order.</summary>
    public static List<string> ProgressFiles(string dataFolder)
    {
        var files = new List<string>();
        if (!Directory.Exists(dataFolder)) return files;
        // Only regular files of the folder's own: a link or a pipe is never read into a backup.
        foreach (var file in Directory.EnumerateFiles(dataFolder))
        {
            string name = Path.GetFileName(file);
            if ((name == PreferencesName || CategoryName.IsMatch(name)) && RegularFile.KindOf(file) == FileKind.Regular) files.Add(name);
        }
        string timelapse = Path.Combine(dataFolder, TimelapseFiles.Folder);
        if (RegularFile.KindOf(timelapse) == FileKind.Directory)
        {
            var walk = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (var file in Directory.EnumerateFiles(timelapse, "*", walk))
            {
                string relative = Path.GetRelativePath(dataFolder, file).Replace(Path.DirectorySeparatorChar, '/');
                // The paint orders and the undo histories beside them.
                if ((OrderName.IsMatch(relative) || HistoryName.IsMatch(relative)) && RegularFile.KindOf(file) == FileKind.Regular) files.Add(relative);
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>The backup of a data folder's progress as zip bytes.</summary>
    public static byte[] Zip(string dataFolder, string version, DateTime created)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var manifest = new BackupManifest(GameName, Format, version, created);
            var entry = zip.CreateEntry(ManifestName, CompressionLevel.Fastest);
            using (var s = entry.Open()) JsonSerializer.Serialize(s, manifest, Json);
            foreach (var name in ProgressFiles(dataFolder))
            {
                byte[] bytes;
                try { bytes = RegularFile.ReadAllBytes(Path.Combine(dataFolder, name), MaxFileBytes); }
                catch (FileNotFoundException) { continue; }
                var e = zip.CreateEntry(name, CompressionLevel.Fastest);
                e.LastWriteTime = created;
                using var s = e.Open();
                s.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Writes a backup of the data folder's progress into <paramref name="folder"/> under a dated name and returns its path.</summary>
    public static string Write(string dataFolder, string folder, string version, DateTime now)
    {
        Directory.CreateDirectory(folder);
        string target = Path.Combine(folder, FileName(now));
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, Path.GetFileNameWithoutExtension(FileName(now)) + $"-{n}.zip");
        AtomicFile.WriteAllBytes(target, Zip(dataFolder, version, now));
        return target;
    }

    /// <summary>Reads and checks a whole backup file; throws <see cref="BackupRefusedException"/> when it cannot be restored.</summary>
    public static BackupContents Read(string path)
    {
        return Read(ReadFile(path));
    }

    // A backup file is read whole, once, and only as a regular file no larger than any backup.
    private static byte[] ReadFile(string path)
    {
        try { return RegularFile.ReadAllBytes(path, MaxZipBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BackupRefusedException($"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>Reads and checks a backup's bytes.</summary>
    public static BackupContents Read(byte[] zipBytes)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        byte[]? manifestBytes = null;
        try
        {
            using var zip = new ZipArchive(new MemoryStream(zipBytes, writable: false), ZipArchiveMode.Read);
            if (zip.Entries.Count > MaxEntries) throw new BackupRefusedException($"it holds {zip.Entries.Count} files");
            long total = 0;
            foreach (var entry in zip.Entries)
            {
                string name = entry.FullName;
                if (name != ManifestName && name != PreferencesName && !CategoryName.IsMatch(name) && !OrderName.IsMatch(name) && !HistoryName.IsMatch(name))
                    throw new BackupRefusedException($"it holds \"{name}\", which is no progress file");
                if (files.ContainsKey(name) || name == ManifestName && manifestBytes is not null)
                    throw new BackupRefusedException($"it holds \"{name}\" twice");
                if (entry.Length > MaxFileBytes) throw new BackupRefusedException($"\"{name}\" is {entry.Length} bytes");
                var content = ReadBounded(entry, name);
                total += content.Length;
                if (total > MaxTotalBytes) throw new BackupRefusedException($"its files are more than {MaxTotalBytes} bytes");
                if (name == ManifestName) manifestBytes = content;
                else files[name] = content;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new BackupRefusedException($"it is not a readable zip: {e.Message}");
        }
        var manifest = ReadManifest(manifestBytes);
        Check(files);
        return new BackupContents(manifest, files);
    }

    // The sizes a zip declares can lie: the content is read no further than it may be.
    private static byte[] ReadBounded(ZipArchiveEntry entry, string name)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            copy.Write(chunk, 0, n);
            if (copy.Length > MaxFileBytes || copy.Length > entry.Length)
                throw new BackupRefusedException($"\"{name}\" holds more than it declares");
        }
        if (copy.Length != entry.Length) throw new BackupRefusedException($"\"{name}\" holds less than it declares");
        return copy.ToArray();
    }

    private static BackupManifest ReadManifest(byte[]? bytes)
    {
        if (bytes is null) throw new BackupRefusedException("it has no manifest: it is not a backup of this game");
        BackupManifest? manifest;
        try { manifest = JsonSerializer.Deserialize<BackupManifest>(bytes); }
        catch (JsonException e) { throw new BackupRefusedException($"its manifest cannot be read: {e.Message}"); }
        if (manifest is null || manifest.Game != GameName) throw new BackupRefusedException($"it is a backup of \"{manifest?.Game}\", not of {GameName}");
        if (manifest.Format != Format) throw new BackupRefusedException($"its format {manifest.Format} is unknown");
        return manifest;
    }

    // Every file as the game reads its own: a file the game would set aside refuses the backup.
    private static void Check(Dictionary<string, byte[]> files)
    {
        var categories = new Dictionary<string, PixelArtPhotoHolderMulti>(StringComparer.Ordinal);
        foreach (var (name, bytes) in files)
        {
            if (name == PreferencesName)
            {
                if (Preferences.Fault(bytes) is { } fault) throw new BackupRefusedException($"its preferences cannot be read: {fault}");
            }
            else if (name.EndsWith(".dat", StringComparison.Ordinal))
            {
                try { categories[name[..^4]] = Utils.CategoryFromBytes(bytes, name); }
                catch (CategoryDataException e) { throw new BackupRefusedException($"its {name} cannot be read: {e.Message}"); }
            }
        }
        foreach (var (name, bytes) in files)
        {
            var match = OrderName.Match(name);
            if (!match.Success) continue;
            PixelArtPhotoHolder? picture = null;
            if (match.Groups["cat"].Success && categories.TryGetValue(match.Groups["cat"].Value, out var category)
                && int.Parse(match.Groups["pic"].Value, CultureInfo.InvariantCulture) is int index && index < category.newHolder.Length)
                picture = category.newHolder[index];
            if (PaintOrder.FileFault(bytes, picture) is { } fault) throw new BackupRefusedException($"its {name} cannot be read: {fault}");
        }
        foreach (var (name, bytes) in files)
        {
            var match = HistoryName.Match(name);
            if (!match.Success) continue;
            // A history is read against its picture; without the picture's record the game would set it aside.
            int index = int.Parse(match.Groups["pic"].Value, CultureInfo.InvariantCulture);
            if (!categories.TryGetValue(match.Groups["cat"].Value, out var category) || index >= category.newHolder.Length
                || category.newHolder[index] is not { } picture)
                throw new BackupRefusedException($"its {name} belongs to no picture of the backup");
            if (BoardHistory.Decode(bytes, picture, out string? fault) is null)
                throw new BackupRefusedException($"its {name} cannot be read: {fault}");
        }
    }

    /// <summary>
    /// Replaces the data folder's progress with the backup's files: progress files the backup does
    /// not hold go (with the previous generations of every progress file, which belong to the
    /// progress replaced), and each of its files is written whole.
    /// </summary>
    public static void Restore(BackupContents backup, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        foreach (var name in ProgressFiles(dataFolder))
        {
            string path = Path.Combine(dataFolder, name);
            if (!backup.Files.ContainsKey(name)) File.Delete(path);
            File.Delete(path + AtomicFile.BackupSuffix);
        }
        foreach (var (name, bytes) in backup.Files)
        {
            string path = Path.Combine(dataFolder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>Checks a backup and stages it in the data folder, to be restored at the next start. Throws <see cref="BackupRefusedException"/>.</summary>
    public static BackupManifest Stage(string backupPath, string dataFolder)
    {
        byte[] bytes = ReadFile(backupPath);
        var contents = Read(bytes);
        AtomicFile.WriteAllBytes(Path.Combine(dataFolder, PendingName), bytes);
        return contents.Manifest;
    }

    /// <summary>
    /// At start, before anything is read: restores a staged backup, first writing the progress it
    /// replaces as one more backup into <paramref name="keepFolder"/> (the data folder when that
    /// cannot be written). A staged backup that no longer reads is set aside. Returns what it did, for the log.
    /// </summary>
    public static string? ApplyPending(string dataFolder, string keepFolder, string version, DateTime now)
    {
        string pending = Path.Combine(dataFolder, PendingName);
        if (!File.Exists(pending)) return null;
        BackupContents contents;
        try { contents = Read(pending); }
        catch (BackupRefusedException e)
        {
            string aside = AtomicFile.KeepAside(pending);
            return $"the staged backup was not restored ({e.Message}); it is kept as {aside}";
        }
        string kept;
        try { kept = Write(dataFolder, keepFolder, version, now); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = Write(dataFolder, dataFolder, version, now);
        }
        Restore(contents, dataFolder);
        File.Delete(pending);
        return $"restored the backup of {contents.Manifest.Created:yyyy-MM-dd HH:mm}; the progress it replaced is kept as {kept}";
    }
}
