using System.Collections.Concurrent;
using Tessera.Engine;
using Tessera.Game.Custom;

namespace Tessera.Desktop.Host;

/// <summary>
/// Small previews of the photo list's files, made one at a time off the main loop and kept by path
/// and time of change, so reopening the list shows them at once. A file that cannot be read as a
/// photo gets none.
/// </summary>
internal sealed class PhotoThumbnails
{
    public const int Size = 96;

    private readonly ConcurrentDictionary<(string Path, DateTime Changed), Texture2D?> made = new();
    private readonly ConcurrentQueue<(string Path, DateTime Changed)> wanted = new();
    private int working;

    /// <summary>The preview made for this file, if it is ready; asks for it otherwise.</summary>
    public Texture2D? Get(string path)
    {
        var key = (path, Changed(path));
        if (made.TryGetValue(key, out var thumbnail)) return thumbnail;
        wanted.Enqueue(key);
        if (Interlocked.CompareExchange(ref working, 1, 0) == 0) _ = Task.Run(Work);
        return null;
    }

    /// <summary>Waits until every asked-for preview is made (tests).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref working) != 0 || !wanted.IsEmpty)
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    private void Work()
    {
        while (true)
        {
            while (wanted.TryDequeue(out var key))
                if (!made.ContainsKey(key)) made[key] = Make(key.Path);
            Volatile.Write(ref working, 0);
            // A request that came in after the queue emptied takes the work back.
            if (wanted.IsEmpty || Interlocked.CompareExchange(ref working, 1, 0) != 0) return;
        }
    }

    private static Texture2D? Make(string path)
    {
        try
        {
            var photo = PhotoFiles.Load(path);
            // Covers the square, cropping the longer side, as the create screen's preview does.
            int side = Math.Min(photo.Width, photo.Height), x0 = (photo.Width - side) / 2, y0 = (photo.Height - side) / 2;
            var thumbnail = new Texture2D(Size, Size, TextureFilter.Bilinear) { Name = "thumbnail" };
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    thumbnail.SetPixel(x, y, photo.GetPixel(x0 + x * side / Size, y0 + y * side / Size));
            thumbnail.Apply();
            return thumbnail;
        }
        catch (Exception e) when (e is PhotoRejectedException or IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            Log.Info($"photo list: no preview of {path}: {e.Message}");
            return null;
        }
    }

    private static DateTime Changed(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
    }
}
