using System.Numerics;
using System.Runtime.InteropServices;
using Tessera.Engine;
using Tessera.Game.Scenes;

namespace Tessera.Game.Data;

/// <summary>
/// Loads and saves category files. The scene creates the single instance and keeps it across scene
/// loads; the operations keep no state, so they are static and work without a running scene (the
/// converter calls them too). File operations are thin wrappers over the byte-level ones.
/// </summary>
public sealed class Utils : Behaviour
{
    public static Utils? utils;

    // Categories whose saved file (or its previous generation) exists but could not be opened at
    // start: this run never writes over them, since what they hold was never read.
    private static readonly HashSet<string> held = new(StringComparer.Ordinal);
    // Categories whose file was read but whose previous generation cannot be opened: saves leave that one as it is.
    private static readonly HashSet<string> backupHeld = new(StringComparer.Ordinal);

    /// <summary>The largest category file that is read (a category of a hundred 150 x 150 pictures is about 7 MB).</summary>
    public const long MaxFileBytes = 256 << 20;

    static Utils() => App.ShuttingDown += () =>
    {
        utils = null;
        held.Clear();
        backupHeld.Clear();
    };

    public Utils()
    {
        utils = this;
        App.Prefs.SaveFailed += PreferencesNotSaved;
        App.Prefs.Saved += PreferencesSaved;
        App.Scenes.SceneLoaded += TellReadOnlyOnce;
    }

    protected override void OnDestroyed()
    {
        if (!App.IsRunning) return;
        App.Prefs.SaveFailed -= PreferencesNotSaved;
        App.Prefs.Saved -= PreferencesSaved;
        App.Scenes.SceneLoaded -= TellReadOnlyOnce;
    }

    private static void PreferencesNotSaved(Exception e)
    {
        if (App.Prefs.FilePath is { } file) SavingNotice.Failed(file);
    }

    private static void PreferencesSaved()
    {
        if (App.Prefs.FilePath is { } file) SavingNotice.Succeeded(file);
    }

    private static void TellReadOnlyOnce(int scene)
    {
        if (scene != GameScenes.Main || !App.Current.ReadOnlyData) return;
        App.Scenes.SceneLoaded -= TellReadOnlyOnce;
        SavingNotice.ReadOnlyRun();
    }

    /// <summary>Whether the internet can be reached (over a carrier network or a local-area one).</summary>
    public static bool IsNetworkAvailable() => App.Net.IsReachable();

    /// <summary>The saved file of a category: the data folder, "/", the name, ".dat".</summary>
    public static string SavedBYTESPath(string categoryName) => App.DataPath + "/" + categoryName + ".dat";

    public static bool CheckIfBYTESExists(string categoryName) => File.Exists(SavedBYTESPath(categoryName));

    /// <summary>
    /// Whether the category has saved progress to load: its saved file, or the previous generation
    /// of one that an earlier run set aside.
    /// </summary>
    public static bool HasSavedBYTES(string categoryName)
    {
        string path = SavedBYTESPath(categoryName);
        return RegularFile.KindOf(path) != FileKind.Missing || RegularFile.KindOf(path + AtomicFile.BackupSuffix) != FileKind.Missing;
    }

    /// <summary>The packaged category, or null (logged) when it is not packaged.</summary>
    public static PixelArtPhotoHolderMulti? GetDataFromResourcesBYTES(string categoryName)
    {
        // Only the last path element of the name counts.
        string resource = Path.GetFileNameWithoutExtension(categoryName + ".bytes") + ".bytes";
        string? file = App.Resources.Find(resource);
        if (file is null)
        {
            Log.Info("textAsset je null");
            return null;
        }
        return CategoryFromBytes(File.ReadAllBytes(file), resource, allowEmptyEntries: false);
    }

    /// <summary>
    /// The saved category. A missing file throws <see cref="FileNotFoundException"/>; one that cannot be
    /// decoded throws <see cref="CategoryDataException"/> and is left untouched for the caller to keep aside.
    /// </summary>
    public static PixelArtPhotoHolderMulti GetDataFromSavedBYTES(string categoryName)
    {
        string path = SavedBYTESPath(categoryName);
        return CategoryFromBytes(RegularFile.ReadAllBytes(path, MaxFileBytes), path, allowEmptyEntries: true);
    }

