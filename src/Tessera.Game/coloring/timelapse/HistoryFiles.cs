using Tessera.Engine;
using Tessera.Game.Coloring;
using Tessera.Game.Data;

namespace Tessera.Game.Coloring.Timelapse;

/// <summary>
/// Where each picture's undo history is kept: beside its paint order ("timelapse/Winter/3.history"
/// beside "timelapse/Winter/3.order"), written whole by the same atomic write, off the main loop,
/// only when it changed. A history whose write has not been heard to reach the disk stays in memory
/// for the picture's next opening. A file that cannot be used (damaged, another picture's, naming
/// cells the record does not have so) is kept aside with one warning, and the picture opens with an
/// empty history, its cells as the record has them.
/// </summary>
public static class HistoryFiles
{
    public const string Extension = ".history";

    private static readonly Dictionary<string, BoardHistory> unsaved = new(StringComparer.Ordinal);

    static HistoryFiles() => App.ShuttingDown += unsaved.Clear;

    /// <summary>The picture's history file, or null when its category has no file of its own.</summary>
    public static string? PathFor(int category, int image) =>
        TimelapseFiles.PathFor(category, image) is { } order ? Path.ChangeExtension(order, Extension) : null;

    /// <summary>The history of the picture just opened; empty for a finished picture, which has no undo.</summary>
    public static BoardHistory Load(int category, int image, PixelArtPhotoHolder picture)
    {
        if (picture.isFinished || PathFor(category, image) is not { } path) return new BoardHistory();
        if (unsaved.TryGetValue(path, out var kept)) return kept;
        BackgroundWrites.Flush();
        if (!File.Exists(path)) return new BoardHistory();
        string? fault;
        try
        {
            if (BoardHistory.Decode(File.ReadAllBytes(path), picture, out fault) is { } history) return history;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the undo history of picture {image} of category {category} cannot be read ({e.Message}); it starts empty");
            return new BoardHistory();
        }
        Log.Warning($"the undo history of picture {image} of category {category} cannot be used ({fault}); it starts empty{KeepAside(path)}");
        return new BoardHistory();
    }

    /// <summary>Writes the picture's history when it changed since its last write; never throws.</summary>
    public static void Save(int category, int image, PixelArtPhotoHolder picture, BoardHistory history)
    {
        if (PathFor(category, image) is not { } path || App.ReadOnlyData) return;
        if (!history.Dirty && !unsaved.ContainsKey(path)) return;
        unsaved[path] = history;
        // A finished picture has no undo: its file goes.
        if (picture.isFinished || (!history.CanUndo && !history.CanRedo))
        {
            history.Clear();
            Delete(path);
            return;
        }
        // Not through a link in place of the timelapse folders: it stays in memory instead.
        if (!TimelapseFiles.InOwnFolders(path)) return;
        AtomicFile.Queue(path, history.Encode(picture), written: _ => Written(path, history), failed: (_, _) => NotWritten(path, history));
    }

    private static void Written(string path, BoardHistory history)
    {
        if (unsaved.TryGetValue(path, out var kept) && ReferenceEquals(kept, history) && !history.Dirty) unsaved.Remove(path);
    }

    private static void NotWritten(string path, BoardHistory history)
    {
        if (unsaved.ContainsKey(path)) Log.Warning($"the undo history {path} stays in memory and is written again at the next save");
    }

    /// <summary>A picture was restarted: its history is gone, in memory and on disk.</summary>
    public static void Restarted(int category, int image)
    {
        if (PathFor(category, image) is not { } path) return;
        BackgroundWrites.Flush();
        if (unsaved.Remove(path, out var kept)) kept.Clear();
        if (PixelArt.pixelArt is { } board && PixelArt.currentCategory == category && PixelArt.currentImage == image) board.history.Clear();
        Delete(path);
    }

    private static void Delete(string path)
    {
        BackgroundWrites.Flush();
        unsaved.Remove(path);
        if (App.ReadOnlyData) return;
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the undo history {path} could not be removed: {e.Message}");
        }
    }

    // The damaged file is kept for a look, under a name no later opening reads.
    private static string KeepAside(string path)
    {
        if (App.ReadOnlyData) return "";
        try
        {
            string aside = path + AtomicFile.AsideSuffix;
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}{AtomicFile.AsideSuffix}.{n}";
            File.Move(path, aside);
            return $"; the file is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
