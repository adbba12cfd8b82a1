using System.Formats.Nrbf;

namespace Tessera.Game.Data;

/// <summary>
/// Reads a category's storage graph from an MS-NRBF stream with the safe decoder: no type named in the
/// stream is ever loaded. Any valid stream that carries the graph is accepted, whatever its library
/// name, record choices or member order; everything else fails with <see cref="CategoryDataException"/>.
/// </summary>
internal sealed class NrbfCategoryReader
{
    // A category holds a few hundred pictures. A null run is a few bytes for any length, so a claimed
    // length past this is a damaged file, not a category.
    internal const int MaxPictures = 1 << 16;

    public static PixelPhotoHolderBytesMulti Read(byte[] bytes, string? fileName)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, out var records);
            if (root is not ClassRecord rootClass || rootClass.TypeName.FullName != NrbfCategoryWriter.RootClassName)
                throw new CategoryDataException(fileName, $"the root object is not a {NrbfCategoryWriter.RootClassName}");
            if (NrbfFraming.Fault(bytes) is { } fault) throw new CategoryDataException(fileName, fault);
            return new NrbfCategoryReader(fileName).ReadCategory(rootClass, records);
        }
        catch (CategoryDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new CategoryDataException(fileName, e.Message, e);
        }
    }

    private readonly string? fileName;
    // Each distinct record is converted and checked once, however many slots refer to it.
    private readonly Dictionary<SerializationRecord, PixelPhotoHolderBytes> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SerializationRecord, Array> arrays = new(ReferenceEqualityComparer.Instance);

    private NrbfCategoryReader(string? fileName) => this.fileName = fileName;

    private PixelPhotoHolderBytesMulti ReadCategory(ClassRecord root, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        if (root.GetArrayRecord("newHolder") is not SZArrayRecord<SerializationRecord> array)
            throw new CategoryDataException(fileName, "newHolder is not an array of pictures");
        if (array.TypeName.IsArray && array.TypeName.GetElementType().FullName != NrbfCategoryWriter.PictureClassName)
            throw new CategoryDataException(fileName, $"newHolder holds {array.TypeName.GetElementType().FullName}, not {NrbfCategoryWriter.PictureClassName}");
        if (array.Length > MaxPictures)
            throw new CategoryDataException(fileName, $"newHolder claims {array.Length} pictures");

        var slots = array.GetArray();
        var category = new PixelPhotoHolderBytes?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            switch (slots[i])
            {
                case null:
                    break;
                case ClassRecord c when c.TypeName.FullName == NrbfCategoryWriter.PictureClassName:
                    if (!pictures.TryGetValue(c, out var picture)) pictures.Add(c, picture = ReadPicture(c, i));
                    category[i] = picture;
                    break;
                default:
                    throw new CategoryDataException(fileName, $"picture {i} is not a {NrbfCategoryWriter.PictureClassName}");
            }
        }

        // Every record must be part of the category: a stray one means a length or a reference was changed.
        int libraries = records.Values.Count(r => r.RecordType == SerializationRecordType.BinaryLibrary);
        int reached = 2 + pictures.Count + arrays.Count + libraries;
        if (reached != records.Count)
            throw new CategoryDataException(fileName, $"{records.Count - reached} record(s) belong to no picture of the category");
        return new PixelPhotoHolderBytesMulti { newHolder = category };
    }

    private PixelPhotoHolderBytes ReadPicture(ClassRecord c, int index)
    {
        var p = new PixelPhotoHolderBytes
        {
            id = c.GetInt32("id"),
            colorsR = Array<float>(c, "colorsR", index),
            colorsG = Array<float>(c, "colorsG", index),
            colorsB = Array<float>(c, "colorsB", index),
            colorsA = Array<float>(c, "colorsA", index),
            fields = Array<short>(c, "fields", index),
            isColored = Array<bool>(c, "isColored", index),
            width = c.GetInt32("width"),
            height = c.GetInt32("height"),
            isFinished = c.GetBoolean("isFinished"),
            isFromDevice = c.GetBoolean("isFromDevice"),
            isStarted = c.GetBoolean("isStarted"),
        };
        string? fault = Utils.PictureFault(p.width, p.height, p.fields, p.isColored.Length, p.colorsR.Length,
            p.colorsG.Length == p.colorsR.Length && p.colorsB.Length == p.colorsR.Length && p.colorsA.Length == p.colorsR.Length);
        if (fault is not null) throw new CategoryDataException(fileName, $"picture {index}: {fault}");
        return p;
    }

    private T[] Array<T>(ClassRecord c, string member, int index) where T : unmanaged
    {
        var record = c.GetArrayRecord(member)
            ?? throw new CategoryDataException(fileName, $"picture {index}: {member} is missing");
        if (arrays.TryGetValue(record, out var known))
            return known as T[] ?? throw new CategoryDataException(fileName, $"picture {index}: {member} is not an array of {typeof(T).Name}");
        // The standard writer uses single-primitive arrays; other writers may use general ones.
        T[] values = record is SZArrayRecord<T> single ? single.GetArray() : (T[])record.GetArray(typeof(T[]), allowNulls: false);
        arrays.Add(record, values);
        return values;
    }
}