    /// <summary>
    /// Writes the whole category by an atomic replace, keeping the file it replaces as "name.dat.bak":
    /// a crash leaves the old file or the new one. A record the reader would refuse throws
    /// <see cref="CategoryDataException"/> before the file is touched; nothing is written when the data
    /// folder is read-only. <see cref="WriteMode.Now"/> writes before it returns and throws
    /// <see cref="IOException"/> (the old file stays); <see cref="WriteMode.Background"/> hands the file
    /// to the writer thread and returns. Either way the saving notice hears how it went.
    /// </summary>
    public static void SaveDataToBYTES(string categoryName, PixelArtPhotoHolderMulti category, WriteMode mode = WriteMode.Now)
    {
        string path = SavedBYTESPath(categoryName);
        byte[] bytes = NrbfCategoryWriter.Write(ToStorage(category, path));
        if (App.ReadOnlyData) return;
        if (held.Contains(categoryName))
        {
            SavingNotice.Failed(path);
            throw new IOException($"cannot write {path}: it could not be opened at start and is left as it is");
        }
        // A write made now throws to its caller, which logs it with what it was saving.
        AtomicFile.Write(path, bytes, mode, keepPrevious: !backupHeld.Contains(categoryName), written: SavingNotice.Succeeded,
            failed: mode == WriteMode.Now ? (file, _) => SavingNotice.Failed(file) : NotSavedInBackground);
    }

    private static void NotSavedInBackground(string path, IOException e)
    {
        SavingNotice.Failed(path);
        Log.Error($"background save failed: {e.Message}");
    }

    /// <summary>
    /// The saved category as the catalogue loads it: the file when it decodes, else its previous
    /// generation (name.dat.bak), else null so that the packaged data stands in; the log says which.
    /// The previous generation also stands in when the file is missing and it is not (an earlier run
    /// set the damaged file aside). A file that cannot be decoded is kept aside (name.dat.corrupt);
    /// one that cannot be opened (locked, no permission) is left where it is, and the category is not
    /// written over this run.
    /// </summary>
    public static PixelArtPhotoHolderMulti? LoadSavedBYTES(string categoryName)
    {
        string path = SavedBYTESPath(categoryName);
        string backup = path + AtomicFile.BackupSuffix;
        bool missing = RegularFile.KindOf(path) == FileKind.Missing;
        bool noBackup = RegularFile.KindOf(backup) == FileKind.Missing;
        if (missing && noBackup) return null;
        bool canWrite = !App.ReadOnlyData;
        if (missing)
        {
            Log.Warning($"saved category {categoryName}: {path} is missing");
        }
        else
        {
            var (record, problem) = TryRead(path);
            if (record is not null)
            {
                if (!noBackup && !CanOpen(backup, out string why))
                {
                    backupHeld.Add(categoryName);
                    Log.Warning($"saved category {categoryName}: the previous generation {backup} cannot be opened ({why}); it is left as it is and saves keep no other");
                }
                return record;
            }
            if (problem is CategoryDataException)
            {
                Log.Error($"saved category {categoryName} cannot be read ({problem.Message})");
                if (canWrite) TryKeepAside(path);
            }
            else
            {
                held.Add(categoryName);
                Log.Error($"saved category {categoryName} cannot be opened ({problem!.Message}); it is left as it is and not written over this run");
            }
        }
        if (!noBackup)
        {
            var (previous, backupProblem) = TryRead(backup);
            if (previous is not null)
            {
                Log.Warning($"saved category {categoryName}: the previous generation {backup} is used");
                return previous;
            }
            if (backupProblem is CategoryDataException)
            {
                Log.Error($"saved category {categoryName}: the previous generation cannot be read{(missing ? "" : " either")} ({backupProblem.Message})");
                if (canWrite && !held.Contains(categoryName)) TryKeepAside(backup);
            }
            else
            {
                // The second save from the packaged data would take its place as the previous generation.
                held.Add(categoryName);
                Log.Error($"saved category {categoryName}: the previous generation cannot be opened ({backupProblem!.Message}); it is left as it is and the category is not written over this run");
            }
        }
        Log.Warning($"saved category {categoryName}: the packaged data is used");
        return null;
    }

    // A link, a pipe or a device where the file should be counts as a file that cannot be opened; so
    // does one too large for the memory at hand, which may read another time.
    private static (PixelArtPhotoHolderMulti? Record, Exception? Problem) TryRead(string path)
    {
        try
        {
            byte[] bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
            return (CategoryFromBytes(bytes, path, allowEmptyEntries: true), null);
        }
        catch (CategoryDataException e) { return (null, e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, e); }
        catch (OutOfMemoryException) { return (null, new IOException("there is not enough memory to read it")); }
    }

