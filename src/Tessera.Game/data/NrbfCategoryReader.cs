using System.Formats.Nrbf;

namespace Tessera.Game;

/// <summary>
/// Reads a category's storage graph from an MS-NRBF stream with the safe decoder: no type named in the
/// stream is ever loaded. Any valid stream that carries the graph is accepted, whatever its library
/// name, record choices or member order; everything else fails with <see cref="CategoryDataException"/>.
/// </summary>
internal static class NrbfCategoryReader
{
    // A category holds a few hundred pictures. A null run is a few bytes for any length, so a claimed
    // length past this is a damaged file, not a category.
    internal const int MaxPictures = 1 << 16;

    public static PixelPhotoHolderBytesMulti Read(byte[] bytes, string? fileName)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream);
            if (root is not ClassRecord rootClass || rootClass.TypeName.FullName != NrbfCategoryWriter.RootClassName)
                throw new CategoryDataException(fileName, $"the root object is not a {NrbfCategoryWriter.RootClassName}");
            return ReadCategory(rootClass, fileName);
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

    private static PixelPhotoHolderBytesMulti ReadCategory(ClassRecord root, string? fileName)
    {
        if (root.GetArrayRecord("newHolder") is not SZArrayRecord<SerializationRecord> array)
            throw new CategoryDataException(fileName, "newHolder is not an array of pictures");
        if (array.Length > MaxPictures)
            throw new CategoryDataException(fileName, $"newHolder claims {array.Length} pictures");

        var records = array.GetArray();
        var pictures = new PixelPhotoHolderBytes?[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            switch (records[i])
            {
                case null:
                    break;
                case ClassRecord c when c.TypeName.FullName == NrbfCategoryWriter.PictureClassName:
                    pictures[i] = ReadPicture(c, i, fileName);
                    break;
                default:
                    throw new CategoryDataException(fileName, $"picture {i} is not a {NrbfCategoryWriter.PictureClassName}");
            }
        }
        return new PixelPhotoHolderBytesMulti { newHolder = pictures };
    }

    private static PixelPhotoHolderBytes ReadPicture(ClassRecord c, int index, string? fileName)
    {
        var p = new PixelPhotoHolderBytes
        {
            id = c.GetInt32("id"),
            colorsR = Array<float>(c, "colorsR", index, fileName),
            colorsG = Array<float>(c, "colorsG", index, fileName),
            colorsB = Array<float>(c, "colorsB", index, fileName),
            colorsA = Array<float>(c, "colorsA", index, fileName),
            fields = Array<short>(c, "fields", index, fileName),
            isColored = Array<bool>(c, "isColored", index, fileName),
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

    private static T[] Array<T>(ClassRecord c, string member, int index, string? fileName) where T : unmanaged
    {
        var record = c.GetArrayRecord(member)
            ?? throw new CategoryDataException(fileName, $"picture {index}: {member} is missing");
        // The standard writer uses single-primitive arrays; other writers may use general ones.
        if (record is SZArrayRecord<T> single) return single.GetArray();
        return (T[])record.GetArray(typeof(T[]), allowNulls: false);
    }
}
