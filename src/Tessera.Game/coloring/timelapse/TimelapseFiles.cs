using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;
using Tessera.Game.Gallery;

namespace Tessera.Game.Coloring.Timelapse;

/// <summary>
/// Where each picture's paint order is kept: one small file per picture in the data folder's
/// "timelapse" folder, in a folder named as the category's own saved file ("timelapse/Winter/3.order"
/// beside "Winter.dat"), so that no two categories, two special events among them, share one. It
/// is written whole by an atomic write at every save of the picture, just before its category
/// file. A write that fails costs nothing for good: the order stays in memory, the picture's next
/// opening in this run takes it from there, and every later save writes it again until one reaches
/// the disk. A picture painted before paint orders were kept, or whose file cannot be used, simply
/// has no timelapse: one log line, and the picture opens as always.
/// Files from before the folders ("timelapse/ID-PICTURE.order", by category number) are still read,
/// and replaced by the picture's own file at its next save. All special events had one number, so
/// such a file of a special event is taken only for the picture it fits exactly (its colours, and
/// exactly the cells the record has painted); any other one is left alone, unmentioned.
/// A read-only run writes and removes no file.
/// </summary>
public static class TimelapseFiles
{
    public const string Folder = "timelapse";
    public const string Extension = ".order";
    /// <summary>The largest paint order that is read (a million cells take a few megabytes).</summary>
    public const long MaxFileBytes = 64 << 20;

    private readonly record struct Kept(PaintOrder Order, int Generation);

    private readonly record struct Found(PaintOrder? Order, string? Fault, string? Earlier = null, int Added = 0);

    // Orders whose latest write has not been heard to reach the disk, by file.
    private static readonly Dictionary<string, Kept> unsaved = new(StringComparer.Ordinal);
    // Files from before the folders taken for a picture, by its own file: removed once that is written.
    private static readonly Dictionary<string, string> adopted = new(StringComparer.Ordinal);
    private static int generation;

    static TimelapseFiles() => App.ShuttingDown += () =>
    {
        unsaved.Clear();
        adopted.Clear();
        refusedFolders.Clear();
        generation = 0;
    };

    /// <summary>
    /// The name of a category's own saved file (see <see cref="Utils.SavedBYTESPath"/>), which no two
    /// categories share; null when it has none (a special event picture with no event on).
    /// </summary>
    public static string? CategoryFileName(int category) =>
        PictureKinds.Of(category).FileName(AllCategoriesController.allCategoriesController, category);

    /// <summary>The picture's paint order file, or null when its category has no file of its own.</summary>
    public static string? PathFor(int category, int image) =>
        CategoryFileName(category) is { } name ? System.IO.Path.Combine(App.DataPath, Folder, name, image + Extension) : null;

    /// <summary>Where the picture's order was kept before each category had its folder.</summary>
    public static string EarlierPathFor(int category, int image) =>
        System.IO.Path.Combine(App.DataPath, Folder, $"{category}-{image}{Extension}");

    /// <summary>
    /// The order to keep recording for the picture just opened, or null when it has no timelapse.
    /// A picture with nothing painted always starts a fresh one (a restarted picture too).
    /// </summary>
    public static PaintOrder? Load(int category, int image, PixelArtPhotoHolder picture)
    {
        if (PathFor(category, image) is not { } path) return null;
        bool painted = AnyPainted(picture);
        var found = Find(category, image, path, picture);
        if (found.Order is { } order)
        {
            if (found.Earlier is { } earlier) adopted[path] = earlier;
            // Trimmed to the record, it is what the next save writes.
            if (unsaved.ContainsKey(path)) unsaved[path] = new Kept(order, ++generation);
            if (found.Added > 0)
                Log.Warning($"picture {image} of category {category}: {found.Added} painted cell(s) are missing from its timelapse and come last in it");
            return order;
        }
        string? fault = found.Fault ?? (painted ? "it was painted before paint orders were kept" : null);
        if (fault is not null)
            Log.Warning($"picture {image} of category {category} has no timelapse ({(painted ? "" : "a new one starts; ")}{fault})");
        return painted && fault is not null ? null : PaintOrder.For(picture);
    }

    /// <summary>
    /// Writes the picture's order, and every order whose write has not reached the disk yet. It
    /// never throws: the writes go to the writer thread, and one that fails leaves its order in
    /// memory for the next save. A read-only data folder gets no file, as it gets no category file.
    /// </summary>
    public static void Save(int category, int image, PaintOrder order)
    {
        if (PathFor(category, image) is not { } path) return;
        unsaved[path] = new Kept(order, ++generation);
        if (App.ReadOnlyData) return;
        foreach (var (file, kept) in unsaved.ToArray()) Write(file, kept);
    }