    private static bool CanOpen(string path, out string why)
    {
        why = "";
        try
        {
            RegularFile.OpenRead(path).Dispose();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    private static void TryKeepAside(string path)
    {
        try { AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be kept aside: {e.Message}");
        }
    }

    /// <summary>Moves an unreadable saved file aside as "name.dat.corrupt" (numbered when one exists); returns the new path.</summary>
    public static string KeepSavedBYTESAside(string categoryName) => AtomicFile.KeepAside(SavedBYTESPath(categoryName));

    /// <summary>The converter's export: "Assets" + folder path + "converted.dat", relative to the working folder.</summary>
    public static void GenerateDataToBYTES(string folderPath, PixelArtPhotoHolderMulti category) =>
        AtomicFile.WriteAllBytes(GeneratedDataPath(folderPath), ToByteArray(category));

    /// <summary>Where <see cref="GenerateDataToBYTES"/> writes: "Assets", the folder path, "converted.dat".</summary>
    public static string GeneratedDataPath(string folderPath) => "Assets" + folderPath + "converted.dat";

    /// <summary>The binary file image of a category.</summary>
    public static byte[] ToByteArray(PixelArtPhotoHolderMulti category) => NrbfCategoryWriter.Write(ToStorage(category));

    /// <summary>The storage graph decoded from category bytes; null when there are no bytes.</summary>
    public static PixelPhotoHolderBytesMulti? FromByteArray(byte[]? bytes) =>
        bytes is null ? null : NrbfCategoryReader.Read(bytes, null);

    /// <summary>Decodes category bytes into a new category; never returns a partial one.</summary>
    public static PixelArtPhotoHolderMulti CategoryFromBytes(byte[] bytes, string? fileName = null, bool allowEmptyEntries = true) =>
        FromStorage(NrbfCategoryReader.Read(bytes, fileName), fileName, allowEmptyEntries);

    /// <summary>The packaged JSON category of that name, else the packaged "Animals".</summary>
    public static PixelArtPhotoHolderMulti GetDataFromJSON(string categoryName)
    {
        string? file = FindText(categoryName) ?? FindText("Animals")
            ?? throw new FileNotFoundException($"no packaged JSON category {categoryName} and no Animals to fall back to");
        return CategoryJson.FromJson(File.ReadAllText(file), Path.GetFileName(file));
    }

    // Text files only: a binary category of the same stem sits beside them and is no JSON.
    private static string? FindText(string name) => App.Resources.Find(name + ".json") ?? App.Resources.Find(name + ".txt");

    /// <summary>
    /// The storage graph of a category. Refuses, with the <see cref="CategoryDataException"/> the
    /// reader would give, any picture the reader would refuse, so a save can never make a category
    /// unreadable; nothing has been written when it throws.
    /// </summary>
    public static PixelPhotoHolderBytesMulti ToStorage(PixelArtPhotoHolderMulti category, string? fileName = null)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (category.newHolder is null) throw new ArgumentException("the category has no picture array", nameof(category));
        if (category.newHolder.Length > NrbfCategoryReader.MaxPictures)
            throw new CategoryDataException(fileName, $"newHolder claims {category.newHolder.Length} pictures");
        var stored = new PixelPhotoHolderBytes?[category.newHolder.Length];
        // A picture in several slots is stored once, as the reader gives it back.
        var known = new Dictionary<PixelArtPhotoHolder, PixelPhotoHolderBytes>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < stored.Length; i++)
        {
            var p = category.newHolder[i];
            if (p is null) continue;
            if (known.TryGetValue(p, out var same)) { stored[i] = same; continue; }
            string? missing = p.colors is null ? "colors" : p.fields is null ? "fields" : p.isColored is null ? "isColored" : null;
            if (missing is not null) throw new CategoryDataException(fileName, $"picture {i}: {missing} is missing");
            if (PictureFault(p) is { } fault) throw new CategoryDataException(fileName, $"picture {i}: {fault}");
            var colors = p.colors!;
            var s = new PixelPhotoHolderBytes
            {
                id = p.id,
                colorsR = new float[colors.Length],
                colorsG = new float[colors.Length],
                colorsB = new float[colors.Length],
                colorsA = new float[colors.Length],
                fields = p.fields!,
                isColored = p.isColored!,
                width = p.width,
                height = p.height,
                isFinished = p.isFinished,
                isFromDevice = p.isFromDevice,
                isStarted = p.isStarted,
            };
            for (int c = 0; c < colors.Length; c++)
            {
                s.colorsR[c] = colors[c].R;
                s.colorsG[c] = colors[c].G;
                s.colorsB[c] = colors[c].B;
                s.colorsA[c] = colors[c].A;
            }
            stored[i] = s;
            known.Add(p, s);
        }
        return new PixelPhotoHolderBytesMulti { newHolder = stored };
    }

