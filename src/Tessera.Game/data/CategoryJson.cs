/*
 * Converts a whole category to JSON text and back. ToJson streams the pictures through
 * WritePicture into memory, while FromJson parses a document and has ReadPicture and ReadColor
 * copy its values into new objects. Writer and reader share no key table, so a key renamed on one
 * side has to be renamed on the other. Each picture read must pass Utils.PictureFault, and
 * malformed input surfaces as CategoryDataException carrying the optional source name.
 */
using System.Text;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Data;

/// <summary>
/// The JSON form of a category: {"newHolder":[picture, …]} with each picture's keys in the record's
/// field order. Reading ignores unknown keys and leaves missing ones at their defaults; an empty entry
/// is written as null and read back empty, so picture indexes survive.
/// </summary>
public static class CategoryJson
{
    public static string ToJson(PixelArtPhotoHolderMulti category)
    {
        ArgumentNullException.ThrowIfNull(category);
        var output = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below;
        // otherwise the end of the text could be missing.
        using (var w = new Utf8JsonWriter(output))
        {
            w.WriteStartObject();
            w.WriteStartArray("newHolder");
            foreach (var p in category.newHolder)
            {
                // The null holds the slot: without it, later pictures would move down one index.
                if (p is null) { w.WriteNullValue(); continue; }
                WritePicture(w, p);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // GetBuffer avoids a copy but may return more bytes than were written, hence the explicit
        // length.
        return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>
    /// The key strings here are the ones the switch in ReadPicture matches; one that differs would
    /// be skipped there as unknown and its value lost.
    /// </summary>
    private static void WritePicture(Utf8JsonWriter w, PixelArtPhotoHolder p)
    {
        w.WriteStartObject();
        w.WriteNumber("id", p.id);
        w.WriteStartArray("colors");
        foreach (var c in p.colors)
        {
            w.WriteStartObject();
            w.WriteNumber("r", c.R);
            w.WriteNumber("g", c.G);
            w.WriteNumber("b", c.B);
            w.WriteNumber("a", c.A);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("fields");
        foreach (short f in p.fields) w.WriteNumberValue(f);
        w.WriteEndArray();
        w.WriteStartArray("isColored");
        foreach (bool b in p.isColored) w.WriteBooleanValue(b);
        w.WriteEndArray();
        w.WriteNumber("width", p.width);
        w.WriteNumber("height", p.height);
        w.WriteBoolean("isFinished", p.isFinished);
        w.WriteBoolean("isFromDevice", p.isFromDevice);
        w.WriteBoolean("isStarted", p.isStarted);
        w.WriteBoolean("isVideoLocked", p.isVideoLocked);
        w.WriteEndObject();
    }

    /// <summary>Parses a category; text that is not one fails with <see cref="CategoryDataException"/>.</summary>
    public static PixelArtPhotoHolderMulti FromJson(string text, string? sourceName = null)
    {
        // Stands outside the try because ArgumentNullException is an ArgumentException and would
        // otherwise be reported as damaged data.
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            // The format itself nests five levels (document, newHolder, picture, colors, colour),
            // well within 16; deeper input is refused by the parser. The document is disposed on
            // return, so everything kept must be copied out first.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new CategoryDataException(sourceName, "the JSON document is not an object");
            var category = new PixelArtPhotoHolderMulti();
            // With newHolder missing or null, the category keeps its initial value. Any other
            // non-array value makes GetArrayLength throw, which ends as CategoryDataException.
            if (doc.RootElement.TryGetProperty("newHolder", out var list) && list.ValueKind != JsonValueKind.Null)
            {
                var pictures = new PixelArtPhotoHolder?[list.GetArrayLength()];
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    // A null entry keeps its place: [A, null, B] gives three slots with B at index
                    // 2.
                    pictures[i] = item.ValueKind == JsonValueKind.Null ? null : ReadPicture(item, i, sourceName);
                    i++;
                }
                category.newHolder = pictures;
            }
            return category;
        }
        catch (CategoryDataException)
        {
            throw;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Wraps parser errors and values of the wrong kind or range, keeping the cause as
            // inner exception; other exception types pass through.
            throw new CategoryDataException(sourceName, e.Message, e);
        }
    }

    /// <summary>
    /// Takes the keys in whatever order they come; if one is repeated, the last value wins.
    /// </summary>
    private static PixelArtPhotoHolder ReadPicture(JsonElement e, int index, string? sourceName)
    {
        var p = new PixelArtPhotoHolder();
        foreach (var member in e.EnumerateObject())
        {
            var v = member.Value;
            switch (member.Name)
            {
                case "id": p.id = v.GetInt32(); break;
                case "colors": p.colors = v.EnumerateArray().Select(ReadColor).ToArray(); break;
                // GetInt16 throws on a number outside the short range, such as 40000, instead of
                // cutting it down. ToArray runs the conversion at once, while the document is
                // still open.
                case "fields": p.fields = v.EnumerateArray().Select(f => f.GetInt16()).ToArray(); break;
                case "isColored": p.isColored = v.EnumerateArray().Select(b => b.GetBoolean()).ToArray(); break;
                case "width": p.width = v.GetInt32(); break;
                case "height": p.height = v.GetInt32(); break;
                case "isFinished": p.isFinished = v.GetBoolean(); break;
                case "isFromDevice": p.isFromDevice = v.GetBoolean(); break;
                case "isStarted": p.isStarted = v.GetBoolean(); break;
                case "isVideoLocked": p.isVideoLocked = v.GetBoolean(); break;
            }
        }
        // Checked after the loop, since sizes and arrays can be compared only when all keys have
        // been read. The index in the message counts from 0.
        string? fault = Utils.PictureFault(p);
        if (fault is not null) throw new CategoryDataException(sourceName, $"picture {index}: {fault}");
        return p;
    }

    /// <summary>
    /// A missing channel counts as 0, alpha included: {"r":1} becomes (1, 0, 0, 0).
    /// </summary>
    private static Color ReadColor(JsonElement c)
    {
        float r = 0, g = 0, b = 0, a = 0;
        foreach (var m in c.EnumerateObject())
        {
            switch (m.Name)
            {
                case "r": r = m.Value.GetSingle(); break;
                case "g": g = m.Value.GetSingle(); break;
                case "b": b = m.Value.GetSingle(); break;
                case "a": a = m.Value.GetSingle(); break;
            }
        }
        return new Color(r, g, b, a);
    }
}