    private static void Write(string path, Kept kept)
    {
        if (!InOwnFolders(path)) return;
        AtomicFile.Queue(path, kept.Order.Encode(), written: _ => Written(path, kept.Generation), failed: (_, e) => NotWritten(path, e));
    }

    // A link in place of the timelapse folders would send the orders out of the data folder: the
    // orders stay in memory instead, as after a failed write.
    internal static bool InOwnFolders(string path)
    {
        foreach (string folder in new[] { System.IO.Path.Combine(App.DataPath, Folder), System.IO.Path.GetDirectoryName(path)! })
        {
            var kind = RegularFile.KindOf(folder);
            if (kind is FileKind.Directory or FileKind.Missing) continue;
            if (refusedFolders.Add(folder)) Log.Warning($"{folder} is {RegularFile.Describe(kind)}, not a folder of the game's own; paint orders are not written there");
            return false;
        }
        return true;
    }

    private static readonly HashSet<string> refusedFolders = new(StringComparer.Ordinal);

    private static void Written(string path, int written)
    {
        if (unsaved.TryGetValue(path, out var kept) && kept.Generation == written) unsaved.Remove(path);
        if (adopted.Remove(path, out var earlier)) DeleteFile(earlier);
    }

    private static void NotWritten(string path, IOException e)
    {
        Log.Error($"background save failed: {e.Message}");
        if (unsaved.ContainsKey(path)) Log.Warning($"the paint order for {path} stays in memory and is written again at the next save");
    }

    /// <summary>Whether a saved picture has a timelapse to replay (My Works shows its entry then).</summary>
    public static bool Has(int category, int image)
    {
        if (PathFor(category, image) is not { } path) return false;
        if (PixelArt.CategoryRecord(category)?.newHolder is { } records && (uint)image < (uint)records.Length && records[image] is { } record)
            return Find(category, image, path, record).Order is { Count: > 0 };
        if (unsaved.ContainsKey(path)) return true;
        BackgroundWrites.Flush();
        return File.Exists(path) || (category != AllCategoriesController.SpecialEventCategoryId && File.Exists(EarlierPathFor(category, image)));
    }

    /// <summary>A picture was restarted: its timelapse is forgotten, on disk and on the board if it is open there.</summary>
    public static void Restarted(int category, int image)
    {
        // A write still on its way must not bring the file back.
        BackgroundWrites.Flush();
        if (PathFor(category, image) is { } path)
        {
            unsaved.Remove(path);
            adopted.Remove(path);
            DeleteFile(path);
        }
        // A special event's earlier file may be another event's picture.
        if (category != AllCategoriesController.SpecialEventCategoryId) DeleteFile(EarlierPathFor(category, image));
        if (PixelArt.pixelArt is { paintOrder: { } order } && PixelArt.currentCategory == category && PixelArt.currentImage == image)
            order.Clear();
    }

    private static void DeleteFile(string path)
    {
        if (App.ReadOnlyData) return;
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the paint order {path} could not be removed: {e.Message}");
        }
    }

    // The newest order there is for the picture: the one in memory, else its file, else its earlier file.
    private static Found Find(int category, int image, string path, PixelArtPhotoHolder picture)
    {
        if (unsaved.TryGetValue(path, out var kept) && kept.Order.FittedTo(picture, out _, out int added) is { } fitted)
            return new Found(fitted, null, Added: added);
        // A write of the file still on its way lands first.
        BackgroundWrites.Flush();
        if (File.Exists(path)) return FromFile(path, picture, exact: false);
        string earlier = EarlierPathFor(category, image);
        if (!File.Exists(earlier)) return default;
        bool shared = category == AllCategoriesController.SpecialEventCategoryId;
        var found = FromFile(earlier, picture, exact: shared);
        if (found.Order is not null) return found with { Earlier = earlier };
        return shared ? default : found;
    }

    private static Found FromFile(string path, PixelArtPhotoHolder picture, bool exact)
    {
        try
        {
            // Only a regular file: a pipe there would hold the board's opening for good.
            var order = PaintOrder.Decode(RegularFile.ReadAllBytes(path, MaxFileBytes), picture, out var fault, out int dropped, out int added);
            if (order is not null && exact && (dropped > 0 || added > 0)) return new Found(null, "it does not hold exactly the painted cells");
            return new Found(order, fault, Added: added);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Found(null, e.Message);
        }
    }

    private static bool AnyPainted(PixelArtPhotoHolder picture)
    {
        for (int i = 0; i < picture.fields.Length; i++)
            if (picture.fields[i] != -1 && picture.isColored[i]) return true;
        return false;
    }
}