    /// <summary>
    /// The category held by a decoded storage graph. <paramref name="allowEmptyEntries"/> is false for
    /// packaged data, which has no empty slots: one there means the file is damaged.
    /// </summary>
    public static PixelArtPhotoHolderMulti FromStorage(PixelPhotoHolderBytesMulti stored, string? fileName = null, bool allowEmptyEntries = true)
    {
        ArgumentNullException.ThrowIfNull(stored);
        var pictures = new PixelArtPhotoHolder?[stored.newHolder.Length];
        var known = new Dictionary<PixelPhotoHolderBytes, PixelArtPhotoHolder>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < pictures.Length; i++)
        {
            var s = stored.newHolder[i];
            if (s is null)
            {
                if (!allowEmptyEntries) throw new CategoryDataException(fileName, $"picture {i} is empty");
                continue;
            }
            if (known.TryGetValue(s, out var same))
            {
                pictures[i] = same;
                continue;
            }
            var colors = new Color[s.colorsR.Length];
            for (int c = 0; c < colors.Length; c++)
                colors[c] = new Color(s.colorsR[c], s.colorsG[c], s.colorsB[c], s.colorsA[c]);
            pictures[i] = new PixelArtPhotoHolder
            {
                id = s.id,
                colors = colors,
                fields = s.fields,
                isColored = s.isColored,
                width = s.width,
                height = s.height,
                isFinished = s.isFinished,
                isFromDevice = s.isFromDevice,
                isStarted = s.isStarted,
            };
            known.Add(s, pictures[i]!);
        }
        return new PixelArtPhotoHolderMulti { newHolder = pictures };
    }

    internal static string? PictureFault(PixelArtPhotoHolder p) =>
        PictureFault(p.width, p.height, p.fields, p.isColored.Length, p.colors.Length, paletteConsistent: true);

    /// <summary>What makes a picture unusable for the board, or null when it is sound.</summary>
    internal static string? PictureFault(int width, int height, short[] fields, int coloredCount, int colorCount, bool paletteConsistent)
    {
        if (width < 0 || height < 0) return $"size {width} x {height}";
        long cells = (long)width * height;
        if (fields.Length != cells) return $"{fields.Length} fields for {width} x {height} cells";
        if (coloredCount != cells) return $"{coloredCount} colored flags for {width} x {height} cells";
        if (!paletteConsistent) return "the colour component arrays differ in length";
        var (min, max) = MinMax(fields);
        if (fields.Length > 0 && (min < -1 || max >= colorCount))
            return $"colour number {(min < -1 ? min : max)} with {colorCount} colours";
        return null;
    }

    // A category holds a million cells; the vector loop keeps this check off the load time.
    private static (short Min, short Max) MinMax(ReadOnlySpan<short> values)
    {
        short min = short.MaxValue, max = short.MinValue;
        int i = 0;
        if (Vector.IsHardwareAccelerated && values.Length >= Vector<short>.Count * 2)
        {
            var vmin = new Vector<short>(short.MaxValue);
            var vmax = new Vector<short>(short.MinValue);
            var vectors = MemoryMarshal.Cast<short, Vector<short>>(values);
            foreach (var v in vectors)
            {
                vmin = Vector.Min(vmin, v);
                vmax = Vector.Max(vmax, v);
            }
            for (int k = 0; k < Vector<short>.Count; k++)
            {
                min = Math.Min(min, vmin[k]);
                max = Math.Max(max, vmax[k]);
            }
            i = vectors.Length * Vector<short>.Count;
        }
        for (; i < values.Length; i++)
        {
            min = Math.Min(min, values[i]);
            max = Math.Max(max, values[i]);
        }
        return (min, max);
    }
}
