using Tessera.Engine;

namespace Tessera.Game;

/// <summary>
/// Where each picture's paint order is kept: one small file per picture in the data folder's
/// "timelapse" folder, written whole by the same atomic write as the category files, at the same
/// save. A picture painted before paint orders were kept, or whose file cannot be used, simply has
/// no timelapse: one log line, and the picture opens as always. A read-only run writes and removes
/// nothing.
/// </summary>
public static class TimelapseFiles
{
    public const string Folder = "timelapse";
    public const string Extension = ".order";

    public static string PathFor(int category, int image) =>
        System.IO.Path.Combine(App.DataPath, Folder, $"{category}-{image}{Extension}");

    /// <summary>
    /// The order to keep recording for the picture just opened, or null when it has no timelapse.
    /// A picture with nothing painted always starts a fresh one (a restarted picture too).
    /// </summary>
    public static PaintOrder? Load(int category, int image, PixelArtPhotoHolder picture)
    {
        string path = PathFor(category, image);
        bool painted = AnyPainted(picture);
        string? fault;
        if (!File.Exists(path)) fault = painted ? "it was painted before paint orders were kept" : null;
        else
        {
            try
            {
                var order = PaintOrder.Decode(File.ReadAllBytes(path), picture, out fault);
                if (order is not null) return order;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fault = e.Message;
            }
        }
        if (fault is not null)
            Log.Warning($"picture {image} of category {category} has no timelapse ({(painted ? "" : "a new one starts; ")}{fault})");
        return painted && fault is not null ? null : PaintOrder.For(picture);
    }

    /// <summary>Writes the order beside the picture's category file (the caller handles a failed write); nothing in a read-only run.</summary>
    public static void Save(int category, int image, PaintOrder order)
    {
        if (App.ReadOnlyData) return;
        AtomicFile.WriteAllBytes(PathFor(category, image), order.Encode());
    }

    /// <summary>A picture was restarted: its timelapse is forgotten, on disk and on the board if it is open there.</summary>
    public static void Restarted(int category, int image)
    {
        Delete(category, image);
        if (PixelArt.pixelArt is { paintOrder: { } order } && PixelArt.currentCategory == category && PixelArt.currentImage == image)
            order.Clear();
    }

    public static void Delete(int category, int image)
    {
        if (App.ReadOnlyData) return;
        string path = PathFor(category, image);
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the timelapse of picture {image} of category {category} could not be removed: {e.Message}");
        }
    }

    /// <summary>The stored order of a picture that is not open (My Works), or null without logging twice.</summary>
    public static PaintOrder? Read(int category, int image, PixelArtPhotoHolder picture)
    {
        string path = PathFor(category, image);
        if (!File.Exists(path)) return null;
        try
        {
            var order = PaintOrder.Decode(File.ReadAllBytes(path), picture, out var fault);
            if (order is null) Log.Warning($"picture {image} of category {category} has no timelapse ({fault})");
            return order;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"picture {image} of category {category} has no timelapse ({e.Message})");
            return null;
        }
    }

    private static bool AnyPainted(PixelArtPhotoHolder picture)
    {
        for (int i = 0; i < picture.fields.Length; i++)
            if (picture.fields[i] != -1 && picture.isColored[i]) return true;
        return false;
    }
}
