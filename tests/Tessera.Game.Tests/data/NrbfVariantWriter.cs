/*
 * Writes a category's storage graph as an MS-NRBF stream whose record choices are set by an
 * NrbfVariant. Write creates a writer for a single stream; WriteAll emits the header, library and
 * root, then empties a queue of objects that were referenced but not yet written. Value decides
 * between a null, a reference and an inline object, and Object dispatches on the runtime type to
 * the matching record. Ids are handed out when an object is first mentioned, so a reference and
 * its later record carry the same number.
 */
using System.Text;

namespace Tessera.Game.Tests.data;

/// <summary>How a writer other than the standard one may lay out the same category graph.</summary>
public sealed record NrbfVariant
{
    public string LibraryName { get; init; } = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>Full class metadata on every picture instead of a reference to the first.</summary>
    public bool RepeatClassMetadata { get; init; }
    /// <summary>Primitive arrays as general binary arrays instead of single-primitive arrays.</summary>
    public bool PrimitiveArraysAsBinaryArrays { get; init; }
    /// <summary>Pictures written inside the array instead of after it (arrays may only be referenced).</summary>
    public bool Inline { get; init; }
    /// <summary>
    /// Concerns the slots of the picture array; a null member of a picture is written as a single
    /// null record whatever the style.
    /// </summary>
    public NullStyle Nulls { get; init; } = NullStyle.Runs;
    /// <summary>Order in which picture members are declared and written; null for the usual order.</summary>
    public int[]? MemberOrder { get; init; }
    /// <summary>Object ids start here and grow by this step: ids carry no meaning.</summary>
    public int FirstId { get; init; } = 1;
    public int IdStep { get; init; } = 1;

    /// <summary>
    /// Cuts the library name at its first comma and leaves out FirstId and IdStep, so variants
    /// differing only in ids read the same.
    /// </summary>
    public override string ToString() =>
        $"repeat={RepeatClassMetadata} binaryArrays={PrimitiveArraysAsBinaryArrays} inline={Inline} nulls={Nulls} order={(MemberOrder is null ? "usual" : string.Join(",", MemberOrder))} lib={LibraryName.Split(',')[0]}";
}

/// <summary>
/// Runs picks the shortest record for the count, Singles writes one record per null, and
/// AlwaysMultiple uses the four-byte count even for one null.
/// </summary>
public enum NullStyle { Runs, Singles, AlwaysMultiple }

/// <summary>
/// A deliberately different MS-NRBF writer for the category graph, so the reader is tested against
/// every record choice a valid stream may make, not only the ones our writer makes.
/// </summary>
public sealed class NrbfVariantWriter
{
    /// <summary>
    /// A member's position here is its number in MemberTypes, in NrbfVariant.MemberOrder and in the
    /// switch in Picture. All of them must change together.
    /// </summary>
    private static readonly string[] Members =
        { "id", "colorsR", "colorsG", "colorsB", "colorsA", "fields", "isColored", "width", "height", "isFinished", "isFromDevice", "isStarted" };
    // BinaryType and primitive type of each member, in the usual order.
    private static readonly (byte Kind, byte Primitive)[] MemberTypes =
        { (0, 8), (7, 11), (7, 11), (7, 11), (7, 11), (7, 7), (7, 1), (0, 8), (0, 8), (0, 1), (0, 1), (0, 1) };

    private readonly NrbfVariant v;
    private readonly BinaryWriter w;
    private readonly MemoryStream stream = new();
    /// <summary>
    /// Objects already referenced by id but not yet written, first in, first out.
    /// </summary>
    private readonly Queue<(int Id, object Value)> later = new();
    private int nextId;
    private int libraryId;
    /// <summary>
    /// Id of the picture record that carried the class metadata; 0 means none has been written, so
    /// 0 must not be used as a picture's id.
    /// </summary>
    private int pictureMetadataId;

    private NrbfVariantWriter(NrbfVariant variant)
    {
        v = variant;
        w = new BinaryWriter(stream, Encoding.UTF8);
        nextId = v.FirstId;
    }

    public static byte[] Write(PixelPhotoHolderBytesMulti root, NrbfVariant variant)
    {
        var writer = new NrbfVariantWriter(variant);
        writer.WriteAll(root);
        return writer.stream.ToArray();
    }

    private int NewId()
    {
        int id = nextId;
        nextId += v.IdStep;
        return id;
    }

    private void WriteAll(PixelPhotoHolderBytesMulti root)
    {
        int rootId = NewId();
        libraryId = NewId();
        // Stream header: the root's id, header id -1, then version 1.0. The library record follows
        // because the class records after it refer to its id.
        w.Write((byte)0); w.Write(rootId); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(libraryId); w.Write(v.LibraryName);
        w.Write((byte)5); w.Write(rootId); w.Write("PixelPhotoHolderBytesMulti");
        w.Write(1); w.Write("newHolder");
        w.Write((byte)4); w.Write("PixelPhotoHolderBytes[]"); w.Write(libraryId);
        w.Write(libraryId);
        Value(root.newHolder);
        // Writing an object can queue more, as a picture queues its arrays, so the loop runs until
        // nothing is left. The end record may only come after that.
        while (later.Count > 0)
        {
            var (id, value) = later.Dequeue();
            Object(id, value);
        }
        w.Write((byte)11);
    }

