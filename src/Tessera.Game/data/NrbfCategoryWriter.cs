using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tessera.Game.Data;

/// <summary>
/// Writes a category's storage graph as an MS-NRBF stream, record for record what the standard .NET
/// writer emits for it: header, one library, the root class, the picture array, each picture (full
/// class metadata once, then by id), the primitive arrays in the order they were first referenced,
/// end. Primitive arrays are copied as blocks; nothing here uses reflection.
/// </summary>
internal sealed class NrbfCategoryWriter
{
    // Record kinds of MS-NRBF.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;

    // Member kinds and primitive kinds used by the two storage classes.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt16 = 7;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    internal const string RootClassName = "PixelPhotoHolderBytesMulti";
    internal const string PictureClassName = "PixelPhotoHolderBytes";

    internal static readonly string[] PictureMembers =
    {
        "id", "colorsR", "colorsG", "colorsB", "colorsA", "fields", "isColored",
        "width", "height", "isFinished", "isFromDevice", "isStarted",
    };

    /// <summary>The game's code module, as the standard writer names it.</summary>
    internal static readonly string DefaultLibraryName = typeof(PixelPhotoHolderBytesMulti).Assembly.FullName!;

    // The file is written into an array of its size computed beforehand, uninitialised: a category
    // file is megabytes, and allocating and first touching it is most of the cost of writing it.
    private byte[] buffer = Array.Empty<byte>();
    private int length;
    // The standard writer numbers objects (and the library) from 1 in the order it first meets them
    // and writes each object once; an object met again is only referenced.
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> pending = new();
    // NOTE: the standard writer advances its id counter on every lookup, also when the object already
    // has an id, unless it looks up the same object twice in a row. Ids skipped that way are kept so
    // the bytes stay identical.
    private int counter;
    private object? previous;
    private int previousId;
    private int pictureMetadataId;

    public static byte[] Write(PixelPhotoHolderBytesMulti root, string? libraryName = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        libraryName ??= DefaultLibraryName;
        long size = Size(root, libraryName);
        if (size > Array.MaxLength) throw new ArgumentException($"category of {size} bytes is too large for one file", nameof(root));

        var writer = new NrbfCategoryWriter { buffer = GC.AllocateUninitializedArray<byte>((int)size) };
        writer.WriteGraph(root, libraryName);
        return writer.length == size ? writer.buffer : writer.buffer.AsSpan(0, writer.length).ToArray();
    }

    /// <summary>The stream's length: an object met again is only a reference, as the writing does it.</summary>
    private static long Size(PixelPhotoHolderBytesMulti root, string libraryName)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        long size = 17                                                               // header
            + 5 + StringSize(libraryName)                                            // library
            + 18 + StringSize(RootClassName) + StringSize("newHolder") + StringSize(PictureClassName + "[]")
            + 1                                                                      // end
            + (root.newHolder is null ? 1 : 5);
        if (root.newHolder is null) return size;

