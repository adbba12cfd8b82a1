using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Desktop.Host;

/// <summary>
/// Keeps analytics events as JSON lines in one file, one line per event at its trigger; nothing is
/// sent anywhere. A line: {"time":"…","service":"Firebase","name":"…","arguments":[]}, where
/// "arguments" holds the host call's texts after the event name (the parameter of an event that has one).
/// With a data folder that cannot be written, nothing is kept.
/// </summary>
internal sealed class AnalyticsLog(string path, Func<DateTimeOffset> now, bool readOnly = false)
{
    public string Path { get; } = path;

    private bool refused;

    public void Append(string service, string name, params string[] arguments)
    {
        if (readOnly) return;
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps the texts readable in the file (it is never embedded in a page).
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("time", now().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("name", name);
            json.WriteStartArray("arguments");
            foreach (var argument in arguments) json.WriteStringValue(argument);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        if (refused) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            buffer.WriteByte((byte)'\n');
            using var file = RegularFile.OpenAppend(Path);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (NotRegularFileException e)
        {
            // A link or a special file is not the game's to write: it is left alone for the whole run.
            refused = true;
            Log.Warning($"analytics events are not kept: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics event {name} not kept: {e.Message}");
        }
    }
}