    /// <summary>
    /// Each call takes a new id without checking whether the object was met before, so a picture or
    /// array shared in the graph is written once per mention. Nulls take no id.
    /// </summary>
    private void Value(object? value)
    {
        if (value is null) { w.Write((byte)10); return; }
        int id = NewId();
        // Only pictures may be nested in place; arrays are still referenced and queued.
        if (v.Inline && value is PixelPhotoHolderBytes) { Object(id, value); return; }
        w.Write((byte)9); w.Write(id);
        later.Enqueue((id, value));
    }

    private void Object(int id, object value)
    {
        switch (value)
        {
            case PixelPhotoHolderBytes[] pictures: PictureArray(id, pictures); break;
            case PixelPhotoHolderBytes picture: Picture(id, picture); break;
            // The second argument is the format's primitive type code: 11 for Single, 7 for Int16,
            // 1 for Boolean. It must match the width of what the callback writes.
            case float[] f: PrimitiveArray(id, 11, f.Length, () => { foreach (var x in f) w.Write(x); }); break;
            case short[] s: PrimitiveArray(id, 7, s.Length, () => { foreach (var x in s) w.Write(x); }); break;
            case bool[] b: PrimitiveArray(id, 1, b.Length, () => { foreach (var x in b) w.Write(x); }); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    private void PictureArray(int id, PixelPhotoHolderBytes?[] pictures)
    {
        w.Write((byte)7); w.Write(id); w.Write((byte)0); w.Write(1); w.Write(pictures.Length);
        w.Write((byte)4); w.Write("PixelPhotoHolderBytes"); w.Write(libraryId);
        int nulls = 0;
        foreach (var p in pictures)
        {
            // Nulls are only counted here and written just before the next picture, which keeps
            // the slots in order. The call after the loop writes those at the end of the array.
            if (p is null) { nulls++; continue; }
            Nulls(nulls);
            nulls = 0;
            Value(p);
        }
        Nulls(nulls);
    }

    private void Nulls(int count)
    {
        // Two adjacent pictures arrive here with a count of 0; without this return AlwaysMultiple
        // would write an empty run between them.
        if (count == 0) return;
        switch (v.Nulls)
        {
            case NullStyle.Singles:
                for (int i = 0; i < count; i++) w.Write((byte)10);
                break;
            case NullStyle.AlwaysMultiple:
                w.Write((byte)14); w.Write(count);
                break;
            default:
                // A run of 1 takes record 10, 2 to 255 take record 13 with a one-byte count, and
                // 256 or more take record 14 with a four-byte count.
                if (count == 1) w.Write((byte)10);
                else if (count < 256) { w.Write((byte)13); w.Write((byte)count); }
                else { w.Write((byte)14); w.Write(count); }
                break;
        }
    }

    private void Picture(int id, PixelPhotoHolderBytes p)
    {
        int[] order = v.MemberOrder ?? Enumerable.Range(0, Members.Length).ToArray();
        // The first picture carries the full class metadata. Later ones write only their own id
        // and the id of that record, unless the variant repeats the metadata.
        if (pictureMetadataId == 0 || v.RepeatClassMetadata)
        {
            pictureMetadataId = id;
            w.Write((byte)5); w.Write(id); w.Write("PixelPhotoHolderBytes"); w.Write(order.Length);
            // The format wants all names, then all kinds, then the extra type information, hence
            // three passes. Each member here is a primitive or a primitive array, so each one has
            // exactly one extra byte.
            foreach (int m in order) w.Write(Members[m]);
            foreach (int m in order) w.Write(MemberTypes[m].Kind);
            foreach (int m in order) w.Write(MemberTypes[m].Primitive);
            w.Write(libraryId);
        }
        else
        {
            w.Write((byte)1); w.Write(id); w.Write(pictureMetadataId);
        }
        // Values carry no names, so they must follow the order declared in the metadata.
        foreach (int m in order)
        {
            switch (m)
            {
                case 0: w.Write(p.id); break;
                case 1: Value(p.colorsR); break;
                case 2: Value(p.colorsG); break;
                case 3: Value(p.colorsB); break;
                case 4: Value(p.colorsA); break;
                case 5: Value(p.fields); break;
                case 6: Value(p.isColored); break;
                case 7: w.Write(p.width); break;
                case 8: w.Write(p.height); break;
                case 9: w.Write(p.isFinished); break;
                case 10: w.Write(p.isFromDevice); break;
                case 11: w.Write(p.isStarted); break;
            }
        }
    }

    private void PrimitiveArray(int id, byte primitive, int length, Action values)
    {
        if (v.PrimitiveArraysAsBinaryArrays)
        {
            // The general array record states its shape and rank before the length, then the
            // element kind 0, a primitive, and its type code. The values that follow are the same
            // in both forms.
            w.Write((byte)7); w.Write(id); w.Write((byte)0); w.Write(1); w.Write(length);
            w.Write((byte)0); w.Write(primitive);
        }
        else
        {
            w.Write((byte)15); w.Write(id); w.Write(length); w.Write(primitive);
        }
        values();
    }
}
