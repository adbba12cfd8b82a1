using System.Buffers.Binary;

namespace Tessera.Game.Data;

/// <summary>
/// Walks the records of an MS-NRBF stream the safe decoder has already accepted and finds what the
/// decoder lets through but a category file never holds: a null or reference record standing alone
/// outside any object, and an array whose length field was changed, so that it swallows records
/// that its earlier elements refer to. Nothing is decoded into objects here; primitive blocks are
/// stepped over by their length.
/// </summary>
internal sealed class NrbfFraming
{
    private const int MaxDepth = 64;

    private readonly byte[] b;
    private int at;
    // Member types of each class record by its object id, for ClassWithId records that reuse them;
    // null types mean a record kind that carries none (every value is a record).
    private readonly Dictionary<int, (byte[]? Types, byte[] Primitives)> shapes = new();

    private NrbfFraming(byte[] bytes) => b = bytes;

    /// <summary>What is wrong with the stream's framing, or null when every record sits where it belongs.</summary>
    public static string? Fault(byte[] bytes)
    {
        try
        {
            return new NrbfFraming(bytes).TopLevel();
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return "its records are damaged";
        }
    }

    private string? TopLevel()
    {
        if (U8() != 0) return "it does not start with a stream header";
        at += 16;
        while (true)
        {
            byte kind = U8();
            switch (kind)
            {
                case 11:
                    return null;
                case 8 or 9 or 10 or 13 or 14:
                    return $"a stray {KindName(kind)} record stands outside the category's objects";
                default:
                    string? fault = Record(kind, 0);
                    if (fault is not null) return fault;
                    break;
            }
        }
    }

    private static string KindName(byte kind) => kind switch
    {
        8 => "primitive value",
        9 => "reference",
        _ => "null",
    };

    /// <summary>One record whose kind byte has been read; inside an object or at the top level.</summary>
    private string? Record(byte kind, int depth)
    {
        if (depth > MaxDepth) throw new InvalidDataException("nesting too deep");
        switch (kind)
        {
            case 1: // ClassWithId
            {
                I32();
                int metadata = I32();
                if (!shapes.TryGetValue(metadata, out var shape)) throw new InvalidDataException("unknown class metadata");
                return Values(shape.Types, shape.Primitives, depth);
            }
            case 2 or 3: // (System)ClassWithMembers: no member types, every value is a record
            {
                int id = I32();
                Str();
                int count = Count();
                for (int i = 0; i < count; i++) Str();
                if (kind == 3) I32();
                var primitives = new byte[count];
                shapes[id] = (null, primitives);
                return Values(null, primitives, depth);
            }
            case 4 or 5: // (System)ClassWithMembersAndTypes
            {
                int id = I32();
                Str();
                int count = Count();
                for (int i = 0; i < count; i++) Str();
                var types = new byte[count];
                for (int i = 0; i < count; i++) types[i] = U8();
                var primitives = new byte[count];
                for (int i = 0; i < count; i++) primitives[i] = AdditionalInfo(types[i]);
                if (kind == 5) I32();
                shapes[id] = (types, primitives);
                return Values(types, primitives, depth);
            }
            case 6 or 12: // BinaryObjectString, BinaryLibrary
                I32();
                Str();
                return null;
            case 7: // BinaryArray
            {
                I32();
                byte arrayType = U8();
                int rank = Count();
                long total = 1;
                for (int i = 0; i < rank; i++) total *= Count();
                if (arrayType is 3 or 4 or 5) at += 4 * rank;
                byte type = U8();
                byte primitive = AdditionalInfo(type);
                if (type == 0) { SkipPrimitives(primitive, total); return null; }
                return Elements(total, depth);
            }
            case 15: // ArraySinglePrimitive
            {
                I32();
                int length = Count();
                SkipPrimitives(U8(), length);
                return null;
            }
            case 16 or 17: // ArraySingleObject, ArraySingleString
            {
                I32();
                return Elements(Count(), depth);
            }
            case 8: // MemberPrimitiveTyped
                SkipPrimitives(U8(), 1);
                return null;
            case 9: // MemberReference
                I32();
                return null;
            case 10:
                return null;
            default:
                throw new InvalidDataException($"record kind {kind}");
        }
    }