        size += 19 + StringSize(PictureClassName);                                   // picture array
        bool first = true;
        int nulls = 0;
        foreach (var p in root.newHolder)
        {
            if (p is null) { nulls++; continue; }
            size += NullsSize(nulls) + 5;
            nulls = 0;
            if (!seen.Add(p)) continue;
            if (first)
            {
                size += 9 + StringSize(PictureClassName) + 2 * PictureMembers.Length + 4;
                foreach (string member in PictureMembers) size += StringSize(member);
                first = false;
            }
            else
            {
                size += 9;
            }
            size += 15 + ArraySize(p.colorsR, 4, seen) + ArraySize(p.colorsG, 4, seen) + ArraySize(p.colorsB, 4, seen)
                + ArraySize(p.colorsA, 4, seen) + ArraySize(p.fields, 2, seen) + ArraySize(p.isColored, 1, seen);
        }
        return size + NullsSize(nulls);
    }

    // A member reference (or an inline null) plus, the first time an array is met, its record.
    private static long ArraySize(Array? array, int elementSize, HashSet<object> seen) =>
        array is null ? 1 : 5 + (seen.Add(array) ? 10 + (long)array.Length * elementSize : 0);

    private static int NullsSize(int count) => count switch { 0 => 0, 1 => 1, < 256 => 2, _ => 5 };

    private static int StringSize(string value)
    {
        int bytes = Encoding.UTF8.GetByteCount(value);
        int prefix = 1;
        for (uint n = (uint)bytes; n >= 0x80; n >>= 7) prefix++;
        return prefix + bytes;
    }

    private void WriteGraph(PixelPhotoHolderBytesMulti root, string libraryName)
    {
        int rootId = ++counter;
        int libraryId = ++counter;

        Byte(SerializedStreamHeader);
        Int(rootId);
        Int(-1);
        Int(1);
        Int(0);

        Byte(BinaryLibrary);
        Int(libraryId);
        String(libraryName);

        Byte(ClassWithMembersAndTypes);
        Int(rootId);
        String(RootClassName);
        Int(1);
        String("newHolder");
        Byte(BinaryTypeClass);
        String(PictureClassName + "[]");
        Int(libraryId);
        Int(libraryId);
        Reference(root.newHolder);

        for (int i = 0; i < pending.Count; i++)
        {
            switch (pending[i])
            {
                case PixelPhotoHolderBytes[] pictures: WritePictureArray(pictures, libraryId); break;
                case PixelPhotoHolderBytes picture: WritePicture(picture, libraryId); break;
                case float[] floats: WritePrimitiveArray(floats, PrimitiveSingle); break;
                case short[] shorts: WritePrimitiveArray(shorts, PrimitiveInt16); break;
                case bool[] bools: WritePrimitiveArray(bools, PrimitiveBoolean); break;
            }
        }

        Byte(MessageEnd);
    }

    /// <summary>A member that holds an object: an inline null, or a reference to an object written later.</summary>
    private void Reference(object? value)
    {
        if (value is null) { Byte(ObjectNull); return; }
        int id;
        if (ReferenceEquals(value, previous))
        {
            id = previousId;
        }
        else
        {
            counter++;
            if (!ids.TryGetValue(value, out id))
            {
                id = counter;
                ids.Add(value, id);
                pending.Add(value);
            }
            previous = value;
            previousId = id;
        }
        Byte(MemberReference);
        Int(id);
    }

    private void WritePictureArray(PixelPhotoHolderBytes?[] pictures, int libraryId)
    {
        Byte(BinaryArray);
        Int(ids[pictures]);
        Byte(0); // single-dimensional
        Int(1);
        Int(pictures.Length);
        Byte(BinaryTypeClass);
        String(PictureClassName);
        Int(libraryId);

        int nulls = 0;
        foreach (var picture in pictures)
        {
            if (picture is null) { nulls++; continue; }
            WriteNulls(nulls);
            nulls = 0;
            Reference(picture);
        }
        WriteNulls(nulls);
    }

    private void WriteNulls(int count)
    {
        if (count == 0) return;
        if (count == 1) { Byte(ObjectNull); return; }
        if (count < 256) { Byte(ObjectNullMultiple256); Byte((byte)count); return; }
        Byte(ObjectNullMultiple);
        Int(count);
    }

    private void WritePicture(PixelPhotoHolderBytes p, int libraryId)
    {
        int id = ids[p];
        if (pictureMetadataId == 0)
        {
            pictureMetadataId = id;
            Byte(ClassWithMembersAndTypes);
            Int(id);
            String(PictureClassName);
            Int(PictureMembers.Length);
            foreach (string name in PictureMembers) String(name);
            ReadOnlySpan<byte> kinds =
            [
                BinaryTypePrimitive, BinaryTypePrimitiveArray, BinaryTypePrimitiveArray, BinaryTypePrimitiveArray,
                BinaryTypePrimitiveArray, BinaryTypePrimitiveArray, BinaryTypePrimitiveArray,
                BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive,
            ];
            ReadOnlySpan<byte> primitives =
            [
                PrimitiveInt32, PrimitiveSingle, PrimitiveSingle, PrimitiveSingle, PrimitiveSingle, PrimitiveInt16,
                PrimitiveBoolean, PrimitiveInt32, PrimitiveInt32, PrimitiveBoolean, PrimitiveBoolean, PrimitiveBoolean,
            ];
            Bytes(kinds);
            Bytes(primitives);
            Int(libraryId);
        }
        else
        {
            Byte(ClassWithId);
            Int(id);
            Int(pictureMetadataId);
        }

        Int(p.id);
        Reference(p.colorsR);
        Reference(p.colorsG);
        Reference(p.colorsB);
        Reference(p.colorsA);
        Reference(p.fields);
        Reference(p.isColored);
        Int(p.width);
        Int(p.height);
        Bool(p.isFinished);
        Bool(p.isFromDevice);
        Bool(p.isStarted);
    }

    private void WritePrimitiveArray<T>(T[] values, byte primitive) where T : unmanaged
    {
        Byte(ArraySinglePrimitive);
        Int(ids[values]);
        Int(values.Length);
        Byte(primitive);
        var span = Reserve(values.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<T>());
        if (typeof(T) == typeof(bool))
        {
            CopyBools(MemoryMarshal.AsBytes(values.AsSpan()), span);
        }
        else if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(values.AsSpan()).CopyTo(span);
        }
        else if (typeof(T) == typeof(short))
        {
            BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<T, short>(values), MemoryMarshal.Cast<byte, short>(span));
        }
        else
        {
            BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<T, int>(values), MemoryMarshal.Cast<byte, int>(span));
        }
    }

    // A bool is stored as one byte, 0 or 1; memory may hold other non-zero values for true.
    private static void CopyBools(ReadOnlySpan<byte> source, Span<byte> target)
    {
        var from = MemoryMarshal.Cast<byte, Vector<byte>>(source);
        var to = MemoryMarshal.Cast<byte, Vector<byte>>(target);
        for (int i = 0; i < from.Length; i++)
            to[i] = Vector.Min(from[i], Vector<byte>.One);
        for (int i = from.Length * Vector<byte>.Count; i < source.Length; i++)
            target[i] = source[i] == 0 ? (byte)0 : (byte)1;
    }

    private Span<byte> Reserve(int count)
    {
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    private void Byte(byte value) => Reserve(1)[0] = value;

    private void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    private void Bytes(ReadOnlySpan<byte> values) => values.CopyTo(Reserve(values.Length));

    private void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    // Length-prefixed UTF-8, the length in 7-bit groups.
    private void String(string value)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        uint n = (uint)byteCount;
        while (n >= 0x80)
        {
            Byte((byte)(n | 0x80));
            n >>= 7;
        }
        Byte((byte)n);
        Encoding.UTF8.GetBytes(value, Reserve(byteCount));
    }
}
