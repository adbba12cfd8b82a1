using System.Text.Json;
using System.Text.Json.Serialization;
using Tessera.Engine;

namespace Tessera.Desktop.Host;

/// <summary>
/// The reminders the game has asked for, kept in one JSON file so a player can see what would be
/// reminded and when. Ids are unique: scheduling an id again replaces it, cancelling removes it.
/// Every change rewrites the whole file by an atomic replace; with a data folder that cannot be
/// written, the file is read and the changes are kept for this run only.
/// </summary>
internal sealed class NotificationSchedule
{
    /// <summary>The Saturday reminder's hour, local time.</summary>
    public const int SaturdayHour = 10;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SortedDictionary<int, Entry> entries = new();

    /// <summary>The largest schedule file that is read; the game keeps a handful of reminders.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly bool readOnly;

    public NotificationSchedule(string path, bool readOnly = false)
    {
        Path = path;
        this.readOnly = readOnly;
        if (RegularFile.KindOf(path) == FileKind.Missing) return;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only what cannot be decoded is set aside; a file that cannot be opened now stays as it is.
            Log.Warning($"notification schedule {path} cannot be opened ({e.Message}); starting empty");
            return;
        }
        try
        {
            var doc = JsonSerializer.Deserialize<Document>(bytes, Json) ?? throw new JsonException("empty document");
            foreach (var e in doc.Notifications ?? [])
            {
                if (e is null) throw new JsonException("a notification is null");
                if (e.Text is null) throw new JsonException($"notification {e.Id} has no text");
                entries[e.Id] = e;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"notification schedule {path} cannot be read ({e.Message}); starting empty");
            entries.Clear();
            if (readOnly) return;
            try { AtomicFile.KeepAside(path); }
            catch (Exception aside) when (aside is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"notification schedule {path} could not be kept aside: {aside.Message}");
            }
        }
    }

    public string Path { get; }

    public IReadOnlyCollection<Entry> Entries => entries.Values;

    /// <param name="picture">The picture file for the large image, or null for none.</param>
    public void Schedule(int id, string text, DateTimeOffset due, string? picture)
    {
        entries[id] = new Entry(id, text, due, picture);
        Write();
    }

    public void Cancel(int id)
    {
        if (entries.Remove(id)) Write();
    }

    /// <summary>The next Saturday at <see cref="SaturdayHour"/>, strictly after <paramref name="now"/>.</summary>
    public static DateTimeOffset NextSaturday(DateTimeOffset now)
    {
        int days = ((int)DayOfWeek.Saturday - (int)now.DayOfWeek + 7) % 7;
        var at = new DateTimeOffset(now.Date.AddDays(days).AddHours(SaturdayHour), now.Offset);
        return at > now ? at : at.AddDays(7);
    }

    private void Write()
    {
        if (readOnly) return;
        try
        {
            AtomicFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(new Document { Notifications = entries.Values.ToList() }, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"notification schedule not written: {e.Message}");
        }
    }

    public sealed record Entry(int Id, string Text, DateTimeOffset Due, string? Picture);

    private sealed class Document
    {
        public List<Entry>? Notifications { get; set; }
    }
}