    private string? Values(byte[]? types, byte[] primitives, int depth)
    {
        for (int i = 0; i < primitives.Length; i++)
        {
            if (types is not null && types[i] == 0)
            {
                SkipPrimitives(primitives[i], 1);
                continue;
            }
            string? fault = Value(depth + 1, out _, out _);
            if (fault is not null) return fault;
        }
        return null;
    }

    private enum Slot { Object, Reference, Nulls }

    // A value that is a record; libraries may precede it. Tells whether it is an object written in
    // place (with its id), a reference (to an id) or a run of nulls (with its length).
    private string? Value(int depth, out Slot slot, out long idOrCount)
    {
        byte kind = U8();
        while (kind == 12)
        {
            I32();
            Str();
            kind = U8();
        }
        switch (kind)
        {
            case 9: slot = Slot.Reference; idOrCount = I32(); return null;
            case 10: slot = Slot.Nulls; idOrCount = 1; return null;
            case 13: slot = Slot.Nulls; idOrCount = U8(); return null;
            case 14: slot = Slot.Nulls; idOrCount = Count(); return null;
            case 11 or 0: throw new InvalidDataException("the stream ends inside an object");
        }
        slot = Slot.Object;
        idOrCount = kind is 8 ? long.MinValue : BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at, 4));
        return Record(kind, depth);
    }

    private string? Elements(long total, int depth)
    {
        HashSet<long>? referenced = null;
        long filled = 0;
        while (filled < total)
        {
            string? fault = Value(depth + 1, out var slot, out long v);
            if (fault is not null) return fault;
            if (slot == Slot.Nulls) { filled += v; continue; }
            filled++;
            if (slot == Slot.Reference) (referenced ??= new()).Add(v);
            // An object written inside the array that an earlier element refers to: the array's
            // length was raised and it swallowed the objects that follow it.
            else if (referenced is not null && referenced.Contains(v)) return "an array's length does not match its elements";
        }
        return filled == total ? null : "a run of nulls runs past the end of its array";
    }

    private byte AdditionalInfo(byte type) => type switch
    {
        0 or 7 => U8(),
        3 => SkipString(),
        4 => SkipClassInfo(),
        1 or 2 or 5 or 6 => 0,
        _ => throw new InvalidDataException($"member type {type}"),
    };

    private byte SkipString() { Str(); return 0; }

    private byte SkipClassInfo() { Str(); I32(); return 0; }

    private void SkipPrimitives(byte primitive, long count)
    {
        switch (primitive)
        {
            case 1 or 2 or 10: Skip(count); break;
            case 7 or 14: Skip(count * 2); break;
            case 8 or 11 or 15: Skip(count * 4); break;
            case 6 or 9 or 12 or 13 or 16: Skip(count * 8); break;
            case 3: // UTF-8 char
                for (long i = 0; i < count; i++)
                {
                    byte lead = U8();
                    Skip(lead < 0x80 ? 0 : lead < 0xE0 ? 1 : lead < 0xF0 ? 2 : 3);
                }
                break;
            case 5 or 18:
                for (long i = 0; i < count; i++) Str();
                break;
            case 17: break;
            default: throw new InvalidDataException($"primitive type {primitive}");
        }
    }

    private void Skip(long count)
    {
        if (count < 0 || count > b.Length - at) throw new InvalidDataException("past the end");
        at += (int)count;
    }

    private byte U8() => b[at++];

    private int I32()
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at, 4));
        at += 4;
        return v;
    }

    private int Count()
    {
        int v = I32();
        if (v < 0) throw new InvalidDataException("negative length");
        return v;
    }

    private void Str()
    {
        int length = 0, shift = 0;
        byte part;
        do
        {
            if (shift > 28) throw new InvalidDataException("string length");
            part = U8();
            length |= (part & 0x7F) << shift;
            shift += 7;
        } while ((part & 0x80) != 0);
        Skip(length);
    }
}
